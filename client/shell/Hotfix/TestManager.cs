using System.Collections;
using System.Globalization;
using Common;
using Engine;

namespace Hotfix;

/// <summary>Drives the update scene: runs the content update, eases its progress onto the screen (the
/// percentage and, beside it, a bar from the first frame on), then enters the login scene whatever the
/// update's outcome.</summary>
public sealed class TestManager : Behaviour
{
    private static TestManager? _instance;

    public UpdateAssets? updateAssets;
    public Text? progressText;

    /// <summary>The bar showing the same eased percentage as <see cref="progressText"/>; optional.</summary>
    public Slider? progressBar;
    private int jindu;
    private float showjindu;

    public static TestManager? Instance => _instance;

    /// <summary>Set by the asynchronous bundle framework.</summary>
    public bool IsBundleSuccess { get; set; }

    /// <summary>The eased percentage on display.</summary>
    public float ShownPercent => showjindu;

    public IEnumerator InitUpdate(VoidDelegate action)
    {
        ArgumentNullException.ThrowIfNull(action);
        jindu = 0;
        Show(0);
        if (updateAssets != null)
        {
            updateAssets.isFirst = UpdateAssets.IsFirstMethod();

            // A routine of its own: a step that fails (a full disk, an unwritable folder) ends only the
            // update, which the engine logs, and the login scene is still entered.
            yield return updateAssets.StartRoutine(updateAssets.OnStartUpdate());
        }

        action();
    }

    public void LoadScene()
    {
        jindu = 1;
        if (updateAssets != null)
        {
            updateAssets.JinDu = 1f;
        }

        Show(100);
        Log.Info("[TestManager.LoadScene] content update over, entering the login scene");
        SceneMgr.EnterLogin(null);
    }

    /// <summary>Loads the scene's bundle through the asynchronous loader, then runs the action and
    /// loads the scene; nothing in the client calls it.</summary>
    public IEnumerator LoadSceneCoroutine(string sceneName, VoidDelegate action)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        ArgumentNullException.ThrowIfNull(action);
        Log.Debug("开始加载场景.............");
        yield return ZanthAssetFramework.ZanthAssetManager.Instance.LoadLevelAsync(sceneName + ".cask3d", sceneName);
        if (IsBundleSuccess)
        {
            action();
            LoadScene(sceneName);
        }
        else
        {
            Log.Error("场景加载出现了问题!");
        }
    }

    public void LoadScene(string sceneName) => StartRoutine(LoadAsync(sceneName));

    /// <summary>Loads a scene with its activation held while a shown value climbs to 1 by 0.02 a frame,
    /// towards the load's progress below 0.9 and then towards 1.</summary>
    public IEnumerator LoadAsync(string sceneName)
    {
        const float stepPerFrame = 0.02f;
        var operation = SceneLoader.LoadAsync(sceneName);
        operation.allowSceneActivation = false;
        var shown = 0f;
        while (shown < 1f)
        {
            if (operation.failed)
            {
                Log.Error("没有找到场景: " + sceneName);
                yield break;
            }

            var target = operation.progress < 0.9f ? operation.progress : 1f;
            shown = System.MathF.Min(target, shown + stepPerFrame);
            yield return null;
        }

        operation.allowSceneActivation = true;
        yield return Wait.Seconds(1f);
    }

    /// <summary>One eased step from <paramref name="showNum"/> towards <paramref name="targetNum"/>.</summary>
    public static float NumberChange(float initNum, float showNum, float targetNum, float stepTime)
    {
        var step = (targetNum - initNum) * stepTime;
        step = targetNum == 1f ? step / 0.4f : step * 0.25f;
        var next = showNum + step;
        return next >= targetNum ? targetNum : next;
    }

    public float NumberChange(float initNum, float showNum, float targetNum) => NumberChange(initNum, showNum, targetNum, Time.fixedDeltaTime);

    internal static void Reset() => _instance = null;

    protected override void OnWake() => _instance ??= this;

    protected override void OnStart() => StartRoutine(InitUpdate(LoadScene));

    protected override void OnFixedUpdate()
    {
        if (updateAssets == null)
        {
            return;
        }

        jindu = (int)(updateAssets.HotfixProgress() * 100);
        Show((int)showjindu);
        showjindu = NumberChange(0, showjindu, jindu);
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    private void Show(int percent)
    {
        progressText?.text = percent.ToString(CultureInfo.InvariantCulture) + "%";
        progressBar?.SetValueWithoutNotify(percent / 100f);
    }
}
