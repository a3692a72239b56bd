/*
 * Shows one raffle period as a row and keeps its time running. CreateIndianaItem stores the
 * record, restarts the countdown and fills the texts, picture and badge, then leaves the choice of
 * panel to UpdateItemStatus, which goes by the record's status. OnUpdate ticks the countdown and
 * switches an open or drawing row to the drawing text when the time left is zero. OpenJoin hands
 * the same record and the time left to the join popup; until the row is filled it does nothing.
 */
using System.Globalization;
using Common;
using Engine;

namespace Hall;

/// <summary>
/// One raffle period: prize, price, entries sold, a live countdown to the draw, a badge for a popular
/// period or one drawn soon, and the join panel, the winner panel or a status word.
/// </summary>
public class IndianaItemChild : UIBase
{
    public const string TEXT_DRAWING = "正在开奖";
    public const string TEXT_NO_DRAW = "流拍";

    /// <summary>Entries from which a period is hot.</summary>
    public const int HotCount = 300;

    /// <summary>The longest time left (s) at which a period counts as drawn soon.</summary>
    public const int SoonSeconds = 7199;

    public Text? TitleText;
    public Image? ItemImage;
    public Image? TimeImage;
    public Text? TimeText1;
    public Text? TimeText2;
    public Text? TimeText3;
    public CanvasGroup? DuoBaoPanelCanvasGroup;
    public Text? PriceText;
    public Text? DuoBaoText;
    public CanvasGroup? RewardPanelCanvasGroup;
    public Text? NickNameText;
    public Text? CodeText;
    public Text? StatusText;
    public CanvasGroup? ItemStatusImgCanvasGroup;

    private readonly IndianaCountdown _countdown = new();

    public IndianaItemInfo? _ItemInfo { get; private set; }

    public int _nLeftTime
    {
        get => _countdown.LeftTime;
        set => _countdown.LeftTime = value;
    }

    public static TimeData GetTimeData(int nLeftTime) => IndianaCountdown.GetTimeData(nLeftTime);

    /// <summary>Fills the row and starts its countdown; a refresh keeps the downloaded picture.</summary>
    public void CreateIndianaItem(IndianaItemInfo info, bool bUpdate)
    {
        ArgumentNullException.ThrowIfNull(info);
        _ItemInfo = info;
        // The time left is the draw time minus the list's time, so the device's clock plays no
        // part: 5000 against 4400 gives 600 s. With no list loaded, 0 is subtracted.
        _countdown.Restart(info.kj_time - (CtrMgr.indianaCtr.indianaList?.time ?? 0));
        Set(TitleText, info.g_name);
        if (!bUpdate && ItemImage != null)
        {
            LoadWebImage.LoadImageByURL(ItemImage, info.g_img, false);
        }

        _countdown.ShowDay(TimeImage);
        Set(PriceText, info.g_price.ToString(CultureInfo.InvariantCulture));
        Set(DuoBaoText, Rich("已夺<color=#F26C0C>{0}</color>次", info.productCount));
        Set(NickNameText, Rich("恭喜玩家 <color=#F26C0C>{0}</color>", info.nickname));
        Set(CodeText, Rich("中奖码 <color=#F26C0C>{0}</color>", info.rewadnum));
        // Hot wins over soon: 300 entries with 60 s left give the hot badge, 299 entries with 7199
        // s the soon one, and 299 entries with 7200 s or 0 s none.
        var badge = info.productCount >= HotCount ? ResDefine.INDIANA_STATUS_HOT
            : _nLeftTime is >= 1 and <= SoonSeconds ? ResDefine.INDIANA_STATUS_KILL : null;
        if (badge != null && ItemStatusImgCanvasGroup != null)
        {
            ItemStatusImgCanvasGroup.alpha = 1f;
            if (ItemStatusImgCanvasGroup.GetComponent<Image>() is { } image)
            {
                image.sprite = ResourceIO.GetResByPath<Sprite>(badge);
            }
        }

        // An open period whose time left is below zero turns to drawing. This must come before
        // UpdateItemStatus, which reads the status, and it writes into the caller's record, not a
        // copy.
        if (info.status == 1 && _nLeftTime < 0)
        {
            info.status = 2;
        }

        UpdateItemStatus();
    }

    public void UpdateItemStatus()
    {
        if (_ItemInfo == null)
        {
            return;
        }

        // A status outside these cases leaves the text and both panels as they were.
        switch (_ItemInfo.status)
        {
            case 1:
                Panels("", join: true, winner: false);
                break;
            case 2:
                Panels(TEXT_DRAWING, join: false, winner: false);
                break;
            case 3 or 4 or 5 or 6 or 99:
                Panels("", join: false, winner: true);
                break;
            case 7:
                Panels(TEXT_NO_DRAW, join: false, winner: false);
                break;
        }
    }

    /// <summary>Opens the join popup for this period with the time the row has left.</summary>
    public void OpenJoin()
    {
        if (_ItemInfo == null)
        {
            return;
        }

        var template = ResourceIO.GetResByPath<Template>(ResDefine.INDIANA_PRODUCT_PREFAB);
        if (template == null)
        {
            return;
        }

        var popup = template.Instantiate();
        popup.GetComponent<IndianaProductLayer>()?.InitIndianaItem(_ItemInfo, _nLeftTime);
        UIMgr.SetCenter(popup);
    }

    internal static string Rich(string format, object value) => string.Format(CultureInfo.InvariantCulture, format, value);

    /// <summary>
    /// Skips a text that is not bound; the join popup fills its texts through this method too.
    /// </summary>
    internal static void Set(Text? text, string value)
    {
        if (text != null)
        {
            text.text = value;
        }
    }

    protected override void OnUpdate()
    {
        if (!_countdown.Tick(Time.deltaTime, TimeImage, TimeText1, TimeText2, TimeText3))
        {
            return;
        }

        // Only the display changes here; the record keeps its status. Other statuses are excluded
        // so that the drawing text can't replace a winner panel.
        if (_nLeftTime == 0 && _ItemInfo is { status: 1 or 2 })
        {
            Panels(TEXT_DRAWING, join: false, winner: false);
        }
    }

    private void Panels(string status, bool join, bool winner)
    {
        Set(StatusText, status);
        ExchangeRecordLayer.Show(DuoBaoPanelCanvasGroup, join);
        ExchangeRecordLayer.Show(RewardPanelCanvasGroup, winner);
    }
}
