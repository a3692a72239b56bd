using Engine;

namespace Common;

/// <summary>
/// The one loader of the client: a resource path such as "Common/Prefabs/Tip" names the bundle by the
/// part before its last "/" (lower-cased, + ".cask3d": "common/prefabs.cask3d") and the asset by the part
/// after it, case kept ("Tip").
/// </summary>
public static class ResourceIO
{
    public const string _ABSuffix = ".cask3d";

    /// <summary>Reads the bundle manifest; the launch calls it once. From then on scene files take their
    /// assets from the same bundle cache.</summary>
    public static void Init()
    {
        if (Config.AB_USE)
        {
            AssetsManifestMgr.Init();
            SceneLoader.AssetResolver = Resolve;
        }
    }

    /// <summary>The asset at a resource path, of exactly type <typeparamref name="T"/>; null (and a
    /// logged error) when there is none.</summary>
    /// <exception cref="InvalidOperationException">Bundles are switched off: there is no other source of assets.</exception>
    /// <exception cref="ArgumentException">The path has no "/".</exception>
    public static T? GetResByPath<T>(string path)
        where T : Asset
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!Config.AB_USE)
        {
            throw new InvalidOperationException("[ResourceIO.GetResByPath] content bundles are switched off; " + path + " cannot be loaded");
        }

        var (bundle, asset) = Split(path) ?? throw new ArgumentException("\"" + path + "\" is not a resource path", nameof(path));
        return AssetsBundleMgr.Load<T>(bundle, asset);
    }

    /// <summary>Does nothing: bundles stay loaded.</summary>
    public static void UnLoad(string path)
    {
    }

    /// <summary>The bundle and asset names of a resource path; null without a "/".</summary>
    public static (string Bundle, string Asset)? Split(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var i = path.LastIndexOf('/');
        return i < 0 ? null : ((path[..i] + _ABSuffix).ToLowerInvariant(), path[(i + 1)..]);
    }

    /// <summary>Finds the assets that templates and scene files name, through the same bundle cache.</summary>
    internal static Asset? Resolve(string path, AssetKind kind)
    {
        if (!Config.AB_USE || Split(path) is not var (bundle, asset))
        {
            return null;
        }

        var entry = AssetsBundleMgr.bundlesDic.TryGetValue(bundle, out var cached) ? cached : AssetsBundleMgr.LoadBundle(bundle);
        return entry.Find(asset, kind);
    }
}
