/*
 * Plays hands on table 0 of a loopback room and compares the bytes the client receives, the
 * referee's transcript and its view of the seats. Seated starts room and client and registers both
 * for disposal. Caught drains the socket up to a view's transcript, Track rebuilds the client's
 * hand from those messages, and PlayToEnd repeats both before each request, after which
 * AfterRequest waits for the referee to react. The list of messages taken so far is handed from
 * call to call and must stay in step with the transcript. Turn limits run on the room's clock,
 * which tests move with AdvanceClock.
 */
using Standin;
using Standin.Referee;
using static Standin.MessageIds;

namespace Standin.Tests;

/// <summary>
/// The referee on a room's table, with a bare client at one seat and stand-in players at the others:
/// whole hands with the client's requests and time-outs, the end of a hand and the next one, refused
/// requests, an escape, a dropped connection and its resume, and the fault switches.
/// </summary>
public sealed class RoomHandTests : IDisposable
{
    private readonly List<IDisposable> _owned = [];

    public void Dispose()
    {
        // Reverse order closes a client before the room it is connected to, since Seated adds the
        // room first.
        foreach (var d in Enumerable.Reverse(_owned))
        {
            d.Dispose();
        }
    }

    private (TableRoomStandIn Room, RoomClient Client, int Seat) Seated(Variant variant, int seed)
    {
        var room = new TableRoomStandIn(variant, tableCount: 2) { PlayHands = true, HandSeed = seed };
        _owned.Add(room);
        var client = new RoomClient(room);
        _owned.Add(client);
        var seat = client.Sit();
        return (room, client, seat);
    }

    /// <summary>Takes what the referee has sent the seat so far.</summary>
    private static TableRoomStandIn.TableView Caught(RoomClient client, int seat, List<Sent> mine)
    {
        // The view is a snapshot: the loop catches up with this transcript only, and the same view
        // is returned so that callers compare messages and state from one moment.
        var view = client.Room.View(0)!;
        var sent = view.Seats[seat].Transcript;
        while (mine.Count < sent.Count)
        {
            var body = client.Take();
            // The length of mine is the index of the next transcript entry expected. Bodies with
            // another id, such as the room's own messages, are skipped; a matching one must equal
            // the encoded entry byte for byte. If an expected message never comes, Take fails
            // after 10 s.
            if (BitConverter.ToInt32(body) == VariantIds.Of(client.Variant, sent[mine.Count].Message))
            {
                Assert.Equal(VariantCodec.Body(client.Variant, sent[mine.Count].Message, sent[mine.Count].Values), body);
                mine.Add(sent[mine.Count]);
            }
        }

        return view;
    }

    /// <summary>
    /// Waits until the transcript outgrows count, which must be read before the request is sent, or
    /// until the hand is over.
    /// </summary>
    private static void AfterRequest(RoomClient client, int seat, int count) =>
        Assert.True(SpinWait.SpinUntil(() => client.Room.View(0)!.Seats[seat].Transcript.Count > count || client.Room.View(0)!.Phase == Phase.Over, TimeSpan.FromSeconds(10)));

