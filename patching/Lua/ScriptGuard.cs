using MoonSharp.Interpreter;
using MoonSharp.Interpreter.CoreLib;

namespace Patching.Lua;

/// <summary>
/// Wraps every CLR function a script can call (the libraries, <c>hotfix</c> and the members of client
/// types) so that a .NET exception raised inside reaches the script as a Lua error, which <c>pcall</c>
/// catches and which unwinds the interpreter's stacks; an exception passing through the interpreter
/// untranslated would leave its frames behind. The library functions that allocate a whole result in
/// one step (<c>string.rep</c>, <c>string.gsub</c> with a text or table replacement,
/// <c>table.concat</c>) first reserve it against the run's memory budget, those that return many
/// values at once (<c>table.unpack</c>, <c>string.byte</c>) return at most <see cref="MaxResults"/>, and
/// <c>load</c> takes source text only: a binary chunk, tampered with, runs whatever byte code it holds.
/// </summary>
internal static class ScriptGuard
{
    /// <summary>The most values one library call returns at once; many more would overrun the interpreter's
    /// value stack, which has a fixed size, before the watch's next check.</summary>
    public const int MaxResults = 1000;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<CallbackFunction, object> GuardedFunctions = [];

    public static void Install(Script script, ScriptWatch watch)
    {
        Table globals = script.Globals;
        Table text = globals.Get("string").Table;
        Table table = globals.Get("table").Table;
        Replace(text, "rep", inner => (ctx, args) =>
        {
            long length = args[0].Type == DataType.String ? args[0].String.Length : 0;
            long separator = args[2].Type == DataType.String ? args[2].String.Length : 0;
            double times = args[1].Type == DataType.Number ? args[1].Number : 0;
            if (times >= 1)
            {
                watch.Reserve(Bytes((length + separator) * Math.Min(times, int.MaxValue)));
            }

            return inner(ctx, args);
        });
        Replace(text, "gsub", inner => (ctx, args) =>
        {
            if (args[0].Type == DataType.String)
            {
                long longest = args[2].Type switch
                {
                    DataType.String => args[2].String.Length,
                    DataType.Table => args[2].Table.Values.Where(v => v.Type == DataType.String).Select(v => (long)v.String.Length).DefaultIfEmpty(0).Max(),
                    _ => 0,
                };
                watch.Reserve(Bytes((args[0].String.Length + 1) * (longest + 1)));
            }

            return inner(ctx, args);
        });
        Replace(table, "concat", inner => (ctx, args) =>
        {
            if (args[0].Type == DataType.Table)
            {
                long separator = args[1].Type == DataType.String ? args[1].String.Length : 0;
                long total = 0;
                foreach (DynValue value in args[0].Table.Values)
                {
                    total += (value.Type == DataType.String ? value.String.Length : 24) + separator;
                }

                watch.Reserve(Bytes(total));
            }

            return inner(ctx, args);
        });
        Decorator unpack = inner => (ctx, args) =>
        {
            if (args[0].Type == DataType.Table)
            {
                double first = args[1].Type == DataType.Number ? args[1].Number : 1;
                double last = args[2].Type == DataType.Number ? args[2].Number : args[0].Table.Length;
                if (last - first + 1 > MaxResults)
                {
                    throw new ScriptRuntimeException("too many results to unpack");
                }
            }

            return inner(ctx, args);
        };
        Replace(table, "unpack", unpack);
        Replace(text, "byte", inner => (ctx, args) =>
        {
            if (args[0].Type == DataType.String)
            {
                int length = args[0].String.Length;
                double first = args[1].Type == DataType.Number ? args[1].Number : 1;
                double last = args[2].Type == DataType.Number ? args[2].Number : first;
                first = first < 0 ? length + first + 1 : first;
                last = last < 0 ? length + last + 1 : Math.Min(last, length);
                if (last - Math.Max(first, 1) + 1 > MaxResults)
                {
                    throw new ScriptRuntimeException("string slice too long");
                }
            }

            return inner(ctx, args);
        });
        Replace(globals, "unpack", unpack);
        foreach (string name in new[] { "load", "loadsafe" })
        {
            Replace(globals, name, inner => (ctx, args) => Load(inner, ctx, args));
        }

        if (globals.Get("dynamic").Type == DataType.Table)
        {
            Table dynamic = globals.Get("dynamic").Table;
            foreach (string name in new[] { "eval", "prepare" })
            {
                Replace(dynamic, name, inner => (ctx, args) =>
                {
                    if (args[0].Type == DataType.String)
                    {
                        SourceCheck.Checked(args[0].String, "dynamic." + name);
                    }

                    return inner(ctx, args);
                });
            }
        }

        if (globals.Get("json").Type == DataType.Table)
        {
            Replace(globals.Get("json").Table, "serialize", inner => (ctx, args) =>
            {
                if (args[0].Type == DataType.Table)
                {
                    CheckNesting(args[0].Table, 0, []);
                }

                return inner(ctx, args);
            });
        }

        WrapAll(globals, []);
    }

    /// <summary>Throws a Lua error for a chunk text that the interpreter would read as byte code.</summary>
    public static string SourceOnly(string text, string name) =>
        text.StartsWith(StringModule.BASE64_DUMP_HEADER, StringComparison.Ordinal)
            ? throw new ScriptRuntimeException($"module '{name}' is a binary chunk: only source is loaded")
            : text;

