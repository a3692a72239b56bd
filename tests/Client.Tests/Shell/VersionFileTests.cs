/*
 * Follows the content update from text to files: version lines are parsed into a table, a local
 * table is compared with a server table to queue downloads, and a zip archive is unpacked into the
 * persistent folder. The steps are tested apart, with tables filled by hand and archives built in
 * memory. AppFolders holds the persistent folder as static state, so each test instance remembers
 * the old value and puts it back.
 */
using System.IO.Compression;
using Engine;
using Hotfix;

namespace Client.Tests.Shell;

public sealed class VersionFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("update-").FullName;
    /// <summary>
    /// Read while the instance is constructed, before a test can redirect the folder.
    /// </summary>
    private readonly string _persistent = AppFolders.PersistentData;

    public void Dispose()
    {
        AppFolders.Configure(persistentData: _persistent);
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// "header line" has one field and "/a,1,2" has three, so both are skipped. A repeated path
    /// overwrites the earlier digest instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("/lua.cask3d,AAA\r\n/common/prefabs.cask3d,BBB\r\n", "/lua.cask3d=AAA|/common/prefabs.cask3d=BBB")]
    [InlineData("/lua.cask3d, AAA\n", "/lua.cask3d=AAA")]
    [InlineData("header line\n\n/a,1,2\n/b,2\n", "/b=2")]
    [InlineData("/a,1\n/a,2\n", "/a=2")]
    [InlineData("", "")]
    public void Version_lines_count_only_when_they_have_a_path_and_a_digest(string text, string expected)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);

        UpdateAssets.ParseVersionFile(text, table);

        Assert.Equal(expected, string.Join("|", table.Select(p => $"{p.Key}={p.Value}")));
    }

    /// <summary>
    /// Digests compare case-sensitively, so "ABC" against "abc" queues the file.
    /// </summary>
    [Theory]
    [InlineData("/a=1|/b=2", "/a=1|/b=2", "", false)]
    [InlineData("/a=1|/b=2", "/a=1|/b=3", "/b", true)]
    [InlineData("/a=1", "/a=1|/c=9", "/c", true)]
    [InlineData("/a=ABC", "/a=abc", "/a", true)]
    [InlineData("/a=1|/old=5", "/a=1", "", false)]
    public void Files_whose_digest_differs_or_is_missing_are_queued_and_local_only_entries_stay(string local, string server, string queued, bool rewrite)
    {
        _ = new HeadlessHost();
        var update = new SceneObject("Update").AddComponent<UpdateAssets>();
        Fill(update.LocalResVersion, local);
        Fill(update.ServerResVersion, server);

        update.CompareVersion();

        Assert.Equal(queued, string.Join("|", update.NeedDownFiles));
        Assert.Equal(rewrite, update.NeedUpdateLocalVersionFile);
        // The comparison leaves the local table's size alone: with "/c" only on the server, it
        // still holds one entry.
        Assert.Equal(local.Split('|').Length, update.LocalResVersion.Count);
    }

    /// <summary>
    /// Both names climb from "Zipped" to its parent, the second after entering "a", so both aim at
    /// the same outside.txt.
    /// </summary>
    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("a/../../outside.txt")]
    public void The_first_start_archive_never_writes_outside_the_content_folder(string evil)
    {
        _ = new HeadlessHost();
        AppFolders.Configure(persistentData: _dir);
        // The good entry comes before the bad one, which is why version.txt exists although the
        // result is false.
        var zip = Zip(("Android/", null), ("Android/version.txt", "/x,1\r\n"), (evil, "boom"));

        var ok = UpdateAssets.SaveZip("Zipped", "", zip, "");

        Assert.False(ok);
        Assert.False(File.Exists(Path.Combine(_dir, "outside.txt")));
        Assert.True(File.Exists(Path.Combine(_dir, "Zipped", "Android", "version.txt")));
    }

    private static void Fill(Dictionary<string, string> table, string pairs)
    {
        foreach (var pair in pairs.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = pair.Split('=');
            table[p[0]] = p[1];
        }
    }

    private static byte[] Zip(params (string Name, string? Text)[] entries)
    {
        using var memory = new MemoryStream();
        // The archive must be disposed before ToArray, since disposal writes the zip's central
        // directory; leaveOpen keeps the stream usable afterwards.
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, text) in entries)
            {
                var e = archive.CreateEntry(name);
                if (text != null)
                {
                    using var w = new StreamWriter(e.Open());
                    w.Write(text);
                }
            }
        }

        return memory.ToArray();
    }
}
