/*
 * Checks how mesh renderers are gathered into vertex batches per camera, and what those batches
 * hold. The tests build cameras and tiles with the Scene3D helpers, run frames so that the layout
 * is rebuilt, and then read batches, vertices and counters from camera.pass. Changes to a layer,
 * colour, transform or material are made between frames and looked at after the next one. The
 * counters of rewritten vertices and culled quads describe the latest layout, so they have to be
 * read before another frame runs. A box has 6 faces of 4 vertices, which is where the many 24s
 * come from.
 */
using System.Numerics;
using Engine;
using static Engine.Tests.Rendering.Scene3D;

namespace Engine.Tests.Rendering;

public sealed class MeshBatchTests
{
    [Fact]
    public void Each_camera_batches_exactly_the_active_objects_of_its_layers()
    {
        var host = new HeadlessHost();
        var material = Atlas();
        var shadows = Atlas(alpha: true);
        // The masks have one bit per layer and do not overlap: layers 0 and 9 go to the main
        // camera, layer 8 to the hand camera.
        var main = Camera(new Vector3(0, 6.55f, -5.98f), 50, mask: (1 << 0) | (1 << 9));
        var hand = Camera(new Vector3(0, 1, -5), 0, orthographic: true, mask: 1 << 8, depth: 1);
        var table = Named(Tile(material, Vector3.Zero, layer: 0), "table");
        var wall = Named(Tile(material, new Vector3(1, 0, 0), layer: 9), "wall");
        var own = Named(Tile(material, new Vector3(0, 1, -4), layer: 8), "own");
        var shadow = Named(Tile(shadows, new Vector3(0, 0.01f, 0), layer: 0), "shadow");
        var hidden = Named(Tile(material, new Vector3(2, 0, 0), layer: 0), "hidden");
        hidden.sceneObject.SetActive(false);
        var off = Named(Tile(material, new Vector3(3, 0, 0), layer: 8), "off");
        off.enabled = false;
        var moved = Named(Tile(material, new Vector3(4, 0, 0), layer: 0), "moved");

        host.RunFrames(1);
        Assert.Equal([main, hand], Render3D.Cameras);
        // shadow was created before moved but comes last, because the alpha batch follows the
        // opaque one.
        Assert.Equal([table, wall, moved, shadow], Members(main));
        Assert.Equal(MaterialBlend.Alpha, main.pass.Batches[^1].blend);
        Assert.Equal([own], Members(hand));

        // Layer changes, activation and enabling move objects between the cameras' batches.
        moved.sceneObject.layer = 8;
        hidden.sceneObject.SetActive(true);
        off.enabled = true;
        own.sceneObject.SetActive(false);
        host.RunFrames(1);
        Assert.Equal([table, wall, hidden, shadow], Members(main));
        // off was created before moved but follows it here, having been enabled after moved
        // changed layer.
        Assert.Equal([moved, off], Members(hand));
        // Three opaque boxes share the first batch and the shadow fills the second.
        Assert.Equal([3 * 24, 24], main.pass.Batches.Select(b => b.VertexCount));
        Assert.Equal(2 * 24, hand.pass.Batches.Sum(b => b.VertexCount));

        // A destroyed object leaves at the end of its frame; a disabled camera draws nothing.
        SceneObject.Destroy(wall.sceneObject);
        host.RunFrames(1);
        Assert.Equal([table, hidden, shadow], Members(main));
        hand.enabled = false;
        host.RunFrames(1);
        Assert.Equal([main], Render3D.Cameras);
        Assert.Empty(Members(hand));
    }

    /// <summary>
    /// The atlas has 9 cells a row, so 8 and 9 lie on either side of a row's end: column 8 of row 0
    /// and column 0 of row 1.
    /// </summary>
    public static TheoryData<int> Cells => [0, 8, 9, 26, 41, 47];

