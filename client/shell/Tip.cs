using Engine;

namespace Common;

/// <summary>
/// Toasts. Each toast stands for its own time; all that are up show at once, stacked upward from the
/// canvas centre: the newest at the centre, each older one 50 units higher, and they glide to their new
/// places over 0.1 s when one goes. Toasts belong to the canvas of the scene they were shown in: a scene
/// change destroys them while their records wait out their time.
/// </summary>
public static class Tip
{
    private const int _offsetY = 50;
    private const float MoveSeconds = 0.1f;
    private const float Show2Raise = 250f;

    private static readonly List<TipPack> _tipQueue = [];
    private static Template? _tipPrefab;
    private static bool _started;

    /// <summary>The toasts up, oldest first.</summary>
    internal static IReadOnlyList<TipPack> Queue => _tipQueue;

    /// <summary>Subscribes the toast step to the frame hook; the launch calls it once. The template is
    /// loaded by <see cref="LoadTemplate"/>, which the launch runs after the first picture, or by the
    /// first toast shown before that.</summary>
    public static void Init()
    {
        _tipQueue.Clear();
        _started = true;
        AppMgr.ON_APP_UPDATE += Update;
    }

    /// <summary>Loads the toast template ahead of the first toast, once <see cref="Init"/> has run.</summary>
    public static void LoadTemplate()
    {
        if (_started)
        {
            _ = LoadedTemplate();
        }
    }

    private static Template? LoadedTemplate() => _tipPrefab ??= ResourceIO.GetResByPath<Template>(ResDefine.TIP_PREFAB);

    /// <summary>A toast at the canvas centre for <paramref name="continueTime"/> seconds.</summary>
    public static void Show(string content, float continueTime) => Add(content, continueTime);

    /// <summary>A toast that starts 250 units above the canvas centre.</summary>
    public static void Show2(string content, float continueTime)
    {
        var tip = Add(content, continueTime);
        if (tip != null)
        {
            tip.transform.localPosition += new System.Numerics.Vector3(0, Show2Raise, 0);
        }
    }

    /// <summary>The toast step, once a frame: age every toast, drop those whose time is up, and send the
    /// rest to their places in the stack.</summary>
    public static void Update()
    {
        var dt = Time.deltaTime;
        foreach (var pack in _tipQueue)
        {
            pack.currentTime += dt;
        }

        for (var i = 0; i < _tipQueue.Count; i++)
        {
            if (_tipQueue[i].IsDone)
            {
                SceneObject.Destroy(_tipQueue[i].tip);
                _tipQueue.RemoveAt(i--);
            }
        }

        var n = _tipQueue.Count;
        for (var i = 0; i < n; i++)
        {
            var pack = _tipQueue[i];
            var target = (n - i - 1) * _offsetY;
            if (target == pack.targetY || !pack.tip.IsAlive)
            {
                continue;
            }

            // A later move replaces one still running.
            Tweens.Kill(pack.tip.transform);
            pack.tip.transform.LocalMoveYTo(target, MoveSeconds);
            pack.targetY = target;
        }
    }

    internal static void Reset()
    {
        _tipQueue.Clear();
        _tipPrefab = null;
        _started = false;
    }

    private static SceneObject? Add(string content, float continueTime)
    {
        var template = LoadedTemplate();
        if (template == null)
        {
            Log.Error("[Tip.Show] no toast template (" + ResDefine.TIP_PREFAB + "): " + content);
            return null;
        }

        var tip = template.Instantiate();
        var text = tip.transform.Find("Text")?.sceneObject.GetComponent<Text>();
        if (text != null)
        {
            text.text = content;
        }

        UIMgr.SetCenter(tip);
        _tipQueue.Add(new TipPack(tip, continueTime));
        return tip;
    }
}
