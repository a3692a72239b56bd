using System.Numerics;
using Client.Tests.Seats;
using Common;
using Engine;
using Mahjong;
using Standin;
using Standin.Referee;

namespace Client.Tests.Hands;

/// <summary>
/// Whole hands at a real seat: the player signs in, takes a tier and is seated through the program's own
/// start-up wiring; the table room's referee deals and plays the three other seats with its bots. The
/// own seat discards by touch and answers offers through the variant's sender as the claim panel does.
/// The referee's clock moves only when the test moves it; the client's in 1/64 s frames.
/// </summary>
public abstract class HandRoadTest : TableRoadTest
{
    protected const float Frame = 1f / 64f;

    protected HandRoadTest()
    {
        foreach (var room in Rooms.Values)
        {
            room.PlayHands = true;
        }

        Portal.Interrupted = id => Rooms.Values.Select(r => r.InterruptedRoom(id)).FirstOrDefault(static r => r != null);
    }

    protected TableRoomStandIn Room { get; private set; } = null!;

    /// <summary>Lines that tell of no fault: the hand steps' fixed trace texts, the placeholders of parts
    /// still to come, and whatever is below a warning.</summary>
    protected static bool Unrelated((LogLevel Level, string Message, string Stack) l) =>
        l.Level < LogLevel.Warning || IsPendingPart(l.Message) || l.Message.Contains("is not in this client yet", StringComparison.Ordinal)
        || l.Message is "wo mo pai" or "wo bu bu hua" or "gengxin ting ti shi" or "gengxin ting ti shi333" or "wo bu hua";

    /// <summary>The warnings and errors logged at the table that tell of a fault.</summary>
    protected IEnumerable<string> Faulty => TableLog.Where(static l => !Unrelated(l)).Select(static l => l.Level + " " + l.Message);

    protected static int OwnSeat => Me.roomCache.seatID;

    protected static MahjongGameMgr Mgr => GameEntry.Instance!.gameMgr!;

    protected static bool Locked => GameEntry.Instance?.gameProcess switch
    {
        GameProtocolParseBase<ShanghaiMJ.IShangHaiMJClientReceive> p => p.IsLocked,
        GameProtocolParseBase<SHQiaoMa.ISHQiaoMaClientReceive> p => p.IsLocked,
        GameProtocolParseBase<BaidaMJ.IBaidaMJClientReceive> p => p.IsLocked,
        _ => false,
    };

    protected TableRoomStandIn.TableView View => Room.View(0)!;

    protected TableRoomStandIn.SeatView Mine => View.Seats[OwnSeat];

    /// <summary>Seated at table 0 of the variant with the given hand seed, the first hand dealt.</summary>
    protected void Sit(Variant variant, int seed)
    {
        Room = Rooms[variant];
        Room.HandSeed = seed;
        EnterTier(variant.ToString(), 0);
        Until(() => Room.Log.CountSent(MessageIds.GAMESTART) == 1 && !SpinnerUp);
        Settle();
    }

    /// <summary>The next hand's wall, rigged: the own (dealer's) fourteen kinds, the draws from the wall's
    /// start and the tiles from its end (BaidaMJ's indicator first) as kinds; the three other hands from
    /// the kinds not named, in a seeded order.</summary>
    protected static int[] RiggedWall(Variant variant, int[] own, int[] draws, int[] fromEnd, int[] keepOut, int seed = 7)
    {
        var used = new HashSet<int>();
        var ownIds = Rig.Ids(own, used);
        var drawIds = Rig.Ids(draws, used);
        var endIds = Rig.Ids(fromEnd, used);
        var named = new HashSet<int>([.. own, .. draws, .. fromEnd, .. keepOut]);
        var random = new Random(seed);
        var rest = Enumerable.Range(0, 136).Where(id => !used.Contains(id) && !named.Contains(Standin.Referee.Tiles.Kind(id)) && !Standin.Referee.Tiles.IsFlower(variant, id))
            .OrderBy(_ => random.Next()).ToList();
        var hands = new List<IReadOnlyList<int>> { ownIds, rest.GetRange(0, 13), rest.GetRange(13, 13), rest.GetRange(26, 13) };
        return Rig.Wall(0, (3, 4), hands, drawIds, endIds, 7, variant);
    }

    /// <summary>Frames until everything the referee sent has arrived and been played out: the room and
    /// game queues empty, the variant's pump free, nothing more arriving for 20 ms of real time.</summary>
    protected void Settle(float atLeast = 0f)
    {
        var until = Time.time + atLeast;
        for (var frames = 0; frames < 64 * 60; frames++)
        {
            if (Time.time >= until && Quiet())
            {
                return;
            }

            StepFrame();
        }

        Assert.Fail("the table did not settle within 60 s of frames");
    }

