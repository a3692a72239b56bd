using System.Collections;
using Common;
using Engine;
using Hall;
using SocketCommon;

namespace Mahjong;

/// <summary>
/// A walk into a hand in progress for looking at the table's chrome: signs in, enters ShanghaiMJ's second
/// tier at a room whose referee deals and plays the other seats, discards the own drawn tile on each own
/// turn (passing every offer), and after a few discards sends a phrase and an emoji; once a stand-in
/// player has answered (the test driving the room makes it), a pung's effect plays at the top seat and
/// "chrome-midhand.png" is written (heads, dealer mark, the ring of the seat on turn, bubbles, emoji, the
/// effect); then it ends the program.
/// </summary>
public sealed class MidhandPreview : LobbyWalk
{
    protected override IEnumerator InHall(HallLayer hall)
    {
        yield return Frames(60);
        RoomProcess.EnterGame(GameEnum.GameIndex.ShanghaiMJ, [500, 999]);
        yield return Until(static () => GameEntity.Instance is { } e && e.handsTiles.Length == 4 && e.handsTiles[0].Count >= 13 && GameEntry.Instance?.gameMgr?.isGameStart == true);
        var entity = GameEntity.Instance;
        if (entity == null || entity.handsTiles[0].Count < 13)
        {
            Fail("the hand was never dealt");
            yield break;
        }

        for (var i = 0; i < 6000 && entity.outTiles.Sum(static o => o.Count) < 5; i++)
        {
            Play(entity);
            yield return null;
        }

        ChatProcess.SendChat(2);
        yield return Frames(10);
        ChatProcess.SendEmoji(0);
        var heads = entity.heads.Select(static h => h!.GetComponent<Head>()!).ToArray();
        for (var i = 0; i < 3000 && !(heads.Skip(1).Any(static x => x.chat.Length > 0) && SceneObject.Find("Emoji18") != null); i++)
        {
            Play(entity);
            yield return null;
        }

        PlayEffectAni.Instance?.PlayPengAni(2, null);
        for (var i = 0; i < 25; i++)
        {
            Play(entity);
            yield return null;
        }

        Shot("chrome-midhand");
        yield return Frames(2);
    }

    /// <summary>The own seat's part: the drawn tile goes on an own turn, every offer is passed.</summary>
    private static void Play(GameEntity entity)
    {
        var entry = GameEntry.Instance;
        if (entry?.gameMgr is not { } mgr || entry.gameSend is not { } send)
        {
            return;
        }

        if (entity.operateLayer is { activeSelf: true } offers)
        {
            offers.SetActive(false);
            send.MakeChoice(-1);
            return;
        }

        var hand = entity.handsTiles[0];
        if (mgr.currentSeatID == Me.roomCache.seatID && hand.Count % 3 == 2 && hand[^1].GetComponent<Tile>() is { } drawn && !_sent.Contains(drawn.serverValue))
        {
            _sent.Add(drawn.serverValue);
            send.SendDiscard(drawn.serverValue, false);
        }
    }

    private static readonly HashSet<int> _sent = [];
}