    [Theory]
    [MemberData(nameof(Cells))]
    public void A_tile_face_takes_the_uvs_of_its_cell_and_the_back_and_sides_theirs(int k)
    {
        var host = new HeadlessHost();
        var material = Atlas();
        var camera = Camera(new Vector3(0, 5, -5), 45);
        var tile = Tile(material, Vector3.Zero, cell: k);
        host.RunFrames(1);

        var batch = camera.pass.BatchOf(tile)!;
        // Four consecutive vertices form one face, so the box's 24 vertices split into 6 quads
        // that can be told apart by normal. This works with world axes because the tile is not
        // rotated.
        var quads = batch.Vertices.Slice(batch.FirstVertexOf(tile), 24).ToArray().Chunk(4).ToArray();
        var face = quads.Single(q => q[0].Normal == Vector3.UnitY);
        var back = quads.Single(q => q[0].Normal == -Vector3.UnitY);
        AssertInCell(k, face);
        AssertInCell(42, back);
        foreach (var side in quads.Where(q => q[0].Normal.Y == 0))
        {
            AssertInCell(43, side);
        }

        // The face picture's top edge (v smallest) lies towards local -z, its left towards +x.
        var top = face.OrderBy(v => v.Uv.Y).Take(2).ToArray();
        Assert.All(top, v => Assert.True(v.Position.Z < 0));
        Assert.True(face.MinBy(v => v.Uv.X).Position.X > 0);
    }

    [Fact]
    public void Vertex_colours_carry_the_material_colour_times_the_tint()
    {
        var host = new HeadlessHost();
        var material = Atlas(new Color(1f, 0.8f, 0.6f));
        var camera = Camera(new Vector3(0, 5, -5), 45);
        var plain = Tile(material, Vector3.Zero);
        var tinted = Tile(material, new Vector3(1, 0, 0));
        tinted.color = new Color(0.5f, 1f, 1f, 0.5f);
        host.RunFrames(1);

        var batch = camera.pass.BatchOf(plain)!;
        Assert.All(Range(batch, plain), v => AssertColour(new Color(1f, 0.8f, 0.6f), v.Color));
        // Read from the batch of the plain tile: a tint does not split tiles of one material into
        // separate batches. The red channel is 1 × 0.5 and the green 0.8 × 1.
        Assert.All(Range(batch, tinted), v => AssertColour(new Color(0.5f, 0.8f, 0.6f, 0.5f), v.Color));

        // A change to the material has to reach vertices that were already written, although no
        // renderer was touched.
        material.color = Color.White;
        host.RunFrames(1);
        Assert.All(Range(batch, plain), v => AssertColour(Color.White, v.Color));
    }

    /// <summary>A 4 × 4 grid of cells on a 256² texture, the mesh laid out on the top-left cell: the
    /// offset of value t, ((t mod 4) × 0.25, 1 − floor(t / 4) × 0.25), shows cell t, wrapping round.</summary>
    public static TheoryData<int, float, float> Digits => new()
    {
        { 0, 0f, 0f },
        { 3, 0.75f, 0f },
        { 5, 0.25f, 0.25f },
        { 12, 0f, 0.75f },
        { 15, 0.75f, 0.75f },
    };

    [Theory]
    [MemberData(nameof(Digits))]
    public void A_main_texture_offset_moves_the_picture_to_another_cell_and_rewrites_the_vertices(int t, float u0, float v0)
    {
        var host = new HeadlessHost();
        var texture = new Texture("digits", 256, 256, new byte[256 * 256 * 4]);
        var material = new Material("digits", texture, Color.White, alpha: true) { cellSize = (64, 64) };
        var camera = Camera(new Vector3(0, 5, 0), 90);
        var quad = new SceneObject("Digit").AddComponent<MeshRenderer>();
        (quad.shape, quad.size, quad.cell, quad.material) = (MeshShape.Quad, new Vector3(1, 1, 0), 0, material);
        host.RunFrames(1);
        var batch = camera.pass.BatchOf(quad)!;
        // The starting point before any offset is set: cell 0, with its corner at (0, 0).
        Assert.Equal((0f, 0f), (batch.Vertices.ToArray().Min(v => v.Uv.X), batch.Vertices.ToArray().Min(v => v.Uv.Y)));

        // For t = 5 the offset is (0.25, 0.75) and the expected corner (0.25, 0.25): v runs down
        // the picture, so the offset is subtracted, and 0 - 0.75 wraps round to 0.25.
        material.mainTextureOffset = new Vector2(t % 4 * 0.25f, 1 - (t / 4 * 0.25f));
        host.RunFrames(1);
        var uvs = batch.Vertices.ToArray().Select(v => v.Uv).ToArray();
        // Rounds to thousandths so that float noise left by the wrapping does not fail the exact
        // comparisons.
        static float R(float x) => MathF.Round(x * 1000) / 1000;
        Assert.Equal((u0, v0), (R(uvs.Min(v => v.X)), R(uvs.Min(v => v.Y))));
        Assert.Equal((u0 + 0.25f, v0 + 0.25f), (R(uvs.Max(v => v.X)), R(uvs.Max(v => v.Y))));
        // The shift is written into the vertices themselves, so the UVs read above are already
        // final.
        Assert.True(batch.RewrittenVertices > 0);
    }

