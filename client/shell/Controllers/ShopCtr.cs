using Common;

namespace Hall;

/// <summary>The controller of the shop.</summary>
public sealed class ShopCtr : ACtrBase
{
    public override void Clear()
    {
    }
}
