using Common;
using Engine;

namespace ZanthAssetFramework;

/// <summary>One bundle of the asynchronous loader: its load's progress and, once the background open
/// has finished, the bundle itself, with a count of the loads that asked for it.</summary>
public sealed class ZanthAssetBundle(string assetBundleName)
{
    /// <summary>The most a record can count: the newest record reports it, so it is never the one
    /// released to make room.</summary>
    public const int NewestRetainCount = 65535;

    public string m_AssetBundleName { get; } = assetBundleName;

    /// <summary>The loaded bundle; null until the background open has finished, and after it when
    /// the file was missing or broken.</summary>
    public Bundle? AssetBundle { get; set; }

    /// <summary>The load's progress; 1.1 once it has finished.</summary>
    public float Progress { get; set; }

    public bool IsDone { get; set; }

    public int m_ReferencedCount { get; private set; } = 1;

    public void RetainCall() => m_ReferencedCount++;

    public int RetainCount() => ZanthAssetManager.Current?.NewAssetBundle == this ? NewestRetainCount : m_ReferencedCount;

    /// <summary>Releases the bundle with all its assets and forgets the record, whatever its count.</summary>
    public void Release()
    {
        AssetBundle?.Unload(true);
        AssetBundle = null;
        ZanthAssetCache.FreeBundle(m_AssetBundleName);
        Log.Info("卸载资源: " + m_AssetBundleName);
    }
}
