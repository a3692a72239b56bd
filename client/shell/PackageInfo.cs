namespace Common;

/// <summary>What the installed package says about itself.</summary>
public static class PackageInfo
{
    /// <summary>The package's version name, sent with the launch's review query; a setting.</summary>
    public static string VersionName { get; set; } = "";
}
