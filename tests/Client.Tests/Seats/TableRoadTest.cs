using Client.Tests.Hall;
using Common;
using Engine;
using Hall;
using Mahjong;
using SocketCommon;
using Standin;

namespace Client.Tests.Seats;

/// <summary>
/// The road into a seat through the program's own start-up wiring on the headless host: the hall's
/// fixture (login scene, hall, stand-ins on loopback) with the packaged table scene and one table room
/// stand-in per variant, which the portal's room lookup names by game key.
/// </summary>
public abstract class TableRoadTest : HallTest
{
    protected TableRoadTest()
    {
        foreach (var variant in new[] { Variant.BaidaMJ, Variant.ShanghaiMJ, Variant.SHQiaoMa })
        {
            var room = Own(new TableRoomStandIn(variant));
            Rooms[variant] = room;
            Portal.RoomPorts[variant.ToString()] = room.Port;
        }

        Scenes.Add("MahjongScene", File.ReadAllText(Path.Combine(PackagedContent, "scenes", "MahjongScene.scene.json")));
    }

    private int _hallLines;

    protected Dictionary<Variant, TableRoomStandIn> Rooms { get; } = [];

    /// <summary>The lines logged since the hall was left for a table.</summary>
    protected IEnumerable<(LogLevel Level, string Message, string Stack)> TableLog => Logged.Skip(_hallLines);

    protected static GameEntity Entity => GameEntity.Instance!;

    protected static bool AtTable => SceneLoader.ActiveSceneName == "MahjongScene" && GameEntity.Instance != null;

    protected static bool SpinnerUp => SceneObject.Find(NetMgr.CONNECT_LOADING_PREFAB) != null;

    /// <summary>The head of a view position.</summary>
    protected static Head HeadAt(int pos) => Head.Of(Entity.heads[pos])!;

    /// <summary>From the hall through a game's card and a tier to the table scene.</summary>
    protected void EnterTier(string card, int tier)
    {
        EnterHallAs();
        var layer = OpenTier(card);
        Host.Click(At(layer.rooms[tier]));
        Host.RunFrames(1);
        Until(() => AtTable);
        _hallLines = Logged.Count;
    }

    /// <summary>The warnings the table's missing parts give once each, by the name they give.</summary>
    protected static bool IsPendingPart(string message) =>
        message.Contains("not in this client yet", StringComparison.Ordinal);
}
