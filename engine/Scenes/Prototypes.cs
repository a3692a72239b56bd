namespace Engine;

/// <summary>
/// Detached originals that are never active themselves and serve only to be instantiated (a loaded
/// template). They are listed here so that searches that include inactive objects find them.
/// </summary>
public static class Prototypes
{
    private static readonly List<SceneObject> Roots = [];

    internal static IReadOnlyList<SceneObject> All => Roots;

    /// <summary>Creates a detached root object for building a prototype tree.</summary>
    public static SceneObject Create(string name)
    {
        var obj = new SceneObject(name, null);
        Roots.Add(obj);
        return obj;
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
