/*
 * Checks how LuaManager finds script modules, starts a Lua state and hands the scripts' LuaFunc to
 * the client. Most tests build a bundle with BuildScripts, make a component with StartLua, call
 * LuaEnvInit and then invoke LuaManager.LuaFunc; the order matters, because the bundle is read
 * during the start. The state and the entry function are static while the opened bundle belongs to
 * the component, so a second start on one component renews the first two and keeps the bundle.
 */
using System.Text;
using Common;
using Engine;
using Patching;

namespace Client.Tests.Shell;

/// <summary>The script bootstrap over a script bundle built by the real content builder.</summary>
public sealed class LuaManagerTests : ScriptTest
{
    /// <summary>
    /// The smallest main module that counts as a good start: it defines the entry function and does
    /// nothing else.
    /// </summary>
    private const string EntryOnly = "function LuaFunc(p) end";

    /// <summary>(bundles on, module name, the source the loader should give, or null for not found).</summary>
    public static TheoryData<bool, string, string?> LoaderCases()
    {
        var cases = new TheoryData<bool, string, string?>();
        // Both sources must give the same answers, so that a name which works from loose files
        // also works from the bundle.
        foreach (var bundles in new[] { true, false })
        {
            cases.Add(bundles, "hall.view", "-- hall view");
            cases.Add(bundles, "main", EntryOnly);
            // Only the start of a module's name, which must not match "hall.view"; the slash form
            // in the next row must not be taken for the dotted one either.
            cases.Add(bundles, "hall", null);
            cases.Add(bundles, "hall/view", null);
            cases.Add(bundles, "..\\secret", null);
            cases.Add(bundles, "../secret", null);
            cases.Add(bundles, "..", null);
            cases.Add(bundles, "", null);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(LoaderCases))]
    public void The_loader_finds_a_module_by_its_name_as_given_and_nothing_outside_the_scripts(bool bundles, string name, string? expected)
    {
        var modules = new Dictionary<string, string> { ["main"] = EntryOnly, ["hall.view"] = "-- hall view" };
        if (bundles)
        {
            BuildScripts(modules);
        }
        else
        {
            // With bundles off the loader reads loose files under Res/Lua, where the dotted module
            // name is the file name itself: "hall.view" is hall.view.lua.txt and not a file in a
            // folder named hall.
            Config.Apply(debug: false, debugGame: false, onlineVersion: false, abUse: false);
            foreach (var (module, source) in modules)
            {
                WriteFile(Path.Combine(AppDataFolder, "Res", "Lua", module + ".lua.txt"), source);
            }

            // Files a name with a separator or a climb would reach if it were let through.
            WriteFile(Path.Combine(AppDataFolder, "Res", "Lua", "hall", "view.lua.txt"), "-- nested");
            WriteFile(Path.Combine(AppDataFolder, "Res", "secret.lua.txt"), "-- secret");
        }

        var lua = StartLua();
        // The loader takes the name by reference and could change it, so it gets a copy.
        var asked = name;
        var found = lua.MyLoader(ref asked);

        Assert.Equal(expected, found == null ? null : Encoding.UTF8.GetString(found));
    }

    [Fact]
    public void Two_modules_of_one_start_and_a_second_start_share_one_opened_bundle()
    {
        // Each require runs through the loader, so one start asks for three modules. The printed
        // line needs the globals of both required modules.
        BuildScripts(new()
        {
            ["main"] = "require 'hall.view' require 'hall.data' function LuaFunc(p) print('entry ' .. p .. ' ' .. view .. ' ' .. data) end",
            ["hall.view"] = "view = 'v'",
            ["hall.data"] = "data = 'd'",
        });
        var lua = StartLua();

        lua.LuaEnvInit();
        var bundle = lua.AB;
        var firstState = LuaManager.luaEnv;
        // The second start makes a new Lua state on the same component. The entry called next
        // comes from that state, so the modules must have been loaded again from the bundle
        // already open.
        lua.LuaEnvInit();
        LuaManager.LuaFunc!("hotfixentry");

        Assert.Equal([LuaManager.BundleName], Opens);
        Assert.NotNull(bundle);
        Assert.Same(bundle, lua.AB);
        Assert.NotSame(firstState, LuaManager.luaEnv);
        Assert.True(LoggedLine(LogLevel.Info, "[Lua] entry hotfixentry v d"));
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
    }

    /// <summary>(main module or null for none, whether the bundle file is there, a part of the line
    /// logged at that level).</summary>
    public static TheoryData<string?, bool, LogLevel, string> FailedStarts() => new()
    {
        { "require '../main' " + EntryOnly, true, LogLevel.Error, "module '../main' not found" },
        { "require 'hall/view' " + EntryOnly, true, LogLevel.Error, "module 'hall/view' not found" },
        { "require 'nothere' " + EntryOnly, true, LogLevel.Error, "module 'nothere' not found" },
        { null, true, LogLevel.Error, "module 'main' not found" },
        { EntryOnly, false, LogLevel.Error, "no script bundle at" },
        { "error('main broke') " + EntryOnly, true, LogLevel.Error, "main broke" },
        { "function LuaFunc(p", true, LogLevel.Error, "[LuaManager.LuaEnvInit]" },
        { "LuaFunc = 'not a function'", true, LogLevel.Warning, "the scripts define no LuaFunc: the entry is skipped" },
    };

