/*
 * Runs Lua scripts that patch the Sample classes, then calls the patched members from C# as an
 * ordinary caller would. Two tables hold the cases, one for patches that must work and one for
 * patches that must be refused, and the theories look them up by name. A test runs its script in a
 * LuaSandbox first, because that is what fills the slot, and makes the call afterwards. The
 * remaining tests cover emptying a slot, a script that fails, two Lua states side by side and
 * calls from several threads.
 */
using Engine;
using Patching.Lua;
using Sample;

namespace Patching.Tests;

/// <summary>Scripts filling and emptying slots through <c>hotfix.patch</c>, and the values that cross over.</summary>
public class LuaPatchTests : SlotTest
{
    /// <summary>
    /// The first Lua result becomes the return value and later ones fill by-ref arguments:
    /// TryHalf(8) returning false, x * 3 gives "False 24". A void method has no return value to
    /// fill, so Bump's single result, 7 * 10, goes straight into x. Expected values differ from
    /// what the body alone would give: Add(1, 2) with Bias 3 is 6 unpatched and 3 * 100 + 1 * 10 +
    /// 2 = 312 patched. In the constructor case the script finds Bias already 7 and adds the
    /// argument, giving 14; string holes are evaluated left to right, so the trace is read after
    /// construction.
    /// </summary>
    private static readonly Dictionary<string, (string Script, Func<object?> Call, object? Expected)> Patches = new()
    {
        ["instance method: the instance first, then the arguments"] = (
            "hotfix.patch('Sample.Calc', 'Add', {'System.Int32', 'System.Int32'}, function(self, a, b) return self.Bias * 100 + a * 10 + b end)",
            () => new Calc(3).Add(1, 2),
            312),
        ["static method: exactly what the script returns"] = (
            "hotfix.patch('Sample.Calc', 'Twice', function(x) return x * 1000 end)",
            () => Calc.Twice(4),
            4000),
        ["constructor: the script sees the object its body initialised"] = (
            "hotfix.patch('Sample.Calc', '.ctor', {'System.Int32'}, function(self, bias) hotfix.type('Sample.Trace').Add('script saw ' .. self.Bias) self.Bias = self.Bias + bias end)",
            () => $"{new Calc(7).Bias} {string.Join("; ", Trace.Lines)}",
            "14 Calc body; script saw 7"),
        ["further results become the by-ref arguments"] = (
            "hotfix.patch('Sample.Calc', 'TryHalf', function(self, x, half) return false, x * 3 end)",
            () => $"{new Calc().TryHalf(8, out int half)} {half}",
            "False 24"),
        ["an out argument the script leaves out gets its default"] = (
            "hotfix.patch('Sample.Calc', 'TryHalf', function(self, x, half) return true end)",
            () => $"{new Calc().TryHalf(9, out int half)} {half}",
            "True 0"),
        ["a method without a result takes every result as a by-ref argument"] = (
            "hotfix.patch('Sample.Calc', 'Bump', function(self, x) return x * 10 end)",
            () =>
            {
                var x = 7;
                new Calc(3).Bump(ref x);
                return x;
            },
            70),
        ["a generic method"] = (
            "hotfix.patch('Sample.Calc', 'Echo', function(self, value) return value .. '!' end)",
            () => new Calc().Echo("麻将"),
            "麻将!"),
        ["Chinese text both ways"] = (
            "hotfix.patch('Sample.Calc', 'Greet', function(self, name) return '欢迎, ' .. name end)",
            () => new Calc().Greet("李"),
            "欢迎, 李"),
        ["booleans"] = (
            "hotfix.patch('Sample.Hot', 'Flip', function(self, v) return v end)",
            () => new Hot().Flip(true),
            true),
        ["enumerations as numbers"] = (
            "hotfix.patch('Sample.Hot', 'Next', function(self, suit) return suit + 2 end)",
            () => new Hot().Next(Suit.Characters),
            Suit.Dots),
        ["64-bit integers within a double's precision"] = (
            "hotfix.patch('Sample.Hot', 'Wide', function(self, v) return v + 1 end)",
            () => new Hot().Wide(1L << 40),
            (1L << 40) + 1),
        ["client objects as userdata"] = (
            "hotfix.patch('Sample.Hot', 'Describe', function(self, calc) return 'lua ' .. calc.Bias .. ' ' .. calc:Add(1, 2) end)",
            () => new Hot().Describe(new Calc(3)),
            "lua 3 6"),
        ["null as nil"] = (
            "hotfix.patch('Sample.Hot', 'Describe', function(self, calc) return tostring(calc == nil) end)",
            () => new Hot().Describe(null),
            "true"),
        ["a client object made by the script"] = (
            "hotfix.patch('Sample.Hot', 'Make', function(self, bias) return hotfix.type('Sample.Calc').__new(bias * 2) end)",
            () => new Hot().Make(4).Bias,
            8),
        ["lists as tables"] = (
            "hotfix.patch('Sample.Hot', 'Total', function(self, tiles) local s = 0 for _, t in ipairs(tiles) do s = s + t end return s * 10 end)",
            () => new Hot().Total([1, 2, 3]),
            60),
    };

