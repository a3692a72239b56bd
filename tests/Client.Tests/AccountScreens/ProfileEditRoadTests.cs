using Common;
using Engine;
using Hall;
using Login;
using PlatformCommon;
using SocketCommon;

namespace Client.Tests.AccountScreens;

/// <summary>
/// The profile's account roads from the hall: binding a phone, a new head, a nickname at its cost, a new
/// password. The profile screen is not in this client yet, so each screen is opened through the opener
/// the profile calls.
/// </summary>
public sealed class ProfileEditRoadTests : AccountsTest
{
    /// <summary>
    /// Searches the scene at each read, so it can be polled while frames run; null means that no
    /// reconnect overlay is showing.
    /// </summary>
    private static ReconnectNode? Overlay => SceneObject.FindComponent<ReconnectNode>();

    /// <summary>
    /// Takes the binding through a bad number, a wrong code and finally the right one, in the same
    /// open layer.
    /// </summary>
    [Fact]
    public void A_bound_phone_reaches_the_profile_record_and_the_stand_in_before_the_toast()
    {
        EnterHallAs();
        Assert.Null(CtrMgr.playerInfoCtr.playerInfoData.userInfo);
        var seen = new List<string>();
        // Records what was already true when the event fired. The later expectation of the new
        // number beside TEXT_SENT alone means that the record was filled before the event and the
        // success toast came after it. A single entry also proves that the event fired once.
        GlobalEvent.AddEvent(EventProtocol.UserInfoChange, _ => seen.Add(CtrMgr.playerInfoCtr.playerInfoData.userInfo?.mobile + "|" + string.Join(",", Toasts)));

        LobbyOpeners.OpenBindPhone();
        Host.RunFrames(2);
        var bind = Find<BindPhoneLayer>()!;
        Settle();
        // Seven digits are refused in the client, so the tip appears and no SMS is requested.
        Type(bind.PhoneNumInput, "1390000");
        TapAndWait(bind, "GetCode");
        Assert.Equal("手机号码不合法", bind.PhoneTipText!.text);
        Assert.Equal(0, CallCount("sendsms"));

        Type(bind.PhoneNumInput, "13900007777");
        TapAndWait(bind, "GetCode");
        Assert.Equal((0f, ""), (bind.PhoneTipText.GetComponent<CanvasGroup>()!.alpha, bind.PhoneTipText.text));
        Assert.Equal(60, Me.lobbyCache.nCodeLeftCount);
        Assert.Equal([BindPhoneCtr.TEXT_SENT], Toasts);
        Host.RunFrames(2);
        Assert.Equal(0f, bind.CodeBtnTransform!.sceneObject.GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal("60秒后重新发送", bind.LeftCountText!.text);

        Type(bind.CodeNumInput, "12345");
        TapAndWait(bind, "Sure");
        Assert.Equal(BindPhoneLayer.TEXT_CODE_EXPIRED, bind.CodeTipText!.text);

        Type(bind.CodeNumInput, SmsCode);
        TapAndWait(bind, "Sure");
        // The token exists only once the code has been accepted. It joins the secrets here and
        // must be the one bindMobile sent.
        Secrets.Add(CtrMgr.bindPhoneCtr.bindPhoneInfoData!.verifyToken!);
        Assert.Equal(["13900007777|" + BindPhoneCtr.TEXT_SENT], seen);
        Assert.Contains(BindPhoneLayer.TEXT_BOUND, Toasts);
        Assert.Equal("13900007777", AccountApi.StateOf(10001).Mobile);
        Assert.Equal(SmsCode, Last("checksms").Value("code"));
        Assert.Equal(CtrMgr.bindPhoneCtr.bindPhoneInfoData.verifyToken, Last("bindMobile").Value("verifyToken"));
        Host.RunFor(0.5f, 0.1f);
        Assert.Null(Find<BindPhoneLayer>());
    }

    [Fact]
    public void A_female_head_is_sent_as_such_and_shows_in_the_top_bar()
    {
        EnterHallAs();
        LobbyOpeners.OpenModifyHead();
        Host.RunFrames(2);
        var head = Find<ModifyHeadLayer>()!;
        Settle();
        Assert.Equal(103, head.SelectedHead);

        var cell = head.transform.Find(ModifyHeadLayer.GRID + "115")!;
        Host.Click(At(cell.sceneObject));
        Host.RunFrames(2);
        Assert.Equal(115, head.SelectedHead);
        // The selection mark is moved onto the chosen cell, so the two share a position.
        Assert.Equal(cell.position, head.SelectImg!.transform.position);
        TapAndWait(head, "Sure");

        // The "male" parameter is not a yes or no: head 115, a female one, is sent with "2".
        Assert.Equal(("115", "2"), (Last("updatehead").Value("head"), Last("updatehead").Value("male")));
        Assert.Equal(115, Me.userInfo.head);
        Assert.Equal(115, Accounts.Find("u1")!.Head);
        Assert.Same(HeadUtil.GetHeadSpriteByIndex(115), Top.headImg!.sprite);
        Assert.Contains(ModifyHeadLayer.TEXT_HEAD_CHANGED, Toasts);
        Host.RunFor(0.5f, 0.1f);
        Assert.Null(Find<ModifyHeadLayer>());
    }

    [Fact]
    public void A_second_nickname_costs_its_points_and_the_balance_comes_with_the_portal_notice()
    {
        // The account is replaced by a copy with a higher score before signing in, because the
        // login delivers the score to the client. One earlier name change makes the next one cost
        // 200000, and 250000 less 200000 leaves 50000, shown as 5万.
        Accounts.Add(Accounts.Find("u1")! with { Score = 250000 });
        AccountApi.StateOf(10001).NameChanges = 1;
        EnterHallAs();
        Assert.Equal(250000, Me.userInfo.score);

        LobbyOpeners.OpenModifyNickName();
        Host.RunFrames(2);
        var nick = Find<ModifyNickNameLayer>()!;
        Until(() => HttpInFlight() == 0);
        Host.RunFrames(2);
        Settle();
        Assert.Equal("甲", nick.OldNickNameText!.text);
        Assert.Equal("本次修改昵称需要花费积分:200000", nick.TipText!.text);
        Assert.True(nick.SureBtn!.interactable);

        Type(nick.NickNameInput, "雀神阿甲");
        TapAndWait(nick, "Sure");
        // The balance arrives with a portal notice and not with the HTTP answer, so the wait
        // inside TapAndWait does not cover it.
        Until(() => Me.userInfo.score == 50000);
        Assert.Equal("雀神阿甲", Me.userInfo.nickName);
        Assert.Equal("雀神阿甲", Top.nickName!.text);
        Assert.Equal("5万", Top.score!.text);
        Assert.Contains(ModifyNickNameLayer.TEXT_CHANGED, Toasts);
        Assert.Equal(2, AccountApi.StateOf(10001).NameChanges);
        Assert.Equal(("雀神阿甲", "10001"), (Last("changeName").Value("NickName"), Last("changeName").Value("userID")));
    }

    /// <summary>
    /// Changes the password, checks each saved copy, then cuts the connection to see which password
    /// the client logs in with.
    /// </summary>
    [Fact]
    public void A_new_password_is_remembered_for_its_account_and_used_by_the_reconnect_login()
    {
        Secrets.AddRange(["pw1234", "pw4321"]);
        EnterHallAs();
        // Written after signing in, which puts its own account at the front of the lists. With u1
        // second, the new password must replace the second entry and leave that of u2 alone.
        LocalCache.SetProtectedString(LoginKeys.ACCOUNT_LIST, "u2,u1,");
        LocalCache.SetProtectedString(LoginKeys.PASSWORD_LIST, "pw5678,pw1234,");
        Assert.Equal("u1", LoginPrefs.GetAccount());

        LobbyOpeners.OpenModifyPassword();
        Host.RunFrames(2);
        var pwd = Find<ModifyPasswordLayer>()!;
        Settle();
        Type(pwd.OldPwdInput, "pw1234");
        Type(pwd.NewPwdInput, "pw4321");
        Type(pwd.ComfirmPwdInput, "pw4321");
        TapAndWait(pwd, "Sure");
        Assert.Contains(ModifyPasswordLayer.TEXT_CHANGED, Toasts);
        Assert.Equal("pw4321", Accounts.Find("u1")!.Password);
        Assert.Equal("pw4321", Me.loginCache.password);
        Assert.Equal("pw4321", LocalCache.GetProtectedString(LoginPrefs.PASSWORD, ""));
        Assert.Equal(["pw5678", "pw4321", ""], RememberedAccounts.ReadPasswords());

        // The portal drops; the overlay's login, with the cached password, gets the player back.
        var logins = Portal.Log.CountReceived(Standin.MessageIds.LOGINPORTAL);
        Portal.CloseAll();
        // The overlay has to be seen first: the next wait asks for no overlay and a successful
        // login, which still holds from before the drop and would end at once.
        Host.RunUntil(() => Overlay != null, maxFrames: 60, TimeSpan.FromSeconds(20), frameSeconds: 0.25f);
        Host.RunUntil(() => Overlay == null && Me.loginCache.loginResult == LoginResult.Success && Me.userInfo.userID != 0, maxFrames: 400, TimeSpan.FromSeconds(20), frameSeconds: 0.1f);
        Assert.Null(Overlay);
        // Exactly one more login means that the first attempt succeeded, which it can do only with
        // the new password.
        Assert.Equal(logins + 1, Portal.Log.CountReceived(Standin.MessageIds.LOGINPORTAL));
        Assert.True(PortalSocket.Instance.IsConnect);
        Assert.Equal("u1", Me.userInfo.name);
    }

    /// <summary>
    /// Sets the saved preference and the login cache to different accounts, then changes the
    /// password of u1. Each copy may change only if it belongs to u1: the cache does, the
    /// preference does not, and the list is updated by account.
    /// </summary>
    [Fact]
    public void A_password_change_of_an_account_that_is_not_the_remembered_one_leaves_that_one_alone()
    {
        EnterHallAs();
        LoginPrefs.SetAccount("u2");
        LocalCache.SetProtectedString(LoginPrefs.PASSWORD, "pw5678");
        Me.loginCache.account = "u1";

        AccountMemory.ChangePassword("u1", "pw4321");
        Assert.Equal("pw5678", LocalCache.GetProtectedString(LoginPrefs.PASSWORD, ""));
        Assert.Equal("pw4321", Me.loginCache.password);
        Assert.Equal(["pw4321", ""], RememberedAccounts.ReadPasswords());

        // A cache holding another login keeps its own password.
        Me.loginCache.account = "u2";
        Me.loginCache.password = "pw5678";
        AccountMemory.ChangePassword("u1", "pw0001");
        Assert.Equal("pw5678", Me.loginCache.password);
        Assert.Equal(["pw0001", ""], RememberedAccounts.ReadPasswords());
    }
}
