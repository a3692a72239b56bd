using Common;
using Engine;
using SocketCommon;

namespace Debuger;

/// <summary>The debug scene's entry: the portal's messages go to the login services, as on the login screen.</summary>
public sealed class DebugEntry : Behaviour
{
    public static DebugEntry? Instance { get; private set; }

    protected override void OnWake() => Instance = this;

    protected override void OnStart() => PortalProtocolParse.Instance.Init(PortalSocket.Instance.portalReceive);

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    internal static void Reset() => Instance = null;
}
