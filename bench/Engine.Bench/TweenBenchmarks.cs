using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Engine.Bench;

/// <summary>2,000 tweens running at once on 1,000 objects (a move and a scale each, endless yoyo), one frame.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.WriteToConsole = false;
        _host = new HeadlessHost();
        for (var i = 0; i < 1000; i++)
        {
            var t = new SceneObject($"T{i}").transform;
            t.LocalMoveTo(new Vector3(i, 10, 0), 1f + (i % 7 * 0.1f)).SetLoops(-1, LoopType.Yoyo);
            t.ScaleTo(1.5f, 0.5f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Restart);
        }

        _host.RunFrames(2);
    }

    [Benchmark(Description = "frame with 2,000 tweens")]
    public void Frame() => _host.Step(1f / 60f);
}
