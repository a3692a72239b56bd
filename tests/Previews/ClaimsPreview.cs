using System.Collections;
using Common;
using Engine;

namespace Mahjong;

/// <summary>
/// The claim and winning-tile panels on the built table scene with fixture offers and no server: the
/// claim buttons for two chows, a pung and a win ("panel.png"), the chow groups of the sub-panel with
/// the wild kind badged ("groups.png"), and the winning-tile panel with thirteen waits in two rows
/// ("waits.png"), written into <see cref="shots"/>; then the program ends. The client's own scenes never
/// hold it.
/// </summary>
public sealed class ClaimsPreview : Behaviour
{
    /// <summary>The folder the pictures go to.</summary>
    public string shots = "";

    private static readonly int[] OwnHand = [12, 17, 20, 24, 36, 40, 44, 48, 88, 92, 96, 108, 112];

    protected override void OnWake()
    {
        RoomMgr.Instance.gameIndex = GameEnum.GameIndex.BaidaMJ;
        RoomMgr.Instance.rankData = [100, 199];
    }

    protected override void OnStart() => StartRoutine(Walk());

    private static IEnumerator Wait(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            yield return null;
        }
    }

    private IEnumerator Shoot(string name)
    {
        HostWindow.Capture(Path.Combine(shots, name));
        Log.Info("[ClaimsPreview] picture " + name);
        yield return null;
        yield return null;
    }

    private IEnumerator Walk()
    {
        for (var i = 0; i < 600 && (PositionMgr.Instance == null || GameEntity.Instance == null || GameEntry.Instance?.gameMgr == null); i++)
        {
            yield return null;
        }

        var entity = GameEntity.Instance;
        var slots = PositionMgr.Instance;
        var entry = GameEntry.Instance;
        if (entity == null || slots == null || entry?.gameMgr == null)
        {
            Log.Error("[ClaimsPreview] the table scene never came");
            AppLifetime.Quit();
            yield break;
        }

        Me.roomCache.seatID = 0;
        Me.roomCache.tableID = 0;
        entry.gameSend = new PreviewSender();
        var mgr = entry.gameMgr;
        if (entity.mainCamera != null)
        {
            entity.mainCamera.transform.position = entity.cameraObliqueViewPos;
            entity.mainCamera.transform.rotation = entity.cameraObliqueViewRotation;
        }

        // The 4 of characters (kind 3) is wild here.
        mgr.baida = 3;
        foreach (var v in OwnHand)
        {
            var go = TilePool.CreateTile(v, mgr.baida)!;
            go.SetLayerInChildren((int)MahjongConfig.Layer.HandTile);
            go.transform.rotation = slots.GetHandRotation(0, 0);
            go.transform.localScale = slots.GetHandScale(0, 0);
            entity.handsTiles[0].Add(go);
        }

        GameAction.UpdateHandTiles(0, null, false);
        yield return Wait(10);

        // Two chows of the 3 of characters (2-3-4 and 3-4-5), its pung and a win on it.
        FrozenChoice Offer(FrozenType type, int a, int b, int c) => new() { type = type, tile1 = a, tile2 = b, tile3 = c };
        var layer = entity.operateLayer!.GetComponent<OperateLayer>()!;
        entity.operateLayer.SetActive(true);
        layer.Init([Offer(FrozenType.SEQUENCE, 4, 8, 12), Offer(FrozenType.SEQUENCE, 9, 13, 16), Offer(FrozenType.TRIPLET, 9, 10, 11), Offer(FrozenType.WIN, 10, 0, 0)]);
        yield return Wait(10);
        yield return Shoot("panel.png");

        layer.OnClickChi(0);
        yield return Wait(10);
        yield return Shoot("groups.png");

        layer.OnClickQuXiao();
        MahjongMgr.ShowCanTingLayer(true, [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 20]);
        yield return Wait(10);
        yield return Shoot("waits.png");
        AppLifetime.Quit();
    }

    private sealed class PreviewSender : ISendRequestBase
    {
        public void SendDiscard(int serverValue, bool timeout) => Log.Info("[ClaimsPreview] discard " + serverValue + " sent");

        public void MakeChoice(int choiceIndex) => Log.Info("[ClaimsPreview] answer " + choiceIndex + " sent");
    }
}
