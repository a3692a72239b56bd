using System.Collections;
using Common;
using Engine;

namespace Mahjong;

/// <summary>
/// The result panel on the built table scene with fixture records, no server: a BaidaMJ win with two
/// melds on the table, the end hand with a wild tile and the winner's detail pane open ("win.png"), then
/// an escape, where no row offers details ("escape.png"). It writes the pictures into <see cref="shots"/>
/// and ends the program. The client's own scenes never hold it.
/// </summary>
public sealed class ResultPreview : Behaviour
{
    /// <summary>The folder the pictures go to.</summary>
    public string shots = "";

    public bool quit = true;

    private static readonly string[] Names = ["东风小王", "南山老李", "西湖阿梅", "北岸大刘"];

    /// <summary>The table's entry starts with the scene: it finds a game and a stake range as after a tier
    /// tap (its room request goes nowhere, since no portal is connected).</summary>
    protected override void OnWake()
    {
        RoomMgr.Instance.gameIndex = GameEnum.GameIndex.BaidaMJ;
        RoomMgr.Instance.rankData = [100, 199];
    }

    protected override void OnStart() => StartRoutine(Walk());

    private static IEnumerator Wait(float seconds)
    {
        var end = Time.time + seconds;
        while (Time.time < end)
        {
            yield return null;
        }
    }

    private static GameOverPlayer Row(int seat, int score, int flowers, string tileType, params (string Name, string Detail)[] lines)
    {
        var row = new GameOverPlayer { nickName = Names[seat], score = score, flowers = flowers, ratio = (int)Math.Ceiling(score / 100.0), tileType = tileType };
        row.gameOverDetail.details.AddRange(lines.Select(l => new Detail(l.Name, l.Detail)));
        row.gameOverDetail.totalRatio = flowers + 4;
        return row;
    }

    private static GameOverBase? Open(GameOverData data)
    {
        var panel = ResourceIO.GetResByPath<Template>(MahjongConfig.GAME_OVER_PREFAB_PATH)?.Instantiate();
        var layer = panel?.GetComponent<GameOverBase>();
        if (panel == null || layer == null)
        {
            Log.Error("[ResultPreview] no result panel template");
            return null;
        }

        layer.Init(data);
        UIMgr.SetCenter(panel);
        return layer;
    }

    private IEnumerator Shoot(string name)
    {
        HostWindow.Capture(Path.Combine(shots, name));
        Log.Info("[ResultPreview] picture " + name);
        yield return null;
        yield return null;
    }

    private IEnumerator Walk()
    {
        for (var i = 0; i < 600 && (PositionMgr.Instance == null || GameEntity.Instance == null || GameEntry.Instance?.gameMgr == null); i++)
        {
            yield return null;
        }

        var mgr = GameEntry.Instance?.gameMgr;
        if (mgr == null || GameEntity.Instance == null)
        {
            Log.Error("[ResultPreview] the table scene never came");
            AppLifetime.Quit();
            yield break;
        }

        Me.roomCache.seatID = 0;
        Me.roomCache.tableID = 0;
        yield return null;

        // The winner's melds lie on the table: a pung of 2 bamboo and a concealed kong of 7 dots; the
        // 5 of dots is wild.
        mgr.baida = 22;
        GameAction.DisposeFront(0, 3, 1, new FrozenChoice { type = FrozenType.TRIPLET, tile1 = 40, tile2 = 41, tile3 = 42 }, null);
        GameAction.DisposeFront(0, 0, 3, new FrozenChoice { type = FrozenType.DARKQUADRUPLET, tile1 = 96, tile2 = 97, tile3 = 98, tile4 = 99 }, null);
        mgr.endHandTiles[0] = [0, 4, 8, 52, 56, 88, 108, 109];
        mgr.endHandTiles[1] = [1, 5, 9, 13, 17, 21, 60, 64, 68, 110, 111, 112, 113];

        var win = Open(new GameOverData
        {
            myResult = GameOverResult.Win,
            players =
            [
                Row(0, 1200, 3, "门清", ("大吊车", "1番"), ("花", "X3"), ("门清", "1番"), ("荒番", "1番")),
                Row(1, -400, 1, ""),
                Row(2, -400, 0, ""),
                Row(3, -400, 2, ""),
            ],
        });
        yield return Wait(0.3f);
        win?.players[0]?.GetComponent<Player>()?.OnClickDetail();
        yield return Wait(0.4f);
        yield return Shoot("win.png");
        if (win != null)
        {
            SceneObject.Destroy(win.sceneObject);
        }

        yield return null;
        Open(new GameOverData
        {
            myResult = GameOverResult.Escape,
            escapeSeatID = 2,
            players = [Row(0, 100, 2, ""), Row(1, 100, 0, ""), Row(2, -300, 1, ""), Row(3, 100, 4, "")],
        });
        yield return Wait(0.4f);
        yield return Shoot("escape.png");
        if (quit)
        {
            AppLifetime.Quit();
        }
    }
}
