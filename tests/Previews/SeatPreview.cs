using System.Collections;
using Common;
using Engine;
using Hall;
using Login;
using SocketCommon;

namespace Mahjong;

/// <summary>
/// A walk to a seat for looking at it: placed in a scene that holds the login screen, it stays across the
/// scene changes, signs in with <see cref="account"/>, enters ShanghaiMJ's second tier from the hall as the
/// tier screen does, and once the own ready notice has come (the spinner gone, the player waiting for the
/// others) writes "table-waiting.png"; then it ends the program.
/// </summary>
public sealed class SeatPreview : LobbyWalk
{
    protected override IEnumerator InHall(HallLayer hall)
    {
        yield return Frames(60);
        RoomProcess.EnterGame(GameEnum.GameIndex.ShanghaiMJ, [500, 999]);
        var ready = false;
        for (var i = 0; i < 3000 && !(ready = IsWaiting()); i++)
        {
            yield return null;
        }

        if (!ready)
        {
            Fail("the own ready notice never came");
            yield break;
        }

        yield return Frames(30);
        Shot("table-waiting");
        yield return Frames(2);
    }

    private static bool IsWaiting() =>
        GameEntity.Instance is { heads.Length: > 0 } entity
        && entity.heads[0]?.GetComponent<Head>() is { isReady: true }
        && SceneObject.Find(NetMgr.CONNECT_LOADING_PREFAB) == null;
}
