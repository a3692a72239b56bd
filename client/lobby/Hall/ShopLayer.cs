using System.Globalization;
using Common;
using Engine;

namespace Hall;

/// <summary>
/// The shop: points for money, the silver and gold cards, and diamonds for points, each on its own tab,
/// with a first-purchase badge on every points package whose bonus is still open. The shop only picks
/// the product and reads its price from its own tables; <see cref="PayProcess"/> handles the money.
/// Buys (not exchanges) are locked for 2 s after each tap, so a double tap places one order.
/// </summary>
public sealed class ShopLayer : UIBase
{
    /// <summary>The name an open shop carries, by which openers find it.</summary>
    public const string OBJECT_NAME = "Shoplayer";

    public const string TEXT_EXCHANGE_ASK = "您确定要兑换{0}积分吗？";

    public const float BUY_LOCK_SECONDS = 2f;

    public const string PREFERENTIAL_IMG = "PreferentialImg";
    public const string PREFERENTIAL_TEXT = "PreferentialImg/PreferentialText";
    public const string PRICE_TEXT = "PriceText";
    public const string BUY_TEXT = "BuyBtn/Text";
    public const string MONTH_TEXT = "MonthBtn/Text";

    private const string Yen = "￥";

    // Before the tables that use it: static fields are set in text order.
    private static readonly string[] GoodsPrices = ["￥6", "￥30", "￥68", "￥168", "￥288", "￥588"];

    /// <summary>Configuration name → package name → texts: [badge, points, price] for the points packages,
    /// [first text, month price] for the cards. The shop uses "channel".</summary>
    private static readonly Dictionary<string, Dictionary<string, string[]>> _shopConfig = new(StringComparer.Ordinal)
    {
        ["channel"] = Goods(["首充多送40000", "首充多送210000", "首充多送470000", "首充多送1170000", "首充多送2000000", "首充多送4100000"],
            ["40000", "210000", "470000", "1170000", "2000000", "4100000"], ["￥12", "￥40"], ["￥78", "￥398"]),
        ["normal"] = Goods(["首充多送60000", "首充多送300000", "首充多送680000", "首充多送1680000", "首充多送2880000", "首充多送5880000"],
            ["60000", "300000", "680000", "1680000", "2880000", "5880000"], ["￥12", "￥30"], ["￥78", "￥300"]),
        ["ios"] = Goods(["首充多送100%", "首充多送50%", "首充多送40%", "首充多送30%", "首充多送20%", "首充多送15%"],
            ["50000", "260000", "610000", "1500000", "2600000", "5500000"], ["￥12", "￥30"], ["￥78", "￥318"]),
    };

    /// <summary>Configuration name → package name → [badge, price text, button text (diamonds)].</summary>
    private static readonly Dictionary<string, Dictionary<string, string[]>> _ExchangeConfig = new(StringComparer.Ordinal)
    {
        ["normal"] = new(StringComparer.Ordinal)
        {
            ["ScoreItem1"] = ["首充多送100%", "40000", "40000"],
            ["ScoreItem2"] = ["首充多送50%", "210000", "210000"],
            ["ScoreItem3"] = ["首充多送40%", "470000", "470000"],
            ["ScoreItem4"] = ["首充多送30%", "1170000", "1170000"],
            ["ScoreItem5"] = ["首充多送20%", "2000000", "2000000"],
            ["ScoreItem6"] = ["首充多送15%", "4100000", "4100000"],
        },
    };

    public CanvasGroup? ScorePanelCanvasGroup;

    public CanvasGroup? VipPanelCanvasGroup;

    public CanvasGroup? ExchangePanelCanvasGroup;

    public CanvasGroup? CenterImgCanvasGroup;

    public Toggle? ScoreToggle;

    public Toggle? VipToggle;

    public Toggle? ExchangeToggle;

    public Transform? GoodsItemListTransform;

    public Transform? ScoreItemListTransform;

    public Transform? VipItemListTransform;

    public Transform? SilverVipItemListTransform;

    public Transform? GoldVipItemListTransform;

    /// <summary>The buy lock, and the seconds since it was set.</summary>
    public bool isClick;

