/*
 * Walks purchases from the button to the pay kit and back, reading the server calls, bridge calls,
 * toasts and log lines that the shop test base collects. With kits, each case opens the popup,
 * taps a pay button, confirms the box, checks the order request and the text handed to the kit,
 * then waits for the popup to close. Without kits, a shop purchase still places its order but ends
 * in a toast.
 */
using System.Text.RegularExpressions;
using Common;
using Engine;
using Hall;
using Login;

namespace Client.Tests.Shop;

/// <summary>The pay confirmation popup, which nothing in the client opens: a test opens it, and its
/// WeChat and Alipay orders go to the operator's company pay API and on to the kits.</summary>
public sealed class ConfirmPayRoadTests : ShopTest
{
    [Fact]
    public void Goods_and_cards_pay_by_wechat_and_alipay_and_a_paid_answer_closes_the_popup()
    {
        EnterHallAs();
        // Each row pairs a way of filling the popup with the box, request and kit call it must
        // cause; Pay is 0 for Alipay and 1 for WeChat. In the WeChat patterns \1 repeats the
        // captured order number, so the same MJ number must stand in all three places.
        var cases = new (Action<ConfirmPayLayer> Init, int Pay, string Box, string Path, string Command, string Pairs, string Kit, string Order)[]
        {
            (p => p.InitGoods(ShopItem.GoodsItem2, "210000", "30"), 1, "正在跳转微信支付，是否继续？", "mjapi", "initWeChatOrder",
                "attach=firstTrades&memberId=10001&money=30", "doSdkWxPay", @"^wx0000000000000000&n(MJ\d{6})&Sign=WXPay&1900000109&wx\1&1766800000&S\1$"),
            (p => p.InitGoods(ShopItem.GoodsItem1, "40000", "6"), 0, "正在跳转支付宝支付，是否继续？", "mjapi", "initAliPayOrder",
                "attach=firstTrades&memberId=10001&money=6", "doSdkAliPay", @"^alipay_trade_no=MJ\d{6}$"),
            (p => p.InitVip(ShopItem.GoodsItemSilver_30, 2, "30"), 1, "正在跳转微信支付，是否继续？", "vip", "initWeChatOrder",
                "application=mahjong&attach=firstTrades&edition=1&memberId=10001&money=30&vipdays=2", "doSdkWxPay", @"^wx0000000000000000&n(MJ\d{6})&Sign=WXPay&1900000109&wx\1&1766800000&S\1$"),
            (p => p.InitVip(ShopItem.GoodsItemGold_30, 3, "398"), 0, "正在跳转支付宝支付，是否继续？", "vip", "initAliPayOrder",
                "application=mahjong&attach=firstTrades&edition=1&memberId=10001&money=398&vipdays=3", "doSdkAliPay", @"^alipay_trade_no=MJ\d{6}$"),
        };
        foreach (var (init, pay, box, path, command, pairs, kit, order) in cases)
        {
            var popup = Open(init);
            Tap(popup.transform.Find(pay == 0 ? "Main/AliBtn" : "Main/WxBtn")!.sceneObject);
            Assert.Equal([box], Boxes);
            // Two rows use each command, so the earlier call must be counted first; otherwise the
            // third row could be satisfied by the first row's answer.
            var before = CallCount(command);
            ConfirmBox();
            AnsweredAgain(command, before);
            var call = Last(command);
            Assert.Equal((path, command, (pairs, true)), (call.Path, call.Command, Pairs(call)));
            Assert.Matches(order, BridgeCalls(kit)[^1].Single());

            // The kit's "true" on the next frame: the toast, and the popup closes with its animation.
            Host.RunFrames(2);
            Assert.Contains(PlatformCompenent.PAY_SUCCESS, Toasts);
            Host.RunFor(0.5f, 0.1f);
            Assert.False(popup.IsAlive);
            // Gives the toast time to go, since the check after the loop expects no toasts at all.
            Host.RunFor(1.2f, 0.1f);
        }

        // Only exactly "true" is a payment.
        var open = Open(p => p.InitGoods(ShopItem.GoodsItem3, "470000", "68"));
        // Differs from the accepted answer only in its capital letter, so the popup must stay open
        // and no toast may appear.
        Bridge.Answer("OnReceiveCompanyPayBack", "True");
        Host.RunFor(0.5f, 0.1f);
        Assert.True(open.IsAlive);
        Assert.Empty(Toasts);
        open.GetComponent<ConfirmPayClick>()!.OnClickClose();
        Host.RunFor(0.5f, 0.1f);
        Assert.False(open.IsAlive);
        Assert.DoesNotContain(Logged, l => l.Level >= LogLevel.Error);
        // The order texts were handed to the kits above; they must not show up in the log.
        Assert.DoesNotContain(Logged, l => Regex.IsMatch(l.Message, "alipay_trade_no|Sign=WXPay"));
    }

    /// <summary>
    /// The popup is opened first and filled afterwards, because init works on the live component.
    /// The short run lets it settle before a button is tapped.
    /// </summary>
    private ConfirmPayLayer Open(Action<ConfirmPayLayer> init)
    {
        var popup = LoginScreens.OpenCentred(ResDefine.SHOP_CONFIRMPAY_PREFAB)!.GetComponent<ConfirmPayLayer>()!;
        init(popup);
        Host.RunFor(0.3f, 0.1f);
        return popup;
    }
}

/// <summary>A desktop without pay kits tells the player so, and no payment answer comes.</summary>
public sealed class NoPayKitRoadTests : ShopTest
{
    public NoPayKitRoadTests()
        : base(kits: false)
    {
    }

    [Fact]
    public void A_purchase_without_a_kit_shows_the_toast_and_nothing_answers()
    {
        EnterHallAs();
        var shop = OpenShopFromHall();
        var refreshed = 0;
        // Counts the subscription refresh event, which must not fire when no payment answer comes.
        GlobalEvent.AddEvent(EventProtocol.UserSubscribeInfo, _ => refreshed++);
        TapAndWait(Part(shop, "ScorePanel/GoodsItemList/GoodsItem3/BuyBtn"), "channelScoreOrder");
        // The second argument is copied from the call itself, so only the other three and the
        // number of arguments are really checked.
        Assert.Equal(["积分470000", BridgeCalls("doskelmoPay").Single()[1], "68", "积分"], BridgeCalls("doskelmoPay").Single());
        Assert.Equal([global::Common.DesktopBridge.TEXT_NO_PAY], Toasts);
        Assert.Single(Logged, l => l.Message == "[DesktopBridge] the desktop has no pay kit for doskelmoPay; set one in the Bridge settings");

        // Leaves time for a late answer, so the zero below means that none came and not that the
        // test looked too early.
        Host.RunFor(1.5f, 0.1f);
        Assert.Equal(0, refreshed);
        Assert.Empty(Boxes);
    }
}