    [Theory]
    [MemberData(nameof(FailedStarts))]
    public void A_start_that_fails_is_logged_never_thrown_and_leaves_no_entry(string? main, bool bundleFile, LogLevel level, string logged)
    {
        // A good start comes first, so that LuaFunc is set. Otherwise the final null check would
        // pass even if a failed start left the earlier entry in place.
        BuildScripts(new() { ["main"] = EntryOnly });
        StartLua().LuaEnvInit();
        Assert.NotNull(LuaManager.LuaFunc);
        // A new component, as after a restart, opens the bundle anew.
        BuildScripts(main == null ? new() { ["other"] = EntryOnly } : new() { ["main"] = main });
        if (!bundleFile)
        {
            // Deleted after the build, which has just written the file.
            File.Delete(Path.Combine(PersistentFolder, "Android", LuaManager.BundleName));
        }

        var lua = StartLua();
        var thrown = Record.Exception(lua.LuaEnvInit);

        Assert.Null(thrown);
        Assert.Null(LuaManager.LuaFunc);
        // The second argument prints the whole log when the expected line is missing.
        Assert.True(LoggedLine(level, logged), string.Join("\n", Logged.Select(l => l.Message)));
    }

    [Fact]
    public void The_entry_function_runs_the_scripts_and_keeps_their_errors_to_the_log()
    {
        // The error is raised only for 'bad', so the same function first proves that it works.
        BuildScripts(new() { ["main"] = "function LuaFunc(p) if p == 'bad' then error('entry broke') end print('entry ' .. p) end" });
        var lua = StartLua();

        lua.LuaEnvInit();
        LuaManager.LuaFunc!("hotfixentry");
        var thrown = Record.Exception(() => LuaManager.LuaFunc!("bad"));

        Assert.Null(thrown);
        Assert.True(LoggedLine(LogLevel.Info, "[Lua] entry hotfixentry"));
        Assert.True(LoggedLine(LogLevel.Error, "entry broke"));
    }

    [Fact]
    public void A_patch_from_the_entry_replaces_a_client_method_at_its_next_call_until_it_is_emptied()
    {
        // Passing a function installs the patch and passing nil empties it. Any argument other
        // than 'hotfixentry' takes the second branch, so "restore" is not a special word.
        BuildScripts(new()
        {
            ["main"] = """
                function LuaFunc(p)
                    if p == 'hotfixentry' then
                        hotfix.patch('Hotfix.PathConfig', 'CheckUrl', function(url) return 'patched ' .. url end)
                    else
                        hotfix.patch('Hotfix.PathConfig', 'CheckUrl', nil)
                    end
                end
                """,
        });
        var lua = StartLua();
        try
        {
            lua.LuaEnvInit();
            // The argument is a\b// once the C# escape is read. The client's own method gives
            // a/b/, while the patch returns its input untouched behind "patched ", which shows
            // that it replaces the method and does not wrap it.
            var before = Hotfix.PathConfig.CheckUrl("a\\b//");
            LuaManager.LuaFunc!("hotfixentry");
            var patched = Hotfix.PathConfig.CheckUrl("a\\b//");
            LuaManager.LuaFunc!("restore");
            var restored = Hotfix.PathConfig.CheckUrl("a\\b//");

            Assert.Equal(("a/b/", "patched a\\b//", "a/b/"), (before, patched, restored));
        }
        finally
        {
            // Patches sit in a static registry, so one left behind by a failure halfway would
            // change CheckUrl for later tests.
            PatchRegistry.EmptyAll();
        }
    }

    [Fact]
    public void The_shipped_boot_scene_keeps_the_bootstrap_across_login_scene_loads_and_the_shipped_script_starts()
    {
        var repo = RepoRoot.Folder;
        // Uses the repository's own script and boot scene, so a change to either that breaks the
        // bootstrap fails here.
        BuildScripts(new() { ["main"] = File.ReadAllText(Path.Combine(repo, "content", "Lua", "main.lua.txt")) });
        ClientStart.RegisterComponents();
        Scenes.Add("Boot", File.ReadAllText(Path.Combine(repo, "content", "scenes", "Boot.scene.json")));
        Scenes.Add("LoginScene", """{ "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ] } ] }""");
        Host.Start("Boot");
        var lua = LuaManager.Instance;
        lua!.LuaEnvInit();

        // Plays two logins. The null-conditional calls let the loop finish if the component is
        // lost, so that the assertions below report it.
        for (var start = 0; start < 2; start++)
        {
            SceneMgr.EnterLogin(null);
            Host.RunFrames(2);
            LuaManager.Instance?.LuaEnvInit();
            LuaManager.LuaFunc?.Invoke("hotfixentry");
        }

        Assert.Equal("LoginScene", SceneLoader.ActiveSceneName);
        Assert.Same(lua, LuaManager.Instance);
        Assert.Equal("AppMgr", lua.sceneObject.name);
        // One open although LuaEnvInit ran three times. The filter leaves other bundles out of the
        // count.
        Assert.Equal([LuaManager.BundleName], Opens.Where(o => o == LuaManager.BundleName));
        // One line for each login; the start before the loop never calls the entry.
        Assert.Equal(2, Logged.Count(l => l.Message == "[Lua] LuaFunc hotfixentry"));
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error && l.Message.Contains("Lua", StringComparison.Ordinal));
    }
}
