using System.Collections;
using Common;
using Engine;
using Hotfix;

namespace ZanthAssetFramework;

/// <summary>
/// The asynchronous bundle loader: bundles open on a worker thread and are polled once per frame;
/// once <see cref="PathConfig.MAXBUNDLECOUNT"/> records exist, the least-asked-for one (never the
/// newest) is released before the next load. Created on first use, it lives with its scene.
/// </summary>
public sealed class ZanthAssetManager : Behaviour
{
    private const string ObjectName = "LoadAssetManager";

    private static ZanthAssetManager? _instance;

    public static ZanthAssetManager Instance
    {
        get
        {
            if (_instance == null || !_instance.IsAlive)
            {
                _instance = new SceneObject(ObjectName).AddComponent<ZanthAssetManager>();
            }

            return _instance;
        }
    }

    /// <summary>The record created last.</summary>
    public ZanthAssetBundle? NewAssetBundle { get; private set; }

    /// <summary>The manager when one is alive, without creating one.</summary>
    internal static ZanthAssetManager? Current => _instance != null && _instance.IsAlive ? _instance : null;

    public void Init() => StartRoutine(LoadManifestBundle());

    /// <summary>Loads a bundle and waits for it; a bundle already cached only counts one more load.
    /// The asset name is not used.</summary>
    public IEnumerator LoadLevelAsync(string assetBundleName, string assetName)
    {
        var cached = ZanthAssetCache.GetBundleCache(assetBundleName);
        if (cached != null)
        {
            cached.RetainCall();
            yield break;
        }

        yield return LoadAssetBundleProgress(LoadAssetBundleAtInternal(assetBundleName));
    }

    public IEnumerator LoadManifestBundle() => LoadLevelAsync(PathConfig.GetManifestFileName(), "");

    /// <summary>Reads the bundle's dependency list from the loaded manifest bundle and starts their
    /// loads, one a frame, without waiting for them. Without the manifest the list is empty.</summary>
    public IEnumerator LoadDependencies(string assetBundleName)
    {
        var manifest = GetAsset<BundleManifest>(PathConfig.GetManifestFileName(), BundleManifest.AssetName);
        var names = manifest?.GetAllDependencies(assetBundleName) ?? [];
        if (names.Length == 0)
        {
            yield return null;
        }

        ZanthAssetCache.SetDependCache(assetBundleName, names);
        foreach (var name in names)
        {
            LoadAssetBundleAtInternal(name);
            yield return null;
        }
    }

    /// <summary>Waits frame by frame until the record's load has finished, and tells the update scene's
    /// driver whether it brought a bundle.</summary>
    public IEnumerator LoadAssetBundleProgress(ZanthAssetBundle? record)
    {
        SetBundleSuccess(true);
        if (record == null)
        {
            SetBundleSuccess(false);
            yield break;
        }

        while (!record.IsDone)
        {
            yield return Wait.EndOfFrame;
        }

        // A load that found no bundle is no success, or the scene would be entered without its content.
        SetBundleSuccess(record.AssetBundle != null);
    }

    /// <summary>The record of a bundle, starting its background open unless it is cached.</summary>
    public ZanthAssetBundle LoadAssetBundleAtInternal(string assetBundleName)
    {
        ArgumentNullException.ThrowIfNull(assetBundleName);
        var cached = ZanthAssetCache.GetBundleCache(assetBundleName);
        if (cached != null)
        {
            return cached;
        }

        MustBundleHandle();
        var path = SafePaths.Resolve(PathConfig.localUrl, PathConfig.GetManifestFileName() + "/" + assetBundleName);
        Task<Bundle?> load;
        if (path == null)
        {
            Log.Error("[ZanthAssetManager.LoadAssetBundleAtInternal] \"" + assetBundleName + "\" is not a bundle name");
            load = Task.FromResult<Bundle?>(null);
        }
        else
        {
            load = Task.Run(() => Bundle.Open(path, assetBundleName));
        }

        NewAssetBundle = ZanthAssetCache.SetWWWCache(assetBundleName, load);
        return NewAssetBundle;
    }

    /// <summary>At the limit of records, releases the one of the lowest count, the first of a tie.</summary>
    public void MustBundleHandle()
    {
        var records = ZanthAssetCache.Bundles;
        if (records.Count < PathConfig.MAXBUNDLECOUNT)
        {
            return;
        }

        ZanthAssetBundle? lowest = null;
        foreach (var record in records.Values)
        {
            if (lowest == null || record.RetainCount() < lowest.RetainCount())
            {
                lowest = record;
            }
        }

        lowest?.Release();
    }

    /// <summary>The asset of that name and exact type from a loaded bundle; null, logged, while the
    /// bundle is not loaded.</summary>
    public T? GetAsset<T>(string assetbundleName, string assetName)
        where T : Asset
    {
        var bundle = ZanthAssetCache.GetBundleCache(assetbundleName)?.AssetBundle;
        if (bundle == null)
        {
            Log.Warning("资源: " + assetbundleName + " 未加载或正在加载!");
            return null;
        }

        foreach (var kind in Enum.GetValues<AssetKind>())
        {
            if (bundle.LoadAsset(assetName, kind, ResourceIO.Resolve) is { } asset && asset.GetType() == typeof(T))
            {
                return (T)asset;
            }
        }

        return null;
    }

    internal static void Reset() => _instance = null;

    protected override void OnUpdate() => ZanthAssetCache.Update();

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    private static void SetBundleSuccess(bool success)
    {
        if (TestManager.Instance is { } driver)
        {
            driver.IsBundleSuccess = success;
        }
    }
}
