/*
 * Wraps another descriptor and forwards to it, running member reads, writes and metamethod lookups
 * inside Guard, which lets Lua errors through and translates other exceptions. Guard ends when the
 * lookup returns, so a function found there runs outside its try; that is why values read go
 * through ScriptGuard.GuardResult before the script gets them.
 */
using MoonSharp.Interpreter;
using MoonSharp.Interpreter.Interop;

namespace Patching.Lua;

/// <summary>
/// A client type's members as scripts see them, with every .NET exception of a member (a property
/// getter, a field write, a method, a metamethod) turned into a Lua error.
/// </summary>
internal sealed class GuardedDescriptor(IUserDataDescriptor inner) : IUserDataDescriptor
{
    public string Name => inner.Name;

    public Type Type => inner.Type;

    public DynValue? Index(Script script, object obj, DynValue index, bool isDirectIndexing) =>
        Guard(() => ScriptGuard.GuardResult(inner.Index(script, obj, index, isDirectIndexing)), index);

    public bool SetIndex(Script script, object obj, DynValue index, DynValue value, bool isDirectIndexing) =>
        Guard(() => inner.SetIndex(script, obj, index, value, isDirectIndexing), index);

    public string AsString(object obj)
    {
        try
        {
            return inner.AsString(obj);
        }
#pragma warning disable CA1031 // A client ToString that throws still names the object.
        catch (Exception)
#pragma warning restore CA1031
        {
            return Type.Name;
        }
    }

    /// <summary>
    /// A null from the inner descriptor stays null and skips GuardResult; with no index to pass, an
    /// error here is named by the type alone.
    /// </summary>
    public DynValue? MetaIndex(Script script, object obj, string metaname) =>
        Guard(() => inner.MetaIndex(script, obj, metaname) is { } meta ? ScriptGuard.GuardResult(meta) : null, null);

    public bool IsTypeCompatible(Type type, object obj) => inner.IsTypeCompatible(type, obj);

    private T Guard<T>(Func<T> member, DynValue? index)
    {
        try
        {
            return member();
        }
        catch (InterpreterException)
        {
            // Already a Lua error, so it must be caught ahead of the general clause, which would
            // translate it a second time.
            throw;
        }
#pragma warning disable CA1031 // Every exception becomes a Lua error.
        catch (Exception e)
#pragma warning restore CA1031
        {
            // A string key names the member: reading "hp" on a type Player reports "Player.hp",
            // while a numeric key reports "Player".
            throw ScriptGuard.Translate(e, index?.Type == DataType.String ? $"{Name}.{index.String}" : Name);
        }
    }
}
