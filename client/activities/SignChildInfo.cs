namespace Common;

/// <summary>The three sign-in calendars with their claimed days: the whole answer of the calendar
/// request. Every list is sorted by day once read.</summary>
public sealed class SignChildInfo
{
    public int code { get; set; }

    /// <summary>The day calendar.</summary>
    public List<SignInReward> normal { get; set; } = [];

    public List<AlreadyReward> normalReward { get; set; } = [];

    /// <summary>The silver-card calendar.</summary>
    public List<SignInReward> yinka { get; set; } = [];

    public List<AlreadyReward> yinkaReward { get; set; } = [];

    /// <summary>The gold-card calendar.</summary>
    public List<SignInReward> jinka { get; set; } = [];

    public List<AlreadyReward> jinkaReward { get; set; } = [];

    /// <summary>Sorts all six lists by day; a null entry sent in a list is dropped.</summary>
    public void SortByDay()
    {
        foreach (var days in new[] { normal, yinka, jinka })
        {
            days.RemoveAll(static d => d == null);
            days.Sort();
        }

        foreach (var claimed in new[] { normalReward, yinkaReward, jinkaReward })
        {
            claimed.RemoveAll(static d => d == null);
            claimed.Sort();
        }
    }
}
