/*
 * Checks the login scene piece by piece: remembered accounts and their mask, refusals,
 * maintenance, progress and time-out, channel builds, scripts and the links out of the screen.
 * Many tests pass over the buttons, setting fields or dispatching EventLogin events on the open
 * scene, and then read the panels, LocalCache, the bridge's calls or the servers' records. Stored
 * preferences, the bridge and the Boot scene are set before OpenLoginScene, while Me and the
 * fields are changed after it. Until and RunFrames with 0f leave timers standing; RunFor makes
 * them run.
 */
using Common;
using Engine;
using Hall;
using Login;
using SocketCommon;
using Standin;

namespace Client.Tests.Lobby;

/// <summary>The login scene's screens one behaviour at a time, on the real scene and templates.</summary>
public sealed class LoginScreenTests : LoginSceneTest
{
    [Fact]
    public void An_empty_store_gives_one_empty_option_and_empty_fields()
    {
        OpenLoginScene();

        // The dropdown keeps one blank entry even when nothing is remembered, so the list is not
        // empty.
        Assert.Equal([""], Panel.AccountDropdown!.options.Select(o => o.text));
        Assert.Equal(("", "", ""), (Panel.AccountInputField!.text, Panel.PassWordInputField!.text, Panel.priAcount));
        Assert.True(Panel.isActiveAndEnabled);
        Assert.False(Progress.sceneObject.activeSelf);
    }

