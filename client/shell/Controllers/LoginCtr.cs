using Common;

namespace Login;

/// <summary>The controller of the HTTP logins (WeChat, QQ, channel and guest).</summary>
public sealed class LoginCtr : ACtrBase
{
    public override void Clear()
    {
    }
}
