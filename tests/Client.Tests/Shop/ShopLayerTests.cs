using Common;
using Engine;
using Hall;
using Standin;

namespace Client.Tests.Shop;

/// <summary>Tables of the shop screen itself, opened through its opener in the program started without a
/// login: the tabs, the buy lock on the clock, the badge answers, and packages that are missing or
/// priced in a way that is not a whole number.</summary>
public sealed class ShopLayerTests : ShopTest
{
    public ShopLayerTests()
        : base(kits: false) => BootAs(42);

    [Fact]
    public void Each_tab_shows_its_panel_before_and_after_the_start_and_an_unknown_tab_changes_nothing()
    {
        // The four numbers are the alphas of the points, VIP and exchange panels and of the centre
        // picture, which hides on the VIP tab. The toggle is given as a function because each row
        // opens a new shop.
        var table = new (ShopType Type, (float, float, float, float) Panels, Func<ShopLayer, Toggle?> Toggle)[]
        {
            (ShopType.ShopType_Score, (1f, 0f, 0f, 1f), static s => s.ScoreToggle),
            (ShopType.ShopTpe_Vip, (0f, 1f, 0f, 0f), static s => s.VipToggle),
            (ShopType.ShopTpe_Exchange, (0f, 0f, 1f, 1f), static s => s.ExchangeToggle),
        };
        foreach (var (type, panels, toggle) in table)
        {
            // The opener calls it right after making the shop, before its start.
            var shop = LobbyOpeners.OpenShop(type)!;
            // Checked at once and again after three frames, because the shop's start must not put
            // back a default tab over the one the opener chose.
            Assert.Equal(panels, Panels(shop));
            Host.RunFrames(3);
            Assert.Equal(panels, Panels(shop));
            Assert.True(toggle(shop)!.isOn);
            Assert.Single(new[] { shop.ScoreToggle, shop.VipToggle, shop.ExchangeToggle }, t => t!.isOn);
            // A hidden panel must also stop blocking taps: alpha 0 alone would leave it lying over
            // the visible one.
            Assert.Equal([panels.Item1 == 1f, panels.Item2 == 1f, panels.Item3 == 1f],
                new[] { shop.ScorePanelCanvasGroup, shop.VipPanelCanvasGroup, shop.ExchangePanelCanvasGroup }.Select(static g => g!.blocksRaycasts));

            var warnings = Warnings;
            // 7 is none of the three tabs, so the panels must stay as they are and one warning is
            // logged.
            shop.ShowShopType((ShopType)7);
            Assert.Equal((panels, warnings + 1), (Panels(shop), Warnings));
            SceneObject.DestroyNow(shop.sceneObject);
        }

        // Tapping a tab switches, as ShowShopType does.
        var open = LobbyOpeners.OpenShop(ShopType.ShopType_Score)!;
        Host.RunFor(0.3f, 0.1f);
        Tap(open.ExchangeToggle!.sceneObject);
        Assert.Equal((0f, 0f, 1f, 1f), Panels(open));
        // A second tap on the tab already shown must not switch its toggle off, which would leave
        // no tab chosen.
        Tap(open.ExchangeToggle.sceneObject);
        Assert.True(open.ExchangeToggle.isOn);
    }

    [Fact]
    public void Buys_lock_for_two_seconds_of_frame_time_and_exchanges_do_not()
    {
        var shop = LobbyOpeners.OpenShop(ShopType.ShopType_Score)!;
        // The badge query the shop sends on opening has to be answered first, so that the waits
        // below concern the orders alone.
        Until(() => HttpInFlight() == 0);
        Host.RunFrames(2);

        // Three buys in one go: the first is sent and locks the other two out. The VIP buy is
        // among them because points and VIP share the lock.
        Sent("channelScoreOrder", () =>
        {
            shop.DoBuyGoods(0);
            shop.DoBuyGoods(1);
            shop.DoBuyVip(8);
        });
        // At 1.9 s the lock still holds, so this buy is dropped and the total stays at one order.
        Host.RunFor(1.9f, 0.1f);
        shop.DoBuyGoods(0);
        Host.RunFrames(3);
        Assert.Equal(1, CallCount("channelScoreOrder") + CallCount("channelVipOrder"));

        // 1.9 s and 0.2 s make 2.1 s, past the two seconds, and the next buy goes out.
        Host.RunFor(0.2f, 0.1f);
        Sent("channelScoreOrder", () => shop.DoBuyGoods(0));
        Assert.Equal(["money=6&source=106&userid=42", "money=6&source=106&userid=42"], Api.Calls.Where(c => c.Command == "channelScoreOrder").Select(c => Pairs(c).Pairs));
        Assert.Equal(["积分40000", "积分40000"], BridgeCalls("doskelmoPay").Select(static a => a[0]));

        shop.DoExchange(0);
        shop.DoExchange(0);
        // Two exchanges in a row open two boxes, so the lock doesn't cover them; the box asks
        // before anything is sent.
        Assert.Equal(2, Boxes.Count(b => b == "您确定要兑换40000积分吗？"));
    }

