using BenchmarkDotNet.Attributes;
using Engine;

namespace Engine.Bench;

/// <summary>Cost of one frame of the headless loop with 10,000 objects, each with one behaviour that
/// updates: reported per frame and, through the operation count, per object.</summary>
[MemoryDiagnoser]
public class FrameCostBenchmarks
{
    public const int Objects = 10_000;

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        EngineLog.WriteToConsole = false;
        for (var i = 0; i < Objects; i++)
        {
            new SceneObject($"O{i}").AddComponent<Drifter>();
        }

        _host.RunFrames(2);
    }

    [Benchmark(Description = "frame, 10k updating objects")]
    public void Frame() => _host.Step(1f / 60f);

    [Benchmark(Description = "per object", OperationsPerInvoke = Objects)]
    public void PerObject() => _host.Step(1f / 60f);

    public sealed class Drifter : Behaviour
    {
        private float _x;

        protected override void OnUpdate()
        {
            _x += Time.deltaTime;
            if (_x > 1f)
            {
                _x = 0;
            }
        }
    }
}
