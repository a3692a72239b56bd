namespace Client.Bench;

/// <summary>Where the working tree keeps the built client and its packaged content.</summary>
internal static class BuiltContent
{
    public static string Root { get; } = RepoRoot.Folder;

    public static string ClientDll => Path.Combine(Root, "desktop", "bin", "Debug", "net10.0", "Desktop.dll");

    /// <summary>The client ./run.sh runs (Release, compiled ahead); scripts/common.sh's build_client makes it.</summary>
    public static string RunClientDll
    {
        get
        {
            var dll = Path.Combine(Root, "artifacts", "client", "Desktop.dll");
            return File.Exists(dll) ? dll
                : throw new InvalidOperationException("no client at " + dll + ": run ./run.sh (or build_client of scripts/common.sh) first");
        }
    }

    /// <summary>The packaged bundle tree; ./run.sh and ./test.sh build it.</summary>
    public static string Android
    {
        get
        {
            var folder = Path.Combine(Path.GetDirectoryName(ClientDll)!, "content", "Android");
            return File.Exists(Path.Combine(folder, "version.txt")) ? folder
                : throw new InvalidOperationException("no built content at " + folder + ": run ./run.sh or ./test.sh first");
        }
    }

    public static string[] AndroidFiles() => Directory.GetFiles(Android, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();

    public static long AndroidBytes() => AndroidFiles().Sum(f => new FileInfo(f).Length);
}
