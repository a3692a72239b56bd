using Engine;

namespace Hotfix;

/// <summary>Where the content lives locally and on the content server.</summary>
public static class PathConfig
{
    public const int MAXBUNDLECOUNT = 5;
    public const string version_file = "version.txt";
    public const string ProductVersion = "Asset_1.0";

    /// <summary>The version file's size limit until a setting says otherwise: thousands of lines.</summary>
    public const long StandardMaxVersionBytes = 1024 * 1024;

    /// <summary>A content file's size limit until a setting says otherwise: well above the largest bundle.</summary>
    public const long StandardMaxFileBytes = 64L * 1024 * 1024;

    /// <summary>The persistent data folder.</summary>
    public static string localUrl => AppFolders.PersistentData;

    /// <summary>The production content server's base address, ending in "/".</summary>
    public static string ReleaseServerUrl { get; set; } = "";

    /// <summary>The test content server's base address, ending in "/".</summary>
    public static string DebugServerUrl { get; set; } = "";

    public static string buildAssetPath => AppFolders.StreamingAssets;

    public static string GetFileHeader => "file://";

    /// <summary>The longest version file the update reads, in bytes (setting "Content:MaxVersionBytes").</summary>
    public static long MaxVersionBytes { get; set; } = StandardMaxVersionBytes;

    /// <summary>The longest content file the update downloads, in bytes (setting "Content:MaxFileBytes").</summary>
    public static long MaxFileBytes { get; set; } = StandardMaxFileBytes;

    public static void Configure(AppSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ReleaseServerUrl = settings.GetString("Content:ReleaseServerUrl", "");
        DebugServerUrl = settings.GetString("Content:DebugServerUrl", "");
        MaxVersionBytes = WebRequest.BytesSetting(settings, "Content:MaxVersionBytes", StandardMaxVersionBytes);
        MaxFileBytes = WebRequest.BytesSetting(settings, "Content:MaxFileBytes", StandardMaxFileBytes);
    }

    public static string GetServerUrl() => global::Config.ONLINE_VERSION ? ReleaseServerUrl : DebugServerUrl;

    public static string GetManifestFileName()
    {
        var channel = Common.Channel.GetChannelID();
        var path = global::Config.ONLINE_VERSION ? channel + "/releasezs" : "Android/mahjong/" + channel + "/debugzs";
        Common.Log.Debug("path==" + path);
        return path + "/Android";
    }

    /// <summary>Forward slashes and exactly one trailing "/".</summary>
    public static string CheckUrl(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        return url.Replace('\\', '/').TrimEnd('/') + "/";
    }

    /// <summary>The content server is reached over https only: the content holds the scripts the client
    /// runs. Plain http is accepted for a server on this machine (the stand-in).</summary>
    public static bool IsAllowedServerUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return false;
        }

        return uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback);
    }

    /// <summary>The digest of a content file: a name relative to the content folder, or a full path inside
    /// it or inside the packaged content. Any other file is refused with a logged error and an empty
    /// digest, whoever asks.</summary>
    public static string MD5File(string file)
    {
        var path = SafePaths.Confine(file, AppFolders.PersistentData + "/Android/", AppFolders.PackagedContent, AppFolders.StreamingAssets);
        if (path == null)
        {
            Common.Log.Error("[PathConfig.MD5File] " + file + " is not a file of the content folders; not read");
            return "";
        }

        try
        {
            return MD5Checker.Check(path);
        }
        catch (InvalidOperationException e)
        {
            Common.Log.Error(e.Message);
            return "";
        }
    }

    internal static void Reset()
    {
        ReleaseServerUrl = "";
        DebugServerUrl = "";
        MaxVersionBytes = StandardMaxVersionBytes;
        MaxFileBytes = StandardMaxFileBytes;
    }
}
