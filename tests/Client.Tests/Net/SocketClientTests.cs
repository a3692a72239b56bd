using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Engine;
using SocketCommon;
using Standin;

namespace Client.Tests.Net;

/// <summary>One connection against the stand-ins on 127.0.0.1: framing over the real stream, the
/// single send in flight, and the one event that ends every connection.</summary>
public sealed class SocketClientTests : NetTest
{
    /// <summary>
    /// 3000 patterned bytes behind a four-byte id, long enough to be spread over several reads. The
    /// cast keeps the low eight bits, so i = 37 gives 259 and is stored as 3. Because neighbouring
    /// bytes differ, a lost or shifted piece shows up in the comparison.
    /// </summary>
    private static readonly byte[] Big = WireWriter.Body(7001, w => w.Raw([.. Enumerable.Range(0, 3000).Select(i => (byte)(i * 7))]));

    private readonly Bodies _bodies = new();
    /// <summary>
    /// Raised through Interlocked, since the events may come from another thread than the one that
    /// asserts.
    /// </summary>
    private int _connects;
    private int _timeouts;
    private int _disconnects;

    public static TheoryData<Chunking> Chunkings => [Chunking.Whole, Chunking.ByteByByte, Chunking.Random];

    [Theory]
    [MemberData(nameof(Chunkings))]
    public void Frames_cut_into_any_writes_or_glued_into_one_arrive_whole_and_in_order(Chunking chunking)
    {
        // The fixed seed keeps the random cuts the same from run to run, so a failure can be
        // repeated.
        var portal = Own(new PortalStandIn { Chunking = chunking, Seed = 7 });
        var client = Connect(portal.Port);
        Wait(() => _bodies.Count == 1);

        var first = WireWriter.Body(7002, w => w.Text("一"));
        var last = WireWriter.Body(7003, w => w.Int64(long.MaxValue));
        // Three frames go out as one write and a fourth by itself; with the body sent on
        // connecting that makes the five waited for below.
        portal.Last!.SendGlued(first, Big, last);
        portal.Last!.SendBody(first);
        Wait(() => _bodies.Count == 5);

        // The portal's own log of what it sent is the expectation, so the first body is compared
        // as well.
        Assert.Equal(portal.Log.All.Where(r => !r.Incoming).Select(r => r.Body), _bodies.All);
        Assert.Equal(1, _connects);
        client.Dispose();
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(1025)]
    public void A_negative_or_oversized_length_fails_the_connection_with_a_clear_line(int announced)
    {
        // Set before connecting, so that 1025 is the first length over the limit. The two negative
        // cases would slip past a check that only looked for too large a number.
        Utils.MaxBodyLength = 1024;
        var portal = Own(new PortalStandIn());
        using var client = Connect(portal.Port);
        Wait(() => _bodies.Count == 1);

        portal.Last!.SendRaw([.. new WireWriter().Int32(announced).ToArray(), 1, 2, 3, 4]);
        Wait(() => _disconnects == 1);

        Assert.True(LoggedLine(LogLevel.Warning, "a frame announced a body of " + announced.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(1, _bodies.Count);
        Assert.False(client.Connected);
    }

    [Fact]
    public void Frames_queued_before_the_connect_go_out_in_order_after_it()
    {
        var room = Own(new RoomStandIn());
        using var client = Make(room.Port);
        // The client has been made but not connected, so these frames have to wait in its queue.
        foreach (var n in new[] { 1, 2, 3 })
        {
            client.SendData(Utils.GetByteWrapped(WireWriter.Body(7010, w => w.Int32(n))));
        }

        client.Connect(NetMgr.CONNECT_TIME_OUT);
        Wait(() => room.Log.CountReceived(7010) == 3);

        Assert.Equal([1, 2, 3], room.Log.Received(7010).Select(r => r.Fields().Int32()));
    }

    /// <summary>A hundred frames queued in one go: were two sends ever in flight together, frames would
    /// interleave or the second send would fail the connection.</summary>
    [Fact]
    public void A_burst_of_frames_is_sent_one_at_a_time_whole_and_in_order()
    {
        var room = Own(new RoomStandIn());
        using var client = Connect(room.Port);
        // Body sizes grow from 8 bytes to 1295 (4 for the id, 4 for n, 99 * 13), so frames that
        // mixed would not line up again.
        var sent = Enumerable.Range(0, 100).Select(n => WireWriter.Body(7011, w => w.Int32(n).Raw(new byte[n * 13]))).ToList();
        foreach (var body in sent)
        {
            client.SendData(Utils.GetByteWrapped(body));
        }

        Wait(() => room.Log.CountReceived(7011) == 100);

        Assert.Equal(sent, room.Log.Received(7011).Select(r => r.Body));
        Assert.Equal(0, _disconnects);
    }

    [Fact]
    public void A_server_close_ends_the_connection_with_one_event_and_later_frames_are_never_sent()
    {
        var room = Own(new RoomStandIn());
        var client = Connect(room.Port);
        Wait(() => _bodies.Count == 1);

        room.Last!.Close();
        Wait(() => _disconnects == 1);
        // Both calls come after the end of the connection: the frame must be dropped silently, and
        // Disconnect must not raise the event a second time.
        client.SendData(Utils.GetByteWrapped(WireWriter.Body(7012)));
        client.Disconnect();

        Assert.Equal((1, 0, 1), (_connects, _timeouts, _disconnects));
        Assert.True(LoggedLine(LogLevel.Warning, "ProcessError in ReceiveComplete"));
        Assert.False(client.Connected);
        Assert.Equal(0, room.Log.CountReceived(7012));
    }

    [Fact]
    public void A_disconnect_after_unsubscribing_raises_nothing_and_closes_the_socket()
    {
        var room = Own(new RoomStandIn());
        var client = Connect(room.Port);
        Wait(() => room.Last != null);
        // Removing the handlers first is how an owner closes a connection without hearing about
        // it. The wait below watches the server's side, as no event is left to wait for.
        client.OnSocketDisConnect -= OnDisconnect;
        client.OnSocketTimeout -= OnTimeout;

        client.Disconnect();
        Wait(() => room.Last!.IsClosed);

        Assert.Equal(0, _disconnects + _timeouts);
    }

    [Fact]
    public void A_refused_connect_ends_as_a_disconnect_and_returns()
    {
        // Port 0 lets the system pick an unused port; stopping the listener leaves that port with
        // nobody behind it, so the connect is refused.
        var free = new TcpListener(IPAddress.Loopback, 0);
        free.Start();
        var port = ((IPEndPoint)free.LocalEndpoint).Port;
        free.Stop();

        using var client = Connect(port);
        Wait(() => _disconnects > 0);

        Assert.Equal((0, 0, 1), (_connects, _timeouts, _disconnects));
    }

    /// <summary>A listener with a full backlog leaves the connect pending; the short limit ends it as a
    /// time-out, once, the socket closed so nothing of this attempt can arrive later.</summary>
    [Fact]
    public void A_connect_that_does_not_finish_in_time_ends_as_one_time_out()
    {
        using var listener = new UnansweredListener();
        listener.FillBacklog();

        using var client = Connect(listener.Port, timeout: 200);
        client.SendData(Utils.GetByteWrapped(WireWriter.Body(7013)));
        client.Disconnect();

        // The counters are read without a wait, so the time-out must have been raised by the time
        // the calls above return, and Disconnect must add nothing to it.
        Assert.Equal((0, 1, 0), (_connects, _timeouts, _disconnects));
        Assert.False(client.Connected);
        Assert.Empty(_bodies.All);
    }

    private SocketClient Make(int port)
    {
        var client = new SocketClient("127.0.0.1", port, _bodies, tag: null);
        // Handlers are attached before any connect, so no event is missed. This one is a lambda
        // because no test removes it; the other two are named methods so that -= can find them.
        client.OnSocketConnect += _ => Interlocked.Increment(ref _connects);
        client.OnSocketTimeout += OnTimeout;
        client.OnSocketDisConnect += OnDisconnect;
        return client;
    }

    private SocketClient Connect(int port, int timeout = 3000)
    {
        var client = Make(port);
        client.Connect(timeout);
        return client;
    }

    private void OnTimeout(object? tag) => Interlocked.Increment(ref _timeouts);

    private void OnDisconnect(object? tag) => Interlocked.Increment(ref _disconnects);

    /// <summary>Bodies as the timer thread delivers them.</summary>
    private sealed class Bodies : IProtocolClient
    {
        /// <summary>
        /// A concurrent queue keeps the order of arrival while the test reads it from another
        /// thread.
        /// </summary>
        private readonly ConcurrentQueue<byte[]> _received = new();

        public int Count => _received.Count;

        public IReadOnlyList<byte[]> All => [.. _received];

        public void OnReceive(byte[] data) => _received.Enqueue(data);
    }
}