    /// <summary>A CLR function that turns every .NET exception into a Lua error, and guards the CLR functions it returns.</summary>
    public static DynValue Guard(CallbackFunction function) =>
        DynValue.NewCallback(IsGuarded(function) ? function : Wrap(function.ClrCallback, function.Name, function.AdditionalData));

    /// <summary>What a script gets back from a CLR function: any CLR function in it guarded too.</summary>
    public static DynValue GuardResult(DynValue value)
    {
        if (value.Type == DataType.ClrFunction)
        {
            return Guard(value.Callback);
        }

        if (value.Type == DataType.Tuple && value.Tuple.Any(v => v.Type == DataType.ClrFunction))
        {
            return DynValue.NewTuple([.. value.Tuple.Select(GuardResult)]);
        }

        return value;
    }

    /// <summary>The Lua error a .NET exception raised under a script becomes.</summary>
    public static ScriptRuntimeException Translate(Exception e, string? where)
    {
        Exception cause = e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e;
        return new ScriptRuntimeException($"{(where == null ? "" : where + ": ")}{cause.GetType().Name}: {cause.Message}");
    }

    private static bool IsGuarded(CallbackFunction function) => GuardedFunctions.TryGetValue(function, out _);

    /// <summary>The library keeps a function's own data (a coroutine of <c>coroutine.wrap</c>) on it; the guard carries it over.</summary>
    private static CallbackFunction Wrap(Func<ScriptExecutionContext, CallbackArguments, DynValue> inner, string? name, object? data = null)
    {
        var guarded = new CallbackFunction((ctx, args) =>
        {
            try
            {
                return GuardResult(inner(ctx, args));
            }
            catch (InterpreterException)
            {
                throw;
            }
#pragma warning disable CA1031 // Every exception becomes a Lua error: that is the point.
            catch (Exception e)
#pragma warning restore CA1031
            {
                throw Translate(e, name);
            }
        }, name)
        { AdditionalData = data };
        GuardedFunctions.AddOrUpdate(guarded, GuardedFunctions);
        return guarded;
    }

    /// <summary><c>load</c> with the chunk read whole first (a reader function is called here), then refused if binary.</summary>
    private static DynValue Load(Func<ScriptExecutionContext, CallbackArguments, DynValue> inner, ScriptExecutionContext ctx, CallbackArguments args)
    {
        if (args[0].Type == DataType.Function)
        {
            var source = new System.Text.StringBuilder();
            while (true)
            {
                DynValue piece = ctx.GetScript().Call(args[0]);
                if (piece.Type == DataType.String && piece.String.Length > 0)
                {
                    source.Append(piece.String);
                    continue;
                }

                if (!piece.IsNil() && !(piece.Type == DataType.String))
                {
                    return DynValue.NewTuple(DynValue.Nil, DynValue.NewString("reader function must return a string"));
                }

                break;
            }

            args = new CallbackArguments([DynValue.NewString(source.ToString()), .. args.GetArray(1)], false);
        }

        if (IsBinary(args[0]))
        {
            return DynValue.NewTuple(DynValue.Nil, DynValue.NewString("binary chunks are not loaded"));
        }

        if (args[0].Type == DataType.String)
        {
            try
            {
                SourceCheck.Checked(args[0].String, args[1].Type == DataType.String ? args[1].String : "chunk");
            }
            catch (ScriptRuntimeException e)
            {
                return DynValue.NewTuple(DynValue.Nil, DynValue.NewString(e.Message));
            }
        }

        return inner(ctx, args);
    }

    /// <summary>The JSON writer recurses into nested tables and knows no cycles: a table that holds
    /// itself would recurse until the native stack overflows.</summary>
    private static void CheckNesting(Table table, int depth, HashSet<Table> path)
    {
        if (depth > SourceCheck.MaxNesting || !path.Add(table))
        {
            throw new ScriptRuntimeException("json.serialize: the table holds itself or is nested too deeply");
        }

        foreach (DynValue value in table.Values)
        {
            if (value.Type == DataType.Table)
            {
                CheckNesting(value.Table, depth + 1, path);
            }
        }

        path.Remove(table);
    }

    private static long Bytes(double characters) => (long)Math.Min(characters * sizeof(char), long.MaxValue / 2);

    private static bool IsBinary(DynValue chunk) =>
        chunk.Type == DataType.String && chunk.String.StartsWith(StringModule.BASE64_DUMP_HEADER, StringComparison.Ordinal);

    private static void Replace(Table table, string name, Decorator make)
    {
        DynValue current = table.Get(name);
        if (current.Type == DataType.ClrFunction)
        {
            table.Set(name, DynValue.NewCallback(Wrap(make(current.Callback.ClrCallback), name, current.Callback.AdditionalData)));
        }
    }

    /// <summary>Guards every CLR function of the library tables in place, so the string metatable's index sees them too.</summary>
    private static void WrapAll(Table table, HashSet<Table> seen)
    {
        if (!seen.Add(table))
        {
            return;
        }

        foreach (TablePair pair in table.Pairs.ToList())
        {
            if (pair.Value.Type == DataType.ClrFunction && !IsGuarded(pair.Value.Callback))
            {
                table.Set(pair.Key, Guard(pair.Value.Callback));
            }
            else if (pair.Value.Type == DataType.Table)
            {
                WrapAll(pair.Value.Table, seen);
            }
        }
    }

    private delegate Func<ScriptExecutionContext, CallbackArguments, DynValue> Decorator(Func<ScriptExecutionContext, CallbackArguments, DynValue> inner);
}
