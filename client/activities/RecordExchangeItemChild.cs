/*
 * Fills one row of the exchange log: SetExchangeItemInfo keeps the record, starts the picture load
 * and writes the texts, with StatusName turning the state number into words. The raffle and prize
 * rows write their labels through SetText here too.
 */
using System.Globalization;
using Common;
using Engine;

namespace Hall;

/// <summary>One past exchange: picture, name, price, time and delivery state.</summary>
public class RecordExchangeItemChild : UIBase
{
    public Image? ItemImage;
    public Text? ItemNameText;
    public Text? ItemPireText;
    public Text? TimeText;
    public Text? StatusText;

    private ExchangeInfo? _ItemInfo;

    public ExchangeInfo? ItemInfo => _ItemInfo;

    /// <summary>The delivery state's text; null for a state the row does not know (the template's stays).</summary>
    public static string? StatusName(int status) => status switch
    {
        1 => "未配送",
        2 => "配送中",
        3 => "已签收",
        4 => "已作废",
        _ => null,
    };

    public void SetExchangeItemInfo(ExchangeInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        _ItemInfo = info;
        if (ItemImage != null)
        {
            LoadWebImage.LoadImageByURL(ItemImage, info.ProductImage, false);
        }

        SetText(ItemNameText, info.ProductName);
        SetText(ItemPireText, info.ProductExchangeValue.ToString(CultureInfo.InvariantCulture));
        SetText(TimeText, info.time);
        // A state such as 5 gives null and leaves the label alone, so a row filled again would
        // keep the earlier text.
        if (StatusName(info.status) is { } status)
        {
            SetText(StatusText, status);
        }
    }

    /// <summary>
    /// Skips a label the template does not have, so callers need no null checks of their own.
    /// </summary>
    internal static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.text = value;
        }
    }
}
