using Common;

namespace Hall;

/// <summary>The controller of the lucky-card exchange and the prize raffle.</summary>
public sealed class IndianaCtr : ACtrBase
{
    public override void Clear()
    {
    }
}