    /// <summary>One frame, taking at least half a millisecond of real time, so that the room's
    /// heartbeat (sent by the network's own 10 ms timer) is answered within the frames the watchdog
    /// allows it; on a loaded machine a reply can take longer, so a watchdog near its limit gets
    /// <see cref="AwaitHeartbeatReply"/> first.</summary>
    protected void StepFrame()
    {
        AwaitHeartbeatReply();
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        Host.Step(Frame);
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < 0.5)
        {
            Thread.Yield();
        }
    }

    // Silent ticks one short of each watchdog's give-up.
    private const int RoomNearGiveUp = 4;
    private const int PortalNearGiveUp = 7;

    private int _awaitedRoom;
    private int _awaitedPortal;

    /// <summary>The watchdogs count client time, which these frames run far faster than real time: when
    /// a connection is one tick from being given up (the room beats every three ticks and gives up at
    /// five, the portal every five and at eight) and the reply is still on its way, as it can be on a
    /// loaded machine, client time runs at real time, up to 2 s, until the reply has reset the count.
    /// Once per tick, so a connection that is really gone costs little.</summary>
    private void AwaitHeartbeatReply()
    {
        var room = SocketCommon.RoomKeepAlive._aliveDif;
        var portal = SocketCommon.PortalKeepAlive._aliveDif;
        var waitRoom = room >= RoomNearGiveUp && room != _awaitedRoom;
        var waitPortal = portal >= PortalNearGiveUp && portal != _awaitedPortal;
        _awaitedRoom = room;
        _awaitedPortal = portal;
        if (!waitRoom && !waitPortal)
        {
            return;
        }

        // Millisecond frames, each at least a millisecond of real time: the network still delivers, and
        // client time runs no faster than the reply can come.
        var until = DateTime.UtcNow.AddSeconds(2);
        while (DateTime.UtcNow < until
            && ((waitRoom && SocketCommon.RoomKeepAlive._aliveDif >= RoomNearGiveUp) || (waitPortal && SocketCommon.PortalKeepAlive._aliveDif >= PortalNearGiveUp)))
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            Host.Step(0.001f);
            while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < 1)
            {
                Thread.Yield();
            }
        }
    }

    /// <summary>Frames for at least this much client time.</summary>
    protected void StepFor(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            StepFrame();
        }
    }

    private static bool Idle => RoomProtocolParse.Instance.Count == 0 && GameProtocolCache.Instance.Count == 0 && !Locked;

    private static bool Quiet()
    {
        if (!Idle)
        {
            return false;
        }

        var end = DateTime.UtcNow.AddMilliseconds(20);
        while (DateTime.UtcNow < end)
        {
            if (!Idle)
            {
                return false;
            }

            Thread.Yield();
        }

        return true;
    }

    /// <summary>Waits (zero-length frames, bounded) until the referee has moved on from a request.</summary>
    protected void AfterRequest(int transcript, string? what = null)
    {
        Assert.True(SpinWait.SpinUntil(() => Mine.Transcript.Count > transcript || View.Phase == Phase.Over, TimeSpan.FromSeconds(10)), $"the referee did not answer {what}; frames {Room.Log.CountReceived(VariantIds.Of(Room.Variant, "DISCARDTILE"))}, refused {Room.Discards.Refused}, discards received {Room.Discards.All.Count} (last {Room.Discards.All.LastOrDefault()}), turn {View.Turn}/{View.Phase}, table's current seat {Mgr.currentSeatID}; referee log: {string.Join(" | ", Room.RefereeLog)}; table errors: {string.Join(" | ", TableLog.Where(static l => l.Level >= LogLevel.Warning).Select(static l => l.Message).TakeLast(8))}");
        Settle();
    }

    /// <summary>The table as the client shows it equals the referee's: the own hand, the other hands'
    /// counts, rivers, melds, flowers and the wall.</summary>
    protected void AssertTableMatches()
    {
        var view = View;
        for (var p = 0; p < 4; p++)
        {
            var seat = DeskMgr.Instance.GetServerPos(p);
            var s = view.Seats[seat];
            var hand = Entity.handsTiles[p];
            if (p == 0)
            {
                Assert.True(s.Concealed.Order().SequenceEqual(hand.Select(ValueOf).Order()), $"own hand: referee [{string.Join(",", s.Concealed.Order())}], table [{string.Join(",", hand.Select(ValueOf).Order())}]; last messages: {Last(s)}");
            }
            else
            {
                Assert.Equal(s.Concealed.Count, hand.Count);
            }

            Assert.Equal(s.River, Entity.outTiles[p].Select(ValueOf));
            Assert.Equal(s.Melds.Select(static m => m.Type), Entity.fronts[p].Select(static f => (int)f.GetComponent<Front>()!.choice!.type));
            Assert.True(s.Flowers.Count == Mgr.playersFlowerCounts[p], $"flowers at view position {p} (seat {seat}): referee {s.Flowers.Count} [{string.Join(",", s.Flowers)}], table {Mgr.playersFlowerCounts[p]}; last messages: {Last(s)}");
        }

        Assert.Equal((view.Start, view.End), (Mgr.stackStart, Mgr.stackEnd));
    }

    private static string Last(TableRoomStandIn.SeatView s) =>
        string.Join(" ", s.Transcript.TakeLast(8).Select(static t => t.Message + "(" + string.Join(",", t.Values) + ")"));

    protected static int ValueOf(SceneObject o) => o.GetComponent<Tile>()!.serverValue;

    /// <summary>Discards by touch: the own tile raised and tapped again, as a player does, once more when
    /// the hand was still settling (a drawn tile sliding in moves the others) and nothing went.</summary>
    protected void TouchDiscard(int value)
    {
        var discards = Room.Log.CountReceived(VariantIds.Of(Room.Variant, "DISCARDTILE"));
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var tile = Entity.handsTiles[0].First(o => ValueOf(o) == value);
            Assert.True(tile.GetComponent<TileAction>()!.__canTouch, $"tile {value} cannot be touched");
            Tap(Pixel(tile));
            Tap(Pixel(tile));
            if (SpinWait.SpinUntil(() => Room.Log.CountReceived(VariantIds.Of(Room.Variant, "DISCARDTILE")) > discards, TimeSpan.FromMilliseconds(300)))
            {
                return;
            }

            StepFor(0.5f);
        }

        Assert.Fail($"tile {value} was tapped three times and no discard went out");
    }

    /// <summary>A tile the referee takes and the hand lets the player touch: the drawn one if it may go.</summary>
    protected int TouchableDiscard()
    {
        var mine = Mine;
        var drawn = mine.Transcript.LastOrDefault(static s => s.Message == "NEWTILE");
        var touchable = Entity.handsTiles[0].Where(static o => o.GetComponent<TileAction>()!.__canTouch).Select(ValueOf).ToList();
        var candidates = drawn is { } d ? [(int)d.Values[0], .. mine.Concealed] : mine.Concealed;
        return candidates.First(id => touchable.Contains(id) && Room.MayDiscard(0, OwnSeat, id));
    }

    private static Vector2 Pixel(SceneObject tile)
    {
        var s = Entity.handTileCamera!.WorldToScreenPoint(tile.transform.position);
        return new Vector2(s.X, Engine.Screen.height - s.Y);
    }

    private void Tap(Vector2 pixel)
    {
        Input.Enqueue(new InputEvent(InputKind.PointerDown, pixel));
        StepFrame();
        StepFrame();
        Input.Enqueue(new InputEvent(InputKind.PointerUp, pixel));
        for (var i = 0; i < 16; i++)
        {
            StepFrame();
        }
    }

    protected static void Answer(int index) => GameEntry.Instance!.gameSend!.MakeChoice(index);

    private readonly HashSet<int> _taken = [];

    /// <summary>Plays the own seat until the hand is over; returns what it did, in order.</summary>
    protected List<string> PlayToEnd(int stopAtOwnTurn = int.MaxValue, bool matchTable = true)
    {
        var did = new List<string>();
        var ownTurns = 0;
        for (var step = 0; step < 400; step++)
        {
            Settle();
            if (matchTable)
            {
                AssertTableMatches();
            }

            var view = View;
            if (view.Phase == Phase.Over)
            {
                return did;
            }

            var mine = Mine;
            var count = mine.Transcript.Count;
            var pick = Pick(mine.Offers, view.Phase == Phase.Turn);
            if (pick >= 0)
            {
                did.Add("took " + mine.Offers[pick].Type);
                _taken.Add(mine.Offers[pick].Type);
                Answer(pick);
            }
            else if (view.Phase != Phase.Turn && mine.Offers.Count > 0)
            {
                did.Add("passed");
                Answer(-1);
            }
            else if (view.Phase == Phase.Turn && view.Turn == OwnSeat)
            {
                if (++ownTurns == stopAtOwnTurn)
                {
                    return did;
                }

                if (mine.Ready && mine.CanDiscard == null)
                {
                    // A ready hand goes by itself 3 s after the draw.
                    did.Add("auto");
                    StepFor(3.1f);
                }
                else if (ownTurns == 3)
                {
                    did.Add("idled");
                    Room.AdvanceClock(TimeSpan.FromSeconds(15));
                }
                else
                {
                    did.Add("touched");
                    TouchDiscard(TouchableDiscard());
                }
            }
            else
            {
                Assert.Fail($"the referee waits for nobody: {view.Phase}, turn {view.Turn}");
            }

            AfterRequest(count, string.Join(", ", did));
        }

        Assert.Fail("the hand did not end in 400 steps");
        return did;
    }

    /// <summary>Wins and the ready declaration always; each kind of meld the first time it is offered.</summary>
    private int Pick(IReadOnlyList<Choice> offers, bool ownTurn)
    {
        for (var i = 0; i < offers.Count; i++)
        {
            var type = offers[i].Type;
            if (type is Frozen.Win or Frozen.RaidWin or Frozen.Ting || !_taken.Contains(type))
            {
                return i;
            }
        }

        return -1;
    }
}
