namespace PlatformCommon;

/// <summary>State of one seat of a table.</summary>
public enum ESeatStatus
{
    SEAT_EMPTY = 0,
    SEAT_NORMAL = 1,
    SEAT_LOCKED = 2,
}
