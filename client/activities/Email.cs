namespace Hall;

/// <summary>One mail of the mail box: a notice (no award) or a reward mail. A blank one stands for
/// "there is mail" until the list is loaded.</summary>
public sealed class Email
{
    /// <summary>Sent back by the claim and the delete.</summary>
    public int id { get; set; }

    /// <summary>Items "type,count" joined by ";" (500 points and 20 lucky cards: "1,500;0,20"); empty for a notice.</summary>
    public string? award { get; set; }

    public string? dateTime { get; set; }

    public string? content { get; set; }

    /// <summary>0 or less: unread or unclaimed; 1 read notice, 2 claimed.</summary>
    public int state { get; set; }

    /// <summary>The mail's title.</summary>
    public string? label { get; set; }

    public string? url { get; set; }

    public int platform { get; set; }

    /// <summary>The kind of the award item the mail row parsed last.</summary>
    public int rewardType { get; set; }

    public int rewardCount { get; set; }
}
