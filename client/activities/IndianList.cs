namespace Hall;

/// <summary>The raffle list answer, with the server's time on the scale of the draw times.</summary>
public sealed class IndianList
{
    public int code { get; set; }

    public List<IndianaItemInfo> data { get; set; } = [];

    /// <summary>The server's time in seconds when it answered.</summary>
    public int time { get; set; }

    public List<Address> address { get; set; } = [];
}
