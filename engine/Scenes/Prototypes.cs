namespace Engine;

/// <summary>
/// Detached originals that are never active themselves and serve only to be instantiated (a loaded
/// template). They are listed here so that searches that include inactive objects find them.
/// </summary>
public static class Prototypes
{
    internal static IReadOnlyList<SceneObject> All => Roots;

    internal static List<SceneObject> Roots { get; } = [];

    /// <summary>Creates a detached root object for building a prototype tree.</summary>
    public static SceneObject Create(string name)
    {
        var obj = new SceneObject(name, null);
        Roots.Add(obj);
        return obj;
    }

    /// <summary>Lists a detached tree built elsewhere as a prototype.</summary>
    public static void Adopt(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.scene != null)
        {
            throw new InvalidOperationException($"\"{root.name}\" belongs to a scene and cannot be a prototype");
        }

        if (!Roots.Contains(root))
        {
            Roots.Add(root);
        }
    }

    public static void Release(SceneObject prototype)
    {
        if (Roots.Remove(prototype))
        {
            Lifecycle.DestroyObjectNow(prototype);
        }
    }

    internal static void Reset() => Roots.Clear();
}
