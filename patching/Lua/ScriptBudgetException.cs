using MoonSharp.Interpreter;

namespace Patching.Lua;

/// <summary>
/// A script went over its budget. It is a Lua error, so the interpreter unwinds its own stacks
/// cleanly; a <c>pcall</c> may see it, but the run stays stopped: the next instruction raises it again.
/// </summary>
internal sealed class ScriptBudgetException : ScriptRuntimeException
{
    public ScriptBudgetException(string message)
        : base(message)
    {
    }
}
