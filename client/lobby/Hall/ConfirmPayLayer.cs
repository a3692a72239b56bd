using System.Globalization;
using Common;
using Engine;

namespace Hall;

/// <summary>
/// The pay confirmation popup: the goods and their price, paid by Alipay or WeChat through
/// <see cref="PayProcess.DoPay(int, int, string, string, string)"/>. A successful company payment closes
/// it (it listens on <see cref="PlatformCompenent.OnReceiveCompanyPayCallBack"/> while it exists).
/// Nothing in the client opens it.
/// </summary>
public sealed class ConfirmPayLayer : UIBase
{
    public const string TEXT_SILVER = "银卡";
    public const string TEXT_GOLD = "金卡";

    // This popup's yen sign is the narrow one, unlike the shop's tables.
    private const string PricePrefix = "¥ ";
    private const string Points = "积分";

    public Text? Goods;

    public Text? Price;

    public ShopItem TagItem;

    private bool _closing;

    public void InitGoods(ShopItem item, string score, string price)
    {
        TagItem = item;
        Goods?.text = " 积分x" + score;
        Price?.text = PricePrefix + price;
    }

    public void InitVip(ShopItem item, int vip, string price)
    {
        TagItem = item;
        Goods?.text = vip == 3 ? TEXT_GOLD : TEXT_SILVER;
        Price?.text = PricePrefix + price;
    }

    /// <summary>Pays with <paramref name="nIndex"/> (a <see cref="PayType"/>): a card or the goods.</summary>
    public void DoBuy(int nIndex)
    {
        if (Goods?.text is TEXT_SILVER or TEXT_GOLD)
        {
            DoBuyVip(nIndex);
        }
        else
        {
            DoBuyGoods(nIndex);
        }
    }

    public void DoBuyGoods(int payType)
    {
        var kind = Kind(payType);
        if (kind == null || !TryPrice(out var price))
        {
            return;
        }

        var goods = Goods?.text ?? "";
        PayProcess.DoPay((int)TagItem, price, goods.Replace(Points, "", StringComparison.Ordinal) + Points, kind, kind);
    }

    public void DoBuyVip(int payType)
    {
        var kind = Kind(payType);
        if (kind == null || !TryPrice(out var price))
        {
            return;
        }

        PayProcess.DoPay((int)TagItem, price, (Goods?.text ?? "") + Points, kind + "Vip", kind);
    }

    /// <summary>Closes the popup with its animation, once.</summary>
    public void CloseLayer()
    {
        if (_closing || !IsAlive)
        {
            return;
        }

        _closing = true;
        UIMgr.PlayCloseAni(sceneObject);
    }

    protected override void OnStart()
    {
        base.OnStart();
        PlatformCompenent.OnReceiveCompanyPayCallBack += CloseLayer;
        UIMgr.PlayOpenAni(sceneObject);
    }

    protected override void OnDestroy()
    {
        PlatformCompenent.OnReceiveCompanyPayCallBack -= CloseLayer;
        base.OnDestroy();
    }

    private static string? Kind(int payType) => (PayType)payType switch
    {
        PayType.Pay_Ali => "Android_Ali",
        PayType.Pay_WeChat => "Android_WX",
        _ => null,
    };

    private bool TryPrice(out int price)
    {
        var text = Price?.text ?? "";
        if (int.TryParse(text.Replace(PricePrefix, "", StringComparison.Ordinal), NumberStyles.None, CultureInfo.InvariantCulture, out price))
        {
            return true;
        }

        Log.Warning("[ConfirmPayLayer] the price \"" + text + "\" is not a whole number; nothing bought");
        return false;
    }
}
