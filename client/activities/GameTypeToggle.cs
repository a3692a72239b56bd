namespace Hall;

/// <summary>The task window's tabs; <see cref="GameType_All"/> lets the panel choice look at both.</summary>
public enum GameTypeToggle
{
    GameType_Mahjong = 0,
    GameType_SHDDZ = 1,
    GameType_All = 2,
}
