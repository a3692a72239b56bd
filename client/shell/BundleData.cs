using Engine;

namespace Common;

/// <summary>One loaded bundle: every asset it holds (loaded at once), the bundle itself, and how many
/// loads refer to it.</summary>
public sealed class BundleData
{
    private const string NotFound = "[BundleData.Load<T>] BundleData Load Exception not find";

    /// <summary>The bundle's name, for the log.</summary>
    internal string name { get; init; } = "";

    /// <summary>Every asset of the bundle; empty when its file could not be loaded.</summary>
    public Asset[] allAssets { get; set; } = [];

    /// <summary>The bundle; null when its file could not be loaded. A requested bundle lets its file
    /// data go a second after loading, and its assets stay valid.</summary>
    public Bundle? bundle { get; set; }

    /// <summary>Loads that refer to this bundle; bookkeeping for the release operations.</summary>
    public int relyCount { get; set; }

    /// <summary>The first asset of this name whose type is exactly <typeparamref name="T"/> (a type it
    /// only derives from does not match); null, and a logged error, when there is none.</summary>
    public T? Load<T>(string assetName)
        where T : Asset
    {
        foreach (var asset in allAssets)
        {
            if (asset.GetType() == typeof(T) && asset.name == assetName)
            {
                return (T)asset;
            }
        }

        Log.Error(NotFound + " " + assetName + " (" + typeof(T).Name + ") in " + name);
        return null;
    }

    /// <summary>The only asset of the bundle, or else its first asset of exactly type
    /// <typeparamref name="T"/>.</summary>
    public T? Load<T>()
        where T : Asset
    {
        if (allAssets.Length == 1 && allAssets[0] is T only)
        {
            return only;
        }

        foreach (var asset in allAssets)
        {
            if (asset.GetType() == typeof(T))
            {
                return (T)asset;
            }
        }

        Log.Error(NotFound + " (" + typeof(T).Name + ") in " + name);
        return null;
    }

    /// <summary>An asset by name and kind, for references inside templates; null without a log line, as
    /// the template reader reports what it cannot resolve.</summary>
    internal Asset? Find(string assetName, AssetKind kind)
    {
        foreach (var asset in allAssets)
        {
            if (asset.kind == kind && asset.name == assetName)
            {
                return asset;
            }
        }

        return null;
    }
}
