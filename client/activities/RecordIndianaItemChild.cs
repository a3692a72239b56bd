/*
 * Fills one row for a joined raffle period, showing either the address button or a state text.
 * SetIndianaItemInfo picks between them by the record's status. The button opens the address form
 * with this row's record, and an event switches the row to the state text once an address is saved
 * for its period. Until a record is set, both the tap and the event do nothing.
 */
using Common;
using Engine;

namespace Hall;

/// <summary>One joined raffle period; a prize without an address offers the address form.</summary>
public class RecordIndianaItemChild : UIBase
{
    public const string TEXT_SENT = "未配送";

    public Image? ItemImage;
    public Text? ItemNameText;
    public Text? ItemCountText;
    public Text? IndianaLastTimeText;
    public Text? IndianaOpenTimeText;
    public Text? StatusText;
    public CanvasGroup? StatusCanvasGroup;
    public Button? AddressBtn;
    public CanvasGroup? AddressCanvasGroup;

    private IndianaInfo? _ItemInfo;
    /// <summary>
    /// Keeps a row that is filled again from adding the click listener twice, which would open two
    /// forms on one tap.
    /// </summary>
    private bool _listening;

    public IndianaInfo? ItemInfo => _ItemInfo;

    public void SetIndianaItemInfo(IndianaInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        _ItemInfo = info;
        if (ItemImage != null)
        {
            LoadWebImage.LoadImageByURL(ItemImage, info.g_img, false);
        }

        RecordExchangeItemChild.SetText(ItemNameText, info.g_name);
        RecordExchangeItemChild.SetText(ItemCountText, string.Format(System.Globalization.CultureInfo.InvariantCulture, "已投<color=#D13F45>{0}</color>", info.productVscoreCount));
        RecordExchangeItemChild.SetText(IndianaLastTimeText, info.productLastTime);
        RecordExchangeItemChild.SetText(IndianaOpenTimeText, info.kj_time);
        if (info.status == ExchangeRecordLayer.NoAddress)
        {
            ExchangeRecordLayer.Show(AddressCanvasGroup, true);
            if (!_listening && AddressBtn != null)
            {
                _listening = true;
                AddressBtn.onClick.AddListener(OnAddressClick);
            }

            ExchangeRecordLayer.Show(StatusCanvasGroup, false);
        }
        else
        {
            ExchangeRecordLayer.Show(AddressCanvasGroup, false);
            ExchangeRecordLayer.Show(StatusCanvasGroup, true);
            // The status is display text already, so it is written unchanged, unlike the numeric
            // state of an exchange row.
            RecordExchangeItemChild.SetText(StatusText, info.status);
        }
    }

    /// <summary>Opens the address form for this row's prize.</summary>
    public void OnAddressClick()
    {
        if (_ItemInfo == null)
        {
            return;
        }

        var template = ResourceIO.GetResByPath<Template>(ResDefine.INDIANA_SELECTAREA_PREFAB);
        if (template == null)
        {
            return;
        }

        var form = template.Instantiate();
        form.GetComponent<IndianaSelectAreaLayer>()?.SetIndianaItemInfo(_ItemInfo);
        UIMgr.SetCenter(form);
    }

    /// <summary>An address was saved for a period: this row's, and it reads "未配送".</summary>
    public void UpdateItemStatus(object[] args)
    {
        // Every row hears the event; the window names a period that is not a whole number, once.
        if (args is not [int period, ..] || _ItemInfo == null || period != _ItemInfo.period)
        {
            return;
        }

        // Only the widgets change here; the record in _ItemInfo keeps the status it came with.
        ExchangeRecordLayer.Show(AddressCanvasGroup, false);
        ExchangeRecordLayer.Show(StatusCanvasGroup, true);
        RecordExchangeItemChild.SetText(StatusText, TEXT_SENT);
    }

    protected override void OnWake()
    {
        base.OnWake();
        // With 12 as its first argument, the event changes just the rows of period 12;
        // UpdateItemStatus ignores it in the others.
        _eventDic = new() { [EventProtocol.CompenentIdianaUpdateItemStatus] = UpdateItemStatus };
    }
}
