using System.Collections;
using Engine;

namespace Common;

/// <summary>
/// The persistent application object: it survives scene loads, launches the services when it wakes,
/// hosts the step-wise routines of services that have no component of their own, and drives the frame
/// hooks that every service subscribes to instead of having a frame callback itself.
/// </summary>
/// <remarks>
/// The hooks are plain multicast delegates: subscribing appends, unsubscribing removes that service's
/// most recent subscription, subscribers run in subscription order, a subscription made while a hook
/// runs takes effect from the next run, and a subscriber that fails ends that hook's run for the frame
/// (the engine logs it); the next frame runs all of them again.
/// </remarks>
public sealed class AppMgr : Behaviour
{
    private const string QualityKey = "Quality";
    private static readonly OrderedDictionary<int, QualityType> QualityMap = new()
    {
        [0] = QualityType.Low,
        [1] = QualityType.Mid,
        [2] = QualityType.High,
    };

    /// <summary>The launch, in its order, before the first picture. Each step is guarded: one that fails
    /// is logged and the launch goes on, so one broken service does not keep the client from starting.</summary>
    private static readonly (string Name, Action Run)[] LaunchSteps =
    [
        ("CtrMgr.TrySetReviewState", static () => CtrMgr.TrySetReviewState()),
        ("ResourceIO.Init", static () => ResourceIO.Init()),
        ("AppMgr.QualityInit", QualityInit),
        ("DevMgr.Init", static () => DevMgr.Init()),
        ("Timer.Init", static () => Timer.Init()),
        ("Tip.Init", static () => Tip.Init()),
        ("SDKMgr.Init", static () => SDKMgr.Init()),
    ];

    /// <summary>The launch's work that the first picture need not wait for: the toast template, whose
    /// bundle is decoded whole. It runs once the first picture is on the screen; a toast shown before
    /// that loads the template itself.</summary>
    private static readonly (string Name, Action Run)[] AfterFirstPictureSteps =
    [
        ("Tip.LoadTemplate", static () => Tip.LoadTemplate()),
    ];

    private static AppMgr? _instance;

    public static event VoidDelegate? ON_APP_UPDATE;

    public static event VoidDelegate? ON_APP_FIXEDUPDATE;

    public static event VoidDelegate? ON_APP_ONGUI;

    /// <summary>The application component, looked up by type on first read and again once the cached one
    /// is gone.</summary>
    public static AppMgr? Instance
    {
        get
        {
            if (_instance == null || !_instance.IsAlive)
            {
                _instance = SceneObject.FindComponent<AppMgr>();
            }

            return _instance;
        }
    }

    /// <summary>The settings screen's levels and their qualities, in level order.</summary>
    public static IReadOnlyDictionary<int, QualityType> QUALITY_MAP => QualityMap;

    public static QualityType qualityType { get; private set; } = QualityType.Mid;

    /// <summary>The quality level last handed to the engine. The desktop has no quality levels, so the
    /// number is only kept.</summary>
    public static int engineQualityLevel { get; private set; }

    /// <summary>The stored quality, applied at launch.</summary>
    public static void QualityInit()
    {
        qualityType = (QualityType)LocalCache.GetInt(QualityKey, (int)QualityType.Mid);
        DisposeQualitySetting();
    }

    /// <summary>Low runs at 30 frames per second, Mid and High at 60; a stored number that is none of
    /// them keeps the frame rate.</summary>
    public static void DisposeQualitySetting()
    {
        switch (qualityType)
        {
            case QualityType.Low:
                Time.targetFrameRate = 30;
                break;
            case QualityType.Mid:
            case QualityType.High:
                Time.targetFrameRate = 60;
                break;
        }

        engineQualityLevel = (int)qualityType;
    }

    /// <summary>The settings screen's choice: level 0, 1 or 2; any other level is Mid.</summary>
    public static void SetQuality(int level)
    {
        qualityType = QualityMap.TryGetValue(level, out var quality) ? quality : QualityType.Mid;
        LocalCache.SetInt(QualityKey, (int)qualityType);
        DisposeQualitySetting();
    }

    /// <summary>The first level whose quality is the current one; 0 when none is.</summary>
    public static int GetQualityLevel()
    {
        foreach (var (level, quality) in QualityMap)
        {
            if (quality == qualityType)
            {
                return level;
            }
        }

        return 0;
    }

    internal static void Reset()
    {
        _instance = null;
        ON_APP_UPDATE = null;
        ON_APP_FIXEDUPDATE = null;
        ON_APP_ONGUI = null;
        qualityType = QualityType.Mid;
        engineQualityLevel = 0;
    }

    /// <summary>The subscribers of the frame hook, in the order they run.</summary>
    internal static Delegate[] UpdateSubscribers => ON_APP_UPDATE?.GetInvocationList() ?? [];

    protected override void OnWake()
    {
        SceneObject.KeepAcrossLoads(sceneObject);
        AppLaunch();
        StartRoutine(AfterFirstPicture());
    }

    private static void AppLaunch() => RunSteps(LaunchSteps);

    /// <summary>The window's first frame runs before the window shows, and the second frame's picture
    /// is the first one presented; so this waits for the third frame.</summary>
    private static IEnumerator AfterFirstPicture()
    {
        while (Time.frameCount < 3)
        {
            yield return null;
        }

        RunSteps(AfterFirstPictureSteps);
    }

    private static void RunSteps((string Name, Action Run)[] steps)
    {
        foreach (var (name, run) in steps)
        {
            try
            {
                run();
            }
#pragma warning disable CA1031 // A failing step is logged and the launch goes on.
            catch (Exception e)
#pragma warning restore CA1031
            {
                Log.Error("[AppMgr.AppLaunch] " + name + " failed: " + e);
            }
        }
    }

    protected override void OnUpdate() => ON_APP_UPDATE?.Invoke();

    protected override void OnFixedUpdate() => ON_APP_FIXEDUPDATE?.Invoke();

    protected override void OnGui() => ON_APP_ONGUI?.Invoke();
}
