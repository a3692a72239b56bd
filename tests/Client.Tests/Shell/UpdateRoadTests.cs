using IPAddress = System.Net.IPAddress;
using IPEndPoint = System.Net.IPEndPoint;
using System.Net.Sockets;
using Common;
using Engine;
using Hotfix;
using Standin;

namespace Client.Tests.Shell;

/// <summary>
/// The content update end to end on the headless host: the client started as the program starts it,
/// from the real built scenes and the packaged "Android.zip", through the intro film and the update
/// scene to the login scene, against the content stand-in over loopback. Each start is a fresh client
/// over the same persistent folder, as a player's restarts are.
/// </summary>
public sealed class UpdateRoadTests : ShellTest, IDisposable
{
    private const string Channel = "Company";
    private const string ChangedA = "/debug.cask3d";
    private const string ChangedB = "/mahjong.cask3d";

    private static readonly string[] ExpectedErrors = ["[NetHttp.RequestHttp] http://127.0.0.1:1/", "更新资源出错: ", " arrived with digest ", " leads outside the content folder"];

    private readonly string _persistent;
    private readonly string _served;
    private readonly ContentStandIn _server;
    private readonly (string Persistent, string AppData, string Packaged, string Streaming) _folders =
        (AppFolders.PersistentData, AppFolders.AppData, AppFolders.PackagedContent, AppFolders.StreamingAssets);

    private readonly TimeSpan _webTimeoutWas = WebRequest.DefaultTimeout;

    public UpdateRoadTests()
    {
        _persistent = Path.Combine(Folder, "persistent");
        _served = Path.Combine(Folder, "served");
        CopyFolder(BuiltContent.Android, _served);
        _server = new ContentStandIn(_served, Channel);
        foreach (var scene in new[] { "Boot", "StartScene", "HotfixScene", "LoginScene" })
        {
            Scenes.Add(scene, File.ReadAllText(Path.Combine(BuiltContent.Folder, "scenes", scene + ".scene.json")));
        }
    }

    private static string LocalVersion(string persistent) => Path.Combine(persistent, "Android", "version.txt");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_first_start_unpacks_the_archive_and_fetches_the_two_changed_files_and_a_second_start_fetches_nothing(bool online)
    {
        var a = Changed(ChangedA);
        var b = Changed(ChangedB);

        var first = Start(_server.BaseUrl, online);

        Assert.Equal([ChangedA[1..], ChangedB[1..]], _server.Downloads);
        var expectedForm = online ? Channel + "/releasezs/Android/" : "Android/mahjong/" + Channel + "/debugzs/Android/";
        Assert.All(_server.Requests, r => Assert.StartsWith("/" + expectedForm, r.Target, StringComparison.Ordinal));
        Assert.Equal(a, File.ReadAllBytes(Local(ChangedA)));
        Assert.Equal(b, File.ReadAllBytes(Local(ChangedB)));
        Assert.Equal(Table(File.ReadAllText(Path.Combine(_served, "version.txt"))), Table(File.ReadAllText(LocalVersion(_persistent))));
        Assert.EndsWith("\r\n", File.ReadAllText(LocalVersion(_persistent)), StringComparison.Ordinal);
        // A first start shows 80 % and climbs to 100 % over the two downloads.
        Assert.Equal([80, 90, 100], first);

        var written = File.GetLastWriteTimeUtc(LocalVersion(_persistent));
        var requests = _server.Requests.Count;
        var second = Start(_server.BaseUrl, online);

        Assert.Equal(["version.txt"], _server.Requests.Skip(requests).Select(r => r.File));
        Assert.Equal(written, File.GetLastWriteTimeUtc(LocalVersion(_persistent)));
        // An ordinary start: 10 % until the local check, 90 % after it; with nothing to fetch the
        // update ends in the frame that hands over.
        Assert.Equal([10, 90], second);
    }

