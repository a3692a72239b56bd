namespace Hall;

/// <summary>One prize the player won.</summary>
public sealed class LotteryInfo
{
    public int period { get; set; }

    public string rewadnum { get; set; } = "";

    public string g_price { get; set; } = "";

    public int count { get; set; }

    public string g_name { get; set; } = "";

    public string g_img { get; set; } = "";

    /// <summary>The draw time, shown as sent.</summary>
    public string kj_time { get; set; } = "";

    public string nickname { get; set; } = "";

    /// <summary>Shown in the prize row when above 0.</summary>
    public int myView { get; set; }
}
