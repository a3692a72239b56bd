/*
 * Fills one shop row from a product record and answers taps on it. CreateExchangeItem must run
 * first, since a tap on an unfilled row does nothing. A tap compares the player's vScore with the
 * product's price: too low a balance opens a message box, otherwise the address form opens and
 * receives the same record.
 */
using System.Globalization;
using Common;
using Engine;

namespace Hall;

/// <summary>One product of the lucky-card shop; a tap opens the address form when the cards suffice.</summary>
public class ExchangeItemChild : UIBase
{
    public const string TEXT_SHORT = "福卡数量不足";

    public Text? TitleText;
    public Image? ItemImage;
    public Text? PriceText;

    private ProductItemInfo? _ItemInfo;

    public ProductItemInfo? ItemInfo => _ItemInfo;

    public void CreateExchangeItem(ProductItemInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        _ItemInfo = info;
        IndianaItemChild.Set(TitleText, info.ProductName);
        IndianaItemChild.Set(PriceText, info.ProductExchangeValue.ToString(CultureInfo.InvariantCulture));
        if (ItemImage != null)
        {
            LoadWebImage.LoadImageByURL(ItemImage, info.ProductImage, false);
        }
    }

    public void OnItemClick()
    {
        if (_ItemInfo == null)
        {
            return;
        }

        Log.Info("[ExchangeItemChild.OnItemClick] product " + _ItemInfo.id.ToString(CultureInfo.InvariantCulture) + " " + _ItemInfo.ProductName);
        // A balance equal to the price is enough: at a price of 500, 500 passes and 499 gets the
        // box.
        if (Me.userInfo.vScore < _ItemInfo.ProductExchangeValue)
        {
            var box = ResourceIO.GetResByPath<Template>(ResDefine.COMMON_MSG_PREFAB)?.Instantiate(SceneObject.Find("Canvas")?.transform);
            box?.GetComponent<CommonMsg>()?.Init(TEXT_SHORT, static () => { }, MsgType.Both);
            return;
        }

        var template = ResourceIO.GetResByPath<Template>(ResDefine.INDIANA_SELECTAREA_PREFAB);
        if (template == null)
        {
            return;
        }

        var form = template.Instantiate();
        UIMgr.SetCenter(form);
        // The tap itself deducts nothing; IndianaCtr.Http_shopChangeNew writes the new balances
        // after a successful exchange.
        form.GetComponent<IndianaSelectAreaLayer>()?.SetExchangeItemInfo(_ItemInfo);
    }
}
