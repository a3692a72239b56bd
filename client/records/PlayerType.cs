namespace PlatformCommon;

/// <summary>How a player relates to the signed-in one; orders player lists.</summary>
public enum PlayerType
{
    Me = 0,
    Friend = 1,
    Black = 2,
    Normal = 3,
}
