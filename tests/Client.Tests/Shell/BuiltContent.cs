namespace Client.Tests.Shell;

/// <summary>The packaged content folder that ./test.sh and ./run.sh build beside the client program.</summary>
internal static class BuiltContent
{
    public static string Root { get; } = RepoRoot.Folder;

    public static string Folder { get; } = Find();

    /// <summary>The program's own settings file.</summary>
    public static string Settings => Path.Combine(Root, "desktop", "appsettings.json");

    /// <summary>The bundle tree the first-start archive was made from.</summary>
    public static string Android => Path.Combine(Folder, "Android");

    private static string Find()
    {
        var folder = Path.Combine(Root, "desktop", "bin", "Debug", "net10.0", "content");
        return File.Exists(Path.Combine(folder, "Android.zip")) ? folder
            : throw new InvalidOperationException("no built content at " + folder + ": run ./test.sh, which builds it");
    }
}
