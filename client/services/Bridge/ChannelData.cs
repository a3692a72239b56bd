namespace Common;

/// <summary>The flags of one distribution channel.</summary>
public sealed class ChannelData
{
    public GlobalEnum.LoginType loginType { get; set; }

    public bool showPayLayer { get; set; }

    public bool callExit { get; set; }
}
