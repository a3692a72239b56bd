namespace PlatformCommon;

/// <summary>VIP level and the days it has left.</summary>
public class VipInfo
{
    public int vipLevel { get; set; }

    public int leftDays { get; set; }
}
