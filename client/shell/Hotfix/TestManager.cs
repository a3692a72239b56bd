using System.Collections;
using System.Globalization;
using Common;
using Engine;

namespace Hotfix;

/// <summary>Drives the update scene: runs the content update, eases its progress onto the screen, then
/// enters the login scene whatever the update's outcome.</summary>
public sealed class TestManager : Behaviour
{
    private static TestManager? _instance;

    public UpdateAssets? updateAssets;
    public Text? progressText;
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
        SetText("0%");
        if (updateAssets != null)
        {
            updateAssets.isFirst = UpdateAssets.IsFirstMethod();
            yield return updateAssets.OnStartUpdate();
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

        SetText("100%");
        Log.Info("[TestManager.LoadScene] content update over, entering the login scene");
        SceneMgr.EnterLogin(null);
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
        SetText(((int)showjindu).ToString(CultureInfo.InvariantCulture) + "%");
        showjindu = NumberChange(0, showjindu, jindu);
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    private void SetText(string text)
    {
        if (progressText != null)
        {
            progressText.text = text;
        }
    }
}
