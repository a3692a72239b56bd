using SocketCommon;

namespace Common;

/// <summary>The post-login process: it remembers the login and runs the signed-in lobby's timers (mail
/// every 1800 ticks, the room list every 60, both on the first tick; the hall checks after one second).</summary>
public static class LocalLoginProcess
{
    public const int TIME_INTERVAL_LOGIN_SUCCESS = 1;
    public const int EMAIL_INTERVAL = 1800;
    public const int RROOMLIST_INTERVAL = 60;

    private static TimerEvent? _loginRepeatTimerHandler;
    private static TimerEvent? _loginDelayTimerHandle;
    private static int _emailTimes = TIME_INTERVAL_LOGIN_SUCCESS;
    private static int _roomListTimes = TIME_INTERVAL_LOGIN_SUCCESS;

    /// <summary>Starts the lobby timers, stopping those of an earlier login first, so at most one pair runs.</summary>
    public static void DisposeLoginSuccess()
    {
        DisposeLogout();
        _loginRepeatTimerHandler = Timer.RepeatCallBack(1f, static _ => Tick(), []);
        _loginDelayTimerHandle = Timer.DelayCallBack(TIME_INTERVAL_LOGIN_SUCCESS, static _ =>
        {
            GlobalEvent.DispatchEvent(EventProtocol.HallCheckSingin, []);
            GlobalEvent.DispatchEvent(EventProtocol.HallCheckVipInfo, []);
            GlobalEvent.DispatchEvent(EventProtocol.HallCheckTaskInfo, []);
            GlobalEvent.DispatchEvent(EventProtocol.UpGradeVersion, []);
            CtrMgr.realNameCtr.Http_UpGameBehavior(1, static () => { });
        }, []);
        SDKMgr.InitPay();
    }

    public static void DisposeLogout()
    {
        Timer.StopTimer(_loginRepeatTimerHandler, false);
        Timer.StopTimer(_loginDelayTimerHandle, false);
        _loginRepeatTimerHandler = null;
        _loginDelayTimerHandle = null;
        InitTimes();
    }

    public static void InitTimes()
    {
        _emailTimes = TIME_INTERVAL_LOGIN_SUCCESS;
        _roomListTimes = TIME_INTERVAL_LOGIN_SUCCESS;
    }

    public static void UpdateEmail() => GlobalEvent.DispatchEvent(EventProtocol.HallCheckEmail, []);

    public static void UpdateRoomList() => PortalSocket.Instance.SendGetRoomList();

    /// <summary>Remembers the login as the cache holds it: passwords and tokens only in the protected form.</summary>
    public static void SaveLoginData()
    {
        var cache = Me.loginCache;
        LocalCache.SetInt(LoginPrefs.LOGIN_TYPE, (int)cache.loginType);
        if (cache.loginType != GlobalEnum.LoginType.Normal)
        {
            LocalCache.SetZHString(LoginPrefs.THIRD_USER_ID, cache.thirdUserID);
            LocalCache.SetProtectedString(LoginPrefs.THIRD_TOKEN, cache.thirdToken);
            LocalCache.SetString(LoginPrefs.THIRD_TIME, cache.thirdTime);
        }
        else
        {
            LoginPrefs.SetAccount(cache.account);
            LocalCache.SetProtectedString(LoginPrefs.PASSWORD, cache.password);
        }

        LocalCache.Save();
    }

    /// <summary>Binds the login service's receiver to the portal; once at start-up.</summary>
    public static void Bind()
    {
        var receiver = new PortalReceive();
        PortalSocket.Instance.BindReceiver(receiver);
        PortalProtocolParse.Instance.Init(receiver);
    }

    internal static (TimerEvent? Repeat, TimerEvent? Delay) Timers => (_loginRepeatTimerHandler, _loginDelayTimerHandle);

    private static void Tick()
    {
        _emailTimes -= 1;
        _roomListTimes -= 1;
        if (_emailTimes <= 0)
        {
            UpdateEmail();
            _emailTimes = EMAIL_INTERVAL;
        }

        if (_roomListTimes <= 0)
        {
            UpdateRoomList();
            _roomListTimes = RROOMLIST_INTERVAL;
        }
    }
}
