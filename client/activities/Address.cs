namespace Hall;

/// <summary>One entry of the raffle list's address sequence; no screen reads it.</summary>
public sealed class Address
{
    public int g_type { get; set; }

    public int period { get; set; }

    public string g_img { get; set; } = "";

    public string g_name { get; set; } = "";
}
