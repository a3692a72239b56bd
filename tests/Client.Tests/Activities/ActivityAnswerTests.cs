/*
 * Sends the hall's activity requests against one canned answer at a time and compares what ran,
 * and what the client kept, with expected values. Most rows name their request by a short key:
 * Request turns the key into the route to replace and the call to make, and Kept turns it into
 * text for the client's state. Callbacks and the hooked reward popup append labels to one shared
 * list, while toasts are read from a list of their own. The answer has to be in place before the
 * request is sent, so the tests set the route first.
 */
using System.Globalization;
using Common;
using Engine;
using Hall;
using Standin;

namespace Client.Tests.Activities;

/// <summary>
/// Single answers to the activity requests, in tables: the stand-in's route is replaced by the answer
/// under test and the program is started as the desktop starts it (no login: the user id is 0). Bad
/// answers each give one line naming the request, and nothing changes, is called or is thrown.
/// </summary>
public sealed class ActivityAnswerTests : ActivityTest
{
    /// <summary>
    /// Labels in the order in which they were added. xUnit makes a new instance of the class for
    /// each row, so the list starts empty and an exact comparison also catches a callback that ran
    /// twice.
    /// </summary>
    private readonly List<string> _ran = [];

    public ActivityAnswerTests() => Boot();

    /// <summary>
    /// Writes whole seconds only, so a fraction of a second in the time is lost; the smallest step
    /// the banner tests can use is therefore one second.
    /// </summary>
    private static string Stamp(DateTime t) => t.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// The handler ignores the request it gets, so repeated sends receive the same body until the
    /// route is set again.
    /// </summary>
    private void Answer(string path, string command, string body) => Api.Route(path, command, _ => HttpAnswer.Json(body));

    /// <summary>
    /// With two dollar signs a single brace is plain JSON and a double one inserts a value. The
    /// picture is the name plus ".png", which lets the test derive the expected pictures from the
    /// kept names.
    /// </summary>
    private static string Banner(DateTime start, DateTime end, string name) =>
        $$"""{"startTime":"{{Stamp(start)}}","endTime":"{{Stamp(end)}}","activityName":"{{name}}","picUrl":"{{name}}.png"}""";

    /// <summary>
    /// The first column is only a label; the test's switch builds the banners from it, so a new row
    /// needs an arm with exactly the same text.
    /// </summary>
    public static TheoryData<string, string[], string> BannerWindows => new()
    {
        // the banners' (start, end) as seconds from now, the kept names, the callback that runs
        { "start now, end later", ["a"], "action" },
        { "start earlier, end now", ["a"], "action" },
        { "ended a second ago", [], "callback" },
        { "starts in a second", [], "callback" },
        { "two current, one past", ["a", "c"], "action" },
        { "none sent", [], "callback" },
    };

    /// <summary>
    /// Both edges count as inside: a banner from one second ago until now is kept, while one that
    /// ended a second ago or starts in a second is dropped. With no banner kept the second callback
    /// runs in place of the first.
    /// </summary>
    [Theory]
    [MemberData(nameof(BannerWindows))]
    public void A_banner_is_current_from_its_start_to_its_end_both_included(string windows, string[] kept, string runs)
    {
        var s = TimeSpan.FromSeconds(1);
        // The last arm serves "none sent", but a mistyped label would land there too. It also
        // gives the switch its type, string[], because the bracketed arms have no type of their
        // own.
        var banners = windows switch
        {
            "start now, end later" => [Banner(Now, Now + s, "a")],
            "start earlier, end now" => [Banner(Now - s, Now, "a")],
            "ended a second ago" => [Banner(Now - (2 * s), Now - s, "a")],
            "starts in a second" => [Banner(Now + s, Now + (2 * s), "a")],
            "two current, one past" => [Banner(Now - s, Now + s, "a"), Banner(Now.AddDays(-9), Now.AddDays(-2), "b"), Banner(Now, Now.AddDays(1), "c")],
            _ => Array.Empty<string>(),
        };
        // The count matches the entries sent here; a count above the number of entries is one of
        // the rows in BadAnswers.
        Answer("activity", "activity_channel_v3k", $$"""{"activityNum":{{banners.Length}},"data":[{{string.Join(",", banners)}}]}""");

        Send("activity_channel_v3k", () => CtrMgr.actionCtr.GetActionMore(() => _ran.Add("action"), () => _ran.Add("callback")));

        // The kept banners stay in the order sent: of a, b and c, with b long past, the lists hold
        // a and c.
        Assert.Equal(kept, CtrMgr.actionCtr.actNam!);
        Assert.Equal(kept.Select(static k => k + ".png"), CtrMgr.actionCtr.actUrl!);
        // The code afterwards depends on what was kept, not on what was sent: a single expired
        // banner gives 1, just as an empty list does.
        Assert.Equal(kept.Length > 0 ? 0 : 1, CtrMgr.actionCtr.newActionCode);
        Assert.Equal([runs], _ran);
    }

