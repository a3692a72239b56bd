namespace PlatformCommon;

/// <summary>A player's state at a table.</summary>
public enum GamePlayerState
{
    Connecting = 0,
    Idle = 1,
    Ready = 2,
    CancelReady = 3,
    Playing = 4,
    Watching = 5,
    LeaveTableIfReady = 6,
    Disconnect = 7,
    StandUp = 8,
}
