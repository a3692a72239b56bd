using System.Globalization;
using Common;
using Engine;
using Hall;
using Standin;

namespace Client.Tests.Activities;

/// <summary>
/// The roads of the hall's activity data: a player logged in on the real login screen, every request of
/// the activity controllers against the stand-in's per-player state, and what the client keeps after
/// each answer: records, red points, the stand-in's state after claims, binds and deletes.
/// </summary>
public sealed class ActivityRoadTests : ActivityTest
{
    /// <summary>
    /// Never emptied during a test, so later checks slice it, as in _ran[5..]. A label added early
    /// in a test shifts those positions.
    /// </summary>
    private readonly List<string> _ran = [];

    private static string Stamp(DateTime t) => t.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// Goes through the payment message and not through the controller, so it also proves that the
    /// message sets off the reload. The register date lies 30 days back, hence the player is no
    /// three-day newcomer.
    /// </summary>
    [Fact]
    public void A_channel_payment_after_login_reloads_the_welfare_flags_signed_and_the_red_point_follows_the_answer()
    {
        SignIn();
        Assert.False(Me.lobbyCache.HasSignIn());

        Send("loading_v3k", () => Bridge.Answer("OnReceiveChannelPayBack", "会员"));
        var call = Last("loading_v3k");
        Assert.Equal(("vip", ("userid=10001", true)), (call.Path, Pairs(call)));
        Assert.True(Me.lobbyCache.HasSignIn());
        Assert.Equal(Stamp(Now.AddDays(-30)), Me.lobbyCache.userRegisterCreatime);
        Assert.False(Me.lobbyCache.IsThreedDayRegister(Now));

        // Everything claimed on the server: the next payment's answer takes the red point away.
        var state = Activities.For(10001);
        // The three flags change under the state's lock, so code that takes the same lock sees
        // either none or all of them changed.
        lock (state)
        {
            state.Today[1] = state.Today[2] = state.Today[3] = false;
        }

        Send("loading_v3k", () => Bridge.Answer("OnReceiveChannelPayBack", "会员"));
        Assert.False(Me.lobbyCache.HasSignIn());

        // A refusal changes nothing, even with flags in it.
        Api.Route("vip", "loading_v3k", static _ => HttpAnswer.Json("""{"code":2,"data":{"normal":1,"yinka":1,"jinka":1},"userRegisterCreatime":"2026-12-20 00:00:00"}"""));
        Send("loading_v3k", () => Bridge.Answer("OnReceiveChannelPayBack", "会员"));
        Assert.False(Me.lobbyCache.HasSignIn());
        // The refusal carried a date of its own, so the old date still being there shows that the
        // answer was dropped as a whole.
        Assert.Equal(Stamp(Now.AddDays(-30)), Me.lobbyCache.userRegisterCreatime);
        Assert.DoesNotContain(Logged, l => l.Level >= LogLevel.Warning && l.Message.Contains("ReloadWelfare", StringComparison.Ordinal));
        // Comparing the messages and not just their number makes a failing run print the errors.
        Assert.Empty(Logged.Where(static l => l.Level >= LogLevel.Error).Select(static l => l.Message));
    }

    /// <summary>
    /// This account's register date is the test's current time, the opposite case to the default
    /// player's 30 days.
    /// </summary>
    [Fact]
    public void The_account_registered_today_is_a_three_day_newcomer()
    {
        SignIn("13812345678", "pw0000");
        Send("loading_v3k", () => CtrMgr.welfareCtr.Http_loading(() => _ran.Add("loaded")));

        Assert.Equal(["loaded"], _ran);
        Assert.Equal(Stamp(Now), Me.lobbyCache.userRegisterCreatime);
        Assert.True(Me.lobbyCache.IsThreedDayRegister(Now));
    }

