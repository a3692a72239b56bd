using Engine;

namespace Hotfix;

/// <summary>Where the content lives locally and on the content server.</summary>
public static class PathConfig
{
    public const int MAXBUNDLECOUNT = 5;
    public const string version_file = "version.txt";
    public const string ProductVersion = "Asset_1.0";

    /// <summary>The persistent data folder.</summary>
    public static string localUrl => AppFolders.PersistentData;

    /// <summary>The production content server's base address, ending in "/".</summary>
    public static string ReleaseServerUrl { get; set; } = "";

    /// <summary>The test content server's base address, ending in "/".</summary>
    public static string DebugServerUrl { get; set; } = "";

    public static string buildAssetPath => AppFolders.StreamingAssets;

    public static string GetFileHeader => "file://";

    public static void Configure(AppSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ReleaseServerUrl = settings.GetString("Content:ReleaseServerUrl", "");
        DebugServerUrl = settings.GetString("Content:DebugServerUrl", "");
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

    public static string MD5File(string file)
    {
        try
        {
            return MD5Checker.Check(file);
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
    }
}
