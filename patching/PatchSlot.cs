using System.Reflection;

namespace Patching;

/// <summary>One method's patch slot: empty, or holding the function that replaces the method's body.</summary>
public sealed class PatchSlot
{
    private readonly PatchFn?[] _slots;
    private readonly int _id;

    internal PatchSlot(MethodBase method, PatchFn?[] slots, int id)
    {
        Method = method;
        Name = SignatureNames.Of(method);
        _slots = slots;
        _id = id;
    }

    /// <summary>The slot's name, as "Namespace.Type::Method(Parameter.Type,...)".</summary>
    public string Name { get; }

    public MethodBase Method { get; }

    /// <summary>
    /// Installs <paramref name="fn"/>, or empties the slot for null. The method sees the change at its
    /// next call on any thread; a call already past its check finishes the way it started.
    /// </summary>
    public void Fill(PatchFn? fn) => Volatile.Write(ref _slots[_id], fn);

    public override string ToString() => Name;
}
