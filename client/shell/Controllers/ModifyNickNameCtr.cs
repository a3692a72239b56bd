using Common;

namespace Hall;

/// <summary>The controller of the nickname edit.</summary>
public sealed class ModifyNickNameCtr : ACtrBase
{
    public override void Clear()
    {
    }
}
