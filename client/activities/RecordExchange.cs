/*
 * Carries the exchange rows with the answer's code and message, all non-null by default.
 */
namespace Hall;

/// <summary>The player's exchange log.</summary>
public sealed class RecordExchange
{
    public int code { get; set; }

    public List<ExchangeInfo> data { get; set; } = [];

    public string message { get; set; } = "";
}
