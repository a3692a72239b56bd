namespace Hall;

/// <summary>One raffle period on offer.</summary>
public sealed class IndianaItemInfo
{
    public int id { get; set; }

    public int type { get; set; }

    /// <summary>Sent back as "position" with a join.</summary>
    public int g_position { get; set; }

    public string g_name { get; set; } = "";

    /// <summary>Lucky cards per entry.</summary>
    public int g_price { get; set; }

    /// <summary>The most entries one join may buy.</summary>
    public int g_singlemaxcount { get; set; }

    /// <summary>The fewest entries for the draw to take place.</summary>
    public int g_mincount { get; set; }

    /// <summary>The winning code.</summary>
    public string rewadnum { get; set; } = "";

    public string g_img { get; set; } = "";

    /// <summary>1 open, 2 drawing, 3 to 6 and 99 drawn, 7 not drawn for want of entries.</summary>
    public int status { get; set; }

    public int period { get; set; }

    /// <summary>The draw time in seconds, on the clock of the list's time.</summary>
    public int kj_time { get; set; }

    public int? userid { get; set; }

    /// <summary>The winner's nickname.</summary>
    public string nickname { get; set; } = "";

    /// <summary>Entries sold so far.</summary>
    public int productCount { get; set; }
}
