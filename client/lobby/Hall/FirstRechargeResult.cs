namespace Hall;

/// <summary>The first-purchase answer: its code and the prices whose bonus is used up.</summary>
public sealed class FirstRechargeResult
{
    public int code { get; set; }

    public List<string> data { get; set; } = [];
}
