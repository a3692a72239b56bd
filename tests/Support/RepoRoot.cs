namespace TestSupport;

/// <summary>The working tree's root, found from the running program's own folder upwards (the folder
/// that holds Mahjong.sln): tests and benchmarks reach the content, the built client and the scripts
/// from it.</summary>
internal static class RepoRoot
{
    public static string Folder { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Mahjong.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("working tree root (Mahjong.sln) not found above " + AppContext.BaseDirectory);
    }
}
