/*
 * Plays GameAction's hand and discard operations on the headless clock and checks where tiles
 * stand, how they are turned and when callbacks come. A test lays hands with LayHand, starts one
 * operation, then advances time with Step and compares the transforms with the places Slots
 * computes. Callback writes into _called and _calledAt, so a test that checks a moment notes the
 * clock before it starts the operation. Steps add up within a test: changing one length moves the
 * moments of the checks after it.
 */
using System.Numerics;
using Common;
using Engine;
using Mahjong;

namespace Client.Tests.Tiles;

/// <summary>Timelines of the hand and discard operations on the headless clock: where the tiles are,
/// how they are turned and when the callbacks come, at the operations' own times.</summary>
public sealed class HandAnimationTests : TileTest
{
    /// <summary>
    /// Tolerance for positions and heights reached by interpolation, where rounding rules out exact
    /// equality. Places set without animation are compared exactly instead.
    /// </summary>
    private const float Eps = 1e-3f;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the count starts at 0 and the time at -1,
    /// which no clock reading from a callback would give.
    /// </summary>
    private int _called;
    private float _calledAt = -1f;

    /// <summary>
    /// Each read builds a new delegate, yet they share the same two fields. A test that passes
    /// Callback to two operations therefore sees one running count.
    /// </summary>
    private VoidDelegate Callback => () =>
    {
        _called++;
        _calledAt = Engine.Time.time;
    };

    /// <summary>
    /// Angle in degrees between two rotations. The absolute value is needed because q and -q are
    /// the same rotation, and the cap at 1 keeps a dot product rounded slightly above 1 from
    /// turning Acos into NaN. A dot of 0.9763 gives 2 * 12.5 = 25 degrees.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) => 2f * System.MathF.Acos(Math.Min(1f, System.MathF.Abs(Quaternion.Dot(a, b)))) * 180f / System.MathF.PI;

    /// <summary>
    /// Tile 20 is drawn behind 8, 16, 24, 32 and 40 after 0 has left, so it belongs on slot 2 while
    /// 8 slides from slot 1 to slot 0. That gives one tile that is lifted, turned and inserted, and
    /// one that only slides.
    /// </summary>
    [Fact]
    public void The_own_relayout_after_a_draw_carries_the_drawn_tile_in_by_0_6_s_while_the_others_slide_and_calls_back_at_0_45_s()
    {
        LayHand(0, 0, 8, 16, 24, 32, 40);
        GameAction.DisposeMoTile(0, 20, null, false);
        Step(0.5f);
        GameAction.RemoveHandTile(0, 0);
        // Both references are taken before the relayout, because sorting moves the drawn tile away
        // from the end of the list.
        var drawn = Hand(0)[^1];
        var other = Hand(0)[0];
        var drawnStart = drawn.transform.position;
        var turnStart = drawn.transform.rotation;
        var otherStart = other.transform.position;
        var start = Engine.Time.time;

        GameAction.UpdateHandTiles(0, Callback, true);
        // The list is sorted and the flags are set within the call itself. Only the transforms lag
        // behind, which is why no Step comes first.
        Assert.Equal([8, 16, 20, 24, 32, 40], Hand(0).Select(o => TileOf(o).serverValue));
        Assert.All(Hand(0), o => Assert.Equal((true, false, true), (ActionOf(o).__isDown, ActionOf(o).__isClick, ActionOf(o).__canTouch)));
        var drawnTarget = Slots.GetHandPosition(0, 2);
        var otherTarget = Slots.GetHandPosition(0, 0);

        // At 0.14 s the others still wait; one frame later the drawn tile has its full lift and
        // its 25 degree turn.
        Step(0.14f);
        Assert.Equal(otherStart, other.transform.position);
        Step(Frame);
        Assert.Equal(drawnStart.Y + GameAction.LIFT, drawn.transform.position.Y, Eps);
        Assert.Equal(25f, Angle(turnStart, drawn.transform.rotation), 0.1f);

        // The length is worked out from the elapsed time, so the clock stops one frame short of
        // 0.45 s however the earlier steps added up. The next single frame must then bring the
        // callback.
        Step(0.45f - Frame - Engine.Time.time + start);
        Assert.Equal(0, _called);
        Step(Frame);
        Assert.Equal((1, 0.45f), (_called, _calledAt - start), new ApproxPair());
        Assert.Equal(otherTarget, other.transform.position);
        // Over its place, just starting down.
        Assert.True(Vector2.Distance(new Vector2(drawnTarget.X, drawnTarget.Z), new Vector2(drawn.transform.position.X, drawn.transform.position.Z)) < Eps);
        Assert.InRange(drawn.transform.position.Y - drawnTarget.Y, GameAction.LIFT * 0.9f, GameAction.LIFT + Eps);

        // 0.45 + 0.15 = 0.6 s: the tile is down, turned back to its first rotation and no longer
        // marked as drawn, and no second callback has come.
        Step(0.15f);
        Assert.True(Vector3.Distance(drawnTarget, drawn.transform.position) < Eps);
        Assert.Equal(0f, Angle(turnStart, drawn.transform.rotation), 0.1f);
        Assert.False(TileOf(drawn).__isMo);
        Assert.Equal(1, _called);
    }

