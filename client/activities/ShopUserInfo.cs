namespace Hall;

/// <summary>The player's balances after an exchange.</summary>
public sealed class ShopUserInfo
{
    public int score { get; set; }

    public int vscore { get; set; }
}
