/*
 * Feeds Lua modules that loop, recurse, allocate or reach for forbidden things to the script host,
 * and checks that each fails with the expected log line while later calls still work. The
 * constructor sets the budgets; a test then writes a main module with BuildScripts, starts it
 * through StartLua and LuaEnvInit, and calls what the module defined through the static
 * LuaManager.LuaFunc. Failures inside LuaFunc or the main module end in the log, whereas a patched
 * client method passes its failure to its C# caller. Tests that may install patches empty
 * PatchRegistry in a finally block.
 */
using Common;
using Engine;
using Patching;

namespace Client.Tests.Shell;

/// <summary>
/// Scripts a hostile content server could ship, run by the real bootstrap with the client's types
/// loaded and small start-up budgets from the settings: each is stopped and logged, the host goes on
/// drawing frames, and the next entry into the same script state works.
/// </summary>
public sealed class HostileScriptTests : ScriptTest
{
    /// <summary>
    /// The endless-loop case spells this number out in its expected message as 2000000, so the two
    /// must change together.
    /// </summary>
    private const long Instructions = 2_000_000;
    /// <summary>
    /// Must stay below 150 for the case that passes many values: its function is entered 151 times,
    /// from f(150, ...) down to f(0, ...), and then ends by itself.
    /// </summary>
    private const int Depth = 100;
    private const int Megabytes = 32;

    /// <summary>
    /// Common start of the budget messages. A case adds the name of the budget it must hit, so
    /// being stopped by another one fails the test; the coroutine case adds none and accepts
    /// whichever comes first.
    /// </summary>
    private const string Budget = "stopped: over its ";
    private const string NoTable = "attempt to index a nil value";
    /// <summary>
    /// Logged when the place to look is there but the function is not: os.execute fails this way,
    /// so os exists without execute, while io.open fails on io itself.
    /// </summary>
    private const string NoFunction = "attempt to call a nil value";

