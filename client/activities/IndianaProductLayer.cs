/*
 * Holds the chosen entry count and its cost for one raffle period and sends the join.
 * InitIndianaItem comes first: it stores the record, resets the count to 1 and starts the
 * countdown that OnUpdate ticks. DoAddBtn and DoSubBtn change count and cost together, redraw them
 * and switch the two buttons at the limits. After a join the callback reloads the raffle list,
 * whose own callback dispatches the update event, and closes the popup through
 * IndianaProductClick.
 */
using System.Globalization;
using Common;
using Engine;

namespace Hall;

/// <summary>
/// The join popup of one raffle period: + and − choose the entries within the balance and the period's
/// limit, join spends them (the balance is the server's to change), and my codes lists the player's codes.
/// </summary>
public class IndianaProductLayer : UIBase
{
    public const string TEXT_SHORT = "福卡数量不足";
    public const string TEXT_JOINED = "恭喜您，成功参与本次夺宝!";

    /// <summary>One reload callback serves every join: the raffle window refreshes its rows on it.</summary>
    private static readonly VoidDelegate Reloaded = static () => GlobalEvent.DispatchEvent(EventProtocol.CompenentIndianaUpdate, []);

    public Text? TitleText;
    public Image? ItemImage;
    public Image? TimeImage;
    public Text? TimeText1;
    public Text? TimeText2;
    public Text? TimeText3;
    public Text? ProductCountText;
    public Button? AddBtn;
    public Button? SubBtn;
    public Text? CountText;
    public Text? IndianaCountText;

    private readonly IndianaCountdown _countdown = new();
    /// <summary>
    /// Starts as an empty record, so a button pressed before InitIndianaItem meets no null.
    /// </summary>
    private IndianaItemInfo _ItemInfo = new();
    private int _nIndianaCount = 1;
    private int _nVScoreCount;

    public int Count => _nIndianaCount;

    public int Cost => _nVScoreCount;

    public static TimeData GetTimeData(int nLeftTime) => IndianaCountdown.GetTimeData(nLeftTime);

    public void InitIndianaItem(IndianaItemInfo info, int nLeftTime)
    {
        ArgumentNullException.ThrowIfNull(info);
        _nIndianaCount = 1;
        _countdown.Restart(nLeftTime);
        _countdown.ShowDayImage = true;
        _ItemInfo = info;
        _nVScoreCount = info.g_price;
        IndianaItemChild.Set(TitleText, info.g_name);
        if (ItemImage != null)
        {
            LoadWebImage.LoadImageByURL(ItemImage, info.g_img, false);
        }

        IndianaItemChild.Set(ProductCountText, string.Format(CultureInfo.InvariantCulture, "已夺<color=#F26C0C>{0}</color>次，至少<color=#F26C0C>{1}</color>次开奖", info.productCount, info.g_mincount));
        ShowCount();
        Enable(SubBtn, false);
        // One entry is already chosen, so + needs a balance for two. The product is taken in long
        // because doubling a large int price could overflow.
        Enable(AddBtn, (long)Me.userInfo.vScore >= (long)info.g_price * 2);
        _countdown.Show(TimeImage, TimeText1, TimeText2, TimeText3);
    }

    public void DoAddBtn()
    {
        long p = _ItemInfo.g_price;
        long c = _nIndianaCount;
        long balance = Me.userInfo.vScore;
        // Here c is the count before the press, so c + 1 is the count asked for and c + 2 the one
        // after it. With price 100, balance 350 and limit 5, the press from 2 to 3 passes (350 >=
        // 300), then + goes off because a fourth entry would need 400.
        if (balance >= p * (c + 1) && c + 1 <= _ItemInfo.g_singlemaxcount)
        {
            _nIndianaCount++;
            _nVScoreCount = (int)(_nIndianaCount * p);
            ShowCount();
            if (balance < p * (c + 2) || c + 2 > _ItemInfo.g_singlemaxcount)
            {
                Enable(AddBtn, false);
            }
        }
        else
        {
            // Reached when the balance has dropped since the last check, or when the limit is 1,
            // which InitIndianaItem does not test.
            Enable(AddBtn, false);
        }

        if (_nIndianaCount > 1)
        {
            Enable(SubBtn, true);
        }
    }

    public void DoSubBtn()
    {
        if (_nIndianaCount <= 1)
        {
            Enable(SubBtn, false);
            return;
        }

        _nIndianaCount--;
        _nVScoreCount = _nIndianaCount * _ItemInfo.g_price;
        ShowCount();
        // The entry just removed can be bought again, so + comes back on; DoAddBtn still checks
        // balance and limit at the press.
        Enable(AddBtn, true);
        if (_nIndianaCount == 1)
        {
            Enable(SubBtn, false);
        }
    }

    public void DoIndianaBtn()
    {
        // Checked again at the press: the count starts at 1 whatever the balance, so price 100
        // with balance 60 stops here, and the balance may have changed since the last + or −.
        if (Me.userInfo.vScore < _nVScoreCount)
        {
            Tip.Show(TEXT_SHORT, 1f);
            return;
        }

        CtrMgr.indianaCtr.Http_sendRequestIndiana(() =>
        {
            if (!IsAlive)
            {
                return;
            }

            Tip.Show(TEXT_JOINED, 1f);
            // Reloaded is static and holds no reference to this popup, so the reload can finish
            // after the popup has closed.
            CtrMgr.indianaCtr.Http_initIndianInfo(Reloaded);
            if (GetComponent<IndianaProductClick>() is { } click)
            {
                click.OnClickClose();
            }
        }, _ItemInfo.period, _nIndianaCount, _ItemInfo.g_position);
    }

    public void DoMyCodeBtn()
    {
        var template = ResourceIO.GetResByPath<Template>(ResDefine.INDIANA_MYCODE_PREFAB);
        if (template == null)
        {
            return;
        }

        var popup = template.Instantiate();
        // The codes are requested by period, the same number the join sends.
        popup.GetComponent<IndianaMyCodeLayer>()?.InitMyCode(_ItemInfo.period);
        UIMgr.SetCenter(popup);
    }

    protected override void OnStart()
    {
        base.OnStart();
        UIMgr.PlayOpenAni(sceneObject);
    }

    protected override void OnUpdate() => _countdown.Tick(Time.deltaTime, TimeImage, TimeText1, TimeText2, TimeText3);

    private static void Enable(Button? button, bool on)
    {
        if (button != null)
        {
            button.interactable = on;
        }
    }

    /// <summary>
    /// Call after count and cost are both updated, since it draws the two fields as they stand.
    /// </summary>
    private void ShowCount()
    {
        IndianaItemChild.Set(CountText, _nIndianaCount.ToString(CultureInfo.InvariantCulture));
        IndianaItemChild.Set(IndianaCountText, _nVScoreCount.ToString(CultureInfo.InvariantCulture));
    }
}
