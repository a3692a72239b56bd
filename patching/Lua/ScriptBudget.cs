namespace Patching.Lua;

/// <summary>
/// What one entry into a script state may use before it is stopped: Lua instructions, wall time,
/// call depth (Lua frames of every coroutine of the state that the entry has running, so recursion
/// through library callbacks such as <c>string.gsub</c> or <c>table.sort</c> and through client
/// methods that call back into scripts counts too) and memory (bytes allocated on the entry's
/// thread while it runs).
/// </summary>
public sealed record ScriptBudget(long Instructions, TimeSpan Time, int CallDepth, long MemoryBytes)
{
    /// <summary>For the bootstrap and the scripts' entry function: generous.</summary>
    public static ScriptBudget Start { get; } = new(20_000_000, TimeSpan.FromSeconds(3), 200, 256L << 20);

    /// <summary>For a patched method, which may run on a network thread: small.</summary>
    public static ScriptBudget Call { get; } = new(1_000_000, TimeSpan.FromMilliseconds(50), 200, 16L << 20);
}

/// <summary>The budgets of a script state: one for running code and calling its functions, one for patched methods.</summary>
public sealed record ScriptBudgets(ScriptBudget Entry, ScriptBudget Patch)
{
    public static ScriptBudgets Default { get; } = new(ScriptBudget.Start, ScriptBudget.Call);
}
