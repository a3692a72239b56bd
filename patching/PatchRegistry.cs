using System.Collections.Frozen;
using System.ComponentModel;
using System.Reflection;
using Engine;

namespace Patching;

/// <summary>
/// Every patch slot of every woven assembly, by name. A woven assembly registers its slot array from
/// its module initializer; the slots are named from reflection only when first looked up, so start-up
/// pays for nothing but the registration.
/// </summary>
public static class PatchRegistry
{
    private static readonly object Gate = new();
    private static readonly List<(Assembly Assembly, PatchFn?[] Slots)> Woven = [];
    private static FrozenSet<Assembly> _wovenAssemblies = FrozenSet<Assembly>.Empty;
    private static SlotIndex? _index;

    /// <summary>Called by a woven assembly's module initializer; not for hand-written code.</summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    public static void Register(RuntimeTypeHandle holder, PatchFn?[] slots)
    {
        ArgumentNullException.ThrowIfNull(slots);
        Assembly assembly = Type.GetTypeFromHandle(holder)!.Assembly;
        lock (Gate)
        {
            if (Woven.Any(w => w.Assembly == assembly))
            {
                return;
            }

            Woven.Add((assembly, slots));
            _wovenAssemblies = Woven.Select(w => w.Assembly).ToFrozenSet();
            _index = null;
        }
    }

    /// <summary>Whether <paramref name="assembly"/> was woven and has registered: its types are the client's own.</summary>
    public static bool IsWoven(Assembly assembly) => Volatile.Read(ref _wovenAssemblies).Contains(assembly);

    /// <summary>Every slot of the registered assemblies.</summary>
    public static IReadOnlyCollection<PatchSlot> All => Index().ByName.Values;

    /// <summary>The slot named "Namespace.Type::Method(Parameter.Type,...)", or null.</summary>
    public static PatchSlot? Find(string name) => Index().ByName.GetValueOrDefault(name);

    /// <summary>The slots of the methods called <paramref name="methodName"/> of the type so named, one per overload.</summary>
    public static IReadOnlyList<PatchSlot> Overloads(string typeName, string methodName) =>
        Index().ByType.TryGetValue(typeName, out var slots)
            ? slots.Where(s => s.Method.Name == methodName).ToList()
            : [];

    /// <summary>A type of a registered assembly by its full name ("Namespace.Outer+Inner"), with slots or not;
    /// never one hidden from scripts.</summary>
    public static Type? FindType(string fullName) => Index().Types.GetValueOrDefault(fullName);

    /// <summary>Fills the slot so named, or empties it for a null <paramref name="fn"/>.</summary>
    public static void Fill(string name, PatchFn? fn)
    {
        PatchSlot slot = Find(name) ?? throw new ArgumentException($"No patch slot is named {name}.", nameof(name));
        slot.Fill(fn);
    }

    /// <summary>Empties every slot; for tests that share the process.</summary>
    public static void EmptyAll()
    {
        foreach (PatchSlot slot in All)
        {
            slot.Fill(null);
        }
    }

    private static SlotIndex Index()
    {
        SlotIndex? index = Volatile.Read(ref _index);
        if (index is not null)
        {
            return index;
        }

        lock (Gate)
        {
            _index ??= SlotIndex.Build(Woven);
            return _index;
        }
    }

    private sealed class SlotIndex
    {
        private const BindingFlags Declared =
            BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

        private SlotIndex(
            FrozenDictionary<string, PatchSlot> byName,
            FrozenDictionary<string, PatchSlot[]> byType,
            FrozenDictionary<string, Type> types)
        {
            ByName = byName;
            ByType = byType;
            Types = types;
        }

        public FrozenDictionary<string, PatchSlot> ByName { get; }

        public FrozenDictionary<string, PatchSlot[]> ByType { get; }

        public FrozenDictionary<string, Type> Types { get; }

        public static SlotIndex Build(IEnumerable<(Assembly Assembly, PatchFn?[] Slots)> woven)
        {
            var slots = new List<PatchSlot>();
            var types = new Dictionary<string, Type>();
            foreach ((Assembly assembly, PatchFn?[] array) in woven)
            {
                foreach (Type type in LoadableTypes(assembly).Where(t => !HiddenFromScriptsAttribute.IsHidden(t)))
                {
                    if (type.FullName is { } fullName && !type.ContainsGenericParameters)
                    {
                        types[fullName] = type;
                    }

                    IEnumerable<MethodBase> methods = type.GetMethods(Declared);
                    foreach (MethodBase method in methods.Concat(type.GetConstructors(Declared)))
                    {
                        if (method.GetCustomAttribute<PatchSlotAttribute>() is { } attribute && attribute.Id < array.Length)
                        {
                            slots.Add(new PatchSlot(method, array, attribute.Id));
                        }
                    }
                }
            }

            return new SlotIndex(
                slots.ToFrozenDictionary(s => s.Name),
                slots.GroupBy(s => SignatureNames.Of(s.Method.DeclaringType!)).ToFrozenDictionary(g => g.Key, g => g.ToArray()),
                types.ToFrozenDictionary());
        }

        private static Type[] LoadableTypes(Assembly assembly)
        {
            try
            {
                return assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                EngineLog.Warning($"Patch slots of {assembly.GetName().Name}: some types did not load ({e.LoaderExceptions.FirstOrDefault()?.Message}).");
                return [.. e.Types.OfType<Type>()];
            }
        }
    }
}
