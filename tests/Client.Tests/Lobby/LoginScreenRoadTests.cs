/*
 * Plays whole sign-ins on the real login scene by simulated taps and typing, then compares what
 * the player sees, what the stores keep and what the portal and HTTP service received. A test
 * prepares remembered accounts, the bridge, the scripts or the portal's greeting first, and
 * OpenLoginScene then starts the scene on that state. Sign-ins that succeed end in EnterHall; the
 * others check that the login panel is back. Until runs frames of zero length while the servers
 * answer, whereas Host.RunFor moves the frame time that drives the login's time-outs.
 */
using Common;
using Engine;
using Login;
using SocketCommon;
using static Standin.MessageIds;

namespace Client.Tests.Lobby;

/// <summary>The player at the login screen: taps and keys on the real scene, the stand-ins answering over
/// loopback, until the hall loads or the screen says why not.</summary>
public sealed class LoginScreenRoadTests() : LoginSceneTest("Company", new DesktopLoginKits { WechatCode = "wx-code", QQCode = "qq-token" })
{
    [Fact]
    public void Typed_credentials_reach_the_hall_once_the_privacy_policy_is_agreed_and_are_remembered()
    {
        OpenLoginScene();
        TypeInto("Account", "u1");
        TypeInto("Password", "pw1234");
        // The account is held twice: the field's text, which may be masked, and priAcount, which
        // the login uses. Typed text goes into both unchanged.
        Assert.Equal(("u1", "pw1234"), (Panel.priAcount, Panel.PassWordInputField!.text));

        ClickPart("Login");
        Host.RunFrames(3);
        Assert.Equal([AccountLoginProcess.NO_PRIVACY], Toasts);
        // The refusal comes before the network is touched, so the portal has not even seen a
        // connection.
        Assert.Empty(Portal.Connections);

        // The credentials stay as typed and the tick is all that changes, so the different outcome
        // of the second tap comes from the agreement.
        ClickPart("Agree/Check");
        Assert.True(Panel.isAgreePrivacy!.isOn);
        ClickPart("Login");
        Until(() => Progress.sceneObject.activeSelf);
        Assert.False(Screen.login!.activeSelf);
        EnterHall();

        Assert.Equal((10001L, "甲"), (Me.userInfo.userID, Me.userInfo.nickName));
        // Each entry ends with a comma, the last one too, so a single account is stored as "u1,".
        // Account and password belong together by their position in the two lists.
        Assert.Equal(("u1,", "pw1234,"), (LocalCache.GetProtectedString(LoginKeys.ACCOUNT_LIST, ""), LocalCache.GetProtectedString(LoginKeys.PASSWORD_LIST, "")));
        Assert.Equal((1, 1), (LocalCache.GetInt(LoginPrefs.IS_FIRST_LOGIN, 0), LocalCache.GetInt(LoginKeys.IS_CHANGE_ACCOUNT, 0)));
        // Reads the raw preference instead of going through LocalCache, whose getter hands back
        // the plain password and so could not show how it is stored.
        Assert.True(ProtectedStore.IsProtected(Preferences.GetString(LoginKeys.PASSWORD_LIST, "")));
    }

    [Fact]
    public void A_remembered_account_chosen_from_the_list_signs_in_and_moves_to_the_front()
    {
        // The second account pairs with the second password, 13812345678 with pw0000, while u2 is
        // the one filled in at the start.
        SetRemembered("u2,13812345678,", "pw5678,pw0000,", "u2", "pw5678");
        OpenLoginScene();
        Panel.isAgreePrivacy!.isOn = true;
        Assert.Equal(["u2", "13812345678"], Panel.AccountDropdown!.options.Select(o => o.text));

        Host.Click(At(Panel.AccountDropdown));
        Assert.True(Panel.AccountDropdown.isShown);
        // The opened list makes a toggle for each option, its name starting with "Item" and the
        // index from zero, so "Item 1" is the second account.
        var item = SceneObject.FindComponents<Toggle>().Single(t => t.name.StartsWith("Item 1", StringComparison.Ordinal));
        Host.Click(At(item));

        Assert.False(Panel.AccountDropdown.isShown);
        // The mask keeps the first three and last four digits and puts five stars between them, so
        // it is twelve characters long for an eleven-digit number and cannot stand in for the
        // account.
        Assert.Equal(("138*****5678", "13812345678", "pw0000"), (Panel.AccountInputField!.text, Panel.priAcount, Panel.PassWordInputField!.text));
        ClickPart("Login");
        EnterHall();

        Assert.Equal(10003L, Me.userInfo.userID);
        // Fields() gives a reader that moves on with each Text() call. The tuple evaluates from
        // left to right, so the first call takes the account and the second the password.
        var login = Portal.Log.Received(LOGINPORTAL).Single().Fields();
        Assert.Equal(("13812345678", "pw0000"), (login.Text(), login.Text()));
        // The chosen account moves to the front and its password moves with it; moving one list
        // alone would pair u2 with pw0000.
        Assert.Equal(("13812345678,u2,", "pw0000,pw5678,"), (LocalCache.GetProtectedString(LoginKeys.ACCOUNT_LIST, ""), LocalCache.GetProtectedString(LoginKeys.PASSWORD_LIST, "")));
        Assert.Equal("13812345678", LoginPrefs.GetAccount());
    }