    [Fact]
    public void One_moved_or_tinted_tile_rewrites_only_its_own_vertices()
    {
        var host = new HeadlessHost();
        var material = Atlas();
        var camera = Camera(new Vector3(0, 6.55f, -5.98f), 50);
        var wall = new SceneObject("Wall").transform;
        var tiles = new List<MeshRenderer>();
        for (var i = 0; i < 300; i++)
        {
            tiles.Add(Tile(material, new Vector3((i % 20 * 0.11f) - 1, 0, (i / 20 * 0.14f) - 1), cell: i % 42, parent: wall));
        }

        // The first frame fills the batch and the second finds nothing changed, hence the 0 below.
        host.RunFrames(2);
        var batch = camera.pass.Batches.Single();
        Assert.Equal(300 * 24, batch.VertexCount);
        Assert.Equal(0, batch.RewrittenVertices);

        var moved = tiles[137];
        // A copy, because the batch's own vertices change in the next frame.
        var before = batch.Vertices.ToArray();
        moved.transform.localPosition += new Vector3(0, 0.35f, 0);
        host.RunFrames(1);
        Assert.Equal(24, batch.RewrittenVertices);
        var first = batch.FirstVertexOf(moved);
        // Compares whole vertices by index, which proves that the rest of the batch kept both its
        // values and its places. The move is along y, so all 24 positions of the tile differ.
        var changed = Enumerable.Range(0, before.Length).Where(i => !before[i].Equals(batch.Vertices[i])).ToArray();
        Assert.Equal(Enumerable.Range(first, 24), changed);
        // The offset is half the tile's size on each axis, leading from its centre to the corner
        // stored first.
        AssertClose(moved.transform.position + new Vector3(0.05f, 0.035f, -0.065f), batch.Vertices[first].Position);

        tiles[5].color = new Color(1, 1, 0.5f);
        tiles[5].cell = 30;
        host.RunFrames(1);
        // Two changes to one tile in the same frame still count its 24 vertices once.
        Assert.Equal(24, batch.RewrittenVertices);

        // Moving the parent moves every tile under it.
        wall.localPosition = new Vector3(0, 0.1f, 0);
        host.RunFrames(1);
        // 300 × 24 = 7200: the tiles' local positions are unchanged, but the batch holds world
        // positions.
        Assert.Equal(300 * 24, batch.RewrittenVertices);
        host.RunFrames(1);
        Assert.Equal(0, batch.RewrittenVertices);
    }

