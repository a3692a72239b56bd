using Common;

namespace Hall;

/// <summary>The controller of the real-name check.</summary>
public sealed class RealNameCtr : ACtrBase
{
    public override void Clear()
    {
    }
}
