using System.Collections;
using System.Diagnostics;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using MoonSharp.Interpreter;
using MoonSharp.Interpreter.Debugging;

namespace Patching.Lua;

/// <summary>
/// Keeps every run of a script state inside its budget. MoonSharp calls a debugger before every
/// instruction it executes, in every nested run of its loop (a callback of <c>string.gsub</c>, a
/// comparator of <c>table.sort</c>, a coroutine, a client method calling back), so this watch,
/// attached as the state's debugger, counts each instruction; every <see cref="CheckEvery"/>
/// instructions it also reads the bytes the thread has allocated and the values on the stack, and
/// every 256 the clock, the call depth and the free native stack. Going over stops the run for good: from then on every instruction raises the
/// stop again, so a <c>pcall</c> cannot carry the script on.
/// <para>
/// Auto-yielding coroutines were the other candidate: they yield only from the outermost loop (a
/// callback's nested run cannot yield, so a loop inside a <c>gsub</c> callback would run unbounded)
/// and each one allocates two 131072-entry stacks, too much for every patched call.
/// </para>
/// </summary>
internal sealed class ScriptWatch : IDebugger
{
    /// <summary>Instructions between two full checks; a power of two.</summary>
    public const int CheckEvery = 16;

    /// <summary>Checks between two readings of the clock and the call depth: a call adds a frame in no
    /// fewer than two instructions, so the depth overshoots its budget by at most half this many
    /// instructions' worth, well within the smallest thread stack.</summary>
    private const int SlowCheckEvery = 16;

    private static readonly Func<Script, object> MainProcessor;
    private static readonly Action<object, IDebugger> Attach;
    private static readonly Func<object, int> Frames;
    private static readonly Func<object, int> Values;
    private static readonly Func<object, IList> Coroutines;

    private object _main = null!;
    private bool _running;
    private string _entry = "";
    private ScriptBudget _budget = ScriptBudget.Call;
    private long _count;
    private long _nextCheck;
    private long _deadline;
    private long _allocatedAtStart;
    private int _framesAtStart;
    private string? _stop;

    static ScriptWatch()
    {
        // MoonSharp 2.0 has no public hook for instructions or call depth; these reach the
        // processor's own state. The package version is pinned: a missing member fails here, at once.
        const BindingFlags any = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        Type processor = typeof(Script).Assembly.GetType("MoonSharp.Interpreter.Execution.VM.Processor", throwOnError: true)!;
        FieldInfo main = Field(typeof(Script), "m_MainProcessor");
        FieldInfo stack = Field(processor, "m_ExecutionStack");
        FieldInfo values = Field(processor, "m_ValueStack");
        FieldInfo coroutines = Field(processor, "m_CoroutinesStack");
        MethodInfo attach = processor.GetMethod("AttachDebugger", any, [typeof(IDebugger)])
            ?? throw new MissingMethodException(processor.FullName, "AttachDebugger");

        var script = Expression.Parameter(typeof(Script));
        MainProcessor = Expression.Lambda<Func<Script, object>>(Expression.Convert(Expression.Field(script, main), typeof(object)), script).Compile();

        var target = Expression.Parameter(typeof(object));
        var debugger = Expression.Parameter(typeof(IDebugger));
        Expression typed = Expression.Convert(target, processor);
        Attach = Expression.Lambda<Action<object, IDebugger>>(Expression.Call(typed, attach, debugger), target, debugger).Compile();
        Frames = Expression.Lambda<Func<object, int>>(Expression.Property(Expression.Field(typed, stack), "Count"), target).Compile();
        Values = Expression.Lambda<Func<object, int>>(Expression.Property(Expression.Field(typed, values), "Count"), target).Compile();
        Coroutines = Expression.Lambda<Func<object, IList>>(Expression.Convert(Expression.Field(typed, coroutines), typeof(IList)), target).Compile();
    }

    /// <summary>
    /// Attached to the processor alone, not through <c>Script.AttachDebugger</c>: that would also make
    /// every later chunk load turn the state's whole byte code into text for the debugger.
    /// </summary>
    public void AttachTo(Script script)
    {
        _main = MainProcessor(script);
        Attach(_main, this);
    }

    public bool IsRunning => _running;

