using Common;
using Engine;
using Hall;
using Login;
using PlatformCommon;
using SocketCommon;

namespace Client.Tests.AccountScreens;

/// <summary>The settings' account deletion in its three steps (opened through the opener the settings
/// screen calls) and the hall's customer service with feedback and the about page.</summary>
public sealed class DeletionAndServiceRoadTests : AccountsTest
{
    /// <summary>
    /// Goes through all three steps as u1 while u2 is also remembered, so the deletion has to
    /// remove one account's data and leave the other's in place.
    /// </summary>
    [Fact]
    public void Deletion_closes_the_connections_forgets_the_account_and_the_login_screen_does_not_lead_back()
    {
        Secrets.AddRange(["pw1234", "pw5678"]);
        // The trailing comma yields an empty last entry when the list is read. Signing in then
        // puts u1 in front, so "u2," is read back as u1, u2 and an empty string.
        SetRemembered("u2,", "pw5678,");
        EnterHallAs();
        // This sign-in did not pass through registration, so the registered account is written by
        // hand. Without it the later check that these keys are gone would have nothing to prove.
        LocalCache.SetZHString(LoginKeys.REGISTER_ACCOUNT, "u1");
        LocalCache.SetProtectedString(LoginKeys.REGISTER_PASSWORD, "pw1234");
        Assert.Equal(["u1", "u2", ""], RememberedAccounts.ReadAccounts());

        LobbyOpeners.OpenLogoutAccount();
        Host.RunFrames(2);
        var step1 = Find<LogoutAccountLayer>()!;
        Settle();
        // With the box unticked, Next gives only the reminder toast and the second step must not
        // open.
        TapAndWait(step1, "Next");
        Assert.Equal([LogoutAccountLayer.TEXT_TICK], Toasts);
        Assert.Null(Find<LogoutLayer>());
        TapAndWait(step1, "Read/Check");
        TapAndWait(step1, "Next");
        var step2 = Find<LogoutLayer>()!;
        Settle();
        Assert.True(step1.IsAlive);

        TapAndWait(step2, "Complete");
        Assert.Equal(0, CallCount("cancelAccount"));
        TapAndWait(step2, "Read/Check");
        // Taken before the deletion closes the connections, so that an equal count ten seconds
        // later shows that no new one was opened.
        var connections = Portal.Connections.Count;
        TapAndWait(step2, "Complete");
        Assert.Equal("examPackage=official&userid=10001", Pairs(Last("cancelAccount")).Pairs);
        Assert.NotNull(Find<LogoutSubmitLayer>());
        Assert.False(PortalSocket.Instance.IsConnect);
        Assert.Null(Accounts.Find("u1"));

        // Forgotten: the lists' entry, the remembered and registered account, the login type, the cache.
        Assert.Equal(["u2", ""], RememberedAccounts.ReadAccounts());
        // Accounts and passwords are matched by position. Both lists must lose the same entry, or
        // u2 would be paired with the password of u1.
        Assert.Equal(["pw5678", ""], RememberedAccounts.ReadPasswords());
        Assert.False(LocalCache.HasKey(LoginPrefs.ACCOUNT) || LocalCache.HasKey(LoginPrefs.PASSWORD) || LocalCache.HasKey(LoginPrefs.LOGIN_TYPE));
        Assert.False(LocalCache.HasKey(LoginKeys.REGISTER_ACCOUNT) || LocalCache.HasKey(LoginKeys.REGISTER_PASSWORD));
        // The default of -1 tells a missing key from a stored 0, so this passes only if 0 was
        // written.
        Assert.Equal(0, LocalCache.GetInt(LoginPrefs.IS_FIRST_LOGIN, -1));
        Assert.Equal((GlobalEnum.LoginType.None, "", ""), (Me.loginCache.loginType, Me.loginCache.account, Me.loginCache.password));

        // Step 3 leads to the login scene, its panel shown again; nothing reconnects meanwhile.
        var step3 = Find<LogoutSubmitLayer>()!;
        Settle();
        Host.Click(At(step3.transform.Find("Main/PanelBG/Sure")!.sceneObject));
        Host.RunFrames(2);
        Until(() => SceneLoader.ActiveSceneName == "LoginScene");
        Host.RunFor(10f, 0.25f);
        Assert.Null(SceneObject.FindComponent<ReconnectNode>());
        Assert.Equal(connections, Portal.Connections.Count);
        Assert.True(Screen.login!.activeSelf && Screen.back!.activeSelf);
        // The dropdown leaves out the empty last entry that the stored list still has.
        Assert.Equal(["u2"], Panel.AccountDropdown!.options.Select(static o => o.text));
        Assert.Equal(("", ""), (Panel.AccountInputField!.text, Panel.Password));

        // Back does not enter the hall: the first login of this run is undone.
        Host.Click(At(Screen.back));
        Host.RunFor(1f, 0.1f);
        Assert.False(InHall);
        Assert.Contains(Bridge.Calls, static c => c.Method == "doExict");

        // The portal refuses the deleted account.
        Panel.isAgreePrivacy!.isOn = true;
        TypeInto("Account", "u1");
        TypeInto("Password", "pw1234");
        ClickPart("Login");
        Until(() => FailedCount > 0);
        Assert.Equal(LoginResult.InfoError, Me.loginCache.loginResult);
        Assert.False(InHall);
    }

