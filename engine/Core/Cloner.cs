/*
 * Builds the copy of an object tree in three passes that share one map from originals to copies.
 * CloneTree creates the objects and their bare components, CopyMembers then fills the components
 * by reflection, with Remap translating references through the map, and OnCloned runs last. The
 * finished root belongs to no scene and nothing in it has woken; the caller places it and so
 * triggers waking.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Copies an object tree for <see cref="SceneObject.Instantiate"/>: fresh components of the same types
/// with their public fields and public settable properties copied, and references to objects,
/// transforms and components inside the tree pointed at the copies. Private state starts fresh, as the
/// constructor makes it.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, MemberInfo[]> Members = new();

    public static SceneObject Clone(SceneObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var root = CloneTree(original, null, map, pairs);
        // Filling waits until the whole tree exists, because a component may refer to an object
        // that CloneTree reaches only later.
        foreach (var (from, to) in pairs)
        {
            CopyMembers(from, to, map);
        }

        // A separate loop, so that OnCloned can read other copies in the tree with their members
        // already set.
        foreach (var (from, to) in pairs)
        {
            Lifecycle.Guard(to, "OnCloned", () => to.OnCloned(from));
        }

        return root;
    }

    private static SceneObject CloneTree(SceneObject src, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var dst = new SceneObject(src.name, null);
        // Sets the flag alone; going through SetActive would start the activation steps on a
        // half-built copy.
        dst.SetActiveSelfSilently(src.activeSelf);
        dst.layer = src.layer;
        var t = dst.transform;
        t.localPosition = src.transform.localPosition;
        t.localRotation = src.transform.localRotation;
        t.localScale = src.transform.localScale;
        if (parent != null)
        {
            t.SetParent(parent, false);
        }

        map[src] = dst;
        map[src.transform] = t;
        foreach (var c in src.components)
        {
            if (c.Destroyed)
            {
                continue;
            }

            // Needs a public parameterless constructor on the component type; without one this
            // throws and the clone is abandoned.
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            dst.AddComponent(copy, wake: false);
            map[c] = copy;
            pairs.Add((c, copy));
        }

        foreach (var child in src.transform.children)
        {
            CloneTree(child.sceneObject, t, map, pairs);
        }

        return dst;
    }

    private static void CopyMembers(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var m in Members.GetOrAdd(from.GetType(), Collect))
        {
            switch (m)
            {
                case FieldInfo f:
                    f.SetValue(to, Remap(f.GetValue(from), map));
                    break;
                case PropertyInfo p:
                    p.SetValue(to, Remap(p.GetValue(from), map));
                    break;
            }
        }
    }

    /// <summary>
    /// Translates one value. A reference to something inside the tree becomes its copy, while one
    /// to an outside object is not in the map and keeps pointing at that same object. Arrays and
    /// lists are rebuilt element by element, so original and copy do not share a container.
    /// </summary>
    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string:
                return value;
            case ICloneRemapped remapped:
                return remapped.CloneRemapped(v => Remap(v, map)!);
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    copy.SetValue(Remap(array.GetValue(i), map), i);
                }

                return copy;
            }

            // Matches List<T> exactly; a class derived from it falls through to the default case.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                {
                    copy.Add(Remap(item, map));
                }

                return copy;
            }

            // Other reference types, such as a dictionary, stay shared between original and copy.
            default:
                return value;
        }
    }

    private static MemberInfo[] Collect(Type type)
    {
        var members = new List<MemberInfo>();
        // Stops before Component, so its members are not copied. Behaviour.enabled is included;
        // since the copy has not woken, its setter only stores the flag and runs no callback.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
            foreach (var f in t.GetFields(flags))
            {
                if (!f.IsInitOnly)
                {
                    members.Add(f);
                }
            }

            foreach (var p in t.GetProperties(flags))
            {
                // GetSetMethod without arguments returns public setters only, which leaves out
                // properties with a private setter; the last test leaves out indexers.
                if (p.CanRead && p.CanWrite && p.GetSetMethod() != null && p.GetIndexParameters().Length == 0)
                {
                    members.Add(p);
                }
            }
        }

        return [.. members];
    }
}
