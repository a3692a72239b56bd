/*
 * Checks the meld, flower, reveal and reset operations of GameAction by the moments of their
 * callbacks and of the pump's releases. Callback adds the time since _start to _calls, and UnLocks
 * turns the pump's recorded times into the same scale. Begin moves that zero point, so it runs
 * after the hands are laid and directly before the operation to be timed. The later tests feed in
 * bad lists, tiles to claim and a reset during running animations, and check what is left on the
 * table and in the log.
 */
using System.Numerics;
using Common;
using Engine;
using Mahjong;

namespace Client.Tests.Tiles;

/// <summary>Timelines of the meld, flower, reveal and reset operations: the callbacks and the pump's
/// releases at their times, the bad inputs each one line that loses nothing, and a reset in the middle
/// of animations after which nothing of theirs fires.</summary>
public sealed class MeldFlowerResetTests : TileTest
{
    private const float Eps = 1e-3f;

    /// <summary>
    /// Holds one entry per callback, in seconds since _start. Its length gives the number of
    /// callbacks, and [0f] means one that came before the clock moved.
    /// </summary>
    private readonly List<float> _calls = [];
    private float _start;

    /// <summary>
    /// Gives tests that never call Begin a zero point.
    /// </summary>
    public MeldFlowerResetTests() => _start = Engine.Time.time;

    /// <summary>
    /// _start is read when the callback runs, not when the delegate is made, so a Begin in between
    /// shifts the recorded time.
    /// </summary>
    private VoidDelegate Callback => () => _calls.Add(Engine.Time.time - _start);

    private static FrozenChoice Choice(FrozenType type, int t1, int t2, int t3, int t4 = 0) => new() { type = type, tile1 = t1, tile2 = t2, tile3 = t3, tile4 = t4 };

    private void Begin() => _start = Engine.Time.time;

    /// <summary>
    /// Measures from the current _start, so a release from before the last Begin comes out negative
    /// or zero. Tests with two rounds therefore look at the last entry only.
    /// </summary>
    private float[] UnLocks() => [.. Pump.UnLockTimes.Select(t => t - _start)];

    [Fact]
    public void A_new_meld_calls_back_at_once_slides_in_from_0_45_to_0_95_s_and_releases_the_pump_at_1_2_s()
    {
        LayHand(1, 0, 0, 0, 0);
        Begin();
        GameAction.DisposeFrontWithHand(1, 2, 0, Choice(FrozenType.TRIPLET, 40, 41, 42), true, Callback);
        // The clock has not moved since Begin, so the difference is exactly 0 and needs no
        // tolerance.
        Assert.Equal([0f], _calls);
        var meld = Entity.fronts[1][0];
        var slot = Slots.GetFrontPosition(1, 0);
        var beside = meld.transform.position;
        Assert.True(Vector3.Distance(beside, slot) > 0.1f);
        Assert.Equal(HandActionCtr.FRONT, Entity.actionHands[1]!.GetComponent<HandActionCtr>()!.lastTrigger);

        // The steps add up to 0.43, 0.95 and 1.2 s: just before the slide, at its end, and at the
        // release.
        Step(0.43f);
        Assert.Equal(beside, meld.transform.position);
        Step(0.52f);
        Assert.True(Vector3.Distance(slot, meld.transform.position) < Eps);
        Assert.Empty(UnLocks());
        Step(0.25f);
        Assert.Single(UnLocks());
        Assert.Equal(1.2f, UnLocks()[0], 0.02f);
        Assert.False(Entity.actionHands[1]!.activeSelf);
        Assert.Equal(1, Entity.actionHands[1]!.GetComponent<HandActionCtr>()!.localPos);
    }