    /// <summary>
    /// Each message is a fragment that the exception text must contain. Add needs its parameter
    /// types because Calc declares it for int and for double, while Twice has one overload and can
    /// be named alone.
    /// </summary>
    private static readonly Dictionary<string, (string Script, string Message)> BadPatches = new()
    {
        ["unknown type"] = ("hotfix.patch('Sample.Nothing', 'Get', function() end)", "no client type is named Sample.Nothing"),
        ["class of the global namespace"] = ("hotfix.patch('GlobalThing', 'Get', function() end)", "GlobalThing::Get has no patch slot"),
        ["the Lua bootstrap"] = ("hotfix.patch('Sample.LuaManager', 'Start', function() end)", "Sample.LuaManager::Start has no patch slot"),
        ["class hidden from scripts"] = ("hotfix.patch('Sample.Vault', 'Open', function(self, s) return s end)", "no client type is named Sample.Vault"),
        ["value type"] = ("hotfix.patch('Sample.Point', 'Length', function() end)", "Sample.Point::Length has no patch slot"),
        ["overloads without parameter types"] = ("hotfix.patch('Sample.Calc', 'Add', function() end)", "Sample.Calc::Add has 2 overloads"),
        ["parameter types that match no overload"] = (
            "hotfix.patch('Sample.Calc', 'Add', {'System.String'}, function() end)",
            "Sample.Calc::Add(System.String) has no patch slot"),
        ["not a function"] = ("hotfix.patch('Sample.Calc', 'Twice', 42)", "function or nil expected"),
    };

    /// <summary>
    /// Only the name travels as theory data; the script, delegate and expected value are looked up
    /// inside the test.
    /// </summary>
    public static TheoryData<string> PatchNames => new(Patches.Keys);

    public static TheoryData<string> BadPatchNames => new(BadPatches.Keys);

    [Theory]
    [MemberData(nameof(PatchNames))]
    public void A_script_patches_a_client_method_and_the_caller_gets_what_the_script_returns(string name)
    {
        (string script, Func<object?> call, object? expected) = Patches[name];
        new LuaSandbox(new Modules().Load).Run(script, "chunk");
        // Clears the trace between patching and calling, so the constructor case, which prints
        // Trace.Lines, sees only what its own call records.
        Trace.Lines.Clear();

        Assert.Equal(expected, call());
    }

    [Fact]
    public void Patching_with_nil_empties_the_slot()
    {
        var lua = new LuaSandbox(new Modules().Load);
        lua.Run("hotfix.patch('Sample.Calc', 'Twice', function(x) return 0 end)", "chunk");
        // The unpatched body would return 8, so 0 shows that the slot is filled before the next
        // script empties it.
        Assert.Equal(0, Calc.Twice(4));

        lua.Run("hotfix.patch('Sample.Calc', 'Twice', nil)", "chunk");

        Assert.Equal(8, Calc.Twice(4));
    }

