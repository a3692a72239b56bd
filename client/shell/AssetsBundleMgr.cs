using Engine;

namespace Common;

/// <summary>
/// The cache of loaded bundles, one entry per bundle ever loaded, kept for the process. A bundle is read
/// and all its assets loaded on first use, its dependencies first; every later request is served from
/// memory. A requested bundle lets its file data go one second after loading; a dependency bundle keeps
/// it. Main thread only.
/// </summary>
public static class AssetsBundleMgr
{
    private const float ReleaseDelaySeconds = 1.0f;

    /// <summary>Bundles whose dependencies are being loaded right now: a cycle in the manifest's lists
    /// ends here instead of recursing for ever.</summary>
    private static readonly HashSet<string> Loading = new(StringComparer.Ordinal);

    public static Dictionary<string, BundleData> bundlesDic { get; } = new(StringComparer.Ordinal);

    /// <summary>Opens a bundle file (path, bundle name); null when it is missing or no bundle. Tests
    /// count the opens through it.</summary>
    internal static Func<string, string, Bundle?> OpenFile { get; set; } = DefaultOpen;

    /// <summary>The asset of that name and exact type, loading the bundle first when it is not cached.</summary>
    public static T? Load<T>(string bundleName, string assetName)
        where T : Asset => Get(bundleName).Load<T>(assetName);

    /// <summary>The bundle's only asset, or its first of exactly that type.</summary>
    public static T? Load<T>(string bundleName)
        where T : Asset => Get(bundleName).Load<T>();

    /// <summary>Loads a bundle with its dependencies. A bundle that others depend on is loaded as a
    /// dependency, keeping its file data.</summary>
    public static BundleData LoadBundle(string bundleName)
    {
        ArgumentNullException.ThrowIfNull(bundleName);
        if (AssetsManifestMgr.GetIsDepend(bundleName))
        {
            return LoadRelyBundle(bundleName);
        }

        var path = GetBundlePath(bundleName);
        LoadDependencies(bundleName);
        return AddBundle(bundleName, Open(path, bundleName));
    }

    /// <summary>Loads a dependency bundle after its own dependencies. The manifest's lists are complete,
    /// so a shared dependency is visited, and counted, once for every list it is in.</summary>
    public static BundleData LoadRelyBundle(string relyBundleName)
    {
        ArgumentNullException.ThrowIfNull(relyBundleName);
        LoadDependencies(relyBundleName);
        if (bundlesDic.TryGetValue(relyBundleName, out var cached))
        {
            cached.relyCount++;
            return cached;
        }

        return AddRelyBundle(relyBundleName, Open(GetBundlePath(relyBundleName), relyBundleName));
    }

    /// <summary>A new entry for a requested bundle (replacing one of that name). Its assets are loaded
    /// at once and its file data is let go a second later. A missing bundle is logged and stays cached
    /// without assets, so it is not looked for again.</summary>
    public static BundleData AddBundle(string bundleName, Bundle? bundle)
    {
        ArgumentNullException.ThrowIfNull(bundleName);
        var entry = new BundleData { name = bundleName };
        bundlesDic[bundleName] = entry;
        if (bundle == null)
        {
            Log.Error("[AssetsBundleMgr.AddBundle] ." + bundleName + "not exist!");
            return entry;
        }

        bundle.name = bundleName;
        entry.bundle = bundle;
        entry.allAssets = [.. bundle.LoadAllAssets(ResourceIO.Resolve)];
        entry.relyCount = 1;
        Timer.DelayCallBack(ReleaseDelaySeconds, _ => entry.bundle?.Unload(false), []);
        return entry;
    }

    /// <summary>A new entry for a dependency bundle (replacing one of that name); its file data stays.</summary>
    public static BundleData AddRelyBundle(string relyBundleName, Bundle? bundle)
    {
        ArgumentNullException.ThrowIfNull(relyBundleName);
        // Cached before its assets load, so a reference back to it from another bundle finds the entry.
        var entry = new BundleData { name = relyBundleName, bundle = bundle, relyCount = 1 };
        bundlesDic[relyBundleName] = entry;
        if (bundle != null)
        {
            entry.allAssets = [.. bundle.LoadAllAssets(ResourceIO.Resolve)];
        }

        return entry;
    }

    /// <summary>The file a bundle is read from (see <see cref="FileTool"/>); null for a name that would
    /// leave the bundle folder.</summary>
    public static string? GetBundlePath(string bundleName) => FileTool.GetFilePath(bundleName);

    public static bool LoadAllBundles(string[] bundleNames)
    {
        ArgumentNullException.ThrowIfNull(bundleNames);
        foreach (var name in bundleNames)
        {
            LoadBundle(name);
        }

        return true;
    }

    /// <summary>Releases one load of a bundle and of its dependencies; at no loads left the bundle and
    /// its assets are released and forgotten. Nothing in the client calls it.</summary>
    public static void UnLoadBundle(string bundleName)
    {
        if (!bundlesDic.TryGetValue(bundleName, out var entry))
        {
            return;
        }

        foreach (var name in AssetsManifestMgr.GetAllDepends(bundleName))
        {
            UnLoadRelyBundle(name);
        }

        Release(bundleName, entry);
    }

    public static void UnLoadRelyBundle(string relyBundleName)
    {
        foreach (var name in AssetsManifestMgr.GetAllDepends(relyBundleName))
        {
            UnLoadRelyBundle(name);
        }

        if (bundlesDic.TryGetValue(relyBundleName, out var entry))
        {
            Release(relyBundleName, entry);
        }
    }

    /// <summary>Releases a bundle with all its assets; false, keeping it, when one of them cannot go.</summary>
    public static bool UnLoadBundle(BundleData bundle)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        foreach (var asset in bundle.allAssets)
        {
            if (!UnLoadObject(asset))
            {
                return false;
            }
        }

        bundle.bundle?.Unload(true);
        bundle.bundle = null;
        bundle.allAssets = [];
        return true;
    }

    /// <summary>Objects and components are destroyed at once and a bundle is released with its assets;
    /// an asset goes with its bundle.</summary>
    public static bool UnLoadObject(object? obj)
    {
        switch (obj)
        {
            case SceneObject o:
                SceneObject.DestroyNow(o);
                break;
            case Component c:
                SceneObject.DestroyNow(c);
                break;
            case Bundle b:
                b.Unload(true);
                break;
        }

        return true;
    }

    internal static void Reset()
    {
        bundlesDic.Clear();
        Loading.Clear();
        OpenFile = DefaultOpen;
    }

    private static BundleData Get(string bundleName) =>
        bundlesDic.TryGetValue(bundleName, out var entry) ? entry : LoadBundle(bundleName);

    private static void LoadDependencies(string bundleName)
    {
        if (!Loading.Add(bundleName))
        {
            Log.Error("[AssetsBundleMgr.LoadRelyBundle] the manifest's dependencies of " + bundleName + " lead back to it");
            return;
        }

        try
        {
            foreach (var name in AssetsManifestMgr.GetAllDepends(bundleName))
            {
                LoadRelyBundle(name);
            }
        }
        finally
        {
            Loading.Remove(bundleName);
        }
    }

    private static void Release(string name, BundleData entry)
    {
        entry.relyCount--;
        if (entry.relyCount <= 0 && UnLoadBundle(entry))
        {
            bundlesDic.Remove(name);
        }
    }

    private static Bundle? Open(string? path, string bundleName) => path == null ? null : OpenFile(path, bundleName);

    private static Bundle? DefaultOpen(string path, string bundleName) => Bundle.Open(path, bundleName);
}
