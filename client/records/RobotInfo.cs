namespace PlatformCommon;

/// <summary>The settings of a robot player source.</summary>
public class RobotInfo
{
    public string? IPAddress { get; set; }

    public int PortalPort { get; set; }

    /// <summary>Number of robots, as text.</summary>
    public string? RobotCount { get; set; }
}
