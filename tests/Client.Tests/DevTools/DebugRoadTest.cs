using Client.Tests.Lobby;
using Common;
using Debuger;
using Engine;
using Mahjong;
using SocketCommon;
using Standin;

namespace Client.Tests.DevTools;

/// <summary>
/// A developer build ("Develop:DebugGame" and a robot password) through the program's own start-up
/// composition on the headless host: the real start, debug and table scenes, the portal stand-in that
/// signs robots in with that password, and one table room stand-in per variant.
/// </summary>
public abstract class DebugRoadTest : LoginSceneTest
{
    protected const string RobotPassword = "735102";

    protected DebugRoadTest()
        : base(settings: ["--Develop:DebugGame=true", "--Develop:RobotPassword=" + RobotPassword,
            "--Server:TestIps:0=127.0.0.1", "--Server:TestIps:1=127.0.0.1", "--Server:TestIps:2=127.0.0.1", "--Server:TestIps:3=127.0.0.1"])
    {
        Portal.RobotPassword = RobotPassword;
        foreach (var variant in new[] { Variant.BaidaMJ, Variant.ShanghaiMJ, Variant.SHQiaoMa })
        {
            var room = Own(new TableRoomStandIn(variant));
            Rooms[variant] = room;
            Portal.RoomPorts[variant.ToString()] = room.Port;
        }

        foreach (var scene in new[] { "StartScene", "DebugScene", "MahjongScene" })
        {
            Scenes.Add(scene, File.ReadAllText(Path.Combine(PackagedContent, "scenes", scene + ".scene.json")));
        }
    }

    protected Dictionary<Variant, TableRoomStandIn> Rooms { get; } = [];

    /// <summary>The scenes the client went through, in order.</summary>
    protected List<string> ScenesSeen { get; } = [];

    protected static bool AtTable => SceneLoader.ActiveSceneName == "MahjongScene" && GameEntry.Instance != null;

    protected static DebugToggle Toggles => SceneObject.FindComponent<DebugToggle>()!;

    /// <summary>Boots the client and runs it into the debug scene.</summary>
    protected void BootToDebugScene()
    {
        Host.Start("Boot", global::Main.Initialize);
        Host.RunUntil(() =>
        {
            var active = SceneLoader.ActiveSceneName;
            if (ScenesSeen.Count == 0 || ScenesSeen[^1] != active)
            {
                ScenesSeen.Add(active);
            }

            return active == "DebugScene" && SceneObject.FindComponent<DebugToggle>() != null;
        }, maxFrames: 2000, TimeSpan.FromSeconds(20));
        Host.RunFrames(2);
    }

    protected static Variant VariantOf(int gameIndex) => gameIndex switch
    {
        1 => Variant.SHQiaoMa,
        2 => Variant.BaidaMJ,
        _ => Variant.ShanghaiMJ,
    };

    protected SceneObject InDebugScene(string path) => SceneObject.Find("DebugScene")!.transform.Find(path)!.sceneObject;

    /// <summary>From the debug scene, a variant's toggle and a login button, to a seat at the stand-in's table.</summary>
    protected TableRoomStandIn LogInAt(int gameIndex, int button)
    {
        Host.Click(At(InDebugScene("Panel/Games/Game" + gameIndex)));
        Host.Click(At(InDebugScene("Panel/Logins/Login" + button)));
        var room = Rooms[VariantOf(gameIndex)];
        Until(() => AtTable && room.Log.CountSent(MessageIds.GAMESTART) == 1 && Me.roomCache.seatID >= 0
            && SceneObject.Find(NetMgr.CONNECT_LOADING_PREFAB) == null);
        Host.RunFrames(5);
        Assert.Null(SceneObject.Find(NetMgr.CONNECT_LOADING_PREFAB));
        return room;
    }
}
