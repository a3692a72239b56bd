/*
 * Checks the deal from the dice to the finished hands. The first tests call the wall arithmetic
 * and the wall display directly, with the dice or the dealer's seat set on Mgr beforehand because
 * those calls read them from there. The next ones call GameStart.DealCards with ready-made start
 * hands, once stepping the clock through the animation and once without it. The last test goes
 * through the table's message handlers instead, where the deal begins by itself when the fourth
 * start hand arrives and holds the lock until it ends.
 */
using System.Numerics;
using Common;
using Engine;
using Mahjong;
using PlatformCommon;
using SocketCommon;
using Standin;

namespace Client.Tests.Hand;

/// <summary>The deal and the wall: where the dice break the wall, which wall tiles a range shows, the
/// own wild tiles first, the deal's timeline, and when the deal starts.</summary>
public sealed class DealTests : HandTest
{
    /// <summary>
    /// Step 4 gives fourteen different kinds, since four consecutive numbers share a kind. They are
    /// already in ascending order, so the hand can be compared with this list as it stands.
    /// </summary>
    private static readonly int[] Fourteen = [0, 4, 8, 12, 16, 20, 24, 28, 32, 36, 40, 44, 48, 52];

    /// <summary>
    /// For one pair of dice the end stays fixed while the start moves on 16 a round: 94, 110, 126
    /// with the end at 77. The order of the two dice makes no difference, as the rows for 3, 4 and
    /// 4, 3 show.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 0, 94, 77, 128)]
    [InlineData(3, 4, 1, 110, 77, 112)]
    [InlineData(3, 4, 2, 126, 77, 96)]
    [InlineData(4, 3, 0, 94, 77, 128)]
    [InlineData(1, 1, 2, 14, 109, 96)]
    [InlineData(6, 6, 0, 64, 47, 128)]
    [InlineData(1, 4, 0, 18, 1, 128)]
    public void The_dice_break_the_wall_and_each_deal_round_takes_sixteen_tiles(int dice1, int dice2, int round, int start, int end, int left)
    {
        Mgr.dices = [dice1, dice2];
        GameStart.GetStackTilesIndexWhenDealTiles(round, out var s, out var e);
        Assert.Equal((start, end), (s, e));
        // When the end lies before the start the range wraps: 94 to 77 is 77 - 94 + 1 + 144 = 128
        // tiles, while 14 to 109 is 96 without a wrap.
        Assert.Equal(left, MahjongGame.WallCount(s, e, 144));
    }

    /// <summary>Shown wall entries (indexes of the wall in dealing order) for a range, the dealer at a view
    /// position; a lone top tile is drawn in its stack's lower slot.</summary>
    public static TheoryData<string, int, int, int, int[]> Ranges => new()
    {
        { "the dealer opposite: the range moves back two walls", 2, 94, 77, [.. Enumerable.Range(22, 122), .. Enumerable.Range(0, 6)] },
        { "an empty wall", 0, 10, 9, [] },
        { "one tile, in the odd slot", 0, 10, 10, [11] },
        { "a range wrapping past the last position", 0, 140, 3, [140, 141, 142, 143, 0, 1, 2, 3] },
        { "an odd count ending on an even entry", 1, 36, 38, [0, 1, 3] },
        { "the whole wall", 0, 0, 143, [.. Enumerable.Range(0, 144)] },
    };

    /// <summary>
    /// The dealer's seat shifts the range by 36 entries per seat: with the dealer at 2, 94 to 77
    /// becomes 22 to 5, wrapping past 143. In both 10 to 9 and 0 to 143 the end is one step before
    /// the start on the ring, yet the first must show nothing and the second all 144.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ranges))]
    public void A_wall_range_shows_its_tiles_from_the_dealers_wall(string name, int dealerPos, int start, int end, int[] shown)
    {
        Mgr.masterSeatID = dealerPos;
        Table.DisposeUnusedTilesStack(start, end, 144);
        var wall = Entity.stackObjectsSeq;
        var actual = Enumerable.Range(0, 144).Where(i => wall[i]!.activeSelf).ToHashSet();
        Assert.True(actual.SetEquals(shown), name + ": " + string.Join(",", actual.Order()));
        Assert.Empty(Errors());
    }

