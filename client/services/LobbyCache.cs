using System.Globalization;
using Engine;

namespace Common;

/// <summary>The lobby state the hall screens share. Its records are made empty with it, so they are never
/// absent.</summary>
public sealed class LobbyCache
{
    /// <summary>Three days, in minutes.</summary>
    private const double ThreeDayMinutes = 4320;

    /// <summary>Only the login state makes one, once per process, so the frame step is subscribed once.</summary>
    public LobbyCache() => AppMgr.ON_APP_UPDATE += Update;

    /// <summary>Takes the countdowns off the frame hook; the state reset does so before it makes a new cache.</summary>
    internal void Unhook() => AppMgr.ON_APP_UPDATE -= Update;

    /// <summary>Older sign-in status.</summary>
    public SingInData singinData = new();

    /// <summary>Which sign-in calendars can be claimed today.</summary>
    public NewSignInData newSigninData = new();

    public ShangHaiDDZTaskInfo shangHaiDDZTaskInfo = new();

    public MahJongTaskInfo mahJongTaskInfo = new();

    /// <summary>Seconds before the bind-phone screen may ask for another SMS code.</summary>
    public int nCodeLeftCount { get; set; }

    /// <summary>Frame time towards the next second of that countdown.</summary>
    public float _fCodeTime { get; set; }

    /// <summary>Seconds before the registration or password-reset screens may ask for another SMS code.</summary>
    public int nResetCodeLeftCount { get; set; }

    public float _fRestCodeTime { get; set; }

    /// <summary>The account's registration time as the welfare answer gives it; null until loaded.</summary>
    public string? userRegisterCreatime { get; set; }

    /// <summary>Days left on the gold VIP card (0 = none).</summary>
    public int nGoldDays { get; set; }

    /// <summary>Days left on the silver VIP card (0 = none).</summary>
    public int nSilveryDays { get; set; }

    /// <summary>The relief grant may still be asked for.</summary>
    public bool bCanGetDole { get; set; }

    public int silverRenew { get; set; }

    public int goldRenew { get; set; }

    public void OpenCodeTimeCountDown(int nLeftCount)
    {
        nCodeLeftCount = nLeftCount;
        _fCodeTime = 0;
    }

    public void OpenCodeForRestPwdCountDown(int nLeftCount)
    {
        nResetCodeLeftCount = nLeftCount;
        _fRestCodeTime = 0;
    }

    public bool HasSignIn() => newSigninData.normal == 1 || newSigninData.yinka == 1 || newSigninData.jinka == 1;

    /// <summary>A task reward can be claimed: a mahjong counter first, then the card game's area rows.</summary>
    public bool HasTaskState()
    {
        if (HasMahJongTaskState())
        {
            return true;
        }

        return shangHaiDDZTaskInfo.data is { } items && items.Exists(static item => item != null && HasShangHaiDDZReward(item));
    }

    /// <summary>One of the six mahjong counters is claimable (its state is 1).</summary>
    public bool HasMahJongTaskState() =>
        mahJongTaskInfo.data is { } mj
        && ((mj.GameCount?.isReceive ?? 0) == 1 || (mj.WinCount?.isReceive ?? 0) == 1
            || (mj.WinMaxScore20000?.isReceive ?? 0) == 1 || (mj.WinMaxScore200000?.isReceive ?? 0) == 1
            || (mj.RowWinCount?.isReceive ?? 0) == 1 || (mj.money?.isReceive ?? 0) == 1);

    /// <summary>An area entry has a row reached and not claimed: 5, 20, 50 wins in the tiers (1 to 4),
    /// 1, 10, 50 rounds in the whole game (5); other areas never.</summary>
    public static bool HasShangHaiDDZReward(ShangHaiDDZItemInfo item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.area switch
        {
            >= 1 and <= 4 => Claimable(item.count, item.winsFlag, 5, 20, 50),
            5 => Claimable(item.count, item.gamesFlag, 1, 10, 50),
            _ => false,
        };
    }

    /// <summary>Registered less than three days ago. A time that is absent or does not read as a date-time
    /// gives false.</summary>
    public bool IsThreedDayRegister() => IsThreedDayRegister(DateTime.Now);

    public bool IsThreedDayRegister(DateTime now)
    {
        if (!DateTime.TryParse(userRegisterCreatime, CultureInfo.InvariantCulture, DateTimeStyles.None, out var registered))
        {
            return false;
        }

        return (now - registered).TotalMinutes < ThreeDayMinutes;
    }

    public bool HasWelfareState() => singinData.msg == "您今天还没有签到" || singinData.weekCardStatus == 1 || singinData.monthCardStatus == 1;

    public int GetSilveryCardState() => singinData.weekCardStatus;

    public int GetGoleCardState() => singinData.monthCardStatus;

    /// <summary>The per-login reset of the card and relief state.</summary>
    public void Clear()
    {
        nGoldDays = 0;
        nSilveryDays = 0;
        bCanGetDole = true;
    }

    /// <summary>Counts off at most one second per countdown and frame; the remainder carries over.</summary>
    private void Update()
    {
        var dt = Time.deltaTime;
        if (nCodeLeftCount > 0)
        {
            _fCodeTime += dt;
            if (_fCodeTime >= 1.0f)
            {
                nCodeLeftCount -= 1;
                _fCodeTime -= 1.0f;
            }
        }

        if (nResetCodeLeftCount > 0)
        {
            _fRestCodeTime += dt;
            if (_fRestCodeTime >= 1.0f)
            {
                nResetCodeLeftCount -= 1;
                _fRestCodeTime -= 1.0f;
            }
        }
    }

    /// <summary>Bit values 1, 2 and 4 of the flags mark the three rows as claimed.</summary>
    private static bool Claimable(int count, int flags, int first, int second, int third) =>
        (count >= first && (flags & 1) == 0) || (count >= second && (flags & 2) == 0) || (count >= third && (flags & 4) == 0);
}
