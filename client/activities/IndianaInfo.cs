namespace Hall;

/// <summary>One raffle period the player joined.</summary>
public sealed class IndianaInfo
{
    public int period { get; set; }

    public string g_img { get; set; } = "";

    public string g_name { get; set; } = "";

    /// <summary>The draw time, shown as sent.</summary>
    public string kj_time { get; set; } = "";

    public string rewadnum { get; set; } = "";

    /// <summary>Shown as sent; "未填写" while a prize still lacks its delivery address.</summary>
    public string status { get; set; } = "";

    /// <summary>The player's last join, shown as sent.</summary>
    public string productLastTime { get; set; } = "";

    /// <summary>Lucky cards the player spent on the period.</summary>
    public int productVscoreCount { get; set; }

    /// <summary>The prize's kind, as a product's (2: virtual).</summary>
    public int g_type { get; set; }

    public int kj_strtotime { get; set; }
}
