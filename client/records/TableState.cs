namespace PlatformCommon;

/// <summary>State of a table, from empty to playing.</summary>
public enum TableState
{
    Empty = 0,
    Setting = 1,
    Waiting = 2,
    Ready = 3,
    Playing = 4,
}
