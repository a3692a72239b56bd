namespace Tools.Tests;

/// <summary>Where the repository's content lives, found from the test's own folder.</summary>
internal static class Repo
{
    public static readonly string Root = FindRoot();

    public static string Content => Path.Combine(Root, "content");

    public static string Style => Path.Combine(Content, "style.json");

    public static IEnumerable<string> Recipes(string suffix) =>
        Directory.EnumerateFiles(Content, "*" + suffix, SearchOption.AllDirectories).Order(StringComparer.Ordinal);

    /// <summary>A recipe path relative to content/, with forward slashes, for test names.</summary>
    public static string Relative(string path) => Path.GetRelativePath(Content, path).Replace('\\', '/');

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Mahjong.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("no Mahjong.sln above " + AppContext.BaseDirectory);
    }
}
