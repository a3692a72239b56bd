using Client.Tests.Net;
using Common;
using Engine;
using PlatformCommon;
using SocketCommon;
using Standin;
using static Standin.MessageIds;

namespace Client.Tests.Services;

/// <summary>The login road end to end on the headless host: the client against the portal and HTTP
/// stand-ins over loopback, with the Android side played by the desktop bridge.</summary>
public sealed class LoginRoadTests : NetTest
{
    private const string DeviceId = "dev-1+<&>";

    private readonly Accounts _accounts = Accounts.Parse("""
        [ { "name": "u1", "password": "pw", "userID": 10001, "nickName": "玩家" },
          { "name": "banned", "password": "pw", "userID": 10002, "loginResult": 3 },
          { "name": "twice", "password": "pw", "userID": 10003, "loginResult": 11 },
          { "name": "slow", "password": "pw", "userID": 10004, "loginResult": 8 } ]
        """);

    private readonly List<string> _scenes = [];
    private readonly List<(string Text, bool HideClose)> _boxes = [];
    private readonly List<(VoidDelegate? Confirm, VoidDelegate? Cancel)> _buttons = [];
    private readonly List<string> _events = [];
    private readonly DesktopBridge _bridge;
    private readonly HttpStandIn _api;
    private readonly PortalStandIn _portal;

    public LoginRoadTests()
    {
        _api = Own(new HttpStandIn(TestSignKey));
        ApiLogins.Install(_api, _accounts);
        ComponentTypes.Register<PlatformCompenent>();
        StartNetClient();
        var settings = new AppSettings();
        settings.Set("Server:SignKey", TestSignKey);
        settings.Set("Server:OnlineUrl", _api.BaseUrl);
        settings.Set("Server:TestUrl", _api.BaseUrl);
        NetSettings.Configure(settings);
        _portal = StartPortal();
        _portal.Accounts = _accounts;
        _bridge = new DesktopBridge("Quillfen", Path.Combine(Folder, "device-id"));
        _bridge.Script("getDeviceID", static _ => DeviceId);
        Platform.Bridge = _bridge;
        LoginState.Reset();
        LoginHooks.EnterHall = () => _scenes.Add(LoginHooks.HALL_SCENE);
        LoginHooks.EnterLogin = () => _scenes.Add(LoginHooks.LOGIN_SCENE);
        LoginHooks.ActiveSceneName = () => _scenes.LastOrDefault() ?? LoginHooks.LOGIN_SCENE;
        LoginHooks.ShowMessageBox = (text, confirm, cancel, hide) =>
        {
            _boxes.Add((text, hide));
            _buttons.Add((confirm, cancel));
        };
        foreach (var e in new[] { EventLogin.LoginConnect, EventLogin.LoginSend, EventLogin.ChargeUseridForActivity, EventLogin.LoginSuccess, EventLogin.UserDiamondChange, EventLogin.Failed })
        {
            GlobalEvent.AddEvent(e, _ => _events.Add(e.ToString()));
        }

        foreach (var e in new[] { EventProtocol.HallCheckEmail, EventProtocol.HallCheckSingin, EventProtocol.HallCheckVipInfo, EventProtocol.HallCheckTaskInfo, EventProtocol.UpGradeVersion })
        {
            GlobalEvent.AddEvent(e, _ => _events.Add(e.ToString()));
        }

        var platform = new SceneObject(PlatformCompenent.OBJECT_NAME);
        platform.AddComponent<PlatformCompenent>();
        LocalLoginProcess.Bind();
    }

    public static TheoryData<string, string, int, string?> FailedLogins => new()
    {
        { "u1", "wrong", (int)LoginResult.InfoError, PortalReceive.MSG_INFO_ERROR },
        { "nobody", "pw", (int)LoginResult.InfoError, PortalReceive.MSG_INFO_ERROR },
        { "banned", "pw", (int)LoginResult.BannLogin, PortalReceive.MSG_BANN },
        { "twice", "pw", (int)LoginResult.RepeatLogin, PortalReceive.MSG_REPEAT },
        { "slow", "pw", (int)LoginResult.Timeout, null },
    };