    /// <summary>
    /// The count comes as the text "1", so only the first entry is read. The second has a start
    /// that is no date and lacks its other fields; inside the count such a date would refuse the
    /// whole answer, as a row in BadAnswers shows. The fixed window has to contain the test's
    /// current time, or the banner would not be kept.
    /// </summary>
    [Fact]
    public void Banner_times_in_ISO_form_are_read_and_entries_past_the_count_are_not_looked_at()
    {
        Answer("activity", "activity_channel_v3k", $$"""
            {"activityNum":"1","data":[{"startTime":"2026-12-20T15:30:00","endTime":"2026-12-21T00:00:00","activityName":"iso","picUrl":"p"},{"startTime":"never"}]}
            """);
        Send("activity_channel_v3k", () => CtrMgr.actionCtr.GetActionMore(() => _ran.Add("action"), null));
        Assert.Equal(["iso"], CtrMgr.actionCtr.actNam!);
        Assert.Equal(["action"], _ran);
    }

    /// <summary>
    /// The third column joins toasts, popup and callback in that fixed order, and an empty text
    /// means that nothing ran. Codes are not treated alike: a calendar answer with code 1 is stored
    /// but not called back, a refused day claim only shows its text, and a refused mail claim shows
    /// its text and still calls back. An answer may also lack its code, as the task, area and
    /// second promoter rows do.
    /// </summary>
    public static TheoryData<string, string, string, string> CodeHandling => new()
    {
        // request, answer, what ran (callbacks, toasts), what the client keeps afterwards
        { "welfare", """{"code":0,"data":{"normal":0,"yinka":1},"userRegisterCreatime":"2026-12-19 08:00:00"}""", "callback", "signIn True 2026-12-19 08:00:00" },
        { "welfare", """{"code":0,"data":{"jinka":"1"}}""", "callback", "signIn True 2026-11-01 00:00:00" },
        { "welfare", """{"code":2,"data":{"yinka":1},"userRegisterCreatime":"2026-12-19 08:00:00"}""", "", "signIn False 2026-11-01 00:00:00" },
        { "calendars", """{"code":0}""", "callback", "calendars 0" },
        { "calendars", """{"code":1,"normal":[{"day":2},{"day":1}]}""", "", "calendars 2" },
        { "claim day", """{"code":0,"reward":500}""", "popup 500, callback 500", "" },
        { "claim day", """{"code":1,"data":"今日已签到"}""", "toast 今日已签到", "" },
        { "claim day", """{"code":1}""", "", "" },
        { "tasks", """{"data":{"money":{"money":50,"isReceive":1}}}""", "callback", "tasks True" },
        { "tasks", """{"code":1}""", "", "tasks False" },
        { "task claim", """{"code":0}""", "callback", "" },
        { "task claim", """{"code":2,"data":"任务未完成"}""", "toast 任务未完成", "" },
        { "area state", """{"data":[{"area":2,"count":20,"winsFlag":1}]}""", "callback", "tasks True" },
        { "area state", """{"data":[{"area":2,"count":20,"winsFlag":3},{"area":6,"count":99}]}""", "callback", "tasks False" },
        { "milestone", """{"code":0,"data":""}""", "callback", "" },
        { "milestone", """{"code":1,"data":"奖励已领取"}""", "toast 奖励已领取", "" },
        { "bind", """{"code":1,"data":"推荐人ID不存在"}""", "callback 1 推荐人ID不存在", "" },
        { "promoter", """{"code":4}""", "callback", "promoter 4 [] bound" },
        { "promoter", """{"data":[3,1],"bind":"0"}""", "callback", "promoter 0 [3,1] unbound" },
        { "mail claim", """{"code":3,"data":"已领取"}""", "toast 已领取, callback", "" },
        { "mail delete", """{"code":1}""", "callback", "" },
        { "mail list", """{"code":1,"data":[]}""", "callback", "mails " },
        { "mail list", """{"code":0,"data":[{"id":7,"state":"1"},{"id":5}]}""", "callback", "mails 7,5" },
        { "single activity", """{"code":0,"activityName":"t","picUrl":"p","isActivity":1}""", "callback 1", "activity 0 p" },
        { "single activity", """{"code":1}""", "callback", "activity 1 " },
        { "single activity", """{"code":5}""", "", "activity 5 " },
    };

