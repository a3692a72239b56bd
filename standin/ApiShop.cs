using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Standin;

/// <summary>
/// The HTTP API's shop endpoints over a state per player (<see cref="ShopState"/>, made at its first
/// request): the channel's points and card orders, the WeChat and Alipay orders, the diamond exchange,
/// the first-purchase list, the iOS receipt check and the diamond count. The client names the price, so
/// the stand-in prices every order itself: a price that is no package's, or an account flagged as
/// refused, gets code −1 and a reason. An accepted order is paid after <see cref="PayDelay"/>: the
/// account is credited (a package's points, plus its first-purchase bonus once per price; 30 card days)
/// and the portal sends its account notice. An exchange credits one point per diamond at once.
/// </summary>
public sealed class ApiShop
{
    public const string TEXT_REFUSED = "该账号暂时无法充值，请联系客服";
    public const string TEXT_BAD_PRICE = "商品价格有误";
    public const string TEXT_BAD_CARD = "没有这种会员卡";
    public const string TEXT_DIAMONDS_SHORT = "钻石数量不足";

    /// <summary>The points packages by price: points, and the first-purchase bonus.</summary>
    public static readonly IReadOnlyDictionary<int, (int Points, int Bonus)> Packages = new Dictionary<int, (int, int)>
    {
        [6] = (40000, 40000),
        [30] = (210000, 210000),
        [68] = (470000, 470000),
        [168] = (1170000, 1170000),
        [288] = (2000000, 2000000),
        [588] = (4100000, 4100000),
    };

    /// <summary>The card prices of the company orders: silver (2) and gold (3).</summary>
    private static readonly Dictionary<int, int> CardByPrice = new() { [30] = 2, [40] = 2, [300] = 3, [398] = 3 };

    private readonly Accounts _accounts;
    private readonly PortalStandIn? _portal;
    private readonly ConcurrentDictionary<long, ShopState> _states = new();
    private int _lastOrder;

    private ApiShop(Accounts accounts, PortalStandIn? portal)
    {
        _accounts = accounts;
        _portal = portal;
    }

