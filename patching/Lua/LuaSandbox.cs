using Engine;
using MoonSharp.Interpreter;

namespace Patching.Lua;

/// <summary>
/// A Lua state for downloaded scripts. It has the language's core (strings, tables, maths,
/// coroutines, errors, metatables, JSON) and <c>os.time</c> and <c>os.clock</c>; no <c>io</c>, no
/// other <c>os</c> function, no debug library and no CLR access but the client's own types. Source
/// comes only through the host's module loader. Every entry into the state — running code, reading
/// a global, calling a function or a patch it installed — holds the state's lock, because patched
/// methods may run on network threads. The dialect is MoonSharp's, close to Lua 5.2: no integer
/// division or bitwise operators (<c>bit32</c> instead), no <c>utf8</c> library, and <c>#</c> of a
/// string counts UTF-16 characters.
/// </summary>
public sealed class LuaSandbox
{
    private const CoreModules Modules = CoreModules.Preset_SoftSandbox | CoreModules.LoadMethods;

    private static readonly string[] OsKept = ["time", "clock"];

    static LuaSandbox()
    {
        // Process-wide in MoonSharp: set once, before any state exists.
        UserData.RegistrationPolicy = new ClientTypePolicy();
    }

    /// <param name="loadModule">
    /// The module loader: the UTF-8 source of the module so named, or null when there is none (the
    /// script then sees "module 'name' not found").
    /// </param>
    public LuaSandbox(Func<string, byte[]?> loadModule)
    {
        ArgumentNullException.ThrowIfNull(loadModule);
        Script = new Script(Modules);
        Script.Options.ScriptLoader = new ModuleLoader(loadModule);
        Script.Options.DebugPrint = line => EngineLog.Info($"[Lua] {line}");

        Table os = Script.Globals.Get("os").Table;
        foreach (DynValue key in os.Keys.ToList())
        {
            if (!OsKept.Contains(key.String))
            {
                os.Set(key, DynValue.Nil);
            }
        }

        Script.Globals["hotfix"] = HotfixLibrary.Create(this);
    }

    internal Script Script { get; }

    internal object Gate { get; } = new();

    /// <summary>Runs <paramref name="code"/>; <paramref name="chunkName"/> names it in error messages.</summary>
    /// <exception cref="LuaScriptException">The code did not compile or raised an error.</exception>
    public void Run(string code, string chunkName)
    {
        lock (Gate)
        {
            try
            {
                Script.DoString(code, null, chunkName);
            }
            catch (InterpreterException e)
            {
                throw Failure(e);
            }
        }
    }

    /// <summary>The global function so named, or null when the global is not a function.</summary>
    public LuaFunction? GetFunction(string name)
    {
        lock (Gate)
        {
            DynValue value = Script.Globals.Get(name);
            return value.Type == DataType.Function ? new LuaFunction(this, value.Function) : null;
        }
    }

    internal static LuaScriptException Failure(InterpreterException e) => new(e.DecoratedMessage ?? e.Message, e);
}