    [Fact]
    public void The_badges_follow_each_answer_and_a_refused_query_keeps_the_loading_mark()
    {
        // The route reads this variable when it answers, so assigning it below changes the reply
        // without a new route.
        var answer = """{"code":1,"data":["6"]}""";
        Api.Route("newapi", "firstrecharge", _ => HttpAnswer.Json(answer));
        var before = CallCount("firstrecharge");
        var shop = LobbyOpeners.OpenShop(ShopType.ShopType_Score)!;
        AnsweredAgain("firstrecharge", before);
        // Code 1 refuses the query: the loading mark stays, the background stays hidden and all
        // six bonuses still show as open.
        Assert.True(Loading(shop));
        Assert.Equal(0f, shop.CanvasGroupPanelBG!.alpha);
        Assert.Equal([1f, 1f, 1f, 1f, 1f, 1f], Badges(shop));

        // The data lists the prices whose bonus is used: "30" and "168" hide badges 2 and 4. A
        // list with entries replaces the state, so "588" hides badge 6 and brings 2 and 4 back,
        // while the unknown "99" is ignored. An empty list, another code or a broken answer keeps
        // the state before it.
        var table = new (string Answer, float[] Badges, bool Warned)[]
        {
            ("""{"code":0,"data":["30","168"]}""", [1f, 0f, 1f, 0f, 1f, 1f], false),
            ("""{"code":0,"data":[]}""", [1f, 0f, 1f, 0f, 1f, 1f], false),
            ("""{"code":0,"data":["588","99"]}""", [1f, 1f, 1f, 1f, 1f, 0f], false),
            ("""{"code":3,"data":["6"]}""", [1f, 1f, 1f, 1f, 1f, 0f], false),
            ("""{"code":0,"data":"6"}""", [1f, 1f, 1f, 1f, 1f, 0f], true),
            ("oops", [1f, 1f, 1f, 1f, 1f, 0f], true),
        };
        foreach (var (body, badges, warned) in table)
        {
            answer = body;
            var warnings = Logged.Count(static l => l.Level == LogLevel.Warning);
            // The event makes the open shop ask for its badges again.
            Sent("firstrecharge", () => GlobalEvent.DispatchEvent(EventProtocol.UserInfoChange, []));
            Assert.Equal(badges, Badges(shop));
            Assert.Equal(badges.Select(static b => b == 1f), CtrMgr.shopCtr.firstRechargeState);
            Assert.Equal(warnings + (warned ? 1 : 0), Logged.Count(static l => l.Level == LogLevel.Warning));
        }

        // The mark stays, and the close button still closes the shop.
        Assert.True(Loading(shop));
        Tap(Part(shop, "Close"));
        Host.RunFor(0.5f, 0.1f);
        Assert.False(shop.IsAlive);

        // A new login's reset opens every bonus again.
        CtrMgr.shopCtr.Clear();
        // Badge 6 was still marked as used after the last row, so this shows that Clear really
        // resets it.
        Assert.All(CtrMgr.shopCtr.firstRechargeState, Assert.True);
    }

    [Fact]
    public void A_missing_package_or_a_price_that_is_no_whole_number_sends_nothing_and_warns_once()
    {
        var shop = LobbyOpeners.OpenShop(ShopType.ShopType_Score)!;
        Until(() => HttpInFlight() == 0);
        Host.RunFrames(2);
        // Indexes start at 0 and item names at 1, so DoBuyGoods(2) looks for the GoodsItem3
        // removed here, and DoExchange(3) reads ScoreItem4's price.
        SceneObject.DestroyNow(shop.GoodsItemListTransform!.Find("GoodsItem3")!.sceneObject);
        shop.GoodsItemListTransform.Find("GoodsItem1/" + ShopLayer.BUY_TEXT)!.sceneObject.GetComponent<Text>()!.text = "￥六";
        shop.ScoreItemListTransform!.Find("ScoreItem4/" + ShopLayer.BUY_TEXT)!.sceneObject.GetComponent<Text>()!.text = "4万";
        SceneObject.DestroyNow(shop.ScoreItemListTransform.Find("ScoreItem2")!.sceneObject);
        var table = new Action[]
        {
            () => shop.DoBuyGoods(2),
            () => shop.DoBuyGoods(0),
            () => shop.DoExchange(1),
            () => shop.DoExchange(3),
            () =>
            {
                // The gold card's price is looked up under this list, so product 8 finds nothing
                // once it is null.
                shop.GoldVipItemListTransform = null;
                shop.DoBuyVip(8);
            },
        };
        var calls = Orders;
        for (var i = 0; i < table.Length; i++)
        {
            // Lifts the buy lock by hand; otherwise a case could be stopped by the lock and log no
            // warning.
            shop.isClick = false;
            var warnings = Warnings;
            table[i]();
            Host.RunFrames(3);
            Assert.True(warnings + 1 == Warnings, "case " + i);
        }

        Assert.Equal(calls, Orders);
        // A failed exchange must not even ask its question.
        Assert.Empty(Boxes);
    }
}
