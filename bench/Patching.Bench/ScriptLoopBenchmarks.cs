using BenchmarkDotNet.Attributes;
using MoonSharp.Interpreter;
using Patching.Lua;

namespace Patching.Bench;

/// <summary>
/// What the budget's watch costs per Lua instruction: a loop of 10000 turns called in the sandbox
/// (every instruction counted, every 16th a full check) against the same function on a bare
/// MoonSharp state with no watch.
/// </summary>
[MemoryDiagnoser]
public class ScriptLoopBenchmarks
{
    private const string Loop = "function loop() local x = 0 for i = 1, 10000 do x = x + i end return x end";

    private LuaFunction _watched = null!;
    private Script _bare = null!;
    private DynValue _bareLoop = null!;

    [GlobalSetup]
    public void Setup()
    {
        var sandbox = new LuaSandbox(_ => null);
        sandbox.Run(Loop, "bench");
        _watched = sandbox.GetFunction("loop")!;
        _bare = new Script(CoreModules.Preset_SoftSandbox);
        _bare.DoString(Loop);
        _bareLoop = _bare.Globals.Get("loop");
    }

    [Benchmark(Baseline = true)]
    public double Bare() => _bare.Call(_bareLoop).Number;

    [Benchmark]
    public double WithBudget() => (double)_watched.Call()!;
}
