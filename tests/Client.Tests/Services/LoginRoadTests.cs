using Client.Tests.Net;
using Common;
using Engine;
using PlatformCommon;
using SocketCommon;
using Standin;
using static Standin.MessageIds;

namespace Client.Tests.Services;

/// <summary>The login road end to end on the headless host: the client against the portal and HTTP
/// stand-ins over loopback, with the Android side played by the desktop bridge, the message boxes from
/// the built content and plain lobby scenes.</summary>
public sealed class LoginRoadTests : NetTest
{
    /// <summary>
    /// The characters + &lt; &amp; &gt; are ones that a JSON writer may escape. The external login
    /// test expects them unchanged in the key sent to the portal.
    /// </summary>
    private const string DeviceId = "dev-1+<&>";

    /// <summary>
    /// The loginResult of an account is the answer the portal gives to a correct password; without
    /// one, as for u1, the login succeeds. The other names each lead to one outcome: banned,
    /// repeated, timed out or resumed.
    /// </summary>
    private readonly Accounts _accounts = Accounts.Parse("""
        [ { "name": "u1", "password": "pw", "userID": 10001, "nickName": "玩家" },
          { "name": "banned", "password": "pw", "userID": 10002, "loginResult": 3 },
          { "name": "twice", "password": "pw", "userID": 10003, "loginResult": 11 },
          { "name": "slow", "password": "pw", "userID": 10004, "loginResult": 8 },
          { "name": "resumer", "password": "pw", "userID": 10005, "loginResult": 6 } ]
        """);

    private readonly List<string> _scenes = [];
    private readonly List<string> _events = [];
    private readonly List<string> _entries = [];
    /// <summary>
    /// Not readonly, because the channel edition test replaces it with a bridge for another
    /// channel.
    /// </summary>
    private DesktopBridge _bridge;
    private readonly HttpStandIn _api;
    private readonly PortalStandIn _portal;

    public LoginRoadTests()
    {
        _api = Own(new HttpStandIn(TestSignKey));
        ApiLogins.Install(_api, _accounts);
        ComponentTypes.Register<PlatformCompenent>();
        ClientStart.RegisterComponents();
        AppFolders.Configure(persistentData: Path.Combine(Folder, "persistent"), packagedContent: Shell.BuiltContent.Folder);
        // A scene with a bare canvas is enough here: the tests look only at which scene was loaded
        // and at the boxes and toasts shown in it.
        foreach (var scene in new[] { LOGIN_SCENE, HALL_SCENE, MAHJONG_SCENE })
        {
            Scenes.Add(scene, """{ "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ] } ] }""");
        }

        SceneLoader.SceneLoaded += scene => _scenes.Add(scene.name);
        StartNetClient();
        // Drops whatever scenes loaded while the client started, so the list holds only what the
        // test itself causes.
        _scenes.Clear();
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
        // Login events and hall checks are written to one list, in the order they are raised, so a
        // test can compare the whole sequence and would notice an extra event.
        foreach (var e in new[] { EventLogin.LoginConnect, EventLogin.LoginSend, EventLogin.ChargeUseridForActivity, EventLogin.LoginSuccess, EventLogin.LoginResume, EventLogin.UserDiamondChange, EventLogin.Failed })
        {
            GlobalEvent.AddEvent(e, _ => _events.Add(e.ToString()));
        }

        foreach (var e in new[] { EventProtocol.HallCheckEmail, EventProtocol.HallCheckSingin, EventProtocol.HallCheckVipInfo, EventProtocol.HallCheckTaskInfo, EventProtocol.UpGradeVersion })
        {
            GlobalEvent.AddEvent(e, _ => _events.Add(e.ToString()));
        }

        // The room entry and the table are not in the client yet: their seams are watched.
        LoginHooks.EnterGame.Set((game, rank) => _entries.Add($"EnterGame({game}, {string.Join("..", rank ?? [])})"));
        LoginHooks.EnterRoomProcess.Set(() => _entries.Add("EnterRoomProcess"));
        var platform = new SceneObject(PlatformCompenent.OBJECT_NAME);
        platform.AddComponent<PlatformCompenent>();
        LocalLoginProcess.Bind();
    }

    private const string LOGIN_SCENE = "LoginScene";
    private const string HALL_SCENE = "HallScene";
    private const string MAHJONG_SCENE = "MahjongScene";

