namespace PlatformCommon;

/// <summary>A VIP reward.</summary>
public class rewardVip
{
    /// <summary>Amount, as text.</summary>
    public string? count { get; set; }

    public int type { get; set; }

    public int leftDays { get; set; }
}
