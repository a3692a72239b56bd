namespace Hall;

/// <summary>One past exchange of the player.</summary>
public sealed class ExchangeInfo
{
    public string ProductImage { get; set; } = "";

    public string ProductName { get; set; } = "";

    public int ProductExchangeValue { get; set; }

    /// <summary>When it was exchanged, shown as sent.</summary>
    public string time { get; set; } = "";

    /// <summary>1 not sent yet, 2 on its way, 3 received, 4 cancelled.</summary>
    public int status { get; set; }
}
