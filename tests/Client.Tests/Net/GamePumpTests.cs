/*
 * Tests how variant messages get from the room connection to a variant's own codec, and how a lock
 * holds them back. RoomProtocolParse takes one pushed body per DisposeProtocol call; a body whose
 * id it does not know ends up in GameProtocolCache, from which the pump under test takes one per
 * call of its own. TestPump's codec appends each delivered name to _delivered, where the tests
 * read the order. The room parser and the cache are singletons that outlive a test, so the
 * constructor empties both before it makes the pump.
 */
using Client.Tests.Shell;
using Common;
using Engine;
using PlatformCommon;
using SocketCommon;
using Standin;

namespace Client.Tests.Net;

/// <summary>The variant message pump: its lock and the lock's release after ten seconds of frame time,
/// the table's frame rule of five room messages then one variant message, and the table holder.</summary>
public sealed class GamePumpTests : ShellTest
{
    private readonly List<string> _delivered = [];
    private readonly TestPump _pump;

    public GamePumpTests()
    {
        DeveloperBuild();
        StartClient();
        RoomProtocolParse.Instance.Reset();
        GameProtocolCache.Instance.Clear();
        _pump = new TestPump(_delivered);
    }

    /// <summary>
    /// Frame length times frame count gives the locked time: 0.5 x 20 and 0.25 x 40 reach exactly
    /// 10 s and release, while 9.5 s and 9.75 s do not. Both lengths are exact in binary floating
    /// point, so no rounding blurs the limit.
    /// </summary>
    public static TheoryData<float, int, bool> LockTimes => new()
    {
        { 0.5f, 20, true },
        { 0.25f, 40, true },
        { 0.5f, 19, false },
        { 0.25f, 39, false },
    };

    [Fact]
    public void A_locked_pump_takes_nothing_and_after_unlocking_delivers_the_oldest_body()
    {
        Cache("v1", "v2");
        _pump.Lock();
        _pump.DisposeProtocol();
        Assert.Empty(_delivered);
        // Both bodies must still be waiting: a locked call may not take one and drop it.
        Assert.Equal(2, GameProtocolCache.Instance.Count);

        _pump.UnLock();
        _pump.DisposeProtocol();
        Assert.Equal(["v1"], _delivered);
        Assert.True(LoggedLine(LogLevel.Info, "[Lock]"));
        Assert.True(LoggedLine(LogLevel.Info, "[UnLock]"));
    }

    [Theory]
    [MemberData(nameof(LockTimes))]
    public void The_lock_is_released_once_its_frame_time_reaches_ten_seconds(float frame, int frames, bool released)
    {
        _pump.Lock();
        Host.RunFrames(frames, frame);

        Assert.Equal(!released, _pump.IsLocked);
        // The warning sets a timed release apart from an ordinary UnLock, so it must appear in the
        // released cases and be absent in the others.
        Assert.Equal(released, LoggedLine(LogLevel.Warning, "[GameProtocolParseBase<T>.UnLock] actively that _lockDif >= LOCK_TIME_OUT_INTERVAL"));
        if (released)
        {
            Assert.Equal(0f, _pump.LockTime);
        }
    }

    [Fact]
    public void A_second_lock_does_not_restart_the_ten_seconds()
    {
        _pump.Lock();
        Host.RunFrames(12, 0.5f);
        _pump.Lock();
        // That makes 6 s before the second Lock and 3.5 s after it, 9.5 s in all, so one more
        // frame releases. Had the second call restarted the count, only 4 s would have passed by
        // then.
        Host.RunFrames(7, 0.5f);
        Assert.True(_pump.IsLocked);
        Host.RunFrames(1, 0.5f);
        Assert.False(_pump.IsLocked);
    }

    [Fact]
    public void Unlocking_an_unlocked_pump_leaves_it_unlocked_with_no_lock_time()
    {
        _pump.UnLock();
        // Frames that pass while the pump is unlocked must not add to the lock time, or a later
        // lock would be released early.
        Host.RunFrames(3, 0.5f);
        Assert.False(_pump.IsLocked);
        Assert.Equal(0f, _pump.LockTime);
    }

    [Fact]
    public void A_handler_that_locks_during_its_own_delivery_holds_back_the_next_body()
    {
        // The codec calls Lock when it reads the name "lock", so the pump becomes locked inside
        // its first DisposeProtocol and the second call must leave v2 alone.
        Cache("lock", "v2");
        _pump.DisposeProtocol();
        _pump.DisposeProtocol();

        Assert.Equal(["lock"], _delivered);
        Assert.True(_pump.IsLocked);
    }

    [Fact]
    public void Destroy_unlocks_drops_receiver_and_codec_and_leaves_the_frame_hook()
    {
        _pump.Lock();
        Host.RunFrames(2, 0.5f);
        _pump.Destroy();

        Assert.False(_pump.IsLocked);
        Assert.Equal(0f, _pump.LockTime);
        Assert.Null(_pump.Receiver);
        Assert.Null(_pump.Client);
        _pump.Lock();
        // These frames come to 15 s, well past the limit. A lock time still at zero shows that the
        // destroyed pump no longer counts frames.
        Host.RunFrames(30, 0.5f);
        Assert.Equal(0f, _pump.LockTime);
    }

