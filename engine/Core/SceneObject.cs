namespace Engine;

/// <summary>
/// An object of a scene: a name, an active flag, a <see cref="Transform"/> that places it in the
/// hierarchy, and its components.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    /// <summary>Creates an active root object in the active scene.</summary>
    public SceneObject(string name = "Object")
        : this(name, Scene.Active)
    {
    }

    /// <summary>Creates a root object in <paramref name="scene"/>; with no scene the object is a
    /// detached prototype that is never active and only serves as the original of clones.</summary>
    internal SceneObject(string name, Scene? scene)
    {
        this.name = name;
        transform = new Transform(this);
        scene?.AddRoot(this);
        this.scene = scene;
        RefreshActive();
    }

    public string name { get; set; }

    public Transform transform { get; }

    /// <summary>The scene the object belongs to; null for a detached prototype.</summary>
    public Scene? scene { get; private set; }

    public bool activeSelf => _activeSelf;

    /// <summary>Active itself and all its parents, and part of a loaded scene.</summary>
    public bool activeInHierarchy { get; private set; }

    public bool IsAlive => !Destroyed;

    public IReadOnlyList<Component> components => _components;

    /// <summary>The components as the list itself, for walks that must not box an enumerator.</summary>
    internal List<Component> ComponentList => _components;

    internal bool Destroyed { get; set; }

    internal bool DestroyQueued { get; set; }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || Destroyed)
        {
            return;
        }

        var was = activeInHierarchy;
        _activeSelf = value;
        Lifecycle.HierarchyActiveChanged(this, was);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.FullName} is not a concrete component type", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component, bool wake = true)
    {
        if (Destroyed)
        {
            throw new InvalidOperationException($"cannot add {component.GetType().Name} to destroyed object \"{name}\"");
        }

        component.Attach(this);
        _components.Add(component);
        if (wake && activeInHierarchy)
        {
            Lifecycle.WakeComponent(component);
        }

        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.Destroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.Destroyed)
            {
                return c;
            }
        }

        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.Destroyed)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>This object's or a descendant's first component of type T, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && scene != null)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in transform.children)
        {
            var found = child.sceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.sceneObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Clones <paramref name="original"/> and its descendants with their components, places the
    /// clone under <paramref name="parent"/> (or as a root of the active scene) and wakes it.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool keepWorld = false)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.Destroyed)
        {
            throw new InvalidOperationException($"cannot instantiate destroyed object \"{original.name}\"");
        }

        var clone = Cloner.Clone(original);
        if (parent != null)
        {
            clone.transform.SetParent(parent, keepWorld);
        }
        else
        {
            Scene.Active.AddRoot(clone);
            clone.SetSceneRecursive(Scene.Active);
            Lifecycle.HierarchyActiveChanged(clone, false);
        }

        return clone;
    }

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        var clone = Instantiate(original.sceneObject, parent);
        var index = original.sceneObject.components.ToList().IndexOf(original);
        return (T)clone.components[index];
    }

    /// <summary>Destroys the object and its descendants at the end of the current frame.</summary>
    public static void Destroy(SceneObject? obj) => Lifecycle.QueueDestroy(obj);

    public static void Destroy(Component? component) => Lifecycle.QueueDestroy(component);

    /// <summary>Destroys at once; prefer <see cref="Destroy(SceneObject)"/> inside a frame.</summary>
    public static void DestroyNow(SceneObject? obj) => Lifecycle.DestroyObjectNow(obj);

    public static void DestroyNow(Component? component) => Lifecycle.DestroyComponentNow(component);

    /// <summary>Keeps a root object (and its descendants) alive across scene loads.</summary>
    public static void KeepAcrossLoads(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var root = obj.transform.root.sceneObject;
        if (root.scene == Scene.Kept || root.scene == null)
        {
            return;
        }

        root.scene.RootList.Remove(root.transform);
        Scene.Kept.AddRoot(root);
        root.SetSceneRecursive(Scene.Kept);
    }

    /// <summary>The first active object with this name in the loaded scenes.</summary>
    public static SceneObject? Find(string name)
    {
        var find = new NamedVisitor(name);
        Scene.Visit(ref find, includeInactive: false);
        return find.Found;
    }

    /// <summary>The first component of type T in the loaded scenes; with <paramref name="includeInactive"/>
    /// also on inactive objects and detached prototypes.</summary>
    public static T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        var find = new FirstVisitor<T>(includeInactive);
        Scene.Visit(ref find, includeInactive);
        return find.Found;
    }

    public static List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindComponents(list, includeInactive);
        return list;
    }

    /// <summary>Adds the components of type T of the loaded scenes to <paramref name="into"/>, in the
    /// order of <see cref="FindComponents{T}(bool)"/>, without making garbage of its own.</summary>
    public static void FindComponents<T>(List<T> into, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        var find = new AllVisitor<T>(into, includeInactive);
        Scene.Visit(ref find, includeInactive);
    }

    public override string ToString() => name;

    internal void SetSceneRecursive(Scene? newScene)
    {
        scene = newScene;
        foreach (var child in transform.children)
        {
            child.sceneObject.SetSceneRecursive(newScene);
        }
    }

    /// <summary>Recomputes the cached hierarchy flag for this object and its descendants.</summary>
    internal void RefreshActive()
    {
        var parent = transform.parent;
        activeInHierarchy = _activeSelf && !Destroyed && scene != null && (parent == null || parent.sceneObject.activeInHierarchy);
        foreach (var child in transform.children)
        {
            child.sceneObject.RefreshActive();
        }
    }

    internal void CollectSubtree(List<SceneObject> into)
    {
        into.Add(this);
        foreach (var child in transform.children)
        {
            child.sceneObject.CollectSubtree(into);
        }
    }

    internal void SetActiveSelfSilently(bool value) => _activeSelf = value;

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy && scene != null)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T t && !c.Destroyed)
            {
                list.Add(t);
            }
        }

        foreach (var child in transform.children)
        {
            child.sceneObject.CollectInChildren(list, includeInactive);
        }
    }

    private static bool Counts(Component c, bool includeInactive) =>
        !c.Destroyed && (includeInactive || c is not Behaviour b || b.enabled);

    private struct NamedVisitor(string name) : IObjectVisitor
    {
        public SceneObject? Found { get; private set; }

        public bool Visit(SceneObject o)
        {
            if (o.name != name)
            {
                return true;
            }

            Found = o;
            return false;
        }
    }

    private struct FirstVisitor<T>(bool includeInactive) : IObjectVisitor where T : class
    {
        public T? Found { get; private set; }

        public bool Visit(SceneObject o)
        {
            // The first component of the type on the object, and only if it counts.
            var c = o.GetComponent<T>();
            if (c == null || (!includeInactive && c is Behaviour { enabled: false }))
            {
                return true;
            }

            Found = c;
            return false;
        }
    }

    private readonly struct AllVisitor<T>(List<T> into, bool includeInactive) : IObjectVisitor where T : class
    {
        public bool Visit(SceneObject o)
        {
            var components = o._components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T t && Counts(components[i], includeInactive))
                {
                    into.Add(t);
                }
            }

            return true;
        }
    }
}