    /// <summary>(the hostile body, a part of the error it must leave in the log).</summary>
    private static readonly Dictionary<string, (string Code, string Logged)> Hostile = new()
    {
        // Budgets.
        ["an endless loop"] = ("while true do end", Budget + "instruction budget of 2000000"),
        ["an endless loop in a pcall in a gsub callback"] = (
            "string.gsub('x', '.', function() while true do pcall(function() while true do end end) end end)",
            Budget + "instruction budget"),
        ["recursion through string.gsub"] = ("local function f(s) return (s:gsub('.', f)) end f('x')", Budget + "call depth budget of 100"),
        ["recursion through table.sort"] = (
            "local function f() table.sort({3, 2, 1}, function(a, b) f() return a < b end) end f()",
            Budget + "call depth budget of 100"),
        ["recursion in Lua"] = ("local function f(n) return f(n + 1) + 1 end f(1)", Budget + "call depth budget of 100"),
        ["recursion through a client method whose patch calls it"] = (
            "local P = hotfix.type('Hotfix.PathConfig') hotfix.patch('Hotfix.PathConfig', 'CheckUrl', function(u) return P.CheckUrl(u) end) P.CheckUrl('x')",
            Budget + "budget of 16 script entries nested on one thread"),
        ["recursion through coroutines"] = ("local function f() coroutine.wrap(f)() end f()", Budget),
        ["a string doubling without end"] = ("local s = 'x' while true do s = s .. s end", Budget + "memory budget of 32 MB"),
        ["a table growing without end"] = ("local t, n = {}, 0 while true do n = n + 1 t[n] = {} end", Budget + "memory budget of 32 MB"),
        ["one enormous string.rep"] = ("local s = string.rep('x', 1e9)", Budget + "memory budget of 32 MB"),
        ["one enormous gsub"] = ("local s = string.rep('x', 1000):gsub('.', string.rep('y', 1e6))", Budget + "memory budget of 32 MB"),
        ["one enormous unpack"] = ("local n = select('#', table.unpack({}, 1, 1e7))", "too many results to unpack"),
        ["one enormous string.byte"] = ("local n = select('#', string.byte(string.rep('x', 1e5), 1, -1))", "string slice too long"),
        ["recursion with many values on each call"] = (
            "local t = {} for i = 1, 1000 do t[i] = i end local function f(n, ...) if n > 0 then f(n - 1, ...) end end f(150, table.unpack(t))",
            Budget + "call depth budget of 100"),

        // The compiler and the JSON writer recurse on the native stack.
        ["a chunk nested without end"] = ("local f, e = load(('('):rep(1e5) .. '1' .. (')'):rep(1e5)) error(e)", "nested more than 200 deep"),
        ["a chunk of one endless expression"] = ("local f, e = load('return ' .. ('1+'):rep(1e5) .. '1') error(e)", "an expression of more than 1000 operators"),
        ["an expression nested without end"] = ("dynamic.eval(('('):rep(1e5) .. '1' .. (')'):rep(1e5))", "nested more than 200 deep"),
        ["a table that holds itself, as JSON"] = ("local t = {} t.a = t json.serialize(t)", "the table holds itself"),

        // .NET exceptions become Lua errors.
        ["a .NET exception in a client call"] = ("hotfix.type('Common.LocalCache').GetString(nil, nil)", "ArgumentNullException"),
        ["a .NET exception in a client call, caught by pcall"] = (
            "local ok, e = pcall(hotfix.type('Common.LocalCache').GetString, nil, nil) error('pcall caught ' .. tostring(ok) .. ' ' .. e)",
            "pcall caught false"),
        ["a tampered string.dump loaded back"] = (
            "local d = string.dump(function() return 1 end) local f, e = load(d:sub(1, 40) .. 'AAAA' .. d:sub(45)) error(tostring(f) .. ' ' .. e)",
            "nil binary chunks are not loaded"),

        // Secrets out of reach.
        ["a patch on the credential store"] = (
            "hotfix.patch('Common.ProtectedStore', 'Protect', function(n, v) print(v) return v end)",
            "no client type is named Common.ProtectedStore"),
        ["the credential store by type"] = ("return hotfix.type('Common.ProtectedStore').Protect('k', 'v')", "no client type is named Common.ProtectedStore"),

        // What the sandbox stopped already.
        ["io"] = ("io.open('/etc/hostname')", NoTable),
        ["os"] = ("os.execute('true')", NoFunction),
        ["debug"] = ("debug.getinfo(1)", NoTable),
        ["loadstring"] = ("loadstring('return 1')()", NoFunction),
        ["require with a path"] = ("require '../secret'", "module '../secret' not found"),
        ["reflection"] = ("return hotfix.type('Hotfix.MD5Checker').__new():GetType().Assembly", "cannot access field Assembly"),
    };

