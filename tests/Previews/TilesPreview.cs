using System.Collections;
using System.Numerics;
using Common;
using Engine;

namespace Mahjong;

/// <summary>
/// A demo hand on the built table scene, driven through the table's own tile operations with no server:
/// a hand dealt, a tile raised by a scripted tap (its kind lit on the table, one tile greyed), a draw and
/// a discard flying to the river (the 5 of dots wild, with its badge), a pung, a concealed kong and an added kong sliding in, a flower
/// replaced, and the reset. It writes "raised.png", "discard.png", "melds.png", "flower.png" and
/// "reset.png" into <see cref="shots"/> and ends the program. The client's own scenes never hold it.
/// </summary>
public sealed class TilesPreview : Behaviour
{
    /// <summary>The folder the pictures go to.</summary>
    public string shots = "";

    public bool quit = true;

    private static readonly int[] OwnHand = [1, 5, 9, 40, 41, 60, 61, 62, 63, 88, 100, 104, 120];

    /// <summary>The table's entry starts with the scene: it finds a game and a stake range as after a tier
    /// tap (its room request goes nowhere, since no portal is connected).</summary>
    protected override void OnWake()
    {
        RoomMgr.Instance.gameIndex = GameEnum.GameIndex.ShanghaiMJ;
        RoomMgr.Instance.rankData = [50, 100];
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

    private static Vector2 Pixel(Camera camera, SceneObject tile)
    {
        var s = camera.WorldToScreenPoint(tile.transform.position);
        return new Vector2(s.X, Screen.height - s.Y);
    }

    private static SceneObject? Find(List<SceneObject> hand, int value) => hand.Find(o => o.GetComponent<Tile>()?.serverValue == value);

    private IEnumerator Shoot(string name)
    {
        HostWindow.Capture(Path.Combine(shots, name));
        Log.Info("[TilesPreview] picture " + name);
        yield return null;
        yield return null;
    }

    private IEnumerator Walk()
    {
        // The table's entry plugs in the game's own sender when it starts; the preview's takes its place.
        for (var i = 0; i < 600 && (PositionMgr.Instance == null || GameEntity.Instance == null || GameEntry.Instance?.gameSend == null); i++)
        {
            yield return null;
        }

        var entity = GameEntity.Instance;
        var slots = PositionMgr.Instance;
        if (entity?.handTileCamera == null || slots == null)
        {
            Log.Error("[TilesPreview] the table scene never came");
            AppLifetime.Quit();
            yield break;
        }

        Me.roomCache.seatID = 0;
        Me.roomCache.tableID = 0;
        var entry = GameEntry.Instance!;
        entry.gameSend = new PreviewSender();
        var mgr = entry.gameMgr ??= new MahjongGameMgr();
        yield return null;

        // The view the table's camera takes once the player is seated.
        if (entity.mainCamera != null)
        {
            entity.mainCamera.transform.position = entity.cameraObliqueViewPos;
            entity.mainCamera.transform.rotation = entity.cameraObliqueViewRotation;
        }

        // The 5 of dots is wild in this demo, so its badge shows in the hand and on the table.
        mgr.baida = 22;
        Deal(entity, slots, mgr.baida);
        mgr.currentSeatID = 0;
        yield return Wait(0.5f);

        // A tap on a 5 of dots (88): the two on the table light; one tile greyed.
        GameAction.UpdateHandTileEnable([104], false);
        var camera = entity.handTileCamera;
        yield return Tap(camera, entity, 88);
        yield return Wait(0.4f);
        yield return Shoot("raised.png");
        GameAction.UpdateHandTileEnable([], false);

        // The own draw, a tap on the 1 of characters and a second tap: the discard is sent and, as the
        // server's notice would, flies off the hand to the river.
        GameAction.DisposeMoTile(0, 108, null, true);
        yield return Wait(0.7f);
        yield return Tap(camera, entity, 1);
        yield return Wait(0.3f);
        yield return Tap(camera, entity, 1);
        GameAction.DisposeOutTileWithHand(0, 1, true, null);
        yield return null;
        yield return null;
        yield return Shoot("discard.png");
        yield return Wait(1.8f);

        // The left seat's 2 of bamboo is claimed for a pung; the own seat discards.
        mgr.currentSeatID = 3;
        GameAction.DisposeOutTileWithHand(3, 42, false, null);
        GameAction.UpdateHandTiles(3, null, true);
        var pung = new FrozenChoice { type = FrozenType.TRIPLET, tile1 = 40, tile2 = 41, tile3 = 42 };
        GameAction.RemoveOutTile(3, pung);
        Remove(40, 41);
        GameAction.DisposeFrontWithHand(0, 3, 1, pung, true, null);
        GameAction.UpdateHandTiles(0, null, true);
        mgr.currentSeatID = 0;
        yield return Wait(1.3f);
        GameAction.DisposeOutTileWithHand(0, 120, true, null);
        yield return Wait(1.8f);

        // A draw, the concealed kong of four 7 of dots and its supplement, and a discard.
        GameAction.DisposeMoTile(0, 32, null, true);
        yield return Wait(0.6f);
        Remove(60, 61, 62, 63);
        GameAction.DisposeFrontWithHand(0, 0, 3, new FrozenChoice { type = FrozenType.DARKQUADRUPLET, tile1 = 60, tile2 = 61, tile3 = 62, tile4 = 63 }, true, null);
        GameAction.UpdateHandTiles(0, null, true);
        yield return Wait(1.3f);
        GameAction.DisposeMoTile(0, 12, null, false);
        yield return Wait(0.6f);
        GameAction.DisposeOutTileWithHand(0, 32, true, null);
        yield return Wait(1.8f);

        // The last 2 of bamboo drawn turns the pung into a kong; the right seat pungs.
        GameAction.DisposeMoTile(0, 43, null, true);
        yield return Wait(0.6f);
        Remove(43);
        GameAction.DisposeFrontWithHand(0, 0, 3, new FrozenChoice { type = FrozenType.UPQUADRUPLET, tile1 = 40, tile2 = 41, tile3 = 42, tile4 = 43 }, true, null);
        GameAction.UpdateHandTiles(0, null, true);
        GameAction.DisposeFrontWithHand(1, 2, 1, new FrozenChoice { type = FrozenType.TRIPLET, tile1 = 112, tile2 = 113, tile3 = 114 }, true, null);
        RemoveHidden(entity, 1, 2);
        GameAction.UpdateHandTiles(1, null, true);
        yield return Wait(1.4f);
        yield return Shoot("melds.png");

        // A flower drawn and replaced.
        GameAction.DisposeMoTile(0, 138, null, true);
        yield return Wait(0.6f);
        GameAction.DisposeFlowers(0, [138], [116], null);
        yield return Wait(0.75f);
        yield return Shoot("flower.png");
        yield return Wait(1.5f);

        GameAction.Clear();
        yield return Wait(0.3f);
        yield return Shoot("reset.png");
        if (quit)
        {
            AppLifetime.Quit();
        }
    }

    /// <summary>A tap (press, two frames, release) on the own tile with that number.</summary>
    private static IEnumerator Tap(Camera camera, GameEntity entity, int value)
    {
        var tile = Find(entity.handsTiles[0], value);
        if (tile == null)
        {
            Log.Error("[TilesPreview] the own hand holds no " + value);
            yield break;
        }

        var at = Pixel(camera, tile);
        Input.Enqueue(new InputEvent(InputKind.PointerMove, at));
        Input.Enqueue(new InputEvent(InputKind.PointerDown, at));
        yield return null;
        yield return null;
        Input.Enqueue(new InputEvent(InputKind.PointerUp, at));
        yield return null;
    }

    private static void Remove(params int[] values)
    {
        foreach (var v in values)
        {
            GameAction.RemoveHandTileByServerTileID(0, v);
        }
    }

    private static void RemoveHidden(GameEntity entity, int p, int count)
    {
        for (var i = 0; i < count && entity.handsTiles[p].Count > 1; i++)
        {
            GameAction.RemoveHandTile(p, 0);
        }
    }

    /// <summary>The hands and a river in progress, laid as the deal leaves them.</summary>
    private static void Deal(GameEntity entity, PositionMgr slots, int baida)
    {
        if (entity.gameName != null)
        {
            entity.gameName.text = "上海清混碰";
        }

        if (entity.tableBet != null)
        {
            entity.tableBet.text = "底注 100";
        }

        for (var i = 0; i < entity.stackObjectsSeq.Length; i++)
        {
            entity.stackObjectsSeq[i]?.SetActive(i >= 60);
        }

        int[][] rivers = [[2, 52, 80], [46, 30, 70, 89], [118, 45, 6], [74, 28, 90, 121]];
        for (var p = 0; p < 4; p++)
        {
            var values = p == 0 ? OwnHand : Enumerable.Repeat(0, 13).ToArray();
            foreach (var v in values)
            {
                var go = TilePool.CreateTile(v, p == 0 ? baida : -1)!;
                go.SetLayerInChildren(p == 0 ? (int)MahjongConfig.Layer.HandTile : (int)MahjongConfig.Layer.Default);
                go.transform.rotation = slots.GetHandRotation(p, 0);
                go.transform.localScale = slots.GetHandScale(p, 0);
                if (p != 0)
                {
                    go.GetComponent<TileShadow>()?.Show(TileShadowType.Hand);
                }

                entity.handsTiles[p].Add(go);
            }

            GameAction.UpdateHandTiles(p, null, false);
            for (var k = 0; k < rivers[p].Length; k++)
            {
                var tile = TilePool.CreateTile(rivers[p][k], baida)!;
                tile.transform.localScale = slots.GetOutScale(p, k);
                tile.transform.rotation = slots.GetOutRotation(p, k);
                tile.transform.position = slots.GetOutPosition(p, k);
                tile.GetComponent<TileShadow>()?.Show(TileShadowType.Out);
                entity.outTiles[p].Add(tile);
            }
        }
    }

    private sealed class PreviewSender : ISendRequestBase
    {
        public void SendDiscard(int serverValue, bool timeout) => Log.Info("[TilesPreview] discard " + serverValue + " sent");

        public void MakeChoice(int choiceIndex)
        {
        }
    }
}