    /// <summary>The message boxes up now: their text and whether the close button is hidden.</summary>
    private static List<(string Text, bool HideClose)> Boxes =>
        [.. SceneObject.FindComponents<CommonMsg>().Select(b => (b.textMain?.text ?? "", b.close != null && !b.close.activeSelf))];

    /// <summary>The toasts up now, by their text.</summary>
    private static List<string> Toasts => [.. Tip.Queue.Where(t => t.tip.IsAlive)
        .Select(t => t.tip.transform.Find("Text")?.sceneObject.GetComponent<Text>()?.text ?? "")];

    /// <summary>
    /// Single throws unless exactly one box is up, so confirming also checks that no second box was
    /// opened.
    /// </summary>
    private static void Confirm() => SceneObject.FindComponents<CommonMsg>().Single().OnClickConfirm();

    /// <summary>Runs frames of no length until a scene load under way has switched.</summary>
    private void Settle() => Host.RunFrames(5, 0f);

    /// <summary>
    /// A wrong password and an unknown name end in the same result and text. The null text of the
    /// timeout means that no box is shown at all.
    /// </summary>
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
        // The fields are read one after another and C# evaluates a tuple from left to right, so
        // this also fixes their order on the wire: account, password, version, key.
        Assert.Equal(("u1", "pw", "2.5.0.0", "K1"), (login.Text(), login.Text(), login.Text(), login.Text()));

        // The switch to the hall is due at 0.5 seconds: 0.49 must not trigger it, and 0.02 more
        // brings the clock to 0.51. Settle runs frames of zero length, so a load can finish
        // without moving the clock.
        Host.Step(0.49f);
        Settle();
        Assert.Empty(_scenes);
        Host.Step(0.02f);
        Settle();
        Assert.Equal([HALL_SCENE], _scenes);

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

        // The stored 0 is the account login type. The default of -1 would show up here if nothing
        // had been saved.
        Assert.Equal(0, LocalCache.GetInt(LoginPrefs.LOGIN_TYPE, -1));
        Assert.True(ProtectedStore.IsProtected(Preferences.GetString(LoginPrefs.PASSWORD, "")));
        Assert.True(ProtectedStore.IsProtected(Preferences.GetString(LoginPrefs.ACCOUNT, "")));
        // The quote after pw narrows the search to the password as a quoted value, since two bare
        // letters could turn up in harmless log text.
        Assert.DoesNotContain(Logged, l => l.Message.Contains("pw\"", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(FailedLogins))]
    public void A_failed_login_closes_the_connections_and_shows_its_box(string account, string password, int result, string? text)
    {
        AccountLogin(account, password, (LoginResult)result);

        Assert.False(PortalSocket.Instance.IsConnect);
        Assert.Equal(text == null ? [] : [(text, false)], Boxes);
        Assert.Equal(1, _events.Count(e => e == "Failed"));
        // Only wrong credentials clear the login type. After a ban, a repeated login or a timeout
        // it stays Normal, although nothing has been saved to the preferences in any of these
        // cases.
        Assert.Equal(result == (int)LoginResult.InfoError ? GlobalEnum.LoginType.None : GlobalEnum.LoginType.Normal, Me.loginCache.loginType);
        Assert.Equal(-1, LocalCache.GetInt(LoginPrefs.LOGIN_TYPE, -1));

        if (text != null)
        {
            // Confirming the box is what leads back to the login scene, and it raises Failed a
            // second time. Without a box, as after a timeout, there is nothing to confirm.
            Confirm();
            Settle();
            Assert.Equal([LOGIN_SCENE], _scenes);
            Assert.Equal(2, _events.Count(e => e == "Failed"));
            Assert.Equal(0, LocalCache.GetInt(LoginPrefs.IS_FIRST_LOGIN, 1));
        }

        // Three more frames give a reconnect the chance to show itself; the portal has to stay
        // closed.
        Host.RunFrames(3, 0.1f);
        Assert.False(PortalSocket.Instance.IsConnect);
    }

