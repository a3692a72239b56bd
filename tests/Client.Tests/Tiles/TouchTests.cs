/*
 * Plays pointer scripts against the player's own hand and checks which tile numbers reach the
 * sender and how the tiles rise, fall, light up and follow the pointer. The base class enters the
 * table first; the constructor then gives seat 0 the turn and lays thirteen tiles. The tests queue
 * presses, moves and releases and step the clock between them, so that frames run while each
 * pointer state lasts. Afterwards they read the tiles' flags, positions and colours and the
 * recorded discards. The sender merely records, so a sent tile stays in the hand until a test
 * itself plays it out.
 */
using System.Numerics;
using Common;
using Engine;
using Mahjong;

namespace Client.Tests.Tiles;

/// <summary>
/// The own hand's touch driven by scripted pointer events on the headless clock, through the hand camera
/// of the built table: which scripts send a discard (and which tile), and what the tiles do on the way.
/// </summary>
public sealed class TouchTests : TileTest
{
    /// <summary>The tile the scripts touch: the fourth of the hand.</summary>
    private const int Touched = 3;

    /// <summary>
    /// The hand is numbers 0, 4, 8 and so on to 48, so the touched tile is 3 * 4 = 12. The gaps of
    /// four leave 13 and 21 free for table tiles that the light test expects to match 12 and 20.
    /// </summary>
    private static readonly int[] Values = [.. Enumerable.Range(0, 13).Select(k => k * 4)];

    /// <summary>
    /// The base constructor has already entered the table at seat 0, which the hand needs for its
    /// slots. The turn is set before the first frame runs over the new hand.
    /// </summary>
    public TouchTests()
    {
        Mgr.currentSeatID = 0;
        LayHand(0, Values);
        Step(Frame);
    }

    private static SceneObject T(int k) => Hand(0)[k];

    /// <summary>
    /// Measured upwards from the bottom of the window, whereas pointer pixels count down from the
    /// top; Above converts one into the other.
    /// </summary>
    private static float DragLine => TileTouch.dragPosYMax;

