using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Standin;

/// <summary>
/// The HTTP API's activity endpoints (promoter, banners, sign-in, welfare flags, tasks, mail) over a
/// state per player, made at the player's first request: a promoter record with milestones, three
/// seven-day calendars with claimed days and today's flags, a registration time (today for an account
/// whose "registeredDaysAgo" is 0, a month ago otherwise), six task counters of which one is claimable,
/// the dou-di-zhu areas, and a notice and a reward mail. Claims, binds and deletes change that state.
/// The banners are a current one and a past one around the stand-in's clock, their pictures served by
/// <see cref="BannerPictures"/>. A card calendar and a card's daily welfare need days left on that card.
/// </summary>
public sealed partial class ApiActivities
{
    /// <summary>
    /// Shared by the date texts in the answers; it is always used with the invariant culture, so
    /// the server's locale cannot alter them.
    /// </summary>
    private const string Time = "yyyy-MM-dd HH:mm:ss";

    private readonly Accounts _accounts;
    /// <summary>
    /// Kept as a function and called anew for each reading, so a test clock can move between
    /// requests.
    /// </summary>
    private readonly Func<DateTime> _now;
    private readonly ConcurrentDictionary<long, ActivityState> _states = new();
    /// <summary>
    /// Raised with Interlocked.Increment before use, so the first seeded mail gets 101. The counter
    /// is shared by all players because WithMail finds a mail by its id alone.
    /// </summary>
    private int _lastMailId = 100;

    private readonly string _pictures;

    private ApiActivities(Accounts accounts, Func<DateTime> now, string pictures)
    {
        _accounts = accounts;
        _now = now;
        _pictures = pictures;
    }

    /// <summary>The stand-in's local clock, which the banner windows and registration times follow.</summary>
    public DateTime Now => _now();

    /// <summary>
    /// Registers the routes on the given server and returns the instance behind them, through which
    /// a caller can reach a player's state. Without a clock the machine's local time is used.
    /// </summary>
    public static ApiActivities Install(HttpStandIn http, Accounts accounts, Func<DateTime>? now = null)
    {
        ArgumentNullException.ThrowIfNull(http);
        ArgumentNullException.ThrowIfNull(accounts);
        // The picture folder is appended directly, so BaseUrl has to end in a slash for the banner
        // addresses to come out whole.
        var api = new ApiActivities(accounts, now ?? (static () => DateTime.Now), http.BaseUrl + "act/");
        // These names must match the ones Banners puts into its picture addresses.
        BannerPictures.Install(http, "spring", "winter");
        http.Route("api", "promoterAct", c => api.With(c, "userid", api.PromoterState));
        http.Route("api", "promoterreward", c => api.With(c, "userid", s => api.ClaimMilestone(s, c)));
        http.Route("api", "bindpromoterId", c => api.With(c, "myUserId", s => api.BindPromoter(s, c)));
        http.Route("activity", "activity_channel_v3k", _ => api.Banners());
        http.Route("activity", "activity_mobile", _ => Json(new JsonObject { ["code"] = 0, ["activityName"] = "http://127.0.0.1/act/title.png", ["picUrl"] = "http://127.0.0.1/act/page.png", ["isActivity"] = "1" }));
        http.Route("v3k", "signIn_v3k", c => api.With(c, "userid", api.Calendars));
        http.Route("v3k", "signInReward", c => api.With(c, "userid", s => api.ClaimDays(s, c)));
        // The state goes unused here, but passing through With still demands a readable id and
        // seeds the player.
        http.Route("api", "award", c => api.With(c, "userid", _ => Answer(0, "")));
        http.Route("api", "signTurn", c => api.With(c, "userid", _ => Json(new JsonObject { ["code"] = 0, ["data"] = 3 })));
        http.Route("vip", "loading_v3k", c => api.With(c, "userid", Flags));
        http.Route("vip", "getVipCardWelfare2", c => api.With(c, "userid", s => api.CardWelfare(s, c)));
        http.Route("mjapi", "mjGameTask", c => api.With(c, "userid", MahjongTasks));
        http.Route("mjapi", "mjTaskReceive", c => api.With(c, "userid", s => api.ClaimTask(s, c)));
        http.Route("newapi", "dayTaskAward1", c => api.With(c, "userid", s => ClaimArea(s, c)));
        http.Route("newapi", "dayTaskAwards", c => api.With(c, "userid", s => ClaimArea(s, c)));
        http.Route("api", "taskFind", c => api.With(c, "userid", Areas));
        // Counts mails whose state is still 0 or less. ClaimMail leaves a notice's state alone, so
        // a notice counts here until it is deleted.
        http.Route("api", "whethermail", c => api.With(c, "memberId", s => Json(new JsonObject { ["code"] = 0, ["data"] = s.Mails.Count(m => m.State <= 0) })));
        http.Route("api", "listmail", c => api.With(c, "memberId", MailList));
        http.Route("api", "domail", c => api.WithMail(c, api.ClaimMail));
        http.Route("api", "delmail", c => api.WithMail(c, api.DeleteMail));
        return api;
    }

