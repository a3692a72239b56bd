using Common;
using Engine;
using Hall;
using Standin;

namespace Client.Tests.Profile;

/// <summary>The player from the hall's top bar into the profile and out of it again, and the hall's card
/// and relief requests, against the stand-ins.</summary>
public sealed class ProfileRoadTests : ProfileTest
{
    [Fact]
    public void The_head_opens_the_profile_of_the_phone_account_and_an_account_notice_redraws_it()
    {
        EnterHallAs("13812345678", "pw0000");
        var profile = OpenProfile();

        // The phone number shows its first three and last four digits, with four stars for the
        // rest.
        Assert.Equal(
            ("138****5678", "丙", "序列号:10003"),
            (profile.AccountText!.text, profile.NickNameText!.text, profile.IDText!.text));
        Assert.Equal(
            ["金卡：<color=#A5362F>5天</color>", "银卡：<color=#A5362F>7天</color>", "积分：<color=#A5362F>5万</color>", "福卡：<color=#A5362F>0</color>", "钻石：<color=#A5362F>0</color>"],
            new[] { profile.MonthCardText, profile.WeekCardText, profile.ScoreText, profile.VScoreText, profile.DiamondBtnText }.Select(static t => t!.text));
        Assert.Equal(1f, profile.VipHead!.alpha);
        Assert.Same(ResourceIO.GetResByPath<Sprite>(ResDefine.HEAD_IMG_GOLDFRAME), profile.VipHead.sceneObject.GetComponent<Image>()!.sprite);
        Assert.Equal(["shanghaimj", "shanghaibaida", "shanghaiqm"], Rows(profile));
        var first = profile.GameInfoScrollTransform!.children[0].sceneObject.GetComponent<GameItemLayer>()!;
        Assert.Equal(("胜：<color=#2BD04A>12</color>", "胜率：<color=#A5362F>54.55%</color>"), (first.WinText!.text, first.WinPercentText!.text));
        // With a phone bound the modify button is hidden and the bound mark is visible; an account
        // without a phone gives the reverse.
        Assert.Equal((0f, 1f), (Alpha(profile.BindPhoneTransform, PlayerInfoLayer.MODIFY_BTN), Alpha(profile.BindPhoneTransform, PlayerInfoLayer.BIND_IMG)));
        // The answer has arrived: the loading mark is gone and the panel is fully visible. While
        // the request is open, both are the other way round.
        Assert.Null(profile.transform.Find("Main/Loading"));
        Assert.Equal(1f, profile.CanvasGroupPanelBG!.alpha);

        // The portal's notice of a new balance: the points now in full, the serial number and cards kept.
        var account = Accounts.Find("13812345678")! with { Score = 123456 };
        // The with expression makes a changed copy, so the account has to be added again before
        // the portal can announce it.
        Accounts.Add(account);
        Assert.Equal(1, Portal.NotifyUserInfo(account.Player));
        Until(() => Me.userInfo.score == 123456);
        // The same label read 5万 after the full profile request. The notice redraws it in full,
        // while the top bar shortens the balance to two decimals: 123456 / 10000 = 12.3456, shown
        // as 12.35万.
        Assert.Equal("积分：<color=#A5362F>123456</color>", profile.ScoreText!.text);
        Assert.Equal("12.35万", Top.score!.text);
        Assert.Equal("金卡：<color=#A5362F>5天</color>", profile.MonthCardText!.text);

        Assert.DoesNotContain(Logged, l => l.Level >= LogLevel.Error);
        AssertNoPersonalDataLogged();
    }

    /// <summary>
    /// Button path and the target it must open. The first four targets are tabs of the shop, with
    /// both cards sharing one; the last is a screen of its own, which the test tells apart by name.
    /// Note that the score button leads to ExchangeToggle and the diamond button to ScoreToggle.
    /// </summary>
    public static TheoryData<string, string> Balances => new()
    {
        { "Main/MonthCardText/MonthCardBtn", "VipToggle" },
        { "Main/WeekCardText/WeekCardBtn", "VipToggle" },
        { "Main/ScoreText/ScoreBtn", "ExchangeToggle" },
        { "Main/DiamondBtnText/DiamondBtn", "ScoreToggle" },
        { "Main/VScoreText/VScoreBtn", "IndianaLayer" },
    };

