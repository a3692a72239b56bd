using Engine;
using Standin;

namespace Client.Bench;

/// <summary>
/// The client as a player starts it, for the screen benchmarks: the program's start-up wiring on the
/// headless host, the boot, start and update scenes against the content, portal, room and HTTP
/// stand-ins on 127.0.0.1, up to the login scene. Disposing it stops the stand-ins and removes its folder.
/// </summary>
internal sealed class ClientOnStandIns : IDisposable
{
    private readonly string _dir;
    private readonly ContentStandIn _content;
    private readonly HttpStandIn _http;
    private readonly RoomStandIn _room;
    private readonly PortalStandIn _portal;

    /// <param name="name">Names the run's folder and its persistent-data folder.</param>
    /// <param name="routes">Installs API routes beyond the logins and the launch's review query.</param>
    /// <param name="beforeBoot">Runs after the start-up wiring, before the boot scene starts.</param>
    public ClientOnStandIns(string name, Action<HttpStandIn, Accounts>? routes = null, Action? beforeBoot = null)
    {
        EngineLog.WriteToConsole = false;
        _dir = Directory.CreateTempSubdirectory(name + "-").FullName;
        var signKey = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
        var accounts = Accounts.Load(Path.Combine(AppContext.BaseDirectory, "accounts.json"));
        _content = new ContentStandIn(BuiltContent.Android, "Company");
        _http = new HttpStandIn(signKey);
        ApiLogins.Install(_http, accounts);
        routes?.Invoke(_http, accounts);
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
        AppFolders.Configure(settings, name);
        Host = new HeadlessHost();
        WebRequest.Configure(settings);
        Common.ClientStart.Configure(settings);
        beforeBoot?.Invoke();
        Host.Start("Boot", global::Main.Initialize);
        Host.RunUntil(() => SceneLoader.ActiveSceneName == "LoginScene", maxFrames: 5000, TimeSpan.FromSeconds(60));
    }

    public HeadlessHost Host { get; }

    /// <summary>Into the ShanghaiMJ table scene as after a tier tap (its room request goes to the room
    /// stand-in, which seats nobody), until its slots are measured; the own seat is 0.</summary>
    public void EnterTable()
    {
        Common.RoomMgr.Instance.gameIndex = Common.GameEnum.GameIndex.ShanghaiMJ;
        Common.RoomMgr.Instance.rankData = [50, 100];
        Common.SceneMgr.EnterGame(0, null);
        Host.RunUntil(() => SceneLoader.ActiveSceneName == "MahjongScene" && Mahjong.PositionMgr.Instance != null, maxFrames: 600, TimeSpan.FromSeconds(60));
        Host.RunFrames(2);
        Common.Me.roomCache.seatID = 0;
    }

    public void Dispose()
    {
        _portal.Dispose();
        _room.Dispose();
        _http.Dispose();
        _content.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}
