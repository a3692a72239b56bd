using Common;

namespace Hall;

/// <summary>The controller of the phone registration.</summary>
public sealed class PhoneRegisterCtr : ACtrBase
{
    public override void Clear()
    {
    }
}
