namespace Standin;

/// <summary>What the HTTP API keeps of one player's activities. Every change goes through
/// <see cref="ApiActivities"/>, under the lock of this object.</summary>
public sealed class ActivityState
{
    /// <summary>Seven days per calendar; the rewards of a day.</summary>
    public static readonly int[] DayRewards = [100, 200, 300, 400, 500, 600, 800];

    public long UserID { get; init; }

    /// <summary>Friends the player has invited.</summary>
    public int Invited { get; set; } = 3;

    /// <summary>Invitation milestones claimed.</summary>
    public List<int> Milestones { get; } = [1];

    /// <summary>The promoter's serial number; "0" while none is bound.</summary>
    public string Bind { get; set; } = "0";

    public DateTime Registered { get; set; }

    /// <summary>Claimed days per calendar: 1 the day calendar, 2 silver card, 3 gold card.</summary>
    public Dictionary<int, SortedSet<int>> Claimed { get; } = new() { [1] = [1], [2] = [1], [3] = [1] };

    /// <summary>When each claimed day (calendar, day) was claimed; a seeded day without a time counts as
    /// claimed on one of the days before today, the latest yesterday.</summary>
    public Dictionary<(int Calendar, int Day), DateTime> ClaimTimes { get; } = [];

    /// <summary>Whether a day of the calendar can be claimed today.</summary>
    public Dictionary<int, bool> Today { get; } = new() { [1] = true, [2] = true, [3] = true };

    /// <summary>The six mahjong tasks by claim number (21 to 26): progress and state (0 go, 1 claimable, 2 claimed).</summary>
    public SortedDictionary<int, (int Count, int State)> Tasks { get; } = new()
    {
        [21] = (3, 0), [22] = (5, 1), [23] = (0, 0), [24] = (0, 0), [25] = (1, 0), [26] = (0, 0),
    };

    /// <summary>The dou-di-zhu areas 1 to 5: progress, claimed win rows, claimed round rows.</summary>
    public SortedDictionary<int, (int Count, int WinsFlag, int GamesFlag)> Areas { get; } = new()
    {
        [1] = (6, 0, 0), [2] = (20, 3, 0), [3] = (0, 0, 0), [4] = (0, 0, 0), [5] = (12, 0, 1),
    };

    public List<MailData> Mails { get; } = [];

    /// <summary>Days left on the silver and the gold VIP card; 0 or less is no card.</summary>
    public int SilverDays { get; set; } = 5;

    public int GoldDays { get; set; } = 30;

    /// <summary>When the welfare of a card (2 silver, 3 gold) was last claimed.</summary>
    public Dictionary<int, DateTime> CardWelfare { get; } = [];
}

/// <summary>One mail; ids are unique across all players.</summary>
public sealed class MailData
{
    public int Id { get; init; }

    public string Label { get; init; } = "";

    public string Content { get; init; } = "";

    public string Award { get; init; } = "";

    public string DateTime { get; init; } = "";

    public int State { get; set; }
}
