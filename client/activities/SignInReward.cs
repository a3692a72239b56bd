namespace Common;

/// <summary>One day of a sign-in calendar.</summary>
public sealed class SignInReward : IComparable<SignInReward>
{
    /// <summary>The amount the day's cell shows.</summary>
    public int reward { get; set; }

    public int rewardType { get; set; }

    public int type { get; set; }

    /// <summary>The day number, the sort key.</summary>
    public int day { get; set; }

    /// <summary>By day; equal days keep no particular order.</summary>
    public int CompareTo(SignInReward? other) => other == null ? 1 : Math.Sign(day.CompareTo(other.day));
}
