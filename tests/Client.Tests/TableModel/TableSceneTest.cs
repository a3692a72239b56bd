using Client.Tests.Net;
using Client.Tests.Shell;
using Common;
using Engine;
using Standin;

namespace Client.Tests.TableModel;

/// <summary>
/// The client started through the program's own start-up composition with the built table scene and
/// plain boot, start and hall scenes, and no server but the HTTP API's launch query; the table is then
/// entered by the test.
/// </summary>
public abstract class TableSceneTest : NetTest
{
    protected TableSceneTest(bool designSize = true)
    {
        // The launch asks for the review state; the answer does not matter here.
        var api = Own(new HttpStandIn(TestSignKey));
        api.Route("mjapi", "loginStatistics", static _ => HttpAnswer.Ok);
        ClientStart.Configure(AppSettings.Load(BuiltContent.Settings, null, [
            "--Server:SignKey=" + TestSignKey, "--Server:OnlineUrl=" + api.BaseUrl, "--Server:TestUrl=" + api.BaseUrl,
        ]));
        Scenes.Add("Boot", """
            { "objects": [ { "name": "AppMgr", "components": [ { "type": "Common.AppMgr" } ] },
                           { "name": "Canvas", "components": [ { "type": "Canvas" } ] } ] }
            """);
        Scenes.Add("StartScene", """{ "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ] } ] }""");
        Scenes.Add("HallScene", """{ "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ] } ] }""");
        Scenes.Add("MahjongScene", File.ReadAllText(Path.Combine(BuiltContent.Folder, "scenes", "MahjongScene.scene.json")));
        if (designSize)
        {
            Host.SetScreenSize(1136, 640);
        }

        Host.Start("Boot", global::Main.Initialize);
        Host.RunFrames(3);
    }

    /// <summary>Into the table scene as after a tier tap, until its slots are measured.</summary>
    protected void EnterTable(Action enter)
    {
        ArgumentNullException.ThrowIfNull(enter);
        enter();
        Host.RunUntil(() => SceneLoader.ActiveSceneName == "MahjongScene" && Mahjong.PositionMgr.Instance != null, maxFrames: 300, TimeSpan.FromSeconds(30));
        Host.RunFrames(2);
    }
}