    [Fact]
    public void An_empty_cache_calls_no_codec()
    {
        _pump.DisposeProtocol();
        Assert.Empty(_delivered);
    }

    /// <summary>Two variant bodies, then five room bodies, waiting at the start of a table frame.</summary>
    [Fact]
    public void A_table_frame_takes_five_room_turns_then_one_variant_message()
    {
        var (receiver, room) = Recorder.Create<IRoomClientReceive>();
        RoomProtocolParse.Instance.Init(receiver);
        // The room queue now holds v1 and v2, and the five starts join behind them. The first
        // frame's five turns move both variant bodies to the cache and deliver starts 1 to 3, then
        // the pump takes v1. The second frame delivers 4 and 5, has three empty turns, and takes
        // v2.
        Queue("v1", "v2");
        foreach (var t in new[] { 1, 2, 3, 4, 5 })
        {
            RoomProtocolParse.Instance.Push(WireWriter.Body((int)RoomProtocolMethod.GAMESTART, w => w.Int32(t)));
        }

        TableFrame();
        Assert.Equal(["OnReceiveGameStart(1)", "OnReceiveGameStart(2)", "OnReceiveGameStart(3)"], room.Calls);
        Assert.Equal(["v1"], _delivered);

        TableFrame();
        Assert.Equal(5, room.Calls.Count);
        Assert.Equal(["v1", "v2"], _delivered);
    }

    [Fact]
    public void While_the_pump_is_locked_room_messages_go_on_and_variant_bodies_queue_in_order()
    {
        var (receiver, room) = Recorder.Create<IRoomClientReceive>();
        RoomProtocolParse.Instance.Init(receiver);
        _pump.Lock();
        Queue("v1");
        RoomProtocolParse.Instance.Push(WireWriter.Body((int)RoomProtocolMethod.GAMESTART, w => w.Int32(1)));
        Queue("v2");

        // The five turns clear all three bodies from the room queue: the start is delivered, while
        // v1 and v2 wait in the cache. After the unlock it takes two frames to drain them, as each
        // frame gives the pump one turn.
        TableFrame();
        Assert.Equal(["OnReceiveGameStart(1)"], room.Calls);
        Assert.Empty(_delivered);

        _pump.UnLock();
        TableFrame();
        TableFrame();
        Assert.Equal(["v1", "v2"], _delivered);
    }

    [Fact]
    public void The_table_holder_forgets_a_table_only_when_that_table_goes()
    {
        var (first, _) = Recorder.Create<IRoomBehaviour>();
        var (second, _) = Recorder.Create<IRoomBehaviour>();
        RoomProtocolProcess.Instance.Init(first);
        RoomProtocolProcess.Instance.Init(second);

        // The first table goes after the second has taken its place, so its removal must not clear
        // the newer one.
        RoomProtocolProcess.Instance.Remove(first);
        Assert.Same(second, RoomProtocolProcess.Instance.roomBehaviour);
        RoomProtocolProcess.Instance.Remove(second);
        Assert.Null(RoomProtocolProcess.Instance.roomBehaviour);
    }

    /// <summary>The table scene's frame step: five room turns, then one variant turn; a failure ends the
    /// frame's pumping.</summary>
    private void TableFrame()
    {
        for (var i = 0; i < 5; i++)
        {
            RoomProtocolParse.Instance.DisposeProtocol();
        }

        _pump.DisposeProtocol();
    }

    /// <summary>Variant bodies as the room connection delivers them: an id the room set does not know,
    /// then a name.</summary>
    private static void Queue(params string[] names)
    {
        foreach (var name in names)
        {
            RoomProtocolParse.Instance.Push(VariantBody(name));
        }
    }

    private static void Cache(params string[] names)
    {
        // This skips the room parser and fills the cache directly, for tests that concern the pump
        // alone.
        foreach (var name in names)
        {
            GameProtocolCache.Instance.Push(VariantBody(name));
        }
    }

    private static byte[] VariantBody(string name) => WireWriter.Body(7000, w => w.Text(name));

    private sealed class TestPump : GameProtocolParseBase<IRoomBehaviour>
    {
        public TestPump(List<string> delivered)
        {
            // The base class's receiver and codec are set here directly. The codec also gets the
            // pump itself, so that a delivery can lock it.
            _receiver = Recorder.Create<IRoomBehaviour>().Receiver;
            _client = new Codec(this, delivered);
        }

        public IRoomBehaviour? Receiver => _receiver;

        public IProtocolClient? Client => _client;

        private sealed class Codec(TestPump pump, List<string> delivered) : IProtocolClient
        {
            public void OnReceive(byte[] data)
            {
                var r = new WireReader(data);
                // The id comes before the name in the body, so it has to be read past first.
                r.Int32();
                var name = r.Text();
                delivered.Add(name);
                if (name == "lock")
                {
                    pump.Lock();
                }
            }
        }
    }
}