    [Theory]
    [InlineData("Wechat", (int)GlobalEnum.LoginType.Wechat)]
    [InlineData("QQ", (int)GlobalEnum.LoginType.QQ)]
    [InlineData("Tourist", (int)GlobalEnum.LoginType.Tourist)]
    public void An_external_login_button_reaches_the_hall_and_leaves_the_remembered_accounts_alone(string button, int type)
    {
        // Seeds an account that an external login could overwrite, so the comparison at the end
        // has something to lose.
        SetRemembered("u1,", "pw1234,", "u1", "pw1234");
        OpenLoginScene();

        ClickPart(button);
        Host.RunFrames(3);
        Assert.Equal([AccountLoginProcess.NO_PRIVACY], Toasts);
        // The agreement is checked before the bridge is called, so no external kit opens for a
        // player who has not agreed.
        Assert.DoesNotContain(Bridge.Calls, c => c.Method is "OnLoginWX" or "onLoginQQ" or "doTouristLogin");

        ClickPart("Agree/Check");
        ClickPart(button);
        EnterHall();

        Assert.Equal((GlobalEnum.LoginType)type, Me.loginCache.loginType);
        // The seeded accounts have the IDs 10001 to 10003, so an ID above 20000 shows that the
        // player did not come in as the remembered u1.
        Assert.True(Me.userInfo.userID > 20000);
        Assert.Single(Portal.Log.Received(LOGINTHIRD));
        Assert.Equal(("u1,", "pw1234,", "u1"), (LocalCache.GetProtectedString(LoginKeys.ACCOUNT_LIST, ""), LocalCache.GetProtectedString(LoginKeys.PASSWORD_LIST, ""), LoginPrefs.GetAccount()));
        Assert.DoesNotContain(Logged, l => l.Message.Contains(Me.loginCache.thirdToken, StringComparison.Ordinal) || l.Message.Contains("wx-code", StringComparison.Ordinal));
    }

    [Fact]
    public void A_channel_build_signs_in_through_its_channel_button()
    {
        // The scene chooses its buttons by the bridge's channel, so the bridge is replaced before
        // the scene opens. The Bridge property still holds the one from the constructor and
        // records nothing of this login.
        Platform.Bridge = new DesktopBridge("Quillfen", Path.Combine(Folder, "device-id"), new DesktopLoginKits { ChannelAnswer = "app|ch-token|Quillfen" });
        OpenLoginScene();
        var channel = Screen.login!.transform.Find("Quillfen")!.sceneObject;

        Host.Click(At(channel));
        Host.RunFrames(3);
        Assert.Equal([AccountLoginProcess.NO_PRIVACY], Toasts);
        // The channel login has its own agreement toggle on the screen, apart from the
        // isAgreePrivacy of the account panel.
        Host.Click(At(Screen.channelIsAgreePrivacy!));
        Host.Click(At(channel));
        EnterHall();

        Assert.Equal(GlobalEnum.LoginType.Quillfen, Me.loginCache.loginType);
    }

    [Fact]
    public void A_wrong_password_shows_the_box_and_the_login_panel_again()
    {
        OpenLoginScene();
        Panel.isAgreePrivacy!.isOn = true;
        TypeInto("Account", "u1");
        TypeInto("Password", "wrong1");
        ClickPart("Login");
        // Waits for the portal's refusal in frames of zero length, so the wait does not use up the
        // eight seconds measured below.
        Until(() => Boxes.Count > 0);
        Host.RunFrames(3);

        Assert.Equal([PortalReceive.MSG_INFO_ERROR], Boxes);
        Assert.True(Screen.login!.activeSelf);
        Assert.False(Progress.sceneObject.activeSelf);
        Assert.False(PortalSocket.Instance.IsConnect);
        // The list is written on a successful login, so a refused account leaves nothing behind.
        Assert.Equal("", LocalCache.GetProtectedString(LoginKeys.ACCOUNT_LIST, ""));

        // The refusal ends the wait: no time-out reports a network failure over the box later.
        Host.RunFor(8.5f, 0.1f);
        Assert.Equal(1, FailedCount);
        Assert.DoesNotContain(LoadingLayer.TEXT_TIME_OUT, Toasts);

        // Confirming goes back to a fresh login scene.
        var box = SceneObject.FindComponent<CommonMsg>()!;
        Host.Click(At(box.confirm!.transform.parent!.sceneObject));
        Host.RunFrames(30);
        Assert.Equal("LoginScene", SceneLoader.ActiveSceneName);
        Assert.True(Screen.login!.activeSelf);
        Assert.Empty(Boxes);
    }

