namespace Hall;

/// <summary>The promoter record: the whole answer of the promoter state, whose "code" is the number of
/// friends the player has invited.</summary>
public sealed class ActionData
{
    /// <summary>Friends invited (the answer's "code").</summary>
    public int code { get; set; }

    /// <summary>The invitation milestones (1 to 7) already claimed.</summary>
    public List<int> data { get; set; } = [];

    /// <summary>"0" while no promoter is bound; any other value, or none, counts as bound.</summary>
    public string? bind { get; set; }

    public string? bindPhone { get; set; }

    public bool firstAction { get; set; }

    public bool secondAction { get; set; }

    public string? firstActionName { get; set; }

    public string? secondActionName { get; set; }
}