    [Theory]
    [MemberData(nameof(CodeHandling))]
    public void Each_request_handles_its_codes_as_its_callers_rely_on(string request, string answer, string ran, string kept)
    {
        // A known date set beforehand shows which welfare answers leave it alone: the one with
        // code 2, and the one with code 0 that carries no date.
        Me.lobbyCache.userRegisterCreatime = "2026-11-01 00:00:00";
        // Request also hooks the reward popup, so it has to run before the send for "popup 500" to
        // be noted.
        var (path, command, send) = Request(request);
        Answer(path, command, answer);

        Send(command, send);

        // Toasts sit in another list, so their real order against the callbacks is unknown here;
        // the sort puts toasts first, then the popup, then the rest. It is stable, so equal kinds
        // keep their order. That the popup really comes before the callback is checked in
        // ActivityRoadTests, on the unsorted list.
        Assert.Equal(ran, string.Join(", ", _ran.Concat(Toasts.Select(static t => "toast " + t)).OrderBy(static r => r.StartsWith("toast", StringComparison.Ordinal) ? 0 : r.StartsWith("popup", StringComparison.Ordinal) ? 1 : 2)));
        Assert.Equal(kept, Kept(request));
        // A refusal code is an ordinary answer and must not be logged as a warning; only messages
        // containing "is a placeholder" are let through.
        Assert.DoesNotContain(Logged, static l => l.Level >= LogLevel.Warning && !l.Message.Contains("is a placeholder", StringComparison.Ordinal));
    }

    /// <summary>
    /// Also covers loose spelling: "Day" and "Reward" are read like their lower-case forms, the
    /// text "40" becomes 40, and a null or missing rewardType becomes 0.
    /// </summary>
    [Fact]
    public void Calendars_are_stored_sorted_by_day_and_a_missing_or_null_list_is_empty()
    {
        Answer("v3k", "signIn_v3k", """{"code":0,"normal":[{"day":3,"reward":30},{"day":1},{"day":2}],"yinkaReward":[{"Day":2,"Reward":"40","creatime":"2026-12-19 08:00:00"},{"day":1,"rewardType":null}],"jinka":null}""");
        Send("signIn_v3k", () => CtrMgr.signInCtrl.Http_GetSignInInfo(null));

        var info = CtrMgr.signInCtrl.signChildInfo!;
        Assert.Equal([1, 2, 3], info.normal.Select(static d => d.day));
        // Day 3 was sent first and ends up last, still with its reward of 30, so whole records are
        // moved and not just the day numbers.
        Assert.Equal(30, info.normal[2].reward);
        Assert.Equal([(1, 0, 0, null), (2, 40, 0, "2026-12-19 08:00:00")], info.yinkaReward.Select(static r => (r.day, r.reward, r.rewardType, r.creatime)));
        // One list was sent as null and the other not at all; both must be empty lists, so that
        // readers can go through them without a null check.
        Assert.Empty(info.jinka);
        Assert.Empty(info.normalReward);
    }

    /// <summary>
    /// The panel decides both the area and the command: the cumulative panel uses area 5 and
    /// dayTaskAwards, the other two use dayTaskAward1. Rows count from 0 but the request counts
    /// from 1, so row 2 is sent as count=3. The user id is 0 because nobody has logged in.
    /// </summary>
    public static TheoryData<ShangHaiDDZPanelType, int, string, string> CardGameClaims => new()
    {
        { ShangHaiDDZPanelType.CumulativePanel, 2, "dayTaskAwards", "area=5&count=3&gameType=1&userid=0" },
        { ShangHaiDDZPanelType.SeniorPanel, 0, "dayTaskAward1", "area=3&count=1&gameType=1&userid=0" },
        { ShangHaiDDZPanelType.MasterPanel, 1, "dayTaskAward1", "area=4&count=2&gameType=1&userid=0" },
    };

    [Theory]
    [MemberData(nameof(CardGameClaims))]
    public void A_card_game_claim_goes_to_its_panel_s_area(ShangHaiDDZPanelType panel, int row, string command, string pairs)
    {
        Answer("newapi", command, """{"code":0}""");
        Send(command, () => CtrMgr.taskCtr.Http_dayTaskAward(() => _ran.Add("claimed"), panel, row + 1));
        Assert.Equal((pairs, true), Pairs(Last(command)));
        Assert.Equal(["claimed"], _ran);
    }

