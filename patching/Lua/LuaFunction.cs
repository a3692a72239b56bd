using MoonSharp.Interpreter;

namespace Patching.Lua;

/// <summary>A function of a <see cref="LuaSandbox"/>, callable from C# on any thread.</summary>
public sealed class LuaFunction
{
    private readonly LuaSandbox _sandbox;
    private readonly Closure _function;

    internal LuaFunction(LuaSandbox sandbox, Closure function)
    {
        _sandbox = sandbox;
        _function = function;
    }

    /// <summary>Calls the function; returns its first result (null for none or nil).</summary>
    /// <exception cref="LuaScriptException">The function raised an error.</exception>
    public object? Call(params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        lock (_sandbox.Gate)
        {
            try
            {
                DynValue[] results = LuaValues.Results(_function.Call(LuaValues.ToLua(_sandbox.Script, args)));
                return results.Length > 0 ? results[0].ToObject() : null;
            }
            catch (InterpreterException e)
            {
                throw LuaSandbox.Failure(e);
            }
        }
    }
}
