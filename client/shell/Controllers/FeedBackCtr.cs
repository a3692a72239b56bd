using Common;

namespace Hall;

/// <summary>The controller of the feedback screen.</summary>
public sealed class FeedBackCtr : ACtrBase
{
    public override void Clear()
    {
    }
}
