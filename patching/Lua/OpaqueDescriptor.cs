using MoonSharp.Interpreter;
using MoonSharp.Interpreter.Interop;

namespace Patching.Lua;

/// <summary>
/// Userdata for an object that is not the client's own: no members, no metamethods, named only by
/// its type. It converts back to the object when passed to client code that takes it.
/// </summary>
internal sealed class OpaqueDescriptor(Type type) : IUserDataDescriptor
{
    public string Name => Type.Name;

    public Type Type { get; } = type;

    public DynValue? Index(Script script, object obj, DynValue index, bool isDirectIndexing) => null;

    public bool SetIndex(Script script, object obj, DynValue index, DynValue value, bool isDirectIndexing) => false;

    public string AsString(object obj) => Type.Name;

    public DynValue? MetaIndex(Script script, object obj, string metaname) => null;

    public bool IsTypeCompatible(Type type, object obj) => type is not null && type.IsInstanceOfType(obj);
}