    /// <summary>
    /// With 3 culled, the camera sees three faces of the box at a corner. With 5, an orthographic
    /// camera looks squarely at one face and the four around it are edge on.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool, Vector3, int> Views => new()
    {
        // view, camera position, camera angles, orthographic, tile angles, faces culled of six
        { "oblique main camera", new Vector3(0, 6.55f, -5.98f), new Vector3(50, 0, 0), false, Vector3.Zero, 3 },
        { "top view straight down", new Vector3(0, 10, 0), new Vector3(90, 0, 0), true, Vector3.Zero, 5 },
        { "hand camera, tile standing", new Vector3(0, 0.5f, -5), Vector3.Zero, true, new Vector3(90, 180, 0), 5 },
        { "seen from the far side", new Vector3(0.7f, 2, 5), new Vector3(20, 180, 0), false, new Vector3(0, 30, 0), 3 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void An_opaque_batch_culls_exactly_the_faces_turned_away_from_its_camera(string view, Vector3 at, Vector3 angles, bool orthographic, Vector3 tileAngles, int culled)
    {
        var host = new HeadlessHost();
        var camera = Camera(at, 0, orthographic);
        // The helper takes a pitch only, so the full angles are set afterwards and replace it.
        camera.transform.localEulerAngles = angles;
        var tile = Tile(Atlas(), new Vector3(0.3f, 0, 0.2f), euler: tileAngles);
        var shadow = Tile(Atlas(alpha: true), new Vector3(-0.3f, 0, 0.2f));
        host.RunFrames(1);

        var batch = camera.pass.BatchOf(tile)!;
        Assert.True(batch.CulledQuads == culled, $"{view}: {batch.CulledQuads} faces culled");
        var eye = camera.transform.position;
        var forward = Vector3.Transform(Vector3.UnitZ, camera.transform.rotation);
        // The shadow has its own material and batch, so this batch holds one tile and its faces
        // start at vertex q * 4.
        for (var q = 0; q < 6; q++)
        {
            var v = batch.Vertices[q * 4];
            // Parallel rays share one direction, while a perspective view needs the line from the
            // face to the eye. Any vertex of the face will do, since the sign of the dot product
            // is the same across a plane.
            var toward = orthographic ? -forward : Vector3.Normalize(eye - v.Position);
            // Facing the camera (beyond an edge-on face's rounding) is drawn; turned away or edge on is not.
            Assert.True(batch.IsCulled(q) == (Vector3.Dot(v.Normal, toward) < 1e-4f), $"{view}: face {q} with normal {v.Normal}");
        }

        // Alpha batches draw both sides: nothing is culled there.
        Assert.Equal(0, camera.pass.BatchOf(shadow)!.CulledQuads);
    }

    [Fact]
    public void Culling_follows_the_camera_and_a_turned_tile()
    {
        var host = new HeadlessHost();
        var camera = Camera(new Vector3(0, 6.55f, -5.98f), 50);
        var material = Atlas();
        var tiles = Enumerable.Range(0, 10).Select(i => Tile(material, new Vector3(i * 0.11f, 0, 0))).ToList();
        host.RunFrames(1);
        // The camera stands at x = 0, level with the first tile, which therefore hides both its x
        // sides and loses 4 faces. The other nine lose 3 each: 9 × 3 + 4 = 31.
        var batch = camera.pass.Batches.Single();
        // Three faces of each tile, and both sides of the one the camera looks at head on.
        Assert.Equal(31, batch.CulledQuads);

        // A tile turned face down shows its back instead: the same count, other faces.
        var face = batch.FirstVertexOf(tiles[4]) / 4;
        // The tile's first quad is its top, visible from above until the half turn about z points
        // it down.
        Assert.False(batch.IsCulled(face));
        tiles[4].transform.localEulerAngles = new Vector3(0, 0, 180);
        host.RunFrames(1);
        Assert.True(batch.IsCulled(face));
        Assert.Equal(31, batch.CulledQuads);

        // Straight down, the sides are edge on as well.
        camera.transform.localPosition = new Vector3(0, 8, 0);
        camera.transform.localEulerAngles = new Vector3(90, 0, 0);
        // In perspective, tiles away from the centre would still show the side nearest the camera.
        // Parallel rays leave one face per tile: 10 × 5 = 50 culled.
        camera.orthographic = true;
        host.RunFrames(1);
        Assert.Equal(50, batch.CulledQuads);
    }

    [Fact]
    public void A_steady_layout_allocates_nothing()
    {
        var host = new HeadlessHost();
        var material = Atlas();
        var camera = Camera(new Vector3(0, 6.55f, -5.98f), 50, mask: ~(1 << 8));
        var hand = Camera(new Vector3(0, 1, -5), 0, orthographic: true, mask: 1 << 8, depth: 1);
        var tiles = new List<MeshRenderer>();
        for (var i = 0; i < 300; i++)
        {
            // The first 14 tiles go to the hand camera and the other 286 to the main one, whose
            // mask is everything but layer 8.
            tiles.Add(Tile(material, new Vector3(i * 0.11f, 0, 0), cell: i % 42, layer: i < 14 ? 8 : 0));
        }

        host.RunFrames(3);
        // The runtime's own one-off work (tiering up hot methods) can land in any early frame; an
        // allocation of the layout itself would recur every frame, so twenty quiet frames in a row pass.
        var quiet = 0;
        var seen = new List<long>();
        for (var f = 0; f < 300 && quiet < 20; f++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            // f % 14 stays within the hand camera's tiles, so each measured layout has a moved
            // object to process and is not idle.
            tiles[f % 14].transform.localPosition += new Vector3(0, 0.01f, 0);
            tiles[20 + (f % 10)].color = new Color(1, 1, f % 2);
            // Called directly, so the measurement covers the layout and not the rest of a frame.
            Render3D.Build();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Growing this list may allocate, but it happens after the reading above and before
            // the next one starts, so it is not counted.
            seen.Add(bytes);
            // One allocating layout sets the count back to 0, so the twenty have to be
            // consecutive. The limit of 300 ends the loop if that never happens.
            quiet = bytes == 0 ? quiet + 1 : 0;
        }

        Assert.True(quiet >= 20, $"bytes per layout: {string.Join(", ", seen)}");
        Assert.Equal(2, Render3D.Cameras.Count);
        Assert.Equal(14 * 6, hand.pass.QuadCount);
        Assert.Equal(286 * 6, camera.pass.QuadCount);
    }

    [Fact]
    public void A_missing_texture_is_logged_and_the_mesh_drawn_plain()
    {
        var host = new HeadlessHost();
        using var log = new LogCapture();
        // The resolver returns null for whatever it is asked, which stands for a texture that
        // cannot be found.
        var material = Material.Load("felt", """{ "texture": { "$asset": "Mahjong/Res/Textures2D/none", "$kind": "Texture" }, "_Color": "#336699", "blend": "opaque" }""", "fixture/felt", (_, _) => null);
        var camera = Camera(new Vector3(0, 5, -5), 45);
        var table = new SceneObject("Table").AddComponent<MeshRenderer>();
        table.material = material;
        table.size = new Vector3(8, 0.2f, 8);
        host.RunFrames(1);

        Assert.Contains(log.Lines, l => l.Contains("material fixture/felt: texture Mahjong/Res/Textures2D/none not found; drawn plain", StringComparison.Ordinal));
        Assert.Null(material.texture);
        var batch = camera.pass.BatchOf(table)!;
        Assert.Equal(24, batch.VertexCount);
        // Losing the texture does not lose the colour given in the JSON.
        Assert.All(Range(batch, table), v => AssertColour(Color.FromHex("#336699"), v.Color));
        Assert.All(Range(batch, table), v => Assert.InRange(v.Uv.X, 0f, 1f));
    }

    [Fact]
    public void Templates_and_clones_keep_layers_and_the_3D_fields()
    {
        _ = new HeadlessHost();
        var material = Atlas();
        // The camera's cullingMask of 256 is 1 << 8, the tile's layer; the light's 257 adds layer
        // 0 to it. Shadow names no layer, which the first assertion below depends on.
        const string Json = """
            { "name": "Table", "children": [
              { "name": "HandCamera", "pos3": [0, 1, -5], "components": [ { "type": "Camera", "fields": {
                  "orthographic": true, "orthographicSize": 1.6, "cullingMask": 256, "clearMode": "DepthOnly", "depth": 1 } } ] },
              { "name": "Tile", "layer": 8, "euler": [90, 180, 0], "components": [ { "type": "MeshRenderer", "fields": {
                  "shape": "TileBox", "size": [0.1, 0.07, 0.13], "cell": 5, "backCell": 42, "sideCell": 43, "color": "#FF8080",
                  "material": { "$asset": "Mahjong/Res/Materials/tile", "$kind": "Material" } } } ],
                "children": [ { "name": "Shadow" } ] },
              { "name": "Light", "euler": [50, 30, 0], "components": [ { "type": "DirectionalLight", "fields": { "intensity": 0.8, "cullingMask": 257 } } ] },
              { "name": "Title", "euler": [90, 0, 0], "components": [ { "type": "Text3D", "fields": { "text": "上海敲麻", "fontSize": 40, "unitsPerPixel": 0.005 } } ] }
            ] }
            """;
        var template = Template.Load("Table", Json, "fixture", (path, kind) => path == "Mahjong/Res/Materials/tile" && kind == AssetKind.Material ? material : null);

        var table = template.Instantiate();
        var tile = table.transform.Find("Tile")!.sceneObject;
        var renderer = tile.GetComponent<MeshRenderer>()!;
        var camera = table.transform.Find("HandCamera")!.sceneObject.GetComponent<Camera>()!;
        // A child does not take its parent's layer: Shadow stays on 0 under a tile on 8.
        Assert.Equal((8, 0), (tile.layer, tile.transform.Find("Shadow")!.sceneObject.layer));
        Assert.Equal((MeshShape.TileBox, 5, 42, 43), (renderer.shape, renderer.cell, renderer.backCell, renderer.sideCell));
        Assert.Same(material, renderer.material);
        Assert.Equal(Color.FromHex("#FF8080"), renderer.color);
        Assert.Equal((true, 1.6f, 256, CameraClear.DepthOnly, 1f), (camera.orthographic, camera.orthographicSize, camera.cullingMask, camera.clearMode, camera.depth));
        Assert.Equal(0.8f, table.transform.Find("Light")!.sceneObject.GetComponent<DirectionalLight>()!.intensity);
        Assert.Equal("上海敲麻", table.transform.Find("Title")!.sceneObject.GetComponent<Text3D>()!.text);

        // Unlike setting layer, this reaches the object and its children, and the clone made next
        // must carry the new value in both.
        tile.SetLayerInChildren(5);
        var copy = SceneObject.Instantiate(tile);
        Assert.Equal((5, 5), (copy.layer, copy.transform.Find("Shadow")!.sceneObject.layer));
        Assert.Equal(5, copy.GetComponent<MeshRenderer>()!.cell);
    }

    /// <summary>
    /// Returns the renderer it was given, so that naming can wrap the call that creates the tile.
    /// </summary>
    private static MeshRenderer Named(MeshRenderer r, string name)
    {
        r.sceneObject.name = name;
        return r;
    }

    /// <summary>
    /// Flattens the batches in drawing order and the members in batch order, so comparing with a
    /// list checks the order as well as the contents.
    /// </summary>
    private static MeshRenderer[] Members(Camera camera) => [.. camera.pass.Batches.SelectMany(b => b.Members)];

    /// <summary>
    /// Copies the renderer's vertices out of the batch. The renderer must be in that batch, and the
    /// copy does not follow later frames.
    /// </summary>
    private static MeshVertex[] Range(MeshBatch batch, MeshRenderer r) =>
        batch.Vertices.Slice(batch.FirstVertexOf(r), r.Mesh.VertexCount).ToArray();

    /// <summary>
    /// Cell 41 is column 5 of row 4, so its corner is at pixel (5 × 104 + 4, 4 × 136 + 4) = (524,
    /// 548). The inset on both sides leaves 96 × 128 pixels. Corners are compared as sets: their
    /// order does not matter, but a quad with two equal corners fails.
    /// </summary>
    private static void AssertInCell(int cell, MeshVertex[] quad)
    {
        // 9 cells a row of 104×136 pixels on 1024², the picture inset by 4.
        var x0 = ((cell % 9 * 104) + 4) / 1024f;
        var y0 = ((cell / 9 * 136) + 4) / 1024f;
        var corners = quad.Select(v => v.Uv).ToHashSet();
        Assert.Equal(
            new HashSet<Vector2> { new(x0, y0), new(x0 + (96 / 1024f), y0), new(x0 + (96 / 1024f), y0 + (128 / 1024f)), new(x0, y0 + (128 / 1024f)) }.Select(Round).ToHashSet(),
            corners.Select(Round).ToHashSet());
    }

    /// <summary>
    /// Goes back to whole pixels of the 1024 texture, so that tiny float differences do not make
    /// two corners unequal in a set.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X * 1024), MathF.Round(v.Y * 1024));

    /// <summary>
    /// Compares the four channels, alpha included, with a tolerance of 0.01.
    /// </summary>
    private static void AssertColour(Color expected, Color actual)
    {
        Assert.True(MathF.Abs(expected.r - actual.r) < 0.01f && MathF.Abs(expected.g - actual.g) < 0.01f
            && MathF.Abs(expected.b - actual.b) < 0.01f && MathF.Abs(expected.a - actual.a) < 0.01f, $"expected {expected}, got {actual}");
    }
}