    [Theory]
    [InlineData(-1, 5)]
    [InlineData(3, 144)]
    [InlineData(200, -7)]
    public void A_wall_range_outside_the_wall_is_logged_and_the_wall_kept(int start, int end)
    {
        // A valid range of 80 tiles comes first, so a kept wall can be told from one that was
        // wholly shown or wholly hidden by the bad call.
        Table.DisposeUnusedTilesStack(20, 99, 144);
        var before = Entity.stackObjectsSeq.Select(o => o!.activeSelf).ToList();
        Table.DisposeUnusedTilesStack(start, end, 144);
        Assert.Equal(before, Entity.stackObjectsSeq.Select(o => o!.activeSelf));
        Assert.StartsWith("[MahjongGame.DisposeUnusedTilesStack] wall range (" + start + ", " + end + ")", Assert.Single(Errors()), StringComparison.Ordinal);
    }

    /// <summary>
    /// A wild value of 20 matches tiles 80 and 81, as the tile number divided by 4 gives the kind;
    /// -1 means no wild tile. Each wild tile found goes to the very front, so 81, found after 80,
    /// ends up before it.
    /// </summary>
    [Theory]
    [InlineData(20, new[] { 5, 80, 9 }, new[] { 80, 5, 9 })]
    [InlineData(-1, new[] { 5, 80, 9 }, new[] { 5, 80, 9 })]
    [InlineData(20, new[] { 5, 80, 9, 81 }, new[] { 81, 80, 5, 9 })]
    public void The_own_wild_tiles_are_dealt_first(int baida, int[] own, int[] dealt)
    {
        Mgr.baida = baida;
        List<int>?[] start = [[.. own], [0], [0, 0], [0]];
        GameStart.DealCards(start, false, null);
        // DealCards reorders the list it is given, so the caller's start hand and the hand on the
        // table must agree.
        Assert.Equal(dealt, start[0]);
        Assert.Equal(dealt, Values(0));
        Assert.Equal([1, 2, 1], [Hand(1).Count, Hand(2).Count, Hand(3).Count]);
        Assert.All(Hand(0), o => Assert.Equal(baida >= 0 && TileOf(o).localValue == baida, TileOf(o).baida));
    }

    [Fact]
    public void With_animation_each_group_of_four_appears_half_a_second_after_the_last_and_the_own_tiles_turn_face_up()
    {
        List<int>?[] start = [[.. Fourteen], [.. new int[13]], [.. new int[13]], [.. new int[13]]];
        var began = Engine.Time.time;
        var finished = new List<float>();
        GameStart.DealCards(start, true, () => finished.Add(Engine.Time.time - began));
        var shownAt = new Dictionary<SceneObject, float>();
        var tipped = false;
        for (var t = 0f; t < 6.5f; t += Frame)
        {
            Host.Step(Frame);
            var now = Engine.Time.time - began;
            // Only the first frame in which a tile is active is kept; later frames must not
            // overwrite its time.
            foreach (var o in Enumerable.Range(0, 4).SelectMany(Hand).Where(o => o.activeSelf && !shownAt.ContainsKey(o)))
            {
                shownAt[o] = now;
            }

            // Picks the frame nearest 6.05 s, when the hands should be tipped more than 80 degrees
            // away from their final rotation. By the end of the loop they must be upright again.
            if (Math.Abs(now - 6.05f) < Frame / 2)
            {
                tipped = Enumerable.Range(0, 4).All(p => Hand(p).All(o => Angle(o, Slots.GetHandRotation(p, 0)) > 80f));
            }
        }

        for (var p = 0; p < 4; p++)
        {
            for (var j = 0; j < Hand(p).Count; j++)
            {
                // The integer division puts tiles 0 to 3 at 3.6 s, 4 to 7 at 4.1 s, 8 to 11 at 4.6
                // s and the remainder at 5.1 s.
                Assert.Equal(3.6f + (0.5f * (j / 4)), shownAt[Hand(p)[j]], 0.03f);
                Assert.True(Angle(Hand(p)[j], Slots.GetHandRotation(p, 0)) < 1f, "seat " + p + " tile " + j + " is not upright");
            }
        }

        Assert.Equal(5.1f, shownAt[Hand(0)[13]], 0.03f);
        Assert.True(tipped, "the hands did not tip over at 5.9 s");
        Assert.Equal(5.8f, Assert.Single(finished), 0.03f);
        Assert.False(Entity.handTileWipe!.enabled);
        Assert.Equal(Entity.handWipeLightPos, Entity.handTileWipe.transform.position);
    }

