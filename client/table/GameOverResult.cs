namespace Mahjong;

/// <summary>The own result of a hand.</summary>
public enum GameOverResult
{
    /// <summary>A drawn hand: nobody's score changed.</summary>
    HuangFan = 0,

    /// <summary>A player left the table during the hand.</summary>
    Escape = 1,

    Lose = 2,

    Win = 3,

    /// <summary>The own score did not change while others did.</summary>
    Draw = 4,
}