    [Fact]
    public void An_account_login_reaches_the_hall_half_a_second_after_the_answer_with_the_lobby_running()
    {
        AccountLogin("u1", "pw");

        Assert.Equal(["LoginConnect", "LoginSend", "ChargeUseridForActivity", "LoginSuccess", "UserDiamondChange"], _events);
        Assert.Equal((10001L, "玩家"), (Me.userInfo.userID, Me.userInfo.nickName));
        var login = _portal.Log.Received(LOGINPORTAL).Single().Fields();
        Assert.Equal(("u1", "pw", "2.5.0.0", "K1"), (login.Text(), login.Text(), login.Text(), login.Text()));

        Host.Step(0.49f);
        Assert.Empty(_scenes);
        Host.Step(0.02f);
        Assert.Equal([LoginHooks.HALL_SCENE], _scenes);

        // The lobby timers: mail, room list, the four hall checks and the play report one second later.
        _events.Clear();
        Host.Step(1.0f);
        Assert.Equal(["HallCheckEmail", "HallCheckSingin", "HallCheckVipInfo", "HallCheckTaskInfo", "UpGradeVersion"], _events);
        Wait(() => _portal.Log.Received(REQUESTROOMLIST).Any() && _api.Calls.Any(c => c.Command == "gameBehavior"));
        var behaviour = _api.Calls.Single(c => c.Command == "gameBehavior");
        Assert.Equal(("10001", "mahjong", "1", "official", true), (behaviour.Value("userid"), behaviour.Value("source"), behaviour.Value("bt"), behaviour.Value("examPackage"), behaviour.SignatureValid));

        // The portal keep-alive runs: a heartbeat goes out within its period.
        Host.RunFrames(60, 0.1f);
        Wait(() => _portal.Log.Received(PORTALHEARTBEAT3).Any());

        Assert.Equal(0, LocalCache.GetInt(LoginPrefs.LOGIN_TYPE, -1));
        Assert.True(ProtectedStore.IsProtected(Preferences.GetString(LoginPrefs.PASSWORD, "")));
        Assert.True(ProtectedStore.IsProtected(Preferences.GetString(LoginPrefs.ACCOUNT, "")));
        Assert.DoesNotContain(Logged, l => l.Message.Contains("pw\"", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(FailedLogins))]
    public void A_failed_login_closes_the_connections_and_shows_its_box(string account, string password, int result, string? text)
    {
        AccountLogin(account, password, (LoginResult)result);

        Assert.False(PortalSocket.Instance.IsConnect);
        Assert.Equal(text == null ? [] : [(text, false)], _boxes);
        Assert.Equal(1, _events.Count(e => e == "Failed"));
        Assert.Equal(result == (int)LoginResult.InfoError ? GlobalEnum.LoginType.None : GlobalEnum.LoginType.Normal, Me.loginCache.loginType);
        Assert.Equal(-1, LocalCache.GetInt(LoginPrefs.LOGIN_TYPE, -1));

        if (text != null)
        {
            _buttons[0].Confirm!();
            Assert.Equal([LoginHooks.LOGIN_SCENE], _scenes);
            Assert.Equal(2, _events.Count(e => e == "Failed"));
            Assert.Equal(0, LocalCache.GetInt(LoginPrefs.IS_FIRST_LOGIN, 1));
        }

        Host.RunFrames(3, 0.1f);
        Assert.False(PortalSocket.Instance.IsConnect);
    }

    [Fact]
    public void A_duplicate_login_pushed_later_returns_to_the_login_scene_and_forgets_the_login()
    {
        AccountLogin("u1", "pw");
        _portal.Last!.Send((int)PortalProtocolMethod.COMMONERROR, w => w.Int32(11));
        Wait(() => _boxes.Count == 1);

        Assert.Equal((PortalReceive.MSG_REPEAT, LoginResult.RepeatLogin, -1), (_boxes[0].Text, Me.loginCache.loginResult, LocalCache.GetInt(LoginPrefs.LOGIN_TYPE, 0)));
        Assert.Equal(GlobalEnum.LoginType.None, Me.loginCache.loginType);
        Assert.False(PortalSocket.Instance.IsConnect);
        _buttons[0].Confirm!();
        Assert.Equal(LoginHooks.LOGIN_SCENE, _scenes[^1]);
    }

    [Fact]
    public void A_remembered_login_comes_back_after_a_restart_with_nothing_kept_in_memory()
    {
        AccountLogin("u1", "pw");
        NetMgr.Close(NetType.All);

        // A new process: the preference store and key read from their files again, the login state made anew.
        Preferences.FilePath = Preferences.FilePath;
        ProtectedStore.KeyFilePath = ProtectedStore.KeyFilePath;
        LoginState.Reset();
        Assert.Equal((GlobalEnum.LoginType.Normal, "u1", "pw"), (Me.loginCache.loginType, Me.loginCache.account, Me.loginCache.password));

        LoginHooks.EnterHall = () => _scenes.Add(LoginHooks.HALL_SCENE);
        NetMgr.Connect(NetType.Portal);
        Wait(() => Me.loginCache.loginResult == LoginResult.Success && Me.userInfo.userID == 10001);
        Host.Step(0.51f);
        Assert.Equal([LoginHooks.HALL_SCENE, LoginHooks.HALL_SCENE], _scenes);
    }

    public static TheoryData<string, string, string, GlobalEnum.LoginType> ExternalLogins => new()
    {
        { "OnLoginWX", "OnBackWechatLoginResult", "wx-code", GlobalEnum.LoginType.Wechat },
        { "onLoginQQ", "OnBackQQLoginResult", "qq-token", GlobalEnum.LoginType.QQ },
        { "doChannelLogin", "OnReceiveChannelLoginBack", "app|ch-token|Quillfen", GlobalEnum.LoginType.Quillfen },
        { "", "OnReceiveiOSTouristLoginBack", "", GlobalEnum.LoginType.Tourist },
    };

    [Theory]
    [MemberData(nameof(ExternalLogins))]
    public void An_external_login_through_the_bridge_and_the_api_reaches_the_hall(string kit, string callback, string data, GlobalEnum.LoginType type)
    {
        if (kit.Length == 0)
        {
            _bridge.Answer(callback, data);
        }
        else
        {
            _bridge.Script(kit, _ =>
            {
                _bridge.Answer(callback, data);
                return null;
            });
            switch (type)
            {
                case GlobalEnum.LoginType.Wechat:
                    Platform.DoWechatLogin();
                    break;
                case GlobalEnum.LoginType.QQ:
                    Platform.DoQQLogin();
                    break;
                default:
                    Platform.CallChannelLogin();
                    break;
            }
        }

        Wait(() => Me.loginCache.loginResult == LoginResult.Success && Me.userInfo.userID > 20000);
        Host.Step(0.51f);

        Assert.Equal([LoginHooks.HALL_SCENE], _scenes);
        Assert.Equal(type, Me.loginCache.loginType);
        var third = _portal.Log.Received(LOGINTHIRD).Single().Fields();
        Assert.Equal((Me.loginCache.thirdUserID, Me.loginCache.thirdToken, "2.5.0.0", Me.loginCache.thirdTime),
            (third.Text(), third.Text(), third.Text(), third.Text()));
        Assert.Equal("""{"VerifyKey":"K1","platform":5,"macAddress":"dev-1+<&>"}""", _portal.LastThirdKeyJson);
        Assert.Equal((int)type, LocalCache.GetInt(LoginPrefs.LOGIN_TYPE, -1));
        Assert.True(ProtectedStore.IsProtected(Preferences.GetString(LoginPrefs.THIRD_TOKEN, "")));
        Assert.DoesNotContain(Logged, l => l.Message.Contains(Me.loginCache.thirdToken, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("app|bad|Quillfen")]
    [InlineData("app|secret-tok")]
    public void A_refused_or_malformed_channel_login_connects_nothing(string data)
    {
        _bridge.Answer("OnReceiveChannelLoginBack", data);
        Host.RunFrames(2, 0f);
        Wait(() => _api.Calls.Count > 0 || data.Count(c => c == '|') < 2);
        Host.RunFrames(5, 0f);

        Assert.False(PortalSocket.Instance.IsConnect);
        Assert.Equal(GlobalEnum.LoginType.None, Me.loginCache.loginType);
        Assert.Empty(_portal.Log.Received(LOGINTHIRD));
        Assert.DoesNotContain(Logged, l => l.Message.Contains("secret-tok", StringComparison.Ordinal));
    }

    private void AccountLogin(string account, string password, LoginResult expected = LoginResult.Success)
    {
        Me.loginCache.loginType = GlobalEnum.LoginType.Normal;
        Me.loginCache.account = account;
        Me.loginCache.password = password;
        NetMgr.Connect(NetType.Portal);
        Wait(() => Me.loginCache.loginResult == expected && _events.Contains("UserDiamondChange"));
    }
}
