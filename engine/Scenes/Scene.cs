namespace Engine;

/// <summary>A loaded scene: a name and its root objects in sibling order.</summary>
public sealed class Scene
{
    /// <summary>The name of the holder of objects kept across scene loads.</summary>
    public const string KeptName = "KeptAcrossLoads";

    private static Scene _active = new("Untitled");
    private static Scene _kept = new(KeptName);

    internal Scene(string name) => this.name = name;

    public string name { get; }

    /// <summary>The scene that new objects join and that the last load made current.</summary>
    public static Scene Active => _active;

    /// <summary>The holder of objects kept across scene loads; it is never unloaded.</summary>
    public static Scene Kept => _kept;

    internal List<Transform> RootList { get; } = [];

    public IReadOnlyList<SceneObject> GetRootObjects() => RootList.Select(t => t.sceneObject).ToList();

    internal void AddRoot(SceneObject obj)
    {
        if (!RootList.Contains(obj.transform))
        {
            RootList.Add(obj.transform);
        }
    }

    internal static void Reset()
    {
        _active = new Scene("Untitled");
        _kept = new Scene(KeptName);
    }

    internal static void SetActive(Scene scene) => _active = scene;

    /// <summary>Every object of the active scene and of the kept holder, depth first; with
    /// <paramref name="includeInactive"/> inactive ones and detached prototypes as well. The list is a
    /// fresh copy, so callers may change the hierarchy while they walk it.</summary>
    internal static List<SceneObject> AllLoadedObjects(bool includeInactive)
    {
        var collect = new Collector([]);
        Visit(ref collect, includeInactive);
        return collect.Into;
    }

    /// <summary>Walks the same objects as <see cref="AllLoadedObjects"/> in the same order without
    /// copying them, so the frame's own walks make no garbage. The visitor must not change the
    /// hierarchy; it stops the walk by returning false.</summary>
    internal static void Visit<TVisitor>(ref TVisitor visitor, bool includeInactive)
        where TVisitor : struct, IObjectVisitor
    {
        if (!VisitRoots(_active, ref visitor, includeInactive) || !VisitRoots(_kept, ref visitor, includeInactive) || !includeInactive)
        {
            return;
        }

        var prototypes = Prototypes.Roots;
        for (var i = 0; i < prototypes.Count; i++)
        {
            if (!Walk(prototypes[i], ref visitor, includeInactive: true))
            {
                return;
            }
        }
    }

    private static bool VisitRoots<TVisitor>(Scene scene, ref TVisitor visitor, bool includeInactive)
        where TVisitor : struct, IObjectVisitor
    {
        var roots = scene.RootList;
        for (var i = 0; i < roots.Count; i++)
        {
            if (!Walk(roots[i].sceneObject, ref visitor, includeInactive))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Walk<TVisitor>(SceneObject o, ref TVisitor visitor, bool includeInactive)
        where TVisitor : struct, IObjectVisitor
    {
        if (o.Destroyed || (!includeInactive && !o.activeInHierarchy))
        {
            return true;
        }

        if (!visitor.Visit(o))
        {
            return false;
        }

        var children = o.transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (!Walk(children[i].sceneObject, ref visitor, includeInactive))
            {
                return false;
            }
        }

        return true;
    }

    private readonly struct Collector(List<SceneObject> into) : IObjectVisitor
    {
        public List<SceneObject> Into => into;

        public bool Visit(SceneObject o)
        {
            into.Add(o);
            return true;
        }
    }

    public override string ToString() => name;
}

/// <summary>Called for each object of a <see cref="Scene.Visit"/> walk; false ends the walk.</summary>
internal interface IObjectVisitor
{
    bool Visit(SceneObject o);
}
