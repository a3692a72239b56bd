using BenchmarkDotNet.Attributes;
using MoonSharp.Interpreter;
using Patching.Lua;
using Woven = SlotSample.Woven;

namespace Patching.Bench;

/// <summary>
/// What a patched call costs: the woven five-argument method with its slot empty, filled by a C#
/// function, filled by a script under the patch budget (lock, budget, argument conversion, the call),
/// and the same script function called on a bare MoonSharp state, with no sandbox and no budget.
/// </summary>
[MemoryDiagnoser]
public class PatchedCallBenchmarks
{
    private const string Patch = "function(self, a, b, c, d, e) return a + b + c + d + e end";

    private readonly Woven.Counter _woven = new(1);
    private PatchSlot _slot = null!;
    private LuaSandbox _sandbox = null!;
    private Script _bare = null!;
    private DynValue _bareFunction = null!;

    [GlobalSetup(Target = nameof(EmptySlot))]
    public void Empty()
    {
        Setup();
        _slot.Fill(null);
    }

    [GlobalSetup(Target = nameof(CSharpPatch))]
    public void FillCSharp()
    {
        Setup();
        _slot.Fill(args => (int)args[1]! + (int)args[2]! + (int)args[3]! + (int)args[4]! + (int)args[5]!);
    }

    [GlobalSetup(Target = nameof(ScriptPatchWithBudget))]
    public void FillScript()
    {
        Setup();
        _sandbox.Run($"hotfix.patch('SlotSample.Woven.Counter', 'Five', {Patch})", "bench");
    }

    [GlobalSetup(Target = nameof(BareScriptCall))]
    public void Bare() => Setup();

    private void Setup()
    {
        _slot = PatchRegistry.Find("SlotSample.Woven.Counter::Five(System.Int32,System.Int32,System.Int32,System.Int32,System.Int32)")
            ?? throw new InvalidOperationException("the woven sample has no slot for Five");
        _sandbox = new LuaSandbox(_ => null);
        _bare = new Script(CoreModules.Preset_SoftSandbox);
        _bareFunction = _bare.DoString("return " + Patch);
    }

    [Benchmark(Baseline = true)]
    public int EmptySlot() => _woven.Five(1, 2, 3, 4, 5);

    [Benchmark]
    public int CSharpPatch() => _woven.Five(1, 2, 3, 4, 5);

    [Benchmark]
    public int ScriptPatchWithBudget() => _woven.Five(1, 2, 3, 4, 5);

    [Benchmark]
    public double BareScriptCall() => _bare.Call(_bareFunction, _woven, 1, 2, 3, 4, 5).Number;
}
