namespace Common;

/// <summary>One claimed day of a sign-in calendar. Its one constructor takes the four values in this
/// order; the JSON reader passes it the keys of the same names (letter case ignored), and a missing or
/// null value reads as 0 or no text, which is why the numbers may be absent.</summary>
public sealed class AlreadyReward(int? RewardType, int? Reward, string? Creatime, int? Day) : IComparable<AlreadyReward>
{
    /// <summary>The kind of reward; the client writes 1 (points) into the claims it records itself.</summary>
    public int rewardType { get; set; } = RewardType ?? 0;

    public int reward { get; set; } = Reward ?? 0;

    /// <summary>When the day was claimed, a local date-time text; only its date is used.</summary>
    public string? creatime { get; set; } = Creatime;

    /// <summary>The calendar day claimed, the sort key.</summary>
    public int day { get; set; } = Day ?? 0;

    public int CompareTo(AlreadyReward? other) => other == null ? 1 : Math.Sign(day.CompareTo(other.day));
}
