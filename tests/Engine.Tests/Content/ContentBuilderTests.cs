/*
 * Runs the content build on a temporary source tree and checks repeatability, the version list,
 * the first-start archive, the dependency manifest, failure reasons and the up-to-date check.
 * xUnit makes a new instance for each test case, so each one has its own ContentFixture, which
 * Dispose deletes. BuildTo runs a build that must succeed and returns its output folder. Tests
 * that expect a failure or read UpToDate create the Build themselves. Sources must be written
 * before the build they are meant to affect.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using ContentBuilder;
using Engine;

namespace Engine.Tests.Content;

public sealed class ContentBuilderTests : IDisposable
{
    private readonly ContentFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Two_builds_of_the_same_sources_are_byte_identical()
    {
        var a = BuildTo("a");
        // Moves the source folder's modification time between the builds, so output that recorded
        // it would differ.
        Directory.SetLastWriteTimeUtc(_fixture.Source, DateTime.UtcNow.AddDays(-3));
        var b = BuildTo("b");

        var filesA = PackageFiles.Files(a).Where(f => f != Build.StampFile).ToList();
        // The lists are compared first because the byte comparison below walks only the names from
        // a and would miss a file that exists only in b. The stamp file is left out on both sides
        // and may differ.
        Assert.Equal(filesA, PackageFiles.Files(b).Where(f => f != Build.StampFile));
        Assert.Contains("Android/common/prefabs.cask3d", filesA);
        Assert.Contains("Android/lua.cask3d", filesA);
        Assert.Contains("Android.zip", filesA);
        Assert.Contains("scenes/Start.scene.json", filesA);
        Assert.All(filesA, f => Assert.Equal(File.ReadAllBytes(Path.Combine(a, f)), File.ReadAllBytes(Path.Combine(b, f))));
    }

    [Fact]
    public void The_version_file_lists_every_file_with_its_digest()
    {
        var android = Path.Combine(BuildTo("out"), "Android");
        var bytes = File.ReadAllBytes(Path.Combine(android, "version.txt"));
        var text = Encoding.UTF8.GetString(bytes);

        // 0xEF is the first byte of a UTF-8 byte order mark, which would otherwise become part of
        // the first path.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.EndsWith("\r\n", text, StringComparison.Ordinal);
        var lines = text.Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(lines.Order(StringComparer.Ordinal), lines);
        var listed = lines.Select(l => l.Split(',')).ToDictionary(p => p[0], p => p[1]);
        // The version file is not expected to list itself. The added slash gives the names the
        // form used in the list, such as /lua.cask3d.
        var files = PackageFiles.Files(android).Where(f => f != "version.txt").Select(f => "/" + f).ToList();
        Assert.Equal(files, listed.Keys);
        foreach (var (path, digest) in listed)
        {
            // The listed path begins with a slash, so it is appended as text. Path.Combine would
            // take it as rooted and drop the folder.
            Assert.Equal(Convert.ToHexString(MD5.HashData(File.ReadAllBytes(android + path))), digest);
            Assert.Matches("^[0-9A-F]{32}$", digest);
        }
    }

    [Fact]
    public void The_first_start_archive_puts_each_folder_before_its_files_and_stays_inside_its_folder()
    {
        var output = BuildTo("out");
        using var zip = ZipFile.OpenRead(Path.Combine(output, "Android.zip"));
        var names = zip.Entries.Select(e => e.FullName).ToList();

        Assert.Contains("version.txt", names);
        Assert.Contains("Android", names);
        for (var i = 0; i < names.Count; i++)
        {
            // Trimming lets a folder entry be checked against its parent: a/b/ becomes a/b, whose
            // last slash gives a/, while a/b/c.txt gives a/b/. Top-level names have no slash and
            // are skipped.
            var slash = names[i].TrimEnd('/').LastIndexOf('/');
            if (slash > 0)
            {
                // IndexOf gives -1 when the folder has no entry at all, so a missing folder fails
                // just like one that comes too late.
                Assert.True(names.IndexOf(names[i][..(slash + 1)]) is >= 0 and var at && at < i, $"{names[i]} comes before its folder");
            }
        }

        var target = _fixture.Out("unpacked");
        Assert.All(names, n => Assert.NotNull(SafePaths.Resolve(target, n)));
        Assert.Null(SafePaths.Resolve(target, "../outside.txt"));
        // Goes down one folder and up two, so it ends outside although it does not start with
        // dots.
        Assert.Null(SafePaths.Resolve(target, "a/../../outside.txt"));
        // A name from a damaged list is refused, not thrown.
        Assert.Null(SafePaths.Resolve(target, "a\0b.txt"));
        // A leading slash is the form of content paths in the version file: still inside the folder.
        Assert.StartsWith(Path.GetFullPath(target), SafePaths.Resolve(target, "/etc/passwd"), StringComparison.Ordinal);
        // Dots are accepted when the result stays inside: this one ends as inside.txt directly
        // under the target.
        Assert.NotNull(SafePaths.Resolve(target, "a/../inside.txt"));
    }

    [Fact]
    public void Dependencies_are_complete_and_sorted()
    {
        // RoomLayer names only ShopLayer, but ShopLayer needs Tip and bg. The room bundle must
        // therefore list three dependencies, two of them reached through the shop bundle.
        _fixture.Write("Hall/Prefabs/Room/RoomLayer.tpl.json", """{ "name": "RoomLayer", "components": [ { "type": "Engine.Tests.Content.Panel", "fields": { "picture": { "$asset": "Hall/Prefabs/Shop/ShopLayer", "$kind": "Template" } } } ] }""");
        var android = Path.Combine(BuildTo("out"), "Android");
        _ = new HeadlessHost();
        // The manifest bundle has the same name as its folder and no extension.
        var manifestBundle = Bundle.Open(Path.Combine(android, "Android"))!;
        var manifest = (BundleManifest)manifestBundle.LoadAsset(BundleManifest.AssetName, AssetKind.Manifest)!;

        Assert.Equal(["common/image.cask3d", "common/prefabs.cask3d", "hall/prefabs/shop.cask3d"], manifest.GetAllDependencies("hall/prefabs/room.cask3d"));
        Assert.Equal(["common/image.cask3d", "common/prefabs.cask3d"], manifest.GetAllDependencies("hall/prefabs/shop.cask3d"));
        Assert.Empty(manifest.GetAllDependencies("lua.cask3d"));
        // An unknown bundle gives an empty list, the same answer as for a bundle without
        // dependencies.
        Assert.Empty(manifest.GetAllDependencies("no/such.cask3d"));
        Assert.Equal(manifest.GetAllBundles().Order(StringComparer.Ordinal), manifest.GetAllBundles());
    }

    /// <summary>
    /// The first path clashes with the fixture's Common folder, the third describes a sprite
    /// without its picture, and the last points at Nowhere/At/all, which maps to a bundle that no
    /// source produces.
    /// </summary>
    [Theory]
    [InlineData("common/Image/x.png", "differ only in case")]
    [InlineData("Common/Image/notes.docx", "unknown kind of content file")]
    [InlineData("Common/Image/ghost.sprite.json", "no image ghost.png")]
    [InlineData("Common/Prefabs/Bad.tpl.json", "names bundle nowhere/at.cask3d")]
    public void Faulty_sources_fail_the_build_with_a_reason(string file, string reason)
    {
        _fixture.Write(file, file.EndsWith(".tpl.json", StringComparison.Ordinal) ? """{ "name": "Bad", "x": { "$asset": "Nowhere/At/all" } }""" : file.EndsWith(".png", StringComparison.Ordinal) ? Encoding.ASCII.GetString(ContentFixture.Png(1, 1, 0, 0, 0)) : "{}");
        var build = new Build(_fixture.Source, _fixture.Out("out"), null);

        Assert.False(build.Run());
        // Other problems may be reported too; one of them has to contain the reason.
        Assert.Contains(build.Problems, p => p.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void An_unchanged_tree_is_not_built_again()
    {
        BuildTo("out");
        // A new Build object with the same folders cannot draw on anything the first object held.
        // UpToDate is read after Run.
        var again = new Build(_fixture.Source, _fixture.Out("out"), null);
        Assert.True(again.Run());
        Assert.True(again.UpToDate);

        // Replaces the text the fixture wrote under the same path, so the set of files stays the
        // same and only content changes.
        _fixture.Write("Lua/main.lua.txt", "print('changed')\n");
        var changed = new Build(_fixture.Source, _fixture.Out("out"), null);
        Assert.True(changed.Run());
        Assert.False(changed.UpToDate);
    }

    private string BuildTo(string name)
    {
        var output = _fixture.Out(name);
        var build = new Build(_fixture.Source, output, null);
        Assert.True(build.Run(), string.Join("\n", build.Problems));
        return output;
    }
}
