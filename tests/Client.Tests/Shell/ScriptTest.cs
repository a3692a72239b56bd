using System.Text;
using Common;
using Engine;

namespace Client.Tests.Shell;

/// <summary>
/// A shell with the script bootstrap on a scene of its own, over a script bundle built by the real
/// content builder into the test's content folder, with every bundle file it opens counted.
/// </summary>
public abstract class ScriptTest : ShellTest
{
    private readonly string _source;

    protected ScriptTest()
    {
        _source = Path.Combine(Folder, "content");
        PersistentFolder = Path.Combine(Folder, "persistent");
        AppDataFolder = Path.Combine(Folder, "app");
        AppFolders.Configure(persistentData: PersistentFolder, appData: AppDataFolder);
        AssetsBundleMgr.OpenFile = (path, name) =>
        {
            Opens.Add(name);
            return Bundle.Open(path, name);
        };
        ComponentTypes.Register<LuaManager>();
        Scenes.Add("Lua", """{ "objects": [ { "name": "AppMgr", "components": [ { "type": "Common.LuaManager" } ] } ] }""");
    }

    /// <summary>The names of the bundle files opened, in order.</summary>
    protected List<string> Opens { get; } = [];

    protected string PersistentFolder { get; }

    protected string AppDataFolder { get; }

    protected static void WriteFile(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text, new UTF8Encoding(false));
    }

    /// <summary>Builds the modules into "lua.cask3d" of the content folder, as the update leaves it.</summary>
    protected void BuildScripts(Dictionary<string, string> modules)
    {
        if (Directory.Exists(_source))
        {
            Directory.Delete(_source, recursive: true);
        }

        foreach (var (module, source) in modules)
        {
            WriteFile(Path.Combine(_source, "Lua", module + ".lua.txt"), source);
        }

        var build = new ContentBuilder.Build(_source, PersistentFolder, null);
        Assert.True(build.Run(force: true), string.Join("\n", build.Problems));
    }

    protected LuaManager StartLua()
    {
        Assert.True(SceneLoader.Load("Lua"));
        return LuaManager.Instance!;
    }
}
