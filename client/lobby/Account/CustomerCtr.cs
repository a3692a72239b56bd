using Common;

namespace Hall;

/// <summary>The controller of the customer service screen.</summary>
public sealed class CustomerCtr : ACtrBase
{
    public override void Clear()
    {
    }
}