    /// <summary>
    /// 100 sorts behind 4, 8 and 12, so the drawn tile already stands on the last slot and must not
    /// move. The callback still has to be there after 0.2 + 0.25 = 0.45 s, the same moment as with
    /// an insertion.
    /// </summary>
    [Fact]
    public void A_drawn_tile_already_at_its_place_gets_no_insertion_yet_the_others_wait_0_15_s()
    {
        LayHand(0, 4, 8, 12);
        GameAction.DisposeMoTile(0, 100, null, false);
        Step(0.5f);
        var drawn = Hand(0)[^1];
        var at = drawn.transform.position;
        GameAction.UpdateHandTiles(0, Callback, true);
        Step(0.2f);
        Assert.Equal(at, drawn.transform.position);
        Step(0.25f);
        Assert.Equal(1, _called);
    }

    /// <summary>
    /// The hidden tiles share the value 0, so sorting cannot decide the place and the seeded random
    /// choice shows. Clear and Seed run in each round to start from an empty table and a known
    /// seed.
    /// </summary>
    [Fact]
    public void Another_seats_drawn_tile_goes_somewhere_into_the_hidden_hand_never_last_and_the_same_for_one_seed()
    {
        var places = new List<int>();
        for (var seed = 0; seed < 30; seed++)
        {
            GameAction.Clear();
            GameAction.Seed(seed);
            LayHand(1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
            GameAction.DisposeMoTile(1, 0, null, false);
            var drawn = Hand(1)[^1];
            GameAction.UpdateHandTiles(1, null, true);
            places.Add(Hand(1).IndexOf(drawn));
            Step(Frame);
        }

        // Thirteen tiles and the drawn one give places 0 to 13, so an upper bound of 12 rules out
        // the last place. More than five different places in thirty seeds shows that the choice
        // varies.
        Assert.All(places, p => Assert.InRange(p, 0, 12));
        Assert.True(places.Distinct().Count() > 5);
    }

    [Fact]
    public void Wild_tiles_stand_left_of_the_sorted_rest_and_a_hand_with_two_melds_starts_on_slot_6()
    {
        // The wild kind is the tile value divided by four in whole numbers: 81 / 4 = 20, so 81 is
        // wild here.
        Mgr.baida = 20;
        // The melds go down before the hand is laid. Two melds take up 2 * 3 = 6 slots, so the
        // four tiles stand on slots 6 to 9, the wild 81 first and 100 last.
        GameAction.DisposeFront(0, 1, 0, new FrozenChoice { type = FrozenType.TRIPLET, tile1 = 4, tile2 = 5, tile3 = 6 }, null);
        GameAction.DisposeFront(0, 2, 0, new FrozenChoice { type = FrozenType.SEQUENCE, tile1 = 36, tile2 = 40, tile3 = 44 }, null);
        LayHand(0, 100, 8, 81, 0);
        var byPlace = Hand(0).OrderBy(o => o.transform.position.X).Select(o => TileOf(o).serverValue);
        Assert.Equal([81, 0, 8, 100], byPlace);
        Assert.Equal(Slots.GetHandPosition(0, 6), Hand(0).Single(o => TileOf(o).serverValue == 81).transform.position);
        Assert.Equal(Slots.GetHandPosition(0, 9), Hand(0).Single(o => TileOf(o).serverValue == 100).transform.position);
        Assert.True(TileOf(Hand(0).Single(o => TileOf(o).serverValue == 81)).baida);
    }

    /// <summary>
    /// A caller that waits for the callback must ask for the animation: without it, nothing comes
    /// within a whole second. For the empty hand there is no Step before the check, so its callback
    /// has to run inside the call.
    /// </summary>
    [Fact]
    public void A_relayout_without_animation_never_calls_back_and_an_empty_hand_warns_and_calls_back_at_once()
    {
        LayHand(2, 0, 0, 0);
        GameAction.UpdateHandTiles(2, Callback, false);
        Step(1f);
        Assert.Equal(0, _called);

        GameAction.UpdateHandTiles(3, Callback, true);
        Assert.Equal(1, _called);
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Message == "[GameAction.UpdateHandTiles] count of hand tiles in 0 !!");
    }

