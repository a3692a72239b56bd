using System.IO.Compression;

namespace ContentBuilder;

/// <summary>Writes zips whose bytes depend only on the entries: fixed time stamps, entries in the
/// order given, forward-slash names.</summary>
internal static class DeterministicZip
{
    /// <summary>The time stamp of every entry (the zip format cannot store times before 1980).</summary>
    public static readonly DateTimeOffset Stamp = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>Entries with null data are folders; their names end with "/".</summary>
    public static byte[] Write(IEnumerable<(string Name, byte[]? Data)> entries)
    {
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, data) in entries)
            {
                if (name.Length == 0 || name.StartsWith('/') || name.Contains('\\', StringComparison.Ordinal) || name.Split('/').Contains(".."))
                {
                    throw new InvalidOperationException($"zip entry name \"{name}\" is not a plain relative path");
                }

                var entry = zip.CreateEntry(name, data == null || IsCompressed(name) ? CompressionLevel.NoCompression : CompressionLevel.Optimal);
                entry.LastWriteTime = Stamp;
                if (data != null)
                {
                    using var s = entry.Open();
                    s.Write(data);
                }
            }
        }

        return memory.ToArray();
    }

    private static bool IsCompressed(string name) =>
        name.EndsWith(".png", StringComparison.Ordinal) || name.EndsWith(".jpg", StringComparison.Ordinal) || name.EndsWith(".ogg", StringComparison.Ordinal) || name.EndsWith(".cask3d", StringComparison.Ordinal);
}
