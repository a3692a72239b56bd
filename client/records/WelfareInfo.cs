namespace PlatformCommon;

/// <summary>Welfare flags of an account; kept locally, never on the wire.</summary>
public class WelfareInfo
{
    public bool isShare { get; set; }

    public bool isBindPhone { get; set; }
}
