using System.Reflection;
using Engine;
using MoonSharp.Interpreter;

namespace Patching.Lua;

/// <summary>
/// Turns a Lua function into what a patch slot holds. The function gets the instance first, then the
/// arguments; its first result is the method's result, and further results are the new values of
/// the by-ref arguments in order (for a method without a result, all of them are). A by-ref value it
/// leaves out or gives as nil keeps a <c>ref</c> argument as it was and sets an <c>out</c> one to its
/// default.
/// </summary>
internal static class LuaPatch
{
    public static PatchFn Create(LuaSandbox sandbox, Closure function, PatchSlot slot)
    {
        MethodBase method = slot.Method;
        Type? result = method is MethodInfo info && info.ReturnType != typeof(void) ? info.ReturnType : null;
        int offset = method.IsStatic ? 0 : 1;
        ByRef[] byRefs = [.. method.GetParameters()
            .Where(p => p.ParameterType.IsByRef && !p.IsIn)
            .Select(p => new ByRef(p.Position + offset, p.ParameterType.GetElementType()!, p.IsOut))];
        return args => Call(sandbox, function, slot, result, byRefs, args);
    }

    private static object? Call(LuaSandbox sandbox, Closure function, PatchSlot slot, Type? result, ByRef[] byRefs, object?[] args)
    {
        // The slot may be checked on a network thread: the state is entered by one thread at a time.
        try
        {
            return sandbox.Enter(sandbox.Budgets.Patch, slot.Name, () =>
            {
                DynValue[] values = LuaValues.Results(function.Call(LuaValues.ToLua(sandbox.Script, args)));
                var next = 0;
                object? value = result is null ? null : LuaValues.ToClr(At(values, next++), result);
                foreach (ByRef byRef in byRefs)
                {
                    DynValue given = At(values, next++);
                    if (!given.IsNil())
                    {
                        args[byRef.Index] = LuaValues.ToClr(given, byRef.Type);
                    }
                    else if (byRef.IsOut)
                    {
                        args[byRef.Index] = byRef.Type.IsValueType && !byRef.Type.ContainsGenericParameters ? Activator.CreateInstance(byRef.Type) : null;
                    }
                }

                return value;
            });
        }
        catch (LuaScriptException e)
        {
            var failure = e.Message.StartsWith(slot.Name, StringComparison.Ordinal) ? e : new LuaScriptException($"{slot.Name}: {e.Message}", e);
            EngineLog.Error($"Lua patch failed in {failure.Message}");
            throw failure;
        }
    }

    private static DynValue At(DynValue[] values, int index) => index < values.Length ? values[index] : DynValue.Nil;

    private readonly record struct ByRef(int Index, Type Type, bool IsOut);
}
