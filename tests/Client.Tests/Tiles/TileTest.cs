using System.Numerics;
using Client.Tests.Net;
using Client.Tests.Shell;
using Common;
using Engine;
using Mahjong;
using Standin;

namespace Client.Tests.Tiles;

/// <summary>
/// The table scene as it is built and entered, with the table entry's plug points standing in: a sender
/// that records the discards and a pump that counts its releases (both belong to the table entry, which
/// is not in this client yet). Helpers lay hands through the tile operations and step the headless
/// clock in 1/64 s frames, so a time in seconds is a whole number of frames.
/// </summary>
public abstract class TileTest : TableModel.TableSceneTest
{
    protected const float Frame = 1f / 64f;

    protected TileTest()
    {
        EnterTable(static () =>
        {
            // The table's entry starts with the scene: it finds a game and a stake range as after a tier
            // tap (its room request goes nowhere, since no portal is connected).
            RoomMgr.Instance.gameIndex = GameEnum.GameIndex.ShanghaiMJ;
            RoomMgr.Instance.rankData = [50, 100];
            SceneMgr.EnterGame(0, null);
        });
        Me.roomCache.seatID = 0;
        Me.roomCache.tableID = 1;
        Entry.gameSend = Sender;
        Entry.gameProcess = Pump;
        Step(Frame);
    }

    protected static GameEntry Entry => GameEntry.Instance!;

    protected static GameEntity Entity => GameEntity.Instance!;

    protected static PositionMgr Slots => PositionMgr.Instance!;

    protected static MahjongGameMgr Mgr => Entry.gameMgr ??= new MahjongGameMgr();

    protected static List<SceneObject> Hand(int p) => Entity.handsTiles[p];

    protected static Camera HandCamera => Entity.handTileCamera!;

    protected RecordingSender Sender { get; } = new();

    protected CountingPump Pump { get; } = new();

    protected static Tile TileOf(SceneObject o) => o.GetComponent<Tile>()!;

    protected static TileAction ActionOf(SceneObject o) => o.GetComponent<TileAction>()!;

    protected static int Cell(SceneObject o) => o.GetComponent<MeshRenderer>()!.cell;

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> have passed.</summary>
    protected void Step(float seconds)
    {
        var frames = (int)Math.Ceiling((seconds / Frame) - 0.01f);
        for (var i = 0; i < frames; i++)
        {
            Host.Step(Frame);
        }
    }

    /// <summary>Lays a hand of these numbers through the tile operations, without animation.</summary>
    protected static void LayHand(int p, params int[] values)
    {
        foreach (var v in values)
        {
            var go = TilePool.CreateTile(v, Mgr.baida)!;
            go.SetLayerInChildren(p == 0 ? (int)MahjongConfig.Layer.HandTile : (int)MahjongConfig.Layer.Default);
            go.transform.rotation = Slots.GetHandRotation(p, 0);
            go.transform.localScale = Slots.GetHandScale(p, 0);
            Hand(p).Add(go);
        }

        GameAction.UpdateHandTiles(p, null, false);
    }

    /// <summary>A tile's screen point through the hand camera, as window pixels from the top left.</summary>
    protected static Vector2 Pixel(SceneObject tile)
    {
        var s = HandCamera.WorldToScreenPoint(tile.transform.position);
        return new Vector2(s.X, Screen.height - s.Y);
    }

    protected static Vector2 Above(Vector2 pixel, float bottomY) => pixel with { Y = Screen.height - bottomY };

    protected void Press(Vector2 pixel) => Input.Enqueue(new InputEvent(InputKind.PointerDown, pixel));

    protected void MoveTo(Vector2 pixel) => Input.Enqueue(new InputEvent(InputKind.PointerMove, pixel));

    protected void Release(Vector2 pixel) => Input.Enqueue(new InputEvent(InputKind.PointerUp, pixel));

    /// <summary>A press held for two frames and released, then time for the raise to end.</summary>
    protected void Tap(Vector2 pixel)
    {
        Press(pixel);
        Step(2 * Frame);
        Release(pixel);
        Step(0.25f);
    }

    protected List<string> Errors() => [.. Logged.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message)];

    protected sealed class RecordingSender : ISendRequestBase
    {
        public List<int> Discards { get; } = [];

        public void SendDiscard(int serverValue, bool timeout) => Discards.Add(serverValue);

        public void MakeChoice(int choiceIndex)
        {
        }
    }

    protected sealed class CountingPump : IGameBase
    {
        public int UnLocks { get; private set; }

        public List<float> UnLockTimes { get; } = [];

        public void DisposeProtocol()
        {
        }

        public void Lock()
        {
        }

        public void UnLock()
        {
            UnLocks++;
            UnLockTimes.Add(Engine.Time.time);
        }

        public void Destroy()
        {
        }
    }
}
