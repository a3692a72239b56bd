namespace PlatformCommon;

/// <summary>Outcome of one game for one player.</summary>
public enum GameResult
{
    None = 0,
    Draw = 1,
    Win = 2,
    Lose = 3,
    Escape = 4,
}
