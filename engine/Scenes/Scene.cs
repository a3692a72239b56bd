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
        var list = new List<SceneObject>();
        foreach (var scene in new[] { _active, _kept })
        {
            foreach (var root in scene.RootList)
            {
                Walk(root.sceneObject, includeInactive, list);
            }
        }

        if (includeInactive)
        {
            foreach (var proto in Prototypes.All)
            {
                Walk(proto, includeInactive: true, list);
            }
        }

        return list;
    }

    private static void Walk(SceneObject o, bool includeInactive, List<SceneObject> into)
    {
        if (o.Destroyed || (!includeInactive && !o.activeInHierarchy))
        {
            return;
        }

        into.Add(o);
        foreach (var child in o.transform.children)
        {
            Walk(child.sceneObject, includeInactive, into);
        }
    }

    public override string ToString() => name;
}
