using Common;

namespace Hall;

/// <summary>The controller of the head picture edit.</summary>
public sealed class ModifyHeadCtr : ACtrBase
{
    public override void Clear()
    {
    }
}
