namespace Common;

/// <summary>The card game's progress in one task area.</summary>
public sealed class ShangHaiDDZItemInfo
{
    /// <summary>Rounds won (areas 1 to 4) or played (area 5).</summary>
    public int count { get; set; }

    /// <summary>Claimed win rows: 1 for 5 wins, 2 for 20, 4 for 50.</summary>
    public int winsFlag { get; set; }

    /// <summary>Claimed rounds rows: 1 for 1 round, 2 for 10, 4 for 50.</summary>
    public int gamesFlag { get; set; }

    public int area { get; set; }
}