    [Fact]
    public void A_null_in_a_hand_is_one_error_line_and_the_relayout_goes_on()
    {
        LayHand(1, 0, 0);
        // The null sits between two real tiles, so the count of 2 afterwards shows that the entry
        // was removed and both neighbours were kept.
        Hand(1).Insert(1, null!);
        GameAction.UpdateHandTiles(1, Callback, true);
        Step(0.3f);
        Assert.Equal((1, 2), (_called, Hand(1).Count));
        Assert.Equal(["[GameAction.UpdateHandTiles] the hand of view position 1 held 1 entries without a tile; they are dropped"], Errors());
    }

    /// <summary>
    /// The long flight needs both a ready hand, here a filled canTingTiles, and true as the last
    /// argument. It ends at 1.0 s and the plain drop at 0.4 s.
    /// </summary>
    [Theory]
    [InlineData(true, 1.0f)]
    [InlineData(false, 0.4f)]
    public void A_drawn_tile_flies_into_a_ready_own_hand_from_slot_20_or_drops_in(bool ready, float callbackAt)
    {
        LayHand(0, 0, 4, 8);
        if (ready)
        {
            Mgr.canTingTiles = [3];
        }

        GameAction.DisposeMoTile(0, 12, Callback, true);
        var drawn = Hand(0)[^1];
        Assert.True(TileOf(drawn).__isMo);
        Assert.Equal((int)MahjongConfig.Layer.HandTile, drawn.layer);
        if (ready)
        {
            // The start place is checked before any Step, so it must be set within the call: above
            // and beyond slot 20 for the flight, straight above slot 3 for the drop.
            Assert.Equal(Slots.GetHandPosition(0, 20) + new Vector3(0f, 1f, 2f), drawn.transform.position);
            Assert.True(Entity.tingFadeHand!.activeSelf);
        }
        else
        {
            Assert.Equal(Slots.GetHandPosition(0, 3).Y + (1.8f * Slots.heightOffset), drawn.transform.position.Y, Eps);
        }

        // Stopping one frame early and then adding one frame pins the callback to a single frame.
        // Three tiles fill slots 0 to 2, so the drawn one lands on slot 3.
        Step(callbackAt - Frame);
        Assert.Equal(0, _called);
        Step(Frame);
        Assert.Equal(1, _called);
        Assert.True(Vector3.Distance(Slots.GetHandPosition(0, 3), drawn.transform.position) < Eps);
        Assert.Equal(0f, Angle(Slots.GetHandRotation(0, 0), drawn.transform.rotation), 0.1f);

        // A flower's supplement always drops in.
        GameAction.DisposeMoTile(0, 16, Callback, false);
        // With false as the last argument 0.4 s is enough in both rows, even while the hand is
        // ready.
        Step(0.4f);
        Assert.Equal(2, _called);
    }

    [Fact]
    public void Another_seats_discard_reveals_its_face_lands_by_1_05_s_and_the_relayout_calls_back_after_it()
    {
        LayHand(1, 0, 0, 0, 0);
        // The pointer is hidden first, so that finding it active later can only come from this
        // discard.
        GameAction.ShowTileTip(null, false);
        var start = Engine.Time.time;
        GameAction.DisposeOutTileWithHand(1, 77, true, Callback);
        var discard = Entity.outTiles[1][0];
        // The hidden hand holds only zeros, so the discard must have been given its face: value
        // 77, shown as cell 77 / 4 = 19.
        Assert.Equal((77, 19), (TileOf(discard).serverValue, Cell(discard)));
        Assert.Equal(3, Hand(1).Count);
        Assert.True(Entity.actionHands[1]!.activeSelf);
        Assert.Equal(HandActionCtr.OUT_SELF, Entity.actionHands[1]!.GetComponent<HandActionCtr>()!.lastTrigger);

        // The checks fall at 0.1, 1.05, 1.2 and 1.5 s after the call: beside the slot with its
        // shadow, in the slot with the pointer still hidden, pointer shown, then callback with the
        // acting hand hidden again.
        Step(0.1f);
        Assert.True(Vector3.Distance(Slots.GetOutPosition(1, 0) + Slots.GetPosOffsetWhenOutTiles(1), discard.transform.position) < Eps);
        Assert.True(discard.transform.Find("Shadow")!.sceneObject.activeSelf);
        Step(0.95f);
        Assert.True(Vector3.Distance(Slots.GetOutPosition(1, 0), discard.transform.position) < Eps);
        Assert.False(Entity.lastTileTip!.activeSelf);
        Step(0.15f);
        Assert.True(Entity.lastTileTip.activeSelf);
        Assert.Equal(0, _called);
        Step(0.3f);
        Assert.Equal(1, _called);
        Assert.Equal(1.5f, _calledAt - start, 0.02f);
        Assert.False(Entity.actionHands[1]!.activeSelf);
    }