    /// <summary>Plays the client's seat to the hand's end: wins taken, other offers passed by discarding,
    /// the drawn tile discarded; the own hand as the messages built it is checked against the referee's.</summary>
    private static List<Sent> PlayToEnd(RoomClient client, int seat, List<Sent>? mine = null)
    {
        // A caller that resumes a hand passes the messages already accounted for; otherwise Caught
        // would wait for bodies that went to an earlier connection.
        mine ??= [];
        var own = new List<int>();
        for (var steps = 0; steps < 500; steps++)
        {
            var view = Caught(client, seat, mine);
            Track(client.Variant, seat, own, mine);
            if (view.Phase == Phase.Over)
            {
                return mine;
            }

            var me = view.Seats[seat];
            // Both sides are sorted because only the tiles held matter here, not the order in
            // which they arrived.
            Assert.Equal(me.Concealed.Order(), own.Order());
            var count = me.Transcript.Count;
            // Wins are looked for first, because the next branch would discard and so pass up a
            // self-drawn win.
            var win = me.Offers.ToList().FindIndex(static o => o.Type is Frozen.Win or Frozen.RaidWin);
            if (win >= 0)
            {
                client.Choose(win);
            }
            else if (view.Turn == seat && view.Phase == Phase.Turn)
            {
                var drawn = mine.LastOrDefault(static s => s.Message == "NEWTILE");
                // The drawn tile goes only when the seat is ready and still holds it; otherwise
                // the last concealed tile goes. With no NEWTILE yet, -1 stands for a tile that is
                // not held, so drawn is not read.
                var tile = me.Concealed.Contains(drawn is null ? -1 : (int)drawn.Values[0]) && me.Ready ? (int)drawn!.Values[0] : me.Concealed[^1];
                // The chosen tile is put in front of the whole hand, so it goes if it is legal and
                // the first legal tile goes if it is not.
                var legal = me.Concealed.Where(id => id == tile).Concat(me.Concealed).First(id => client.Room.MayDiscard(0, seat, id));
                client.Discard(legal);
            }
            else if (me.Offers.Count > 0)
            {
                client.Choose(-1);
            }
            else
            {
                Assert.Fail($"the referee waits for nobody: {view.Phase}, turn {view.Turn}");
            }

            AfterRequest(client, seat, count);
        }

        Assert.Fail("the hand did not end in 500 steps");
        return mine;
    }

    /// <summary>The own hand as the messages tell it.</summary>
    private static void Track(Variant variant, int seat, List<int> own, List<Sent> mine)
    {
        // The hand is rebuilt from the first message at each call, so nothing carries over from
        // the previous step.
        own.Clear();
        var lastDiscard = -1;
        foreach (var s in mine)
        {
            var v = s.Values;
            switch (s.Message)
            {
                case "UPDATETILEINFO":
                    // This message carries the whole hand, a count followed by that many tiles, so
                    // it replaces what was tracked. Flowers are left out because the referee's
                    // concealed tiles are compared without them.
                    own.Clear();
                    own.AddRange(v.Skip(1).Take((int)v[0]).Cast<int>().Where(id => !Tiles.IsFlower(variant, id)));
                    break;
                case "NEWTILE":
                    own.Add((int)v[0]);
                    break;
                case "PLAYERDISCARDTILE":
                    // Discards of all seats are remembered, because a claimed tile appears in the
                    // meld without ever having been in the own hand.
                    lastDiscard = (int)v[1];
                    if ((int)v[0] == seat)
                    {
                        own.Remove(lastDiscard);
                    }

                    break;
                case "PLAYERMAKEFROZENSUIT" when (int)v[0] == seat:
                    var tiles = v.Skip(2).Take(4).Cast<int>().ToList();
                    // Only tiles that leave the concealed hand are removed. If 41 was just
                    // discarded and claimed for a kong of 40, 41, 42 and 43, then 40, 42 and 43
                    // go. A concealed kong takes all four, and an added kong only the first
                    // listed, since the other three left with the earlier triplet.
                    var removed = (int)v[1] switch
                    {
                        Frozen.Sequence or Frozen.Triplet => tiles.Take(3).Where(id => id != lastDiscard),
                        Frozen.LightQuadruplet => tiles.Where(id => id != lastDiscard),
                        Frozen.DarkQuadruplet => tiles,
                        Frozen.UpQuadruplet => tiles.Take(1),
                        _ => [],
                    };
                    foreach (var id in removed.ToList())
                    {
                        own.Remove(id);
                    }

                    break;
            }
        }
    }

    [Theory]
    [InlineData(Variant.ShanghaiMJ, 3)]
    [InlineData(Variant.SHQiaoMa, 4)]
    [InlineData(Variant.BaidaMJ, 5)]
    public void A_client_plays_whole_hands_with_the_bots_and_the_next_starts_when_it_is_ready_again(Variant variant, int seed)
    {
        var (room, client, seat) = Seated(variant, seed);
        var mine = PlayToEnd(client, seat);

        Assert.Equal("ROUNDSTART", mine[0].Message);
        Assert.Equal(["PLAYERFLOWERUPDATE", "PLAYERFLOWERUPDATE", "PLAYERFLOWERUPDATE", "UPDATETILEINFO", "TABLETILESUPDATE"], mine.Skip(1).Take(5).Select(static s => s.Message));
        Assert.Equal(["SHOWTILES", "SHOWTILES", "SHOWTILES", "SHOWTILES", "ROUNDOVER"], mine.TakeLast(5).Select(static s => s.Message));
        var end = room.View(0)!.Ended!;
        client.Next(GAMEOVER);
        var before = 50000;
        for (var i = 0; i < 4; i++)
        {
            // The four updates are told apart by user id, and only the client's own is checked:
            // its starting 50000 plus the hand's score.
            var update = RoomClient.Fields(client.Next(UPDATEPLAYER));
            var (id, score) = (update.Int64(), Score(update));
            if (id == client.UserID)
            {
                Assert.Equal(before + end.Scores[seat], score);
            }
        }

        Assert.Equal(2, room.StateOf(0));
        client.Send(GAMEREADYREQ);
        client.Next(GAMESTART);
        client.Next("ROUNDSTART");
    }

