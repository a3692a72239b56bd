namespace PlatformCommon;

/// <summary>What one game result adds to the draw, win, loss and escape counters.</summary>
internal readonly struct ResultTally
{
    private ResultTally(int draw, int win, int lose, int escape)
    {
        Draw = draw;
        Win = win;
        Lose = lose;
        Escape = escape;
    }

    public int Draw { get; }

    public int Win { get; }

    public int Lose { get; }

    public int Escape { get; }

    /// <summary>An escape also counts as a loss, so the round totals stay whole.</summary>
    public static ResultTally Of(GameResult result) => result switch
    {
        GameResult.Draw => new ResultTally(1, 0, 0, 0),
        GameResult.Win => new ResultTally(0, 1, 0, 0),
        GameResult.Lose => new ResultTally(0, 0, 1, 0),
        GameResult.Escape => new ResultTally(0, 0, 1, 1),
        _ => default,
    };
}