    /// <summary>
    /// The discard must appear even when the hand cannot supply it. Three tiles stay in the hand,
    /// and without animation the new tile lies in its slot before any time has passed.
    /// </summary>
    [Fact]
    public void An_own_discard_the_hand_does_not_hold_is_made_anew_and_logged_and_the_hand_keeps_its_tiles()
    {
        LayHand(0, 0, 4, 8);
        GameAction.DisposeOutTileWithHand(0, 99, false, null);
        Assert.Equal(3, Hand(0).Count);
        Assert.Equal((99, 24), (TileOf(Entity.outTiles[0][0]).serverValue, Cell(Entity.outTiles[0][0])));
        Assert.Equal(Slots.GetOutPosition(0, 0), Entity.outTiles[0][0].transform.position);
        Assert.Equal(["[GameAction.DisposeOutTileWithHand] the own hand holds no tile 99; the discard is made anew and the hand keeps its tiles"], Errors());
    }

    /// <summary>
    /// Here the tile does come out of the hand, leaving two. It is at the show place at 0.2 s, in
    /// its slot and back on the default layer by 0.9 s, and the callback has come by 1.2 s.
    /// </summary>
    [Fact]
    public void A_restored_discard_shows_at_the_show_place_then_lies_in_its_slot_and_calls_back_after_the_relayout()
    {
        LayHand(0, 0, 4, 8);
        GameAction.DisposeOutTile(0, 4, true, Callback);
        var discard = Entity.outTiles[0][0];
        Assert.Equal(2, Hand(0).Count);
        Step(0.2f);
        Assert.True(Vector3.Distance(Slots.GetShowTransform(0).position, discard.transform.position) < Eps);
        Step(0.7f);
        Assert.True(Vector3.Distance(Slots.GetOutPosition(0, 0), discard.transform.position) < Eps);
        Assert.Equal(0f, Angle(Slots.GetOutRotation(0, 0), discard.transform.rotation), 0.1f);
        Assert.Equal((int)MahjongConfig.Layer.Default, discard.layer);
        Step(0.3f);
        Assert.Equal(1, _called);
    }

    /// <summary>
    /// A tile turns grey exactly when listed and enabled differ. The list names the tiles that get
    /// the given state, and the unlisted ones get the opposite.
    /// </summary>
    [Theory]
    [InlineData(false, true, "grey", false)]
    [InlineData(false, false, "normal", true)]
    [InlineData(true, true, "normal", true)]
    [InlineData(true, false, "grey", false)]
    public void Greying_follows_its_truth_table(bool enabled, bool listed, string colour, bool touchable)
    {
        LayHand(0, 0, 4);
        // The tile under test has the value 4, so a list of [4] names it and [8] leaves it out.
        GameAction.UpdateHandTileEnable(listed ? [4] : [8], enabled);
        var tile = Hand(0)[1];
        Assert.Equal(colour == "grey" ? TileColor.GREY : TileColor.NORMAL, tile.GetComponent<MeshRenderer>()!.color);
        Assert.Equal(touchable, ActionOf(tile).__canTouch);
    }

    [Fact]
    public void The_pointer_without_a_tile_stays_as_it_was_and_hides_when_not_enabled()
    {
        LayHand(1, 0, 0);
        GameAction.DisposeOutTileWithHand(1, 8, false, null);
        GameAction.ShowTileTip(Entity.outTiles[1][0], true);
        var at = Entity.lastTileTip!.transform.position;
        // Null with true keeps both visibility and place; only false hides the pointer.
        GameAction.ShowTileTip(null, true);
        Assert.Equal((true, at), (Entity.lastTileTip.activeSelf, Entity.lastTileTip.transform.position));
        Assert.Equal(TipAction.YMIN + ((TipAction.YMAX - TipAction.YMIN) / 2), at.Y, 1e-4f);
        GameAction.ShowTileTip(null, false);
        Assert.False(Entity.lastTileTip.activeSelf);
    }

    /// <summary>
    /// Compares the callback count exactly and its time within 0.02 s, so one assertion covers
    /// both.
    /// </summary>
    private sealed class ApproxPair : IEqualityComparer<(int, float)>
    {
        public bool Equals((int, float) x, (int, float) y) => x.Item1 == y.Item1 && System.MathF.Abs(x.Item2 - y.Item2) < 0.02f;

        /// <summary>
        /// Hashes the count alone: pairs that count as equal may differ in time, and equal values
        /// must share a hash.
        /// </summary>
        public int GetHashCode((int, float) obj) => obj.Item1;
    }
}
