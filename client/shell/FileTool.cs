using Engine;

namespace Common;

/// <summary>
/// Where bundle files are read from. There are two copies of the bundle tree: the one the content update
/// keeps in the persistent data folder, and the one packaged beside the program. The updated copy wins
/// whenever it holds the file, in every scene, so that an update of the manifest and of the bundles
/// opened at launch takes effect at the next start; the packaged copy fills in what it lacks.
/// </summary>
public static class FileTool
{
    /// <summary>The bundle root that the content update maintains: persistent data + "/Android/".</summary>
    public static string GetLocalABRoot() => Root(AppFolders.PersistentData);

    /// <summary>The bundle root shipped with the program: packaged content + "/Android/".</summary>
    public static string GetPackagedABRoot() => Root(AppFolders.PackagedContent);

    /// <summary>The manifest bundle's file.</summary>
    public static string? GetLocalAssetsManifestPath() => GetFilePath(AssetsManifestMgr.GetABPlatformFolder());

    /// <summary>The file of a bundle (or of the manifest bundle): the updated copy when it exists, else the
    /// packaged one. Null for a name that would leave the bundle folder.</summary>
    public static string? GetFilePath(string bundleName)
    {
        var updated = SafePaths.Resolve(GetLocalABRoot(), bundleName);
        if (updated != null && File.Exists(updated))
        {
            return updated;
        }

        return SafePaths.Resolve(GetPackagedABRoot(), bundleName);
    }

    /// <summary>Nothing calls it.</summary>
    public static string GetAbsolutePath() => "";

    private static string Root(string folder) => Path.Combine(folder, AssetsManifestMgr.GetABPlatformFolder()) + "/";
}
