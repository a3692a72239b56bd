using Common;

namespace Hall;

/// <summary>The controller of the activity banners, promoter binding and invitations.</summary>
public sealed class ActionCtr : ACtrBase
{
    public override void Clear()
    {
    }
}
