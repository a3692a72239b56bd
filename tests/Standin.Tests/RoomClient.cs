using System.Collections.Concurrent;
using System.Net.Sockets;
using Standin;
using static Standin.MessageIds;

namespace Standin.Tests;

/// <summary>A bare client of the table room over loopback: it joins, takes a seat, gets ready, sends the
/// variant's two requests and keeps every body it receives; waits are bounded in real time.</summary>
internal sealed class RoomClient : IDisposable
{
    private readonly TcpClient _tcp;
    private readonly NetworkStream _stream;
    private readonly BlockingCollection<byte[]> _inbox = [];
    private readonly Thread _reader;

    public RoomClient(TableRoomStandIn room, long userID = 10001)
    {
        Room = room;
        UserID = userID;
        _tcp = new TcpClient();
        _tcp.Connect("127.0.0.1", room.Port);
        _stream = _tcp.GetStream();
        _reader = new Thread(Read) { IsBackground = true };
        _reader.Start();
    }

    public TableRoomStandIn Room { get; }

    public long UserID { get; }

    public List<byte[]> Received { get; } = [];

    public Variant Variant => Room.Variant;

    public void Send(int id, Action<WireWriter>? fields = null)
    {
        var frame = WireWriter.Frame(WireWriter.Body(id, fields));
        _stream.Write(frame);
    }

    public void Join(string key = "R1") =>
        Send(JOINROOM, w => w.UserInfo(new PlayerData { UserID = UserID, Name = "u" + UserID }).GameConfig().Text(key));

    /// <summary>Joins the room, takes the lowest free seat, sets the bet as the table's first player and
    /// gets ready; returns the seat.</summary>
    public int Sit(int bet = 50)
    {
        Join();
        Next(JOINROOMRESULT);
        Send(AUTOJOINTABLEREQNEW, w => w.Int32(bet).Int32(bet * 2));
        var ack = Fields(Next(AUTOJOINTABLEACK));
        var (_, table, seat) = (ack.Int32(), ack.Int32(), ack.Int32());
        Send(JOINTABLEREQ, w => w.Int32(table).Int32(seat).Text(""));
        var state = Fields(Next(TABLEBETEVENT)).Int32();
        if (state == 0)
        {
            Send(SETBETREQ, w => w.Int32(table).Int32(bet));
        }

        Send(GAMEREADYREQ);
        Next(GAMESTART);
        return seat;
    }

    public void Discard(int tile, bool timeout = false) =>
        Send(VariantIds.Of(Variant, "DISCARDTILE"), w => w.Int32(tile).Bool(timeout));

    public void Choose(int index) => Send(VariantIds.Of(Variant, "MAKEFROZENSUIT"), w => w.Int32(index));

    /// <summary>The next body received, within 10 s.</summary>
    public byte[] Take()
    {
        Assert.True(_inbox.TryTake(out var body, TimeSpan.FromSeconds(10)), "nothing received within 10 s");
        Received.Add(body);
        return body;
    }

    /// <summary>Bodies up to and including the next one with this id.</summary>
    public byte[] Next(int id)
    {
        while (true)
        {
            var body = Take();
            if (BitConverter.ToInt32(body) == id)
            {
                return body;
            }
        }
    }

    public byte[] Next(string variantMessage) => Next(VariantIds.Of(Variant, variantMessage));

    /// <summary>A body already waiting, or null.</summary>
    public byte[]? Poll(TimeSpan wait)
    {
        if (!_inbox.TryTake(out var body, wait))
        {
            return null;
        }

        Received.Add(body);
        return body;
    }

    public static WireReader Fields(byte[] body)
    {
        var r = new WireReader(body);
        r.Int32();
        return r;
    }

    public bool Is(byte[] body, string variantMessage) => BitConverter.ToInt32(body) == VariantIds.Of(Variant, variantMessage);

    public void Dispose()
    {
        _tcp.Close();
        _reader.Join(TimeSpan.FromSeconds(5));
        _inbox.Dispose();
    }

    private void Read()
    {
        var prefix = new byte[4];
        try
        {
            while (true)
            {
                _stream.ReadExactly(prefix);
                var body = new byte[BitConverter.ToInt32(prefix)];
                _stream.ReadExactly(body);
                _inbox.Add(body);
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or EndOfStreamException or InvalidOperationException)
        {
        }
    }
}
