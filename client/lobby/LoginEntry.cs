using Common;
using Engine;
using SocketCommon;

namespace Login;

/// <summary>The login scene's entry: from its start the portal pump hands the login exchange's messages
/// to the portal receiver.</summary>
public sealed class LoginEntry : Behaviour
{
    protected override void OnStart()
    {
        if (PortalSocket.Instance.portalReceive is { } receiver)
        {
            PortalProtocolParse.Instance.Init(receiver);
        }
        else
        {
            Log.Error("[LoginEntry.Start] the portal has no receiver; its messages go nowhere");
        }
    }
}
