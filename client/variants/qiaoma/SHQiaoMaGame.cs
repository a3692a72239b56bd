using Common;
using SHQiaoMa;

namespace Mahjong;

/// <summary>
/// SHQiaoMa's game object: the table registered with the room, whose handlers turn the variant's messages
/// into the table's steps. A player who declared a ready hand keeps it locked: after the declaration only
/// the listed discards are allowed, afterwards only the drawn tile, which is discarded for the player
/// <see cref="AUTO_DISCARD_DELAY"/> after the draw unless a claim offer is open.
/// </summary>
public partial class SHQiaoMaGame : VariantGame, ISHQiaoMaGame
{
    public const float AUTO_DISCARD_DELAY = 3f;

    /// <summary>The waiting automatic discard, ended by anything that ends the own turn or the hand.</summary>
    private TimerEvent? _autoDiscard;

    public void OnReceiveUpdateTableStates(TableVisualTraits tableTraits, int choiceTimer, int discardTimer, int noWinNum, int currentChair, int currentChoiceTime, int currentDiscardTime, int maxAutoStep, int preTileTip)
    {
        ArgumentNullException.ThrowIfNull(tableTraits);
        var seats = (tableTraits.CHAIRS ?? []).Select(static c => new ResumeSeat(c.CHAIR, c.TILESNUM, c.FLOWERSNUM, c.HASNEWTILE, c.DISCARDS, c.FROZENSUITS, c.TILES, c.NEWTILE, c.CHOICELIST)
        {
            Ting = c.TING,
            Banned = c.BANNEDTILES,
        }).ToList();
        Resume(new ResumeTable(tableTraits.DICE1, tableTraits.DICE2, tableTraits.MASTERCHAIR, tableTraits.TILESTART, tableTraits.TILEEND, seats), noWinNum, currentChair, currentChoiceTime, currentDiscardTime, preTileTip);
    }

    public void OnReceiveRoundStart(int dice1, int dice2, int masterChair, int choiceTimer, int discardTimer, int huangfan)
    {
        Trace(nameof(OnReceiveRoundStart), "dice = {0} {1}, masterChair = {2}, huangfan = {3}", dice1, dice2, masterChair, huangfan);
        StartRound(dice1, dice2, masterChair, choiceTimer, discardTimer, huangfan);
    }

    /// <summary>Right after a ready declaration the own discard must be one of <paramref name="canDiscardTiles"/>.</summary>
    public void OnReceivePlayerMakeFrozenSuit(int chair, FrozenChoice choice, List<int> canDiscardTiles)
    {
        Trace(nameof(OnReceivePlayerMakeFrozenSuit), "chair = {0}, type = {1}, special = {2}, canDiscardTiles = {3}", chair, choice?.type, choice?.special, canDiscardTiles);
        MakeMeld(chair, choice!, () =>
        {
            if (IsOwn(chair) && OwnReady && canDiscardTiles is { Count: > 0 })
            {
                GameAction.UpdateHandTileEnable(canDiscardTiles, true);
            }
        });
    }

    /// <summary>Ends the waiting automatic discard, if any; the end of the hand calls it too.</summary>
    public void StopAutoDiscard()
    {
        HandTimers.Stop(_autoDiscard);
        _autoDiscard = null;
    }

    protected override void EndAutoDiscard() => StopAutoDiscard();

    /// <summary>A ready hand stays locked: it is freed only while the own seat is not ready.</summary>
    protected override void LockHandForTurn(bool ownTurn, List<int> bannedTiles)
    {
        if (ownTurn && bannedTiles.Count > 0)
        {
            GameAction.UpdateHandTileEnable(bannedTiles, false);
        }
        else if (!OwnReady)
        {
            GameAction.UpdateHandTileEnable([], false);
        }
    }

    protected override void AfterDiscard(int chair)
    {
        if (IsOwn(chair) && OwnReady)
        {
            GameAction.UpdateHandTileEnable([], true);
        }
    }

    protected override void AfterOwnDraw(int tile)
    {
        if (!OwnReady || ClaimPanelShown)
        {
            return;
        }

        StopAutoDiscard();
        _autoDiscard = HandTimers.After(AUTO_DISCARD_DELAY, () =>
        {
            _autoDiscard = null;
            AutoDiscard(tile);
        });
    }

    /// <summary>A resumed ready seat: its mark, and for the own seat the lock of its hand, to the listed
    /// discards while the declaration's discard is still to come, else to the drawn tile alone.</summary>
    protected override void AfterResumedSeat(int pos, ResumeSeat seat)
    {
        if (!seat.Ting || Mgr is not { } mgr)
        {
            return;
        }

        mgr.isTing[pos] = true;
        HeadAt(pos)?.SetTing(true);
        if (pos != 0)
        {
            return;
        }

        List<int> allowed = [.. seat.Banned ?? []];
        HandTimers.After(TIP_DELAY, () => GameAction.UpdateHandTileEnable(allowed, true));
        if (seat.HasNewTile && allowed.Count > 0)
        {
            // The drawn tile comes after the lock: it is held to the same list.
            HandTimers.After(RESUME_DRAW_DELAY, () => GameAction.UpdateHandTileEnable(allowed, true));
        }
    }

    /// <summary>The drawn tile, discarded for the player when it is still the own turn, the tile is still in
    /// the hand and may be discarded, and no claim offer is open.</summary>
    private static void AutoDiscard(int tile)
    {
        if (ClaimPanelShown || Mgr is not { } mgr || !IsOwn(mgr.currentSeatID) || !CanDiscard(tile))
        {
            Log.Info("[SHQiaoMaGame.AutoDiscard] tile " + tile + " is not discarded: the turn, the tile or a claim offer is in the way");
            return;
        }

        if (GameEntry.Instance?.gameSend is not { } send)
        {
            Log.Error("[SHQiaoMaGame.AutoDiscard] the table has no sender: tile " + tile + " is not discarded");
            return;
        }

        send.SendDiscard(tile, false);
    }

    private static bool CanDiscard(int tile)
    {
        foreach (var o in Entity?.handsTiles is { Length: > 0 } hands ? hands[0] : [])
        {
            if (o.GetComponent<Tile>()?.serverValue == tile && o.GetComponent<TileAction>() is { __canTouch: true })
            {
                return true;
            }
        }

        return false;
    }
}
