namespace Mahjong;

/// <summary>The result of one hand as a variant builds it and the result panel shows it.</summary>
public sealed class GameOverData
{
    /// <summary>Server seat of the player who left, −1 when nobody left.</summary>
    public int escapeSeatID { get; set; } = -1;

    public GameOverResult myResult { get; set; }

    /// <summary>One row per server seat.</summary>
    public GameOverPlayer[] players { get; set; } = [];
}
