namespace PlatformCommon;

/// <summary>The settings of a match.</summary>
public class MatchInfo
{
    public int AssignTrigger { get; set; }

    public int AssignInterval { get; set; }

    public int MaxMatchRounds { get; set; }

    public int MaxTableRounds { get; set; }

    /// <summary>Most rounds a player may leave early.</summary>
    public int MaxEscapeRounds { get; set; }

    /// <summary>Whether players from one network address may play each other.</summary>
    public bool AllowSameIP { get; set; }

    public int ItemType { get; set; }

    public int NeedScore { get; set; }

    public string? Notice { get; set; }
}
