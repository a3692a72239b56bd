using Common;
using Engine;
using Standin;

namespace Client.Tests.Shop;

/// <summary>Tables of the pay process against the stand-in API, the program started without a login as
/// player 42: each operation's request, each answer code and broken answer, the WeChat order's forms,
/// and the purchases that fail before any request.</summary>
public sealed class PayProcessTests : ShopTest
{
    // Without pay kits, so that no payment answer raises the lobby's refreshes between the cases.
    public PayProcessTests()
        : base(kits: false)
    {
        // These two commands get a plain answer here, since the request table below looks at what
        // is sent and not at the reply.
        Api.Route("api", "initIosOrder", static _ => HttpAnswer.Json("""{"code":0,"data":"ios-order"}"""));
        Api.Route("channelnotify", "notify_Fjord_mj", static _ => HttpAnswer.Ok);
        // Sets player 42 and waits for the hall's own requests to finish, so that they don't mix
        // with the first case's wait for an answer.
        BootAs(42);
    }

    [Fact]
    public void Each_operation_sends_its_path_command_and_signed_pairs()
    {
        // The comparison is exact, so "channelOrder" and "channelorder" are two different paths
        // here. DoPay takes its path from the pay kind: "Android_WX" goes to mjapi, while
        // "Android_WXVip" goes to vip and sends vipdays, 2 for product 6 and 3 for product 8.
        var table = new (Action Operation, string Path, string Command, string Pairs)[]
        {
            (() => PayProcess.DoChannelSkelmoPay(3, 168, "1170000积分", "0"), "channelOrder", "channelScoreOrder", "money=168&source=106&userid=42"),
            (() => PayProcess.DoChannelSkelmoVIPPay(6, 2, "40"), "channelorder", "channelVipOrder", "memberId=42&paytype=46&source=106&viptype=2"),
            (() => PayProcess.DoChannelExchange(500), "channelnotify", "diamondsToScore", "diamonds=500&source=tcpDiamondsToScore&userid=42"),
            (() => PayProcess.DoPay(1, 30, "210000积分", "Android_WX", "Android_WX"), "mjapi", "initWeChatOrder", "attach=firstTrades&memberId=42&money=30"),
            (() => PayProcess.DoPay(0, 6, "40000积分", "Android_Ali", "Android_Ali"), "mjapi", "initAliPayOrder", "attach=firstTrades&memberId=42&money=6"),
            (() => PayProcess.DoPay(6, 30, "银卡积分", "Android_WXVip", "Android_WX"), "vip", "initWeChatOrder", "application=mahjong&attach=firstTrades&edition=1&memberId=42&money=30&vipdays=2"),
            (() => PayProcess.DoPay(8, 398, "金卡积分", "Android_AliVip", "Android_Ali"), "vip", "initAliPayOrder", "application=mahjong&attach=firstTrades&edition=1&memberId=42&money=398&vipdays=3"),
            (() => PayProcess.DoiOSPay(2, 68), "api", "initIosOrder", "memberId=42&money=68"),
            (() => PayProcess.OnReceiveiOSPayResult("rcpt", "ord"), "api", "checkIosOrder", "application=mahjong&orderId=ord&receipt-data=rcpt"),
        };
        foreach (var (operation, path, command, pairs) in table)
        {
            Sent(command, operation);
            // Last must be read right after Sent: initWeChatOrder and initAliPayOrder occur twice
            // in the table, under mjapi and then vip, and a later read would find the wrong one.
            var call = Last(command);
            Assert.Equal((path, command, (pairs, true)), (call.Path, call.Command, Pairs(call)));
        }

        // The channel's payment notice has no pairs: no time and no signature.
        Sent("notify_Fjord_mj", () => PayProcess.OnReceiveChannelPayResult("paid"));
        Assert.Equal(("channelnotify", ""), (Last("notify_Fjord_mj").Path, Last("notify_Fjord_mj").RawQuery));
        // The plain Ok answer to the notice confirms no payment; the Korvath test below gets its
        // confirmation from an answer of "{}".
        Assert.Empty(BridgeCalls("doPaySuccess"));
    }

