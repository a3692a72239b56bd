using BenchmarkDotNet.Attributes;
using Engine;
using Standin;

namespace Client.Bench;

/// <summary>
/// One frame of the hall with every effect at its busiest (update and draw submission on the headless
/// host), reached as a player reaches it: the program's start-up wiring, the boot, start and update
/// scenes against the content, portal and HTTP stand-ins on 127.0.0.1, a login on the login screen,
/// then the hall with its three red points pulsing, both glows breathing and the petal launcher at its
/// peak: a launch every 0.1 s and flights of 8 s, so that about 80 petals are in the air.
/// </summary>
[MemoryDiagnoser]
public class HallFrameBench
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
        _dir = Directory.CreateTempSubdirectory("hall-frame-bench-").FullName;
        var signKey = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
        var accounts = Accounts.Load(Path.Combine(AppContext.BaseDirectory, "accounts.json"));
        _content = new ContentStandIn(BuiltContent.Android, "Company");
        _http = new HttpStandIn(signKey);
        ApiLogins.Install(_http, accounts);
        ApiActivities.Install(_http, accounts);
        ApiLobby.Install(_http);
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
        AppFolders.Configure(settings, "hall-frame-bench");
        _host = new HeadlessHost();
        WebRequest.Configure(settings);
        Common.ClientStart.Configure(settings);
        Common.PetalLauncher.Rng = new Busiest();
        _host.Start("Boot", global::Main.Initialize);
        _host.RunUntil(() => SceneLoader.ActiveSceneName == "LoginScene", maxFrames: 5000, TimeSpan.FromSeconds(60));
        _host.RunFrames(30);
        var panel = SceneObject.FindComponent<Hall.LoginLayerPrefab>()!;
        panel.AccountInputField!.text = "u1";
        panel.PassWordInputField!.text = "pw1234";
        panel.isAgreePrivacy!.isOn = true;
        panel.GetComponent<Hall.LoginClickPrefab>()!.OnClickAcountLogin();
        _host.RunUntil(() => SceneObject.FindComponent<Hall.HallLayer>() != null, maxFrames: 5000, TimeSpan.FromSeconds(60));
        var hall = SceneObject.FindComponent<Hall.HallLayer>()!;
        foreach (var button in new[] { hall.btnEmail, hall.btnWelfare, hall.btnTask })
        {
            button!.transform.Find("Red")!.sceneObject.SetActive(true);
        }

        // 10 s of frames: the answers come back and the sky fills with petals.
        for (var i = 0; i < 600; i++)
        {
            _host.Step(HeadlessHost.DefaultFrameSeconds);
            if (i % 30 == 0)
            {
                Thread.Sleep(2);
            }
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

    [Benchmark(Description = "frame, hall with every effect at its busiest")]
    public int Frame()
    {
        _host.Step(HeadlessHost.DefaultFrameSeconds);
        return UiSystem.GraphicCount;
    }

    /// <summary>Every draw at its lowest: the shortest wait between launches.</summary>
    private sealed class Busiest : Random
    {
        public override double NextDouble() => 0.0;

        public override int Next(int minValue, int maxValue) => minValue;
    }
}
