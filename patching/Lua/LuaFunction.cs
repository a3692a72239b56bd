using MoonSharp.Interpreter;

namespace Patching.Lua;

/// <summary>A function of a <see cref="LuaSandbox"/>, callable from C# on any thread, under the state's entry budget.</summary>
public sealed class LuaFunction
{
    private readonly LuaSandbox _sandbox;
    private readonly Closure _function;
    private readonly string _name;

    internal LuaFunction(LuaSandbox sandbox, Closure function, string name)
    {
        _sandbox = sandbox;
        _function = function;
        _name = name;
    }

    /// <summary>Calls the function; returns its first result (null for none or nil).</summary>
    /// <exception cref="LuaScriptException">The function raised an error or went over the entry budget.</exception>
    public object? Call(params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        return _sandbox.Enter(_sandbox.Budgets.Entry, _name, () =>
        {
            DynValue[] results = LuaValues.Results(_function.Call(LuaValues.ToLua(_sandbox.Script, args)));
            return results.Length > 0 ? results[0].ToObject() : null;
        });
    }
}