    [Fact]
    public void A_connection_lost_during_the_login_gives_up_after_eight_seconds()
    {
        StartAccountLoginUnanswered();
        var connection = Portal.Last!;
        // The client sends its login once it has been greeted, so the answer is muted first; in
        // the other order the portal could answer before the mute takes hold.
        connection.Mute(LOGINPORTAL);
        connection.SendBody(Portal.Greeting);
        Until(() => Portal.Log.Received(LOGINPORTAL).Any());

        connection.Close();
        // Losing the connection does not fail the login by itself: the single failure counted
        // below arrives with the time-out, which 8.1 seconds just pass.
        Until(() => !PortalSocket.Instance.IsConnect);
        Host.RunFor(8.1f, 0.1f);

        Assert.Equal([LoadingLayer.TEXT_TIME_OUT], Toasts);
        Assert.Equal(1, FailedCount);
        Assert.True(Screen.login!.activeSelf);
        Assert.False(Progress.sceneObject.activeSelf);
        Assert.False(InHall);
    }

    // The first four names are also paths below the panel's "Main", so the default case can tap
    // them directly; the last two need a setup of their own.
    public static TheoryData<string> LoginButtons => ["Login", "Wechat", "QQ", "Tourist", "channel", "account popup"];

    /// <summary>Two taps a frame apart on one login button, and a third on another button while the
    /// login runs: one maintenance check, one HTTP login, one portal connection, one login message, and
    /// the player signed in once.</summary>
    [Theory]
    [MemberData(nameof(LoginButtons))]
    public void A_double_tap_on_a_login_button_sends_one_login(string button)
    {
        if (button == "channel")
        {
            Platform.Bridge = new DesktopBridge("Quillfen", Path.Combine(Folder, "device-id"), new DesktopLoginKits { ChannelAnswer = "app|ch-token|Quillfen" });
        }

        OpenLoginScene();
        // Each case brings its screen to the point just before the login and leaves the tap itself
        // in this action, so the same steps follow for each button.
        Action tap;
        switch (button)
        {
            case "channel":
                Host.Click(At(Screen.channelIsAgreePrivacy!));
                var channel = Screen.login!.transform.Find("Quillfen")!.sceneObject;
                tap = () => Host.Click(At(channel));
                break;
            case "account popup":
                var popup = LoginScreens.OpenCentred(ResDefine.ACCOUNT_LAYER_PREFAB)!.GetComponent<AccountLayer>()!;
                Host.RunFrames(30);
                popup.accountInput!.text = "u1";
                popup.passwordInput!.text = "pw1234";
                var login = popup.transform.Find("Main/Login")!.sceneObject;
                tap = () => Host.Click(At(login));
                break;
            default:
                ClickPart("Agree/Check");
                TypeInto("Account", "u1");
                TypeInto("Password", "pw1234");
                tap = () => ClickPart(button);
                break;
        }

        tap();
        tap();
        // The third tap needs a button of the account panel, which a channel build hides, and it
        // must differ from the tapped one: QQ after Wechat, Wechat after the others.
        if (button is not ("channel" or "account popup"))
        {
            ClickPart(button == "Wechat" ? "QQ" : "Wechat");
        }

        EnterHall();
        Host.RunFrames(10);

        // Counts the HTTP logins expected: 1 for Wechat, QQ and Tourist, 0 for the two account
        // logins. The channel login also makes one, which the check of the login commands below
        // adds.
        var http = button is "Login" or "account popup" or "channel" ? 0 : 1;
        Assert.Equal(button is "channel" or "account popup" ? 0 : 1, LoginCalls.Count(c => c.Command == "v3k_maintain"));
        Assert.Equal(button == "channel" ? 1 : http, LoginCalls.Count(c => c.Command is "wxLogin" or "qqLogin" or "iosGguestLogin" or "channelLogin"));
        Assert.Single(Portal.Connections);
        Assert.Single(Portal.Log.Received(button is "Login" or "account popup" ? LOGINPORTAL : LOGINTHIRD));
        Assert.Equal(0, FailedCount);
        // Shows that the extra taps reached a button and were turned away by the gate; without it,
        // taps that missed would pass the counts as well.
        Assert.Contains(Logged, l => l.Message.Contains("tapped while a login is under way; ignored", StringComparison.Ordinal));
    }