    [Fact]
    public void A_duplicate_login_pushed_later_returns_to_the_login_scene_and_forgets_the_login()
    {
        AccountLogin("u1", "pw");
        // Code 11 arrives on the connection of a login that has already succeeded, so it takes the
        // path of a pushed error and not that of a login answer.
        _portal.Last!.Send((int)PortalProtocolMethod.COMMONERROR, w => w.Int32(11));
        Wait(() => Boxes.Count == 1);

        // The default is 0 here, unlike the -1 in the other tests, so reading -1 proves that the
        // value was actually written when the login was forgotten.
        Assert.Equal((PortalReceive.MSG_REPEAT, LoginResult.RepeatLogin, -1), (Boxes[0].Text, Me.loginCache.loginResult, LocalCache.GetInt(LoginPrefs.LOGIN_TYPE, 0)));
        Assert.Equal(GlobalEnum.LoginType.None, Me.loginCache.loginType);
        Assert.False(PortalSocket.Instance.IsConnect);
        Confirm();
        Settle();
        // Only the last scene counts, as the hall of the successful login may have been loaded
        // before it.
        Assert.Equal(LOGIN_SCENE, _scenes[^1]);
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

        // No credentials are set again: the login sent after the handshake uses what
        // LoginState.Reset read back from the preferences.
        NetMgr.Connect(NetType.Portal);
        Wait(() => Me.loginCache.loginResult == LoginResult.Success && Me.userInfo.userID == 10001);
        Host.Step(0.51f);
        Settle();
        // Two hall loads, one for each login. The first login's switch was still waiting for its
        // half second when the connections were closed, and closing does not cancel it.
        Assert.Equal([HALL_SCENE, HALL_SCENE], _scenes);
    }

    /// <summary>
    /// Each row names the kit method the client calls, the callback that answers it, the answer's
    /// data and the resulting login type. Channel data has three parts divided by bars. The guest
    /// row has no kit method, because its callback comes without a call.
    /// </summary>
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
            // The script answers from inside the kit call, so the callback is already under way
            // when the Platform method returns. The null is the kit call's own return value; the
            // login data travels only through the callback.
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

        // The accounts listed at the top have ids 10001 to 10005, so an id above 20000 shows that
        // the user came from the external login.
        Wait(() => Me.loginCache.loginResult == LoginResult.Success && Me.userInfo.userID > 20000);
        Host.Step(0.51f);
        Settle();

