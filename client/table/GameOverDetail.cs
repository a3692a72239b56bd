namespace Mahjong;

/// <summary>What the fold-out detail pane of a row lists.</summary>
public sealed class GameOverDetail
{
    /// <summary>The scoring lines in display order.</summary>
    public List<Detail> details { get; set; } = [];

    /// <summary>The pane's total; the variants put the player's total flower count here.</summary>
    public int totalRatio { get; set; }
}
