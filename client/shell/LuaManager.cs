using System.Text;
using Engine;
using Patching.Lua;

namespace Common;

/// <summary>A script entry point: one text argument, no result.</summary>
public delegate void LuaDelegate(string paras);

/// <summary>
/// Starts the downloaded patch scripts each time the login screen starts: a new script state whose
/// modules come from the content bundle "lua.cask3d" (or, with bundles off, from "Res/Lua" under the
/// app's folder), the main module, and the scripts' entry function. It sits on the persistent
/// application object, so the bundle it opens is kept for the process. It has no patch slots itself:
/// the scripts must not be able to replace what starts them.
/// </summary>
public sealed class LuaManager : Behaviour
{
    public const string BundleName = "lua.cask3d";
    private const string ModuleEnding = ".lua.txt";
    private const string EntryName = "LuaFunc";

    private static LuaManager? _instance;

    public static LuaManager? Instance => _instance;

    /// <summary>The current script state; null until the first start.</summary>
    public static LuaSandbox? luaEnv { get; private set; }

    /// <summary>The scripts' global "LuaFunc" of the current state; null when the scripts define none.
    /// Never throws: a script error is logged.</summary>
    public static LuaDelegate? LuaFunc { get; private set; }

    /// <summary>What a script state's entries may use: the start-up (main module and entry function) and each
    /// patched call. Set from the settings when the client starts.</summary>
    public static ScriptBudgets Budgets { get; set; } = ScriptBudgets.Default;

    /// <summary>The bundle holding the script modules; opened on the first module request and kept
    /// while this component lives.</summary>
    public Bundle? AB { get; private set; }

    /// <summary>Creates a new script state and runs the main module. An earlier state is left as it
    /// is: patches it installed keep working until a script replaces them. Never throws; a failing
    /// script is logged and leaves no entry function.</summary>
    public void LuaEnvInit()
    {
        LuaFunc = null;
        try
        {
            var env = new LuaSandbox(name => MyLoader(ref name), Budgets);
            luaEnv = env;
            env.Run("require 'main'", "chunk");
            var entry = env.GetFunction(EntryName);
            if (entry == null)
            {
                Log.Warning("[LuaManager.LuaEnvInit] the scripts define no " + EntryName + ": the entry is skipped");
                return;
            }

            LuaFunc = paras => CallEntry(entry, paras);
        }
#pragma warning disable CA1031 // The login screen goes on whatever the scripts do.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[LuaManager.LuaEnvInit] the scripts failed to start: " + e.Message);
        }
    }

    /// <summary>Reads the script budgets: "Scripts:Start*" for the start-up, "Scripts:Call*" for a patched call
    /// (Instructions, Milliseconds, Megabytes), and "Scripts:CallDepth" for both.</summary>
    public static void Configure(AppSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var depth = settings.GetInt("Scripts:CallDepth", ScriptBudget.Start.CallDepth);
        Budgets = new ScriptBudgets(Budget(settings, "Start", ScriptBudget.Start, depth), Budget(settings, "Call", ScriptBudget.Call, depth));
    }

    /// <summary>The UTF-8 source of the module so named, or null when there is none (the script then
    /// sees "module not found"). Names are used as given, dots included; a name that could reach
    /// outside the scripts' folder is refused the same way.</summary>
    public byte[]? MyLoader(ref string filePath)
    {
        if (string.IsNullOrEmpty(filePath) || filePath.Contains('/', StringComparison.Ordinal)
            || filePath.Contains('\\', StringComparison.Ordinal) || filePath.Contains("..", StringComparison.Ordinal))
        {
            Log.Warning("[LuaManager.MyLoader] refused module name \"" + filePath + "\"");
            return null;
        }

        return Config.AB_USE ? FromBundle(filePath + ModuleEnding) : FromFolder(filePath + ModuleEnding);
    }

    /// <summary>For the scripts: the template at a resource path, instantiated and centred on the
    /// scene's canvas; null when there is no such template.</summary>
    public SceneObject? CreatePanel(string path)
    {
        var template = ResourceIO.GetResByPath<Template>(path);
        if (template == null)
        {
            return null;
        }

        var panel = template.Instantiate();
        UIMgr.SetCenter(panel);
        return panel;
    }

    internal static void Reset()
    {
        Budgets = ScriptBudgets.Default;
        _instance = null;
        luaEnv = null;
        LuaFunc = null;
    }

    protected override void OnWake() => _instance ??= this;

    protected override void OnDestroy()
    {
        AB?.Unload(true);
        AB = null;
        if (_instance == this)
        {
            _instance = null;
        }
    }

    private static ScriptBudget Budget(AppSettings settings, string use, ScriptBudget standard, int depth)
    {
        var instructions = settings.GetInt("Scripts:" + use + "Instructions", (int)Math.Min(standard.Instructions, int.MaxValue));
        var milliseconds = settings.GetInt("Scripts:" + use + "Milliseconds", (int)standard.Time.TotalMilliseconds);
        var megabytes = settings.GetInt("Scripts:" + use + "Megabytes", (int)(standard.MemoryBytes >> 20));
        return new ScriptBudget(
            instructions > 0 ? instructions : standard.Instructions,
            milliseconds > 0 ? TimeSpan.FromMilliseconds(milliseconds) : standard.Time,
            depth > 0 ? depth : standard.CallDepth,
            megabytes > 0 ? (long)megabytes << 20 : standard.MemoryBytes);
    }

    private static void CallEntry(LuaFunction entry, string paras)
    {
        try
        {
            entry.Call(paras);
        }
#pragma warning disable CA1031 // A script error must not reach the login screen.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[LuaManager.LuaFunc] " + paras + ": " + e.Message);
        }
    }

    private byte[]? FromBundle(string assetName)
    {
        if (AB == null)
        {
            // Only the content folder: what is there has passed the update's digest check.
            var path = Path.Combine(AppFolders.PersistentData, "Android", BundleName);
            AB = AssetsBundleMgr.OpenFile(path, BundleName);
            if (AB == null)
            {
                Log.Error("[LuaManager.MyLoader] no script bundle at " + path);
                return null;
            }
        }

        return AB.LoadAsset(assetName, AssetKind.TextAsset) is TextAsset script ? Encoding.UTF8.GetBytes(script.text) : null;
    }

    private static byte[]? FromFolder(string fileName)
    {
        var path = Path.Combine(AppFolders.AppData, "Res", "Lua", fileName);
        try
        {
            return File.Exists(path) ? Encoding.UTF8.GetBytes(File.ReadAllText(path, Encoding.UTF8)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[LuaManager.MyLoader] " + path + " could not be read: " + e.Message);
            return null;
        }
    }
}