    [Theory]
    [InlineData("wrong")]
    [InlineData("missing")]
    [InlineData("503")]
    public void A_file_whose_download_fails_stays_old_and_is_fetched_again_at_the_next_start(string fault)
    {
        var packaged = File.ReadAllBytes(Path.Combine(BuiltContent.Android, ChangedA[1..]));
        var a = Changed(ChangedA);
        var b = Changed(ChangedB);
        _server.Fault(ChangedA, ContentFault.Parse(fault));

        Start(_server.BaseUrl);

        Assert.Equal(packaged, File.ReadAllBytes(Local(ChangedA)));
        Assert.Equal(b, File.ReadAllBytes(Local(ChangedB)));
        var local = Table(File.ReadAllText(LocalVersion(_persistent)));
        Assert.Equal(Table(File.ReadAllText(Path.Combine(BuiltContent.Android, "version.txt")))[ChangedA], local[ChangedA]);
        Assert.Equal(Table(File.ReadAllText(Path.Combine(_served, "version.txt")))[ChangedB], local[ChangedB]);
        if (fault == "wrong")
        {
            Assert.True(LoggedLine(LogLevel.Error, ChangedA + " arrived with digest"));
        }

        _server.Fault(ChangedA, null);
        var requests = _server.Requests.Count;
        Start(_server.BaseUrl);

        Assert.Equal([ChangedA[1..]], _server.Downloads.Skip(_server.Downloads.Count - 1));
        Assert.Equal(["version.txt", ChangedA[1..]], _server.Requests.Skip(requests).Select(r => r.File));
        Assert.Equal(a, File.ReadAllBytes(Local(ChangedA)));
        Assert.Equal(Table(File.ReadAllText(Path.Combine(_served, "version.txt"))), Table(File.ReadAllText(LocalVersion(_persistent))));
    }

    [Theory]
    [InlineData("nothing listening")]
    [InlineData("version file answers 500")]
    public void Without_a_usable_content_server_the_login_scene_comes_with_the_packaged_content(string how)
    {
        Changed(ChangedA);
        var url = _server.BaseUrl;
        if (how == "nothing listening")
        {
            url = ClosedPort();
        }
        else
        {
            // An error page that reads like a version file must not queue anything.
            _server.Fault("version.txt", ContentFault.Error(500, File.ReadAllText(Path.Combine(_served, "version.txt"))));
        }

        var first = Start(url);

        Assert.Empty(_server.Downloads);
        Assert.Equal(File.ReadAllBytes(Path.Combine(BuiltContent.Android, "version.txt")), File.ReadAllBytes(LocalVersion(_persistent)));
        Assert.Equal(File.ReadAllBytes(Path.Combine(BuiltContent.Android, ChangedA[1..])), File.ReadAllBytes(Local(ChangedA)));
        Assert.True(LoggedLine(LogLevel.Info, "version为null"));
        // A first start with nothing to fetch stays at 80 % until the login scene takes over.
        Assert.Equal([80], first);
        if (how == "nothing listening")
        {
            Assert.True(LoggedLine(LogLevel.Error, "更新资源出错: " + url));
            Assert.Equal([10, 90], Start(url));
        }
    }

    [Fact]
    public void A_listed_file_that_was_damaged_locally_is_deleted_and_fetched_again_and_a_path_outside_is_never_touched()
    {
        Start(_server.BaseUrl);
        var good = File.ReadAllBytes(Local(ChangedB));
        var damaged = good.ToArray();
        damaged[damaged.Length / 2] ^= 0x01;
        File.WriteAllBytes(Local(ChangedB), damaged);
        var outside = Path.Combine(_persistent, "outside.txt");
        File.WriteAllText(outside, "not content");
        File.AppendAllText(LocalVersion(_persistent), "/../outside.txt,00000000000000000000000000000000\r\n");
        var requests = _server.Requests.Count;

        Start(_server.BaseUrl);

        Assert.Equal(["version.txt", ChangedB[1..]], _server.Requests.Skip(requests).Select(r => r.File));
        Assert.Equal(good, File.ReadAllBytes(Local(ChangedB)));
        Assert.Equal("not content", File.ReadAllText(outside));
        Assert.DoesNotContain("outside", File.ReadAllText(LocalVersion(_persistent)), StringComparison.Ordinal);
        Assert.True(LoggedLine(LogLevel.Error, "/../outside.txt leads outside the content folder"));
    }

