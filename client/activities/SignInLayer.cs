/*
 * Draws the three sign-in calendars and sends claims through SignInCtr, which holds the loaded
 * data. OnStart leads through InitView to InitData, whose load callback runs Rebuild to replace
 * the cells. A claim passes the tap lock and the claimed-today check before it is posted; its
 * success reloads the calendars and dispatches CheckRedSignIn. The callbacks test IsAlive first,
 * because the window may be gone when an answer arrives.
 */
using System.Globalization;
using Common;
using Engine;

namespace Hall;

/// <summary>
/// The sign-in window: the day, silver-card and gold-card calendars side by side, built from the
/// controller's last calendars on every successful load, with the days left on each card. A claim of
/// one calendar asks for its next day; claim-all asks for the next day of all three.
/// </summary>
public sealed class SignInLayer : UIBase
{
    public const string TEXT_SIGNED_TODAY = "今日已签到，请明日再来";
    public const string TEXT_NOTHING_LEFT = "今天已经没有更多的奖励可以领取了";

    /// <summary>Per calendar (day, silver, gold): request type and cell name prefix.</summary>
    private static readonly (int Type, string Prefix)[] Calendars = [(1, "signin_normal_"), (2, "signin_silver_"), (3, "signin_gold_")];

    public Text? silverDayText;

    public Text? goldDayText;

    public SceneObject? daySignContent;

    public SceneObject? silverSignContent;

    public SceneObject? goldSignContent;

    /// <summary>
    /// The tap lock shared by both claim handlers, which return at once while it is true. They set
    /// it before their checks, so a refused tap holds it too.
    /// </summary>
    public bool _bIsGet;

    /// <summary>
    /// The lock's timer, kept here between frames because TapLock.Step takes it by ref.
    /// </summary>
    public float _fTime;

    /// <summary>
    /// Read by SignInClick when the window closes, so it can be set at any time before that.
    /// </summary>
    public bool isOpenAction;

    public void InitAction(bool isopen) => isOpenAction = isopen;

    /// <summary>
    /// Sends no request: both counts come from Me.lobbyCache, so it serves as an event handler and
    /// as the first step of InitData.
    /// </summary>
    public void UpdateVipState(object[] args)
    {
        silverDayText?.text = SignInRules.DaysText(Me.lobbyCache.nSilveryDays);
        goldDayText?.text = SignInRules.DaysText(Me.lobbyCache.nGoldDays);
    }

    public void UpdateSignin(object[] args) => InitData();

    public void InitView()
    {
        // Rebuild undoes this and the hidden background once the cells are in place.
        AddLoading();
        HidePanelBG();
        InitData();
    }

    public void InitData()
    {
        UpdateVipState([]);
        CtrMgr.signInCtrl.Http_GetSignInInfo(() =>
        {
            if (IsAlive)
            {
                Rebuild();
            }
        });
    }

    /// <summary>
    /// Claims the next day of one calendar. A silver or gold card with 0 days left or fewer opens
    /// the purchase screen instead, before the claimed-today check.
    /// </summary>
    public void SignInSingleSignIn(int signInType)
    {
        if (_bIsGet)
        {
            return;
        }

        _bIsGet = true;
        // The controller has no calendars until its first answer; an empty set keeps the lists
        // below from being null.
        var info = CtrMgr.signInCtrl.signChildInfo ?? new SignChildInfo();
        int type;
        List<AlreadyReward> claimed;
        // Maps the button's SignInType to the request's own number and picks the claimed list that
        // belongs to it.
        switch (signInType)
        {
            case (int)SignInType.SignInType_Gold:
                if (Me.lobbyCache.nGoldDays <= 0)
                {
                    ActivityOpeners.OpenVipPurchase();
                    return;
                }

                (type, claimed) = (3, info.jinkaReward);
                break;
            case (int)SignInType.SignInType_Silver:
                if (Me.lobbyCache.nSilveryDays <= 0)
                {
                    ActivityOpeners.OpenVipPurchase();
                    return;
                }

                (type, claimed) = (2, info.yinkaReward);
                break;
            case (int)SignInType.SignInType_Day:
                (type, claimed) = (1, info.normalReward);
                break;
            default:
                Log.Warning("[SignInLayer.SignInSingleSignIn] no calendar " + signInType.ToString(CultureInfo.InvariantCulture) + "; nothing claimed");
                return;
        }

        if (SignInRules.ClaimedToday(claimed, TimeStamp.Clock()))
        {
            Tip.Show(TEXT_SIGNED_TODAY, 1f);
            return;
        }

        // Worked out once, so the request and the entry added on success name the same day.
        var day = SignInRules.NextDay(claimed);
        CtrMgr.signInCtrl.Http_GetSignInReward(
            reward =>
            {
                // The controller calls the reward popup's hook before this callback, so a closed
                // window skips only the local entry, the reload and the event.
                if (!IsAlive)
                {
                    return;
                }

                // Adds to the list read at tap time. While that is still the controller's list,
                // another tap sees this claim before the reload answers.
                claimed.Add(new AlreadyReward(1, reward, TimeStamp.Clock().ToString(SignInRules.CLAIM_TIME, CultureInfo.InvariantCulture), day));
                InitData();
                GlobalEvent.DispatchEvent(EventProtocol.CheckRedSignIn, []);
            },
            type,
            day);
    }