    /// <summary>
    /// Each text is a run of steps split at spaces; "list" loads two real mails, anything else is
    /// sent as the check's data. The size of the number does not matter: "3" adds one record, "2 0"
    /// adds one and then empties the list, and list followed by "4" gives 2 + 1 = 3.
    /// </summary>
    public static TheoryData<string, int> MailChecks => new()
    {
        // the checks' "data" in turn, the records after the last
        { "3", 1 },
        { "1 1", 2 },
        { "2 0", 0 },
        { "-1", 0 },
        { "list 0", 0 },
        { "list \"4\"", 3 },
    };

    [Theory]
    [MemberData(nameof(MailChecks))]
    public void Each_positive_mail_check_adds_one_placeholder_and_none_empties_the_list(string checks, int records)
    {
        var mail = CtrMgr.emailCtr;
        foreach (var data in checks.Split(' '))
        {
            // Loading the list passes no callback, so this step leaves nothing in _ran and is left
            // out of the count at the end.
            if (data == "list")
            {
                Answer("api", "listmail", """{"code":0,"data":[{"id":1},{"id":2}]}""");
                Send("listmail", () => mail.GetMailList(null));
                continue;
            }

            // The step's text goes into the JSON as it stands, so a row with quotes sends a string
            // and one without sends a number. The code is 1 in each check, so the outcome rests on
            // the data alone.
            Answer("api", "whethermail", "{\"code\":1,\"data\":" + data + "}");
            Send("whethermail", () => mail.GetHaveMail(() => _ran.Add("checked")));
        }

        Assert.Equal(records, mail.mailList.Count);
        Assert.Equal(records > 0, mail.HaveMail());
        // A check calls back whatever its number was, including 0 and -1.
        Assert.Equal(checks.Split(' ').Count(static c => c != "list"), _ran.Count);
        mail.Clear();
        Assert.False(mail.HaveMail());
    }

