namespace Hall;

/// <summary>The raffle periods the player joined.</summary>
public sealed class RecordIndiana
{
    public int code { get; set; }

    public List<IndianaInfo> data { get; set; } = [];
}
