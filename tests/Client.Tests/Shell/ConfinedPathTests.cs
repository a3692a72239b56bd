/*
 * Runs one theory over three methods that accept a path from their caller: a digest, an archive
 * unpack and a picture read. The constructor points the client's folders into the test's own
 * folder and plants files inside and outside them; each row then gives a method a name and says
 * whether it may work. The outcome is checked three ways: the returned result, an error logged by
 * the class in question, and the outside file staying unchanged.
 */
using System.IO.Compression;
using Common;
using Engine;
using Hotfix;

namespace Client.Tests.Shell;

/// <summary>The client's methods that take a file or folder name from their caller (a script may be
/// that caller) keep to the client's own folders: a name leading anywhere else is refused with a logged
/// error and touches nothing, while names inside work as before.</summary>
public sealed class ConfinedPathTests : ShellTest
{
    private readonly string _persistent;
    private readonly string _packaged;
    private readonly string _outside;

    public ConfinedPathTests()
    {
        _persistent = Path.Combine(Folder, "persistent");
        _packaged = Path.Combine(Folder, "packaged");
        // Two levels above persistent/Android, so "../../outside.txt" leads from there to a file
        // that really exists, and a refusal cannot be mistaken for a missing file.
        _outside = Path.Combine(Folder, "outside.txt");
        AppFolders.Configure(persistentData: _persistent, packagedContent: _packaged, streamingAssets: _packaged);
        Write(Path.Combine(_persistent, "Android", "lua.cask3d"), "content");
        Write(Path.Combine(_packaged, "Android.zip"), "packaged");
        // Lies in the persistent folder but not under Android: MD5File must refuse it, so being
        // inside the persistent folder is not enough.
        Write(Path.Combine(_persistent, "credentials.key"), "secret key");
        Write(_outside, "not the client's");
    }

    /// <summary>
    /// The rows are static and cannot know the folders of a test instance, hence the placeholders
    /// that the test fills in.
    /// </summary>
    public static TheoryData<string, string, bool> Names => new()
    {
        // method, the name given ({outside}, {persistent}, {packaged} stand for those paths), allowed
        { "MD5File", "lua.cask3d", true },
        { "MD5File", "{persistent}/Android/lua.cask3d", true },
        { "MD5File", "{packaged}/Android.zip", true },
        { "MD5File", "{outside}", false },
        { "MD5File", "../../outside.txt", false },
        { "MD5File", "{persistent}/credentials.key", false },
        { "MD5File", "{persistent}/Android/../../outside.txt", false },
        { "SaveZip", "Android", true },
        { "SaveZip", "../../escaped", false },
        { "SaveZip", "Android/../..", false },
        { "SaveZip", "", false },
        { "getImageByte", "{cache}/123", true },
        { "getImageByte", "{outside}", false },
        { "getImageByte", "{cache}/../../outside.txt", false },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_outside_the_clients_folders_is_refused_by_each_confined_method(string method, string name, bool allowed)
    {
        Write(Path.Combine(LoadPackage.CachePath, "123"), "picture");
        // The cache path loses its trailing slash because the rows supply their own.
        name = name.Replace("{outside}", _outside, StringComparison.Ordinal)
            .Replace("{persistent}", _persistent, StringComparison.Ordinal)
            .Replace("{packaged}", _packaged, StringComparison.Ordinal)
            .Replace("{cache}", LoadPackage.CachePath.TrimEnd('/'), StringComparison.Ordinal);

        var (worked, read) = method switch
        {
            "MD5File" => Digest(name),
            "SaveZip" => (UpdateAssets.SaveZip(name, "", Zip("version.txt", "/x,1\r\n"), null), ""),
            _ => ReadPicture(name),
        };

        Assert.Equal(allowed, worked);
        // Works in both directions: a refused name must log an error under its class's prefix, and
        // an allowed one must not.
        Assert.Equal(!allowed, Logged.Any(l => l.Level == LogLevel.Error && l.Message.Contains("[" + (method == "MD5File" ? "PathConfig" : method == "SaveZip" ? "UpdateAssets" : "LoadPackage") + ".", StringComparison.Ordinal)));
        Assert.Equal("not the client's", File.ReadAllText(_outside));
        Assert.False(Directory.Exists(Path.Combine(Folder, "escaped")));
        if (method == "MD5File" && allowed)
        {
            // A relative name is looked up under persistent/Android, a rooted one is used as it
            // is. The digest is upper-case hex.
            Assert.Equal(Convert.ToHexString(System.Security.Cryptography.MD5.HashData(File.ReadAllBytes(Path.IsPathRooted(name) ? name : Path.Combine(_persistent, "Android", name)))), read);
        }

        Assert.DoesNotContain(Logged, l => l.Message.Contains("secret key", StringComparison.Ordinal) || l.Message.Contains("not the client's", StringComparison.Ordinal));
    }

    private static (bool Worked, string Read) Digest(string name)
    {
        var digest = PathConfig.MD5File(name);
        // An MD5 digest is 32 hex digits; any other length is taken as a refusal.
        return (digest.Length == 32, digest);
    }

    private static (bool Worked, string Read) ReadPicture(string name)
    {
        var task = LoadPackage.getImageByte(name);
        try
        {
            // Waits for the task here so that its exception surfaces inside the try. Only
            // UnauthorizedAccessException counts as a refusal; any other failure breaks the test.
            return (true, System.Text.Encoding.UTF8.GetString(task.GetAwaiter().GetResult()));
        }
        catch (UnauthorizedAccessException)
        {
            return (false, "");
        }
    }

    private static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private static byte[] Zip(string name, string text)
    {
        using var memory = new MemoryStream();
        // The archive writes its directory when disposed, so it must close before the bytes are
        // taken; leaveOpen keeps the stream usable after that.
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            using var writer = new StreamWriter(archive.CreateEntry(name).Open());
            writer.Write(text);
        }

        return memory.ToArray();
    }
}