    /// <summary>
    /// The first and third numbers both have eleven digits, yet the one starting with 128 is shown
    /// in full, so length alone does not bring the mask. The second row types a mobile number,
    /// which has to stay readable while it is being typed.
    /// </summary>
    public static TheoryData<string, string, string> Masks => new()
    {
        // remembered account, shown in the field, typed over it -> priAcount after typing
        { "13812345678", "138*****5678", "u9" },
        { "u1", "u1", "13812345678" },
        { "12812345678", "12812345678", "x" },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void A_remembered_mobile_number_is_shown_masked_while_the_login_keeps_the_number(string stored, string shown, string typed)
    {
        SetRemembered(stored + ",", "pw0000,", stored, "pw0000");
        OpenLoginScene();

        // The login takes priAcount, so that has to hold the full number even where the field
        // shows stars.
        Assert.Equal((shown, stored, "pw0000"), (Panel.AccountInputField!.text, Panel.priAcount, Panel.PassWordInputField!.text));
        Assert.Equal([shown == stored ? stored : stored], Panel.AccountDropdown!.options.Select(o => o.text));

        // Text that differs from the mask replaces the remembered number in priAcount; otherwise
        // the login would go out for the old account.
        TypeInto("Account", typed);
        Assert.Equal((typed, typed), (Panel.AccountInputField.text, Panel.priAcount));

        // Back to the masked text: the remembered number again.
        Panel.AccountInputField.text = shown;
        // The masked text is recognised and turned back: "138*****5678" gives 13812345678. Taken
        // literally, the stars would be sent as the account.
        Assert.Equal(stored, Panel.priAcount);
    }

    /// <summary>
    /// The rows pin the order of the checks: account, password, agreement. The first row fails all
    /// three and shows the account's toast; the third lacks password and agreement and shows the
    /// password's.
    /// </summary>
    public static TheoryData<string, string, bool, string> Refusals => new()
    {
        // account, password, privacy agreed -> toast
        { "", "", false, AccountLoginProcess.EMPTY_ACCOUNT },
        { "", "pw1234", true, AccountLoginProcess.EMPTY_ACCOUNT },
        { "u1", "", false, AccountLoginProcess.EMPTY_PASSWORD },
        { "u1", "pw1234", false, AccountLoginProcess.NO_PRIVACY },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_account_login_shows_its_toast_and_neither_connects_nor_sends(string account, string password, bool agreed, string toast)
    {
        OpenLoginScene();
        Panel.AccountInputField!.text = account;
        Panel.PassWordInputField!.text = password;
        Panel.isAgreePrivacy!.isOn = agreed;

        ClickPart("Login");
        Host.RunFrames(5);

        Assert.Equal([toast], Toasts);
        Assert.Empty(Portal.Connections);
        // LoginCalls leaves out the launch statistics, so an empty list means that not even the
        // maintenance check was asked for.
        Assert.Empty(LoginCalls);
        Assert.False(Progress.sceneObject.activeSelf);
        // The cache is filled before the checks, so it holds the typed values although the login
        // was refused.
        Assert.Equal((GlobalEnum.LoginType.Normal, account, password), (Me.loginCache.loginType, Me.loginCache.account, Me.loginCache.password));
    }

    [Fact]
    public void Signing_in_again_with_the_connected_account_is_refused_and_the_connection_kept()
    {
        OpenLoginScene();
        Panel.isAgreePrivacy!.isOn = true;
        Panel.AccountInputField!.text = "u1";
        Panel.PassWordInputField!.text = "pw1234";
        ClickPart("Login");
        // The player's ID shows that the login is complete. The frames of zero length also hold
        // back the delay before the hall, so the login scene is still there for the second
        // attempt.
        Until(() => Me.userInfo.userID == 10001);
        var connection = Portal.Last!;

        // The screen after a return from the lobby, with the portal still connected.
        Screen.ChangeAccount();
        ClickPart("Login");
        // Zero length again, so that the hall does not load in the middle of the check.
        Host.RunFrames(5, 0f);

        Assert.Contains(AccountLoginProcess.REPEAT_LOGIN, Toasts);
        Assert.True(PortalSocket.Instance.IsConnect);
        Assert.False(connection.IsClosed);
        Assert.Single(Portal.Connections);
        // The single check belongs to the first login: the repeat is refused before the service is
        // asked.
        Assert.Single(LoginCalls, c => c.Command == "v3k_maintain");
    }

    /// <summary>
    /// Pairs each login type with the bridge method it should reach. An empty name means no bridge
    /// call: Normal raises LoginStart instead, and Korvath does neither.
    /// </summary>
    public static TheoryData<int, string> MaintenanceLogins => new()
    {
        { (int)GlobalEnum.LoginType.Wechat, "OnLoginWX" },
        { (int)GlobalEnum.LoginType.QQ, "onLoginQQ" },
        { (int)GlobalEnum.LoginType.Quillfen, "doChannelLogin" },
        { (int)GlobalEnum.LoginType.Tourist, "doTouristLogin" },
        { (int)GlobalEnum.LoginType.Normal, "" },
        { (int)GlobalEnum.LoginType.Korvath, "" },
    };

    [Theory]
    [MemberData(nameof(MaintenanceLogins))]
    public void An_open_service_starts_the_login_of_its_type(int type, string kitCall)
    {
        OpenLoginScene();
        var loginStarts = 0;
        GlobalEvent.AddEvent(EventLogin.LoginStart, _ => loginStarts++);

        // Called directly, which passes over the button with its agreement check and also reaches
        // types that have no button on the panel.
        Panel.GetRepairInfo((GlobalEnum.LoginType)type);
        // Each type ends the wait by its own effect. Korvath has none, so the maintenance call
        // alone is enough for it, and the three frames that follow leave room for an unwanted
        // start to show.
        Until(() => Api.Calls.Any(c => c.Command == "v3k_maintain") && (loginStarts > 0 || Bridge.Calls.Any(c => c.Method == kitCall) || type == (int)GlobalEnum.LoginType.Korvath));
        Host.RunFrames(3, 0f);

        Assert.Equal(type == (int)GlobalEnum.LoginType.Normal ? 1 : 0, loginStarts);
        Assert.Equal(kitCall.Length == 0 ? 0 : 1, Bridge.Calls.Count(c => c.Method == kitCall));
        Assert.Empty(SceneObject.FindComponents<RepairLayer>());
    }

    [Fact]
    public void Under_maintenance_the_notice_shows_the_text_without_blanks_and_no_login_starts()
    {
        // Text in the data field is what marks the service as closed. The route is replaced before
        // the tap, which asks for it.
        Api.Route("api", "v3k_maintain", static _ => HttpAnswer.Json("""{"code":0,"data":"服务器 维护中 ，预计 10:00 开服","message":""}"""));
        OpenLoginScene();
        Panel.isAgreePrivacy!.isOn = true;
        Panel.AccountInputField!.text = "u1";
        Panel.PassWordInputField!.text = "pw1234";

        ClickPart("Login");
        Until(() => SceneObject.FindComponent<RepairLayer>() != null);
        Host.RunFrames(10, 0f);

        // Blanks inside the text go as well, not just those at its ends: the time loses the one
        // before and the one after it.
        Assert.Equal("服务器维护中，预计10:00开服", SceneObject.FindComponent<RepairLayer>()!.content!.text);
        Assert.Empty(Portal.Connections);
        Assert.False(Progress.sceneObject.activeSelf);
    }

    /// <summary>
    /// Steps are passed by name and parsed back in the test. LoginSend follows LoginStart directly
    /// here, so its 0.4 is set by the step itself and not left over from LoginConnect.
    /// </summary>
    public static TheoryData<string, float, string> ProgressSteps => new()
    {
        { nameof(EventLogin.LoginStart), 0f, LoadingLayer.TEXT_START },
        { nameof(EventLogin.LoginConnect), 0.4f, LoadingLayer.TEXT_CONNECT },
        { nameof(EventLogin.LoginSend), 0.4f, LoadingLayer.TEXT_START },
        { nameof(EventLogin.LoginSuccess), 0.8f, LoadingLayer.TEXT_SUCCESS },
        { nameof(EventLogin.LoginResume), 1f, LoadingLayer.TEXT_SUCCESS },
    };

    [Theory]
    [MemberData(nameof(ProgressSteps))]
    public void The_progress_panel_shows_each_step_of_the_login(string step, float bar, string text)
    {
        OpenLoginScene();
        // LoginStart brings the panel up, so it goes before the step under test. In the first row
        // it is sent twice and the bar has to stand at 0 again.
        GlobalEvent.DispatchEvent(EventLogin.LoginStart, []);
        GlobalEvent.DispatchEvent(Enum.Parse<EventLogin>(step), []);

        Assert.False(Screen.login!.activeSelf);
        Assert.True(Progress.sceneObject.activeInHierarchy);
        Assert.Equal((bar, text), (Progress.loadingBar!.value, Progress.loadingText!.text));

        // Between the steps the bar creeps on: 0.2 a second below 0.6, 0.3 from there.
        Host.RunFor(1f, 0.02f);
        // After one second 0 becomes 0.2 and 0.4 becomes 0.6, while 0.8 would reach 1.1 and is
        // held at 1, as is a bar that is already full. The tolerance equals the frame length of
        // 0.02.
        Assert.Equal(Math.Min(1f, bar + (bar < 0.6f ? 0.2f : 0.3f)), Progress.loadingBar.value, 0.02f);
    }

    [Fact]
    public void Eight_seconds_without_success_fail_the_login_and_a_new_start_replaces_the_time_out()
    {
        OpenLoginScene();
        GlobalEvent.DispatchEvent(EventLogin.LoginStart, []);
        Host.RunFor(5f, 0.1f);
        GlobalEvent.DispatchEvent(EventLogin.LoginStart, []);
        GlobalEvent.DispatchEvent(EventLogin.LoginConnect, []);
        // By now 12.9 seconds have passed since the first start but 7.9 since the second. A
        // time-out left over from the first would have fired three seconds into this wait.
        Host.RunFor(7.9f, 0.1f);
        Assert.Equal(0, FailedCount);
        Assert.True(Progress.sceneObject.activeSelf);

        // Carries the second start past its limit, to 8.1 seconds.
        Host.RunFor(0.2f, 0.1f);

        Assert.Equal(1, FailedCount);
        Assert.Equal([LoadingLayer.TEXT_TIME_OUT], Toasts);
        Assert.False(Progress.sceneObject.activeSelf);
        Assert.True(Screen.login!.activeSelf);
        // The default of -1 tells a stored 0 from a missing value, so this shows that the failure
        // wrote the flag.
        Assert.Equal(0, LocalCache.GetInt(LoginKeys.IS_CHANGE_ACCOUNT, -1));
        // Longer than another full time-out, to show that the failure is reported once and does
        // not repeat.
        Host.RunFor(10f, 0.1f);
        Assert.Equal(1, FailedCount);
    }

    [Fact]
    public void The_time_out_dies_with_the_panel()
    {
        OpenLoginScene();
        GlobalEvent.DispatchEvent(EventLogin.LoginStart, []);
        // The time-out is pending at this moment, and nine seconds would be enough for it to fire
        // if it outlived the screen.
        SceneObject.Destroy(Screen.sceneObject);
        Host.RunFor(9f, 0.1f);

        Assert.Equal(0, FailedCount);
        Assert.Empty(Toasts);
    }

    [Theory]
    [InlineData("Company", false)]
    [InlineData("Quillfen", true)]
    public void A_channel_build_offers_only_its_channel_login(string channel, bool channelBuild)
    {
        // The channel is read from the bridge when the scene starts, so replacing it later would
        // leave the buttons as they were.
        Platform.Bridge = new DesktopBridge(channel, Path.Combine(Folder, "device-id"));
        OpenLoginScene();
        var login = Screen.login!.transform;

        Assert.Equal(!channelBuild, login.Find("Main")!.sceneObject.activeSelf);
        Assert.Equal(channelBuild, login.Find("Quillfen")!.sceneObject.activeSelf);
        Assert.Equal(channelBuild, Screen.ChannelPrivacy!.activeSelf);
        // The four login ways are switched one by one as well, besides the "Main" part that is
        // checked above.
        Assert.All(new[] { Screen.tourist, Screen.accountLogin, Screen.wechat, Screen.qq }, b => Assert.Equal(!channelBuild, b!.activeSelf));
    }

    /// <summary>
    /// The page is reset when a different player is on record: 20002 before 20001. With nothing
    /// stored, with "111" or with the same ID, the stored time stays.
    /// </summary>
    [Theory]
    [InlineData(null, 20001L, false)]
    [InlineData("111", 20001L, false)]
    [InlineData("20001", 20001L, false)]
    [InlineData("20002", 20001L, true)]
    public void Another_player_on_this_device_sees_the_activity_page_again(string? before, long user, bool reset)
    {
        if (before != null)
        {
            LocalCache.SetZHString(LoginKeys.USER_ID_FOR_ACTIVITY, before);
        }

        LocalCache.SetString(LoginKeys.ACTIVITY_TIME, "2024-01-01 10:00:00");
        OpenLoginScene();
        // Set by hand, as no login runs here; the event below compares this ID with the stored
        // one.
        Me.userInfo.userID = user;

        GlobalEvent.DispatchEvent(EventLogin.ChargeUseridForActivity, []);

        Assert.Equal(reset ? LoginKeys.ACTIVITY_TIME_PAST : "2024-01-01 10:00:00", LocalCache.GetString(LoginKeys.ACTIVITY_TIME, ""));
        // The current ID is stored in each case, with or without a reset, so that the next login
        // compares against this player.
        Assert.Equal(user.ToString(System.Globalization.CultureInfo.InvariantCulture), LocalCache.GetZHString(LoginKeys.USER_ID_FOR_ACTIVITY, ""));
    }

    public static TheoryData<string, int, string, bool, string, int> Remembering => new()
    {
        // login answer, login type, account typed, store in the older scrambled form
        //   -> remembered accounts afterwards, isChangeAccount and IsFirstLogin (-1: untouched)
        { nameof(EventLogin.LoginSuccess), (int)GlobalEnum.LoginType.Normal, "u2", false, "u2,u1,", 1 },
        { nameof(EventLogin.LoginResume), (int)GlobalEnum.LoginType.Normal, "u2", false, "u2,u1,", -1 },
        { nameof(EventLogin.LoginSuccess), (int)GlobalEnum.LoginType.Normal, "u2", true, "u2,u1,", 1 },
        // Only an account login changes the remembered accounts.
        { nameof(EventLogin.LoginSuccess), (int)GlobalEnum.LoginType.Wechat, "u2", true, "u1,", 1 },
        // The separator would break the lists' alignment: the login goes ahead, the lists stay.
        { nameof(EventLogin.LoginSuccess), (int)GlobalEnum.LoginType.Normal, "u,2", false, "u1,", 1 },
    };

    [Theory]
    [MemberData(nameof(Remembering))]
    public void A_login_answer_remembers_an_account_login_first_in_the_protected_lists(string answer, int type, string account, bool scrambled, string accounts, int flags)
    {
        if (scrambled)
        {
            // Writes the four values in the older form. The scene has to read them just like
            // protected ones, which the check after opening confirms for both forms.
            LocalCache.SetZHString(LoginKeys.ACCOUNT_LIST, "u1,");
            LocalCache.SetZHString(LoginKeys.PASSWORD_LIST, "pw1234,");
            LocalCache.SetZHString(LoginPrefs.ACCOUNT, "u1");
            LocalCache.SetZHString(LoginPrefs.PASSWORD, "pw1234");
        }
        else
        {
            SetRemembered("u1,", "pw1234,", "u1", "pw1234");
        }

        // Starts both flags at -1, a value that neither the login nor the read default of 0 gives,
        // so an untouched flag can be told from a written one.
        LocalCache.SetInt(LoginKeys.IS_CHANGE_ACCOUNT, -1);
        LocalCache.SetInt(LoginPrefs.IS_FIRST_LOGIN, -1);
        OpenLoginScene();
        Assert.Equal(("u1", "u1", "pw1234"), (Panel.AccountDropdown!.options.Single().text, Panel.priAcount, Panel.PassWordInputField!.text));
        // Keeps the raw stored text, so that the later comparison notices a rewrite even if the
        // accounts in it were the same.
        var listsBefore = Preferences.GetString(LoginKeys.ACCOUNT_LIST, "");
        Panel.AccountInputField!.text = account;
        Panel.PassWordInputField.text = "pw5678";
        // No button was tapped, so the type is set here; the handler of the login answer decides
        // by it whether the account is remembered.
        Me.loginCache.loginType = (GlobalEnum.LoginType)type;

        GlobalEvent.DispatchEvent(Enum.Parse<EventLogin>(answer), []);

        // Builds the expected passwords from the expected accounts, entry by entry: "u2,u1," gives
        // "pw5678,pw1234,". It works because both lists keep the same order.
        var passwords = accounts.Replace("u2", "pw5678", StringComparison.Ordinal).Replace("u1", "pw1234", StringComparison.Ordinal);
        Assert.Equal((accounts, passwords), (LocalCache.GetProtectedString(LoginKeys.ACCOUNT_LIST, ""), LocalCache.GetProtectedString(LoginKeys.PASSWORD_LIST, "")));
        Assert.Equal((flags, flags), (LocalCache.GetInt(LoginKeys.IS_CHANGE_ACCOUNT, 0), LocalCache.GetInt(LoginPrefs.IS_FIRST_LOGIN, 0)));
        if (accounts == "u1,")
        {
            // Unchanged to the character: a Wechat login leaves even a list in the older form as
            // it was, without converting it.
            Assert.Equal(listsBefore, Preferences.GetString(LoginKeys.ACCOUNT_LIST, ""));
        }
        else
        {
            // Written back protected, whatever form they were read in.
            Assert.All(new[] { LoginKeys.ACCOUNT_LIST, LoginKeys.PASSWORD_LIST, LoginPrefs.ACCOUNT, LoginPrefs.PASSWORD }, k => Assert.True(ProtectedStore.IsProtected(Preferences.GetString(k, ""))));
            Assert.Equal(("u2", "u2", "pw5678"), (LoginPrefs.GetAccount(), Me.loginCache.account, Me.loginCache.password));
        }
    }

    [Fact]
    public void A_script_that_fails_at_the_start_is_logged_and_the_login_screen_stays_up()
    {
        var source = Path.Combine(Folder, "scripts");
        Directory.CreateDirectory(Path.Combine(source, "Lua"));
        File.WriteAllText(Path.Combine(source, "Lua", "main.lua.txt"), "error('main is broken')");
        var build = new ContentBuilder.Build(source, Path.Combine(Folder, "persistent"), null);
        Assert.True(build.Run(force: true), string.Join("\n", build.Problems));
        // The Boot scene below names the script manager by its type, so the type is registered
        // before the scene is loaded.
        ComponentTypes.Register<LuaManager>();
        Scenes.Add("Boot", """
            { "objects": [ { "name": "AppMgr", "components": [ { "type": "Common.AppMgr" }, { "type": "Common.LuaManager" } ] } ] }
            """);

        OpenLoginScene();

        Assert.True(LoggedLine(LogLevel.Error, "main is broken"), string.Join("\n", Logged.Select(l => l.Message)));
        Assert.True(Screen.login!.activeInHierarchy);
        Assert.False(Progress.sceneObject.activeInHierarchy);
        // Being visible is not enough: a tap and typed text show that the screen still takes input
        // after the script's error.
        Host.Click(At(Panel.PassWordInputField!));
        Host.Type("pw");
        Host.RunFrames(2);
        Assert.Equal("pw", Panel.PassWordInputField!.text);
    }

    [Fact]
    public void The_quit_event_ends_the_program()
    {
        OpenLoginScene();

        GlobalEvent.DispatchEvent(EventLogin.QuitGame, []);

        Assert.True(AppLifetime.QuitRequested);
    }

    [Theory]
    [InlineData(0, "doExict", false)]
    [InlineData(1, "", true)]
    [InlineData(2, "", false)]
    public void The_back_button_leaves_the_game_before_a_login_and_returns_to_the_hall_after_one(int firstLogin, string exitCall, bool hall)
    {
        OpenLoginScene();
        // Set after the scene has opened, so the button has to read the flag when it is tapped. 0
        // leaves the game, 1 returns to the hall and 2 does neither.
        LocalCache.SetInt(LoginPrefs.IS_FIRST_LOGIN, firstLogin);

        Host.Click(At(Screen.back!));
        Host.RunFrames(5);

        // A non-empty exitCall serves as the yes or no of the expectation, for the bridge call
        // here and for the quit below.
        Assert.Equal(exitCall.Length > 0, Bridge.Calls.Any(c => c.Method == "doExict"));
        // The desktop's stand-in for the Android exit ends the program.
        Assert.Equal(exitCall.Length > 0, AppLifetime.QuitRequested);
        Assert.Equal(hall, InHall);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void A_remembered_entry_outside_the_lists_is_ignored(int index)
    {
        SetRemembered("u1,", "pw1234,", "u1", "pw1234");
        OpenLoginScene();

        // One account is remembered, so 0 is the valid index; -1 and 5 lie on either side of it.
        // Panel and screen each have a handler of their own, and both have to leave the fields
        // alone.
        Panel.ListenValueChange(index);
        Screen.ListenValueChange(index);

        Assert.Equal(("u1", "u1", "pw1234"), (Panel.AccountInputField!.text, Panel.priAcount, Panel.PassWordInputField!.text));
    }

    [Fact]
    public void The_privacy_link_opens_the_web_page_panel_for_web_addresses_only()
    {
        OpenLoginScene();
        // A local file address has to be turned down with a warning and without a panel, or the
        // link could show files of the device.
        Me.privacyUrl = "file:///etc/passwd";
        ClickPart("Agree/Policy");
        Assert.Null(SceneObject.FindComponent<WebViewUI>());
        Assert.True(LoggedLine(LogLevel.Warning, "not an http or https page"));

        Me.privacyUrl = "http://127.0.0.1:1/privacy";
        ClickPart("Agree/Policy");
        var panel = SceneObject.FindComponent<WebViewUI>();
        Assert.NotNull(panel);
        // The page panel has to hang under the same parent as the screen's tamwebLayer, not just
        // anywhere in the scene.
        Assert.Same(Screen.tamwebLayer!.transform.parent, panel.transform.parent);
    }
}