    [Fact]
    public void An_update_whose_version_file_cannot_be_written_still_ends_in_the_login_scene()
    {
        // A folder where the version file goes: the archive cannot put it there, every served file is
        // fetched, and the closing write fails.
        Directory.CreateDirectory(LocalVersion(_persistent));

        Start(_server.BaseUrl, failures: true);

        Assert.Equal(Table(File.ReadAllText(Path.Combine(_served, "version.txt"))).Count, _server.Downloads.Count);
        Assert.Contains(Logged, l => l.Level >= LogLevel.Error && l.Message.Contains("routine on", StringComparison.Ordinal) && l.Message.Contains("version.txt", StringComparison.Ordinal));
    }

    public new void Dispose()
    {
        _server.Dispose();
        WebRequest.DefaultTimeout = _webTimeoutWas;
        AppFolders.Configure(_folders.Persistent, _folders.AppData, _folders.Packaged, _folders.Streaming);
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Starts a fresh client, runs it to the login scene and returns the update's progress as
    /// the percentages the update scene aimed at between frames, each new value once. A last stage
    /// that ends within the frame of the hand-over is not seen by any frame.</summary>
    private List<int> Start(string contentUrl, bool online = true, bool failures = false)
    {
        ShellState.Reset();
        var host = new HeadlessHost(Scenes);
        Preferences.FilePath = Path.Combine(Folder, "preferences.json");
        ProtectedStore.KeyFilePath = Path.Combine(Folder, "credentials.key");
        Config.Apply(debug: false, debugGame: false, onlineVersion: online, abUse: true);
        AppFolders.Configure(persistentData: _persistent, packagedContent: BuiltContent.Folder, streamingAssets: BuiltContent.Folder);
        var settings = AppSettings.Load(BuiltContent.Settings, null, [
            "--Content:ReleaseServerUrl=" + (online ? contentUrl : "https://unused.example/"),
            "--Content:DebugServerUrl=" + (online ? "https://unused.example/" : contentUrl),
            "--Client:Channel=" + Channel,
            "--Net:WebTimeoutSeconds=5",
            // The launch's statistics query goes to a closed port on this machine.
            "--Server:OnlineUrl=http://127.0.0.1:1/",
            "--Server:TestUrl=http://127.0.0.1:1/",
        ]);
        WebRequest.Configure(settings);
        ClientStart.Configure(settings);
        host.Start("Boot", global::Main.Initialize);

        var percents = new List<int>();
        Text? text = null;
        host.RunUntil(() =>
        {
            text ??= TestManager.Instance?.progressText;
            if (TestManager.Instance?.updateAssets is { JinDu: > 0f } update)
            {
                var percent = (int)(update.HotfixProgress() * 100);
                if (percents.Count == 0 || percents[^1] != percent)
                {
                    percents.Add(percent);
                }
            }

            return SceneLoader.ActiveSceneName == "LoginScene";
        }, maxFrames: 5000, TimeSpan.FromSeconds(30));
        Assert.Equal(0, _server.Stalled);
        // Only the failures a test arranges: the statistics query, an unreachable server, a bad download.
        if (!failures)
        {
            Assert.DoesNotContain(Logged, l => l.Level >= LogLevel.Error && !ExpectedErrors.Any(e => l.Message.Contains(e, StringComparison.Ordinal)));
        }

        // The hand-over writes 100 % whatever the update came to.
        Assert.Equal("100%", text?.text);
        return percents;
    }

    private string Local(string path) => Path.Combine(_persistent, "Android", path[1..]);

    /// <summary>New bytes for a served file, published with their digest.</summary>
    private byte[] Changed(string path)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes("changed on the server: " + path);
        _server.Publish(path, bytes);
        return bytes;
    }

    private static Dictionary<string, string> Table(string versionText)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        UpdateAssets.ParseVersionFile(versionText, table);
        return table;
    }

    private static string ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return "http://127.0.0.1:" + port + "/";
    }

    internal static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
