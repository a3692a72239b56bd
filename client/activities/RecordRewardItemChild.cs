/*
 * Fills one prize row from a LotteryInfo: it keeps the record, starts the picture load and writes
 * the labels through RecordExchangeItemChild.SetText, which skips absent ones.
 */
using System.Globalization;
using Common;
using Engine;

namespace Hall;

/// <summary>One prize: picture, name, draw time, nickname and, when above 0, its number.</summary>
public class RecordRewardItemChild : UIBase
{
    public Image? ItemImage;
    public Text? ItemNameText;
    public Text? IndianaOpenTimeText;
    public Text? NickNameText;
    public Text? StatusText;

    private LotteryInfo? _ItemInfo;

    public LotteryInfo? ItemInfo => _ItemInfo;

    public void SetLotteryItemInfo(LotteryInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        _ItemInfo = info;
        if (ItemImage != null)
        {
            LoadWebImage.LoadImageByURL(ItemImage, info.g_img, false);
        }

        RecordExchangeItemChild.SetText(ItemNameText, info.g_name);
        RecordExchangeItemChild.SetText(IndianaOpenTimeText, info.kj_time);
        RecordExchangeItemChild.SetText(NickNameText, info.nickname);
        // At 0 or below the label is left alone, so it keeps the template's text or, in a row
        // filled again, the earlier number.
        if (info.myView > 0)
        {
            RecordExchangeItemChild.SetText(StatusText, info.myView.ToString(CultureInfo.InvariantCulture));
        }
    }
}
