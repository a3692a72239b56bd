using Client.Tests.Hall;
using Common;
using Engine;
using Hall;
using Standin;

namespace Client.Tests.Shop;

/// <summary>
/// The shop through the program's own start-up wiring: the hall fixture with the stand-in API's shop
/// endpoints (its orders paid 0.1 s after they are taken, the portal's account notices) and, unless a
/// test asks for none, the desktop's pay kits set in the settings: the channel kit pays, the Alipay and
/// WeChat kits answer "true".
/// </summary>
public abstract class ShopTest : HallTest
{
    /// <param name="settings">More settings for the start-up ("--Section:Key=Value").</param>
    protected ShopTest(bool kits = true, IEnumerable<string>? settings = null)
        : base([.. kits ? ["--Bridge:ChannelPay=paid", "--Bridge:CompanyPay=true"] : Array.Empty<string>(), .. settings ?? []])
    {
        Shop = ApiShop.Install(Api, Accounts, Portal);
        Shop.PayDelay = TimeSpan.FromMilliseconds(100);
    }

    protected ApiShop Shop { get; }

    protected static List<ShopLayer> Shops => SceneObject.FindComponents<ShopLayer>();

    /// <summary>The orders and exchanges the stand-in received so far (the hall's own requests left out).</summary>
    protected int Orders => Api.Calls.Count(static c => c.Command is "channelScoreOrder" or "channelVipOrder" or "diamondsToScore"
        or "initWeChatOrder" or "initAliPayOrder" or "initIosOrder" or "korvathOrder_mj" or "ellunOrder_mj");

    /// <summary>Warnings the shop's and the pay process's own classes logged so far.</summary>
    protected int Warnings => Logged.Count(static l => l.Level == LogLevel.Warning
        && (l.Message.StartsWith("[PayProcess.", StringComparison.Ordinal) || l.Message.StartsWith("[Shop", StringComparison.Ordinal) || l.Message.StartsWith("[ConfirmPay", StringComparison.Ordinal)));

    /// <summary>Starts the program without logging in, as the player <paramref name="userID"/>, and lets
    /// the hall's own requests finish.</summary>
    protected void BootAs(long userID)
    {
        Boot();
        Me.userInfo = new Common.UserInfo { userID = userID, score = 50000 };
        Until(() => HttpInFlight() == 0);
        Host.RunFrames(2);
    }

    /// <summary>Runs <paramref name="request"/> and waits until it reached the stand-in and its answer was handled.</summary>
    protected void Sent(string command, Action request)
    {
        var before = CallCount(command);
        request();
        AnsweredAgain(command, before);
    }

    /// <summary>The bridge's calls of one method, by their arguments as texts.</summary>
    protected List<string[]> BridgeCalls(string method) =>
        [.. Bridge.Calls.Where(c => c.Method == method).Select(static c => c.Args.Select(static a => Convert.ToString(a, System.Globalization.CultureInfo.InvariantCulture) ?? "").ToArray())];

    /// <summary>Each points package's badge alpha, GoodsItem1 first.</summary>
    protected static float[] Badges(ShopLayer shop) =>
        [.. Enumerable.Range(1, 6).Select(i => shop.GoodsItemListTransform!.Find("GoodsItem" + i + "/" + ShopLayer.PREFERENTIAL_IMG)!.sceneObject.GetComponent<CanvasGroup>()!.alpha)];

    /// <summary>(points, VIP, exchange) panels' alpha and the centre picture's.</summary>
    protected static (float Score, float Vip, float Exchange, float Centre) Panels(ShopLayer shop) =>
        (shop.ScorePanelCanvasGroup!.alpha, shop.VipPanelCanvasGroup!.alpha, shop.ExchangePanelCanvasGroup!.alpha, shop.CenterImgCanvasGroup!.alpha);

    protected static SceneObject Part(ShopLayer shop, string path) => shop.transform.Find("Main/" + path)!.sceneObject;

    protected static bool Loading(ShopLayer shop) => shop.transform.Find("Main/" + UIBase.loadingName) != null;

    /// <summary>Waits until the stand-in has answered <paramref name="command"/> once more than before and
    /// the client has handled it, then lets the screens catch up.</summary>
    protected void AnsweredAgain(string command, int before)
    {
        Until(() => CallCount(command) > before && HttpInFlight() == 0);
        Host.RunFrames(2);
    }

    /// <summary>Taps a button and waits for the request it sends.</summary>
    protected void TapAndWait(SceneObject button, string command)
    {
        var before = CallCount(command);
        Tap(button);
        AnsweredAgain(command, before);
    }

    /// <summary>From the hall's shop button: the shop up, its badges answered and its open animation played.</summary>
    protected ShopLayer OpenShopFromHall()
    {
        var before = CallCount("firstrecharge");
        Tap(Hall.btnMall!);
        AnsweredAgain("firstrecharge", before);
        Host.RunFor(0.3f, 0.1f);
        return Assert.Single(Shops);
    }

    /// <summary>Taps the confirm button of the box up now.</summary>
    protected void ConfirmBox()
    {
        Host.RunFor(0.3f, 0.1f);
        Tap(SceneObject.FindComponent<CommonMsg>()!.confirm!.transform.parent!.sceneObject);
        Host.RunFor(0.3f, 0.1f);
    }
}
