using System.Collections;
using Common;
using Engine;

namespace Mahjong;

/// <summary>
/// The deal on the built table scene through the table's own step, with no server: the start hands
/// given, the six-second deal played by the variant's table (dice 3 and 4, the dealer opposite), again
/// and again for <see cref="rounds"/> deals, so every frame the window host times is a frame of the deal.
/// With <see cref="shots"/> set it writes "deal-mid.png" (4.4 s in) and "deal-end.png" (6.5 s) of the
/// first deal. Then it ends the program. The client's own scenes never hold it.
/// </summary>
public sealed class DealPreview : Behaviour
{
    public string shots = "";

    public int rounds = 3;

    private static readonly int[] OwnHand = [1, 5, 9, 40, 41, 60, 61, 62, 63, 88, 100, 104, 120, 124];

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

    private IEnumerator Walk()
    {
        for (var i = 0; i < 600 && (PositionMgr.Instance == null || GameEntity.Instance == null || GameEntry.Instance?.gameMgr == null); i++)
        {
            yield return null;
        }

        var entity = GameEntity.Instance;
        if (entity == null || RoomProtocolProcess.Instance.roomBehaviour is not MahjongGame table)
        {
            Log.Error("[DealPreview] the table scene never came");
            AppLifetime.Quit();
            yield break;
        }

        Me.roomCache.seatID = 0;
        Me.roomCache.tableID = 0;
        CameraControl.JoinRoomSuccessStretchCamera();
        for (var round = 0; round < rounds; round++)
        {
            table.DisposeRoundStart(3, 4, 2, 12, 12, 0);
            var mgr = GameEntry.Instance!.gameMgr!;
            mgr.startHandTiles = [[.. OwnHand[..13]], [.. new int[13]], [.. new int[14]], [.. new int[13]]];
            if (!table.CheckCanDealAndDo())
            {
                Log.Error("[DealPreview] the deal did not start");
            }

            if (round == 0 && shots.Length > 0)
            {
                yield return Wait(4.4f);
                HostWindow.Capture(Path.Combine(shots, "deal-mid.png"));
                yield return Wait(2.1f);
                HostWindow.Capture(Path.Combine(shots, "deal-end.png"));
                yield return Wait(0.2f);
            }
            else
            {
                yield return Wait(6.7f);
            }
        }

        Log.Info("[DealPreview] " + rounds + " deals played");
        AppLifetime.Quit();
    }
}
