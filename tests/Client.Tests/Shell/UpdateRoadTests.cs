using IPAddress = System.Net.IPAddress;
using IPEndPoint = System.Net.IPEndPoint;
using System.Net.Sockets;
using Common;
using Engine;
using Hotfix;
using Standin;
using Xunit.Abstractions;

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

    /// <summary>The limits the hostile servers below run into: a second and a half for a whole request,
    /// 64 KB for a version file, 256 KB for a content file.</summary>
    private const double Deadline = 1.5;
    private const long VersionLimit = 64 * 1024;
    private const long FileLimit = 256 * 1024;

    private static readonly string[] ExpectedErrors = ["[NetHttp.RequestHttp] http://127.0.0.1:1/", "更新资源出错: ", " arrived with digest ", " leads outside the content folder"];

    private readonly string _persistent;
    private readonly string _served;
    private readonly ContentStandIn _server;
    private readonly (string Persistent, string AppData, string Packaged, string Streaming) _folders =
        (AppFolders.PersistentData, AppFolders.AppData, AppFolders.PackagedContent, AppFolders.StreamingAssets);

    private readonly (TimeSpan Timeout, TimeSpan Deadline, long MaxBytes) _webWas = (WebRequest.DefaultTimeout, WebRequest.DefaultDeadline, WebRequest.DefaultMaxBytes);
    private readonly ITestOutputHelper _output;

    public UpdateRoadTests(ITestOutputHelper output)
    {
        _output = output;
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

    [Fact]
    public void A_stalled_download_is_not_counted_as_done()
    {
        Start(_server.BaseUrl);
        Changed(ChangedA);
        _server.Fault(ChangedA, ContentFault.Stall);
        (float Progress, int Queued)? stalled = null;

        var percents = Start(_server.BaseUrl, onFrame: update =>
        {
            if (stalled == null && _server.Stalled == 1)
            {
                stalled = (update.HotfixProgress(), update.NeedDownFiles.Count);
                _server.ReleaseStalls();
            }
        });

        // The one file still on its way keeps the bar at 90 %; it reaches 100 % once the file is in.
        Assert.Equal((0.9f, 1), stalled);
        Assert.Equal([10, 90, 100], percents);
        Assert.Equal(File.ReadAllBytes(Path.Combine(_served, ChangedA[1..])), File.ReadAllBytes(Local(ChangedA)));
    }

    public static TheoryData<string, string> HostileServers => new()
    {
        // what the server does, to which file
        { "trickle", "version.txt" },
        { "trickle", ChangedA },
        { "oversized", "version.txt" },
        { "oversized", ChangedA },
        { "announced", "version.txt" },
        { "announced", ChangedA },
    };

    /// <summary>
    /// A server that sends a byte every 200 ms, one that sends 64 MB where a small file belongs without
    /// saying how long it is, and one that announces 300 MB: each request ends within its deadline or at
    /// its size limit, the update keeps the old content, leaves no half file and hands over to the login
    /// scene; what it allocates stays within a small multiple of the limit.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileServers))]
    public void A_hostile_content_server_is_cut_off_at_its_limits_and_the_old_content_stays(string how, string file)
    {
        string[] limits = [
            "--Net:WebDeadlineSeconds=" + Deadline.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--Content:MaxVersionBytes=" + VersionLimit,
            "--Content:MaxFileBytes=" + FileLimit,
        ];
        Start(_server.BaseUrl, extra: limits);
        var packaged = File.ReadAllBytes(Local(ChangedA));
        var version = File.ReadAllBytes(LocalVersion(_persistent));
        Changed(ChangedA);
        _server.Fault(file, how switch
        {
            "trickle" => ContentFault.Trickle(TimeSpan.FromMilliseconds(200)),
            "oversized" => ContentFault.Oversized(64L * 1024 * 1024),
            _ => ContentFault.Announced(300L * 1024 * 1024),
        });
        var requests = _server.Requests.Count;

        var (cost, took) = Measured(() => Start(_server.BaseUrl, extra: limits));

        Assert.Equal(file == ChangedA ? ["version.txt", ChangedA[1..]] : ["version.txt"], _server.Requests.Skip(requests).Select(r => r.File));
        Assert.Equal(packaged, File.ReadAllBytes(Local(ChangedA)));
        Assert.Equal(version, File.ReadAllBytes(LocalVersion(_persistent)));
        Assert.Empty(Directory.EnumerateFiles(_persistent, "*" + UpdateAssets.PendingSuffix, SearchOption.AllDirectories));
        Assert.True(LoggedLine(LogLevel.Error, "更新资源出错: "));
        Assert.True(took < TimeSpan.FromSeconds(Deadline + 5), "the update took " + took);

        // The same start against a well-behaved server, for the allocations every start makes.
        _server.Fault(file, null);
        var (plain, _) = Measured(() => Start(_server.BaseUrl, extra: limits));
        var limit = file == ChangedA ? FileLimit : VersionLimit;
        _output.WriteLine($"{how} {file}: {took.TotalSeconds:0.00} s, {cost / 1024} KB allocated against {plain / 1024} KB for a plain start; limit {limit / 1024} KB");
        Assert.True(cost - plain < (8 * limit) + (4 * 1024 * 1024), $"{cost - plain} bytes more than a plain start");
        Assert.Equal(File.ReadAllBytes(Path.Combine(_served, ChangedA[1..])), File.ReadAllBytes(Local(ChangedA)));
    }

    public new void Dispose()
    {
        _server.Dispose();
        (WebRequest.DefaultTimeout, WebRequest.DefaultDeadline, WebRequest.DefaultMaxBytes) = _webWas;
        AppFolders.Configure(_folders.Persistent, _folders.AppData, _folders.Packaged, _folders.Streaming);
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Starts a fresh client, runs it to the login scene and returns the update's progress as
    /// the percentages the update scene aimed at between frames, each new value once. A last stage
    /// that ends within the frame of the hand-over is not seen by any frame.</summary>
    private List<int> Start(string contentUrl, bool online = true, bool failures = false, string[]? extra = null, Action<UpdateAssets>? onFrame = null)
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
            .. extra ?? [],
        ]);
        WebRequest.Configure(settings);
        ClientStart.Configure(settings);
        host.Start("Boot", global::Main.Initialize);

        var percents = new List<int>();
        Text? text = null;
        Slider? bar = null;
        host.RunUntil(() =>
        {
            text ??= TestManager.Instance?.progressText;
            bar ??= TestManager.Instance?.progressBar;
            // The bar shows the percentage the text shows, from the scene's first frame on.
            if (TestManager.Instance != null)
            {
                Assert.Equal(text?.text, bar == null ? null : $"{(int)System.MathF.Round(bar.value * 100)}%");
            }
            if (TestManager.Instance?.updateAssets is { JinDu: > 0f } update)
            {
                onFrame?.Invoke(update);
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
        Assert.Equal(1f, bar?.value);
        return percents;
    }

    /// <summary>The bytes allocated by every thread and the real time taken while the start ran.</summary>
    private static (long Allocated, TimeSpan Took) Measured(Action start)
    {
        GC.Collect();
        var before = GC.GetTotalAllocatedBytes(precise: true);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        start();
        return (GC.GetTotalAllocatedBytes(precise: true) - before, clock.Elapsed);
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
