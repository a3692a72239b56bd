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
    /// allows it.</summary>
    protected void StepFrame()
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        Host.Step(Frame);
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < 0.5)
        {
            Thread.Yield();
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
    protected void AfterRequest(int transcript)
    {
        Assert.True(SpinWait.SpinUntil(() => Mine.Transcript.Count > transcript || View.Phase == Phase.Over, TimeSpan.FromSeconds(10)), "the referee did not answer");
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

    /// <summary>Discards by touch: the own tile raised and tapped again.</summary>
    protected void TouchDiscard(int value)
    {
        var tile = Entity.handsTiles[0].First(o => ValueOf(o) == value);
        Assert.True(tile.GetComponent<TileAction>()!.__canTouch, $"tile {value} cannot be touched");
        var at = Pixel(tile);
        Tap(at);
        Tap(at);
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
}