    [Fact]
    public void Each_answer_hands_the_order_on_refuses_in_a_box_ends_quietly_or_fails_with_one_warning()
    {
        // Paid lists the exact arguments the kit must get on code 0. "ORD" is the answer's data;
        // the channel kit gets it between the product's name and the price, the Alipay kit gets it
        // alone. WeChat is absent because its data is an object, which has its own test below.
        var orders = new (string Path, string Command, Action Operation, string Kit, string[] Paid)[]
        {
            ("channelOrder", "channelScoreOrder", () => PayProcess.DoChannelSkelmoPay(1, 30, "210000积分", "0"), "doskelmoPay", ["积分210000", "ORD", "30", "积分"]),
            ("channelorder", "channelVipOrder", () => PayProcess.DoChannelSkelmoVIPPay(9, 3, "398"), "doskelmoPay", ["金卡会员", "ORD", "398", "会员"]),
            ("mjapi", "initAliPayOrder", () => PayProcess.DoPay(0, 6, "40000积分", "Android_Ali", "Android_Ali"), "doSdkAliPay", ["ORD"]),
            ("vip", "initAliPayOrder", () => PayProcess.DoPay(8, 398, "金卡积分", "Android_AliVip", "Android_Ali"), "doSdkAliPay", ["ORD"]),
        };
        // Code 0 pays, -1 shows the data text in a box, and another number such as 5 ends without
        // a trace. A body that isn't JSON, has no code, or has a code that is no number must cost
        // exactly one warning.
        var answers = new (string Body, bool Paid, bool Box, bool Warned)[]
        {
            ("""{"code":0,"data":"ORD"}""", true, false, false),
            ("""{"code":-1,"data":"订单被拒绝"}""", false, true, false),
            ("""{"code":5,"data":"ORD"}""", false, false, false),
            ("not json", false, false, true),
            ("""{"data":"ORD"}""", false, false, true),
            ("""{"code":"zero","data":"ORD"}""", false, false, true),
        };
        foreach (var (path, command, operation, kit, paid) in orders)
        {
            foreach (var (body, pays, box, warned) in answers)
            {
                // Routing the same path and command again replaces the previous case's answer, so
                // all six bodies can run through one operation.
                Api.Route(path, command, _ => HttpAnswer.Json(body));
                var (calls, warnings) = (BridgeCalls(kit).Count, Warnings);
                Sent(command, operation);
                var where = command + " " + body;
                // A paid answer must add exactly one kit call; the other five must leave the count
                // as it was.
                Assert.True((pays ? calls + 1 : calls) == BridgeCalls(kit).Count, where);
                if (pays)
                {
                    Assert.Equal(paid, BridgeCalls(kit)[^1]);
                }

                Assert.True((box ? ["订单被拒绝"] : new List<string>()).SequenceEqual(Boxes), where);
                Assert.True(warnings + (warned ? 1 : 0) == Warnings, where);
                // Boxes is compared as a whole list, so a refusal left open here would fail the
                // next case.
                CloseBoxes();
                Host.RunFor(1.5f, 0.1f);
            }
        }

        // An HTTP failure calls nothing.
        Api.Route("channelOrder", "channelScoreOrder", static _ => new HttpAnswer(500, "down"));
        var before = BridgeCalls("doskelmoPay").Count;
        PayProcess.DoChannelSkelmoPay(1, 30, "210000积分", "0");
        // The error line is the sign that the failed request was handled. The three frames after
        // it give a wrong kit call or box time to show before the checks.
        Until(() => Logged.Any(l => l.Level == LogLevel.Error && l.Message.StartsWith("[NetHttp.RequestHttp]", StringComparison.Ordinal)));
        Host.RunFrames(3);
        Assert.Equal(before, BridgeCalls("doskelmoPay").Count);
        Assert.Empty(Boxes);
    }

    [Fact]
    public void The_exchange_answer_is_logged_whole_and_only_code_minus_one_is_told()
    {
        // Even the successful exchange gives no toast; the player is told of a refusal with code
        // -1 and of nothing else in this table.
        foreach (var (body, toast) in new[] { ("""{"code":0,"data":""}""", false), ("""{"code":-1,"data":"钻石不足"}""", true), ("""{"code":5}""", false), ("not json", false) })
        {
            Api.Route("channelnotify", "diamondsToScore", _ => HttpAnswer.Json(body));
            Sent("diamondsToScore", () => PayProcess.DoChannelExchange(40000));
            Assert.Equal(toast ? [PayProcess.TEXT_DIAMOND_SHORT] : [], Toasts);
            // The body is logged as it came, "not json" included, so the log line can't depend on
            // the answer being readable. It is an error-level line even for code 0.
            Assert.Equal(PayProcess.EXCHANGE_LOG + body, Logged.Last(l => l.Level == LogLevel.Error).Message);
            // Lets the toast of the -1 case go away, since the case after it expects an empty
            // toast list.
            Host.RunFor(1.5f, 0.1f);
        }

        Assert.Empty(Boxes);
    }