    [Fact]
    public void An_added_kong_goes_onto_its_triplet_and_releases_at_once_and_one_without_a_triplet_is_a_new_kong_released_twice()
    {
        // The triplet goes down first without animation, as the added tile 43 needs a meld of its
        // kind to land on.
        GameAction.DisposeFront(0, 1, 0, Choice(FrozenType.TRIPLET, 40, 41, 42), null);
        Begin();
        GameAction.DisposeFrontWithHand(0, 1, 0, Choice(FrozenType.UPQUADRUPLET, 40, 41, 42, 43), true, Callback);
        Assert.Single(Entity.fronts[0]);
        Assert.True(Entity.fronts[0][0].GetComponent<Front>()!.tiles[3].activeSelf);
        Assert.Equal([0f], _calls);
        Assert.Equal(1, Pump.UnLocks);

        // No triplet of 80 to 82 lies on the table, so the same choice type builds a second meld
        // with all four tiles and the arrow on the fourth.
        Begin();
        GameAction.DisposeFrontWithHand(0, 1, 0, Choice(FrozenType.UPQUADRUPLET, 80, 81, 82, 83), true, Callback);
        var kong = Entity.fronts[0][1].GetComponent<Front>()!;
        Assert.True(kong.arrows[3].activeSelf);
        Assert.True(kong.tiles[3].activeSelf);
        Step(1.25f);
        // One release came from the first kong, so 3 in total means two for this one, the last of
        // them at 1.2 s.
        Assert.Equal(3, Pump.UnLocks);
        Assert.Equal(1.2f, UnLocks()[^1], 0.02f);
    }

