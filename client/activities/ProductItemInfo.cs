namespace Hall;

/// <summary>One product of the lucky-card shop; the address form also builds one from a raffle prize (its id then the prize's period).</summary>
public sealed class ProductItemInfo
{
    public string ProductImage { get; set; } = "";

    public string ProductName { get; set; } = "";

    /// <summary>2: a virtual gift, delivered to the game account without a postal address.</summary>
    public int ProductType { get; set; }

    /// <summary>The price in lucky cards.</summary>
    public int ProductExchangeValue { get; set; }

    public int id { get; set; }
}