    /// <summary>Starts a run of <paramref name="entry"/> on the calling thread; false when one is running already
    /// (a nested entry counts against the run it is part of).</summary>
    public bool Begin(ScriptBudget budget, string entry)
    {
        if (_running)
        {
            return false;
        }

        _running = true;
        _entry = entry;
        _budget = budget;
        _stop = null;
        _count = 0;
        _nextCheck = CheckEvery;
        _deadline = Stopwatch.GetTimestamp() + (long)(budget.Time.TotalSeconds * Stopwatch.Frequency);
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _framesAtStart = Frames(_main);
        return true;
    }

    /// <summary>Ends the run; the reason it was stopped for, or null.</summary>
    public string? End()
    {
        _running = false;
        return _stop;
    }

    public string Entry => _entry;

    /// <summary>For library functions that allocate in one step: stops the run if <paramref name="bytes"/> more would go over.</summary>
    public void Reserve(long bytes)
    {
        if (GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart + bytes > _budget.MemoryBytes)
        {
            Stop($"memory budget of {_budget.MemoryBytes >> 20} MB");
        }
    }

    public bool IsPauseRequested()
    {
        if (++_count >= _nextCheck)
        {
            Check();
        }

        return false;
    }

    public DebuggerCaps GetDebuggerCaps() => 0;

    public void SetDebugService(DebugService debugService)
    {
    }

    public void SetSourceCode(SourceCode sourceCode)
    {
    }

    public void SetByteCode(string[] byteCode)
    {
    }

    public bool SignalRuntimeException(ScriptRuntimeException ex) => false;

    public DebuggerAction GetAction(int ip, SourceRef sourceref) => new() { Action = DebuggerAction.ActionType.Run };

    public void SignalExecutionEnded()
    {
    }

    public void Update(WatchType watchType, IEnumerable<WatchItem> items)
    {
    }

    public List<MoonSharp.Interpreter.DynamicExpression> GetWatchItems() => [];

    public void RefreshBreakpoints(IEnumerable<SourceRef> refs)
    {
    }

    private static FieldInfo Field(Type type, string name) =>
        type.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new MissingFieldException(type.FullName, name);

    private void Check()
    {
        if (_stop != null)
        {
            throw new ScriptBudgetException(_stop);
        }

        if (!_running)
        {
            // Every way in is an entry of the sandbox; code running outside one has no budget to run under.
            throw new ScriptRuntimeException("script code runs only through the sandbox's entries");
        }

        _nextCheck = _count + CheckEvery;
        if (_count > _budget.Instructions)
        {
            Stop($"instruction budget of {_budget.Instructions}");
        }

        // Memory and the value stack can grow fast (a string doubles in five instructions): every check.
        if (GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart > _budget.MemoryBytes)
        {
            Stop($"memory budget of {_budget.MemoryBytes >> 20} MB");
        }

        if (ValuesHeld() > MaxValues)
        {
            Stop($"call depth budget of {_budget.CallDepth}");
        }

        // Time and depth grow by little per instruction: every sixteenth check.
        if ((_count & (CheckEvery * SlowCheckEvery - 1)) < CheckEvery)
        {
            if (Stopwatch.GetTimestamp() > _deadline)
            {
                Stop($"time budget of {_budget.Time.TotalMilliseconds:0} ms");
            }

            if (Depth() > _budget.CallDepth || !RuntimeHelpers.TryEnsureSufficientExecutionStack())
            {
                Stop($"call depth budget of {_budget.CallDepth}");
            }
        }
    }

    /// <summary>The most values a processor's stack may hold at a check: its fixed size is 131072, and
    /// between two checks a run can push at most <see cref="CheckEvery"/> calls of at most
    /// <see cref="ScriptGuard.MaxResults"/> values each.</summary>
    private const int MaxValues = 65536;

    /// <summary>The values on the stack of the processor that runs now (a running coroutine's, or the main one's).</summary>
    private int ValuesHeld()
    {
        IList coroutines = Coroutines(_main);
        return coroutines.Count > 0 ? Values(coroutines[coroutines.Count - 1]!) : Values(_main);
    }

    /// <summary>Lua frames of this run: the main processor's above where the run began, and every running coroutine's.</summary>
    private int Depth()
    {
        int depth = Frames(_main) - _framesAtStart;
        IList coroutines = Coroutines(_main);
        for (var i = 0; i < coroutines.Count; i++)
        {
            depth += Frames(coroutines[i]!);
        }

        return depth;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Stop(string budget)
    {
        _stop = $"{_entry} stopped: over its {budget}";
        _nextCheck = 0;
        throw new ScriptBudgetException(_stop);
    }
}
