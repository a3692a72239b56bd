/*
 * Builds a fixed scene once in Setup, then times rebuilding its render batches. Setup creates
 * materials, two cameras with complementary layer masks and the tiles of four seats, runs three
 * frames, and only then reads the camera passes, from which it picks the four transforms kept for
 * moving. LayoutStill calls Render3D.Build alone, LayoutMoving shifts those four first, and Frame
 * shifts them and steps the host. Move's phase carries on from call to call, so successive calls
 * see new positions.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Engine.Bench;

/// <summary>
/// A full table's worth of tile boxes: four walls of 36, four hands of 13 (the own one on the hand
/// camera's layer), 16 discards and two melds of four a seat, each tile with its shadow quad, on felt
/// and a frame, with a light and a 3D text: 292 tile boxes. Measures the layout stage that builds both
/// cameras' batches, still and with four tiles moving as tweens move them, and a whole headless frame.
/// The draw calls the window host would make are written at set-up; the window host logs its own at
/// the end of a screenshot run.
/// </summary>
[MemoryDiagnoser]
public class MeshBenchmarks
{
    /// <summary>
    /// Filled at the end of Setup from the main camera's tile batch; Move changes these transforms
    /// and no others.
    /// </summary>
    private readonly List<Transform> _moving = [];
    private HeadlessHost _host = null!;
    private float _t;

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.WriteToConsole = false;
        _host = new HeadlessHost(screenWidth: 1280, screenHeight: 720);
        var texture = new Texture("atlas", 1024, 1024, new byte[1024 * 1024 * 4]);
        var tile = new Material("tile", texture, Color.White) { cellSize = (104, 136), cellPadding = 4 };
        var marks = new Material("marks", texture, Color.White, alpha: true) { cellSize = (104, 136), cellPadding = 4 };
        var felt = new Material("felt", null, new Color(0.1f, 0.4f, 0.25f));
        // The masks split the scene: this camera takes every layer except 8 and the next one only
        // layer 8, so a tile falls to one camera or the other. Code below relies on the main
        // camera being Cameras[0] and the hand camera Cameras[1].
        Camera("Main", new Vector3(0, 6.55f, -5.98f), 50, false, ~(1 << 8), 0);
        Camera("Hand", new Vector3(0, 1, -12), 0, true, 1 << 8, 1);
        new SceneObject("Light").AddComponent<DirectionalLight>().transform.localEulerAngles = new Vector3(55, -25, 0);
        var table = new SceneObject("Felt").AddComponent<MeshRenderer>();
        table.material = felt;
        table.size = new Vector3(8, 0.2f, 8);
        var text = new SceneObject("Title").AddComponent<Text3D>();
        text.text = "底注 100";

        var boxes = 0;
        for (var seat = 0; seat < 4; seat++)
        {
            var turn = new Vector3(0, seat * 90, 0);
            for (var i = 0; i < 36; i++)
            {
                // Integer division pairs the tiles into 18 columns of two: i = 35 gives column 17
                // and the upper place, so x = 1.75 and y = 0.105.
                Tile(tile, marks, turn, new Vector3(-1.65f + (i / 2 * 0.2f), 0.035f + (i % 2 * 0.07f), -2.4f), new Vector3(0, 180, 180), 42, 0);
            }

            for (var i = 0; i < 13; i++)
            {
                // Seat 0's tiles go on layer 8 in front of the orthographic camera, twice as far
                // apart as the other seats' tiles.
                Tile(tile, marks, turn, seat == 0 ? new Vector3(-2.6f + (i * 0.4f), 0, -11) : new Vector3(-1.3f + (i * 0.2f), 0.065f, -3.2f), seat == 0 ? new Vector3(90, 180, 0) : new Vector3(90, 0, 0), i, seat == 0 ? 8 : 0);
            }

            for (var i = 0; i < 16 + 8; i++)
            {
                // The 24 tiles form three rows of eight. Stepping the cell by 5 modulo 42 varies
                // the faces within 0 to 41: i = 9 gives 45 % 42 = 3.
                Tile(tile, marks, turn, new Vector3(-0.8f + (i % 8 * 0.2f), 0.035f, -1.0f - (i / 8 * 0.28f)), new Vector3(0, 180, 0), (i * 5) % 42, 0);
            }

            // 73 a seat, 292 after four seats; the count is used only in the printed line.
            boxes += 36 + 13 + 24;
        }

        _host.RunFrames(3);
        var main = Render3D.Cameras[0].pass;
        var hand = Render3D.Cameras[1].pass;
        Console.WriteLine($"// {boxes} tile boxes; draw calls: main pass {main.DrawCalls} ({main.QuadCount} quads in {main.Batches.Count} batches), hand pass {hand.DrawCalls} ({hand.QuadCount} quads)");
        var tiles = Render3D.Cameras[0].pass.Batches.First(b => b.material == tile).Members;
        for (var i = 0; i < 4; i++)
        {
            // Takes members 20, 70, 120 and 170, so the batch must hold at least 171 tiles.
            _moving.Add(tiles[20 + (i * 50)].transform);
        }
    }

    [Benchmark(Description = "layout of both cameras, 292 tiles still")]
    public int LayoutStill()
    {
        // The quad count is returned so that the benchmark has a result to consume.
        Render3D.Build();
        return Render3D.Cameras[0].pass.QuadCount;
    }

    [Benchmark(Description = "layout of both cameras, 4 tiles moving")]
    public int LayoutMoving()
    {
        Move();
        Render3D.Build();
        return Render3D.Cameras[0].pass.QuadCount;
    }

    [Benchmark(Description = "headless frame (update and layout), 4 tiles moving")]
    public void Frame()
    {
        Move();
        _host.Step(1f / 60f);
    }

    /// <summary>
    /// Sets the height from the phase, between 0.035 and 0.335, and keeps X and Z; the absolute
    /// sine makes the tiles bounce off the lowest point instead of sinking below it.
    /// </summary>
    private void Move()
    {
        _t += 0.01f;
        foreach (var t in _moving)
        {
            t.localPosition = new Vector3(t.localPosition.X, 0.035f + (0.3f * MathF.Abs(MathF.Sin(_t))), t.localPosition.Z);
        }
    }

    private static void Camera(string name, Vector3 position, float pitch, bool orthographic, int mask, float depth)
    {
        var o = new SceneObject(name);
        o.transform.localPosition = position;
        o.transform.localEulerAngles = new Vector3(pitch, 0, 0);
        var c = o.AddComponent<Camera>();
        c.orthographic = orthographic;
        c.orthographicSize = 1.6f;
        c.fieldOfView = 34;
        c.cullingMask = mask;
        c.depth = depth;
    }

    /// <summary>
    /// Positions are given as for seat 0 and turned about the vertical axis: for seat 2, (-1.65,
    /// 0.035, -2.4) becomes (1.65, 0.035, 2.4).
    /// </summary>
    private static void Tile(Material tile, Material marks, Vector3 seatTurn, Vector3 position, Vector3 euler, int cell, int layer)
    {
        var o = new SceneObject("Tile");
        o.layer = layer;
        o.transform.localPosition = Vector3.Transform(position * new Vector3(1, 1, 1), Rotations.FromEuler(seatTurn));
        o.transform.localEulerAngles = euler + seatTurn;
        // Doubles the box to 0.2 x 0.14 x 0.26, which makes the 0.2 column spacing edge to edge.
        o.transform.localScale = new Vector3(2);
        var r = o.AddComponent<MeshRenderer>();
        r.shape = MeshShape.TileBox;
        r.size = new Vector3(0.1f, 0.07f, 0.13f);
        r.cell = cell;
        r.backCell = 42;
        r.sideCell = 43;
        r.material = tile;
        var shadow = new SceneObject("Shadow");
        shadow.layer = layer;
        shadow.transform.SetParent(o.transform, false);
        // Half the box's thickness is 0.035, so the quad sits 0.001 outside the face, before the
        // parent's scale, and does not coincide with it.
        shadow.transform.localPosition = new Vector3(0, -0.036f, 0);
        shadow.transform.localEulerAngles = new Vector3(-90, 0, 0);
        shadow.transform.localScale = new Vector3(0.1f, 0.13f, 0.1f);
        var s = shadow.AddComponent<MeshRenderer>();
        s.shape = MeshShape.Quad;
        s.cell = 44;
        s.material = marks;
    }
}
