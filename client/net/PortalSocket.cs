using Common;
using PlatformCommon;

namespace SocketCommon;

/// <summary>
/// The owner of the portal connection: its codec, its receiver and the five portal requests the client
/// sends. A connect runs wholly on a pool worker (host resolution included) and blocks it up to the
/// connect time-out; every connect first closes the previous attempt.
/// </summary>
public sealed class PortalSocket : SocketBase
{
    private PortalProtocol_Client _protocol = new(null);
    private int _isConnect;

    private PortalSocket()
    {
    }

    public static PortalSocket Instance { get; } = new();

    /// <summary>The parameters of the current attempt; only its server is read.</summary>
    public LoginInfo? loginInfo { get; private set; }

    /// <summary>The login service's receiver, which the login and debug scenes bind to the portal
    /// dispatcher; null until that service binds it.</summary>
    public IPortalClientReceive? portalReceive { get; private set; }

    /// <summary>From the socket's connect event until its disconnect.</summary>
    public bool IsConnect => Volatile.Read(ref _isConnect) != 0;

    /// <summary>Binds the receiver that gets the portal's messages and hears of a lost connection; the
    /// login service calls it once at start-up.</summary>
    public void BindReceiver<T>(T receiver)
        where T : class, IPortalClientReceive, ISocketReceive
    {
        ArgumentNullException.ThrowIfNull(receiver);
        portalReceive = receiver;
        failureReceiver = receiver;
        _protocol = new PortalProtocol_Client(receiver);
    }

    /// <summary>On a pool worker: closes the previous attempt, resolves the portal host of
    /// <paramref name="obj"/> (a <see cref="LoginInfo"/>) and connects. A host that cannot be resolved,
    /// or a client that cannot be made, is logged and raises no failure.</summary>
    public override void Connect(object? obj)
    {
        SocketClient? client = null;
        try
        {
            Disconnect();
            loginInfo = obj as LoginInfo;
            var host = loginInfo?.Server;
            if (string.IsNullOrWhiteSpace(host))
            {
                throw new ArgumentException("no portal server address to connect to", nameof(obj));
            }

            client = new SocketClient(host, ServerLocal.PORT, _protocol, null);
            Adopt(client);
            client.Connect(NetMgr.CONNECT_TIME_OUT);
        }
#pragma warning disable CA1031 // Nothing may escape a pool worker; the failure is the log line.
        catch (Exception e)
#pragma warning restore CA1031
        {
            // A close on the main thread (a reconnect's close, a logout) may take the client before
            // this worker starts its connect: that attempt was called off, it did not fail.
            if (client != null && !ReferenceEquals(client, socketClient))
            {
                Log.Info("[PortalSocket.Connect] the attempt was closed before it connected");
                return;
            }

            Log.Error("[PortalSocket.Connect] " + e.Message);
        }
    }

    /// <summary>Unsubscribes, stops the portal keep-alive and closes the connection; the portal queue
    /// keeps what it holds.</summary>
    public override void Disconnect()
    {
        RemoveSocketClientEvent();
        PortalKeepAlive.CloseAlive();
        TakeClient()?.Disconnect();
        Volatile.Write(ref _isConnect, 0);
    }

    public override void OnSocketConnect(object? obj) => Volatile.Write(ref _isConnect, 1);

    public override void OnSocketTimeout(object? obj) => ReportLost();

    public override void OnSocketDisConnect(object? obj) => ReportLost();

    public override void RemoveSocketClientEvent()
    {
        if (socketClient is { } client)
        {
            Unsubscribe(client);
        }
    }

    public void SendLogin(string name, string password, string version, string key) =>
        SendData(PortalProtocol_Client.GetByteLoginPortal(name, password, version, key));

    public void SendThirdLogin(string userID, string token, string version, string time, string key) =>
        SendData(PortalProtocol_Client.GetByteLoginThird(userID, token, version, time, key));

    public void SendKeepAlive() => SendData(PortalProtocol_Client.GetBytePortalHeartbeat3());

    public void SendFindRoom(string roomtype, int minbet, int maxbet) =>
        SendData(PortalProtocol_Client.GetByteGetRoomInfoReq(roomtype, minbet, maxbet));

    public void SendGetRoomList() => SendData(PortalProtocol_Client.GetByteRequestRoomList());

    internal void Reset()
    {
        Disconnect();
        loginInfo = null;
        portalReceive = null;
        failureReceiver = null;
        _protocol = new PortalProtocol_Client(null);
    }
}
