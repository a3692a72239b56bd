/*
 * Sends hand-built discard frames over the client's room connection and checks which ones
 * RoomStandIn records. The constructor connects and joins the room; the test then sends before and
 * after taking a seat. Network work runs beside the test, so it waits for a condition before each
 * conclusion.
 */
using System.Buffers.Binary;
using Client.Tests.Net;
using Common;
using PlatformCommon;
using SocketCommon;
using Standin;

namespace Client.Tests.Tiles;

/// <summary>The room stand-in records the discards of seated players, read from the bytes the client's
/// room connection sends: the frames here are written by hand from the wire form (id, tile, time-out).</summary>
public sealed class StandInDiscardTests : NetTest
{
    private readonly RoomStandIn _room;

    public StandInDiscardTests()
    {
        StartNetClient();
        _room = Own(new RoomStandIn());
        Me.roomInfo = new RoomInfo { IPAddress = "127.0.0.1", Port = _room.Port };
        // Bound before Connect so that the connected event cannot be missed. The join is sent from
        // that event, as it needs the event's first argument.
        var receiver = BindRoomReceiver((method, args) =>
        {
            if (method == nameof(IRoomClientReceive.OnReceiveRoomConnected))
            {
                RoomSocket.Instance.SendJoinRoom(new PlatformCommon.UserInfo { UserID = 10001 }, (string)args[0]!);
            }
        });
        NetMgr.Connect(NetType.Room);
        Wait(() => receiver.Count(nameof(IRoomClientReceive.OnReceiveJoinRoomResult)) == 1);
    }

    /// <summary>
    /// Id in bytes 0 to 3, tile in 4 to 7, both little-endian, and the time-out flag in byte 8. A
    /// length of 6 is too short for the tile, so its last two bytes stay zero.
    /// </summary>
    private static byte[] Discard(int id, int tile, bool timeout, int length = 9)
    {
        var body = new byte[length];
        BinaryPrimitives.WriteInt32LittleEndian(body, id);
        if (length >= 8)
        {
            BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(4), tile);
        }

        if (length >= 9)
        {
            body[8] = timeout ? (byte)1 : (byte)0;
        }

        return Utils.GetByteWrapped(body);
    }

    [Fact]
    public void Each_variants_discard_from_a_seated_player_is_recorded_and_one_from_no_seat_or_cut_short_is_refused()
    {
        // Sent before any table is joined, so it must be refused.
        RoomSocket.Instance.SendData(Discard(RoomDiscards.DiscardIds[0], 12, false));
        Wait(() => _room.Discards.Refused == 1);

        RoomSocket.Instance.SendJoinTable(0, 2, "");
        Wait(() => _room.Log.Received(MessageIds.JOINTABLEREQ).Any());
        // Pairs the ids with 37, 140 and 0; only tile 0 is sent as timed out.
        foreach (var (id, tile) in RoomDiscards.DiscardIds.Zip([37, 140, 0]))
        {
            RoomSocket.Instance.SendData(Discard(id, tile, tile == 0));
        }

        // Cut short, so refusals reach 2 while the recorded discards stay at three.
        RoomSocket.Instance.SendData(Discard(RoomDiscards.DiscardIds[1], 5, false, length: 6));
        Wait(() => _room.Discards.All.Count == 3 && _room.Discards.Refused == 2);
        Assert.Equal([(2, 37, false), (2, 140, false), (2, 0, true)], _room.Discards.All);
    }
}
