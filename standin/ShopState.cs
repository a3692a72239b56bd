namespace Standin;

/// <summary>What the HTTP API keeps of one player's purchases (the points stay on the shared account):
/// diamonds, card days, the prices whose first-purchase bonus is used, and whether the account may buy
/// at all. Every change goes through <see cref="ApiShop"/>, under the lock of this object.</summary>
public sealed class ShopState
{
    public long UserID { get; init; }

    public int Diamonds { get; set; }

    public int SilverDays { get; set; }

    public int GoldDays { get; set; }

    /// <summary>The package prices (in yuan, as text) whose first-purchase bonus is used.</summary>
    public SortedSet<string> UsedFirstPrices { get; } = new(StringComparer.Ordinal);

    /// <summary>Every order is refused with <see cref="ApiShop.TEXT_REFUSED"/>.</summary>
    public bool Refused { get; set; }

    /// <summary>Orders paid so far, by order id.</summary>
    public List<string> Paid { get; } = [];
}