    /// <summary>
    /// The cast to 9 makes a value the operation does not know. The three named types are silently
    /// accepted as no meld, while 9 is logged.
    /// </summary>
    [Theory]
    [InlineData(FrozenType.RAIDWIN, false)]
    [InlineData(FrozenType.WIN, false)]
    [InlineData(FrozenType.TING, false)]
    [InlineData((FrozenType)9, true)]
    public void A_choice_that_is_no_meld_places_nothing_and_calls_back_at_once(FrozenType type, bool logged)
    {
        GameAction.DisposeFrontWithHand(0, 1, 0, Choice(type, 0, 0, 0), true, Callback);
        // Both entry points are called, so two callbacks are due, and two error lines for the
        // unknown type.
        GameAction.DisposeFront(0, 1, 0, Choice(type, 0, 0, 0), Callback);
        Assert.Empty(Entity.fronts[0]);
        Assert.Equal(2, _calls.Count);
        Assert.Equal(logged ? 2 : 0, Errors().Count(e => e.Contains("meld type 9 is unknown", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Flower 136 is paired with supplement 12 and flower 137 with 16. A round takes out the
    /// flower, closes the hand and then brings in the supplement; the next round starts only after
    /// that.
    /// </summary>
    [Fact]
    public void A_chain_of_two_own_flowers_counts_each_as_it_starts_and_lands_each_supplement_before_the_next_flower()
    {
        LayHand(0, 0, 4, 136, 8, 137);
        Begin();
        GameAction.DisposeFlowers(0, [136, 137], [12, 16], Callback);
        Assert.Equal(1, Mgr.playersFlowerCounts[0]);
        Assert.Equal(4, Hand(0).Count);

        // The relayout calls back at 0.3 s; the supplement lands 0.4 s later.
        Step(0.69f);
        Assert.Equal(1, Mgr.playersFlowerCounts[0]);
        Assert.Contains(Hand(0), o => TileOf(o).serverValue == 137);
        Step(0.03f);
        Assert.Contains(Hand(0), o => TileOf(o).serverValue == 12);
        Assert.DoesNotContain(Hand(0), o => TileOf(o).serverValue == 137);
        Assert.Equal(2, Mgr.playersFlowerCounts[0]);
        Assert.Empty(_calls);
        // Leaves ample time for the second round of about 0.7 s, after which the chain calls back
        // once for both flowers.
        Step(1.5f);
        Assert.Single(_calls);
        Assert.Equal([0, 4, 8, 12, 16], Hand(0).Select(o => TileOf(o).serverValue).Order());
        Assert.DoesNotContain(Hand(0), o => TileOf(o).serverValue >= 136);
    }

    /// <summary>
    /// The checks come at about 0.32, 1.27, 1.44 and 1.54 s after the call. The effect has not
    /// moved at 1.27 s, so the times in the name count from the start of the effect and not from
    /// the call.
    /// </summary>
    [Fact]
    public void The_flower_flies_to_the_seats_head_at_1_s_and_is_gone_at_1_2_s()
    {
        LayHand(2, 0, 0, 0);
        GameAction.DisposeFlower(2, 0, 0, null);
        Step(0.32f);
        // Single also fails if two effects exist, so this checks that one flower makes one effect.
        var effect = Entity.effectPanel!.transform.children.Select(c => c.sceneObject).Single(o => o.name.StartsWith("BuHua", StringComparison.Ordinal));
        var to = Entity.heads[2]!.transform.position + GameAction.FLOWER_TO_HEAD;
        var far = Vector3.Distance(to, effect.transform.position);
        Step(0.95f);
        Assert.Equal(far, Vector3.Distance(to, effect.transform.position), 0.01f);
        Step(0.17f);
        Assert.Equal(0f, effect.GetComponent<SkeletonGraphic>()!.timeScale);
        // In flight the effect must have covered at least 65 percent of the way, with its own
        // animation stopped.
        Assert.True(Vector3.Distance(to, effect.transform.position) < far * 0.35f);
        Step(0.1f);
        Assert.False(effect.IsAlive);
    }

    [Fact]
    public void Bad_flower_lists_are_one_line_each_and_the_chain_still_calls_back()
    {
        LayHand(0, 0, 4, 136);
        // Only the pair 140 and 12 can be made, and the hand holds no 140, so that pair is
        // skipped. 136 has no supplement and stays in the hand.
        GameAction.DisposeFlowers(0, [140, 136], [12], Callback);
        Step(3f);
        Assert.Single(_calls);
        Assert.Equal(
            ["[GameAction.DisposeFlowers] 2 flowers and 1 supplements for view position 0; the first 1 are paired, the rest left",
             "[GameAction.DisposeFlower] view position 0 holds no flower 140; it is skipped"],
            Errors());
        Assert.Contains(Hand(0), o => TileOf(o).serverValue == 136);

        // No hand was laid at view position 3, so the callback must come within the call, with no
        // Step before the check.
        GameAction.DisposeFlower(3, 0, 0, Callback);
        Assert.Equal(2, _calls.Count);
    }

    /// <summary>
    /// With currentSeatID at -1 the meld's tiles decide: 43 belongs to a kong but not to a triplet,
    /// so the same table loses the discard of seat 2 or of seat 3. If both hold 41, seat 2 gives it
    /// up. With a current seat, localPos alone decides: seat 1 loses 100 although it is no part of
    /// the meld, and position 0 has nothing to lose.
    /// </summary>
    [Theory]
    [InlineData(-1, FrozenType.LIGHTQUADRUPLET, 2, 43, 2)]
    [InlineData(-1, FrozenType.TRIPLET, 2, 43, 3)]
    [InlineData(-1, FrozenType.TRIPLET, 0, 41, 2)]
    [InlineData(0, FrozenType.TRIPLET, 1, 99, 1)]
    [InlineData(0, FrozenType.TRIPLET, 0, 99, -1)]
    public void The_claimed_discard_comes_off_the_table(int currentSeat, FrozenType type, int localPos, int lastOf2, int removedFrom)
    {
        LayHand(1, 0, 0, 0);
        LayHand(2, 0, 0, 0);
        LayHand(3, 0, 0, 0);
        GameAction.DisposeOutTileWithHand(1, 100, false, null);
        GameAction.DisposeOutTileWithHand(2, lastOf2, false, null);
        GameAction.DisposeOutTileWithHand(3, 41, false, null);
        Mgr.currentSeatID = currentSeat;
        GameAction.RemoveOutTile(localPos, Choice(type, 40, 41, 42, 43));
        // Expected counts: position 0 never discarded, the others have one each except the seat
        // that lost its tile. A removedFrom of -1 matches no position.
        Assert.Equal(Enumerable.Range(0, 4).Select(p => p == 0 ? 0 : p == removedFrom ? 0 : 1), Enumerable.Range(0, 4).Select(p => Entity.outTiles[p].Count));
    }

    /// <summary>
    /// Four tiles lie where the end hand names three, so the fourth must be hidden. Seat 2 has no
    /// end hand set here and its tiles keep cell 0.
    /// </summary>
    [Fact]
    public void The_reveal_lays_the_others_hands_open_hides_the_surplus_and_calls_back_at_0_2_s()
    {
        LayHand(1, 0, 0, 0, 0);
        LayHand(2, 0, 0);
        Mgr.endHandTiles[1] = [8, 12, 16];
        Begin();
        GameAction.DisposeShowTiles(Callback);
        Step(0.18f);
        Assert.Empty(_calls);
        Step(0.02f);
        Assert.Single(_calls);
        // 8, 12 and 16 divided by four give the cells 2, 3 and 4; -1 marks an inactive tile.
        Assert.Equal([2, 3, 4, -1], Hand(1).Select(o => o.activeSelf ? Cell(o) : -1));
        // Local +y is the face, so a world Y close to 1 means the tile lies face up. The hidden
        // fourth tile is left out.
        Assert.All(Hand(1).Take(3), o => Assert.True(Vector3.Transform(Vector3.UnitY, o.transform.rotation).Y > 0.99f));
        Assert.Equal([0, 0], Hand(2).Select(Cell));
    }

    [Fact]
    public void The_reset_empties_the_table_faces_the_compass_to_the_own_seat_and_starts_the_hand_state_again()
    {
        // Seat 2 is half way round the table, hence the 180 degrees expected of the compass below.
        Me.roomCache.seatID = 2;
        LayHand(0, 0, 4);
        LayHand(1, 0, 0);
        GameAction.DisposeOutTileWithHand(1, 8, false, null);
        GameAction.DisposeFront(3, 0, 0, Choice(FrozenType.TRIPLET, 40, 41, 42), null);
        // Built by hand under a player's heap to show that the reset also removes objects hanging
        // there. The frame after Clear lets the removal take effect before IsAlive is read.
        var relation = new SceneObject("Relation");
        relation.transform.SetParent(Entity.playerHeaps[1]!.transform, keepWorld: false);
        // Values other than the starting ones, so the check for -1 and 0 fails if the reset leaves
        // them alone.
        Mgr.baida = 5;
        Mgr.playersFlowerCounts[0] = 3;

        GameAction.Clear();
        Step(Frame);
        Assert.All(Enumerable.Range(0, 4), p => Assert.Empty(Entity.handsTiles[p].Concat(Entity.outTiles[p]).Concat(Entity.fronts[p])));
        Assert.All(Entity.stackObjectsSeq, o => Assert.False(o!.activeSelf));
        Assert.Equal(180f, Entity.centerESWN!.transform.eulerAngles.Y, 0.01f);
        Assert.Equal((-1, 0), (Mgr.baida, Mgr.playersFlowerCounts[0]));
        Assert.False(relation.IsAlive);
        Assert.False(Entity.lastTileTip!.activeSelf);
        Assert.False(Entity.dices!.activeSelf);
    }

    [Fact]
    public void A_reset_in_the_middle_of_a_meld_a_discard_and_a_flower_chain_leaves_nothing_of_theirs_to_fire()
    {
        LayHand(0, 0, 4, 136, 137);
        LayHand(1, 0, 0, 0);
        // The meld gets no callback because it would come within the call and fill _calls before
        // the reset.
        GameAction.DisposeFrontWithHand(1, 2, 0, Choice(FrozenType.TRIPLET, 40, 41, 42), true, null);
        GameAction.DisposeOutTileWithHand(1, 8, true, Callback);
        GameAction.DisposeFlowers(0, [136, 137], [12, 16], Callback);
        Step(0.5f);

        GameAction.Clear();
        // The release was due at 1.2 s and the discard's callback at about 1.5 s, so 3 s would
        // show any that survived. An error line would hint at an animation still reaching for a
        // tile that is gone.
        Step(3f);
        Assert.Empty(_calls);
        Assert.Equal(0, Pump.UnLocks);
        Assert.All(Enumerable.Range(0, 4), p => Assert.Empty(Entity.handsTiles[p]));
        Assert.DoesNotContain(Logged, l => l.Level >= LogLevel.Error);
    }
}
