namespace Patching.Lua;

/// <summary>A Lua script failed: a syntax error, a raised error, or a value it could not hand over.</summary>
public sealed class LuaScriptException : Exception
{
    public LuaScriptException()
    {
    }

    public LuaScriptException(string message)
        : base(message)
    {
    }

    public LuaScriptException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
