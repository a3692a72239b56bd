using Common;

namespace Hall;

/// <summary>The controller of the privacy pages.</summary>
public sealed class PrivacyCtr : ACtrBase
{
    public override void Clear()
    {
    }
}
