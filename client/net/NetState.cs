using Common;

namespace SocketCommon;

/// <summary>Puts the process-wide state of the network client back to a fresh start, so tests can
/// connect one after another in one process.</summary>
internal static class NetState
{
    internal static void Reset()
    {
        NetMgr.Reset();
        PortalSocket.Instance.Reset();
        RoomSocket.Instance.Reset();
        PortalKeepAlive.CloseAlive();
        RoomKeepAlive.CloseAlive();
        PortalProtocolParse.Instance.Reset();
        RoomProtocolParse.Instance.Reset();
        GameProtocolCache.Instance.Clear();
        RoomProtocolProcess.Instance.Init(null);
        ServerLocal.Reset();
        Utils.Reset();
        Encrypt.Reset();
        PortalComponent.Reset();
    }
}
