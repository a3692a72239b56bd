using System.Runtime.CompilerServices;
using Engine;
using MoonSharp.Interpreter;

namespace Patching.Lua;

/// <summary>
/// A Lua state for downloaded scripts. It has the language's core (strings, tables, maths,
/// coroutines, errors, metatables, JSON) and <c>os.time</c> and <c>os.clock</c>; no <c>io</c>, no
/// other <c>os</c> function, no debug library and no CLR access but the client's own types. Source
/// comes only through the host's module loader, and only as source text. Every entry into the state —
/// running code, calling a function or a patch it installed — holds the state's lock, because patched
/// methods may run on network threads, and runs under a budget (<see cref="ScriptBudget"/>): the
/// entry budget for code and functions, the patch budget for patched methods. A script over its
/// budget is stopped and the stop logged; any failure inside, a .NET exception included, leaves the
/// entry as a <see cref="LuaScriptException"/> and the state usable. The dialect is MoonSharp's, close
/// to Lua 5.2: no integer division or bitwise operators (<c>bit32</c> instead), no <c>utf8</c>
/// library, and <c>#</c> of a string counts UTF-16 characters.
/// </summary>
public sealed class LuaSandbox
{
    private const CoreModules Modules = CoreModules.Preset_SoftSandbox | CoreModules.LoadMethods;

    /// <summary>Entries nested on one thread, across every state (a script starting a new state, a patch
    /// calling a method another state patched); each nests the interpreter on the native stack.</summary>
    private const int MaxNestedEntries = 16;

    private static readonly string[] OsKept = ["time", "clock"];

    [ThreadStatic]
    private static int t_nestedEntries;

    private readonly ScriptWatch _watch = new();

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
        : this(loadModule, ScriptBudgets.Default)
    {
    }

    public LuaSandbox(Func<string, byte[]?> loadModule, ScriptBudgets budgets)
    {
        ArgumentNullException.ThrowIfNull(loadModule);
        ArgumentNullException.ThrowIfNull(budgets);
        Budgets = budgets;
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
        ScriptGuard.Install(Script, _watch);
        _watch.AttachTo(Script);
    }

    public ScriptBudgets Budgets { get; }

    internal Script Script { get; }

    internal object Gate { get; } = new();

    /// <summary>Runs <paramref name="code"/> under the entry budget; <paramref name="chunkName"/> names it in error messages.</summary>
    /// <exception cref="LuaScriptException">The code did not compile, raised an error or went over its budget.</exception>
    public void Run(string code, string chunkName) =>
        Enter(Budgets.Entry, chunkName, () => Script.DoString(SourceCheck.Checked(code, chunkName), null, chunkName));

    /// <summary>The global function so named, or null when the global is not a function.</summary>
    public LuaFunction? GetFunction(string name)
    {
        lock (Gate)
        {
            DynValue value = Script.Globals.Get(name);
            return value.Type == DataType.Function ? new LuaFunction(this, value.Function, name) : null;
        }
    }

    /// <summary>
    /// One entry into the state: under its lock, on a run of <paramref name="budget"/> unless this
    /// thread is inside a run of the state already (then it counts against that one). Every failure
    /// leaves as a <see cref="LuaScriptException"/>; a stop for a budget is logged here, naming the entry
    /// and the budget.
    /// </summary>
    internal T Enter<T>(ScriptBudget budget, string entry, Func<T> body)
    {
        lock (Gate)
        {
            if (t_nestedEntries >= MaxNestedEntries || !RuntimeHelpers.TryEnsureSufficientExecutionStack())
            {
                var refused = new LuaScriptException($"{entry} stopped: over its budget of {MaxNestedEntries} script entries nested on one thread");
                EngineLog.Error($"[Lua] {refused.Message}");
                throw refused;
            }

            t_nestedEntries++;
            bool outer = _watch.Begin(budget, entry);
            try
            {
                return body();
            }
            catch (InterpreterException e)
            {
                throw Failure(e);
            }
            catch (LuaScriptException)
            {
                throw;
            }
#pragma warning disable CA1031 // Every failure inside a script entry is the script's: it leaves as one kind.
            catch (Exception e)
#pragma warning restore CA1031
            {
                // Not a Lua error: the interpreter itself failed (a value stack overrun, a broken chunk).
                throw new LuaScriptException($"{entry}: {e.GetType().Name}: {e.Message}", e);
            }
            finally
            {
                t_nestedEntries--;
                if (outer)
                {
                    if (_watch.End() is { } stopped)
                    {
                        EngineLog.Error($"[Lua] {stopped}");
                    }
                }
            }
        }
    }

    internal void Enter(ScriptBudget budget, string entry, Action body) => Enter<object?>(budget, entry, () =>
    {
        body();
        return null;
    });

    internal static LuaScriptException Failure(InterpreterException e) => new(e.DecoratedMessage ?? e.Message, e);
}
