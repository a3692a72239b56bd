using Common;

namespace Hall;

/// <summary>The controller of the stake-tier choice.</summary>
public sealed class RoomCtr : ACtrBase
{
    public override void Clear()
    {
    }
}
