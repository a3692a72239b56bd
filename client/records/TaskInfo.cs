namespace PlatformCommon;

/// <summary>Progress of one area of the daily tasks; kept locally, never on the wire.</summary>
public class TaskInfo
{
    public int wholeCount { get; set; }

    public int winCount { get; set; }

    public int rewardCount { get; set; }

    public kTaskAreaIndex area { get; set; }
}
