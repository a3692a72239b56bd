/*
 * Carries the answer's code with the prize rows, an empty list by default.
 */
namespace Hall;

/// <summary>The player's prizes.</summary>
public sealed class LotteryRecord
{
    public int code { get; set; }

    public List<LotteryInfo> data { get; set; } = [];
}
