namespace PlatformCommon;

/// <summary>Kind of game room.</summary>
public enum RoomType
{
    Normal = 0,
    Match = 1,
    Live = 2,
    Friend = 3,
    Closed = 4,
    Audition = 5,
}
