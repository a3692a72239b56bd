using Common;
using Engine;

namespace Login;

/// <summary>
/// The progress panel: a bar and its text. In the login scene it follows the login events, creeps on
/// by itself between them, and gives up after 8 s without a success; the scene switcher uses the same
/// panel as the table loading bar and sets the bar and text itself through <see cref="Show"/>.
/// A login that has already failed (a refusal with its message box) ends the wait: the time-out would
/// otherwise report a network failure over the refusal's box and fail the login a second time.
/// </summary>
public sealed class LoadingLayer : UIBase
{
    public const string TEXT_START = "正在连接服务器 ... ";
    public const string TEXT_CONNECT = "连接服务器成功,正在认证账户 ... ";
    public const string TEXT_SUCCESS = "账号认证成功,准备进入游戏 ...";
    public const string TEXT_TIME_OUT = "登录失败，请检查你的网络后重新尝试 ... ";
    public const float TIME_OUT_SECONDS = 8f;

    /// <summary>Bar growth per second of fixed steps, below and from <see cref="GROWTH_BEND"/>.</summary>
    public const float SLOW_GROWTH = 0.2f;
    public const float FAST_GROWTH = 0.3f;
    public const float GROWTH_BEND = 0.6f;

    public Slider? loadingBar;

    public Text? loadingText;

    /// <summary>The login time-out while one runs.</summary>
    public TimerEvent? finishHandle;

    /// <summary>Sets the bar (0..1) and its text.</summary>
    public void Show(float value, string text)
    {
        SetBar(value);
        loadingText?.text = text;
    }

    public void OnLoginStart(object[] args)
    {
        sceneObject.SetActive(true);
        Show(0f, TEXT_START);
        Timer.StopTimer(finishHandle, false);
        finishHandle = Timer.DelayCallBack(TIME_OUT_SECONDS, _ => OnTimeOut(), []);
    }

    public void OnLoginConnect(object[] args) => Show(0.4f, TEXT_CONNECT);

    public void OnLoginSend(object[] args) => SetBar(0.4f);

    public void OnLoginSuccess(object[] args) => Show(0.8f, TEXT_SUCCESS);

    public void OnLoginResume(object[] args) => Show(1f, TEXT_SUCCESS);

    protected override void OnWake()
    {
        _eventDic = new()
        {
            [EventLogin.LoginStart] = OnLoginStart,
            [EventLogin.LoginConnect] = OnLoginConnect,
            [EventLogin.LoginSend] = OnLoginSend,
            [EventLogin.LoginSuccess] = OnLoginSuccess,
            [EventLogin.LoginResume] = OnLoginResume,
            [EventLogin.Failed] = StopTimeOut,
        };

        // Subscribed at creation rather than at the start: the login screen hides this panel before it
        // ever starts, and the login start that shows it again must still reach it.
        InitBase();
    }

    protected override void OnStart()
    {
    }

    protected override void OnEnable() => SetBar(0f);

    protected override void OnFixedUpdate()
    {
        if (loadingBar == null || !loadingBar.sceneObject.activeInHierarchy)
        {
            return;
        }

        var rate = loadingBar.value < GROWTH_BEND ? SLOW_GROWTH : FAST_GROWTH;
        loadingBar.value += rate * Time.fixedDeltaTime;
    }

    protected override void OnDestroy()
    {
        StopTimeOut([]);
        base.OnDestroy();
    }

    private void StopTimeOut(object[] args)
    {
        Timer.StopTimer(finishHandle, false);
        finishHandle = null;
    }

    private void OnTimeOut()
    {
        finishHandle = null;
        if (!IsAlive)
        {
            return;
        }

        Tip.Show(TEXT_TIME_OUT, 1f);
        sceneObject.SetActive(false);
        GlobalEvent.DispatchEvent(EventLogin.Failed, []);
    }

    private void SetBar(float value) => loadingBar?.value = value;
}
