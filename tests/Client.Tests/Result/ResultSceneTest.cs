using System.Numerics;
using Common;
using Engine;
using Mahjong;

namespace Client.Tests.Result;

/// <summary>
/// The built table scene entered through the program's own start-up wiring (as the tile tests do), with
/// the own seat 0 at table 1, and the result panel opened on it from its packaged template. Frames are
/// 1/64 s, so a time in seconds is a whole number of frames.
/// </summary>
public abstract class ResultSceneTest : TableModel.TableSceneTest
{
    protected const float Frame = 1f / 64f;

    protected ResultSceneTest(GameEnum.GameIndex game = GameEnum.GameIndex.ShanghaiMJ)
    {
        EnterTable(() =>
        {
            RoomMgr.Instance.gameIndex = game;
            RoomMgr.Instance.rankData = [50, 100];
            SceneMgr.EnterGame((int)game, null);
        });
        Me.roomCache.seatID = 0;
        Me.roomCache.tableID = 1;
        Step(Frame);
    }

    protected static GameEntity Entity => GameEntity.Instance!;

    protected static MahjongGameMgr Mgr => GameEntry.Instance!.gameMgr!;

    /// <summary>The panel opened as the end-of-hand step opens it: made from its template, filled, centred
    /// under the table canvas; one frame later it has started.</summary>
    protected GameOverBase Open(GameOverData? data)
    {
        var layer = OpenPanel(data);
        Step(Frame);
        return layer;
    }

    /// <summary>What the end-of-hand step does once the hands lie open.</summary>
    internal static GameOverBase OpenPanel(GameOverData? data)
    {
        var panel = ResourceIO.GetResByPath<Template>(MahjongConfig.GAME_OVER_PREFAB_PATH)!.Instantiate();
        var layer = panel.GetComponent<GameOverBase>()!;
        layer.Init(data);
        UIMgr.SetCenter(panel);
        return layer;
    }

    internal static GameOverPlayer Row(int score, string tileType = "", string? name = null, params (string Name, string Detail)[] lines)
    {
        var row = new GameOverPlayer { nickName = name ?? "玩家" + score, score = score, flowers = 2, ratio = score / 50, tileType = tileType };
        row.gameOverDetail.details.AddRange(lines.Select(l => new Detail(l.Name, l.Detail)));
        row.gameOverDetail.totalRatio = 7;
        return row;
    }

    internal static GameOverData Data(GameOverResult result, int escape, params GameOverPlayer?[] rows) =>
        new() { myResult = result, escapeSeatID = escape, players = rows! };

    protected static string SpriteOf(SceneObject? o) => o?.GetComponent<Image>()?.sprite?.name ?? "";

    protected static string TextOf(SceneObject row, string child) => row.transform.Find(child)!.sceneObject.GetComponent<Text>()!.text;

    protected static SceneObject Child(SceneObject o, string path) => o.transform.Find(path)?.sceneObject ?? throw new InvalidOperationException(o.name + " has no " + path);

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> have passed.</summary>
    protected void Step(float seconds)
    {
        var frames = (int)Math.Ceiling((seconds / Frame) - 0.01f);
        for (var i = 0; i < frames; i++)
        {
            Host.Step(Frame);
        }
    }

    /// <summary>Where an object stands on the canvas: the centre of its rectangle.</summary>
    protected static Vector2 At(SceneObject target)
    {
        var rect = target.GetComponent<RectLayout>()!;
        var canvas = Engine.Canvas.Of(target.transform)!;
        var c = Vector3.Transform(new Vector3(rect.rect.center, 0), canvas.ToCanvasSpace(target.transform));
        return new Vector2(c.X, c.Y);
    }

    protected void Tap(SceneObject target)
    {
        Host.Press(At(target));
        Step(2 * Frame);
        Host.Release(At(target));
        Step(Frame);
    }

    protected List<string> Errors() => [.. Logged.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message)];
}
