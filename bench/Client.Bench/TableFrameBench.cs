using BenchmarkDotNet.Attributes;
using Engine;
using Mahjong;

namespace Client.Bench;

/// <summary>
/// One headless frame (update and draw submission: both cameras' batches built) of a full table, reached
/// as the room entry reaches it (<see cref="TableBenchScene"/>): the program's start-up wiring, the
/// built content, the table scene entered by the scene switcher. On it, laid through the slot geometry:
/// the 144 wall tiles, four hands of 13 (the own one on the hand camera's layer), 16 discards and two
/// melds a seat, shadows under the lying and the others' standing tiles, and four tiles moving by tweens. Set-up writes the draw calls
/// each camera pass makes; the window host logs its own, and the frame cost, at the end of a screenshot
/// run (see the README).
/// </summary>
[MemoryDiagnoser]
public class TableFrameBench
{
    private TableBenchScene _scene = null!;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new TableBenchScene("table-frame-bench");
        _host = _scene.Host;
        var tiles = _scene.Tiles;
        for (var i = 0; i < 4; i++)
        {
            // Long enough to keep moving through every measured frame.
            var t = tiles[(i * 37) + 5].transform;
            t.MoveTo(t.position + new System.Numerics.Vector3(0.5f, 0.3f, 0.4f), 100000f);
        }

        _host.RunFrames(30);
        Console.WriteLine("// scene " + SceneLoader.ActiveSceneName);
        var passes = Render3D.Cameras.Select(c => $"{c.sceneObject.name} {c.pass.DrawCalls} ({c.pass.QuadCount} quads in {c.pass.Batches.Count} batches)");
        Console.WriteLine($"// {tiles.Count} tiles laid on the table; draw calls per camera pass: {string.Join(", ", passes)}");
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark(Description = "frame, full table, 4 tiles moving")]
    public int Frame()
    {
        _host.Step(HeadlessHost.DefaultFrameSeconds);
        return Render3D.Cameras[0].pass.QuadCount;
    }
}