    /// <summary>
    /// Reads on from just after the user id. Fields are found by position alone, so the four before
    /// the score must be read in exactly this order.
    /// </summary>
    private static int Score(WireReader r)
    {
        r.Text();
        r.Text();
        r.Bool();
        r.Int32();
        return r.Int32();
    }

    [Fact]
    public void An_idle_turn_times_out_into_a_discard_of_the_drawn_tile_and_an_unanswered_offer_passes()
    {
        var (room, client, seat) = Seated(Variant.ShanghaiMJ, 11);
        var mine = new List<Sent>();
        var view = Caught(client, seat, mine);
        // The client deals first: its last dealt tile goes when nothing is discarded.
        Assert.Equal((Phase.Turn, seat), (view.Phase, view.Turn));
        var last = view.Seats[seat].Concealed[^1];
        // The two steps straddle the 15 s turn limit: at 14.9 s the river is still empty, at 15.1
        // s the tile has gone.
        room.AdvanceClock(TimeSpan.FromSeconds(14.9));
        Assert.Empty(room.View(0)!.Seats[seat].River);
        room.AdvanceClock(TimeSpan.FromSeconds(0.2));
        Assert.Equal([last], room.View(0)!.Seats[seat].River);

        // Later turns: the drawn tile goes.
        for (var n = 0; n < 30 && room.View(0)!.Phase != Phase.Over; n++)
        {
            view = Caught(client, seat, mine);
            if (view.Phase == Phase.Over)
            {
                break;
            }

            var river = view.Seats[seat].River.Count;
            // A tile counts as just drawn only on the client's turn and when the newest message is
            // the draw or one of the two that may follow it. Otherwise drawn is null and the round
            // only moves the clock.
            var drawn = view.Turn == seat && mine.LastOrDefault()?.Message is "NEWTILE" or "TABLETILESUPDATE" or "NEWFROZENCHOICES"
                ? (int?)mine.Last(static s => s.Message == "NEWTILE").Values[0]
                : null;
            room.AdvanceClock(TimeSpan.FromSeconds(15));
            if (drawn is { } tile && room.View(0)!.Seats[seat].River.Count > river)
            {
                // The river's old length is the index of the first tile added since, so this is
                // the discard the time-out made.
                Assert.Equal(tile, room.View(0)!.Seats[seat].River[river]);
            }
        }
    }