    [Fact]
    public void Without_animation_the_hands_stand_at_once_face_up_and_the_callback_never_comes()
    {
        List<int>?[] start = [[.. Fourteen], [.. new int[13]], [.. new int[13]], [.. new int[13]]];
        var called = false;
        GameStart.DealCards(start, false, () => called = true);
        // No frame has run since DealCards, so the hands must be in place when the call returns.
        Assert.All(Enumerable.Range(0, 4), p => Assert.All(Hand(p), o => Assert.True(o.activeSelf && Angle(o, Slots.GetHandRotation(p, 0)) < 1f)));
        Assert.Equal(Fourteen, Values(0));
        // Seven seconds is longer than the 5.8 s after which the animated deal calls back.
        Step(7f);
        Assert.False(called);
    }

    [Fact]
    public void The_deal_starts_once_all_four_start_hands_are_known_and_only_once_while_room_messages_still_flow()
    {
        Seat(Male, Female, Male, Female);
        Mgr.dices = [3, 4];
        Mgr.masterSeatID = 2;
        Table.DisposeUpdateTileInfo([.. Fourteen[..13]], 0);
        Table.DisposePlayerFlowerUpdate(1, 0, 13);
        // Seat 2 is the dealer and so has 14 tiles, where the others have 13.
        Table.DisposePlayerFlowerUpdate(2, 0, 14);
        Assert.False(Mgr.isDealTiles);
        Assert.False(Table.CheckCanDealAndDo());
        // An empty list does not count as a known hand, so the check must still refuse and nothing
        // may have been locked yet.
        Mgr.startHandTiles[3] = [];
        Assert.False(Table.CheckCanDealAndDo());
        Assert.Empty(Locks.Events);

        // The last missing hand starts the deal from within this handler. The explicit check after
        // it returns false because the deal is already running.
        Table.DisposePlayerFlowerUpdate(3, 0, 13);
        Assert.True(Mgr.isDealTiles);
        Assert.True(Locks.IsLocked);
        Assert.False(Table.CheckCanDealAndDo());
        Assert.Equal([13, 13, 14, 13], [.. Enumerable.Range(0, 4).Select(p => Hand(p).Count)]);

        // A room message during the deal is handled at once.
        foreach (var h in Entity.heads)
        {
            // The heads are set ready beforehand so that the game start message has something
            // visible to clear.
            Head.Of(h)!.SetReady(true);
        }

        RoomProtocolParse.Instance.Push(WireWriter.Body((int)RoomProtocolMethod.GAMESTART, w => w.Int32(Me.roomCache.tableID)));
        Step(2 * Frame);
        Assert.True(Locks.IsLocked);
        Assert.All(Entity.heads, h => Assert.False(Head.Of(h)!.isReady));

        // The wall after round 2 with the dealer opposite: 96 tiles; the lock goes at 5.8 s.
        Step(5.9f);
        Assert.False(Locks.IsLocked);
        Assert.Equal(96, Entity.stackObjectsSeq.Count(o => o!.activeSelf));
        Assert.Empty(Errors());
    }

    /// <summary>
    /// The angle between two rotations in degrees, 0 to 180. The absolute value is needed because a
    /// quaternion and its negative are the same rotation, and the clamp because rounding can push
    /// the dot product past 1, where Acos gives NaN. A dot product of about 0.707 gives 90 degrees.
    /// </summary>
    private static float Angle(SceneObject o, Quaternion to)
    {
        var dot = Math.Clamp(Math.Abs(Quaternion.Dot(Quaternion.Normalize(o.transform.rotation), Quaternion.Normalize(to))), 0f, 1f);
        return 2f * System.MathF.Acos(dot) * 180f / System.MathF.PI;
    }
}
