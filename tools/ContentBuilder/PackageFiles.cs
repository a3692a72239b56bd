using System.Security.Cryptography;
using System.Text;

namespace ContentBuilder;

/// <summary>The version file and the first-start archive of a content folder.</summary>
internal static class PackageFiles
{
    public const string VersionFile = "version.txt";

    /// <summary>"/path,MD5" lines (upper-case hex, CRLF, ordinal order, UTF-8 without a byte-order
    /// mark) for every file of the folder except the version file itself.</summary>
    public static byte[] VersionText(string folder)
    {
        var text = new StringBuilder();
        foreach (var rel in Files(folder).Where(r => r != VersionFile))
        {
            var digest = Convert.ToHexString(MD5.HashData(File.ReadAllBytes(Path.Combine(folder, rel))));
            text.Append('/').Append(rel).Append(',').Append(digest).Append("\r\n");
        }

        return new UTF8Encoding(false).GetBytes(text.ToString());
    }

    /// <summary>A zip of the folder in which each folder entry comes before the files inside it.</summary>
    public static byte[] Archive(string folder)
    {
        var entries = new List<(string, byte[]?)>();
        void Add(string dir, string prefix)
        {
            foreach (var file in Directory.EnumerateFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal))
            {
                entries.Add((prefix + file, File.ReadAllBytes(Path.Combine(dir, file!))));
            }

            foreach (var sub in Directory.EnumerateDirectories(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal))
            {
                entries.Add((prefix + sub + "/", null));
                Add(Path.Combine(dir, sub!), prefix + sub + "/");
            }
        }

        Add(folder, "");
        return DeterministicZip.Write(entries);
    }

    /// <summary>Relative paths of all files below the folder, forward slashes, ordinal order.</summary>
    public static List<string> Files(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
}
