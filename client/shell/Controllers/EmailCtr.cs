using Common;

namespace Hall;

/// <summary>The controller of the mail box.</summary>
public sealed class EmailCtr : ACtrBase
{
    public override void Clear()
    {
    }
}