    /// <summary>
    /// Each row pairs a script with the discards expected in order. The name must match a case of
    /// the switch below letter for letter, or the test throws.
    /// </summary>
    public static TheoryData<string, int[]> Scripts => new()
    {
        { "tap, tap", [Values[Touched]] },
        { "tap, tap, tap, tap", [Values[Touched]] },
        { "drag above the line, release", [Values[Touched]] },
        { "drag to exactly the line, release", [] },
        { "drag above, back below, release", [] },
        { "greyed: tap, tap", [] },
        { "greyed: drag above, release", [] },
        { "another seat's turn: tap, tap", [] },
        { "another seat's turn: drag above, release", [] },
        { "tap, tap, the turn passes and comes back, tap, tap", [Values[Touched], Values[Touched]] },
        { "tap, tap on another tile after a discard", [Values[Touched]] },
        { "press on a catching panel: tap, tap", [] },
        { "press on a pass-through panel: tap, tap", [Values[Touched]] },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_pointer_script_sends_only_what_the_rules_allow(string script, int[] sent)
    {
        // Taken while the tile rests and used for every later tap at it, so the second tap must
        // still hit the tile after it has risen.
        var at = Pixel(T(Touched));
        switch (script)
        {
            case "tap, tap":
                Tap(at);
                Tap(at);
                break;
            // The third and fourth taps come in the same turn, after 12 has been sent, and must
            // add nothing.
            case "tap, tap, tap, tap":
                Tap(at);
                Tap(at);
                Tap(at);
                Tap(at);
                break;
            case "drag above the line, release":
                Drag(at, DragLine + 40f);
                break;
            // The line itself does not count as above: a release at exactly this height sends
            // nothing.
            case "drag to exactly the line, release":
                Drag(at, DragLine);
                break;
            case "drag above, back below, release":
                Press(at);
                Step(2 * Frame);
                MoveTo(Above(at, DragLine + 40f));
                // Long enough for frames to run with the pointer above the line, so the return is
                // a real crossing and not two moves within one frame.
                Step(0.1f);
                MoveTo(at);
                Step(0.2f);
                Release(at);
                Step(0.2f);
                break;
            case "greyed: tap, tap":
                // Disabled before the first press, so the whole script runs against a greyed tile.
                GameAction.UpdateHandTileEnable([Values[Touched]], false);
                Tap(at);
                Tap(at);
                break;
            case "greyed: drag above, release":
                GameAction.UpdateHandTileEnable([Values[Touched]], false);
                Drag(at, DragLine + 40f);
                break;
            case "another seat's turn: tap, tap":
                Mgr.currentSeatID = 1;
                Tap(at);
                Tap(at);
                break;
            case "another seat's turn: drag above, release":
                Mgr.currentSeatID = 1;
                Drag(at, DragLine + 40f);
                break;
            case "tap, tap, the turn passes and comes back, tap, tap":
                Tap(at);
                Tap(at);
                Mgr.currentSeatID = 1;
                // Without this frame the seat would change to 1 and back between two frames, and
                // no frame would run on the other seat's turn. The recorded discard left tile 12
                // in the hand, so the same number is expected twice.
                Step(Frame);
                Mgr.currentSeatID = 0;
                Step(Frame);
                Tap(at);
                Tap(at);
                break;
            case "tap, tap on another tile after a discard":
                Tap(at);
                Tap(at);
                // The point is worked out anew for each tap, so the second aims at the tile where
                // it stands after the first. Tile 20 must not follow 12 in the same turn.
                Tap(Pixel(T(Touched + 2)));
                Tap(Pixel(T(Touched + 2)));
                break;
            case "press on a catching panel: tap, tap":
                Panel(catches: true);
                Tap(at);
                Tap(at);
                break;
            case "press on a pass-through panel: tap, tap":
                Panel(catches: false);
                Tap(at);
                Tap(at);
                break;
            default:
                throw new ArgumentException(script);
        }

        Assert.Equal(sent, Sender.Discards);
        Assert.DoesNotContain(Logged, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_tap_raises_the_tile_and_lights_its_kind_on_the_table_and_touching_another_lowers_it()
    {
        // Seat 1 gets 13, which must light with the touched 12; seat 2 gets 100 as the
        // counterexample that must stay normal.
        GameAction.DisposeOutTile(1, Values[Touched] + 1, false, null);
        GameAction.DisposeOutTile(2, 100, false, null);
        var down = T(Touched).transform.position.Y;
        Tap(Pixel(T(Touched)));
        Assert.Equal(TileAction._UpPosY, T(Touched).transform.position.Y, 1e-4f);
        Assert.True(TileAction._UpPosY > down);
        Assert.True(ActionOf(T(Touched)).__isUp);
        Assert.True(ActionOf(T(Touched)).__isClick);
        Assert.Equal(TileColor.LIGHT, Entity.outTiles[1][0].GetComponent<MeshRenderer>()!.color);
        Assert.Equal(TileColor.NORMAL, Entity.outTiles[2][0].GetComponent<MeshRenderer>()!.color);
        Assert.Equal(TileColor.NORMAL, T(Touched).GetComponent<MeshRenderer>()!.color);

        // Touching the neighbour has to undo the first tile's raise, its click flag and the light
        // on the table, yet send nothing.
        Tap(Pixel(T(Touched + 1)));
        Assert.Equal(TileColor.NORMAL, Entity.outTiles[1][0].GetComponent<MeshRenderer>()!.color);
        Assert.True(ActionOf(T(Touched)).__isDown);
        Assert.False(ActionOf(T(Touched)).__isClick);
        Assert.Equal(down, T(Touched).transform.position.Y, 1e-4f);
        Assert.True(ActionOf(T(Touched + 1)).__isUp);
        Assert.Empty(Sender.Discards);

        // The raised tile discarded: the light of its kind goes with it.
        GameAction.DisposeOutTile(1, Values[Touched + 2] + 1, false, null);
        // Number 20 is raised here, and its match 21 is the second tile in seat 1's row, hence
        // index 1.
        Tap(Pixel(T(Touched + 2)));
        Assert.Equal(TileColor.LIGHT, Entity.outTiles[1][1].GetComponent<MeshRenderer>()!.color);
        GameAction.DisposeOutTileWithHand(0, Values[Touched + 2], false, null);
        Assert.Equal(TileColor.NORMAL, Entity.outTiles[1][1].GetComponent<MeshRenderer>()!.color);
    }

    [Fact]
    public void A_dragged_tile_follows_the_pointer_above_the_line_and_not_at_it_and_snaps_back_below_it()
    {
        var at = Pixel(T(Touched));
        var home = T(Touched).transform.position;
        Press(at);
        // Thirteen frames let the raise finish, so the sideways check that follows sees a tile
        // otherwise at rest.
        Step(0.2f);
        MoveTo(Above(at, DragLine));
        Step(Frame);
        Assert.False(ActionOf(T(Touched)).__isMoving);
        Assert.Equal(home.X, T(Touched).transform.position.X, 1e-4f);
        Release(at);
        Step(0.5f);

        // Above the line the tile keeps its offset from the pointer as it was chosen.
        Press(at);
        Step(0.2f);
        // The raised tile no longer sits where the press was made. The difference raised - at is
        // the offset that the tile must keep from the pointer, within 1.5 pixels, while it is
        // dragged.
        var raised = Pixel(T(Touched));
        var high = Above(at, DragLine + 60f) + new Vector2(50f, 0f);
        MoveTo(high);
        Step(Frame);
        Assert.True(ActionOf(T(Touched)).__isMoving);
        Assert.InRange(Vector2.Distance(high + (raised - at), Pixel(T(Touched))), 0f, 1.5f);

        // Back below the line, over no tile.
        var below = new Vector2(2f, Screen.height - (DragLine - 10f));
        MoveTo(below);
        Step(Frame);
        // One frame below the line already locks the tile; the wait after it gives the tile time
        // to travel back to its slot.
        Assert.True(ActionOf(T(Touched)).__isLockAction);
        Step(0.1f);
        Assert.Equal(home.X, T(Touched).transform.position.X, 1e-3f);
        Assert.Equal(TileAction._DownPosY, T(Touched).transform.position.Y, 1e-3f);

        // Above the line again without a new choice: the tile stays home.
        MoveTo(Above(at, DragLine + 60f) + new Vector2(-200f, 0f));
        Step(2 * Frame);
        Assert.False(ActionOf(T(Touched)).__isMoving);
        Release(at);
        Step(0.5f);
        Assert.Empty(Sender.Discards);
    }

    [Fact]
    public void Where_two_boxes_overlap_the_earlier_tile_wins_and_the_later_is_lowered()
    {
        var width = Slots.widthOffset;
        // The centres are 0.7 of a width apart and each box reaches 0.5 to either side, so the
        // boxes share a strip 0.3 wide. The later tile's own centre lies outside the earlier box,
        // so the first tap can only mean the later tile.
        T(Touched + 1).transform.position = T(Touched).transform.position + new Vector3(width * 0.7f, 0f, 0f);
        Tap(Pixel(T(Touched + 1)));
        Assert.True(ActionOf(T(Touched + 1)).__isUp);

        // Halfway is 0.35 of a width from both centres and so inside both boxes.
        var between = new Vector2((Pixel(T(Touched)).X + Pixel(T(Touched + 1)).X) / 2, Pixel(T(Touched)).Y);
        Tap(between);
        Assert.True(ActionOf(T(Touched)).__isUp);
        Assert.True(ActionOf(T(Touched + 1)).__isDown);
    }

    [Fact]
    public void The_box_is_a_tile_wide_and_high_around_the_tile_with_its_border_inside()
    {
        var box = TileTouch.offsetCheck;
        Assert.Equal(Slots.widthOffsetOrth * 0.5f, box.X, 1e-4f);
        Assert.Equal(Slots.heightOffsetOrth * 0.5f, box.Y, 1e-4f);
        var tile = new Vector3(300f, 100f, 5f);
        // The corner itself belongs to the box, and a depth 80 units away makes no difference;
        // 0.01 beyond either edge is outside.
        Assert.True(TileTouch.ContainAABB(tile, tile + new Vector3(box.X, -box.Y, 80f)));
        Assert.False(TileTouch.ContainAABB(tile, tile + new Vector3(box.X + 0.01f, 0f, 0f)));
        Assert.False(TileTouch.ContainAABB(tile, tile + new Vector3(0f, -box.Y - 0.01f, 0f)));
    }

    [Fact]
    public void On_another_seats_turn_a_tap_raises_a_further_tap_lowers_and_nothing_is_sent()
    {
        // Off turn, the second tap on a raised tile lowers it where on the own turn it would send
        // the discard.
        Mgr.currentSeatID = 1;
        var at = Pixel(T(Touched));
        Tap(at);
        Assert.True(ActionOf(T(Touched)).__isUp);
        Tap(at);
        Assert.True(ActionOf(T(Touched)).__isDown);
        Assert.Empty(Sender.Discards);
    }

    [Fact]
    public void A_missing_tile_in_the_hand_is_passed_over_with_one_warning_per_press()
    {
        // The gap at index 0 moves the real tiles up by one, so T(4) is now tile 12. A tap spans
        // many frames but is a single press, hence a single warning.
        Hand(0).Insert(0, null!);
        Tap(Pixel(T(Touched + 1)));
        Assert.True(ActionOf(T(Touched + 1)).__isUp);
        Assert.Single(Logged, l => l.Message == "[TileTouch.Update()], tile == null");
    }

    /// <summary>
    /// The release happens at the dragged height, so the pointer is still there when the button
    /// goes up. The two frames after the press let the tile be chosen before the move.
    /// </summary>
    private void Drag(Vector2 from, float bottomY)
    {
        Press(from);
        Step(2 * Frame);
        MoveTo(Above(from, bottomY));
        Step(0.1f);
        Release(Above(from, bottomY));
        Step(0.5f);
    }

    /// <summary>A full-window picture on the table's canvas, catching touches or letting them through.</summary>
    private void Panel(bool catches)
    {
        var panel = new SceneObject("Panel");
        panel.transform.SetParent(Entity.canvas!.transform, keepWorld: false);
        var rect = panel.AddComponent<RectLayout>();
        rect.Stretch();
        panel.AddComponent<Image>();
        if (!catches)
        {
            panel.AddComponent<TouchIgnore>();
        }

        // The panel goes through one frame before the script presses on it.
        Step(Frame);
    }
}
