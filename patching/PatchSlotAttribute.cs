using System.ComponentModel;

namespace Patching;

/// <summary>
/// Put on every woven method by the weaver: the method's place in its assembly's slot array. Lets the
/// registry name slots from reflection alone, whatever order the weaver met the methods in.
/// </summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Constructor, Inherited = false)]
[EditorBrowsable(EditorBrowsableState.Never)]
public sealed class PatchSlotAttribute(int id) : Attribute
{
    public int Id { get; } = id;
}
