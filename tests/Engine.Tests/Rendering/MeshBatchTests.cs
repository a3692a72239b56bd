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
        Assert.Equal([moved, off], Members(hand));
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
        Assert.All(Range(batch, tinted), v => AssertColour(new Color(0.5f, 0.8f, 0.6f, 0.5f), v.Color));

        material.color = Color.White;
        host.RunFrames(1);
        Assert.All(Range(batch, plain), v => AssertColour(Color.White, v.Color));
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

        host.RunFrames(2);
        var batch = camera.pass.Batches.Single();
        Assert.Equal(300 * 24, batch.VertexCount);
        Assert.Equal(0, batch.RewrittenVertices);

        var moved = tiles[137];
        var before = batch.Vertices.ToArray();
        moved.transform.localPosition += new Vector3(0, 0.35f, 0);
        host.RunFrames(1);
        Assert.Equal(24, batch.RewrittenVertices);
        var first = batch.FirstVertexOf(moved);
        var changed = Enumerable.Range(0, before.Length).Where(i => !before[i].Equals(batch.Vertices[i])).ToArray();
        Assert.Equal(Enumerable.Range(first, 24), changed);
        AssertClose(moved.transform.position + new Vector3(0.05f, 0.035f, -0.065f), batch.Vertices[first].Position);

        tiles[5].color = new Color(1, 1, 0.5f);
        tiles[5].cell = 30;
        host.RunFrames(1);
        Assert.Equal(24, batch.RewrittenVertices);

        // Moving the parent moves every tile under it.
        wall.localPosition = new Vector3(0, 0.1f, 0);
        host.RunFrames(1);
        Assert.Equal(300 * 24, batch.RewrittenVertices);
        host.RunFrames(1);
        Assert.Equal(0, batch.RewrittenVertices);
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
            tiles[f % 14].transform.localPosition += new Vector3(0, 0.01f, 0);
            tiles[20 + (f % 10)].color = new Color(1, 1, f % 2);
            Render3D.Build();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            seen.Add(bytes);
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
        Assert.All(Range(batch, table), v => AssertColour(Color.FromHex("#336699"), v.Color));
        Assert.All(Range(batch, table), v => Assert.InRange(v.Uv.X, 0f, 1f));
    }

    [Fact]
    public void Templates_and_clones_keep_layers_and_the_3D_fields()
    {
        _ = new HeadlessHost();
        var material = Atlas();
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
        Assert.Equal((8, 0), (tile.layer, tile.transform.Find("Shadow")!.sceneObject.layer));
        Assert.Equal((MeshShape.TileBox, 5, 42, 43), (renderer.shape, renderer.cell, renderer.backCell, renderer.sideCell));
        Assert.Same(material, renderer.material);
        Assert.Equal(Color.FromHex("#FF8080"), renderer.color);
        Assert.Equal((true, 1.6f, 256, CameraClear.DepthOnly, 1f), (camera.orthographic, camera.orthographicSize, camera.cullingMask, camera.clearMode, camera.depth));
        Assert.Equal(0.8f, table.transform.Find("Light")!.sceneObject.GetComponent<DirectionalLight>()!.intensity);
        Assert.Equal("上海敲麻", table.transform.Find("Title")!.sceneObject.GetComponent<Text3D>()!.text);

        tile.SetLayerInChildren(5);
        var copy = SceneObject.Instantiate(tile);
        Assert.Equal((5, 5), (copy.layer, copy.transform.Find("Shadow")!.sceneObject.layer));
        Assert.Equal(5, copy.GetComponent<MeshRenderer>()!.cell);
    }

    private static MeshRenderer Named(MeshRenderer r, string name)
    {
        r.sceneObject.name = name;
        return r;
    }

    private static MeshRenderer[] Members(Camera camera) => [.. camera.pass.Batches.SelectMany(b => b.Members)];

    private static MeshVertex[] Range(MeshBatch batch, MeshRenderer r) =>
        batch.Vertices.Slice(batch.FirstVertexOf(r), r.Mesh.VertexCount).ToArray();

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

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X * 1024), MathF.Round(v.Y * 1024));

    private static void AssertColour(Color expected, Color actual)
    {
        Assert.True(MathF.Abs(expected.r - actual.r) < 0.01f && MathF.Abs(expected.g - actual.g) < 0.01f
            && MathF.Abs(expected.b - actual.b) < 0.01f && MathF.Abs(expected.a - actual.a) < 0.01f, $"expected {expected}, got {actual}");
    }
}