    public float tempTime;

    private Dictionary<string, string[]>? _curConfig;
    private Dictionary<string, string[]>? _exchangeConfig;

    /// <summary>Shows one tab (its toggle on, the others off by their group) and hides the other panels; the
    /// VIP tab hides the centre picture too. Any other value changes nothing. Works before the start.</summary>
    public void ShowShopType(ShopType type)
    {
        var (toggle, score, vip, exchange) = type switch
        {
            ShopType.ShopType_Score => (ScoreToggle, true, false, false),
            ShopType.ShopTpe_Vip => (VipToggle, false, true, false),
            ShopType.ShopTpe_Exchange => (ExchangeToggle, false, false, true),
            _ => (null, false, false, false),
        };
        if (!score && !vip && !exchange)
        {
            Log.Warning("[ShopLayer.ShowShopType] no tab " + ((int)type).ToString(CultureInfo.InvariantCulture) + "; nothing changes");
            return;
        }

        toggle?.isOn = true;
        Show(ScorePanelCanvasGroup, score);
        Show(VipPanelCanvasGroup, vip);
        Show(ExchangePanelCanvasGroup, exchange);
        CenterImgCanvasGroup?.alpha = vip ? 0f : 1f;
    }

    /// <summary>A points package, 0..5: the price from its button's text without "￥".</summary>
    public void DoBuyGoods(int tagItem)
    {
        if (isClick)
        {
            return;
        }

        isClick = true;
        var name = ((ShopItem)tagItem).ToString();
        var item = GoodsItemListTransform?.Find(name);
        if (item == null)
        {
            Log.Warning("[ShopLayer.DoBuyGoods] no package \"" + name + "\"; nothing bought");
            return;
        }

        var priceText = TextOf(item, BUY_TEXT);
        if (!int.TryParse(priceText.Replace(Yen, "", StringComparison.Ordinal), NumberStyles.None, CultureInfo.InvariantCulture, out var price))
        {
            Log.Warning("[ShopLayer.DoBuyGoods] the price \"" + priceText + "\" of " + name + " is not a whole number; nothing bought");
            return;
        }

        PayProcess.DoChannelSkelmoPay(tagItem, price, TextOf(item, PRICE_TEXT) + PayProcess.KIND_SCORE, "0");
    }

    /// <summary>A card, 6..9: gold (8, 9) is type 3 at "398", silver (6, 7) type 2 at "40", whether for 30
    /// days or by subscription.</summary>
    public void DoBuyVip(int tagItem)
    {
        if (isClick)
        {
            return;
        }

        isClick = true;
        var gold = tagItem >= (int)ShopItem.GoodsItemGold_30;
        if ((gold ? GoldVipItemListTransform : SilverVipItemListTransform) == null)
        {
            Log.Warning("[ShopLayer.DoBuyVip] no card list for " + ((ShopItem)tagItem) + "; nothing bought");
            return;
        }

        if (gold)
        {
            PayProcess.DoChannelSkelmoVIPPay(tagItem, 3, "398");
        }
        else
        {
            PayProcess.DoChannelSkelmoVIPPay(tagItem, 2, "40");
        }
    }

