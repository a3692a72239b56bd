/*
 * Checks the windows' rules one at a time, partly by calling the rule or the row directly with a
 * table of cases, partly by opening a window and reading its texts, requests, toasts and log
 * lines. The constructor fixes the clock and boots without a login, so the player's id is 0 in the
 * seeds and in the signed requests. Tests that need a special state seed it, set the cache or
 * replace a route before opening the window, then wait for the cells or rows to be built.
 * Time-bound rules are tested by running the headless clock for a known span.
 */
using System.Globalization;
using Common;
using Engine;
using Hall;
using Standin;

namespace Client.Tests.Activities;

/// <summary>
/// The activity windows' rules, case by case, on the packaged templates in a scene with only a canvas,
/// through the program's own start-up against the stand-ins: milestone rows, calendar cells at the turn
/// of a month and a year, card-day texts, claim-all, the tap locks on the headless clock, the card
/// items, the two popup forms, and what bad answers and late answers do.
/// </summary>
public sealed class ActivityWindowRulesTests : ActivityTest
{
    /// <summary>
    /// The clock is pinned before Boot, so the start-up already sees the fixed time.
    /// </summary>
    public ActivityWindowRulesTests()
    {
        TimeStamp.Clock = static () => Now;
        Boot();
    }

    /// <summary>
    /// Returns as soon as the template is placed, without waiting for any answer; callers wait for
    /// the rows they need.
    /// </summary>
    private static T Open<T>(string path)
        where T : Component => Login.LoginScreens.OpenCentred(path)!.GetComponent<T>()!;

