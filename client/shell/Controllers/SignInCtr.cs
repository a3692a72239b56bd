using Common;

namespace Hall;

/// <summary>The controller of the sign-in calendars.</summary>
public sealed class SignInCtr : ACtrBase
{
    public override void Clear()
    {
    }
}