    /// <summary>An exchange package, 0..5: asks first, then exchanges the diamonds its button names.</summary>
    public void DoExchange(int tagItem)
    {
        var name = "ScoreItem" + (tagItem + 1).ToString(CultureInfo.InvariantCulture);
        var item = ScoreItemListTransform?.Find(name);
        if (item == null)
        {
            Log.Warning("[ShopLayer.DoExchange] no package \"" + name + "\"; nothing exchanged");
            return;
        }

        var text = TextOf(item, BUY_TEXT);
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var diamonds))
        {
            Log.Warning("[ShopLayer.DoExchange] the diamonds \"" + text + "\" of " + name + " are not a whole number; nothing exchanged");
            return;
        }

        var box = Login.LoginScreens.OpenCentred(ResDefine.COMMON_MSG_PREFAB)?.GetComponent<CommonMsg>();
        box?.Init(string.Format(CultureInfo.InvariantCulture, TEXT_EXCHANGE_ASK, text), () => PayProcess.DoChannelExchange(diamonds), MsgType.OK);
    }

    /// <summary>After a change of the player's values: the badges again from the server.</summary>
    public void OnPaySuccess(object[] args) => CtrMgr.shopCtr.Http_firstrecharge(RefreshIfAlive);

    public void RefreshVipBtn(object[] args) => InitVipBtn();

    /// <summary>The cards' month prices on their buttons.</summary>
    public void InitVipBtn()
    {
        foreach (var card in new[] { "GoodsItemSilver", "GoodsItemGold" })
        {
            if (_curConfig != null && _curConfig.TryGetValue(card, out var texts))
            {
                SetText(VipItemListTransform?.Find(card), MONTH_TEXT, texts[1]);
            }
        }
    }

    /// <summary>Each points package's badge, shown while its bonus is open.</summary>
    public void RefreshPreferential()
    {
        var flags = CtrMgr.shopCtr.firstRechargeState;
        for (var i = 0; i < flags.Length; i++)
        {
            var badge = GoodsItemListTransform?.Find(GoodsName(i) + "/" + PREFERENTIAL_IMG)?.sceneObject.GetComponent<CanvasGroup>();
            badge?.alpha = flags[i] ? 1f : 0f;
        }
    }

    protected override void OnWake() => _eventDic = new()
    {
        [EventProtocol.UserInfoChange] = OnPaySuccess,
        [EventProtocol.UserSubscribeInfo] = RefreshVipBtn,
    };

    protected override void OnStart()
    {
        base.OnStart();
        AddLoading();
        HidePanelBG();
        _curConfig = _shopConfig["channel"];
        for (var i = 0; i < 6; i++)
        {
            var item = GoodsItemListTransform?.Find(GoodsName(i));
            if (_curConfig.TryGetValue(GoodsName(i), out var texts))
            {
                SetText(item, PREFERENTIAL_TEXT, texts[0]);
                SetText(item, PRICE_TEXT, texts[1]);
                SetText(item, BUY_TEXT, texts[2]);
            }
        }

        _exchangeConfig = _ExchangeConfig["normal"];
        foreach (var (name, texts) in _exchangeConfig)
        {
            var item = ScoreItemListTransform?.Find(name);
            SetText(item, PRICE_TEXT, texts[1]);
            SetText(item, BUY_TEXT, texts[2]);
        }

        InitVipBtn();
        CtrMgr.shopCtr.Http_firstrecharge(() =>
        {
            if (!IsAlive)
            {
                return;
            }

            RefreshPreferential();
            RemoveLoading();
            ShowPanelBG();
        });
        UIMgr.PlayOpenAni(sceneObject);
    }

    protected override void OnUpdate()
    {
        if (!isClick)
        {
            return;
        }

        tempTime += Time.deltaTime;
        if (tempTime > BUY_LOCK_SECONDS)
        {
            isClick = false;
            tempTime = 0f;
        }
    }

    private static Dictionary<string, string[]> Goods(string[] badges, string[] points, string[] silver, string[] gold)
    {
        var table = new Dictionary<string, string[]>(StringComparer.Ordinal);
        for (var i = 0; i < 6; i++)
        {
            table[GoodsName(i)] = [badges[i], points[i], GoodsPrices[i]];
        }

        table["GoodsItemSilver"] = silver;
        table["GoodsItemGold"] = gold;
        return table;
    }

    private static string GoodsName(int i) => ((ShopItem)i).ToString();

    private static void Show(CanvasGroup? group, bool on)
    {
        if (group == null)
        {
            return;
        }

        group.alpha = on ? 1f : 0f;
        group.blocksRaycasts = on;
    }

    private static Text? TextAt(Transform? item, string path) => item?.Find(path)?.sceneObject.GetComponent<Text>();

    private static string TextOf(Transform item, string path) => TextAt(item, path)?.text ?? "";

    private static void SetText(Transform? item, string path, string text) => TextAt(item, path)?.text = text;

    private void RefreshIfAlive()
    {
        if (IsAlive)
        {
            RefreshPreferential();
        }
    }
}