    /// <summary>
    /// Makes one claim record per listed day, all with the same time. Empty entries are dropped, so
    /// an empty string gives an empty list instead of a parse error.
    /// </summary>
    private static List<AlreadyReward> Claims(string days, string lastTime) =>
        [.. days.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).Select(d => new AlreadyReward(1, 100, lastTime, d))];

    /// <summary>
    /// Seeds player 0, the id the client sends while nobody is logged in.
    /// </summary>
    private void Seed(Action<ActivityState> change)
    {
        var state = Activities.For(0);
        lock (state)
        {
            change(state);
        }
    }

    /// <summary>
    /// Opens the sign-in window and returns it once its three calendars of seven cells stand and no
    /// request is under way, so that callers start from a settled window.
    /// </summary>
    private SignInLayer OpenCalendars()
    {
        var window = ActivityOpeners.OpenSignIn()!.GetComponent<SignInLayer>()!;
        Until(() => window.sceneObject.GetComponentsInChildren<SignItem>().Count == 21 && HttpInFlight() == 0);
        Host.RunFrames(2);
        return window;
    }

    /// <summary>
    /// In the first case 7 invitations with row 1 claimed give C for row 1, G for row 2 (needs 5)
    /// and o from row 3 on (needs 10). The third case shows that a claim wins even over an
    /// unreached milestone; the cases with 500 and 5 show that reaching the number exactly is
    /// enough.
    /// </summary>
    public static TheoryData<int, string, string> Milestones => new()
    {
        // invited, claimed milestones, the seven rows' states (Go, Get, Complete)
        { 7, "1", "C G o o o o o" },
        { 0, "", "o o o o o o o" },
        { 0, "3", "o o C o o o o" },
        { 500, "1,2,3,4,5,6", "C C C C C C G" },
        { 5, "2", "G C o o o o o" },
    };

    /// <summary>
    /// Fills the rows directly from the template without a window or a request, so the outcome
    /// depends on the two numbers and the claimed list alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Milestones))]
    public void A_milestone_row_is_complete_when_claimed_ready_when_reached_and_otherwise_invites(int invited, string claimed, string states)
    {
        var template = ResourceIO.GetResByPath<Template>(ResDefine.ACTION_CHILD_PREFAB)!;
        var list = claimed.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToList();
        var rows = Enumerable.Range(1, 7).Select(i =>
        {
            var row = template.Instantiate().GetComponent<ActionChild>()!;
            row.CreateActionChildItem(i, invited, list, null);
            return row;
        }).ToList();

        Assert.Equal(states, string.Join(" ", rows.Select(static r => r.State switch
        {
            ActionChildState.ActionState_Complete => "C",
            ActionChildState.ActionState_Get => "G",
            _ => "o",
        })));
        // The bar is capped at full: 7 of 5 shows 1, while 7 of 10 shows 0.7.
        Assert.All(rows, r => Assert.Equal(Math.Min(1f, (float)invited / r._finishInviteNum), r.progressSlider!.value, 3));
        // The invite button must be visible and take taps in the Go state and in no other; a
        // button that was merely transparent would still catch taps meant for what lies under it.
        Assert.Equal([.. rows.Select(static r => r.State == ActionChildState.ActionState_Go)], rows.Select(static r => r.GoBtnCanvasGroup!.alpha == 1f && r.GoBtnCanvasGroup.blocksRaycasts));

        // A row outside the table asks for nothing: no division by zero, an empty bar.
        var stray = template.Instantiate().GetComponent<ActionChild>()!;
        stray.CreateActionChildItem(8, invited, list, null);
        Assert.Equal(0f, stray.progressSlider!.value);
        Assert.DoesNotContain(Logged, static l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Dates decide, not hours passed: a claim at 23:59:59 opens day 4 for a clock 31 seconds
    /// later, as midnight lies between, while a claim at 00:00:00 still blocks at 23:59:59 the same
    /// day. A claim on the same day of the previous year, or one with an unreadable time, does not
    /// count as today. Without card days nothing is claimable, yet claimed cells stay claimed.
    /// </summary>
    public static TheoryData<string, string, string, int, string> Cells => new()
    {
        // now, claimed days, time of the claims, card days (1 for the day calendar), cells 1..7
        { "2026-12-20 15:30:00", "", "", 1, "NFFFFFF" },
        { "2026-12-20 15:30:00", "", "", 0, "FFFFFFF" },
        { "2027-01-01 00:00:30", "1,2,3", "2026-12-31 23:59:59", 1, "AAANFFF" },
        { "2026-12-31 23:59:59", "1,2,3", "2026-12-31 00:00:00", 1, "AAAFFFF" },
        { "2026-12-01 08:00:00", "1,2,3", "2026-11-30 22:00:00", 5, "AAANFFF" },
        { "2026-12-01 08:00:00", "1,2,3", "2026-11-30 22:00:00", 0, "AAAFFFF" },
        { "2026-12-20 15:30:00", "1", "2025-12-20 15:00:00", 1, "ANFFFFF" },
        { "2026-12-20 15:30:00", "1", "2026-12-20 03:15:00", 1, "AFFFFFF" },
        { "2026-12-20 15:30:00", "1", "昨天", 1, "ANFFFFF" },
        { "2026-12-20 15:30:00", "1,2,3,4,5,6,7", "2026-12-19 10:00:00", 1, "AAAAAAA" },
    };

    /// <summary>
    /// CellState gets the clock as an argument, so the cases can stand at the turn of a month or
    /// year without touching the pinned clock or opening a window.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cells))]
    public void A_cell_is_claimed_claimable_now_or_ahead_by_its_position_the_last_claim_date_and_the_card(string now, string days, string time, int cardDays, string cells)
    {
        var clock = DateTime.ParseExact(now, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        var claimed = Claims(days, time);
        var shown = string.Concat(Enumerable.Range(1, 7).Select(d => SignInRules.CellState(d, claimed, cardDays, clock) switch
        {
            SignInTimeType.SignInTimeType_Already => 'A',
            SignInTimeType.SignInTimeType_Now => 'N',
            _ => 'F',
        }));
        Assert.Equal(cells, shown);
        // The next day is the number of claims plus one; after all seven it is 8, which matches no
        // cell, so nothing is claimable.
        Assert.Equal(claimed.Count + 1, SignInRules.NextDay(claimed));
    }

    /// <summary>
    /// Zero and below read as no card, 1 has a wording of its own for the last day, and larger
    /// numbers are put into the text.
    /// </summary>
    [Theory]
    [InlineData(-3, "（未开通）")]
    [InlineData(0, "（未开通）")]
    [InlineData(1, "剩余最后一天")]
    [InlineData(2, "剩余2天")]
    [InlineData(30, "剩余30天")]
    public void The_card_day_texts_under_the_calendars(int days, string text)
    {
        // The days go into the cache before the window opens, because its texts are made from
        // there.
        Me.lobbyCache.nSilveryDays = days;
        Me.lobbyCache.nGoldDays = days;
        var window = OpenCalendars();
        Assert.Equal((text, text), (window.silverDayText!.text, window.goldDayText!.text));
        // Day 1 of the silver calendar shows as claimed for every number of days, even without a
        // card: a past claim outranks the card.
        Assert.Equal(SignInTimeType.SignInTimeType_Already, window.silverSignContent!.transform.Find("signin_silver_1")!.sceneObject.GetComponent<SignItem>()!.State);
    }

    [Fact]
    public void Claim_all_with_nothing_left_only_tells_so_and_with_one_calendar_left_sends_all_three_next_days()
    {
        // Marks day 2 of the day calendar as claimed an hour ago, which is still today. Without
        // card days the other two calendars offer nothing either, so claim-all has nothing to
        // send.
        Seed(s =>
        {
            s.Claimed[1].Add(2);
            s.ClaimTimes[(1, 2)] = Now.AddHours(-1);
        });
        var window = OpenCalendars();
        window.SignInAllGetClick();
        Host.RunFrames(3);
        Assert.Equal([SignInLayer.TEXT_NOTHING_LEFT], Toasts);
        Assert.Equal(0, CallCount("signInReward"));

        // Waits out the one-second tap lock that the first click took; a click sooner would be
        // dropped.
        Host.RunFor(1.2f, 0.1f);
        // Silver days alone reopen one calendar, and the open window takes them from the cache
        // without being loaded again.
        Me.lobbyCache.nSilveryDays = 5;
        var raised = 0;
        GlobalEvent.AddEvent(EventProtocol.CheckRedSignIn, _ => raised++);
        Send("signInReward", window.SignInAllGetClick);
        // Type 4 claims all calendars at once and carries the next day of each, even of those with
        // nothing to claim now: day 3 for the day calendar, whose days 1 and 2 are taken, and day
        // 2 for both card calendars.
        Assert.Equal(("jinkaDay=2&normalDay=3&type=4&userid=0&yinkaDay=2", true), Pairs(Last("signInReward")));
        // The first signIn_v3k came from opening the window, the second is the reload after the
        // claim.
        Until(() => CallCount("signIn_v3k") == 2 && HttpInFlight() == 0);
        Assert.Equal(1, raised);
        Assert.Equal([1, 2], Activities.For(0).Claimed[2]);
    }

    [Fact]
    public void The_tap_locks_run_out_on_the_frame_clock_one_second_in_the_calendars_two_in_a_welfare_row()
    {
        var window = OpenCalendars();
        // A calendar that does not exist is only logged, but the call still takes the tap lock,
        // which is why the valid call 0.9 seconds later sends nothing.
        window.SignInSingleSignIn(7);
        Assert.True(LoggedLine(LogLevel.Warning, "[SignInLayer.SignInSingleSignIn] no calendar 7"));
        Host.RunFor(0.9f, 0.1f);
        window.SignInSingleSignIn(0);
        window.SignInAllGetClick();
        Host.RunFrames(3);
        Assert.Equal(0, CallCount("signInReward"));
        // Now more than a second has passed since the first call. The claim goes through although
        // two refused calls came in between, so a refused tap does not start the lock again.
        Host.RunFor(0.3f, 0.1f);
        Send("signInReward", () => window.SignInSingleSignIn(0));
        Assert.Equal("day=2&type=1&userid=0", Pairs(Last("signInReward")).Pairs);

        var list = Open<WelfareLayer>(ResDefine.WELFARE_LAYER_PREFAB);
        Host.RunFrames(2);
        var row = list.ItemGroupTransform!.GetComponentsInChildren<WelfareChildItem>().Single();
        // The row's lock runs from this call: at 1.9 seconds the next one is refused with the
        // toast, at 2.1 seconds the third is accepted, which makes two log lines and one toast.
        row.OnGet();
        Host.RunFor(1.9f, 0.1f);
        row.OnGet();
        Assert.Equal([WelfareChildItem.TEXT_TOO_OFTEN], Toasts);
        Host.RunFor(0.2f, 0.1f);
        row.OnGet();
        Assert.Single(Toasts);
        Assert.Equal(2, Logged.Count(static l => l.Message == "OnGet WelfareType_SignIn"));
    }

    /// <summary>
    /// Items 6 to 9 are the cards, two forms of silver with kind 2 and two of gold with kind 3. The
    /// neighbours 5 and 10 mark the ends of the range and must order nothing.
    /// </summary>
    [Theory]
    [InlineData(5, "", 0)]
    [InlineData(6, "GoodsItemSilver_30", 2)]
    [InlineData(7, "GoodsItemSilver_subscribe", 2)]
    [InlineData(8, "GoodsItemGold_30", 3)]
    [InlineData(9, "GoodsItemGold_subscribe", 3)]
    [InlineData(10, "", 0)]
    public void A_card_item_orders_its_card_at_its_price_and_the_popup_stays(int item, string name, int viptype)
    {
        ActivityOpeners.OpenVipPurchase();
        var click = SceneObject.FindComponent<SignInShopClick>()!;
        // Notes the log's length and the number of orders first, so that the checks below see what
        // this one click added.
        var before = Logged.Count;
        var orders = CallCount("channelVipOrder");
        click.OnBuyGoods(item);
        Host.RunFrames(2);
        Assert.Equal(name, string.Join(" ", Logged.Skip(before).Where(static l => l.Message.StartsWith("Goods", StringComparison.Ordinal)).Select(static l => l.Message)));
        if (viptype == 0)
        {
            // Half a second of frames gives an unwanted order time to reach the server before the
            // count is compared.
            Host.RunFor(0.5f, 0.1f);
            Assert.Equal(orders, CallCount("channelVipOrder"));
        }
        else
        {
            // The card's order goes to the operator with its kind.
            Until(() => CallCount("channelVipOrder") == orders + 1);
            Assert.Equal(viptype.ToString(System.Globalization.CultureInfo.InvariantCulture), Last("channelVipOrder").Value("viptype"));
        }

        Assert.NotNull(SceneObject.FindComponent<SignInShopLayer>());
    }

    /// <summary>
    /// Kind 1 pays points and kind 0 pays lucky cards; the kind picks both the unit in the text and
    /// the picture, while the button's picture is the same for both.
    /// </summary>
    [Theory]
    [InlineData(1, "获得500积分", ResDefine.SIGNIN_SCORE_IMG_PATH)]
    [InlineData(0, "获得500福卡", ResDefine.VSCORE_IMG_CUT_1)]
    public void The_calendar_reward_popup_names_the_player_and_the_amount_in_its_kind(int kind, string content, string picture)
    {
        // The name is set by hand because nobody has logged in, and the popup greets the player by
        // it.
        Me.userInfo.nickName = "甲";
        var popup = ResourceIO.GetResByPath<Template>(ResDefine.SIGNINVIP_REWARD_PREFAB)!.Instantiate().GetComponent<SignInVipLayer>()!;
        UIMgr.SetCenter(popup.sceneObject);
        popup.InitSignItem(500, kind, 9, null);
        Assert.Equal(("恭喜甲", content), (popup.titleContent!.text, popup.rewardcContent!.text));
        Assert.Same(ResourceIO.GetResByPath<Sprite>(picture), popup.rewardImg!.sprite);
        Assert.Same(ResourceIO.GetResByPath<Sprite>(ResDefine.SIGNIN_SUREBTN_IMG_PATH), popup.sureBtn!.sprite);
    }

    [Fact]
    public void The_welcome_popup_runs_its_callback_once_on_close_and_goes()
    {
        var closed = 0;
        // Counts the runs of the callback instead of setting a flag, so that a second run would
        // show as well.
        ActivityOpeners.OpenWelcomeCard(() => closed++);
        var popup = SceneObject.FindComponent<SignInVipLayer>()!;
        Assert.Equal(("欢迎来到岚汀棋牌", "首次登录获赠您银卡会员", 1), (popup.titleContent!.text, popup.rewardcContent!.text, popup.rewardType));
        Assert.Same(ResourceIO.GetResByPath<Sprite>(ResDefine.SIGNIN_SILVERBTN_IMG_PATH), popup.sureBtn!.sprite);
        Host.RunFor(0.5f, 0.1f);
        popup.OnClickClose();
        // The long wait covers the closing and would also let a late second callback happen before
        // the count is read.
        Host.RunFor(1f, 0.1f);
        Assert.Equal(1, closed);
        Assert.Null(SceneObject.FindComponent<SignInVipLayer>());
    }

    [Fact]
    public void An_unreadable_claim_time_counts_as_not_today_with_one_line_per_load()
    {
        // Replaces the server's answer with two day cells and one claim whose time is text, not a
        // date. The card calendars are empty, so the wait below asks for two cells instead of 21.
        Api.Route("v3k", "signIn_v3k", static _ => HttpAnswer.Json("""
            {"code":0,"normal":[{"reward":100,"day":1},{"reward":200,"day":2}],"normalReward":[{"rewardType":1,"reward":100,"creatime":"昨天下午","day":1}],
             "yinka":[],"yinkaReward":[],"jinka":[],"jinkaReward":[]}
            """));
        var window = ActivityOpeners.OpenSignIn()!.GetComponent<SignInLayer>()!;
        Until(() => window.daySignContent!.transform.childCount == 2 && HttpInFlight() == 0);
        // Day 2 is claimable because a claim time that cannot be read is taken as not from today.
        Assert.Equal(SignInTimeType.SignInTimeType_Now, window.daySignContent!.transform.Find("signin_normal_2")!.sceneObject.GetComponent<SignItem>()!.State);
        // The event makes the open window load once more; two warnings for two loads show that the
        // line is written once per load.
        Send("signIn_v3k", () => GlobalEvent.DispatchEvent(EventProtocol.UserInfoChange, []));
        var lines = Logged.Where(static l => l.Level >= LogLevel.Warning).Select(static l => l.Message).ToList();
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.StartsWith("[SignInLayer.InitData] claim times that are no date-time, counted as not claimed today: \"昨天下午\"", l, StringComparison.Ordinal));
    }

    /// <summary>
    /// The claims come as null, as an empty list or not at all, and each must give rows without
    /// claims. For the binding, a missing, empty or other id counts as bound; the text "0" alone
    /// leaves the button to confirm.
    /// </summary>
    [Theory]
    [InlineData("""{"code":5,"data":null}""", true)]
    [InlineData("""{"code":5,"data":[],"bind":""}""", true)]
    [InlineData("""{"code":5,"data":[],"bind":"10002"}""", true)]
    [InlineData("""{"code":5,"bind":"0"}""", false)]
    public void A_promoter_record_builds_its_rows_without_claims_and_only_bind_0_offers_the_confirm_button(string record, bool bound)
    {
        Api.Route("api", "promoterAct", _ => HttpAnswer.Json(record));
        var window = Open<ActionLayer>(ResDefine.ACTION_LAYER_PREFAB);
        Until(() => window.ActionItemBtnList!.transform.childCount == 7 && HttpInFlight() == 0);
        var rows = window.ActionItemBtnList!.GetComponentsInChildren<ActionChild>();
        // The record's code serves as the number of invitations: 5 reaches the milestones of 1 and
        // 5, so the first two rows can be claimed.
        Assert.Equal([true, true, false, false, false, false, false], rows.Select(static r => r.State == ActionChildState.ActionState_Get));
        Assert.Equal((bound ? 0f : 1f, !bound, bound ? 1f : 0f), (window.sureBtnCanvasGroup!.alpha, window.sureBtnCanvasGroup.interactable, window.completeCanvasGroup!.alpha));
        // The completed mark takes taps only when it is shown; while hidden it lets them pass to
        // the confirm button.
        Assert.Equal(bound, window.completeCanvasGroup.GetComponent<Image>()!.raycastTarget);
        Assert.DoesNotContain(Logged, static l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_lucky_card_milestone_hands_its_cards_to_the_popup_and_a_bind_of_spaces_sends_nothing()
    {
        // One hundred invitations reach the sixth milestone exactly; its row has index 5.
        Seed(s => s.Invited = 100);
        var window = Open<ActionLayer>(ResDefine.ACTION_LAYER_PREFAB);
        Until(() => window.ActionItemBtnList!.transform.childCount == 7 && HttpInFlight() == 0);
        var row = window.ActionItemBtnList!.GetComponentsInChildren<ActionChild>()[5];
        Assert.Equal(ActionChildState.ActionState_Get, row.State);
        Send("promoterreward", row.OnGetBtn);
        var item = SceneObject.FindComponent<RewardEffect>()!.list!.GetComponentInChildren<RewardChild>()!;
        // This milestone pays lucky cards, so the popup must show the picture of currency 0 and
        // not that of points.
        Assert.Equal((GameCommon.GetCurrencyByType(0), "300"), (item.rewardType!.sprite, item.rewardCount!.text));
        Assert.Equal(ActionChildState.ActionState_Complete, row.State);

        // Spaces count as empty: the bind stops at the toast and no request leaves the client.
        window.bindInput!.text = "   ";
        window.CheckBindPromoter();
        Host.RunFrames(2);
        Assert.Equal(["推荐人序列号不能为空"], Toasts);
        Assert.Equal(0, CallCount("bindpromoterId"));
    }

    [Fact]
    public void Banners_build_their_toggles_even_when_a_picture_fails_and_without_banners_the_default_panel_shows()
    {
        Api.Page("act", "spring_title.png", static _ => new HttpAnswer(404, "gone"));
        // Loads the banner list into the controller before the window opens, because the window
        // builds its toggles from that list.
        Send("activity_channel_v3k", () => CtrMgr.actionCtr.GetActionMore(null, null));
        var window = Open<ActionLayer>(ResDefine.ACTION_LAYER_PREFAB);
        Until(() => Api.Calls.Any(static c => c.Command == "spring_title.png") && HttpInFlight() == 0);
        Host.RunFrames(3);
        var toggle = window.NewActionBtnList!.transform.Find("NewActionTogg0")!.sceneObject;
        // The toggle exists and is selected although its title picture failed: building it does
        // not depend on the download.
        Assert.True(toggle.GetComponent<Toggle>()!.isOn);
        Assert.True(window.NewActionPanelCanvasgroup!.sceneObject.activeSelf);
        // The web layer notes the body that is no picture; the picture loader names what is missing.
        var lines = Logged.Where(static l => l.Level >= LogLevel.Warning).Select(static l => l.Message).ToList();
        Assert.Equal(2, lines.Count);
        Assert.EndsWith("act/spring_title.png did not decode: unknown image type", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("act/spring_title.png (HTTP 404); nothing cached", lines[1], StringComparison.Ordinal);
        SceneObject.DestroyNow(window.sceneObject);

        // No current banner: no toggles, the banner panel off and the default panel shown.
        Api.Route("activity", "activity_channel_v3k", static _ => HttpAnswer.Json("""{"activityNum":0,"data":[]}"""));
        // Loads the list again so that the controller holds the empty one; changing the route
        // alone would leave the earlier banner in place.
        Send("activity_channel_v3k", () => CtrMgr.actionCtr.GetActionMore(null, null));
        window = Open<ActionLayer>(ResDefine.ACTION_LAYER_PREFAB);
        window.ShowGamePanel((ActionTypeToggle)5);
        Host.RunFrames(3);
        Assert.Equal(0, window.NewActionBtnList!.transform.childCount);
        Assert.False(window.NewActionPanelCanvasgroup!.sceneObject.activeSelf);
        Assert.Equal(1f, window.DefaultPanelCanvasgroup!.alpha);
        Assert.Equal(1f, window.InviteFriendPanelCanvasGroup!.alpha);
    }

    /// <summary>
    /// The route below gives no answer, so the window stays behind its Loading cover for the whole
    /// test.
    /// </summary>
    [Fact]
    public void A_window_waiting_for_its_answer_still_closes_from_its_close_button()
    {
        WebRequest.DefaultTimeout = TimeSpan.FromSeconds(5);
        Api.Route("v3k", "signIn_v3k", static _ => HttpAnswer.Never);
        var window = ActivityOpeners.OpenSignIn()!;
        Host.RunFor(0.5f, 0.1f);
        Assert.NotNull(window.transform.Find("Main/Loading"));
        // Clicks at the button's place on the screen instead of calling its handler, so a cover
        // that caught the click would make the test fail.
        Host.Click(At(window.transform.Find("Main/Close")!.sceneObject));
        Host.RunFor(1f, 0.1f);
        Assert.False(window.IsAlive);
    }

    [Fact]
    public void Answers_that_come_after_their_window_closed_build_and_record_nothing()
    {
        var window = Open<ActionLayer>(ResDefine.ACTION_LAYER_PREFAB);
        // One frame lets the window send its request before it is destroyed, so that the answer
        // arrives with no window left.
        Host.RunFrames(1);
        SceneObject.DestroyNow(window.sceneObject);
        Until(() => CallCount("promoterAct") == 1 && HttpInFlight() == 0);
        Assert.Empty(SceneObject.FindComponents<ActionChild>());

        var calendars = OpenCalendars();
        var claimed = CtrMgr.signInCtrl.signChildInfo!.normalReward.Count;
        var raised = 0;
        GlobalEvent.AddEvent(EventProtocol.CheckRedSignIn, _ => raised++);
        calendars.SignInSingleSignIn(0);
        // Destroyed straight after the claim was sent, while its answer is still outstanding.
        SceneObject.DestroyNow(calendars.sceneObject);
        Until(() => CallCount("signInReward") == 1 && HttpInFlight() == 0);
        // The reward popup still appears, since the server has granted the claim. What belonged to
        // the window is left out: the claim list keeps its length, no red-point event is raised,
        // and the one calendar load is that of the opening.
        Assert.Single(SceneObject.FindComponents<SignInVipLayer>());
        Assert.Equal((claimed, 0, 1), (CtrMgr.signInCtrl.signChildInfo!.normalReward.Count, raised, CallCount("signIn_v3k")));
        Assert.DoesNotContain(Logged, static l => l.Level >= LogLevel.Warning);
    }
}
