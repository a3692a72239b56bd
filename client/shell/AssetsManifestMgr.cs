using Engine;

namespace Common;

/// <summary>
/// The bundle manifest: the list of all bundles and, per bundle, every bundle it needs, directly or not.
/// It is read once per process. A bundle that appears in any bundle's list is a dependency bundle; the
/// others are requested bundles, loaded only because an asset of theirs is asked for.
/// </summary>
public static class AssetsManifestMgr
{
    private const string PlatformFolder = "Android";

    private static readonly Dictionary<string, bool> s_relationData = new(StringComparer.Ordinal);
    private static bool _isInit;
    private static BundleManifest? s_manifest;

    /// <summary>Reads the manifest unless it was read already (or bundles are off).</summary>
    public static void Init()
    {
        if (_isInit)
        {
            return;
        }

        _isInit = true;
        if (Config.AB_USE)
        {
            LoadAssetsManifest();
        }
    }

    /// <summary>Opens the manifest bundle, takes the manifest out of it and lets its file go. Without a
    /// manifest no bundle is a dependency bundle and every dependency list is empty.</summary>
    public static void LoadAssetsManifest()
    {
        var path = FileTool.GetLocalAssetsManifestPath();
        var bundle = path == null ? null : AssetsBundleMgr.OpenFile(path, PlatformFolder);
        if (bundle == null)
        {
            Log.Error("[AssetsManifestMgr.LoadAssetsManifest] no manifest bundle at " + path);
        }
        else
        {
            s_manifest = bundle.LoadAsset(BundleManifest.AssetName, AssetKind.Manifest) as BundleManifest;
            bundle.Unload(false);
            if (s_manifest == null)
            {
                Log.Error("[AssetsManifestMgr.LoadAssetsManifest] the manifest bundle at " + path + " holds no manifest");
            }
        }

        InitRelationData();
    }

    /// <summary>Collects every name that occurs in any dependency list, in manifest order.</summary>
    public static void InitRelationData()
    {
        s_relationData.Clear();
        if (s_manifest == null)
        {
            return;
        }

        foreach (var bundle in s_manifest.GetAllBundles())
        {
            foreach (var name in s_manifest.GetAllDependencies(bundle))
            {
                s_relationData.TryAdd(name, true);
            }
        }
    }

    /// <summary>Whether other bundles depend on this one. Asked before the manifest was read, it reads it
    /// first.</summary>
    public static bool GetIsDepend(string bundleName)
    {
        Init();
        return s_relationData.ContainsKey(bundleName);
    }

    /// <summary>Every bundle this one needs, indirect needs included, in manifest order; empty when the
    /// manifest lists none. Asked before the manifest was read, it reads it first.</summary>
    public static string[] GetAllDepends(string bundleName)
    {
        Init();
        return s_manifest?.GetAllDependencies(bundleName) ?? [];
    }

    public static BundleManifest? GetManifest()
    {
        Init();
        return s_manifest;
    }

    public static string GetABPlatformFolder() => PlatformFolder;

    internal static void Reset()
    {
        _isInit = false;
        s_manifest = null;
        s_relationData.Clear();
    }
}
