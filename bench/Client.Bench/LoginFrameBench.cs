using BenchmarkDotNet.Attributes;
using Engine;
using Standin;

namespace Client.Bench;

/// <summary>
/// One frame of the login screen at rest (update and draw submission on the headless host), reached as
/// a player reaches it: the program's start-up wiring, the boot, start and update scenes against the
/// content, portal and HTTP stand-ins on 127.0.0.1, then the login scene with nothing typed. The
/// allocation column is the point: a screen that sits waiting for the player makes no garbage.
/// </summary>
[MemoryDiagnoser]
public class LoginFrameBench
{
    private string _dir = "";
    private ContentStandIn? _content;
    private HttpStandIn? _http;
    private RoomStandIn? _room;
    private PortalStandIn? _portal;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.WriteToConsole = false;
        _dir = Directory.CreateTempSubdirectory("login-frame-bench-").FullName;
        var signKey = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
        var accounts = Accounts.Load(Path.Combine(AppContext.BaseDirectory, "accounts.json"));
        _content = new ContentStandIn(BuiltContent.Android, "Company");
        _http = new HttpStandIn(signKey);
        ApiLogins.Install(_http, accounts);
        _http.Route("mjapi", "loginStatistics", static _ => HttpAnswer.Json("""{"code":1,"data":null,"message":""}"""));
        _room = new RoomStandIn();
        _portal = new PortalStandIn { RoomPort = _room.Port, Accounts = accounts };

        var args = new List<string>
        {
            "--Folders:PersistentData=" + Path.Combine(_dir, "persistent"),
            "--Folders:PackagedContent=" + Path.GetDirectoryName(BuiltContent.Android),
            "--Content:ReleaseServerUrl=" + _content.BaseUrl,
            "--Content:DebugServerUrl=" + _content.BaseUrl,
            "--Client:Channel=Company",
            "--Server:SignKey=" + signKey,
            "--Server:Port=" + _portal.Port.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--Server:OnlineUrl=" + _http.BaseUrl,
            "--Server:TestUrl=" + _http.BaseUrl,
        };
        for (var i = 0; i < 4; i++)
        {
            args.Add($"--Server:OnlineIps:{i}=127.0.0.1");
            args.Add($"--Server:TestIps:{i}=127.0.0.1");
        }

        var settings = AppSettings.Load(Path.Combine(BuiltContent.Root, "desktop", "appsettings.json"), null, args);
        AppFolders.Configure(settings, "login-frame-bench");
        _host = new HeadlessHost();
        WebRequest.Configure(settings);
        Common.ClientStart.Configure(settings);
        _host.Start("Boot", global::Main.Initialize);
        _host.RunUntil(() => SceneLoader.ActiveSceneName == "LoginScene", maxFrames: 5000, TimeSpan.FromSeconds(60));
        // The screens open with an animation and the launch's queries come back: then the screen rests.
        for (var i = 0; i < 300; i++)
        {
            _host.Step(HeadlessHost.DefaultFrameSeconds);
            Thread.Sleep(2);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _portal?.Dispose();
        _room?.Dispose();
        _http?.Dispose();
        _content?.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark(Description = "frame, login screen at rest")]
    public int Frame()
    {
        _host.Step(HeadlessHost.DefaultFrameSeconds);
        return UiSystem.GraphicCount;
    }
}
