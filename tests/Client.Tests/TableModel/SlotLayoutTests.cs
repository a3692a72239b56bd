/*
 * These tests load a fixture table scene and check what GameEntity collects from it and what
 * PositionMgr computes from its slots. Load has to run before Entity or Slots is read, because
 * both come from components of that scene. Expected places come from the fixture's constants or
 * from slots next to the one under test, compared within a small tolerance. The last test covers
 * arguments outside the template, which are logged and moved to the nearest valid one.
 */
using System.Numerics;
using Client.Tests.Shell;
using Common;
using Engine;
using Mahjong;
using static Client.Tests.TableModel.TableFixture;

namespace Client.Tests.TableModel;

/// <summary>The table registry and the slot geometry on a fixture scene: what the registry does when it
/// wakes, the wall order, the tile measured from the slots, the getters past the template, the meld
/// slots, the show place by camera view, and slots outside the template.</summary>
public sealed class SlotLayoutTests : ShellTest
{
    private const float Eps = 1e-4f;

    /// <summary>
    /// The component types are registered before any test loads the scene that uses them.
    /// </summary>
    public SlotLayoutTests() => ClientStart.RegisterComponents();

    private static GameEntity Entity => GameEntity.Instance!;

    private static PositionMgr Slots => PositionMgr.Instance!;

    [Fact]
    public void The_registry_wakes_with_the_camera_at_its_start_pose_and_the_wall_in_dealing_order()
    {
        Load();

        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
        Near(new Vector3(0f, 12.37f, -7.28f), Entity.mainCamera!.transform.position);
        Near(new Vector3(61.2f, 0f, 0f), Entity.mainCamera.transform.eulerAngles);
        Near(new Vector3(50f, 0f, 0f), Rotations.ToEuler(Entity.cameraObliqueViewRotation));
        Near(new Vector3(0f, 12.81f, -0.21f), Entity.cameraTopViewPos);
        Near(new Vector3(-2.3f, 0.5f, -3f), Entity.handWipeLightPos);
        Assert.All(Entity.actionHands, h => Assert.False(h!.activeSelf));
        Assert.True(Entity.lastTileTip!.transform.Find("Sun")!.sceneObject.activeSelf);
        // Each of the three collections must hold four empty lists, one per seat, before any tile
        // is dealt.
        Assert.All([Entity.handsTiles, Entity.outTiles, Entity.fronts], lists => Assert.Equal(4, lists.Count(l => l.Count == 0)));

        var wall = Entity.stackObjectsSeq;
        Assert.Equal(144, wall.Distinct().Count(o => o != null));
        // The wall has 36 tiles per seat and runs through seats 0, 3, 2 and 1, against the seat
        // numbering. Index 36 is therefore the first tile of seat 3, and index 143 = 3 * 36 + 35
        // is the last tile of seat 1.
        Assert.Equal(
            ["Seat0/Stack/Tile0", "Seat0/Stack/Tile35", "Seat3/Stack/Tile0", "Seat2/Stack/Tile0", "Seat1/Stack/Tile0", "Seat1/Stack/Tile35"],
            new[] { 0, 35, 36, 72, 108, 143 }.Select(i => PathOf(wall[i]!)));
    }

    [Fact]
    public void Low_quality_takes_the_pointer_decorations_away()
    {
        // The quality is set before Load so that it is already in force when the registry wakes.
        AppMgr.SetQuality(0);
        Load();
        Assert.False(Entity.lastTileTip!.transform.Find("Sun")!.sceneObject.activeSelf);
        Assert.False(Entity.lastTileTip.transform.Find("Star")!.sceneObject.activeSelf);
    }