    [Theory]
    [MemberData(nameof(Balances))]
    public void A_balance_opens_the_shop_on_its_tab_or_the_exchange_and_closes_the_profile(string button, string opened)
    {
        EnterHallAs();
        var profile = OpenProfile();
        Tap(profile.transform.Find(button)!.sceneObject);
        if (opened == nameof(IndianaLayer))
        {
            Assert.NotNull(SceneObject.FindComponent<IndianaLayer>());
        }
        else
        {
            // The one shop, on the balance's tab.
            var shop = Assert.Single(SceneObject.FindComponents<ShopLayer>());
            Assert.Equal(ShopLayer.OBJECT_NAME, shop.sceneObject.name);
            var tabs = new Dictionary<string, Toggle?> { ["VipToggle"] = shop.VipToggle, ["ExchangeToggle"] = shop.ExchangeToggle, ["ScoreToggle"] = shop.ScoreToggle };
            // Checks all three toggles, so the wanted tab must be on and the other two off.
            Assert.All(tabs, t => Assert.Equal(t.Key == opened, t.Value!.isOn));
        }

        // The profile closes over time, so half a second is run in steps of 0.1 before looking for
        // it.
        Host.RunFor(0.5f, 0.1f);
        Assert.Null(Profile);
    }

    [Fact]
    public void The_head_and_the_edit_buttons_reach_their_screens_and_the_profile_stays()
    {
        // u1 has no phone bound: the bind button is offered.
        EnterHallAs();
        var profile = OpenProfile();
        Assert.Equal((1f, 0f), (Alpha(profile.BindPhoneTransform, PlayerInfoLayer.MODIFY_BTN), Alpha(profile.BindPhoneTransform, PlayerInfoLayer.BIND_IMG)));
        Assert.Equal("u1", profile.AccountText!.text);
        Assert.Equal(ResourceIO.GetResByPath<Sprite>(ResDefine.HEAD_IMG_SILVERYFRAME), profile.VipHead!.sceneObject.GetComponent<Image>()!.sprite);

        // Pairs each button with a search for the screen it must open. The search is a delegate
        // because it has to run after the tap.
        foreach (var (button, screen) in new (string, Func<UIBase?>)[]
        {
            ("Main/HeadImg", static () => SceneObject.FindComponent<ModifyHeadLayer>()),
            ("Main/ModifyNickName", static () => SceneObject.FindComponent<ModifyNickNameLayer>()),
            ("Main/ModifyPassword", static () => SceneObject.FindComponent<ModifyPasswordLayer>()),
            ("Main/BindPhoneTransform/ModifyBtn", static () => SceneObject.FindComponent<BindPhoneLayer>()),
        })
        {
            Tap(profile.transform.Find(button)!.sceneObject);
            var opened = screen();
            Assert.True(opened != null, "not opened from " + button);
            // Removed at once, with two frames to settle, so the next button starts from the
            // profile alone.
            SceneObject.DestroyNow(opened!.sceneObject);
            Host.RunFrames(2);
        }

        // The same waiting time after which a balance button has closed the profile; here the same
        // instance must still be there.
        Host.RunFor(0.5f, 0.1f);
        Assert.Same(profile, Profile);
        Tap(profile.transform.Find("Main/Close")!.sceneObject);
        Host.RunFor(0.5f, 0.1f);
        Assert.Null(Profile);
    }