    /// <summary>
    /// Request is not used here, so its popup hook is not set and the popup's own component is
    /// looked up in the scene. The route answers both claims alike, so two popups with the same
    /// amount are expected.
    /// </summary>
    [Fact]
    public void A_claim_opens_the_calendar_reward_popup_with_the_amount_and_still_calls_back()
    {
        Answer("v3k", "signInReward", """{"code":0,"reward":300}""");
        for (var i = 0; i < 2; i++)
        {
            Send("signInReward", () => CtrMgr.signInCtrl.Http_AllGetSignInReward(() => _ran.Add("claimed"), 1, 1, 1));
        }

        Assert.Equal(["claimed", "claimed"], _ran);
        var popups = SceneObject.FindComponents<SignInVipLayer>();
        Assert.Equal(["获得300积分", "获得300积分"], popups.Select(static p => p.rewardcContent!.text));
        Assert.DoesNotContain(Logged, static l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Ten requests with five faults each give 50 rows, "no code" adds five, and the three special
    /// cases make 58.
    /// </summary>
    public static TheoryData<string, string> BadAnswers
    {
        get
        {
            var rows = new TheoryData<string, string>();
            foreach (var request in new[] { "welfare", "calendars", "tasks", "area state", "mail check", "mail list", "banners", "promoter", "claim day", "task claim" })
            {
                foreach (var fault in new[] { "not JSON", "a JSON array", "no code", "wrong kind", "HTTP 500", "silent" })
                {
                    // A missing code is a fault only for the requests listed here. Tasks, areas
                    // and the promoter record accept an answer without one, as CodeHandling shows,
                    // and a banner answer has a count in place of a code.
                    if (fault != "no code" || request is "welfare" or "calendars" or "mail list" or "claim day" or "task claim")
                    {
                        rows.Add(request, fault);
                    }
                }
            }

            rows.Add("banners", "more banners counted than sent");
            rows.Add("banners", "a date that does not read");
            rows.Add("claim day", "a grant without its reward");
            return rows;
        }
    }

    /// <summary>
    /// The callbacks, the toasts and the kept state are all compared, so an answer that is half
    /// applied before its fault is found fails the test.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void A_bad_answer_gives_one_line_naming_the_request_and_changes_and_calls_nothing(string request, string fault)
    {
        // Set before the send, so that the request that gets no answer gives up after a second and
        // does not hold up the run.
        WebRequest.DefaultTimeout = TimeSpan.FromSeconds(1);
        var (path, command, send) = Request(request);
        // Taken before the send, as the expected state is simply whatever the client held at that
        // point.
        var before = Kept(request);
        // The "no code" body carries a welfare flag and a reward, so a handler that overlooked the
        // missing code would leave a trace. The last arm is meant for "silent", but an unknown
        // fault would also end there and never be answered.
        Api.Route(path, command, _ => fault switch
        {
            "not JSON" => HttpAnswer.Json("<html>busy</html>"),
            "a JSON array" => HttpAnswer.Json("""[{"code":0}]"""),
            "no code" => HttpAnswer.Json("""{"data":{"normal":1},"reward":5}"""),
            "wrong kind" => HttpAnswer.Json(WrongKind(request)),
            "more banners counted than sent" => HttpAnswer.Json("""{"activityNum":3,"data":[{"startTime":"2026-12-20 00:00:00","endTime":"2026-12-21 00:00:00"}]}"""),
            "a date that does not read" => HttpAnswer.Json("""{"activityNum":1,"data":[{"startTime":"soon","endTime":"2026-12-21 00:00:00"}]}"""),
            "a grant without its reward" => HttpAnswer.Json("""{"code":0,"data":"签到成功"}"""),
            "HTTP 500" => new HttpAnswer(500, "oops"),
            _ => HttpAnswer.Never,
        });

        Send(command, send);

        Assert.Empty(_ran);
        Assert.Empty(Toasts);
        Assert.Equal(before, Kept(request));
        var lines = Logged.Where(static l => l.Level >= LogLevel.Warning).Select(static l => (l.Level, l.Message)).ToList();
        if (fault is "HTTP 500" or "silent")
        {
            // The HTTP client reports a failed transfer itself, naming the address; a transfer that
            // times out is also noted by the web layer below it.
            Assert.Equal(fault == "silent" ? [LogLevel.Warning, LogLevel.Error] : [LogLevel.Error], lines.Select(static l => l.Level));
            Assert.All(lines, l => Assert.Contains("/" + path + "/" + command, l.Message, StringComparison.Ordinal));
            // The error is the last line in both cases; with a timeout the warning comes before
            // it.
            Assert.Contains("/" + path + "/" + command + " failed", lines[^1].Message, StringComparison.Ordinal);
        }
        else
        {
            // An answer that arrives but cannot be used gives exactly one warning, which has to
            // begin with the controller and method that sent the request.
            var line = Assert.Single(lines);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.StartsWith(Where(request), line.Message, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// One value per answer has a kind that cannot be converted. Numbers sent as text are accepted
    /// elsewhere, so the wrong values are words, objects or a list in the wrong place. The last arm
    /// is for "task claim"; its text would show as a toast if the answer were taken for a refusal.
    /// </summary>
    private static string WrongKind(string request) => request switch
    {
        "welfare" => """{"code":0,"data":{"normal":"yes"}}""",
        "calendars" => """{"code":0,"normal":[{"day":{"n":1}}]}""",
        "tasks" => """{"code":0,"data":{"GameCount":{"GameCount":"many"}}}""",
        "area state" => """{"code":0,"data":{"area":2}}""",
        "mail check" => """{"code":0,"data":"some"}""",
        "mail list" => """{"code":0,"data":[{"id":"first"}]}""",
        "banners" => """{"activityNum":"two","data":[]}""",
        "promoter" => """{"code":3,"data":["a"]}""",
        "claim day" => """{"code":0,"reward":"lots"}""",
        _ => """{"code":"x","data":"任务未完成"}""",
    };

    /// <summary>
    /// Covers the ten requests of BadAnswers, with "promoter" in the last arm. A request added
    /// there needs an arm here, or its line would be compared with the promoter's prefix.
    /// </summary>
    private static string Where(string request) => request switch
    {
        "welfare" => "[WelfareCtr.Http_loading]",
        "calendars" => "[SignInCtr.Http_GetSignInInfo]",
        "claim day" => "[SignInCtr.Http_GetSignInReward]",
        "tasks" => "[TaskCtr.Http_mjGameTask]",
        "task claim" => "[TaskCtr.Http_mjTaskReceive]",
        "area state" => "[TaskCtr.Http_taskFind]",
        "mail check" => "[EmailCtr.GetHaveMail]",
        "mail list" => "[EmailCtr.GetMailList]",
        "banners" => "[ActionCtr.GetActionMore]",
        _ => "[ActionCtr.GetActionState]",
    };

    /// <summary>The stand-in's path and command of a request, and the request with callbacks that note what ran.</summary>
    private (string Path, string Command, Action Send) Request(string request)
    {
        void Ran(string what) => _ran.Add(what);
        // Replaces the popup with a note of its points. It is set whatever the request, although
        // among these only "claim day" is expected to open it.
        ActivityHooks.OpenSignInReward.Set(points => Ran("popup " + points.ToString(CultureInfo.InvariantCulture)));
        // Path and command have to be those the controller really calls, or the replaced route is
        // not the one that answers. An unknown key falls to the last arm and deletes mail 7.
        return request switch
        {
            "welfare" => ("vip", "loading_v3k", () => CtrMgr.welfareCtr.Http_loading(() => Ran("callback"))),
            "calendars" => ("v3k", "signIn_v3k", () => CtrMgr.signInCtrl.Http_GetSignInInfo(() => Ran("callback"))),
            "claim day" => ("v3k", "signInReward", () => CtrMgr.signInCtrl.Http_GetSignInReward(p => Ran("callback " + p.ToString(CultureInfo.InvariantCulture)), 1, 2)),
            "tasks" => ("mjapi", "mjGameTask", () => CtrMgr.taskCtr.Http_mjGameTask(() => Ran("callback"))),
            "task claim" => ("mjapi", "mjTaskReceive", () => CtrMgr.taskCtr.Http_mjTaskReceive(() => Ran("callback"), 26)),
            "area state" => ("api", "taskFind", () => CtrMgr.taskCtr.Http_taskFind(() => Ran("callback"))),
            "milestone" => ("api", "promoterreward", () => CtrMgr.actionCtr.GetActionReward(3, () => Ran("callback"))),
            "bind" => ("api", "bindpromoterId", () => CtrMgr.actionCtr.BindPromoter("10002", (c, t) => Ran("callback " + c.ToString(CultureInfo.InvariantCulture) + " " + t))),
            "promoter" => ("api", "promoterAct", () => CtrMgr.actionCtr.GetActionState(() => Ran("callback"))),
            "banners" => ("activity", "activity_channel_v3k", () => CtrMgr.actionCtr.GetActionMore(() => Ran("action"), () => Ran("callback"))),
            "single activity" => ("activity", "activity_mobile", () => CtrMgr.actionCtr.GetNewAction(a => Ran("callback " + a), () => Ran("callback"))),
            "mail check" => ("api", "whethermail", () => CtrMgr.emailCtr.GetHaveMail(() => Ran("callback"))),
            "mail list" => ("api", "listmail", () => CtrMgr.emailCtr.GetMailList(() => Ran("callback"))),
            "mail claim" => ("api", "domail", () => CtrMgr.emailCtr.RewardMail(7, () => Ran("callback"))),
            _ => ("api", "delmail", () => CtrMgr.emailCtr.RemoveMail(7, () => Ran("callback"))),
        };
    }

    /// <summary>What the client keeps of a request's answers, as text.</summary>
    private static string Kept(string request)
    {
        var cache = Me.lobbyCache;
        // Missing data has its own text, so "no calendars" differs from "calendars 0" and "none"
        // from an empty list of banners. A promoter record is unbound only if bind is "0", which
        // is why an answer without it reads as bound. Tasks and areas share one flag, and requests
        // that keep nothing give an empty text.
        return request switch
        {
            "welfare" => "signIn " + cache.HasSignIn() + " " + cache.userRegisterCreatime,
            "calendars" => CtrMgr.signInCtrl.signChildInfo is { } c ? "calendars " + c.normal.Count.ToString(CultureInfo.InvariantCulture) : "no calendars",
            "tasks" or "area state" => "tasks " + cache.HasTaskState(),
            "promoter" => CtrMgr.actionCtr.data is { } d
                ? "promoter " + d.code.ToString(CultureInfo.InvariantCulture) + " [" + string.Join(",", d.data) + "] " + (d.bind == "0" ? "unbound" : "bound") : "no promoter",
            "banners" => CtrMgr.actionCtr.newActionCode.ToString(CultureInfo.InvariantCulture) + " " + (CtrMgr.actionCtr.actNam == null ? "none" : string.Join(",", CtrMgr.actionCtr.actNam)),
            "single activity" => "activity " + CtrMgr.actionCtr.newActionCode.ToString(CultureInfo.InvariantCulture) + " " + CtrMgr.actionCtr.picUrl,
            "mail check" or "mail list" => "mails " + string.Join(",", CtrMgr.emailCtr.mailList.Select(static m => m.id)),
            _ => "",
        };
    }
}
