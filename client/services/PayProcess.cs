using System.Globalization;
using System.Text.Json;
using Hall;
using SocketCommon;

namespace Common;

/// <summary>
/// Turns a purchase chosen on a shop screen into an order on the operator's HTTP API and hands the order
/// to the Android side's pay kit. The client credits nothing itself: the kit's outcome comes back through
/// <see cref="PlatformCompenent"/>, and the balances through the portal's account notices.
/// A purchase fails with one warning and nothing else (no box, no kit call) when its index names no
/// product, its pay kind has no table entry, or its answer is not JSON, has no integer "code" or (for a
/// WeChat order) holds no order record. Order texts, receipts and keys are never logged.
/// </summary>
public static class PayProcess
{
    public const string TEXT_DIAMOND_SHORT = "很遗憾，钻石数量不足！";

    /// <summary>Heads the log line of every exchange answer.</summary>
    public const string EXCHANGE_LOG = "沐禾钻石兑换积分";

    public const string KIND_SCORE = "积分";
    public const string KIND_VIP = "会员";

    /// <summary>The "source" of the channel pay requests, fixed whatever the build's channel.</summary>
    private const int ChannelSource = 106;

    private const int ChannelPayType = 46;

    /// <summary>Shop item index to the product name handed to the pay kit.</summary>
    public static readonly IReadOnlyDictionary<int, string> InPurchaseidDic = new Dictionary<int, string>
    {
        [0] = "积分40000",
        [1] = "积分210000",
        [2] = "积分470000",
        [3] = "积分1170000",
        [4] = "积分2000000",
        [5] = "积分4100000",
        [6] = "银卡会员",
        [7] = "银卡会员",
        [8] = "金卡会员",
        [9] = "金卡会员",
    };