    [Fact]
    public void A_non_client_object_passes_through_a_script_untouched()
    {
        new LuaSandbox(new Modules().Load).Run("hotfix.patch('Sample.Hot', 'Where', function(self, place) return place end)", "chunk");
        var place = new Uri("https://example.invalid/table/3");

        // Where's own body ignores its argument and builds a new Uri, so getting the same
        // reference back means that the script ran and returned the very object it was given.
        Assert.Same(place, new Hot().Where(place));
    }

    [Theory]
    [InlineData("raises an error", "error('boom')", "boom")]
    [InlineData("returns text for a number", "return 'eight'", "convert")]
    [InlineData("returns nothing for a number", "return", "convert")]
    public void A_failing_patch_is_logged_with_the_method_and_raised_to_the_caller_without_running_the_body(
        string what, string body, string message)
    {
        // The first argument only labels the case in the test's display name.
        _ = what;
        // The failing statement goes last because Lua accepts return only at the end of a block.
        // Setting Bias to -1 before it leaves a mark that the script had started.
        new LuaSandbox(new Modules().Load).Run($"hotfix.patch('Sample.Calc', 'get_Value', function(self) self.Bias = -1 {body} end)", "chunk");
        var calc = new Calc(3);
        // Capturing must begin before the getter is called, since only messages raised while the
        // capture is subscribed are collected.
        using var log = new LogCapture();

        var e = Assert.Throws<LuaScriptException>(() => calc.Value);

        Assert.Contains("Sample.Calc::get_Value()", e.Message, StringComparison.Ordinal);
        // Case is ignored here because two of the cases look for the word "convert" inside a
        // longer conversion message.
        Assert.Contains(message, e.Message, StringComparison.OrdinalIgnoreCase);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Sample.Calc::get_Value()", StringComparison.Ordinal));
        // The script's write survives its failure: Bias was 3 and stays at -1, with nothing rolled
        // back.
        Assert.Equal(-1, calc.Bias);
    }

    [Theory]
    [MemberData(nameof(BadPatchNames))]
    public void A_patch_that_names_no_slot_fails_in_the_script(string name)
    {
        (string script, string message) = BadPatches[name];

        // The refusal surfaces while the script runs, so no call to the client method is needed to
        // see it.
        var e = Assert.Throws<LuaScriptException>(() => new LuaSandbox(new Modules().Load).Run(script, "chunk"));

        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Patches_of_an_earlier_state_keep_working_after_a_new_one_starts()
    {
        // Here n is a Lua local captured by the patch function, so the count lives on in this
        // state between calls. The sandbox is not kept in a variable; the test reaches its state
        // again only through the slot.
        new LuaSandbox(new Modules().Load).Run("local n = 40 hotfix.patch('Sample.Calc', 'Twice', function(x) n = n + 1 return n end)", "chunk");

        var next = new LuaSandbox(new Modules().Load);
        // Sets a global n in a different state, which must not disturb the captured 40: the two
        // calls below still give 41 and 42.
        next.Run("n = 0", "chunk");

        Assert.Equal(41, Calc.Twice(1));
        Assert.Equal(42, Calc.Twice(1));
    }

    [Fact]
    public void Calls_into_one_state_from_many_threads_are_serialised()
    {
        var lua = new LuaSandbox(new Modules().Load);
        // The script reads, adds and writes count without any locking of its own, so overlapping
        // calls could lose an update.
        lua.Run("count = 0 hotfix.patch('Sample.Calc', 'Twice', function(x) count = count + x return count end)", "chunk");
        const int threads = 8;
        const int calls = 500;
        var seen = new int[threads * calls];

        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            for (var i = 0; i < calls; i++)
            {
                // Each worker writes its own stretch of the array, so the writes need no lock:
                // worker 2 fills indexes 1000 to 1499.
                seen[(t * calls) + i] = Calc.Twice(1);
            }
        });

        // With 8 * 500 calls each adding 1, serialised calls return every number from 1 to 4000
        // exactly once. A lost update would show as a duplicate and a gap. Sorting is needed
        // because the workers interleave, so array order is not call order.
        Assert.Equal(Enumerable.Range(1, threads * calls), seen.Order());
    }
}
