namespace PlatformCommon;

/// <summary>State of the prize wheel; kept locally, never on the wire.</summary>
public class WheelInfo
{
    public int signCount { get; set; } = -1;

    public int wholeCount { get; set; } = -1;

    public bool isWheelFinished { get; set; }
}