    [Fact]
    public void After_a_login_that_timed_out_the_login_button_works_again()
    {
        StartAccountLoginUnanswered();
        Assert.True(LoginGate.IsBusy);

        // The progress panel's time-out fails the login before the gate's own ten seconds are up.
        Host.RunFor(8.1f, 0.1f);
        Assert.Equal(1, FailedCount);
        Assert.False(LoginGate.IsBusy);

        // The next connection is greeted again. The typed credentials and the agreement are still
        // in place, so one tap is enough.
        Portal.GreetOnAccept = true;
        ClickPart("Login");
        EnterHall();
        // One maintenance check for each attempt: the second login runs the whole way again
        // instead of resuming the first.
        Assert.Equal(2, LoginCalls.Count(c => c.Command == "v3k_maintain"));
    }

    /// <summary>Signs in as u1 against a portal that accepts the connection and says nothing.</summary>
    private void StartAccountLoginUnanswered()
    {
        // Without the greeting the client stays connected and waits, which keeps the login under
        // way until the caller goes on or the time-out ends it.
        Portal.GreetOnAccept = false;
        OpenLoginScene();
        Panel.isAgreePrivacy!.isOn = true;
        TypeInto("Account", "u1");
        TypeInto("Password", "pw1234");
        ClickPart("Login");
        Until(() => Portal.Last != null);
    }

    /// <summary>Waits for the login answer, then lets the half second to the hall pass.</summary>
    /// <summary>(the content's main module, a part of the error it leaves in the log).</summary>
    public static TheoryData<string, string> HostileMains() => new()
    {
        { "while true do end", "chunk stopped: over its instruction budget of 2000000" },
        { "local function f(s) return (s:gsub('.', f)) end f('x')", "chunk stopped: over its call depth budget" },
        { "local s = 'x' while true do s = s .. s end", "chunk stopped: over its memory budget" },
        { "hotfix.type('Common.LocalCache').GetString(nil, nil)", "ArgumentNullException" },
        { "function LuaFunc(p) while true do end end", "LuaFunc stopped: over its instruction budget of 2000000" },
    };

    /// <summary>The scripts run as the last step of the login screen's start, from the content the update
    /// left; whatever they do, the screen is up and a login goes through.</summary>
    [Theory]
    [MemberData(nameof(HostileMains))]
    public void A_hostile_main_module_in_the_content_is_stopped_and_the_login_screen_works(string main, string logged)
    {
        var source = Path.Combine(Folder, "scripts");
        Directory.CreateDirectory(Path.Combine(source, "Lua"));
        File.WriteAllText(Path.Combine(source, "Lua", "main.lua.txt"), main);
        // The build writes into the folder that the constructor set as the persistent data, where
        // the client looks for updated content.
        var build = new ContentBuilder.Build(source, Path.Combine(Folder, "persistent"), null);
        Assert.True(build.Run(force: true), string.Join("\n", build.Problems));
        var settings = new AppSettings();
        // The same figure stands in the messages expected by HostileMains, so the two have to
        // change together.
        settings.Set("Scripts:StartInstructions", "2000000");
        LuaManager.Configure(settings);
        // Replaces the constructor's Boot scene with one that also carries the script manager. It
        // has to happen before OpenLoginScene, which starts from Boot.
        Scenes.Add("Boot", """
            { "objects": [ { "name": "AppMgr", "components": [ { "type": "Common.AppMgr" }, { "type": "Common.LuaManager" } ] } ] }
            """);

        OpenLoginScene();
        Assert.True(LoggedLine(LogLevel.Error, logged), string.Join("\n", Logged.Select(l => l.Message)));
        Assert.True(Screen.login!.activeInHierarchy);
        TypeInto("Account", "u1");
        TypeInto("Password", "pw1234");
        ClickPart("Agree/Check");
        ClickPart("Login");
        EnterHall();

        Assert.Equal(10001L, Me.userInfo.userID);
    }

    private void EnterHall()
    {
        // Waits for the player's ID as well as the success, because callers read Me.userInfo
        // straight afterwards.
        Until(() => Me.loginCache.loginResult == PlatformCommon.LoginResult.Success && Me.userInfo.userID != 0);
        Host.RunFor(0.6f, 0.1f);
        Host.RunFrames(5);
        Assert.True(InHall, "the hall did not load; toasts: " + string.Join(", ", Toasts));
    }
}
