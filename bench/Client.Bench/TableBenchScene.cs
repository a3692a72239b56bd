using Engine;
using Mahjong;
using Standin;

namespace Client.Bench;

/// <summary>
/// The built table scene entered as the room entry enters it (the program's start-up wiring, the built
/// content, the scene switcher), with the full table of <see cref="FullTable"/> laid on it. The boot and
/// table scenes are the program's own; the start scene is a plain one, because the intro film and the
/// content update that follow the real one would take the table away while it is measured. No room
/// answers here, so the entry's spinner is taken down before its time-out leaves the table.
/// </summary>
internal sealed class TableBenchScene : IDisposable
{
    private readonly string _dir;
    private readonly HttpStandIn _http;

    public TableBenchScene(string name)
    {
        EngineLog.WriteToConsole = false;
        _dir = Directory.CreateTempSubdirectory(name + "-").FullName;
        var signKey = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
        _http = new HttpStandIn(signKey);
        _http.Route("mjapi", "loginStatistics", static _ => HttpAnswer.Json("""{"code":1,"data":null,"message":""}"""));
        var scenes = Directory.CreateDirectory(Path.Combine(_dir, "scenes")).FullName;
        var packaged = Path.Combine(Path.GetDirectoryName(BuiltContent.Android)!, "scenes");
        foreach (var scene in new[] { "Boot", "MahjongScene" })
        {
            File.Copy(Path.Combine(packaged, scene + ".scene.json"), Path.Combine(scenes, scene + ".scene.json"));
        }

        File.WriteAllText(Path.Combine(scenes, "StartScene.scene.json"), """{ "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ] } ] }""");
        var settings = AppSettings.Load(Path.Combine(BuiltContent.Root, "desktop", "appsettings.json"), null,
        [
            "--Folders:PersistentData=" + Path.Combine(_dir, "persistent"),
            "--Folders:PackagedContent=" + Path.GetDirectoryName(BuiltContent.Android),
            "--Server:SignKey=" + signKey,
            "--Server:OnlineUrl=" + _http.BaseUrl,
            "--Server:TestUrl=" + _http.BaseUrl,
        ]);
        AppFolders.Configure(settings, name);
        Host = new HeadlessHost(new FolderSceneSource(scenes), screenWidth: 1280, screenHeight: 720);
        WebRequest.Configure(settings);
        Common.ClientStart.Configure(settings);
        Host.Start("Boot", global::Main.Initialize);
        Host.RunFrames(3);
        // A game and a stake range, as after a tier tap.
        Common.RoomMgr.Instance.gameIndex = Common.GameEnum.GameIndex.ShanghaiMJ;
        Common.RoomMgr.Instance.rankData = [50, 100];
        Common.SceneMgr.EnterGame(0, null);
        Host.RunUntil(() => SceneLoader.ActiveSceneName == "MahjongScene" && PositionMgr.Instance != null, maxFrames: 600, TimeSpan.FromSeconds(60));
        Host.RunFrames(2);
        SocketCommon.NetMgr.ShowConnectLoading(false, null);
        Tiles = FullTable.Lay(PositionMgr.Instance!);
    }

    public HeadlessHost Host { get; }

    /// <summary>The tiles laid on the table.</summary>
    public List<SceneObject> Tiles { get; }

    public void Dispose()
    {
        _http.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}