    /// <summary>How long after an accepted order it is paid.</summary>
    public TimeSpan PayDelay { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>A WeChat order's "data" as a JSON text holding the record, instead of the record.</summary>
    public bool WeChatDataAsText { get; set; }

    /// <summary>The diamonds a player has at the first request.</summary>
    public int StartDiamonds { get; set; } = 100000;

    /// <summary>The prices whose bonus a player has used at the first request.</summary>
    public IReadOnlyList<string> StartUsedPrices { get; set; } = ["6"];

    public static ApiShop Install(HttpStandIn http, Accounts accounts, PortalStandIn? portal)
    {
        ArgumentNullException.ThrowIfNull(http);
        ArgumentNullException.ThrowIfNull(accounts);
        var api = new ApiShop(accounts, portal);
        http.Route("channelOrder", "channelScoreOrder", c => api.With(c, "userid", s => api.GoodsOrder(s, Int(c, "money"), Order.Channel)));
        http.Route("channelorder", "channelVipOrder", c => api.With(c, "memberId", s => api.CardOrder(s, Int(c, "viptype"))));
        http.Route("mjapi", "initWeChatOrder", c => api.With(c, "memberId", s => api.GoodsOrder(s, Int(c, "money"), Order.WeChat)));
        http.Route("mjapi", "initAliPayOrder", c => api.With(c, "memberId", s => api.GoodsOrder(s, Int(c, "money"), Order.Alipay)));
        http.Route("vip", "initWeChatOrder", c => api.With(c, "memberId", s => api.CardOrder(s, CardByPrice.GetValueOrDefault(Int(c, "money")), Order.WeChat)));
        http.Route("vip", "initAliPayOrder", c => api.With(c, "memberId", s => api.CardOrder(s, CardByPrice.GetValueOrDefault(Int(c, "money")), Order.Alipay)));
        http.Route("channelnotify", "diamondsToScore", c => api.With(c, "userid", s => api.Exchange(s, Int(c, "diamonds"))));
        http.Route("newapi", "firstrecharge", c => api.With(c, "userid", s => Json(new JsonObject { ["code"] = 0, ["data"] = new JsonArray([.. s.UsedFirstPrices.Select(p => (JsonNode)p)]) })));
        http.Route("api", "checkIosOrder", static _ => HttpAnswer.Ok);
        http.Route("user", "getDiamondsNum", c => api.With(c, "userid", s => Json(new JsonObject { ["code"] = 0, ["data"] = s.Diamonds })));
        return api;
    }

    private enum Order
    {
        Channel,
        WeChat,
        Alipay,
    }

    /// <summary>The state of a player, made at first use.</summary>
    public ShopState For(long userID) => _states.GetOrAdd(userID, Seed);

    private static HttpAnswer Json(JsonNode body) => HttpAnswer.Json(body.ToJsonString());

    private static HttpAnswer Answer(int code, string data) => Json(new JsonObject { ["code"] = code, ["data"] = data });

    private static int Int(HttpCall c, string key) => int.TryParse(c.Value(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : -1;

    private HttpAnswer With(HttpCall c, string idKey, Func<ShopState, HttpAnswer> answer)
    {
        if (!long.TryParse(c.Value(idKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
        {
            return Answer(1, "缺少用户ID");
        }

        var state = For(id);
        lock (state)
        {
            return answer(state);
        }
    }

    private ShopState Seed(long userID)
    {
        var state = new ShopState { UserID = userID, Diamonds = StartDiamonds };
        state.UsedFirstPrices.UnionWith(StartUsedPrices);
        return state;
    }

    private HttpAnswer GoodsOrder(ShopState s, int price, Order kind)
    {
        if (s.Refused)
        {
            return Answer(-1, TEXT_REFUSED);
        }

        if (!Packages.TryGetValue(price, out var package))
        {
            return Answer(-1, TEXT_BAD_PRICE);
        }

        var key = price.ToString(CultureInfo.InvariantCulture);
        return Accept(s, kind, state => package.Points + (state.UsedFirstPrices.Add(key) ? package.Bonus : 0));
    }

    private HttpAnswer CardOrder(ShopState s, int card, Order kind = Order.Channel)
    {
        if (s.Refused)
        {
            return Answer(-1, TEXT_REFUSED);
        }

        if (card is not (2 or 3))
        {
            return Answer(-1, kind == Order.Channel ? TEXT_BAD_CARD : TEXT_BAD_PRICE);
        }

        return Accept(s, kind, state =>
        {
            if (card == 3)
            {
                state.GoldDays += 30;
            }
            else
            {
                state.SilverDays += 30;
            }

            return 0;
        });
    }

    private HttpAnswer Exchange(ShopState s, int diamonds)
    {
        if (diamonds <= 0 || diamonds > s.Diamonds)
        {
            return Answer(-1, TEXT_DIAMONDS_SHORT);
        }

        s.Diamonds -= diamonds;
        _portal?.NotifyUserDiamonds(Credit(s.UserID, diamonds), s.Diamonds);
        return Answer(0, "");
    }

    /// <summary>Takes the order and pays it later; <paramref name="credit"/> runs under the state's lock
    /// and gives the points the payment credits.</summary>
    private HttpAnswer Accept(ShopState s, Order kind, Func<ShopState, int> credit)
    {
        var id = "MJ" + Interlocked.Increment(ref _lastOrder).ToString("D6", CultureInfo.InvariantCulture);
        _ = PayLaterAsync(s, id, credit);
        JsonNode data = kind switch
        {
            Order.WeChat => WeChatOrder(id),
            Order.Alipay => "alipay_trade_no=" + id,
            _ => id,
        };
        return Json(new JsonObject { ["code"] = 0, ["data"] = data });
    }

    private JsonNode WeChatOrder(string id)
    {
        var order = new JsonObject
        {
            ["appid"] = "wx0000000000000000",
            ["noncestr"] = "n" + id,
            ["package"] = "Sign=WXPay",
            ["partnerid"] = "1900000109",
            ["prepayid"] = "wx" + id,
            ["timestamp"] = "1766800000",
            ["sign"] = "S" + id,
        };
        return WeChatDataAsText ? order.ToJsonString() : order;
    }

    private async Task PayLaterAsync(ShopState s, string id, Func<ShopState, int> credit)
    {
        await Task.Delay(PayDelay).ConfigureAwait(false);
        int points;
        lock (s)
        {
            points = credit(s);
            s.Paid.Add(id);
        }

        _portal?.NotifyUserInfo(Credit(s.UserID, points));
    }

    /// <summary>Adds the points to the account the portal and the other endpoints share, and gives the
    /// record the notices carry; a player without an account has no points kept.</summary>
    private PlayerData Credit(long userID, int points)
    {
        lock (_accounts)
        {
            if (_accounts.FindByUserID(userID) is not { } account)
            {
                return new PlayerData { UserID = userID, Name = "", NickName = "玩家", Score = points };
            }

            var credited = account with { Score = account.Score + points };
            _accounts.Add(credited);
            return credited.Player;
        }
    }
}