    [Fact]
    public void Requests_out_of_turn_for_tiles_not_held_or_naming_no_offer_are_logged_and_ignored()
    {
        var (room, client, seat) = Seated(Variant.SHQiaoMa, 21);
        var mine = new List<Sent>();
        var view = Caught(client, seat, mine);
        // A tile in the next seat's hand cannot be in the client's, which makes the discard below
        // one of a tile not held.
        var other = view.Seats[(seat + 1) % 4].Concealed[0];
        var count = view.Seats[seat].Transcript.Count;
        client.Discard(other);
        client.Choose(3);
        // Two bytes cannot hold the four-byte index an answer carries, so the referee finds it cut
        // short.
        client.Send(VariantIds.Of(Variant.SHQiaoMa, "MAKEFROZENSUIT"), static w => w.Raw([1, 2]));
        Assert.True(SpinWait.SpinUntil(() => room.RefereeLog.Count >= 3, TimeSpan.FromSeconds(10)));
        // The requests travel over one connection, so their log lines come in the order sent. The
        // second line depends on whether the opening hand brought the seat offers.
        Assert.Equal(
            [
                $"[Referee] a discard of {other} by seat {seat} is refused: the seat does not hold it",
                view.Seats[seat].Offers.Count == 0 ? $"[Referee] answer 3 of seat {seat} is refused: no offer is open to the seat" : $"[Referee] answer 3 of seat {seat} is refused: the seat holds {view.Seats[seat].Offers.Count} offers",
                "[Referee] an answer cut short is ignored",
            ],
            room.RefereeLog);
        Assert.Equal(count, room.View(0)!.Seats[seat].Transcript.Count);

        // The hand goes on: a legal discard is taken, and one out of turn then refused.
        var tile = view.Seats[seat].Concealed.First(id => room.MayDiscard(0, seat, id));
        client.Discard(tile);
        AfterRequest(client, seat, count);
        Assert.Contains(tile, room.View(0)!.Seats[seat].River);
        var again = room.View(0)!.Seats[seat].Concealed[0];
        // If the turn has already come back to the client, a discard would be in turn, so the
        // refusal is checked only when it has not.
        if (room.View(0)!.Turn != seat)
        {
            client.Discard(again);
            Assert.True(SpinWait.SpinUntil(() => room.RefereeLog.Count == 4, TimeSpan.FromSeconds(10)));
            Assert.EndsWith("not the seat's turn", room.RefereeLog[^1], StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Leaving_in_the_middle_of_a_hand_is_an_escape_the_leaver_pays_and_the_bots_leave_with_it()
    {
        var (room, client, seat) = Seated(Variant.BaidaMJ, 31);
        client.Next("ROUNDSTART");
        client.Send(LEAVETABLEREQ);
        var escape = RoomClient.Fields(client.Next("PLAYERESCAPE"));
        Assert.Equal(seat, escape.Int32());
        Assert.Equal(4, escape.Int32());
        var scores = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            // BaidaMJ's result: chair, type, times, no-meld, flower byte, four flags, total, score...
            escape.Int32();
            escape.Int32();
            escape.Int32();
            escape.Bool();
            escape.Bool();
            escape.Bool();
            escape.Bool();
            escape.Bool();
            escape.Bool();
            escape.Int32();
            scores.Add(escape.Int32());
            escape.Int32();
            escape.Bool();
        }

        // The scores are rotated to put the leaver first; for seat 2 the order becomes 2, 3, 0, 1.
        // The leaver's 150 is the 50 that each of the other three receives.
        Assert.Equal([-150, 50, 50, 50], scores.Skip(seat).Concat(scores.Take(seat)));
        client.Next(GAMEOVER);
        Assert.True(SpinWait.SpinUntil(() => room.StateOf(0) == 0, TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void A_bot_that_escapes_ends_the_hand_and_a_new_bot_takes_its_seat()
    {
        var (room, client, _) = Seated(Variant.ShanghaiMJ, 41);
        client.Next("ROUNDSTART");
        room.EscapeBot(0);
        var escaper = RoomClient.Fields(client.Next("PLAYERESCAPE")).Int32();
        // The client was the first to sit and holds seat 0, so the escaping seat must be another
        // one.
        Assert.NotEqual(0, escaper);
        client.Next(GAMEOVER);
        client.Send(GAMEREADYREQ);
        client.Next(GAMESTART);
        client.Next("ROUNDSTART");
    }

    [Fact]
    public void A_dropped_client_keeps_its_seat_is_played_by_the_time_outs_and_gets_the_table_back_at_its_return()
    {
        var (room, client, seat) = Seated(Variant.SHQiaoMa, 51);
        var mine = new List<Sent>();
        Caught(client, seat, mine);
        client.Dispose();
        // The room notices the closed socket on its own time, so the clock must not move until the
        // interruption is recorded.
        Assert.True(SpinWait.SpinUntil(() => room.InterruptedRoom(client.UserID) != null, TimeSpan.FromSeconds(10)));
        Assert.Equal(new RoomData { GameType = "SHQiaoMa", MinBet = 50, MaxBet = 101, Port = room.Port }, room.InterruptedRoom(client.UserID));
        room.AdvanceClock(TimeSpan.FromSeconds(15));
        var view = room.View(0)!;
        Assert.Single(view.Seats[seat].Transcript, s => s.Message == "PLAYERDISCARDTILE" && (int)s.Values[0] == seat);

        // The new client has the same default user id as the dropped one, which ties it to the
        // kept seat; it joins without asking for a table.
        using var back = new RoomClient(room);
        back.Join();
        var list = RoomClient.Fields(back.Next(PLAYERLIST));
        Assert.True(list.Int32() >= 4);
        Assert.Equal(client.UserID, list.Int64());
        Assert.Equal(6, RoomClient.Fields(back.Next(JOINROOMRESULT)).Int32());
        var snapshot = back.Next("UPDATETABLESTATES");
        var expected = room.View(0)!;
        var r = RoomClient.Fields(snapshot);
        var (dice1, dice2, dealer, _, start, end) = (r.Int32(), r.Int32(), r.Int32(), r.Int32(), r.Int32(), r.Int32());
        Assert.Equal((expected.Start, expected.End), (start, end));
        Assert.True(dice1 is >= 1 and <= 6 && dice2 is >= 1 and <= 6 && dealer == 0);
        Assert.Equal(4, r.Int32());
        for (var c = 0; c < 4; c++)
        {
            var s = expected.Seats[c];
            Assert.Equal(c, r.Int32());
            var tilesNum = r.Int32();
            Assert.Equal(s.Flowers.Count, r.Int32());
            var hasNew = r.Bool();
            // A newly drawn tile is sent apart from the others and not counted with them: 14
            // concealed tiles with a new one give a count of 13.
            Assert.Equal(s.Concealed.Count - (hasNew ? 1 : 0), tilesNum);
            Assert.Equal(s.River, Ints(r));
            Assert.Equal(s.Melds.Count, Choices(r).Count);
            var tiles = Ints(r);
            var newTile = r.Int32();
            // Only the returning seat's tiles are listed; for the other seats the list must be
            // empty, so their hands stay hidden.
            Assert.Equal(c == seat ? s.Concealed.Where(id => !hasNew || id != newTile).ToList() : [], tiles);
            // Read only to move the reader on to the ready flag, as is the list after that flag.
            Choices(r);
            Assert.Equal(s.Ready, r.Bool());
            Ints(r);
        }

        Assert.Equal((15, 15), (r.Int32(), r.Int32()));

        // Back at the table the hand is played to its end.
        PlayToEnd(back, seat, [.. expected.Seats[seat].Transcript]);
    }

    /// <summary>
    /// Reads a count and then that many integers, so 2, 40, 41 gives [40, 41] and a count of 0 an
    /// empty list.
    /// </summary>
    private static List<int> Ints(WireReader r) => [.. Enumerable.Range(0, r.Int32()).Select(_ => r.Int32())];

    /// <summary>
    /// Reads a count and then six integers for each choice.
    /// </summary>
    private static List<int[]> Choices(WireReader r) => [.. Enumerable.Range(0, r.Int32()).Select(_ => Enumerable.Range(0, 6).Select(_ => r.Int32()).ToArray())];

    [Fact]
    public void Each_fault_switch_spoils_the_next_message_of_its_kind_once()
    {
        var room = new TableRoomStandIn(Variant.ShanghaiMJ, tableCount: 1) { PlayHands = true, HandSeed = 61 };
        _owned.Add(room);
        // The faults are set before the client sits down, because the hand begins once it is ready
        // and these messages come at its start.
        room.Faults.WallOutOfRange = true;
        room.Faults.CutShort = "ROUNDSTART";
        using var client = new RoomClient(room);
        client.Sit();
        var start = client.Next("ROUNDSTART");
        // Next looks only at the leading id, so a body cut short after it is still found and its
        // length can be checked.
        Assert.Equal(34, start.Length);
        var wall = RoomClient.Fields(client.Next("TABLETILESUPDATE"));
        // The pattern always matches, so the first integer is read and dropped and the second is
        // the one compared with 150.
        Assert.Equal(150, wall.Int32() is var _ ? wall.Int32() : 0);
        Assert.Contains("[Referee] fault: ROUNDSTART cut short", room.RefereeLog);
        Assert.Contains(room.RefereeLog, static l => l.StartsWith("[Referee] fault: the wall range", StringComparison.Ordinal));
    }
}
