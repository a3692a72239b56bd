namespace Common;

/// <summary>The answer of the mahjong task request.</summary>
public sealed class MahJongTaskInfo
{
    public int code { get; set; }

    /// <summary>Today's six mahjong tasks; absent until loaded.</summary>
    public MahJongTaskItemInfo? data { get; set; }
}