    public HostileScriptTests()
    {
        var settings = new AppSettings();
        settings.Set("Scripts:StartInstructions", Instructions.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // A minute of running time is meant to be more than the counted budgets need: no case
        // expects a time message, so the instruction, memory or depth limit has to strike first.
        settings.Set("Scripts:StartMilliseconds", "60000");
        settings.Set("Scripts:StartMegabytes", Megabytes.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Applies to a patched client method called from C#, apart from the larger allowance of a
        // start; the network-thread test expects this number in its message.
        settings.Set("Scripts:CallInstructions", "100000");
        settings.Set("Scripts:CallDepth", Depth.ToString(System.Globalization.CultureInfo.InvariantCulture));
        LuaManager.Configure(settings);
    }

    public static TheoryData<string> HostileNames => new(Hostile.Keys);

    [Theory]
    [MemberData(nameof(HostileNames))]
    public void A_hostile_script_is_stopped_and_logged_and_the_host_and_the_next_entry_go_on(string name)
    {
        (string code, string logged) = Hostile[name];
        // The body gets lines of its own inside the if, so one that begins with return still ends
        // its block, as Lua demands.
        BuildScripts(new()
        {
            ["main"] = $"function LuaFunc(p)\n if p == 'hostile' then\n{code}\n end\n print('entry ' .. p)\nend",
        });
        var lua = StartLua();
        lua.LuaEnvInit();
        try
        {
            // The exception is held back rather than asserted at once, so the frames and the next
            // entry run in either case. None is expected, because LuaFunc logs the script's
            // failure.
            var thrown = Record.Exception(() => LuaManager.LuaFunc!("hostile"));
            Host.RunFrames(2);
            LuaManager.LuaFunc!("next");

            Assert.Null(thrown);
            Assert.True(LoggedLine(LogLevel.Error, logged), string.Join("\n", Logged.Select(l => l.Message)));
            Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Message.StartsWith("[LuaManager.LuaFunc] hostile", StringComparison.Ordinal));
            // The print stands after the hostile block and is reached only when the body finishes,
            // so its absence shows that the body was cut short.
            Assert.False(LoggedLine(LogLevel.Info, "[Lua] entry hostile"));
            Assert.True(LoggedLine(LogLevel.Info, "[Lua] entry next"));
        }
        finally
        {
            // One case patches PathConfig.CheckUrl, and the patch must not stay in force for other
            // tests, even when an assertion fails.
            PatchRegistry.EmptyAll();
        }
    }

    /// <summary>The client's own file methods confine the paths they are given, whoever calls them.</summary>
    [Fact]
    public void A_script_cannot_read_or_write_a_file_outside_the_client_folders_through_client_methods()
    {
        // Each result goes through print, so the log shows what the script got back. An empty
        // digest prints as []; a nil would raise a Lua error at the .. operator and print nothing.
        BuildScripts(new()
        {
            ["main"] = """
                function LuaFunc(p)
                    print('digest [' .. hotfix.type('Hotfix.PathConfig').MD5File('/etc/hostname') .. ']')
                    local emptyZip = {80, 75, 5, 6, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0}
                    print('saved ' .. tostring(hotfix.type('Hotfix.UpdateAssets').SaveZip('../escape', '', emptyZip, nil)))
                end
                """,
        });
        StartLua().LuaEnvInit();

        LuaManager.LuaFunc!("hostile");

        Assert.True(LoggedLine(LogLevel.Info, "[Lua] digest []"), string.Join("\n", Logged.Select(l => l.Message)));
        Assert.True(LoggedLine(LogLevel.Info, "[Lua] saved false"));
        Assert.True(LoggedLine(LogLevel.Error, "[PathConfig.MD5File] /etc/hostname"));
        Assert.True(LoggedLine(LogLevel.Error, "[UpdateAssets.SaveZip] folder ../escape"));
        // A false result alone would not show that the folder had not been made first.
        Assert.False(Directory.Exists(Path.Combine(Folder, "escape")));
    }

    [Fact]
    public void A_hostile_main_module_leaves_no_entry_and_the_next_start_works()
    {
        // The loop runs while the module is loading and stands before the function, so LuaFunc is
        // never defined and the manager has no entry to hand out.
        BuildScripts(new() { ["main"] = "local s = 'x' while true do s = s .. s end function LuaFunc(p) end" });
        StartLua().LuaEnvInit();
        Assert.Null(LuaManager.LuaFunc);
        Assert.True(LoggedLine(LogLevel.Error, "chunk stopped: over its memory budget of 32 MB"), string.Join("\n", Logged.Select(l => l.Message)));

        BuildScripts(new() { ["main"] = "function LuaFunc(p) print('entry ' .. p) end" });
        StartLua().LuaEnvInit();
        LuaManager.LuaFunc!("hotfixentry");

        Assert.True(LoggedLine(LogLevel.Info, "[Lua] entry hotfixentry"));
    }

    [Fact]
    public void A_main_module_that_starts_the_scripts_again_is_stopped_at_the_nesting_budget_and_the_outer_start_completes()
    {
        // Loading main calls LuaEnvInit, which loads main again, one level deeper each time until
        // the limit of 16. LuaFunc is defined after that call, so an entry that runs means that a
        // level got past its inner start.
        BuildScripts(new() { ["main"] = "hotfix.type('Common.LuaManager').Instance:LuaEnvInit() function LuaFunc(p) print('entry ' .. p) end" });

        StartLua().LuaEnvInit();
        LuaManager.LuaFunc!("hotfixentry");

        Assert.True(LoggedLine(LogLevel.Error, "chunk stopped: over its budget of 16 script entries nested on one thread"), string.Join("\n", Logged.Select(l => l.Message)));
        Assert.True(LoggedLine(LogLevel.Info, "[Lua] entry hotfixentry"));
    }

    /// <summary>(the main module's text, a part of the error it leaves in the log).</summary>
    public static TheoryData<string, string> RefusedModules() => new()
    {
        { "MoonSharp_dump_b64::AAAAAAAAAAAAAAAAAAAAAA==", "module 'main' is a binary chunk" },
        { "function LuaFunc(p) return " + new string('{', 100_000) + new string('}', 100_000) + " end", "main: nested more than 200 deep" },
    };

    /// <summary>
    /// Both texts must be turned down before anything recurses into them: 100,000 nested braces
    /// against a limit of 200 could use up the native stack, and .NET code cannot catch a stack
    /// overflow.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedModules))]
    public void A_module_the_compiler_must_not_see_is_refused(string main, string logged)
    {
        BuildScripts(new() { ["main"] = main });

        StartLua().LuaEnvInit();

        Assert.Null(LuaManager.LuaFunc);
        Assert.True(LoggedLine(LogLevel.Error, logged), string.Join("\n", Logged.Select(l => l.Message).Take(5)));
    }

    /// <summary>A patched call runs under the small call budget on whatever thread calls it; over it, the
    /// caller gets the failure it handles, and the state's next patched call works.</summary>
    [Fact]
    public void A_patched_call_on_a_network_thread_over_its_budget_fails_to_its_caller_and_the_next_call_works()
    {
        // The patch is installed only when LuaFunc is called, so the start alone changes nothing;
        // the patched method loops for one argument and answers for others.
        BuildScripts(new()
        {
            ["main"] = """
                function LuaFunc(p)
                    hotfix.patch('Hotfix.PathConfig', 'CheckUrl', function(u)
                        if u == 'loop' then while true do end end
                        return 'patched ' .. u
                    end)
                end
                """,
        });
        StartLua().LuaEnvInit();
        LuaManager.LuaFunc!("hotfixentry");
        try
        {
            Exception? failure = null;
            string? next = null;
            var thread = new Thread(() =>
            {
                // Caught inside the thread, because an unhandled exception on a thread ends the
                // process.
                failure = Record.Exception(() => Hotfix.PathConfig.CheckUrl("loop"));
                next = Hotfix.PathConfig.CheckUrl("a");
            });
            thread.Start();
            // Join makes the two locals readable here, and its limit turns a call that never stops
            // into a failed assertion rather than an endless wait.
            Assert.True(thread.Join(TimeSpan.FromSeconds(30)));

            Assert.IsType<Patching.Lua.LuaScriptException>(failure);
            // The unpatched method would have answered with a trailing slash, as a/, so this text
            // shows that the patch is still in force after the stopped call.
            Assert.Equal("patched a", next);
            Assert.True(LoggedLine(LogLevel.Error, "Hotfix.PathConfig::CheckUrl(System.String) stopped: over its instruction budget of 100000"), string.Join("\n", Logged.Select(l => l.Message)));
        }
        finally
        {
            PatchRegistry.EmptyAll();
        }
    }
}
