using System.Globalization;
using Common;

namespace Hall;

/// <summary>
/// The calendars' rules as functions of the claimed list, the card days and the local clock: whether a
/// calendar was claimed today, which day a claim asks for, and a cell's state.
/// </summary>
internal static class SignInRules
{
    /// <summary>How the client writes the time of a claim it records itself.</summary>
    public const string CLAIM_TIME = "yyyy-MM-dd HH:mm:ss";

    private static readonly string[] TimeForms = [CLAIM_TIME, "yyyy-MM-dd H:mm:ss", "yyyy-MM-dd hh:mm:ss", "yyyy/MM/dd HH:mm:ss", "yyyy-MM-ddTHH:mm:ss", "yyyy-MM-dd HH:mm", "yyyy-MM-dd"];

    /// <summary>The claim time as a local date-time; false when it does not read as one.</summary>
    public static bool TryClaimTime(string? creatime, out DateTime time) =>
        DateTime.TryParseExact(creatime ?? "", TimeForms, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out time);

    /// <summary>True when the last claim's time has today's local date; an unreadable time counts as
    /// not today.</summary>
    public static bool ClaimedToday(IReadOnlyList<AlreadyReward> claimed, DateTime now) =>
        claimed.Count > 0 && TryClaimTime(claimed[^1].creatime, out var last) && last.Date == now.Date;

    /// <summary>The day a claim asks for: the day after the last claim, or 1.</summary>
    public static int NextDay(IReadOnlyList<AlreadyReward> claimed) => claimed.Count == 0 ? 1 : claimed[^1].day + 1;

    /// <summary>The card days that gate a calendar type (1 day, 2 silver, 3 gold); the day calendar is
    /// never gated.</summary>
    public static int CardDays(int type) => type switch
    {
        2 => Me.lobbyCache.nSilveryDays,
        3 => Me.lobbyCache.nGoldDays,
        _ => 1,
    };

    /// <summary>A cell's state by its position: Already when claimed; Now for the day after the last
    /// claim (day 1 with none) unless claimed today or, for a card, without days; Future otherwise.</summary>
    public static SignInTimeType CellState(int day, IReadOnlyList<AlreadyReward> claimed, int cardDays, DateTime now)
    {
        var state = claimed.Any(c => c.day == day) ? SignInTimeType.SignInTimeType_Already : SignInTimeType.SignInTimeType_Future;
        var next = claimed.Count == 0 ? day == 1 : !ClaimedToday(claimed, now) && day == claimed[^1].day + 1;
        return next && cardDays > 0 ? SignInTimeType.SignInTimeType_Now : state;
    }

    /// <summary>"剩余最后一天" for 1, "剩余{0}天" for more, "（未开通）" for none.</summary>
    public static string DaysText(int days) => days == 1 ? "剩余最后一天"
        : days > 1 ? string.Format(CultureInfo.InvariantCulture, "剩余{0}天", days)
        : "（未开通）";
}