    /// <summary>The state of a player, made at first use.</summary>
    public ActivityState For(long userID) => _states.GetOrAdd(userID, Seed);

    private static HttpAnswer Json(JsonNode body) => HttpAnswer.Json(body.ToJsonString());

    private static HttpAnswer Answer(int code, string data) => Json(new JsonObject { ["code"] = code, ["data"] = data });

    /// <summary>
    /// Gives -1 for a missing, non-numeric or overflowing value. The handlers rely on -1 lying
    /// outside their valid types, days, rows and areas, so bad input ends in their ordinary
    /// refusals.
    /// </summary>
    private static int Int(HttpCall c, string key) => int.TryParse(c.Value(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : -1;

    /// <summary>
    /// Accepts any id that parses as a number, known to the accounts or not, and seeds a state for
    /// it. The key is a parameter because routes name the player differently: "userid", "myUserId"
    /// or "memberId".
    /// </summary>
    private HttpAnswer With(HttpCall c, string idKey, Func<ActivityState, HttpAnswer> answer)
    {
        if (!long.TryParse(c.Value(idKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
        {
            return Answer(1, "缺少用户ID");
        }

        var state = For(id);
        // Holds the lock while the handler checks, changes and serializes. Two simultaneous claims
        // therefore cannot both pass the check, and no list changes while it is being written out
        // as JSON.
        lock (state)
        {
            return answer(state);
        }
    }

    /// <summary>A mail request names only the mail: its owner is looked up by the id.</summary>
    private HttpAnswer WithMail(HttpCall c, Func<ActivityState, MailData, HttpAnswer> answer)
    {
        var id = Int(c, "id");
        // Visits only players whose state already exists, which is enough because mails are
        // created together with the state. One state is locked at a time, and the handler runs
        // while its owner's lock is still held.
        foreach (var state in _states.Values)
        {
            lock (state)
            {
                if (state.Mails.Find(m => m.Id == id) is { } mail)
                {
                    return answer(state, mail);
                }
            }
        }

        return Answer(1, "邮件不存在");
    }

    /// <summary>
    /// Runs as the GetOrAdd factory, outside the dictionary's locks. Two racing first requests may
    /// both run it, but only one result is kept; the other's mail ids are then simply skipped.
    /// </summary>
    private ActivityState Seed(long userID)
    {
        // A player without an account record counts as registered 30 days ago, while an account
        // with 0 days counts as registered now.
        var days = _accounts.FindByUserID(userID)?.RegisteredDaysAgo ?? 30;
        var now = Now;
        var state = new ActivityState { UserID = userID, Registered = now.AddDays(-days) };
        // The notice leaves Award empty, and that is what ClaimMail tells it from a reward mail
        // by.
        state.Mails.Add(new MailData { Id = Interlocked.Increment(ref _lastMailId), Label = "系统公告", Content = "欢迎来到上海麻将 祝您游戏愉快", DateTime = now.AddDays(-1).ToString(Time, CultureInfo.InvariantCulture) });
        state.Mails.Add(new MailData { Id = Interlocked.Increment(ref _lastMailId), Label = "新手礼包", Content = "感谢您的支持 请领取您的新手礼包", Award = "1,500;0,20", DateTime = now.ToString(Time, CultureInfo.InvariantCulture) });
        return state;
    }

    /// <summary>
    /// Here "code" carries the number of invited friends, not a result code.
    /// </summary>
    private HttpAnswer PromoterState(ActivityState s) => Json(new JsonObject
    {
        ["code"] = s.Invited,
        ["data"] = new JsonArray([.. s.Milestones.Select(m => (JsonNode)m)]),
        ["bind"] = s.Bind,
        ["bindPhone"] = "",
        ["firstAction"] = true,
        ["secondAction"] = false,
        ["firstActionName"] = "邀请好友",
        ["secondActionName"] = "推荐人",
    });

    /// <summary>Milestone n needs n friends invited and is claimed once.</summary>
    private HttpAnswer ClaimMilestone(ActivityState s, HttpCall c)
    {
        var n = Int(c, "count");
        if (n is < 1 or > 7)
        {
            return Answer(1, "没有这个奖励");
        }

        if (s.Milestones.Contains(n))
        {
            return Answer(1, "奖励已领取");
        }

        // Milestones need no order. With the seeded 3 friends and milestone 1 claimed, 2 and 3 can
        // be claimed either way round, and 4 is refused.
        if (s.Invited < n)
        {
            return Answer(1, "邀请人数不足");
        }

        s.Milestones.Add(n);
        return Answer(0, "领取成功");
    }

    /// <summary>Binds another known player, once.</summary>
    private HttpAnswer BindPromoter(ActivityState s, HttpCall c)
    {
        var member = c.Value("memberID") ?? "";
        // "0" marks an unbound player, so any other value blocks a second bind.
        if (s.Bind != "0")
        {
            return Answer(1, "您已绑定推荐人");
        }

        // NumberStyles.None admits digits alone, without sign or spaces. A player is known through
        // an account or through an earlier request that made a state; ContainsKey tests the latter
        // without taking the other player's lock.
        if (!long.TryParse(member, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id == s.UserID
            || (_accounts.FindByUserID(id) == null && !_states.ContainsKey(id)))
        {
            return Answer(1, "推荐人ID不存在");
        }

        s.Bind = member;
        return Answer(0, "绑定成功");
    }

    /// <summary>
    /// Both windows are worked out from the clock at each request, so "spring" is always running
    /// (one day in, six to go) and "winter" always ended three days ago. "activityNum" is written
    /// by hand and must equal the number of banners in "data".
    /// </summary>
    private HttpAnswer Banners()
    {
        var now = Now;
        JsonObject Banner(string name, DateTime start, DateTime end) => new()
        {
            ["startTime"] = start.ToString(Time, CultureInfo.InvariantCulture),
            ["endTime"] = end.ToString(Time, CultureInfo.InvariantCulture),
            ["activityName"] = _pictures + name + "_title.png",
            ["picUrl"] = _pictures + name + ".png",
        };
        return Json(new JsonObject
        {
            ["activityNum"] = 2,
            ["data"] = new JsonArray(Banner("spring", now.AddDays(-1), now.AddDays(6)), Banner("winter", now.AddDays(-30), now.AddDays(-3))),
        });
    }

    /// <summary>The calendars, each list sent latest day first (the client sorts them).</summary>
    private HttpAnswer Calendars(ActivityState s)
    {
        var answer = new JsonObject { ["code"] = 0 };
        foreach (var (type, name) in new[] { (1, "normal"), (2, "yinka"), (3, "jinka") })
        {
            // The calendar number doubles as the reward factor: day 7 is worth 800, 1600 or 2400.
            // ClaimDays multiplies the same way, so the two must change together.
            var scale = type;
            answer[name] = new JsonArray([.. Enumerable.Range(1, 7).Reverse().Select(d => (JsonNode)new JsonObject
            {
                ["reward"] = ActivityState.DayRewards[d - 1] * scale, ["rewardType"] = 1, ["type"] = type, ["day"] = d,
            })]);
            // The highest claimed day anchors the times made up for days without one. With days 1
            // to 3 claimed, day 3 falls on yesterday at 9:00 and day 1 three days ago.
            var last = s.Claimed[type].Count == 0 ? 0 : s.Claimed[type].Max;
            answer[name + "Reward"] = new JsonArray([.. s.Claimed[type].Reverse().Select(d => (JsonNode)new JsonObject
            {
                ["rewardType"] = 1, ["reward"] = ActivityState.DayRewards[d - 1] * scale,
                ["creatime"] = (s.ClaimTimes.TryGetValue((type, d), out var at) ? at : Now.Date.AddHours(9).AddDays(d - last - 1)).ToString(Time, CultureInfo.InvariantCulture),
                ["day"] = d,
            })]);
        }

        return Json(answer);
    }

    /// <summary>Type 1, 2 or 3 claims "day" of that calendar; type 4 claims "normalDay", "yinkaDay" and
    /// "jinkaDay" of all three (a calendar with nothing to claim today, or a card calendar without days on
    /// the card, is skipped). The reward is the sum.</summary>
    private HttpAnswer ClaimDays(ActivityState s, HttpCall c)
    {
        var type = Int(c, "type");
        // A single card calendar gets its own message when the card has no days; under type 4 the
        // filter below drops it silently instead.
        if (type is 2 or 3 && CardDays(s, type) <= 0)
        {
            return Answer(1, type == 2 ? "您还没有开通银卡会员" : "您还没有开通金卡会员");
        }

        // An unknown type yields no claims and so ends in the same refusal as a day already
        // signed.
        var claims = type == 4 ? [(1, Int(c, "normalDay")), (2, Int(c, "yinkaDay")), (3, Int(c, "jinkaDay"))]
            : type is >= 1 and <= 3 ? new[] { (type, Int(c, "day")) } : [];
        // Today is indexed safely because the claims carry only calendars 1 to 3. Materialized
        // with ToList since the loop below changes the very flags and sets that this filter reads.
        var due = claims.Where(p => s.Today[p.Item1] && CardDays(s, p.Item1) > 0 && p.Item2 is >= 1 and <= 7 && !s.Claimed[p.Item1].Contains(p.Item2)).ToList();
        if (due.Count == 0)
        {
            return Answer(1, "今日已签到");
        }

        var reward = 0;
        foreach (var (calendar, day) in due)
        {
            s.Claimed[calendar].Add(day);
            s.ClaimTimes[(calendar, day)] = Now;
            s.Today[calendar] = false;
            // Day 2 claimed in all three calendars adds 200, 400 and 600, so the answer reports
            // 1200.
            reward += ActivityState.DayRewards[day - 1] * calendar;
        }

        return Json(new JsonObject { ["code"] = 0, ["data"] = "签到成功", ["reward"] = reward });
    }

    /// <summary>The days left that gate a calendar: the card's for 2 and 3; the day calendar is never gated.</summary>
    private static int CardDays(ActivityState s, int calendar) => calendar switch
    {
        2 => s.SilverDays,
        3 => s.GoldDays,
        _ => 1,
    };

    /// <summary>A card's welfare ("vipCardTag" 2 silver, 3 gold), once a day while the card has days.</summary>
    private HttpAnswer CardWelfare(ActivityState s, HttpCall c)
    {
        var card = Int(c, "vipCardTag");
        if (card is not (2 or 3))
        {
            return Answer(1, "没有这种会员卡");
        }

        if (CardDays(s, card) <= 0)
        {
            return Answer(1, card == 2 ? "您还没有开通银卡会员" : "您还没有开通金卡会员");
        }

        // Compares calendar dates, not elapsed hours: welfare taken at 23:50 is available again at
        // 00:10.
        var today = Now.Date;
        if (s.CardWelfare.TryGetValue(card, out var last) && last.Date == today)
        {
            return Answer(1, "今日福利已领取");
        }

        s.CardWelfare[card] = Now;
        return Answer(0, "领取成功");
    }

    /// <summary>
    /// A card's flag needs both an open claim today and days left, the same conditions ClaimDays
    /// applies, so a flag of 1 means that calendar can still be claimed.
    /// </summary>
    private static HttpAnswer Flags(ActivityState s) => Json(new JsonObject
    {
        ["code"] = 0,
        ["data"] = new JsonObject { ["normal"] = s.Today[1] ? 1 : 0, ["yinka"] = s.Today[2] && s.SilverDays > 0 ? 1 : 0, ["jinka"] = s.Today[3] && s.GoldDays > 0 ? 1 : 0 },
        ["userRegisterCreatime"] = s.Registered.ToString(Time, CultureInfo.InvariantCulture),
    });

    private static HttpAnswer MahjongTasks(ActivityState s)
    {
        var data = new JsonObject();
        foreach (var (type, name) in new[] { (21, "GameCount"), (22, "WinCount"), (23, "WinMaxScore20000"), (24, "WinMaxScore200000"), (25, "RowWinCount"), (26, "money") })
        {
            // Each counter sits in an object under its own name, as in "GameCount": {"GameCount":
            // 3, "isReceive": 0} for the seeded state.
            data[name] = new JsonObject { [name] = s.Tasks[type].Count, ["isReceive"] = s.Tasks[type].State };
        }

        return Json(new JsonObject { ["code"] = 0, ["data"] = data });
    }

    private HttpAnswer ClaimTask(ActivityState s, HttpCall c)
    {
        var type = Int(c, "taskType");
        if (!s.Tasks.TryGetValue(type, out var task))
        {
            return Answer(1, "没有这个任务");
        }

        // Code 2 covers both a task already claimed and one not finished; only the text differs.
        if (task.State != 1)
        {
            return Answer(2, task.State == 2 ? "奖励已领取" : "任务未完成");
        }

        // Marked as claimed before the credit, so a repeated request is turned away by the check
        // above.
        s.Tasks[type] = (task.Count, 2);
        CreditTask(s.UserID, type);
        return Answer(0, "领取成功");
    }

    /// <summary>Row "count" (1 to 3) of an area: 5, 20 or 50 wins in areas 1 to 4; 1, 10 or 50 rounds in area 5.</summary>
    private static HttpAnswer ClaimArea(ActivityState s, HttpCall c)
    {
        var area = Int(c, "area");
        var row = Int(c, "count");
        // The command has to fit the area: "dayTaskAwards" serves area 5 alone, and the other
        // route serves areas 1 to 4. A mismatch is refused like an unknown area.
        if (!s.Areas.TryGetValue(area, out var a) || row is < 1 or > 3 || c.Command == "dayTaskAwards" != (area == 5))
        {
            return Answer(1, "没有这个任务");
        }

        // Rows 1, 2 and 3 take bits 1, 2 and 4. The seeded area 2 has 20 wins and flag 3, so rows
        // 1 and 2 are claimed and row 3 still waits for 50.
        var bit = 1 << (row - 1);
        var target = area == 5 ? new[] { 1, 10, 50 }[row - 1] : new[] { 5, 20, 50 }[row - 1];
        var flags = area == 5 ? a.GamesFlag : a.WinsFlag;
        if ((flags & bit) != 0 || a.Count < target)
        {
            return Answer(2, (flags & bit) != 0 ? "奖励已领取" : "任务未完成");
        }

        // Sets one bit in the flag field that belongs to the area and carries the other over.
        // Claiming row 2 of the seeded area 5 (12 rounds, flag 1) leaves its flag at 3.
        s.Areas[area] = area == 5 ? (a.Count, a.WinsFlag, a.GamesFlag | bit) : (a.Count, a.WinsFlag | bit, a.GamesFlag);
        return Answer(0, "领取成功");
    }

    private static HttpAnswer Areas(ActivityState s) => Json(new JsonObject
    {
        ["code"] = 0,
        ["data"] = new JsonArray([.. s.Areas.Select(a => (JsonNode)new JsonObject { ["count"] = a.Value.Count, ["winsFlag"] = a.Value.WinsFlag, ["gamesFlag"] = a.Value.GamesFlag, ["area"] = a.Key })]),
    });

    private static HttpAnswer MailList(ActivityState s) => Json(new JsonObject
    {
        ["code"] = 0,
        ["data"] = new JsonArray([.. s.Mails.Select(m => (JsonNode)new JsonObject
        {
            ["id"] = m.Id, ["award"] = m.Award, ["dateTime"] = m.DateTime, ["content"] = m.Content, ["state"] = m.State,
            ["label"] = m.Label, ["url"] = "", ["platform"] = 5,
        })]),
    });

    /// <summary>A reward mail is claimed once; a notice has nothing to claim.</summary>
    private HttpAnswer ClaimMail(ActivityState s, MailData mail)
    {
        if (mail.Award.Length == 0)
        {
            return Answer(1, "通知邮件没有奖励");
        }

        if (mail.State > 0)
        {
            return Answer(1, "奖励已领取");
        }

        // State 2 both blocks a second claim and takes the mail out of the "whethermail" count.
        mail.State = 2;
        CreditAward(s.UserID, mail.Award);
        return Answer(0, "领取成功");
    }

    /// <summary>
    /// Does not look at State, so a mail goes whether or not its award was claimed. Later requests
    /// for its id find no owner and get code 1 from WithMail.
    /// </summary>
    private HttpAnswer DeleteMail(ActivityState s, MailData mail)
    {
        s.Mails.Remove(mail);
        return Json(new JsonObject { ["code"] = 0 });
    }
}
