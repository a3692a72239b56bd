using BenchmarkDotNet.Attributes;
using Engine;
using Mahjong;
using Standin;

namespace Client.Bench;

/// <summary>
/// One headless frame (update and draw submission: both cameras' batches built) of a full table, reached
/// as the room entry reaches it: the program's start-up wiring, the built content, the table scene
/// entered by the scene switcher. On it, laid through the slot geometry: the 144 wall tiles, four hands
/// of 13 (the own one on the hand camera's layer), 16 discards and two melds a seat, shadows under the
/// lying and the others' standing tiles, and four tiles moving by tweens. Set-up writes the draw calls
/// each camera pass makes; the window host logs its own, and the frame cost, at the end of a screenshot
/// run (see the README).
/// </summary>
[MemoryDiagnoser]
public class TableFrameBench
{
    private string _dir = "";
    private HttpStandIn? _http;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.WriteToConsole = false;
        _dir = Directory.CreateTempSubdirectory("table-frame-bench-").FullName;
        var signKey = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
        _http = new HttpStandIn(signKey);
        _http.Route("mjapi", "loginStatistics", static _ => HttpAnswer.Json("""{"code":1,"data":null,"message":""}"""));
        var settings = AppSettings.Load(Path.Combine(BuiltContent.Root, "desktop", "appsettings.json"), null,
        [
            "--Folders:PersistentData=" + Path.Combine(_dir, "persistent"),
            "--Folders:PackagedContent=" + Path.GetDirectoryName(BuiltContent.Android),
            "--Server:SignKey=" + signKey,
            "--Server:OnlineUrl=" + _http.BaseUrl,
            "--Server:TestUrl=" + _http.BaseUrl,
        ]);
        AppFolders.Configure(settings, "table-frame-bench");
        _host = new HeadlessHost(screenWidth: 1280, screenHeight: 720);
        WebRequest.Configure(settings);
        Common.ClientStart.Configure(settings);
        _host.Start("Boot", global::Main.Initialize);
        _host.RunFrames(3);
        // A game and a stake range, as after a tier tap, without the entry's spinner (no room answers here).
        Common.RoomMgr.Instance.gameIndex = Common.GameEnum.GameIndex.ShanghaiMJ;
        Common.RoomMgr.Instance.rankData = [50, 100];
        Common.SceneMgr.EnterGame(0, null);
        _host.RunUntil(() => SceneLoader.ActiveSceneName == "MahjongScene" && PositionMgr.Instance != null, maxFrames: 600, TimeSpan.FromSeconds(60));
        _host.RunFrames(2);
        var tiles = FullTable.Lay(PositionMgr.Instance!);
        for (var i = 0; i < 4; i++)
        {
            // Long enough to keep moving through every measured frame.
            var t = tiles[(i * 37) + 5].transform;
            t.MoveTo(t.position + new System.Numerics.Vector3(0.5f, 0.3f, 0.4f), 100000f);
        }

        _host.RunFrames(30);
        var passes = Render3D.Cameras.Select(c => $"{c.sceneObject.name} {c.pass.DrawCalls} ({c.pass.QuadCount} quads in {c.pass.Batches.Count} batches)");
        Console.WriteLine($"// {tiles.Count} tiles laid on the table; draw calls per camera pass: {string.Join(", ", passes)}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _http?.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark(Description = "frame, full table, 4 tiles moving")]
    public int Frame()
    {
        _host.Step(HeadlessHost.DefaultFrameSeconds);
        return Render3D.Cameras[0].pass.QuadCount;
    }
}
