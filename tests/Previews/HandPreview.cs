using System.Collections;
using Common;
using Engine;
using Hall;

namespace Mahjong;

/// <summary>The ShanghaiMJ hand walk: "deal", "midhand" and "meld".</summary>
public sealed class HandPreview : HandWalk
{
}

/// <summary>The BaidaMJ hand walk: the deal done, its picture named "baida-wild".</summary>
public sealed class BaidaHandPreview : HandWalk
{
    public BaidaHandPreview()
    {
        game = "BaidaMJ";
        pictures = "wild:baida-wild";
    }
}

/// <summary>
/// A whole hand in the window against the room's referee and bots: placed in a scene that holds the login
/// screen, it signs in, enters <see cref="game"/>'s second tier from the hall as the tier screen does and
/// plays the own seat as a quick player would: it discards its drawn tile on its turn and passes every
/// claim offer. It writes the pictures named in <see cref="pictures"/> as their moments come:
/// "deal" (4.4 s into the deal: the hands half dealt, the wall broken), "wild" (the deal done: the own
/// wild tiles first with their badge), "midhand" (a dozen discards on the table) and "meld" (the first
/// meld laid, 1.5 s after it); then it ends the program.
/// </summary>
public abstract class HandWalk : LobbyWalk
{
    public string game = "ShanghaiMJ";

    /// <summary>Comma-separated: any of "deal", "wild", "midhand", "meld", each maybe renamed ("wild:baida-wild").</summary>
    public string pictures = "deal,midhand,meld";

    /// <summary>The picture name of each moment.</summary>
    private readonly Dictionary<string, string> _names = [];

    protected override IEnumerator InHall(HallLayer hall)
    {
        var wanted = new List<string>();
        foreach (var part in pictures.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var named = part.Split(':');
            wanted.Add(named[0]);
            _names[named[0]] = named.Length > 1 ? named[1] : named[0];
        }

        yield return Frames(60);
        RoomProcess.EnterGame(Enum.Parse<GameEnum.GameIndex>(game), [500, 999]);
        yield return Until(static () => GameEntry.Instance?.gameMgr is { isDealTiles: true });
        if (GameEntry.Instance?.gameMgr is not { isDealTiles: true })
        {
            Fail("the deal never started");
            yield break;
        }

        var dealt = Time.time;
        var meldAt = -1f;
        for (var i = 0; i < 12000 && wanted.Count > 0; i++)
        {
            if (GameEntity.Instance is not { } entity || GameEntry.Instance?.gameMgr is not { } mgr)
            {
                Fail("the table went");
                yield break;
            }

            // Settled: no animation holding the pump, the own flowers replaced.
            var calm = !GameEntry.Instance.gameProcess!.IsLockedNow() && !entity.handsTiles[0].Exists(o => mgr.isFlower(o.GetComponent<Tile>()!.serverValue));
            var since = Time.time - dealt;
            if (wanted.Contains("deal") && since >= 4.4f)
            {
                yield return Picture(wanted, "deal");
            }
            else if (wanted.Contains("wild") && since >= 6.6f && calm)
            {
                var wilds = entity.handsTiles[0].Count(o => o.GetComponent<Tile>()!.baida);
                Log.Info("[HandPreview] wild kind " + mgr.baida + ", " + wilds + " wild tiles in the own hand");

                // The flower effects fly to the head a little after the last replacement has landed.
                yield return Frames(80);
                yield return Picture(wanted, "wild");
            }
            else if (wanted.Contains("midhand") && since > 6.6f && entity.outTiles.Sum(static o => o.Count) >= 12 && calm)
            {
                yield return Frames(20);
                yield return Picture(wanted, "midhand");
            }
            else if (wanted.Contains("meld") && (entity.fronts[0].Count + entity.fronts[1].Count + entity.fronts[3].Count) > 0)
            {
                // The first meld at the own seat or a side seat, where it is seen large enough.
                if (meldAt < 0)
                {
                    meldAt = Time.time;
                }
                else if (Time.time - meldAt >= 1.5f)
                {
                    yield return Picture(wanted, "meld");
                }
            }

            if (since > 6.6f)
            {
                Play(entity, mgr);
            }

            yield return null;
        }

        if (wanted.Count > 0)
        {
            Fail("the hand ended before " + string.Join(", ", wanted));
        }
    }

    private IEnumerator Picture(List<string> wanted, string moment)
    {
        wanted.Remove(moment);
        Shot(_names[moment]);
        Log.Info("[HandPreview] picture " + _names[moment]);
        yield return Frames(2);
    }

    /// <summary>The own seat's moves: every claim offer passed, the drawn tile discarded on the own turn once
    /// the draw has settled.</summary>
    private static void Play(GameEntity entity, MahjongGameMgr mgr)
    {
        var send = GameEntry.Instance?.gameSend;
        if (send == null || GameEntry.Instance!.gameProcess!.IsLockedNow())
        {
            return;
        }

        if (entity.operateLayer is { activeSelf: true } panel)
        {
            panel.SetActive(false);
            send.MakeChoice(-1);
            return;
        }

        var hand = entity.handsTiles[0];
        if (mgr.currentSeatID == Me.roomCache.seatID && (hand.Count + (3 * entity.fronts[0].Count)) % 3 == 2 && _sentFor != hand[^1])
        {
            _sentFor = hand[^1];
            send.SendDiscard(hand[^1].GetComponent<Tile>()!.serverValue, false);
        }
    }

    private static SceneObject? _sentFor;
}

/// <summary>Whether the variant's pump holds its messages back now.</summary>
internal static class PumpState
{
    public static bool IsLockedNow(this IGameBase pump) => pump switch
    {
        global::ShanghaiMJProtocolProcess s => s.IsLocked,
        SHQiaoMaProtocolProcess q => q.IsLocked,
        global::BaidaMJProtocolProcess b => b.IsLocked,
        _ => false,
    };
}