    public void SignInAllGetClick()
    {
        Log.Info("[SignInLayer.SignInAllGetClick]");
        if (_bIsGet)
        {
            return;
        }

        _bIsGet = true;
        var info = CtrMgr.signInCtrl.signChildInfo ?? new SignChildInfo();
        var now = TimeStamp.Clock();
        var cache = Me.lobbyCache;
        // Nothing is left when the day calendar is claimed and each card is either claimed or out
        // of days. With 0 silver days and 5 gold days, an unclaimed gold calendar still lets the
        // request go out.
        if (SignInRules.ClaimedToday(info.normalReward, now)
            && (SignInRules.ClaimedToday(info.yinkaReward, now) || cache.nSilveryDays <= 0)
            && (SignInRules.ClaimedToday(info.jinkaReward, now) || cache.nGoldDays <= 0))
        {
            Tip.Show(TEXT_NOTHING_LEFT, 1f);
            return;
        }

        CtrMgr.signInCtrl.Http_AllGetSignInReward(
            () =>
            {
                if (IsAlive)
                {
                    InitData();
                    GlobalEvent.DispatchEvent(EventProtocol.CheckRedSignIn, []);
                }
            },
            SignInRules.NextDay(info.normalReward),
            SignInRules.NextDay(info.yinkaReward),
            SignInRules.NextDay(info.jinkaReward));
    }

    protected override void OnWake()
    {
        base.OnWake();
        // A user info change costs a request and a rebuild; a card state change only rewrites the
        // two day texts.
        _eventDic = new()
        {
            [EventProtocol.UserInfoChange] = UpdateSignin,
            [EventProtocol.UpdateSignInVipState] = UpdateVipState,
        };
    }

    protected override void OnStart()
    {
        base.OnStart();
        InitView();
        UIMgr.PlayOpenAni(sceneObject);
    }

    /// <summary>
    /// Lets go of the tap lock over time; without this step the first claim tap would block the
    /// later ones.
    /// </summary>
    protected override void OnUpdate() => TapLock.Step(ref _bIsGet, ref _fTime, Time.deltaTime, 1f);

    private static List<SignInReward> Days(SignChildInfo info, int type) => type switch
    {
        1 => info.normal,
        2 => info.yinka,
        _ => info.jinka,
    };

    /// <summary>
    /// Must match Days type for type, or cells would be drawn against another calendar's claims.
    /// </summary>
    private static List<AlreadyReward> Claimed(SignChildInfo info, int type) => type switch
    {
        1 => info.normalReward,
        2 => info.yinkaReward,
        _ => info.jinkaReward,
    };

    private void Rebuild()
    {
        var info = CtrMgr.signInCtrl.signChildInfo;
        var template = ResourceIO.GetResByPath<Template>(ResDefine.SIGNIN_ITEM_PREFAB);
        if (info == null || template == null)
        {
            return;
        }

        WarnUnreadableTimes(info);
        // Same order as Calendars, because the index c below picks from both.
        var containers = new[] { daySignContent, silverSignContent, goldSignContent };
        foreach (var container in containers)
        {
            if (container == null)
            {
                continue;
            }

            // Counts down so the indexes still to visit stay valid even if a child leaves the list
            // as it is destroyed.
            for (var i = container.transform.childCount - 1; i >= 0; i--)
            {
                SceneObject.Destroy(container.transform.GetChild(i).sceneObject);
            }
        }

        for (var c = 0; c < Calendars.Length; c++)
        {
            var (type, prefix) = Calendars[c];
            var days = Days(info, type);
            for (var i = 0; i < days.Count; i++)
            {
                var cell = template.Instantiate();
                // Cells count from 1 by their place in the sorted list, not by the entry's own
                // day: the first silver cell is signin_silver_1.
                cell.name = prefix + (i + 1).ToString(CultureInfo.InvariantCulture);
                cell.GetComponent<SignItem>()?.InitData(i + 1, days[i], Claimed(info, type), type);
                if (containers[c] != null)
                {
                    cell.transform.SetParent(containers[c]!.transform, false);
                }
            }
        }

        RemoveLoading();
        ShowPanelBG();
    }

    /// <summary>One line per load for the calendars whose last claim time does not read as a date-time
    /// (they count as not claimed today).</summary>
    private static void WarnUnreadableTimes(SignChildInfo info)
    {
        // Looks only at the last entry of each list, which SortByDay has put in day order; the
        // count test keeps l[^1] in range.
        var bad = Calendars.Select(c => Claimed(info, c.Type)).Where(l => l.Count > 0 && !SignInRules.TryClaimTime(l[^1].creatime, out _))
            .Select(l => "\"" + l[^1].creatime + "\"").ToList();
        if (bad.Count > 0)
        {
            Log.Warning("[SignInLayer.InitData] claim times that are no date-time, counted as not claimed today: " + string.Join(", ", bad));
        }
    }
}
