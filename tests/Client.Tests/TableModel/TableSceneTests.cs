using System.Numerics;
using Client.Tests.Net;
using Client.Tests.Shell;
using Common;
using Engine;
using Mahjong;
using Standin;

namespace Client.Tests.TableModel;

/// <summary>
/// The table scene as it is built: the program's start-up wiring, the packaged content, and the table
/// entered the way the room entry enters it. The scene's check passes, the tile is measured from the
/// authored slots and on screen through the hand camera (again after a window resize), and a full table
/// laid out from the slots has no two tiles in one another, every face turned the right way and the own
/// hand under the drag line.
/// </summary>
public sealed class TableSceneTests : TableSceneTest
{
    private const float Eps = 1e-3f;

    /// <summary>How far two tiles may touch without counting as one inside the other.</summary>
    private const float Touch = 1e-3f;

    /// <summary>The drag line: a pointer above it carries the tile off the hand.</summary>
    private const float DragLine = 200f;

    /// <summary>From the table's centre towards each view position's seat.</summary>
    private static readonly Vector3[] SeatDirection = [-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX];

    public TableSceneTests() => EnterTable(static () => RoomProcess.EnterGame(GameEnum.GameIndex.ShanghaiMJ, [50, 100]));

    private static GameEntity Entity => GameEntity.Instance!;

    private static PositionMgr Slots => PositionMgr.Instance!;

    [Fact]
    public void The_table_opens_with_every_reference_set_and_no_error_line()
    {
        Assert.Equal("MahjongScene", SceneLoader.ActiveSceneName);
        Assert.Empty(Logged.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message));
        Assert.Equal(0, TableSceneCheck.Run(Entity));

