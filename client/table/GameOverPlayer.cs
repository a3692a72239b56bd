namespace Mahjong;

/// <summary>One seat's row of the result.</summary>
public sealed class GameOverPlayer
{
    /// <summary>May stay unset (shown empty) when the seat's player is unknown.</summary>
    public string? nickName { get; set; }

    /// <summary>The seat's score change of the hand.</summary>
    public int score { get; set; }

    public int flowers { get; set; }

    /// <summary>The score change over the table's base score, rounded up.</summary>
    public int ratio { get; set; }

    /// <summary>The main win-type name; empty for a player who did not win.</summary>
    public string tileType { get; set; } = "";

    public GameOverDetail gameOverDetail { get; set; } = new();
}
