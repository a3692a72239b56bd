using System.Globalization;
using Client.Tests.Hall;
using Common;
using Engine;
using Hall;
using Login;
using Standin;

namespace Client.Tests.Activities;

/// <summary>
/// The activity windows on the roads a player takes from the hall, through the program's own start-up
/// wiring against the stand-ins: the sign-in window the hall opens and its claims, the activities
/// window from its button, the card purchase from a gold calendar without a card, the welcome popup of
/// a new account and the welfare rows.
/// </summary>
public sealed class ActivityWindowRoadTests : HallTest
{
    /// <summary>
    /// Pins the client's clock to the fixed Now, so which calendar day counts as today does not
    /// depend on when the tests run.
    /// </summary>
    public ActivityWindowRoadTests() => TimeStamp.Clock = static () => Now;

    /// <summary>
    /// Null while no such window is in the scene, which is how the tests see that it has closed.
    /// </summary>
    private static SignInLayer? SignInWindow => SceneObject.FindComponent<SignInLayer>();

    private static ActionLayer? Action => SceneObject.FindComponent<ActionLayer>();

    /// <summary>
    /// Inactive cells are searched too, and Single throws when a name is missing or present twice,
    /// so call it after Calendars has seen the finished set.
    /// </summary>
    private static SignItem Cell(SignInLayer window, string name) =>
        window.sceneObject.GetComponentsInChildren<SignItem>(includeInactive: true).Single(c => c.name == name);

    /// <summary>
    /// Counts living cells, inactive ones included; the full set is 21, three calendars of seven
    /// days.
    /// </summary>
    private static int Cells(SignInLayer window) => window.sceneObject.GetComponentsInChildren<SignItem>(includeInactive: true).Count(c => c.sceneObject.IsAlive);

    /// <summary>
    /// Reads the red point's own active flag, not whether its parents are shown, and fails if the
    /// button has no such child.
    /// </summary>
    private static bool Red(SceneObject? button) => button!.transform.Find(RedPointMgr.RED)!.sceneObject.activeSelf;

    private static List<ActionChild> Rows(ActionLayer window) => window.ActionItemBtnList!.GetComponentsInChildren<ActionChild>(includeInactive: true);

    /// <summary>
    /// Changes the server's state of one player while holding that state's lock, so other code
    /// taking the same lock sees the change whole. The client learns of it with its next request.
    /// </summary>
    private void Seed(long user, Action<ActivityState> change)
    {
        var state = Activities.For(user);
        lock (state)
        {
            change(state);
        }
    }

    /// <summary>Waits until the window has built its cells from the latest answer.</summary>
    private SignInLayer Calendars()
    {
        // All 21 cells can stand while another load is still under way and about to replace them,
        // so the wait also asks for no request in flight.
        Until(() => SignInWindow is { } w && Cells(w) == 21 && HttpInFlight() == 0);
        Host.RunFrames(2);
        return SignInWindow!;
    }

