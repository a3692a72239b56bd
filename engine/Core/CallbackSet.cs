/*
 * Works out by reflection, once per cached type, which of the four per-frame steps a behaviour
 * type overrides, so that the frame loop can leave out types with none and skip empty base
 * methods.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame steps a behaviour type overrides, found once per type, so the loop calls
/// only what a type implements.</summary>
internal sealed class CallbackSet
{
    private static readonly ConcurrentDictionary<Type, CallbackSet> Cache = new();

    public bool Update { get; private init; }

    public bool FixedUpdate { get; private init; }

    public bool LateUpdate { get; private init; }

    public bool Gui { get; private init; }

    public bool Any => Update || FixedUpdate || LateUpdate || Gui;

    public static CallbackSet For(Type type) => Cache.GetOrAdd(type, Build);

    private static CallbackSet Build(Type type) => new()
    {
        Update = Overrides(type, nameof(Behaviour.OnUpdate)),
        FixedUpdate = Overrides(type, nameof(Behaviour.OnFixedUpdate)),
        LateUpdate = Overrides(type, nameof(Behaviour.OnLateUpdate)),
        Gui = Overrides(type, nameof(Behaviour.OnGui)),
    };

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The lookup finds the most derived version, so an override inherited from an intermediate
        // base class counts too. A declaring type of Behaviour means that only the empty default
        // exists.
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