    /// <summary>
    /// Silver is claimed alone first, so that the claim for all three calendars meets one that is
    /// already done today.
    /// </summary>
    [Fact]
    public void The_calendars_load_sorted_and_claims_change_the_server_and_open_the_reward_popup_before_the_callback()
    {
        SignIn();
        ActivityHooks.OpenSignInReward.Set(points => _ran.Add("popup " + points.ToString(CultureInfo.InvariantCulture)));
        var signIn = CtrMgr.signInCtrl;

        Send("signIn_v3k", () => signIn.Http_GetSignInInfo(() => _ran.Add("loaded")));
        Assert.Equal(("userid=10001", true), Pairs(Last("signIn_v3k")));
        Assert.DoesNotContain(Logged, static l => l.Level >= LogLevel.Warning);
        // Kept to show later that a reload puts a new object in place and does not refill this
        // one.
        var calendars = signIn.signChildInfo!;
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], calendars.normal.Select(d => d.day));
        Assert.Equal([200, 400, 600, 800, 1000, 1200, 1600], calendars.yinka.Select(d => d.reward));
        Assert.Equal([1], calendars.jinkaReward.Select(d => d.day));
        Assert.Equal(["loaded"], _ran);

        Send("signInReward", () => signIn.Http_GetSignInReward(points => _ran.Add("claimed " + points.ToString(CultureInfo.InvariantCulture)), 2, 2));
        Assert.Equal(("day=2&type=2&userid=10001", true), Pairs(Last("signInReward")));
        // The list is compared unsorted: the popup must open before the claim's callback, and both
        // get the 400 points of day 2.
        Assert.Equal(["loaded", "popup 400", "claimed 400"], _ran);
        var state = Activities.For(10001);
        // Day 1 was claimed before the test began and day 2 joins it. Only this calendar's flag
        // for today goes out; that of calendar 1 stays lit.
        Assert.Equal([1, 2], state.Claimed[2]);
        Assert.Equal((false, true), (state.Today[2], state.Today[1]));

        // Claimed today already: the refusal's text, no popup, no callback.
        Send("signInReward", () => signIn.Http_GetSignInReward(_ => _ran.Add("twice"), 2, 3));
        Assert.Equal(["今日已签到"], Toasts);
        // Still the three earlier labels, so the refused claim opened no popup and did not call
        // back.
        Assert.Equal(3, _ran.Count);

        // All three at once: the day and gold calendars are still due; the silver one is skipped.
        Send("signInReward", () => signIn.Http_AllGetSignInReward(() => _ran.Add("all"), 2, 3, 2));
        Assert.Equal(("jinkaDay=2&normalDay=2&type=4&userid=10001&yinkaDay=3", true), Pairs(Last("signInReward")));
        Assert.Equal(["popup 800", "all"], _ran[3..]);
        // Silver stays at days 1 and 2 without the requested day 3, while the other two calendars
        // gain day 2, so all three end alike.
        Assert.All(state.Claimed.Values, days => Assert.Equal([1, 2], days));

        // The claims changed the server's state; the flags and the calendars are requested again
        // before the client's copy is checked.
        Send("loading_v3k", () => CtrMgr.welfareCtr.Http_loading(null));
        Assert.False(Me.lobbyCache.HasSignIn());
        Send("signIn_v3k", () => signIn.Http_GetSignInInfo(null));
        Assert.Equal([1, 2], signIn.signChildInfo!.normalReward.Select(d => d.day));
        Assert.NotSame(calendars, signIn.signChildInfo);

        Send("award", () => signIn.Http_award(() => _ran.Add("award"), 3));
        Assert.Equal(("count=3&userid=10001", true), Pairs(Last("award")));
        Send("signTurn", () => signIn.Http_signTurn(turn => _ran.Add("turn " + turn.ToString(CultureInfo.InvariantCulture))));
        // Five labels came before: loaded, two popups and two claims.
        Assert.Equal(["award", "turn 3"], _ran[5..]);
    }

    /// <summary>
    /// The red point covers two sources, the mahjong tasks and the card game's areas. The first is
    /// claimed and goes out before the second is loaded, so each is seen to light it alone.
    /// </summary>
    [Fact]
    public void The_task_state_lights_the_red_point_and_a_claim_marks_the_task_on_the_server()
    {
        SignIn();
        var tasks = CtrMgr.taskCtr;
        Assert.False(Me.lobbyCache.HasTaskState());

        Send("mjGameTask", () => tasks.Http_mjGameTask(() => _ran.Add("state")));
        Assert.Equal(("gameType=8&userid=10001", true), Pairs(Last("mjGameTask")));
        // A win count of 5 with isReceive 1 is a reward waiting to be claimed, which lights the
        // red point.
        Assert.Equal((5, 1), (Me.lobbyCache.mahJongTaskInfo.data!.WinCount!.WinCount, Me.lobbyCache.mahJongTaskInfo.data.WinCount.isReceive));
        Assert.True(Me.lobbyCache.HasTaskState());

        Send("mjTaskReceive", () => tasks.Http_mjTaskReceive(() => _ran.Add("claimed"), 22));
        Assert.Equal(("taskType=22&userid=10001", true), Pairs(Last("mjTaskReceive")));
        // The claim turns the second value from 1 to 2 and leaves the count of 5 as it was.
        Assert.Equal((5, 2), Activities.For(10001).Tasks[22]);
        Send("mjGameTask", () => tasks.Http_mjGameTask(() => _ran.Add("state")));
        Assert.False(Me.lobbyCache.HasTaskState());

        Send("mjTaskReceive", () => tasks.Http_mjTaskReceive(() => _ran.Add("twice"), 22));
        Assert.Equal(["奖励已领取"], Toasts);
        // The second claim only shows its text; unlike a refused mail claim it does not call back.
        Assert.Equal(["state", "claimed", "state"], _ran);

        // The card game's areas: area 1 has won 6 with no row claimed.
        Send("taskFind", () => tasks.Http_taskFind(() => _ran.Add("areas")));
        Assert.Equal([1, 2, 3, 4, 5], Me.lobbyCache.shangHaiDDZTaskInfo.data!.Select(a => a.area));
        Assert.True(Me.lobbyCache.HasTaskState());
        Send("dayTaskAward1", () => tasks.Http_dayTaskAward(() => _ran.Add("area 1"), ShangHaiDDZPanelType.PrimaryPanel, 1));
        Assert.Equal(("area=1&count=1&gameType=1&userid=10001", true), Pairs(Last("dayTaskAward1")));
        Send("dayTaskAwards", () => tasks.Http_dayTaskAward(() => _ran.Add("rounds"), ShangHaiDDZPanelType.CumulativePanel, 2));
        Assert.Equal(("area=5&count=2&gameType=1&userid=10001", true), Pairs(Last("dayTaskAwards")));
        // The first claim leaves area 1's count at 6, so claiming does not use up wins. The two
        // panels record their claims in different places of the tuple.
        Assert.Equal(((6, 1, 0), (12, 0, 3)), (Activities.For(10001).Areas[1], Activities.For(10001).Areas[5]));
        Send("taskFind", () => tasks.Http_taskFind(null));
        Assert.False(Me.lobbyCache.HasTaskState());
        // Skips the three labels of the mahjong part; the last request passed no callback and so
        // added none.
        Assert.Equal(["areas", "area 1", "rounds"], _ran[3..]);
    }

    [Fact]
    public void Mail_is_checked_listed_claimed_and_deleted_on_the_server_and_a_new_login_knows_none()
    {
        SignIn();
        var mail = CtrMgr.emailCtr;

        Send("whethermail", () => mail.GetHaveMail(() => _ran.Add("checked")));
        Assert.Equal(("memberId=10001&platform=5", true), Pairs(Last("whethermail")));
        Assert.True(mail.HaveMail());
        // The check tells only that there is mail, so the list holds a single placeholder with id
        // 0 until the real list is loaded.
        Assert.Equal(0, mail.mailList.Single().id);

        Send("listmail", () => mail.GetMailList(() => _ran.Add("listed")));
        Assert.Equal(("memberId=10001&platform=5", true), Pairs(Last("listmail")));
        var ids = Activities.For(10001).Mails.Select(m => m.Id).ToList();
        // An exact match, so loading the list also removed the placeholder.
        Assert.Equal(ids, mail.mailList.Select(m => m.id));
        Assert.Equal(("系统公告", "", "新手礼包", "1,500;0,20"), (mail.mailList[0].label, mail.mailList[0].award, mail.mailList[1].label, mail.mailList[1].award));
        // The same record is watched through the claim, which has to change it in place and not
        // swap it for another.
        var reward = mail.mailList[1];

        // The label reads the state at the moment of the callback, so "claimed 2" proves that the
        // record was updated first.
        Send("domail", () => mail.RewardMail(reward.id, () => _ran.Add("claimed " + reward.state.ToString(CultureInfo.InvariantCulture))));
        Assert.Equal(("id=" + reward.id.ToString(CultureInfo.InvariantCulture), true), Pairs(Last("domail")));
        Assert.Equal((2, 2), (reward.state, Activities.For(10001).Mails[1].State));
        // Already claimed: the text is shown and the callback still runs, which is why "again" is
        // expected in the list below.
        Send("domail", () => mail.RewardMail(reward.id, () => _ran.Add("again")));
        Assert.Equal(["奖励已领取"], Toasts);

        Send("delmail", () => mail.RemoveMail(ids[0], () => _ran.Add("deleted")));
        Assert.Equal([ids[1]], mail.mailList.Select(m => m.id));
        Assert.Equal([ids[1]], Activities.For(10001).Mails.Select(m => m.Id));
        Assert.Equal(["checked", "listed", "claimed 2", "again", "deleted"], _ran);

        // Another player's mails have ids of their own.
        Assert.Empty(Activities.For(10002).Mails.Select(m => m.Id).Intersect(ids));

        // A new login clears the list; only a check answered above 0 brings the red point back.
        Relogin("u2", "pw5678", 10002);
        // Checked before any new request, so it is the login itself that emptied the list.
        Assert.False(mail.HaveMail());
        Send("whethermail", () => mail.GetHaveMail(null));
        Assert.True(mail.HaveMail());
    }

    /// <summary>
    /// Goes from a promoter record without a binding to one that is bound, then on to the banners
    /// and the single activity.
    /// </summary>
    [Fact]
    public void The_promoter_record_milestones_binding_and_banners_follow_the_server()
    {
        SignIn();
        var action = CtrMgr.actionCtr;

        Send("promoterAct", () => action.GetActionState(() => _ran.Add("state")));
        Assert.Equal(("examPackage=official&userid=10001", true), Pairs(Last("promoterAct")));
        Assert.Equal((3, "0"), (action.data!.code, action.data.bind));
        // Milestone 1 is already taken at the start, so the claim of 2 leaves 1 and 2 on the
        // server.
        Assert.Equal([1], action.data.data);

        Send("promoterreward", () => action.GetActionReward(2, () => _ran.Add("milestone 2")));
        Assert.Equal(("count=2&examPackage=official&userid=10001", true), Pairs(Last("promoterreward")));
        // Refused with a toast and no callback; "milestone 5" is therefore missing from the labels
        // compared later.
        Send("promoterreward", () => action.GetActionReward(5, () => _ran.Add("milestone 5")));
        Assert.Equal(["邀请人数不足"], Toasts);
        Assert.Equal([1, 2], Activities.For(10001).Milestones);

        // A typed serial number arrives whole; an unknown one is refused naming the ID.
        Send("bindpromoterId", () => action.BindPromoter("1 0&2=3", (code, text) => _ran.Add(code.ToString(CultureInfo.InvariantCulture) + " " + text)));
        // The typed text contains a space, an ampersand and an equals sign. If it were not
        // escaped, the server would read a further pair and a shortened number.
        Assert.Equal(("examPackage=official&memberID=1 0&2=3&myUserId=10001", true), Pairs(Last("bindpromoterId")));
        Send("bindpromoterId", () => action.BindPromoter("10002", (code, text) => _ran.Add(code.ToString(CultureInfo.InvariantCulture) + " " + text)));
        Assert.Equal("10002", Activities.For(10001).Bind);
        // The record is requested again because the check below expects the server's view of the
        // binding and the milestones.
        Send("promoterAct", () => action.GetActionState(() => _ran.Add("state")));
        Assert.Equal("10002", action.data.bind);
        Assert.Equal([1, 2], action.data.data);
        Assert.Equal(["state", "milestone 2", "1 推荐人ID不存在", "0 绑定成功", "state"], _ran);

        // Of a current and a past banner only the current one is kept.
        Send("activity_channel_v3k", () => action.GetActionMore(() => _ran.Add("banners"), () => _ran.Add("none")));
        // Banners are asked for by source alone, without a user id.
        Assert.Equal(("source=mj_Fjord", true), Pairs(Last("activity_channel_v3k")));
        Assert.Equal(0, action.newActionCode);
        Assert.Equal([Api.BaseUrl + "act/spring_title.png"], action.actNam!);
        Assert.Equal([Api.BaseUrl + "act/spring.png"], action.actUrl!);

        // The single activity goes unsigned, with no pairs at all.
        Send("activity_mobile", () => action.GetNewAction(isActivity => _ran.Add("activity " + isActivity), () => _ran.Add("no activity")));
        Assert.Equal("", Last("activity_mobile").RawQuery);
        Assert.Equal((0, "http://127.0.0.1/act/page.png"), (action.newActionCode, action.picUrl));
        // Of the banner call's two callbacks only the first ran, and the single activity passed
        // its flag on as 1. Five labels from the promoter part come before these.
        Assert.Equal(["banners", "activity 1"], _ran[5..]);
        Assert.DoesNotContain(Logged, l => l.Level >= LogLevel.Warning && l.Message.StartsWith("[ActionCtr", StringComparison.Ordinal));

        // A new login keeps the promoter record and the banners.
        var record = action.data;
        Relogin("u1", "pw1234", 10001);
        // The same object and not an equal one: the login neither cleared the record nor fetched
        // it again.
        Assert.Same(record, action.data);
        Assert.Equal((0, 1), (action.newActionCode, action.actNam!.Count));
    }

    /// <summary>Signs in again on a new portal connection, whose handshake clears the login state.</summary>
    private void Relogin(string account, string password, long userID)
    {
        // All connections are closed first, so that connecting to the portal starts a new
        // handshake. Account and password are set before the connect, as the login that follows
        // uses them.
        SocketCommon.NetMgr.Close(SocketCommon.NetType.All);
        Me.loginCache.account = account;
        Me.loginCache.password = password;
        SocketCommon.NetMgr.Connect(SocketCommon.NetType.Portal);
        // Waits for both conditions: when the same player signs in again the user id alone could
        // match too early. The id given must belong to the account, or the wait cannot succeed.
        Until(() => Me.userInfo.userID == userID && Me.loginCache.loginResult == PlatformCommon.LoginResult.Success);
    }
}