        Assert.Equal(144, Entity.stackObjectsSeq.Where(o => o != null).Distinct().Count());
        Assert.All(Enumerable.Range(0, 4), p => Assert.Same(Entity.stacks[p]!.transform, Entity.preTilesSets[p]!.transform.Find("Stack")));
        Assert.Equal(Enumerable.Range(0, 42), Entity.tilePrefabs.Select(t => t!.GetComponent<MeshRenderer>()!.cell));
        Assert.All(Entity.actionHands, h => Assert.False(h!.activeSelf));
        Assert.Equal((false, true), (Entity.handTileCamera!.clearMode == CameraClear.ColorAndDepth, Entity.handTileCamera.orthographic));
        Assert.True(Entity.handTileCamera.depth > Entity.mainCamera!.depth);
        Assert.Equal((true, false), (Entity.handTileCamera.Draws((int)MahjongConfig.Layer.HandTile), Entity.handTileCamera.Draws(0)));
        Assert.Equal((false, true), (Entity.mainCamera.Draws((int)MahjongConfig.Layer.HandTile), Entity.mainCamera.Draws(0)));
        Assert.NotNull(Entity.gameName);
        Assert.NotNull(Entity.mainLight);
        Assert.Equal(Entity.handTileWipe!.transform.position, Entity.handWipeLightPos);
    }

    [Fact]
    public void The_bare_tile_and_meld_templates_carry_their_named_parts()
    {
        var tile = ResourceIO.GetResByPath<Template>(MahjongConfig.TILE_PREFAB_PATH)!.Instantiate();
        Assert.NotNull(tile.GetComponent<MeshRenderer>()!.material);
        Assert.All(new[] { "Baida", "TingTip", "Shadow" }, n => Assert.False(tile.transform.Find(n)!.sceneObject.activeSelf));

        var front = ResourceIO.GetResByPath<Template>(MahjongConfig.FRONT_PREFAB_PATH)!.Instantiate();
        Assert.Equal("Tile0", front.transform.GetChild(0).sceneObject.name);
        Assert.All(Enumerable.Range(0, 4), k => Assert.NotNull(front.transform.Find("Tile" + k)!.sceneObject.GetComponent<MeshRenderer>()));
        Assert.All(Enumerable.Range(0, 4), k => Assert.NotNull(front.transform.Find("Arrow" + k)));
    }

    [Theory]
    [InlineData(1136, 640)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_tile_is_measured_from_the_slots_and_on_screen_through_the_hand_camera_after_a_resize(int width, int height)
    {
        Assert.Equal(0.245f, Slots.widthOffset, Eps);
        Assert.Equal(0.316f, Slots.heightOffset, Eps);
        Assert.Equal(Slots.heightOffset * 0.25f, Slots.upOffset, Eps);

        Host.SetScreenSize(width, height);
        Host.RunFrames(1);

        // An orthographic camera shows the window's height over twice its size.
        var pixelsPerUnit = height / (2 * Entity.handTileCamera!.orthographicSize);
        Assert.Equal(Slots.widthOffset * pixelsPerUnit, Slots.widthOffsetOrth, 0.01f);
        Assert.Equal(Slots.heightOffset * pixelsPerUnit, Slots.heightOffsetOrth, 0.01f);
    }

    [Fact]
    public void The_own_hand_stays_under_the_drag_line_even_raised_and_inside_the_window()
    {
        var camera = Entity.handTileCamera!;
        foreach (var slot in Enumerable.Range(0, 14))
        {
            // A standing tile's length is upright.
            var halfLength = TileSize().Z * Slots.GetHandScale(0, slot).Z / 2;
            var top = Slots.GetHandPosition(0, slot) + new Vector3(0f, halfLength + Slots.upOffset, 0f);
            var screen = camera.WorldToScreenPoint(top);
            Assert.InRange(screen.Y, 0f, DragLine);
            Assert.InRange(camera.WorldToScreenPoint(Slots.GetHandPosition(0, slot) - new Vector3(0f, halfLength, 0f)).Y, 0f, DragLine);
            Assert.InRange(screen.X, Slots.widthOffsetOrth / 2, 1136 - (Slots.widthOffsetOrth / 2));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_full_table_has_no_two_tiles_in_one_another(int melds)
    {
        var boxes = FullTable(melds).ToList();

        var clashes = new List<string>();
        for (var i = 0; i < boxes.Count; i++)
        {
            for (var j = i + 1; j < boxes.Count; j++)
            {
                if (Overlap(boxes[i], boxes[j]))
                {
                    clashes.Add(boxes[i].Name + " with " + boxes[j].Name);
                }
            }
        }

        Assert.Equal(144 + (4 * 30) + (4 * (14 - (3 * melds))) + (4 * melds * 4), boxes.Count);
        Assert.Empty(clashes);
    }

    [Fact]
    public void Faces_point_down_in_the_walls_up_in_discards_and_melds_and_each_hand_to_its_seat()
    {
        foreach (var box in FullTable(4))
        {
            var face = Vector3.Transform(Vector3.UnitY, box.Rotation);
            var pictureTop = Vector3.Transform(-Vector3.UnitZ, box.Rotation);
            var seat = SeatDirection[box.Seat];
            switch (box.Kind)
            {
                case "wall":
                    Assert.True(face.Y < -0.999f, box.Name + " face " + face);
                    break;
                case "discard" or "meld":
                    Assert.True(face.Y > 0.999f, box.Name + " face " + face);
                    // Read upright by the seat it belongs to: the picture's top away from that seat.
                    Assert.True(Vector3.Dot(pictureTop, -seat) > 0.999f, box.Name + " picture top " + pictureTop);
                    break;
                default:
                    Assert.True(Vector3.Dot(face, seat) > 0.999f, box.Name + " face " + face);
                    Assert.True(pictureTop.Y > 0.999f, box.Name + " picture top " + pictureTop);
                    break;
            }
        }
    }

    /// <summary>Every tile of a full table, as boxes in world space: the 144 wall tiles, every discard
    /// slot, each seat's hand at 14 tiles (the hand slots from 3 × melds, the drawn tile at the
    /// extended slot) and its melds, four tiles each, at the meld slots.</summary>
    private IEnumerable<TileBox> FullTable(int melds)
    {
        var size = TileSize();
        for (var i = 0; i < Entity.stackObjectsSeq.Length; i++)
        {
            var t = Entity.stackObjectsSeq[i]!.transform;
            yield return new TileBox("wall " + i, "wall", (i / 36) switch { 0 => 0, 1 => 3, 2 => 2, _ => 1 }, t.position, t.rotation, size * t.lossyScale / 2);
        }

        var front = ResourceIO.GetResByPath<Template>(MahjongConfig.FRONT_PREFAB_PATH)!.Instantiate();
        for (var p = 0; p < 4; p++)
        {
            for (var k = 0; k < Slots.tableTileSets[p].outer.Length; k++)
            {
                yield return new TileBox($"discard {p}/{k}", "discard", p, Slots.GetOutPosition(p, k), Slots.GetOutRotation(p, k), size * Slots.GetOutScale(p, k) / 2);
            }

            var count = 14 - (3 * melds);
            for (var n = 0; n < count; n++)
            {
                // The drawn tile stands apart, at the slot one past a full hand.
                var slot = n < count - 1 ? (3 * melds) + n : 13;
                yield return new TileBox($"hand {p}/{slot}", "hand", p, Slots.GetHandPosition(p, slot), Slots.GetHandRotation(p, slot), size * Slots.GetHandScale(p, slot) / 2);
            }

            for (var m = 0; m < melds; m++)
            {
                var ft = front.transform;
                ft.position = Slots.GetFrontPosition(p, m);
                ft.rotation = Slots.GetFrontRotation(p, m);
                ft.localScale = Slots.GetFrontScale(p, m);
                for (var k = 0; k < 4; k++)
                {
                    var t = ft.Find("Tile" + k)!;
                    yield return new TileBox($"meld {p}/{m}/{k}", "meld", p, t.position, t.rotation, size * t.lossyScale / 2);
                }
            }
        }
    }

    /// <summary>The tile template's box in its own units: width (x), thickness (y), length (z).</summary>
    private static Vector3 TileSize() =>
        ResourceIO.GetResByPath<Template>(MahjongConfig.TILE_PREFAB_PATH)!.Instantiate().GetComponent<MeshRenderer>()!.size;

    /// <summary>Whether two turned boxes are in one another by more than a touch (separating axes).</summary>
    private static bool Overlap(TileBox a, TileBox b)
    {
        Span<Vector3> axesA = [Vector3.Transform(Vector3.UnitX, a.Rotation), Vector3.Transform(Vector3.UnitY, a.Rotation), Vector3.Transform(Vector3.UnitZ, a.Rotation)];
        Span<Vector3> axesB = [Vector3.Transform(Vector3.UnitX, b.Rotation), Vector3.Transform(Vector3.UnitY, b.Rotation), Vector3.Transform(Vector3.UnitZ, b.Rotation)];
        var d = b.Centre - a.Centre;
        if (d.Length() > a.Half.Length() + b.Half.Length())
        {
            return false;
        }

        Span<Vector3> axes = stackalloc Vector3[15];
        var n = 0;
        foreach (var x in axesA)
        {
            axes[n++] = x;
        }

        foreach (var x in axesB)
        {
            axes[n++] = x;
        }

        foreach (var x in axesA)
        {
            foreach (var y in axesB)
            {
                var c = Vector3.Cross(x, y);
                if (c.LengthSquared() > 1e-6f)
                {
                    axes[n++] = Vector3.Normalize(c);
                }
            }
        }

        for (var i = 0; i < n; i++)
        {
            var axis = axes[i];
            var ra = Radius(a.Half, axesA, axis);
            var rb = Radius(b.Half, axesB, axis);
            if (System.MathF.Abs(Vector3.Dot(d, axis)) >= ra + rb - Touch)
            {
                return false;
            }
        }

        return true;
    }

    private static float Radius(Vector3 half, Span<Vector3> axes, Vector3 axis) =>
        (half.X * System.MathF.Abs(Vector3.Dot(axes[0], axis))) + (half.Y * System.MathF.Abs(Vector3.Dot(axes[1], axis))) + (half.Z * System.MathF.Abs(Vector3.Dot(axes[2], axis)));

    private readonly record struct TileBox(string Name, string Kind, int Seat, Vector3 Centre, Quaternion Rotation, Vector3 Half);
}
