namespace Engine;

/// <summary>
/// The order in which a depth-first walk of the loaded objects meets two objects (the active scene's
/// roots, then the kept holder's, each tree parent before children, children in sibling order),
/// found by walking up from both instead of over the whole scene.
/// </summary>
internal static class HierarchyOrder
{
    /// <summary>0 under a root of the active scene, 1 under one of the kept holder, −1 elsewhere
    /// (a detached template, a destroyed tree).</summary>
    public static int SceneRank(Transform t)
    {
        var root = Root(t);
        return Scene.Active.RootList.Contains(root) ? 0 : Scene.Kept.RootList.Contains(root) ? 1 : -1;
    }

    /// <summary>Negative when <paramref name="a"/> comes first, positive when <paramref name="b"/> does,
    /// 0 for the same object.</summary>
    public static int Compare(Transform a, Transform b)
    {
        if (a == b)
        {
            return 0;
        }

        int depthA = Depth(a), depthB = Depth(b);
        var (da, db) = (depthA, depthB);
        var (x, y) = (a, b);
        while (da > db)
        {
            x = x.parent!;
            da--;
        }

        while (db > da)
        {
            y = y.parent!;
            db--;
        }

        if (x == y)
        {
            // One is the other's ancestor: the ancestor comes first.
            return depthA < depthB ? -1 : 1;
        }

        while (x.parent != y.parent)
        {
            x = x.parent!;
            y = y.parent!;
        }

        if (x.parent is { } parent)
        {
            var children = parent.ChildList;
            return children.IndexOf(x).CompareTo(children.IndexOf(y));
        }

        int rx = SceneRank(x), ry = SceneRank(y);
        return rx != ry ? rx.CompareTo(ry) : RootIndex(x, rx).CompareTo(RootIndex(y, ry));
    }

    private static int RootIndex(Transform root, int rank) =>
        (rank == 0 ? Scene.Active : Scene.Kept).RootList.IndexOf(root);

    private static Transform Root(Transform t)
    {
        while (t.parent != null)
        {
            t = t.parent;
        }

        return t;
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var x = t.parent; x != null; x = x.parent)
        {
            d++;
        }

        return d;
    }
}