    [Fact]
    public void An_unanswered_profile_keeps_its_loading_mark_and_still_closes()
    {
        EnterHallAs();
        // The request is accepted but never answered. The test can therefore wait only for the
        // request to be made, and then lets a second pass to show that nothing changes.
        Api.Route("api", "userinfo_full", static _ => HttpAnswer.Never);
        Tap(Top.headImg!.sceneObject);
        Until(() => CallCount("userinfo_full") > 0);
        Host.RunFor(1f, 0.1f);

        var profile = Profile!;
        Assert.NotNull(profile.transform.Find("Main/" + UIBase.loadingName));
        // The panel stays invisible without data, yet the close button must work, or the player
        // would be stuck here.
        Assert.Equal(0f, profile.CanvasGroupPanelBG!.alpha);
        Assert.Empty(Rows(profile));
        Tap(profile.transform.Find("Main/Close")!.sceneObject);
        Host.RunFor(0.5f, 0.1f);
        Assert.Null(Profile);
    }

    [Fact]
    public void The_hall_asks_for_the_card_days_after_login_and_after_a_payment()
    {
        EnterHallAs("13812345678", "pw0000");
        // Waits for both requests and for no call in flight, because the cached values read next
        // are set from the answers.
        Until(() => CallCount("vipCardInfo") > 0 && CallCount("isRenew") > 0 && HttpInFlight() == 0);
        Assert.Equal((5, 7, 0, 1), (Me.lobbyCache.nGoldDays, Me.lobbyCache.nSilveryDays, Me.lobbyCache.silverRenew, Me.lobbyCache.goldRenew));
        Assert.Equal(1f, Top.VipHead!.alpha);
        // Counts are taken before the payment, so the wait below needs a new request of both kinds
        // and cannot be met by those of the login.
        var (cards, renewals) = (CallCount("vipCardInfo"), CallCount("isRenew"));
        Assert.Equal(("userid=10003", true), Pairs(Last("vipCardInfo")));

        Bridge.Answer("OnReceiveChannelPayBack", "会员");
        Until(() => CallCount("vipCardInfo") > cards && CallCount("isRenew") > renewals && HttpInFlight() == 0);
    }

    [Fact]
    public void The_poor_player_is_granted_the_relief_once_per_login()
    {
        // The listener and the zero balance must be in place before entering the hall, since the
        // request follows from the login itself.
        var changes = 0;
        GlobalEvent.AddEvent(EventProtocol.UserInfoChange, _ => changes++);
        Profiles.ReliefPoints = 0;
        EnterHallAs("poor", "pw9999");
        Until(() => Boxes.Count > 0 && HttpInFlight() == 0);

        Assert.Equal([ApiProfile.RELIEF_TEXT], Boxes);
        Assert.Equal(("examPackage=official&userid=10004", true), Pairs(Last("onceRelief")));
        // The flag is down once the relief is granted, and a later check in the same login makes
        // no new request.
        Assert.False(Me.lobbyCache.bCanGetDole);
        Assert.True(changes > 0);

        // The hall asks again on its next check: no second request in this login.
        var before = changes;
        Host.RunFor(0.5f, 0.1f);
        // The confirm label sits inside its button, so the tap goes to the parent object.
        Tap(Box!.confirm!.transform.parent!.sceneObject);
        Assert.True(changes > before, "the box's button raises the change again");
        GlobalEvent.DispatchEvent(EventProtocol.HallCheckRelief, []);
        Host.RunFrames(5);
        Assert.Equal(1, CallCount("onceRelief"));

        // The next login (the same account, the connection made anew) may ask again.
        SocketCommon.NetMgr.Close(SocketCommon.NetType.All);
        SocketCommon.NetMgr.Connect(SocketCommon.NetType.Portal);
        // The user id alone would not do, as it is still set from the first login; the second
        // login message proves that the new one took place.
        Until(() => Portal.Log.Received(MessageIds.LOGINPORTAL).Count == 2 && Me.userInfo.userID == 10004);
        Host.RunFor(2f, 0.1f);
        Until(() => CallCount("onceRelief") == 2 && HttpInFlight() == 0);
    }
}