        Assert.Equal([HALL_SCENE], _scenes);
        Assert.Equal(type, Me.loginCache.loginType);
        var third = _portal.Log.Received(LOGINTHIRD).Single().Fields();
        Assert.Equal((Me.loginCache.thirdUserID, Me.loginCache.thirdToken, "2.5.0.0", Me.loginCache.thirdTime),
            (third.Text(), third.Text(), third.Text(), third.Text()));
        // The raw text is compared, not the parsed object, so the order of the keys and the
        // unescaped characters of the device id are both fixed.
        Assert.Equal("""{"VerifyKey":"K1","platform":5,"macAddress":"dev-1+<&>"}""", _portal.LastThirdKeyJson);
        Assert.Equal((int)type, LocalCache.GetInt(LoginPrefs.LOGIN_TYPE, -1));
        Assert.True(ProtectedStore.IsProtected(Preferences.GetString(LoginPrefs.THIRD_TOKEN, "")));
        Assert.DoesNotContain(Logged, l => l.Message.Contains(Me.loginCache.thirdToken, StringComparison.Ordinal));
    }

    /// <summary>
    /// The first row has all three parts and is turned down by the API. The second has a single
    /// bar, so it is malformed and never needs a request.
    /// </summary>
    [Theory]
    [InlineData("app|bad|Quillfen")]
    [InlineData("app|secret-tok")]
    public void A_refused_or_malformed_channel_login_connects_nothing(string data)
    {
        _bridge.Answer("OnReceiveChannelLoginBack", data);
        Host.RunFrames(2, 0f);
        // For the malformed data the second condition holds at once, as no request is to be
        // expected. For the refused login this waits until the API has been called, and the frames
        // after it let the client handle the answer.
        Wait(() => _api.Calls.Count > 0 || data.Count(c => c == '|') < 2);
        Host.RunFrames(5, 0f);

        Assert.False(PortalSocket.Instance.IsConnect);
        Assert.Equal(GlobalEnum.LoginType.None, Me.loginCache.loginType);
        Assert.Empty(_portal.Log.Received(LOGINTHIRD));
        Assert.DoesNotContain(Logged, l => l.Message.Contains("secret-tok", StringComparison.Ordinal));
    }

    /// <summary>A login type below the account login sends no login at all; a heartbeat sent after the
    /// handshake is the first thing the portal hears.</summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(-7)]
    public void A_handshake_without_a_login_type_raises_both_events_and_sends_nothing(int type)
    {
        Me.loginCache.loginType = (GlobalEnum.LoginType)type;
        NetMgr.Connect(NetType.Portal);
        Wait(() => _events.Contains("LoginSend"));
        // The heartbeat serves as a marker: messages on one connection arrive in order, so a login
        // sent earlier would stand before it in the portal's log.
        PortalSocket.Instance.SendKeepAlive();
        Wait(() => _portal.Log.Received(PORTALHEARTBEAT3).Any());

        Assert.Equal(["LoginConnect", "LoginSend"], _events);
        Assert.Equal([PORTALHEARTBEAT3], _portal.Log.All.Where(r => r.Incoming).Select(r => r.Id));
    }

    /// <summary>
    /// A null choice takes the range from the interrupted room, whose upper bet is exclusive: 500
    /// and 1000 become 500..999. A range that was already chosen, such as 100..200, is kept.
    /// </summary>
    public static TheoryData<int[]?, string, string, string> Resumes => new()
    {
        { null, "HallScene", "500..999", "EnterGame(BaidaMJ, 500..999)" },
        { [100, 200], "HallScene", "100..200", "EnterGame(BaidaMJ, 100..200)" },
        { null, "MahjongScene", "500..999", "EnterRoomProcess" },
    };

    /// <summary>A resumed login takes the interrupted room, its game and (unless one is chosen) its stake
    /// range, starts the lobby at once and goes back to the table: straight into the room when the table
    /// scene is up, else by loading it.</summary>
    [Theory]
    [MemberData(nameof(Resumes))]
    public void A_resumed_login_takes_the_room_game_and_stake_range_and_returns_to_the_table(int[]? chosen, string scene, string range, string entry)
    {
        _portal.DisconnectRoom = new RoomData { GameType = "BaidaMJ", RoomName = "百搭", MinBet = 500, MaxBet = 1000 };
        _portal.RoomPort = 4321;
        // The scene has to be up before the login, because it decides between EnterRoomProcess and
        // EnterGame. It is also the single scene in the list at the end, which proves that no hall
        // was loaded.
        SceneLoader.Load(scene);
        Settle();
        RoomMgr.Instance.rankData = chosen;

        AccountLogin("resumer", "pw", LoginResult.Resume);

        Assert.Equal(["LoginConnect", "LoginSend", "ChargeUseridForActivity", "LoginResume", "UserDiamondChange"], _events);
        Assert.Equal(("BaidaMJ", "百搭", 4321, 500, 1000), (Me.roomInfo!.GameType, Me.roomInfo.RoomName, Me.roomInfo.Port, Me.roomInfo.MinBet, Me.roomInfo.MaxBet));
        Assert.Equal((GameEnum.GameIndex.BaidaMJ, true, range), (RoomMgr.Instance.gameIndex, RoomMgr.Instance.isResume, string.Join("..", RoomMgr.Instance.rankData!)));
        Assert.Equal([entry], _entries);
        Assert.Equal(0, LocalCache.GetInt(LoginPrefs.LOGIN_TYPE, -1));

        // The lobby started at once: the room list is asked on its first tick, with no hall in between.
        Host.Step(1.01f);
        Wait(() => _portal.Log.Received(REQUESTROOMLIST).Any());
        Assert.Equal([scene], _scenes);
    }

    /// <summary>A reconnect is a second handshake and login: the lobby timers of the first login are
    /// stopped before the second starts its own, so as many timers run as after one login.</summary>
    [Fact]
    public void Two_handshakes_in_a_row_leave_one_pair_of_lobby_timers()
    {
        AccountLogin("u1", "pw");
        // Two steps, not one of 1.51 seconds: the first takes the login past its half second, and
        // the second lets the lobby timers it started run for one second. The count taken then is
        // the baseline.
        Host.Step(0.51f);
        Host.Step(1.0f);
        var afterOne = Common.Timer.Count;

        _events.Clear();
        NetMgr.Connect(NetType.Portal);
        // The events were cleared, so UserDiamondChange can only come from the second login, and
        // the portal must have received two login messages. The same two steps follow, which makes
        // the timer counts comparable.
        Wait(() => _events.Contains("UserDiamondChange") && _portal.Log.Received(LOGINPORTAL).Count() == 2);
        Host.Step(0.51f);
        Host.Step(1.0f);

        Assert.Equal(afterOne, Common.Timer.Count);
        Settle();
        Assert.Equal([HALL_SCENE, HALL_SCENE], _scenes);
    }

    /// <summary>Any common error but 11 is only a toast with its code: the player stays signed in.</summary>
    [Theory]
    [InlineData(7, "登录异常 ... 错误码:7")]
    [InlineData(0, "登录异常 ... 错误码:0")]
    [InlineData(-12, "登录异常 ... 错误码:-12")]
    public void A_common_error_other_than_a_repeated_login_shows_its_code_in_a_toast(int code, string toast)
    {
        AccountLogin("u1", "pw");
        _events.Clear();

        // Sent to a player who is already signed in, with the events cleared before, so that the
        // empty list below shows that the code raised neither Failed nor any other watched event.
        _portal.Last!.Send((int)PortalProtocolMethod.COMMONERROR, w => w.Int32(code));
        Wait(() => Toasts.Count == 1);

        Assert.Equal([toast], Toasts);
        Assert.Empty(Boxes);
        Assert.Empty(_events);
        Assert.Equal((LoginResult.Success, GlobalEnum.LoginType.Normal), (Me.loginCache.loginResult, Me.loginCache.loginType));
        Assert.True(PortalSocket.Instance.IsConnect);
        Assert.True(LoggedLine(LogLevel.Info, "[PortalReceive.OnReceiveCommonError] errCode = " + code.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>The room the portal names cannot be connected to (its port is out of range): the pump
    /// logs the error of the room connect, no failure is raised, and the portal keeps going.</summary>
    [Fact]
    public void A_room_that_cannot_be_connected_to_ends_the_room_answer_with_a_logged_error()
    {
        AccountLogin("u1", "pw");
        // The highest valid port is 65535, so 70000 makes the connect throw
        // ArgumentOutOfRangeException before any network traffic.
        _portal.RoomPort = 70000;

        PortalSocket.Instance.SendFindRoom("ShanghaiMJ", 10, 100);
        // The room data is stored before the connect is tried, so the port can be waited for
        // although the connect fails.
        Wait(() => Me.roomInfo?.Port == 70000);
        Host.RunFrames(2, 0f);

        Assert.Single(Logged, l => l.Level == LogLevel.Error && l.Message.StartsWith("[PortalComponent.Update]", StringComparison.Ordinal)
            && l.Message.Contains(nameof(ArgumentOutOfRangeException), StringComparison.Ordinal));
        Assert.False(NetMgr.hasException);
        // A further message from the portal has to produce its toast, which shows that the receive
        // loop survived the exception.
        _portal.Last!.Send((int)PortalProtocolMethod.COMMONERROR, w => w.Int32(3));
        Wait(() => Toasts.Count == 1);
    }

    /// <summary>
    /// The pairs are the exact keys and values an edition must send, and the absent keys belong to
    /// the other edition. Korvath passes its token as kvidInfo, while Ellun uses token and repeats
    /// the open id as ssoid.
    /// </summary>
    public static TheoryData<string, string, string[], string[], GlobalEnum.LoginType> ChannelEditions => new()
    {
        { "Korvath", "application/korvathLogin_mj", ["openid=app-1", "kvidInfo=tok-1", "source=121", "unionid=Korvath-Key-24-chars!?.,"], ["ssoid", "token"], GlobalEnum.LoginType.Korvath },
        { "Ellun", "quessaellun/ellunLogin_mj", ["openid=app-1", "ssoid=app-1", "token=tok-1", "source=122", "unionid="], ["kvidInfo"], GlobalEnum.LoginType.Ellun },
    };

    /// <summary>The channel editions' HTTP login: each sends its own pairs to its own endpoint and, on
    /// code 0, signs in with the channel's login type.</summary>
    [Theory]
    [MemberData(nameof(ChannelEditions))]
    public void A_channel_edition_login_sends_its_own_pairs_and_signs_in_as_its_channel(string channel, string endpoint, string[] pairs, string[] absent, GlobalEnum.LoginType type)
    {
        _bridge = new DesktopBridge(channel, Path.Combine(Folder, "device-id"));
        Platform.Bridge = _bridge;
        // The channel is determined anew after the bridge has been replaced; otherwise the login
        // could still run as the channel of the constructor's bridge.
        Channel.Reset();
        LoginConfig.KORVATH_CUSTOM_KEY = "Korvath-Key-24-chars!?.,";
        var (path, command) = (endpoint.Split('/')[0], endpoint.Split('/')[1]);
        _api.Route(path, command, static _ => HttpAnswer.Json("""{"code":0,"data":{"token":"t-9","userID":"30009","time":"99","loginType":0},"message":""}"""));
        var called = 0;

        CtrMgr.loginCtr.PostChannelLoginParams("app-1", "tok-1", channel, () => called++);
        Wait(() => called == 1);

        var call = _api.Calls.Single();
        Assert.Equal((path, command, true), (call.Path, call.Command, call.SignatureValid));
        Assert.Equal(pairs, pairs.Select(p => p.Split('=')[0]).Select(k => k + "=" + call.Value(k)));
        // Null means that the key was not sent at all, which differs from Ellun's unionid, a key
        // that is sent with an empty value.
        Assert.All(absent, k => Assert.Null(call.Value(k)));
        Assert.Equal((type, "t-9", "30009", "99"), (Me.loginCache.loginType, Me.loginCache.thirdToken, Me.loginCache.thirdUserID, Me.loginCache.thirdTime));
        LoginConfig.KORVATH_CUSTOM_KEY = "";
    }

    /// <summary>A device without an id (all zeros) makes no guest login: the API hears nothing of it and
    /// the portal is not connected.</summary>
    [Fact]
    public void The_guest_login_on_a_device_whose_id_is_all_zeros_sends_nothing()
    {
        _bridge.Script("getDeviceID", static _ => Login.LoginCtr.ZERO_DEVICE_ID);
        _bridge.Answer("OnReceiveiOSTouristLoginBack", "");
        Wait(() => LoggedLine(LogLevel.Warning, "[LoginCtr.PostTouristLoginParams]"));
        // A second, harmless request marks the end of the wait: once it is answered, a guest login
        // sent before it would be expected in the API's calls, but only v3k_maintain may be there.
        var answered = false;
        CtrMgr.loginCtr.Http_RepairServer((_, _) => answered = true);
        Wait(() => answered);
        Host.RunFrames(3, 0f);

        Assert.Equal(["v3k_maintain"], _api.Calls.Select(c => c.Command));
        Assert.False(PortalSocket.Instance.IsConnect);
        Assert.Null(_portal.Last);
        Assert.Equal(GlobalEnum.LoginType.None, Me.loginCache.loginType);
    }

    /// <summary>
    /// The count may come as a number or as a string. Any code other than 0, positive or negative,
    /// makes the count 0 even when the answer carries data.
    /// </summary>
    public static TheoryData<string, int> DiamondAnswers => new()
    {
        { """{"code":0,"data":17,"message":""}""", 17 },
        { """{"code":0,"data":"23","message":""}""", 23 },
        { """{"code":1,"data":17,"message":"refused"}""", 0 },
        { """{"code":-3,"data":"23","message":""}""", 0 },
    };

    [Theory]
    [MemberData(nameof(DiamondAnswers))]
    public void The_diamond_count_is_the_answer_and_a_refusal_reads_as_none(string answer, int diamonds)
    {
        AccountLogin("u1", "pw");
        // The 5 appears in none of the answers, so any change from it shows that the answer was
        // handled, including a refusal that sets 0.
        Me.userInfo.diamond = 5;
        _api.Route("user", "getDiamondsNum", _ => HttpAnswer.Json(answer));

        CtrMgr.loginCtr.Http_userDiamondcharge();
        Wait(() => Me.userInfo.diamond != 5);

        Assert.Equal(diamonds, Me.userInfo.diamond);
        Assert.Equal("10001", _api.Calls.Single(c => c.Command == "getDiamondsNum").Value("userid"));
    }

    /// <summary>
    /// The cache must be filled before connecting, as the login is built from it after the
    /// handshake. Waiting for UserDiamondChange as well as the result makes sure that the whole
    /// answer was handled, since this event comes last in the successful and resumed sequences and
    /// is raised for failed logins too.
    /// </summary>
    private void AccountLogin(string account, string password, LoginResult expected = LoginResult.Success)
    {
        Me.loginCache.loginType = GlobalEnum.LoginType.Normal;
        Me.loginCache.account = account;
        Me.loginCache.password = password;
        NetMgr.Connect(NetType.Portal);
        Wait(() => Me.loginCache.loginResult == expected && _events.Contains("UserDiamondChange"));
    }
}
