/*
 * Serves a shop and a raffle over HTTP, keeping one in-memory state per player while the card
 * balance stays in the shared accounts. Install builds the one instance and registers its routes;
 * a player's request then passes through With, which finds the account, takes the lock on that
 * player's state and runs the handler inside it. Exchange and Join make their checks first, change
 * the state only once all have passed, and pay through Spend. The remaining handlers turn the
 * state into JSON, except WriteAddress, which moves a joined entry on to its next status.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Standin;

/// <summary>
/// The HTTP API's lucky-card exchange and raffle endpoints over a state per player (see
/// <see cref="ExchangeState.Seed"/>), and the products' and prizes' pictures as small PNGs. An exchange
/// needs a known product, a name and a phone (and an address for a physical one) and enough cards; a join
/// an open period, a count within its limit and enough cards. Both take the cards off the account and
/// send the portal's account notice, as the operator's server does. No draw ever runs.
/// </summary>
public sealed class ApiExchange
{
    private const string Picture = "exchange/pic";

    private readonly Accounts _accounts;
    private readonly PortalStandIn? _portal;
    private readonly Func<DateTime> _now;
    private readonly string _pictures;
    /// <summary>
    /// Made is the Unix second at which the state was seeded; draw times are offsets from it, so
    /// they stay put from one request to the next.
    /// </summary>
    private readonly ConcurrentDictionary<long, (ExchangeState State, long Made)> _states = new();

    private ApiExchange(Accounts accounts, PortalStandIn? portal, Func<DateTime> now, string pictures)
    {
        _accounts = accounts;
        _portal = portal;
        _now = now;
        _pictures = pictures;
    }

    /// <summary>
    /// The clock defaults to local time, and a test can pass its own to fix order times and draw
    /// times. The picture prefix is joined straight onto BaseUrl, so that must end in a slash.
    /// </summary>
    public static ApiExchange Install(HttpStandIn http, Accounts accounts, PortalStandIn? portal, Func<DateTime>? now = null)
    {
        ArgumentNullException.ThrowIfNull(http);
        ArgumentNullException.ThrowIfNull(accounts);
        var api = new ApiExchange(accounts, portal, now ?? (static () => DateTime.Now), http.BaseUrl + Picture + "/");
        http.Route("api", "productList", c => api.With(c, api.Products));
        http.Route("api", "shopChangeNew", c => api.With(c, s => api.Exchange(s, c)));
        http.Route("api", "getChangeLog", c => api.With(c, api.ChangeLog));
        http.Route("duobao", "initIndianInfo", c => api.With(c, api.Raffles));
        http.Route("duobao", "sendRequestIndiana", c => api.With(c, s => api.Join(s, c)));
        http.Route("duobao", "myIndianaCode", c => api.With(c, s => MyCodes(s, c)));
        http.Route("duobao", "upsetRecord", c => api.With(c, api.JoinedList));
        http.Route("duobao", "LotteryRecord", c => api.With(c, api.PrizeList));
        http.Route("duobao", "writeAddress", c => api.With(c, s => WriteAddress(s, c)));
        foreach (var name in PicturePng.Names)
        {
            // Each picture is made once here, and its handler returns the same bytes at every
            // request.
            var bytes = PicturePng.Make(name);
            http.Page(Picture, name + ".png", _ => new HttpAnswer(200, "", ContentType: "image/png", Bytes: bytes));
        }

        return api;
    }

    /// <summary>A player's state, made at first use (tests change it in place, under its lock).</summary>
    public ExchangeState For(long userID) => _states.GetOrAdd(userID, _ => (ExchangeState.Seed(_now()), Seconds())).State;

    /// <summary>
    /// DateTimeOffset reads a DateTime of local or unspecified kind as local time, so a clock
    /// passed to Install must not return UTC values marked unspecified.
    /// </summary>
    private long Seconds() => new DateTimeOffset(_now()).ToUnixTimeSeconds();

    /// <summary>
    /// Handlers run after With has called For, so they find the stored second; the current time is
    /// only the fallback for a player without a state.
    /// </summary>
    private long Made(long userID) => _states.TryGetValue(userID, out var s) ? s.Made : Seconds();

    private static HttpAnswer Json(JsonNode body) => HttpAnswer.Json(body.ToJsonString());

    /// <summary>
    /// The text goes in "data", for refusals as well; Exchange differs and puts its text in
    /// "message".
    /// </summary>
    private static HttpAnswer Answer(int code, string data) => Json(new JsonObject { ["code"] = code, ["data"] = data });

    /// <summary>
    /// A missing or malformed number becomes -1, which Join refuses as a count because it is below
    /// 1.
    /// </summary>
    private static int Int(HttpCall c, string key) => int.TryParse(c.Value(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : -1;

    private HttpAnswer With(HttpCall c, Func<(ExchangeState State, AccountData Account), HttpAnswer> answer)
    {
        if (!long.TryParse(c.Value("userid"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) || _accounts.FindByUserID(id) is not { } account)
        {
            // The text stands in both "data" and "message", since this refusal serves routes that
            // use either one.
            return Json(new JsonObject { ["code"] = 1, ["data"] = "用户不存在", ["message"] = "用户不存在" });
        }

        var state = For(id);
        lock (state)
        {
            // The account is read again under the lock, so a request that waited for another of
            // the same player checks the balance left by that one, not the one it saw before
            // waiting.
            return answer((state, _accounts.FindByUserID(id) ?? account));
        }
    }

    private string Url(string picture) => _pictures + picture + ".png";

    private HttpAnswer Products((ExchangeState State, AccountData Account) p) => Json(new JsonObject
    {
        ["code"] = 0,
        ["data"] = new JsonArray([.. p.State.Products.Select(x => (JsonNode)new JsonObject { ["ProductImage"] = Url(x.Picture), ["ProductName"] = x.Name, ["ProductType"] = x.Type, ["ProductExchangeValue"] = x.Price, ["id"] = x.Id })]),
        ["message"] = "",
    });

    private HttpAnswer Exchange((ExchangeState State, AccountData Account) p, HttpCall c)
    {
        var (state, account) = p;
        var product = state.Products.FirstOrDefault(x => x.Id == Int(c, "productid"));
        var name = c.Value("name") ?? "";
        var phone = c.Value("phone") ?? "";
        var address = c.Value("address") ?? "";
        // The order matters: the unknown product comes first, so the later arms can read its type
        // and price. Type 2 needs no address, and a balance equal to the price is enough.
        string? refusal = product == null ? "该礼品不存在"
            : name.Length == 0 || phone.Length == 0 ? "请填写收货人和手机号"
            : product.Type != 2 && address.Length == 0 ? "请填写收货地址"
            : c.Value("limitExchange") != "official" ? "兑换渠道错误"
            : account.VScore < product.Price ? "您的福卡不足，兑换失败" : null;
        if (refusal != null)
        {
            return Json(new JsonObject { ["code"] = 2, ["data"] = null, ["message"] = refusal });
        }

        state.Orders.Add((product!.Id, name, phone, address));
        var after = Spend(account, product.Price);
        // Inserted at the front, so the log runs newest first and the cut to 50 entries in
        // ChangeLog drops the oldest.
        state.Log.Insert(0, new(product.Name, product.Price, _now().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture), 1, product.Picture));
        return Json(new JsonObject { ["code"] = 0, ["data"] = new JsonObject { ["score"] = after.Score, ["vscore"] = after.VScore }, ["message"] = "兑换成功" });
    }

    /// <summary>Takes the cards off the account and tells the portal's client.</summary>
    private AccountData Spend(AccountData account, int cards)
    {
        // The account is copied with the lower balance and stored before the portal is told.
        // Callers must have checked that the cards suffice, as nothing here stops a negative
        // balance.
        var after = account with { VScore = account.VScore - cards };
        _accounts.Add(after);
        _portal?.NotifyUserInfo(after.Player);
        return after;
    }

    private HttpAnswer ChangeLog((ExchangeState State, AccountData Account) p) => Json(new JsonObject
    {
        ["code"] = 0,
        ["data"] = new JsonArray([.. p.State.Log.Take(50).Select(x => (JsonNode)new JsonObject { ["ProductImage"] = Url(x.Picture), ["ProductName"] = x.Name, ["ProductExchangeValue"] = x.Price, ["time"] = x.Time, ["status"] = x.Status })]),
        ["message"] = "",
    });

    private HttpAnswer Raffles((ExchangeState State, AccountData Account) p)
    {
        var made = Made(p.Account.UserID);
        return Json(new JsonObject
        {
            ["code"] = 0,
            ["data"] = new JsonArray([.. p.State.Raffles.Select(r => (JsonNode)new JsonObject
            {
                // The id is the period less 100, so period 105 has id 5. Both "kj_time" and "time"
                // are Unix seconds from the same clock: seeded at 1000 with DrawIn 300 and asked
                // at 1100, they differ by the 200 seconds left.
                ["id"] = r.Period - 100, ["type"] = 1, ["g_position"] = r.Position, ["g_name"] = r.Name, ["g_price"] = r.Price, ["g_singlemaxcount"] = r.SingleMax,
                ["g_mincount"] = r.MinCount, ["rewadnum"] = r.WinCode, ["g_img"] = Url(r.Picture), ["status"] = r.Status, ["period"] = r.Period,
                ["kj_time"] = made + r.DrawIn, ["userid"] = null, ["nickname"] = r.Winner, ["productCount"] = r.Count,
            })]),
            ["time"] = Seconds(),
            ["address"] = new JsonArray(),
        });
    }

    private HttpAnswer Join((ExchangeState State, AccountData Account) p, HttpCall c)
    {
        var (state, account) = p;
        var raffle = state.Raffles.FirstOrDefault(r => r.Period == Int(c, "period"));
        var count = Int(c, "count");
        if (raffle == null || raffle.Status != 1 || Int(c, "position") != raffle.Position)
        {
            return Answer(1, "本期夺宝已结束");
        }

        // Checked before the cost is worked out, so the product below uses a count between 1 and
        // SingleMax. The limit holds for one request, not for the sum of several.
        if (count < 1 || count > raffle.SingleMax)
        {
            return Answer(2, "参与次数超出限制");
        }

        var cost = count * raffle.Price;
        if (account.VScore < cost)
        {
            return Answer(3, "您的金币不足，请获取更多金币后再来");
        }

        raffle.Count += count;
        if (!state.Codes.TryGetValue(raffle.Period, out var codes))
        {
            state.Codes[raffle.Period] = codes = [];
        }

        for (var i = 0; i < count; i++)
        {
            // Count already includes this join, so Count - count is the total before it. With
            // period 105, 7 earlier entries and 3 new ones, the codes are 10105008 to 10105010.
            // Ranges of neighbouring periods stay apart while Count is at most 1000.
            codes.Add(10000000 + (raffle.Period * 1000) + raffle.Count - count + i + 1);
        }

        var stamp = _now().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        var joined = state.Joined.FirstOrDefault(j => j.Period == raffle.Period);
        if (joined == null)
        {
            // A period has one entry, made at the first join; later joins only add to its cost and
            // renew its last time. The draw time is the same instant that Raffles reports, here as
            // local text.
            state.Joined.Insert(0, joined = new() { Period = raffle.Period, Name = raffle.Name, DrawTime = DateTimeOffset.FromUnixTimeSeconds(Made(account.UserID) + raffle.DrawIn).ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture), Status = "待开奖", Type = raffle.Type, Picture = raffle.Picture });
        }

        joined.Spent += cost;
        joined.LastTime = stamp;
        Spend(account, cost);
        return Answer(0, "参与成功");
    }

    private static HttpAnswer MyCodes((ExchangeState State, AccountData Account) p, HttpCall c) =>
        p.State.Codes.TryGetValue(Int(c, "period"), out var codes) && codes.Count > 0
            ? Answer(0, string.Join(",", codes.Select(static n => n.ToString(CultureInfo.InvariantCulture))))
            : Answer(1, "您还没有参与本期夺宝");

    /// <summary>
    /// The draw time goes out as the text stored by the join, while "kj_strtotime" is fixed at 0
    /// and the winning code is left empty.
    /// </summary>
    private HttpAnswer JoinedList((ExchangeState State, AccountData Account) p) => Json(new JsonObject
    {
        ["code"] = 0,
        ["data"] = new JsonArray([.. p.State.Joined.Select(j => (JsonNode)new JsonObject
        {
            ["period"] = j.Period, ["g_img"] = Url(j.Picture), ["g_name"] = j.Name, ["kj_time"] = j.DrawTime, ["rewadnum"] = "", ["status"] = j.Status,
            ["productLastTime"] = j.LastTime, ["productVscoreCount"] = j.Spent, ["g_type"] = j.Type, ["kj_strtotime"] = 0,
        })]),
    });

    private HttpAnswer PrizeList((ExchangeState State, AccountData Account) p) => Json(new JsonObject
    {
        ["code"] = 0,
        ["data"] = new JsonArray([.. p.State.Prizes.Select(x => (JsonNode)new JsonObject
        {
            ["period"] = x.Period, ["rewadnum"] = "", ["g_price"] = "0", ["count"] = 1, ["g_name"] = x.Name, ["g_img"] = Url(x.Picture),
            ["kj_time"] = x.DrawTime, ["nickname"] = x.NickName, ["myView"] = x.MyView,
        })]),
    });

    private static HttpAnswer WriteAddress((ExchangeState State, AccountData Account) p, HttpCall c)
    {
        var joined = p.State.Joined.FirstOrDefault(j => j.Period == Int(c, "period"));
        var name = c.Value("name") ?? "";
        var phone = c.Value("phoneNumber") ?? "";
        var address = c.Value("address") ?? "";
        // Only an entry with this status takes an address, and success changes the status, so a
        // second submission for the same period is refused with code 1. An entry fresh from Join
        // has another status and is refused too.
        if (joined == null || joined.Status != "未填写")
        {
            return Answer(1, "该奖品无需填写地址");
        }

        if (name.Length == 0 || phone.Length == 0 || address.Length == 0)
        {
            return Answer(2, "请填写完整的收货信息");
        }

        p.State.Addresses[joined.Period] = (name, phone, address);
        joined.Status = "未配送";
        return Answer(0, "填写成功");
    }
}
