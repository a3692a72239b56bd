using Common;
using Engine;
using Hall;
using Standin;

namespace Client.Tests.Shop;

/// <summary>The player's roads through the shop, from the hall's buttons to the pay kits and back through
/// the stand-in's credit and the portal's notices.</summary>
public sealed class ShopRoadTests : ShopTest
{
    /// <summary>
    /// Names of the three lobby refresh events in the order they were raised; a test clears it just
    /// before its purchase.
    /// </summary>
    private readonly List<string> _events = [];

    /// <summary>
    /// Uses the base's default, with the kits answering, because these events follow a payment
    /// answer.
    /// </summary>
    public ShopRoadTests()
    {
        foreach (var e in new[] { EventProtocol.HallCheckVipInfo, EventProtocol.UserSubscribeInfo, EventProtocol.HallCheckTaskInfo })
        {
            GlobalEvent.AddEvent(e, _ => _events.Add(e.ToString()));
        }
    }

    [Fact]
    public void Buying_points_pays_through_the_channel_kit_asks_to_exchange_and_the_credit_reaches_the_top_bar_and_the_badges()
    {
        EnterHallAs();
        var shop = OpenShopFromHall();
        Assert.Equal(ShopLayer.OBJECT_NAME, shop.name);
        Assert.Equal((1f, 0f, 0f, 1f), Panels(shop));
        Assert.True(shop.ScoreToggle!.isOn);
        Assert.False(Loading(shop));
        Assert.Equal(1f, shop.CanvasGroupPanelBG!.alpha);
        Assert.Equal(("os=101&userid=10001", true), Pairs(Last("firstrecharge")));

        // The stand-in's player has used the ¥6 bonus: only that badge is hidden.
        Assert.Equal([0f, 1f, 1f, 1f, 1f, 1f], Badges(shop));
        // The package's bonus line, points and price as shown; the kit must later get the same
        // 210000 and 30.
        Assert.Equal(["首充多送210000", "210000", "￥30"], new[] { ShopLayer.PREFERENTIAL_TEXT, ShopLayer.PRICE_TEXT, ShopLayer.BUY_TEXT }
            .Select(p => shop.GoodsItemListTransform!.Find("GoodsItem2/" + p)!.sceneObject.GetComponent<Text>()!.text));

        var welfare = CallCount("loading_v3k");
        _events.Clear();
        TapAndWait(Part(shop, "ScorePanel/GoodsItemList/GoodsItem2/BuyBtn"), "channelScoreOrder");
        Assert.Equal(("money=30&source=106&userid=10001", true), Pairs(Last("channelScoreOrder")));
        var pay = Assert.Single(BridgeCalls("doskelmoPay"));
        Assert.Equal(["积分210000", pay[1], "30", "积分"], pay);
        Assert.StartsWith("MJ", pay[1], StringComparison.Ordinal);

        // The kit's answer "积分" refreshes the lobby at once ...
        Host.RunFrames(2);
        // Looks at the first three alone, since the account notice that follows may raise more.
        Assert.Equal(["HallCheckVipInfo", "UserSubscribeInfo", "HallCheckTaskInfo"], _events.Take(3));
        Until(() => CallCount("loading_v3k") > welfare);

        // ... and asks to exchange a second later, while the stand-in has paid and the portal told the client.
        Until(() => Me.userInfo.score == 50000 + 210000 + 210000);
        Host.RunFrames(2);
        Assert.Equal("47万", Top.score!.text);
        // No box yet: the question waits for a second, and the 1.1 s below carry the clock past
        // it.
        Assert.Empty(Boxes);
        Host.RunFor(1.1f, 0.1f);
        Assert.Equal([PlatformCompenent.EXCHANGE_QUESTION], Boxes);

        // The badges were asked again on the notice: ¥30's bonus is used now.
        Until(() => HttpInFlight() == 0);
        Assert.Equal([0f, 0f, 1f, 1f, 1f, 1f], Badges(shop));

        ConfirmBox();
        // The confirm button reuses the open shop: it changes to the exchange tab and becomes the
        // last child of its parent, and no second shop appears.
        Assert.Same(shop, Assert.Single(Shops));
        Assert.Equal((0f, 0f, 1f, 1f), Panels(shop));
        Assert.True(shop.ExchangeToggle!.isOn);
        Assert.Same(shop.transform, shop.transform.parent!.children[^1]);
        Assert.DoesNotContain(Logged, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void The_gold_card_orders_type_3_at_398_and_its_answer_asks_nothing()
    {
        EnterHallAs();
        var shop = OpenShopFromHall();
        Tap(shop.VipToggle!.sceneObject);
        Assert.Equal((0f, 1f, 0f, 0f), Panels(shop));
        Assert.Equal(["￥40", "￥398"], new[] { "GoodsItemSilver", "GoodsItemGold" }
            .Select(c => shop.VipItemListTransform!.Find(c + "/" + ShopLayer.MONTH_TEXT)!.sceneObject.GetComponent<Text>()!.text));

        _events.Clear();
        TapAndWait(Part(shop, "VipPanel/VipItemList/GoodsItemGold/MonthBtn"), "channelVipOrder");
        // The VIP order sends the card type and no price; the 398 shows up in the kit call below.
        Assert.Equal(("memberId=10001&paytype=46&source=106&viptype=3", true), Pairs(Last("channelVipOrder")));
        var pay = Assert.Single(BridgeCalls("doskelmoPay"));
        Assert.Equal(["金卡会员", pay[1], "398", "会员"], pay);

        // Longer than the second after which a points purchase asks to exchange, so the empty box
        // list means the question isn't coming.
        Host.RunFor(1.5f, 0.1f);
        Assert.Equal(["HallCheckVipInfo", "UserSubscribeInfo", "HallCheckTaskInfo"], _events.Take(3));
        Assert.Empty(Boxes);
        Until(() => Shop.For(10001).GoldDays == 30);
        Assert.Equal(0, Shop.For(10001).SilverDays);
    }

    [Fact]
    public void Diamonds_exchange_after_the_box_and_too_few_diamonds_are_told_in_a_toast()
    {
        EnterHallAs();
        // The plus button beside the points opens the shop on the exchange tab.
        Tap(Top.transform.Find("Score/Add")!.sceneObject);
        Host.RunFor(0.3f, 0.1f);
        var shop = Assert.Single(Shops);
        Assert.Equal((0f, 0f, 1f, 1f), Panels(shop));

        Tap(Part(shop, "ExchangePanel/ScoreItemList/ScoreItem1/BuyBtn"));
        Assert.Equal([string.Format(System.Globalization.CultureInfo.InvariantCulture, ShopLayer.TEXT_EXCHANGE_ASK, "40000")], Boxes);
        // Counted before the confirm, because the tap on the package opens the question and the
        // confirm sends the request.
        var before = CallCount("diamondsToScore");
        ConfirmBox();
        AnsweredAgain("diamondsToScore", before);
        Assert.Equal(("diamonds=40000&source=tcpDiamondsToScore&userid=10001", true), Pairs(Last("diamondsToScore")));
        Until(() => Me.userInfo.diamond == 60000);
        // 50000 points and the 40000 exchanged make 90000.
        Assert.Equal(90000, Me.userInfo.score);
        Assert.Empty(Toasts);

        Shop.For(10001).Diamonds = 100;
        Tap(Part(shop, "ExchangePanel/ScoreItemList/ScoreItem2/BuyBtn"));
        before = CallCount("diamondsToScore");
        ConfirmBox();
        AnsweredAgain("diamondsToScore", before);
        Assert.Equal([PayProcess.TEXT_DIAMOND_SHORT], Toasts);
        // A refused exchange must leave the client's own count of diamonds alone.
        Assert.Equal(60000, Me.userInfo.diamond);

        // The exchange answers and the diamond notice are logged at error level, as the operator's client does.
        Assert.All(Logged.Where(l => l.Level >= LogLevel.Error), l => Assert.Matches("^(" + PayProcess.EXCHANGE_LOG + "|初始化刷新个人钻石|钻石初始化消息接收函数|钻石改动head=)", l.Message));
        // Both the accepted and the refused exchange leave their log line.
        Assert.Equal(2, Logged.Count(l => l.Message.StartsWith(PayProcess.EXCHANGE_LOG, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_refused_order_shows_the_servers_reason_in_a_box_with_its_close_button()
    {
        EnterHallAs();
        var shop = OpenShopFromHall();
        // Set once the shop is open, so the refusal meets the order and not the opening.
        Shop.For(10001).Refused = true;
        TapAndWait(Part(shop, "ScorePanel/GoodsItemList/GoodsItem1/BuyBtn"), "channelScoreOrder");
        Assert.Equal([ApiShop.TEXT_REFUSED], Boxes);
        var box = SceneObject.FindComponent<CommonMsg>()!;
        Assert.True(box.close!.activeSelf);
        // The box offers its close button alone; the part holding the cancel button is switched
        // off.
        Assert.False(box.cancel!.transform.parent!.sceneObject.activeSelf);
        Assert.Empty(BridgeCalls("doskelmoPay"));
        // The reason goes to the log as well, as the one error of the whole journey.
        Assert.Equal(["[PayProcess] " + ApiShop.TEXT_REFUSED], Logged.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message));

        // The box needs its opening time before the tap, and closing time after it.
        Host.RunFor(0.3f, 0.1f);
        Tap(box.close);
        Host.RunFor(0.5f, 0.1f);
        Assert.Empty(Boxes);
    }

    [Fact]
    public void The_top_bars_buttons_open_new_shops_on_their_tabs_and_the_refusal_box_opens_one_by_its_path()
    {
        // The relief greets the poor player first; a small one leaves the player poor.
        Profiles.ReliefPoints = 1000;
        EnterHallAs("poor", "pw9999");
        // Waits for both the greeting box and the credited points, so that the box can be closed
        // and doesn't cover the top bar.
        Until(() => SceneObject.FindComponent<CommonMsg>() != null && Me.userInfo.score == 2200);
        CloseBoxes();
        var asked = CallCount("firstrecharge");
        Tap(Top.transform.Find("Diamond/Add")!.sceneObject);
        AnsweredAgain("firstrecharge", asked);
        Host.RunFor(0.3f, 0.1f);
        // The diamond button opens the points tab, the score button further down the exchange tab.
        Assert.Equal((1f, 0f, 0f, 1f), Panels(Assert.Single(Shops)));

        // The open shop's veil covers the bar; its other button, reached anyway, opens a second shop.
        Tap(Top.transform.Find("Score/Add")!.sceneObject);
        Assert.Single(Shops);
        // Called directly because the tap above was caught by the open shop; the handler itself
        // doesn't look for an open shop and makes another.
        Top.OnClickScoreAdd();
        Host.RunFor(0.3f, 0.1f);
        Assert.Equal([(1f, 0f, 0f, 1f), (0f, 0f, 1f, 1f)], Shops.Select(Panels));
        Assert.All(Shops, s => Assert.Equal(ShopLayer.OBJECT_NAME, s.name));
        foreach (var s in Shops)
        {
            // Both shops must go, so that the single shop found below can be the one the refusal
            // box opened.
            SceneObject.DestroyNow(s.sceneObject);
        }

        var tier = OpenTier("ShanghaiMJ");
        Tap(tier.rooms[0]);
        ConfirmBox();
        var shop = Assert.Single(Shops);
        // This way of opening names the object by its prefab path, not by OBJECT_NAME as the
        // hall's buttons do, so a search by name has to know both.
        Assert.Equal(ResDefine.SHOP_LAYER_PREFAB, shop.name);
        Assert.Equal((1f, 0f, 0f, 1f), Panels(shop));
    }

    [Fact]
    public void An_ios_receipt_and_order_reach_the_receipt_check_and_a_text_without_a_bar_is_dropped_with_a_warning()
    {
        EnterHallAs();
        var before = CallCount("checkIosOrder");
        // The kit's text holds receipt and order number with a bar between them: "secret-receipt"
        // becomes receipt-data and "ord-7" becomes orderId.
        Bridge.Answer("OnReceiveiOSPayBack", "secret-receipt|ord-7");
        AnsweredAgain("checkIosOrder", before);
        Assert.Equal(("application=mahjong&orderId=ord-7&receipt-data=secret-receipt", true), Pairs(Last("checkIosOrder")));

        Bridge.Answer("OnReceiveiOSPayBack", "no bar here");
        Host.RunFrames(3);
        Assert.Single(Logged, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[PlatformCompenent.OnReceiveiOSPayBack]", StringComparison.Ordinal));
        // One more than at the start: the text without a bar sent no check.
        Assert.Equal(before + 1, CallCount("checkIosOrder"));
        // The receipt must not appear in a log line at any level.
        Assert.DoesNotContain(Logged, l => l.Message.Contains("secret-receipt", StringComparison.Ordinal));
    }

    [Fact]
    public void A_truncated_account_notice_is_logged_and_dropped_by_the_codec()
    {
        EnterHallAs();
        var score = Me.userInfo.score;
        // The body ends after the user id and one text, so reading the record runs out of data.
        Portal.Connections.Single(c => c.UserID == 10001).SendBody(Standin.WireWriter.Body(MessageIds.USERINFOMODIFYNOTI, w => w.Int64(10001).Text("u1")));
        Until(() => Logged.Any(l => l.Level >= LogLevel.Error));
        Host.RunFrames(3);
        // One broken message costs one error, and the line must come from the portal's update and
        // name the read exception.
        Assert.Single(Logged, l => l.Level >= LogLevel.Error);
        Assert.Single(Logged, l => l.Level == LogLevel.Error && l.Message.StartsWith("[PortalComponent.Update]", StringComparison.Ordinal) && l.Message.Contains(nameof(PlatformCommon.RecordReadException), StringComparison.Ordinal));
        // Nothing of the half-read record may reach the player: the score stays at 50000, shown as
        // 5万.
        Assert.Equal(score, Me.userInfo.score);
        Assert.Equal("5万", Top.score!.text);
    }
}