    [Fact]
    public void A_claimable_day_opens_the_sign_in_window_whose_claim_pays_marks_the_day_and_closing_leads_to_the_banners()
    {
        // With flags 2 and 3 off, the day calendar's claim is the one left open, so claiming it is
        // enough to turn HasSignIn false and put out the red point further down.
        Seed(10001, s => s.Today[2] = s.Today[3] = false);
        EnterHallAs(keepGreetings: true);
        var window = Calendars();
        // The banner list has to be in before the sign-in window closes, because that closing
        // leads on to the banners.
        Until(() => CallCount("activity_channel_v3k") > 0 && HttpInFlight() == 0);
        Assert.True(window.isOpenAction);
        Assert.True(Red(Hall.btnWelfare));
        Assert.Equal(SignInTimeType.SignInTimeType_Already, Cell(window, "signin_normal_1").State);
        Assert.Equal(SignInTimeType.SignInTimeType_Now, Cell(window, "signin_normal_2").State);
        Assert.True(Cell(window, "signin_normal_2").sunBg!.activeSelf);
        // The card days the hall's VIP check read from the operator: a silver card of three days.
        Assert.Equal(("剩余3天", "（未开通）"), (window.silverDayText!.text, window.goldDayText!.text));

        // The day calendar's claim button asks for day 2; the popup shows what the stand-in granted.
        Send("signInReward", () => Tap(window.transform.Find("Main/Day/Sign")!.sceneObject));
        // Pairs leaves out the time and the signature, which makes the text comparable, and
        // reports in its second value that both were sent and the signature held.
        Assert.Equal(("day=2&type=1&userid=10001", true), Pairs(Last("signInReward")));
        var popup = Assert.Single(SceneObject.FindComponents<SignInVipLayer>());
        Assert.Equal(("恭喜甲", "获得200积分"), (popup.titleContent!.text, popup.rewardcContent!.text));
        // The claim makes the client load again: the first loading_v3k belongs to entering the
        // hall, so a count of two shows that the flags were refreshed after the claim.
        Until(() => Cells(window) == 21 && CallCount("loading_v3k") >= 2 && HttpInFlight() == 0);
        Host.RunFrames(2);
        Assert.Equal(SignInTimeType.SignInTimeType_Already, Cell(window, "signin_normal_2").State);
        // Day 3 must not become claimable at once: the claim just made carries today's date, which
        // holds the next day back until tomorrow.
        Assert.DoesNotContain(window.daySignContent!.GetComponentsInChildren<SignItem>(), static c => c.State == SignInTimeType.SignInTimeType_Now);
        Assert.False(Me.lobbyCache.HasSignIn());
        Assert.False(Red(Hall.btnWelfare));

        // Closing leads on to the banners with the first one selected and its page picture loaded.
        Tap(popup.sureBtn!.sceneObject);
        // Gives the popup time to go away before the window beneath it is tapped.
        Host.RunFor(0.5f, 0.1f);
        Tap(window.transform.Find("Main/Close")!.sceneObject);
        Host.RunFor(0.5f, 0.1f);
        Assert.Null(SignInWindow);
        var action = Action!;
        Until(() => Api.Calls.Any(static c => c.Command == "spring.png") && HttpInFlight() == 0);
        Host.RunFrames(5);
        Assert.Equal(1f, action.NewActionPanelCanvasgroup!.alpha);
        Assert.Equal(0f, action.InviteFriendPanelCanvasGroup!.alpha);
        // The toggles are named by their index from 0, so the first banner is NewActionTogg0.
        var banner = action.NewActionBtnList!.transform.Find("NewActionTogg0")!.sceneObject;
        Assert.True(banner.GetComponent<Toggle>()!.isOn);
        Assert.Equal(1, action.NewActionBtnList.transform.childCount);
        // The end of the picture's request does not mean the panel shows it yet, so this waits for
        // the sprite itself, 380 wide.
        Until(() => action.NewActionPanelCanvasgroup.GetComponent<Image>()!.sprite?.rect.width == 380);
        Assert.Equal(new System.Numerics.Vector2(180, 50), banner.transform.Find("name")!.sceneObject.GetComponent<RectLayout>()!.size);
        Assert.DoesNotContain(Logged, static l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void The_activities_button_shows_the_milestones_claims_one_binds_what_was_typed_and_shares()
    {
        Seed(10001, s =>
        {
            // Seven invitations pass the milestones of 1 and 5 but not 10. Row 1 is already
            // claimed in the player's record, which leaves row 2 as the one to claim.
            s.Invited = 7;
            s.Today[1] = s.Today[2] = s.Today[3] = false;
        });
        EnterHallAs();
        Tap(Hall.btnAction!);
        Until(() => Action is { } w && Rows(w).Count == 7 && HttpInFlight() == 0);
        var window = Action!;
        Host.RunFor(0.5f, 0.1f);
        var rows = Rows(window);
        Assert.Equal("10001", window.UserId!.text);

        // With a banner current the window starts on the banners; the invitations are one tab away.
        Assert.Equal((1f, true), (window.NewActionPanelCanvasgroup!.alpha, window.NewActionToggle!.isOn));
        // Both panels stay in the window and are switched through their alpha, so the checks
        // compare the two alphas instead of looking for a missing object.
        Tap(window.InviteFriendToggle!.sceneObject);
        Assert.Equal((1f, 0f), (window.InviteFriendPanelCanvasGroup!.alpha, window.NewActionPanelCanvasgroup.alpha));
        Assert.Equal(
            ["Complete 7/1", "Get 7/5", "Go 7/10", "Go 7/20", "Go 7/50", "Go 7/100", "Go 7/500"],
            rows.Select(static r => r.State.ToString().Replace("ActionState_", "", StringComparison.Ordinal) + " " + r.ProgressText!.text));
        // The bar is invited divided by needed, capped at 1: 7/5 gives a full bar, 7/10 gives 0.7.
        Assert.Equal(1f, rows[1].progressSlider!.value);
        Assert.Equal(0.7f, rows[2].progressSlider!.value, 3);

        // Claiming row 2: the popup of 50000 points, Complete, and the record's own list grows.
        Send("promoterreward", () => Tap(rows[1].getBtn!.sceneObject));
        // The count sent is the row's number, 2, not the five invitations that row asks for.
        Assert.Equal(("count=2&examPackage=official&userid=10001", true), Pairs(Last("promoterreward")));
        var reward = SceneObject.FindComponents<RewardEffect>().Single();
        Assert.Equal(("50000", "点击任意区域关闭"), (reward.list!.GetComponentInChildren<RewardChild>()!.rewardCount!.text, reward.tip!.text));
        Assert.Equal(ActionChildState.ActionState_Complete, rows[1].State);
        Assert.Equal([1, 2], CtrMgr.actionCtr.data!.data);
        // Calls the handler directly on the completed row, past the button's look, to show that
        // the handler itself refuses a second claim: the number of requests stays at one.
        rows[1].OnGetBtn();
        Host.RunFrames(5);
        Assert.Equal(1, CallCount("promoterreward"));
        // Removes the popup at once, so that it cannot take the taps meant for the window below.
        SceneObject.DestroyNow(reward.sceneObject);

        // The promoter field: the text goes as typed; the refusal's "ID" reads "序列号".
        Tap(window.ReferencesToggle!.sceneObject);
        Assert.Equal(1f, window.ReferencesPanelCanvasgroup!.alpha);
        Assert.Equal((1f, true), (window.sureBtnCanvasGroup!.alpha, window.sureBtnCanvasGroup.interactable));
        Host.Click(At(window.bindInput!));
        Host.RunFrames(1);
        // A space, an ampersand and a hash would each break an unescaped form or query value;
        // reading them back unchanged with a valid signature shows they were encoded and signed
        // consistently.
        Host.Type("12 3&4#");
        Host.RunFrames(1);
        Send("bindpromoterId", () => Tap(window.sureBtnCanvasGroup.sceneObject));
        Assert.Equal("12 3&4#", Last("bindpromoterId").Value("memberID"));
        Assert.True(Last("bindpromoterId").SignatureValid);
        Assert.Equal(["推荐人序列号不存在"], Toasts);

        // The share popup hands the player's id to the platform for each way of sharing.
        Tap(window.transform.Find("Main/InviteBtn")!.sceneObject);
        Host.RunFor(0.3f, 0.1f);
        var share = SceneObject.FindComponent<InviteLayer>()!;
        // The three buttons are tapped on one popup, which works because sharing leaves it open,
        // as the check after the loop confirms.
        foreach (var button in new[] { "WXFriend", "QQFriend", "WXCircle" })
        {
            Tap(share.transform.Find("Main/" + button)!.sceneObject);
        }

        // The bridge records other calls too, so the list is narrowed to methods beginning with
        // "do"; the order is that of the taps.
        Assert.Equal(
            ["doWxShareFriend 10001", "doQQShare 10001", "doWxShareURL 10001"],
            Bridge.Calls.Where(static c => c.Method.StartsWith("do", StringComparison.Ordinal)).Select(static c => c.Method + " " + string.Join(",", c.Args)));
        Assert.NotNull(SceneObject.FindComponent<InviteLayer>());
        Assert.DoesNotContain(Logged, static l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void The_gold_calendar_without_a_card_offers_the_cards_and_a_payment_reloads_the_welfare_and_the_new_days_show()
    {
        // Closes the day calendar's claim but leaves the flags of the two card calendars as they
        // are, so the hall still has a reason to open the window.
        Seed(10001, s => s.Today[1] = false);
        // Adds the shop's answers to the server, without which the card order further down would
        // have nothing to take it.
        ApiShop.Install(Api, Accounts, Portal);
        EnterHallAs(keepGreetings: true);
        var window = Calendars();
        // Writes the cache by hand and raises the event, which makes the window redraw its day
        // texts from the cache; the gold text stays because its days were not touched.
        Me.lobbyCache.nSilveryDays = 5;
        GlobalEvent.DispatchEvent(EventProtocol.UpdateSignInVipState, []);
        Assert.Equal(("剩余5天", "（未开通）"), (window.silverDayText!.text, window.goldDayText!.text));

        // Without gold days this button opens the card purchase in place of sending a claim, hence
        // the zero requests checked below.
        Tap(window.transform.Find("Main/Gold/Sign")!.sceneObject);
        var shop = SceneObject.FindComponent<SignInShopLayer>()!;
        Assert.Equal(0, CallCount("signInReward"));
        Host.RunFor(0.5f, 0.1f);
        Tap(shop.transform.Find("Main/GoldSubscribe/Buy")!.sceneObject);
        Assert.True(LoggedLine(LogLevel.Info, "GoodsItemGold_subscribe"));
        Until(() => CallCount("channelVipOrder") == 1);
        // Kind 3 is the gold card; the silver card's orders carry 2.
        Assert.Equal("3", Last("channelVipOrder").Value("viptype"));
        Assert.NotNull(SceneObject.FindComponent<SignInShopLayer>());

        // The pay kit's answer reloads the claim-today flags; the card's days come with the VIP check.
        var loads = CallCount("loading_v3k");
        Send("loading_v3k", () => Bridge.Answer("OnReceiveChannelPayBack", "会员"));
        Assert.True(CallCount("loading_v3k") > loads);
        // The payment's answer does not bring the days here, so they are set in the cache by hand;
        // UserInfoChange then makes the open window load its calendars again.
        Me.lobbyCache.nGoldDays = 30;
        Send("signIn_v3k", () => GlobalEvent.DispatchEvent(EventProtocol.UserInfoChange, []));
        Host.RunFrames(2);
        Assert.Equal("剩余30天", window.goldDayText.text);
        // Day 2 of the gold calendar becomes claimable because the card now has days left and day
        // 1 was not claimed today.
        Assert.Equal(SignInTimeType.SignInTimeType_Now, Cell(window, "signin_gold_2").State);
        Assert.DoesNotContain(Logged, static l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_new_account_is_welcomed_once_and_the_welfare_rows_lead_to_the_sign_in_window_and_claim_the_cards()
    {
        EnterHallAs("13812345678", "pw0000", keepGreetings: true);
        Until(() => SceneObject.FindComponent<SignInVipLayer>() != null && HttpInFlight() == 0);
        var welcome = SceneObject.FindComponent<SignInVipLayer>()!;
        Assert.Equal(("欢迎来到岚汀棋牌", "首次登录获赠您银卡会员"), (welcome.titleContent!.text, welcome.rewardcContent!.text));
        Assert.Same(ResourceIO.GetResByPath<Sprite>(ResDefine.SIGNIN_SILVERCARD_IMG_PATH), welcome.rewardImg!.sprite);
        Host.RunFor(0.5f, 0.1f);
        Tap(welcome.sureBtn!.sceneObject);
        Host.RunFor(0.5f, 0.1f);
        Assert.Null(SceneObject.FindComponent<SignInVipLayer>());
        // The welcome is marked per player, under the id 10003 in Base64, and the repeated check
        // just below opens no second popup.
        Assert.Equal(1, LocalCache.GetInt(StringUtils.EncodeBase64("10003")!, 0));
        Hall.CheckIsGetSilver([]);
        Host.RunFrames(2);
        Assert.Null(SceneObject.FindComponent<SignInVipLayer>());
        // Clears the sign-in windows the hall opened by itself, so the one found later must come
        // from the welfare row.
        foreach (var open in SceneObject.FindComponents<SignInLayer>())
        {
            SceneObject.DestroyNow(open.sceneObject);
        }

        // The welfare list, opened as an opener would: one sign-in row, whose Go opens the sign-in window.
        var list = LoginScreens.OpenCentred(ResDefine.WELFARE_LAYER_PREFAB)!.GetComponent<WelfareLayer>()!;
        Host.RunFor(0.5f, 0.1f);
        var row = Assert.Single(list.ItemGroupTransform!.GetComponentsInChildren<WelfareChildItem>());
        Assert.Equal((WelfareChildType.WelfareType_SignIn, WelfareChildState.WelfareState_Go, "每日签到"), (row.welfareType, row.State, row.ItemTitleText!.text));
        Tap(row.GoBtn!.sceneObject);
        Assert.NotNull(SignInWindow);
        // Opened from the welfare list, the window does not lead on to the banners when closed,
        // unlike the one the hall opens.
        Assert.False(SignInWindow!.isOpenAction);
        SceneObject.DestroyNow(SignInWindow.sceneObject);
        var claims = CallCount("signInReward");
        // OnGet on a sign-in row logs a line and sends neither kind of claim; claiming is left to
        // the sign-in window.
        row.OnGet();
        Until(() => HttpInFlight() == 0);
        Assert.True(LoggedLine(LogLevel.Info, "OnGet WelfareType_SignIn"));
        Assert.Equal((claims, 0), (CallCount("signInReward"), CallCount("getVipCardWelfare2")));

        // The card rows, made as the list would make them: each claims once a day.
        var raised = new List<object[]>();
        // Collects the event's arguments, so the end of the test can show one raise per card
        // claim, each with a single false.
        GlobalEvent.AddEvent(EventProtocol.HallCheckSingin, args => raised.Add(args));
        Seed(10003, s => s.SilverDays = 5);
        foreach (var (kind, points, tag) in new[] { (WelfareChildType.WelfareType_SileryCard, 14999, "2"), (WelfareChildType.WelfareType_GoleCard, 199999, "3") })
        {
            var card = ResourceIO.GetResByPath<Template>(ResDefine.WELFARE_ITEMCHILD_PREFAB)!.Instantiate(list.ItemGroupTransform.transform).GetComponent<WelfareChildItem>()!;
            card.CreateItem(kind);
            Host.RunFrames(2);
            Assert.Equal((0f, "去购买"), (card.ItemTitleText!.transform.localPosition.Y, card.GoBtn!.transform.Find("Text")!.sceneObject.GetComponent<Text>()!.text));
            Send("getVipCardWelfare2", card.OnGet);
            Assert.Equal(("userid=10003&vipCardTag=" + tag, true), Pairs(Last("getVipCardWelfare2")));
            // The second call falls inside the row's two-second lock, so it ends in the toast and
            // the server still counts one claim for this tag.
            card.OnGet();
            Host.RunFrames(2);
            Assert.Equal(1, Api.Calls.Count(c => c.Command == "getVipCardWelfare2" && c.Value("vipCardTag") == tag));
            Assert.Contains(WelfareChildItem.TEXT_TOO_OFTEN, Toasts);
            Assert.Equal(WelfareChildState.WelfareState_Complete, card.State);
            var popup = SceneObject.FindComponents<RewardEffect>()[^1];
            Assert.Equal(points.ToString(CultureInfo.InvariantCulture), popup.list!.GetComponentInChildren<RewardChild>()!.rewardCount!.text);
            // Removed before the next round, so the gold card's amount is not read from the silver
            // card's popup.
            SceneObject.DestroyNow(popup.sceneObject);
        }

        Assert.Equal((2, 2), (Me.lobbyCache.singinData.weekCardStatus, Me.lobbyCache.singinData.monthCardStatus));
        Assert.Equal([[false], [false]], raised);
        Assert.DoesNotContain(Logged, static l => l.Level >= LogLevel.Error);
    }
}
