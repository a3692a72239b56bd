using Common;

namespace Hall;

/// <summary>The controller of the profile screen.</summary>
public sealed class PlayerInfoCtr : ACtrBase
{
    public override void Clear()
    {
    }
}