    /// <summary>Pay kind to the request path.</summary>
    public static readonly IReadOnlyDictionary<string, string> PayHttpURLDic = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["iOS"] = "api",
        ["Korvath"] = "application",
        ["Ellun"] = "quessaellun",
        ["Android_Ali"] = "mjapi",
        ["Android_AliVip"] = "vip",
        ["Android_WX"] = "mjapi",
        ["Android_WXVip"] = "vip",
    };

    /// <summary>Pay kind to the request command; the card kinds take the command of their plain kind.</summary>
    public static readonly IReadOnlyDictionary<string, string> PayHttpPathDic = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["iOS"] = "initIosOrder",
        ["Korvath"] = "korvathOrder_mj",
        ["Ellun"] = "ellunOrder_mj",
        ["Android_Ali"] = "initAliPayOrder",
        ["Android_WX"] = "initWeChatOrder",
    };

    /// <summary>A points order on the channel pay service; <paramref name="describe"/> and
    /// <paramref name="other"/> travel with it unused.</summary>
    public static void DoChannelSkelmoPay(int index, int price, string describe, string other)
    {
        const string where = "[PayProcess.DoChannelSkelmoPay]";
        _ = (describe, other);
        if (!Product(where, index, out var product))
        {
            return;
        }

        Post(where, ["channelOrder", "channelScoreOrder", "userid", UserId, "source", ChannelSource, "money", price], answer =>
        {
            if (Code(answer, out var code))
            {
                OrderAnswer(code, answer, () => Platform.CallChannelPay(product, answer.DataText(), Text(price), KIND_SCORE));
            }
        });
    }

    /// <summary>A card order on the channel pay service: <paramref name="type"/> 3 gold, 2 silver.</summary>
    public static void DoChannelSkelmoVIPPay(int index, int type, string price)
    {
        const string where = "[PayProcess.DoChannelSkelmoVIPPay]";
        if (!Product(where, index, out var product))
        {
            return;
        }

        Post(where, ["channelorder", "channelVipOrder", "memberId", UserId, "viptype", type, "paytype", ChannelPayType, "source", ChannelSource], answer =>
        {
            if (Code(answer, out var code))
            {
                OrderAnswer(code, answer, () => Platform.CallChannelPay(product, answer.DataText(), price, KIND_VIP));
            }
        });
    }

    /// <summary>Diamonds to points at the operator; too few diamonds (code −1) is told in a toast.</summary>
    public static void DoChannelExchange(int diamond)
    {
        const string where = "[PayProcess.DoChannelExchange]";
        NetHttp.RequestHttp(new NetData(["channelnotify", "diamondsToScore", "userid", UserId, "source", "tcpDiamondsToScore", "diamonds", diamond]), text =>
        {
            Log.Error(EXCHANGE_LOG + text);
            if (ActivityAnswer.TryParse(where, text, out var answer) && Code(answer, out var code) && code == -1)
            {
                Tip.Show(TEXT_DIAMOND_SHORT, 1f);
            }
        });
    }

    /// <summary>A WeChat or Alipay payment: the card kinds ("Android_WXVip", "Android_AliVip") place a card
    /// order, any other kind a points order; <paramref name="isvip"/> names the plain kind.</summary>
    public static void DoPay(int index, int price, string describe, string other, string isvip)
    {
        if (other is "Android_WXVip" or "Android_AliVip")
        {
            DoCompanyVipPay(index, price, describe, other, isvip);
        }
        else
        {
            DoCompanyPay(index, price, describe, other, isvip);
        }
    }

    public static void DoCompanyPay(int index, int price, string describe, string other, string isvip)
    {
        const string where = "[PayProcess.DoCompanyPay]";
        _ = (index, describe);
        if (!Route(where, other, isvip, out var path, out var command))
        {
            return;
        }

        Log.Debug("DoCompanyPay");
        Post(where, [path, command, "money", price, "memberId", UserId, "attach", "firstTrades"], answer => CompanyAnswer(where, answer, other, isvip));
    }

    public static void DoCompanyVipPay(int index, int price, string describe, string other, string isvip)
    {
        const string where = "[PayProcess.DoCompanyVipPay]";
        _ = (index, describe);
        if (!Route(where, other, isvip, out var path, out var command))
        {
            return;
        }

        Log.Debug("DoCompanyPay");
        Post(where, [path, command, "application", "mahjong", "memberId", UserId, "vipdays", price == 30 ? 2 : 3, "edition", 1, "money", price, "attach", "firstTrades"],
            answer => CompanyAnswer(where, answer, other, isvip));
    }

    /// <summary>The channel kit's own order, by the build's channel. The client does not call it.</summary>
    public static void DoPay(int index, int price, string describe, string other) => DoChannelPay(index, price, describe, other);

    public static void DoChannelPay(int index, int price, string describe, string other)
    {
        const string where = "[PayProcess.DoChannelPay]";
        _ = index;
        var channel = Channel.GetChannelID();
        if (!Route(where, channel, channel, out var path, out var command))
        {
            return;
        }

        Post(where, [path, command, "userid", UserId, "source", Channel.GetMySQLType(), "money", price], answer =>
        {
            if (Code(answer, out var code) && code == 0 && answer.TryRead<ChannelPay>(out var order))
            {
                Platform.CallChannelPay(order.orderID ?? "", order.accessKey ?? "", 0, price, describe, other);
            }
        });
    }

    /// <summary>Tells the operator that a channel payment arrived; unsigned, as it has no pairs. The client
    /// does not call it.</summary>
    public static void OnReceiveChannelPayResult(string data)
    {
        const string where = "[PayProcess.OnReceiveChannelPayResult]";
        NetHttp.RequestHttp(new NetData(["channelnotify", "notify_Fjord_mj"]), text =>
        {
            if (ActivityAnswer.TryParse(where, text, out _))
            {
                Platform.CallChannelPaySuccess(data);
            }
        });
    }

    /// <summary>An iOS order. The client does not call it.</summary>
    public static void DoiOSPay(int index, int price)
    {
        const string where = "[PayProcess.DoiOSPay]";
        if (!Product(where, index, out var product))
        {
            return;
        }

        Post(where, ["api", "initIosOrder", "memberId", UserId, "money", price], answer =>
        {
            if (Code(answer, out var code) && code == 0)
            {
                Platform.DoiOSPay(product, answer.DataText());
            }
        });
    }

    /// <summary>Has the operator check an iOS receipt for its order.</summary>
    public static void OnReceiveiOSPayResult(string receipt, string orderID)
    {
        const string where = "[PayProcess.OnReceiveiOSPayResult]";
        NetHttp.RequestHttp(new NetData(["api", "checkIosOrder", "orderId", orderID, "receipt-data", receipt, "application", ServerLocal.APP_INDICATION]), text =>
        {
            if (ActivityAnswer.TryParse(where, text, out _))
            {
                Platform.FinishiOSPay();
            }
        });
    }

    private static long UserId => Me.userInfo.userID;

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static bool Product(string where, int index, out string product)
    {
        if (InPurchaseidDic.TryGetValue(index, out product!))
        {
            return true;
        }

        Log.Warning(where + " no product for index " + Text(index) + "; no order");
        return false;
    }

    private static bool Route(string where, string pathKind, string commandKind, out string path, out string command)
    {
        command = "";
        if (PayHttpURLDic.TryGetValue(pathKind, out path!) && PayHttpPathDic.TryGetValue(commandKind, out command!))
        {
            return true;
        }

        Log.Warning(where + " no order request for the pay kind \"" + pathKind + "\" / \"" + commandKind + "\"; no order");
        return false;
    }

    /// <summary>Posts an order; only an answer that is a JSON object reaches <paramref name="handle"/>.
    /// The answer carries the order and is not logged.</summary>
    private static void Post(string where, object?[] items, Action<ActivityAnswer> handle) =>
        NetHttp.RequestHttp(new NetData(items), text =>
        {
            if (ActivityAnswer.TryParse(where, text, out var answer))
            {
                handle(answer);
            }
        });

    private static bool Code(ActivityAnswer answer, out int code) => answer.TryCode(out code, missing: null);

    /// <summary>Code 0 hands the order on; −1 shows the server's refusal; any other code ends the purchase.</summary>
    private static void OrderAnswer(int code, ActivityAnswer answer, Action pay)
    {
        switch (code)
        {
            case 0:
                pay();
                break;
            case -1:
                Refuse(answer.DataText());
                break;
        }
    }

    private static void CompanyAnswer(string where, ActivityAnswer answer, string other, string isvip)
    {
        if (!Code(answer, out var code))
        {
            return;
        }

        OrderAnswer(code, answer, () =>
        {
            var order = answer.DataText();
            if (isvip == "Android_WX")
            {
                if (!TryWeChatOrder(where, answer, out var info))
                {
                    return;
                }

                order = info.GetOrderInfoStr();
            }

            Platform.CallCompanyPay(order, other);
        });
    }

    /// <summary>A WeChat order's "data": the record itself, or a text holding it.</summary>
    private static bool TryWeChatOrder(string where, ActivityAnswer answer, out WXOrderInfo info)
    {
        info = new WXOrderInfo();
        var data = answer.Root.TryGetProperty("data", out var d) ? d : default;
        try
        {
            if (data.ValueKind == JsonValueKind.String)
            {
                using var inner = JsonDocument.Parse(data.GetString() ?? "");
                return Read(inner.RootElement, out info);
            }

            return Read(data, out info);
        }
        catch (JsonException)
        {
            Log.Warning(where + " the WeChat order is not JSON; no payment");
            return false;
        }

        bool Read(JsonElement element, out WXOrderInfo read)
        {
            read = new WXOrderInfo();
            if (element.ValueKind != JsonValueKind.Object)
            {
                Log.Warning(where + " the WeChat order is not a record; no payment");
                return false;
            }

            try
            {
                read = element.Deserialize<WXOrderInfo>(NetHttp.IgnoreNullSetting) ?? read;
                return true;
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException)
            {
                Log.Warning(where + " the WeChat order holds a value of the wrong kind; no payment");
                return false;
            }
        }
    }

    /// <summary>The server's reason for refusing an order, in a one-button box with its close button.</summary>
    private static void Refuse(string data)
    {
        Log.Error("[PayProcess] " + data);
        var box = Login.LoginScreens.OpenCentred(ResDefine.COMMON_MSG_PREFAB)?.GetComponent<CommonMsg>();
        box?.InitSbt(data, box.OnClickClose, true);
    }

    /// <summary>A channel kit's order, read from the whole answer.</summary>
    public sealed class ChannelPay
    {
        public int code { get; set; }

        public string? orderID { get; set; }

        public string? accessKey { get; set; }
    }
}
