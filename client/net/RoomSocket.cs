using Common;
using Engine;
using PlatformCommon;

namespace SocketCommon;

/// <summary>
/// The owner of the room connection: a new codec per connect, its receiver and the nine room requests
/// the client sends. A connect resolves the room host on the calling thread and leaves only the
/// blocking wait to a pool worker; every connect and disconnect empties the room and game queues.
/// </summary>
public sealed class RoomSocket : SocketBase
{
    private RoomProtocol_Client _protocol = new(null);

    private RoomSocket()
    {
    }

    public static RoomSocket Instance { get; } = new();

    /// <summary>The room service's receiver, which the table scene binds to the room dispatcher; null
    /// until that service binds it.</summary>
    public IRoomClientReceive? roomReceive { get; private set; }

    /// <summary>Binds the receiver that gets the room's messages and hears of a lost connection; the room
    /// service calls it once at start-up.</summary>
    public void BindReceiver<T>(T receiver)
        where T : class, IRoomClientReceive, ISocketReceive
    {
        ArgumentNullException.ThrowIfNull(receiver);
        roomReceive = receiver;
        failureReceiver = receiver;
    }

    /// <summary>Closes the previous attempt and connects to the host and port of <paramref name="obj"/>
    /// (a <see cref="RoomInfo"/>), resolving the host on this thread; only the blocking wait goes to a
    /// pool worker. A missing room, a host that cannot be resolved or a socket that cannot be made
    /// throws to the caller, whose operation ends with the error (the portal pump logs it); no failure is
    /// raised, so on the room-entry road the entry's spinner decides what the player sees.</summary>
    public override void Connect(object? obj)
    {
        Disconnect();
        var room = obj as RoomInfo ?? throw new ArgumentException("[RoomSocket.Connect] no room to connect to", nameof(obj));
        _protocol = new RoomProtocol_Client(roomReceive);
        var client = new SocketClient(room.IPAddress, room.Port, _protocol, null);
        Adopt(client);
        ThreadPool.QueueUserWorkItem(static c => c.Connect(NetMgr.CONNECT_TIME_OUT), client, preferLocal: false);
    }

    public override void Disconnect()
    {
        RemoveSocketClientEvent();
        RoomKeepAlive.CloseAlive();
        TakeClient()?.Disconnect();
    }

    public override void OnSocketTimeout(object? obj) => ReportLost();

    public override void OnSocketDisConnect(object? obj) => ReportLost();

    /// <summary>Unsubscribes from the current client, then always empties the room and game queues.</summary>
    public override void RemoveSocketClientEvent()
    {
        if (socketClient is { } client)
        {
            Unsubscribe(client);
        }

        RoomProtocolParse.Instance.Clear();
        GameProtocolCache.Instance.Clear();
    }

    public void SendKeepAlive() => SendData(RoomProtocol_Client.GetByteRoomHeartbeat3());

    public void SendJoinRoom(PlatformCommon.UserInfo info, string key) =>
        SendData(RoomProtocol_Client.GetByteJoinRoom(new User(info), key));

    /// <summary>The two ends of the chosen stake range.</summary>
    public void SendAutoJoinTable(int[] rank)
    {
        ArgumentNullException.ThrowIfNull(rank);
        if (rank.Length < 2)
        {
            throw new ArgumentException("a stake range has two ends", nameof(rank));
        }

        SendData(RoomProtocol_Client.GetByteAutoJoinTableReqNew(rank[0], rank[1]));
    }

    public void SendJoinTable(int tableID, int seatID, string password) =>
        SendData(RoomProtocol_Client.GetByteJoinTableReq(tableID, seatID, password));

    public void SendSetBet(int tableID, int bet) => SendData(RoomProtocol_Client.GetByteSetBetReq(tableID, bet));

    public void SendGameReady(int tableID, int seatID) => SendData(RoomProtocol_Client.GetByteGameReadyReq(tableID, seatID));

    public void SendLeaveTable(int tableID, int seatID) => SendData(RoomProtocol_Client.GetByteLeaveTableReq(tableID, seatID));

    public void SendTableChat(int tableID, int targetTokenID, string speaker, string content, bool isDebug) =>
        SendData(RoomProtocol_Client.GetByteTableChat(tableID, targetTokenID, speaker, content, isDebug));

    public void SendHongBaoClick()
    {
        EngineLog.Error("点击抢红包");
        SendData(RoomProtocol_Client.GetByteRoomHongBao());
    }

    internal void Reset()
    {
        Disconnect();
        roomReceive = null;
        failureReceiver = null;
        _protocol = new RoomProtocol_Client(null);
    }
}
