/*
 * Pairs the answer's code and message with the new balances, null by default.
 */
namespace Hall;

/// <summary>An exchange's answer.</summary>
public sealed class ShopChange
{
    public int code { get; set; }

    public ShopUserInfo? data { get; set; }

    public string message { get; set; } = "";
}
