using Common;

namespace Hall;

/// <summary>The controller of the password reset.</summary>
public sealed class ResetPwdCtr : ACtrBase
{
    public override void Clear()
    {
    }
}
