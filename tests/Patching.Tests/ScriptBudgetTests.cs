/*
 * Runs Lua chunks through a LuaSandbox under budgets in which one or two limits are tight and the
 * others are far too large to matter, so a stop can be put down to the limit named in its message.
 * A table of hostile chunks feeds the theory; the two facts check that counts do not carry over
 * between entries, and which budget pays for a patched call. The base class empties the patch
 * slots around each test, which the patch made from Lua relies on.
 */
using Engine;
using Patching.Lua;
using Sample;

namespace Patching.Tests;

/// <summary>The budgets of a script state's entries, each met alone.</summary>
public class ScriptBudgetTests : SlotTest
{
    private static readonly ScriptBudget Unbounded = new(long.MaxValue, TimeSpan.FromDays(1), 10_000, long.MaxValue);

    /// <summary>
    /// Stop is the tail of the expected message. In the call depth case the addition after f(n - 1)
    /// rules out a tail call, so f(600) really stacks up frames and passes 50.
    /// </summary>
    private static readonly Dictionary<string, (ScriptBudget Budget, string Code, string Stop)> Budgets = new()
    {
        ["time"] = (Unbounded with { Time = TimeSpan.FromMilliseconds(50) }, "while true do end", "time budget of 50 ms"),
        ["instructions"] = (Unbounded with { Instructions = 1000 }, "local n = 0 while true do n = n + 1 end", "instruction budget of 1000"),
        ["call depth"] = (Unbounded with { CallDepth = 50 }, "local function f(n) if n > 0 then return 1 + f(n - 1) end return 0 end f(600)", "call depth budget of 50"),
        ["memory"] = (Unbounded with { MemoryBytes = 1 << 20 }, "local t = {} for i = 1, 1e6 do t[i] = 'x' .. i end", "memory budget of 1 MB"),
    };

    public static TheoryData<string> BudgetNames => new(Budgets.Keys);

    [Theory]
    [MemberData(nameof(BudgetNames))]
    public void A_run_over_one_budget_is_stopped_with_a_logged_error_naming_the_entry_and_the_budget(string name)
    {
        (ScriptBudget budget, string code, string stop) = Budgets[name];
        var lua = new LuaSandbox(new Modules().Load, new ScriptBudgets(budget, budget));
        using var log = new LogCapture();

        var e = Assert.Throws<LuaScriptException>(() => lua.Run(code, "hostile"));

        Assert.Contains("hostile stopped: over its " + stop, e.Message, StringComparison.Ordinal);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == "[Lua] hostile stopped: over its " + stop);
        // The same sandbox has to take a new entry after a stop; an exception here would fail the
        // test.
        lua.Run("ok = 1", "next");
    }

    [Fact]
    public void Within_its_budget_a_run_is_not_stopped_and_each_entry_starts_afresh()
    {
        // One call of work fits in 20,000 instructions, but 50 calls make 50,000 loop turns, so a
        // count carried from call to call would run out.
        var budget = Unbounded with { Instructions = 20_000, CallDepth = 50 };
        var lua = new LuaSandbox(new Modules().Load, new ScriptBudgets(budget, budget));
        lua.Run("function work() local n = 0 for i = 1, 1000 do n = n + i end return n end", "chunk");

        for (var i = 0; i < 50; i++)
        {
            Assert.Equal(500500.0, lua.GetFunction("work")!.Call());
        }
    }

    [Fact]
    public void A_patched_call_inside_a_run_counts_against_that_run_and_a_patched_call_alone_has_the_patch_budget()
    {
        var entry = Unbounded with { Instructions = 1_000_000 };
        var patch = Unbounded with { Instructions = 2_000 };
        var lua = new LuaSandbox(new Modules().Load, new ScriptBudgets(entry, patch));
        lua.Run("hotfix.patch('Sample.Calc', 'Twice', function(x) for i = 1, x do end return x end)", "chunk");

        // 5000 loop turns are over the patch budget, but inside a run of the entry budget they fit.
        lua.Run("assert(hotfix.type('Sample.Calc').Twice(5000) == 5000)", "chunk");
        // Called from C# with no run around it, the patch is charged to its own 2,000
        // instructions, which 5000 loop turns exceed.
        var alone = Assert.Throws<LuaScriptException>(() => Calc.Twice(5000));

        Assert.Contains("instruction budget of 2000", alone.Message, StringComparison.Ordinal);
        // The slot is still filled after the stop: the patch returns x itself, 10, where the body
        // would give 20.
        Assert.Equal(10, Calc.Twice(10));
    }
}