    [Fact]
    public void A_refused_deletion_says_so_and_stays_on_the_second_step()
    {
        AccountApi.StateOf(10001).RefuseCancel = true;
        EnterHallAs();
        LobbyOpeners.OpenLogoutAccount();
        Host.RunFrames(2);
        // The first step is passed by setting its toggle and calling the click handler directly;
        // only the second step is driven by taps.
        Find<LogoutAccountLayer>()!.IsReadLogout!.isOn = true;
        Find<LogoutAccountClick>()!.OnClickNextStep();
        Host.RunFrames(2);
        var step2 = Find<LogoutLayer>()!;
        step2.IsReadLogout!.isOn = true;
        Settle();
        TapAndWait(step2, "Complete");
        Assert.Contains(LogoutLayer.TEXT_FAILED, Toasts);
        Assert.True(step2.IsAlive);
        Assert.Null(Find<LogoutSubmitLayer>());
        Assert.True(PortalSocket.Instance.IsConnect);
        Assert.Equal("u1", LoginPrefs.GetAccount());

        // Cancel closes only its own step.
        TapAndWait(step2, "Cancel");
        Pass(0.5f);
        Assert.False(step2.IsAlive);
        Assert.NotNull(Find<LogoutAccountLayer>());
    }

    [Fact]
    public void The_service_screen_shows_the_number_sends_feedback_but_not_an_empty_one_and_opens_the_about_page()
    {
        ServerLocal.CUSTOMER_PHONE_NUMBER = "4008208820";
        EnterHallAs();
        Tap(Hall.btnCustomer!);
        var service = Find<CustomerLayer>()!;
        Settle();

        // Neither button may do anything: no toast, no call over the bridge, and the service
        // screen remains the one layer of the three that is open.
        var calls = Bridge.Calls.Count;
        TapAndWait(service, "QQ");
        TapAndWait(service, "WeChat");
        Assert.Empty(Toasts);
        Assert.Equal(calls, Bridge.Calls.Count);
        Assert.Single(SceneObject.FindComponents<UIBase>(), static s => s is CustomerLayer or FeedBackLayer or AboutUsLayer);

        // The desktop cannot dial: the number shows for three seconds.
        TapAndWait(service, "Telephone");
        Assert.Equal(["callPhone", "4008208820"], new[] { Bridge.Calls[^1].Method, (string)Bridge.Calls[^1].Args[0] });
        Assert.Equal(["4008208820"], Toasts);
        // At 2.8 seconds the toast must still be there; 0.4 more makes 3.2, past its three
        // seconds.
        Pass(2.8f);
        Assert.Equal(["4008208820"], Toasts);
        Pass(0.4f);
        Assert.Empty(Toasts);

        TapAndWait(service, "Question");
        var feedback = Find<FeedBackLayer>()!;
        Settle();
        TapAndWait(feedback, "Send");
        Assert.Equal([FeedBackLayer.TEXT_EMPTY], Toasts);
        Assert.Equal(0, CallCount("askfeedback"));
        // Lets the reminder for the empty text run out, because Toasts is later compared with
        // TEXT_SENT alone.
        Pass(1.2f);

        // Three blanks count as text: they are sent and stored untrimmed, and only a truly empty
        // field is held back.
        Type(feedback.AskInputField, "   ");
        Assert.Equal("   ", feedback.AskInputField!.text);
        var sendAt = At(feedback.transform.Find("Main/PanelBG/Send")!.sceneObject);
        Send("askfeedback", () => Host.Click(sendAt));
        Host.RunFrames(2);
        Assert.Equal("   ", Last("askfeedback").Value("text"));
        Assert.Equal("v3k", Last("askfeedback").Value("application"));
        Assert.Equal(["   "], AccountApi.StateOf(10001).Feedback);
        Assert.Equal([FeedBackLayer.TEXT_SENT], Toasts);
        Pass(0.5f);
        Assert.False(feedback.IsAlive);

        TapAndWait(service, "AboutUs");
        var about = Find<AboutUsLayer>()!;
        Settle();
        TapAndWait(about, "Close");
        Pass(0.5f);
        Assert.False(about.IsAlive);
        Assert.True(service.IsAlive);
    }
}