    [Fact]
    public void A_wechat_order_is_read_from_an_object_or_a_text_holding_one_and_anything_else_fails_with_one_warning()
    {
        // The kit gets one text: the seven values joined with "&" in the order appid, noncestr,
        // package, partnerid, prepayid, timestamp, sign.
        const string order = """{"appid":"wxA","noncestr":"N","package":"Sign=WXPay","partnerid":"P","prepayid":"PP","timestamp":"17","sign":"S"}""";
        // The second row wraps the same object in a JSON text and must give the same result. The
        // rows with null are a number, a text that isn't JSON, a text holding an array, and an
        // object whose appid is an array.
        var table = new (string Data, string? Kit)[]
        {
            (order, "wxA&N&Sign=WXPay&P&PP&17&S"),
            (System.Text.Json.JsonSerializer.Serialize(order), "wxA&N&Sign=WXPay&P&PP&17&S"),
            ("5", null),
            ("\"not json\"", null),
            ("\"[1, 2]\"", null),
            ("""{"appid":["wxA"]}""", null),
        };
        foreach (var (data, kit) in table)
        {
            // The data is pasted in as raw JSON, so texts in the table carry their own quotes. The
            // answer as a whole stays readable and the failure comes from the order inside it.
            Api.Route("mjapi", "initWeChatOrder", _ => HttpAnswer.Json("""{"code":0,"data":""" + data + "}"));
            var (calls, warnings) = (BridgeCalls("doSdkWxPay").Count, Warnings);
            Sent("initWeChatOrder", () => PayProcess.DoPay(1, 30, "210000积分", "Android_WX", "Android_WX"));
            if (kit == null)
            {
                Assert.Equal((calls, warnings + 1), (BridgeCalls("doSdkWxPay").Count, Warnings));
            }
            else
            {
                Assert.Equal([kit], BridgeCalls("doSdkWxPay")[^1]);
            }
        }

        // Alipay's order text goes to the kit unchanged.
        Api.Route("mjapi", "initAliPayOrder", static _ => HttpAnswer.Json("""{"code":0,"data":"a=1&b=2"}"""));
        Sent("initAliPayOrder", () => PayProcess.DoPay(0, 6, "40000积分", "Android_Ali", "Android_Ali"));
        Assert.Equal(["a=1&b=2"], BridgeCalls("doSdkAliPay")[^1]);
    }

    [Fact]
    public void A_purchase_naming_no_product_or_no_pay_kind_sends_nothing_and_warns_once()
    {
        // The first four rows name products outside the range (10 and -1 for points, 11 for VIP,
        // 12 for iOS), the next two an unknown pay kind. In the sixth row the first kind is a
        // known one and the second is not, and that must fail as well.
        var table = new Action[]
        {
            () => PayProcess.DoChannelSkelmoPay(10, 6, "x", "0"),
            () => PayProcess.DoChannelSkelmoPay(-1, 6, "x", "0"),
            () => PayProcess.DoChannelSkelmoVIPPay(11, 3, "398"),
            () => PayProcess.DoiOSPay(12, 6),
            () => PayProcess.DoPay(0, 6, "x", "Android_Card", "Android_Card"),
            () => PayProcess.DoPay(0, 6, "x", "Android_WXVip", "Android_Card"),
            // This build's channel ("Company") has no channel-kit order.
            () => PayProcess.DoPay(0, 6, "x", "0"),
        };
        var calls = Orders;
        for (var i = 0; i < table.Length; i++)
        {
            var warnings = Warnings;
            table[i]();
            Host.RunFrames(3);
            Assert.True(warnings + 1 == Warnings, "case " + i);
        }

        // Checked after the whole loop, so a request that an early case sends late is caught too.
        Assert.Equal(calls, Orders);
        Assert.DoesNotContain(Bridge.Calls, static c => c.Method is "doskelmoPay" or "doSdkWxPay" or "doSdkAliPay");
    }
}

/// <summary>The channel kit's own order, which only a channel with table entries places; the client never calls it.</summary>
public sealed class ChannelKitOrderTests : ShopTest
{
    /// <summary>
    /// The channel is set at start-up. With it the four-argument DoPay places an order, where the
    /// class above expects a warning for the same form.
    /// </summary>
    public ChannelKitOrderTests()
        : base(kits: false, settings: ["--Client:Channel=Korvath"])
    {
        // This order answers with orderID and accessKey beside the code, not with the data field
        // the other orders use.
        Api.Route("application", "korvathOrder_mj", static _ => HttpAnswer.Json("""{"code":0,"orderID":"K9","accessKey":"AK"}"""));
        Api.Route("channelnotify", "notify_Fjord_mj", static _ => HttpAnswer.Json("{}"));
        BootAs(42);
    }

    [Fact]
    public void The_korvath_order_hands_six_values_to_the_kit_and_its_notice_confirms_the_payment()
    {
        Sent("korvathOrder_mj", () => PayProcess.DoPay(3, 168, "1170000积分", "other"));
        Assert.Equal(("application", ("money=168&source=121&userid=42", true)), (Last("korvathOrder_mj").Path, Pairs(Last("korvathOrder_mj"))));
        // K9 and AK come from the answer; 168, the product text and "other" are DoPay's own
        // arguments passed on. The third value is the text "0", and the product number 3 is not
        // handed over.
        Assert.Equal(["K9", "AK", "0", "168", "1170000积分", "other"], BridgeCalls("doskelmoPay").Single());

        Sent("notify_Fjord_mj", () => PayProcess.OnReceiveChannelPayResult("paid-7"));
        Assert.Equal("", Last("notify_Fjord_mj").RawQuery);
        // The text given to the notice comes back as the argument of doPaySuccess once the notice
        // is answered.
        Assert.Equal(["paid-7"], BridgeCalls("doPaySuccess").Single());
    }
}
