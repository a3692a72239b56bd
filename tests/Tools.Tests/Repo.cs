namespace Tools.Tests;

/// <summary>Where the repository's content lives, found from the test's own folder.</summary>
internal static class Repo
{
    public static readonly string Root = RepoRoot.Folder;

    public static string Content => Path.Combine(Root, "content");

    public static string Style => Path.Combine(Content, "style.json");

    public static IEnumerable<string> Recipes(string suffix) =>
        Directory.EnumerateFiles(Content, "*" + suffix, SearchOption.AllDirectories).Order(StringComparer.Ordinal);

    /// <summary>A recipe path relative to content/, with forward slashes, for test names.</summary>
    public static string Relative(string path) => Path.GetRelativePath(Content, path).Replace('\\', '/');
}