    [Fact]
    public void The_tile_is_measured_from_the_own_hand_and_discard_slots()
    {
        Load();
        // Width and length are measured from the slots, so they carry float error and need the
        // tolerant comparer. The up offset is a quarter of the tile length.
        Assert.Equal((Width, Length, Length * 0.25f), (Slots.widthOffset, Slots.heightOffset, Slots.upOffset), Comparer());
        Assert.Equal((36, OutSlots, HandSlots), (Slots.tableTileSets[2].stack.Length, Slots.tableTileSets[2].outer.Length, Slots.tableTileSets[2].hand.Length));
        Assert.Same(Entity.preTilesSets, Slots.preTilesSets);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Hand_slots_past_the_template_leave_half_a_tile_and_keep_the_last_slot_turn(int seat)
    {
        Load();
        var last = Slots.GetHandTransform(seat, HandSlots - 1);
        // Inside the template the getter hands out the scene's own transform, so changing it would
        // move the slot itself.
        Assert.Same(Slots.tableTileSets[seat].hand[HandSlots - 1], last);
        // The first slot past the end lies one tile plus a half-tile gap away, and later ones
        // follow at one tile each. Slot HandSlots + 2 is three steps past the last, which makes 3
        // + 0.5 = 3.5 widths in the check below.
        Assert.Equal(1.5f * Width, Vector3.Distance(last.position, Slots.GetHandPosition(seat, HandSlots)), Eps);
        Assert.Equal(Width, Vector3.Distance(Slots.GetHandPosition(seat, HandSlots), Slots.GetHandPosition(seat, HandSlots + 1)), Eps);
        Near(last.localPosition + new Vector3(3.5f * Width, 0f, 0f), Slots.GetHandLocalPosition(seat, HandSlots + 2));

        var past = Slots.GetHandTransform(seat, HandSlots + 4);
        // Past the template there is no scene slot to return, so each call gives a different
        // transform that borrows the last slot's rotation and scale.
        Assert.NotSame(past, Slots.GetHandTransform(seat, HandSlots + 4));
        Assert.Equal((last.rotation, last.localScale), (past.rotation, past.localScale));
        Near(Slots.GetHandPosition(seat, HandSlots + 4), past.position);
        Near(Slots.GetHandLocalPosition(seat, HandSlots + 4), Slots.GetLocalPositionByTilePosition(seat, past.position));
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Own_hand_slots_lie_where_the_template_puts_them()
    {
        Load();
        Near(SelfHand, Slots.GetHandPosition(0, 0));
        // Slot 0 to the last slot is HandSlots - 1 widths, and the drawn tile's place is another
        // 1.5 widths on.
        Near(SelfHand + new Vector3((HandSlots - 1 + 1.5f) * Width, 0f, 0f), Slots.GetHandPosition(0, HandSlots));
    }

    /// <summary>
    /// Own melds step 1.2 along x at a fixed height and depth: -3.31 + 3 * 1.2 = 0.29 for index 3.
    /// They take their rotation from the discard slots but their scale from the hand slots.
    /// </summary>
    [Theory]
    [InlineData(0, -3.31f, 0.22f, -3.3f)]
    [InlineData(1, -2.11f, 0.22f, -3.3f)]
    [InlineData(2, -0.91f, 0.22f, -3.3f)]
    [InlineData(3, 0.29f, 0.22f, -3.3f)]
    public void Own_melds_start_left_of_the_hand_and_lie_lower(int index, float x, float y, float z)
    {
        Load();
        Near(new Vector3(x, y, z), Slots.GetFrontPosition(0, index));
        Assert.Equal(Slots.GetOutRotation(0, index), Slots.GetFrontRotation(0, index));
        Assert.Equal(Slots.GetHandScale(0, index), Slots.GetFrontScale(0, index));
    }

    /// <summary>
    /// For the other seats x is -0.2 + 1.04 * index in the seat's own hand space, so index 3 gives
    /// 2.92. Converting back to that space lets one formula serve seats that face different ways.
    /// </summary>
    [Theory]
    [InlineData(1, 0, -0.2f)]
    [InlineData(2, 1, 0.84f)]
    [InlineData(3, 3, 2.92f)]
    [InlineData(1, 4, 3.96f)]
    public void Other_melds_lie_in_the_seat_hand_space(int seat, int index, float x)
    {
        Load();
        Near(new Vector3(x, -0.08f, 0f), Slots.GetLocalPositionByTilePosition(seat, Slots.GetFrontPosition(seat, index)));
    }

    [Fact]
    public void Meld_offsets_and_action_offsets()
    {
        Load();
        // Only the own seat has an offset at its first meld; for the others the offset is the
        // distance from their meld 0, and so zero there.
        Near(new Vector3(-0.79999995f, 0f, 0f), Slots.GetFrontPositionOffset(0, 0));
        Assert.All([1, 2, 3], seat => Near(Vector3.Zero, Slots.GetFrontPositionOffset(seat, 0)));
        Near(Slots.GetFrontPosition(2, 2) - Slots.GetFrontPosition(2, 0), Slots.GetFrontPositionOffset(2, 2));
        // Index 13 comes out as three steps of 0.24 along the row and one tile length across,
        // which fits rows of ten: 13 = 10 + 3.
        Near(new Vector3(0.24f * 3, 0f, Length), Slots.GetOutLocalPostionOffset(0, 13));
        Assert.Equal(new Vector3(-0.219f, 0f, 0.223f), Slots.GetPosOffsetWhenOutTiles(2));
        Assert.Equal(new Vector3(0.3f, 0f, 0f), Slots.GetPosOffsetWhenFront(1));
    }

    [Fact]
    public void The_show_place_follows_the_camera_view_at_the_call()
    {
        Load();
        var set = Slots.tableTileSets[3];
        Assert.Same(set.show, Slots.GetShowTransform(3));
        // The same call must now give the top-view place, so the choice is made at each call and
        // not kept from the first one. The flag is static and is set back to true before the last
        // position is compared.
        CameraControl.isOblique = false;
        Assert.Same(set.showTop, Slots.GetShowTransform(3));
        CameraControl.isOblique = true;
        Assert.Same(set.show, Slots.GetShowTransform(3));
        Assert.Equal(set.show.position, Slots.GetShowPosition(3));
    }

    [Fact]
    public void A_slot_or_view_position_outside_the_template_is_logged_and_clamped()
    {
        Load();
        // Each line pairs a bad argument with the nearest valid one. For the hand only a negative
        // slot is clamped, since slots past its end are extrapolated.
        Assert.Equal(Slots.GetOutPosition(0, OutSlots - 1), Slots.GetOutPosition(0, OutSlots));
        Assert.Equal(Slots.GetStackPosition(2, 0), Slots.GetStackPosition(2, -1));
        Assert.Equal(Slots.GetOutRotation(3, 4), Slots.GetOutRotation(7, 4));
        Assert.Equal(Slots.GetHandPosition(0, 0), Slots.GetHandPosition(0, -2));
        Assert.Equal(Slots.GetFrontPositionOffset(0, 2), Slots.GetFrontPositionOffset(-1, 2));

        // The whole list is compared, so the valid calls must log nothing and each bad call
        // exactly one error, in the order above. The bracketed name is that of the inner method
        // that found the fault: GetOutPosition and GetOutRotation both report as GetOutTransform.
        Assert.Equal(
        [
            "[PositionMgr.GetOutTransform] discard slot 30 is outside the 30 slots of view position 0; slot 29 is used",
            "[PositionMgr.GetStackTransform] wall slot -1 is outside the 36 slots of view position 2; slot 0 is used",
            "[PositionMgr.GetOutTransform] view position 7 is outside 0..3; 3 is used",
            "[PositionMgr.GetHandLocalPosition] slot -2 is negative; slot 0 is used",
            "[PositionMgr.GetFrontPositionOffset] view position -1 is outside 0..3; 0 is used",
        ], Logged.Where(l => l.Level == LogLevel.Error).Select(l => l.Message));
    }

    private void Load(Action<System.Text.Json.Nodes.JsonObject>? change = null)
    {
        // The scene must be added under its name before Start can load it, and one frame is run
        // before the tests look at the result.
        Scenes.Add("Table", Json(change));
        Host.Start("Table");
        Host.RunFrames(1);
    }

    private static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        // The walk stops at the object without a parent, so the root's name is left out: a tile
        // under root, Seat0 and Stack gives Seat0/Stack/Tile0. Names are inserted at the front
        // because the walk goes upwards.
        for (var t = obj.transform; t.parent != null; t = t.parent)
        {
            names.Insert(0, t.sceneObject.name);
        }

        return string.Join('/', names);
    }

    /// <summary>
    /// Euler angles are compared as plain vectors too, so 0 and 360 degrees would count as
    /// different.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Only equality is supplied, and a comparer created this way throws if asked for a hash code,
    /// so it suits Assert.Equal on a tuple but not a set or dictionary.
    /// </summary>
    private static IEqualityComparer<(float, float, float)> Comparer() =>
        EqualityComparer<(float, float, float)>.Create((a, b) => Math.Abs(a.Item1 - b.Item1) < Eps && Math.Abs(a.Item2 - b.Item2) < Eps && Math.Abs(a.Item3 - b.Item3) < Eps);
}
