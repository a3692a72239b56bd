using Common;

namespace Hall;

/// <summary>The controller of the password edit.</summary>
public sealed class ModifyPasswordCtr : ACtrBase
{
    public override void Clear()
    {
    }
}
