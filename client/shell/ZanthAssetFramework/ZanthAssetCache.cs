using Common;
using Engine;

namespace ZanthAssetFramework;

/// <summary>
/// The records of the asynchronous loader, the background opens still under way, and the dependency
/// lists read from the manifest. The opens run on worker threads; their results are only looked at
/// here, once per frame on the main thread.
/// </summary>
public static class ZanthAssetCache
{
    // Ordered, so that the record released to make room is the first of the lowest count in load order.
    private static readonly OrderedDictionary<string, ZanthAssetBundle> assetBundleCache = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Task<Bundle?>> wwwCache = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string[]> dependCache = new(StringComparer.Ordinal);
    private static readonly List<string> keysToRemove = [];

    internal static OrderedDictionary<string, ZanthAssetBundle> Bundles => assetBundleCache;

    public static bool InCache(string name) => Bundles.ContainsKey(name);

    public static ZanthAssetBundle? GetBundleCache(string key) => Bundles.GetValueOrDefault(key);

    public static void SetBundleCache(string key, ZanthAssetBundle record) => Bundles[key] = record;

    public static Task<Bundle?>? GetWWWCache(string key) => wwwCache.GetValueOrDefault(key);

    /// <summary>Keeps the pending open and starts a fresh record for it.</summary>
    public static ZanthAssetBundle SetWWWCache(string key, Task<Bundle?> load)
    {
        wwwCache[key] = load;
        var record = new ZanthAssetBundle(key);
        SetBundleCache(key, record);
        return record;
    }

    public static string[]? GetDependCache(string key) => dependCache.GetValueOrDefault(key);

    public static void SetDependCache(string key, string[] names) => dependCache.TryAdd(key, names);

    public static void FreeBundle(string key) => Bundles.Remove(key);

    /// <summary>Releases the bundle and every bundle its dependency list names.</summary>
    public static void UnloadAssetBundle(string name)
    {
        GetBundleCache(name)?.Release();
        if (dependCache.Remove(name, out var names))
        {
            foreach (var dependency in names)
            {
                GetBundleCache(dependency)?.Release();
            }
        }
    }

    /// <summary>The per-frame pass: a finished open hands its bundle to its record, which then reports
    /// 1.1 and done.</summary>
    public static void Update()
    {
        foreach (var (name, load) in wwwCache)
        {
            var record = GetBundleCache(name);
            if (record == null)
            {
                record = new ZanthAssetBundle(name);
                SetBundleCache(name, record);
            }

            if (!load.IsCompleted)
            {
                record.Progress = 0f;
                continue;
            }

            record.AssetBundle = Result(name, load);
            record.IsDone = true;
            record.Progress = 1.1f;
            keysToRemove.Add(name);
        }

        foreach (var name in keysToRemove)
        {
            wwwCache.Remove(name);
        }

        keysToRemove.Clear();
    }

    internal static void Reset()
    {
        assetBundleCache.Clear();
        wwwCache.Clear();
        dependCache.Clear();
        keysToRemove.Clear();
    }

    private static Bundle? Result(string name, Task<Bundle?> load)
    {
        if (!load.IsCompletedSuccessfully)
        {
            Log.Error("[ZanthAssetCache.Update] bundle " + name + " could not be opened: " + load.Exception?.GetBaseException().Message);
            return null;
        }

        if (load.Result == null)
        {
            Log.Error("[ZanthAssetCache.Update] bundle " + name + " is missing or broken");
        }

        return load.Result;
    }
}
