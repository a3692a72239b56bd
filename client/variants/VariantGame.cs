using System.Collections;
using System.Globalization;
using Common;

namespace Mahjong;

/// <summary>
/// The hand handlers the three variants share: each variant message becomes the table's steps, with the
/// fixed 12 s countdowns, the hand locks of a turn and the rebuild of a resumed hand under the pump lock.
/// A variant adds its own rules through the hooks (ready hands, wild tiles, relation marks). All hand state
/// lives in the table's manager and registry; the delayed steps belong to the table (<see cref="HandTimers"/>).
/// </summary>
public abstract class VariantGame : MahjongGame
{
    /// <summary>From a meld to the ready-hand tips of the new hand.</summary>
    public const float TIP_DELAY = 0.1f;

    /// <summary>From a rebuild to each resumed seat's drawn tile.</summary>
    public const float RESUME_DRAW_DELAY = 0.2f;

    /// <summary>From a rebuild to its tips and the release of the pump.</summary>
    public const float RESUME_UNLOCK_DELAY = 0.5f;

    /// <summary>A hand holds at most this many tiles; a snapshot's count above it is bad input.</summary>
    public const int MAX_HAND_TILES = 14;

    private const int SeatCount = GameEntity.SEAT_COUNT;

    protected static MahjongGameMgr? Mgr => GameEntry.Instance?.gameMgr;

    protected static GameEntity? Entity => GameEntity.Instance;

    protected static bool IsOwn(int chair) => chair == Me.roomCache.seatID;

    /// <summary>The own seat has declared a ready hand.</summary>
    protected static bool OwnReady => Mgr?.isTing is { Length: > 0 } ting && ting[0];

    /// <summary>The claim panel is open.</summary>
    protected static bool ClaimPanelShown => Entity?.operateLayer is { activeSelf: true };

    public void OnReceivePlayerFlowerUpdate(int chair, int flowers, int tileNum)
    {
        Trace(nameof(OnReceivePlayerFlowerUpdate), "chair = {0}, flowers = {1}, tileNum = {2}", chair, flowers, tileNum);
        var pos = LocalPos(chair);
        if (pos >= 0 && Mgr?.playersFlowerCounts is { } counts && pos < counts.Count && counts[pos] < flowers)
        {
            AudioMgrEx.PlayAction("Hua", IsMale(pos));
        }

        DisposePlayerFlowerUpdate(chair, flowers, tileNum);
    }

    public void OnReceiveUpdateTileInfo(List<int> tiles, int flowers)
    {
        Trace(nameof(OnReceiveUpdateTileInfo), "tiles = {0}, flowers = {1}", tiles, flowers);
        DisposeUpdateTileInfo(tiles ?? [], flowers);
    }

    /// <summary><paramref name="getTile"/> is not used: the draw comes as its own message.</summary>
    public void OnReceiveNextPlayerTurn(int chair, bool getTile, List<int> bannedTiles)
    {
        Trace(nameof(OnReceiveNextPlayerTurn), "chair = {0}, getTile = {1}, bannedTiles = {2}", chair, getTile, bannedTiles);
        EndAutoDiscard();
        LockHandForTurn(IsOwn(chair), bannedTiles ?? []);
        DisposeNextPlayerTurn(chair);
    }

    public void OnReceivePlayerDiscardTile(int chair, int tileID)
    {
        Trace(nameof(OnReceivePlayerDiscardTile), "chair = {0}, tileID = {1}", chair, tileID);
        DisposePlayerDiscardTile(chair, tileID);
        AfterDiscard(chair);
    }

    public void OnReceiveNewTile(int tile, List<int> flowers)
    {
        Trace(nameof(OnReceiveNewTile), "tile = {0}, flowers = {1}", tile, flowers);
        DisposeNewTile(tile, flowers ?? []);
        AfterOwnDraw(tile);
    }

    public void OnReceiveNewFrozenChoices(List<FrozenChoice> list)
    {
        Trace(nameof(OnReceiveNewFrozenChoices), "count = {0}", list?.Count ?? 0);
        EndAutoDiscard();
        DisposeNewFrozenChoice(list ?? []);
    }

    /// <summary>The wall range the server sent; also called by the developer panels. A range outside the
    /// wall is not kept (the wall drawing logs it and leaves the wall as it is).</summary>
    public void UpdateUnusedStackTiles(int start, int end)
    {
        if (Mgr is { } mgr && IsWallPosition(start) && IsWallPosition(end))
        {
            mgr.stackStart = start;
            mgr.stackEnd = end;
        }

        DisposeUnusedTilesStack(start, end, GameEntity.WALL_COUNT);
    }

    /// <summary>A seat's hand laid open at the end of the hand, kept by server seat for the result panel.</summary>
    public void OnReceiveShowTiles(int chair, List<int> tiles)
    {
        Trace(nameof(OnReceiveShowTiles), "chair = {0}, tiles = {1}", chair, tiles);
        EndAutoDiscard();
        if (Mgr?.endHandTiles is { } shown && chair >= 0 && chair < shown.Length)
        {
            shown[chair] = [.. tiles ?? []];
        }
    }

    /// <summary>The rules of a variant that keeps a ready hand's automatic discard end it here; the
    /// others have none.</summary>
    protected virtual void EndAutoDiscard()
    {
    }

    /// <summary>Which own tiles may be discarded when a turn begins: on another seat's turn the whole hand
    /// is free again, on the own turn the banned tiles are greyed.</summary>
    protected virtual void LockHandForTurn(bool ownTurn, List<int> bannedTiles)
    {
        if (!ownTurn)
        {
            GameAction.UpdateHandTileEnable([], false);
        }
        else if (bannedTiles.Count > 0)
        {
            GameAction.UpdateHandTileEnable(bannedTiles, false);
        }
    }

    protected virtual void AfterDiscard(int chair)
    {
    }

    /// <summary>The own drawn tile has been handed to the table (also a resumed seat's drawn tile).</summary>
    protected virtual void AfterOwnDraw(int tile)
    {
    }

    /// <summary>One seat of a rebuild has been laid out.</summary>
    protected virtual void AfterResumedSeat(int pos, ResumeSeat seat)
    {
    }

    /// <summary>The rebuild is done and its release scheduled.</summary>
    protected virtual void AfterResume()
    {
    }

    /// <summary>A new hand: the table's start step and the built-in countdowns, whatever the server's
    /// timers say.</summary>
    protected void StartRound(int dice1, int dice2, int masterChair, int choiceTimer, int discardTimer, int huangfan)
    {
        EndAutoDiscard();
        DisposeRoundStart(dice1, dice2, masterChair, choiceTimer, discardTimer, huangfan);
        UseFixedTimers();
    }

    /// <summary>The indicator's and the wild tile's kinds, and the badge that shows them.</summary>
    protected static void ShowWild(int guideTileID, int kingTileID)
    {
        if (Mgr is not { } mgr)
        {
            return;
        }

        mgr.guide = MahjongMgr.ConvertLocal(guideTileID);
        mgr.baida = MahjongMgr.ConvertLocal(kingTileID);
        BaidaInfo.Of(Entity?.baidaInfoNode)?.Init(mgr.guide, mgr.baida);
    }

    /// <summary>A meld, win or declaration, animated; <paramref name="shown"/> runs right after the table
    /// took it, then the own hand's tips follow after <see cref="TIP_DELAY"/>.</summary>
    protected void MakeMeld(int chair, FrozenChoice choice, VoidDelegate? shown = null)
    {
        DisposePlayerMakeFrozenSuit(chair, choice, true, false);
        shown?.Invoke();
        if (IsOwn(chair))
        {
            HandTimers.After(TIP_DELAY, () =>
            {
                UpdateSelfHandTilesTingTip();
                UpdateTingTipRemain();
            });
        }
    }

    /// <summary>
    /// The table rebuilt from a snapshot under the pump lock. The lock is released
    /// <see cref="RESUME_UNLOCK_DELAY"/> after the rebuild, also when the rebuild fails part-way.
    /// </summary>
    protected void Resume(ResumeTable table, int noWinNum, int currentChair, int currentChoiceTime, int currentDiscardTime, int preTileTip)
    {
        ArgumentNullException.ThrowIfNull(table);
        Trace("OnReceiveUpdateTableStates", "currentChair = {0}, currentChoiceTime = {1}, currentDiscardTime = {2}, noWinNum = {3}, preTileTip = {4}, seats = {5}",
            currentChair, currentChoiceTime, currentDiscardTime, noWinNum, preTileTip, table.Seats.Count);
        var process = GameEntry.Instance?.gameProcess;
        process?.Lock();
        try
        {
            EndAutoDiscard();
            Rebuild(table, noWinNum, currentChair, currentChoiceTime != 0 ? currentChoiceTime : currentDiscardTime, preTileTip);
        }
        finally
        {
            HandTimers.After(RESUME_UNLOCK_DELAY, () =>
            {
                try
                {
                    UpdateSelfHandTilesTingTip();
                }
                finally
                {
                    process?.UnLock();
                }
            });
        }

        AfterResume();
    }

    protected static int LocalPos(int chair)
    {
        var pos = DeskMgr.Instance.GetLocalPos(chair);
        return pos is >= 0 and < SeatCount ? pos : -1;
    }

    protected static Head? HeadAt(int pos) =>
        Entity?.heads is { } heads && pos >= 0 && pos < heads.Length ? Head.Of(heads[pos]) : null;

    /// <summary>The debug line of a handler: its class and method, then its key arguments; lists are
    /// written out. Formatted only when debug lines are written.</summary>
    protected void Trace(string method, string format, params object?[] args)
    {
        if (!Config.DEBUG)
        {
            return;
        }

        ArgumentNullException.ThrowIfNull(args);
        var shown = new object[args.Length];
        for (var i = 0; i < args.Length; i++)
        {
            shown[i] = args[i] switch
            {
                null => "null",
                IEnumerable list and not string => "[" + string.Join(", ", list.Cast<object>()) + "]",
                var value => value,
            };
        }

        Log.Debug("[" + GetType().Name + "." + method + "] " + string.Format(CultureInfo.InvariantCulture, format, shown));
    }

    private static void UseFixedTimers()
    {
        if (Mgr is { } mgr)
        {
            mgr.discardTime = MahjongGameMgr.DISCARDTIME;
            mgr.choiceTime = MahjongGameMgr.CHOICETIME;
        }
    }

    private static bool IsWallPosition(int position) => position is >= 0 and < GameEntity.WALL_COUNT;

    private static bool IsMale(int pos) => HeadAt(pos)?.isMale ?? true;

    private void Rebuild(ResumeTable table, int noWinNum, int currentChair, int remainTime, int preTileTip)
    {
        UseFixedTimers();
        DisposeResume(currentChair, remainTime, table.Master);
        GameStart.RiseElevator(false);
        GameStart.HideOreTiles();
        UpdateUnusedStackTiles(table.TileStart, table.TileEnd);
        if (Mgr is not { } mgr)
        {
            Log.Error("[" + GetType().Name + ".OnReceiveUpdateTableStates] the table has no hand state: nothing is rebuilt");
            return;
        }

        var info = RoomInfoNode.Of(Entity?.roomInfoNode);
        mgr.isDealTiles = true;
        mgr.huangFan = noWinNum;
        info?.UpdateHuangFan(noWinNum);
        mgr.dices = [table.Dice1, table.Dice2];
        info?.UpdateDices(mgr.dices);
        if (table.Wild is var (guide, king))
        {
            ShowWild(guide, king);
        }

        foreach (var seat in table.Seats)
        {
            RestoreSeat(mgr, seat);
        }

        // A seat the snapshot left out is dealt an empty hand.
        var hands = mgr.startHandTiles;
        for (var p = 0; p < hands.Length; p++)
        {
            hands[p] ??= [];
        }

        GameStart.DealCards(hands, false, null);
        for (var p = 0; p < SeatCount; p++)
        {
            GameAction.UpdateHandTiles(p, null, false);
        }

        PointAtLastDiscard(preTileTip);
    }

    private void RestoreSeat(MahjongGameMgr mgr, ResumeSeat seat)
    {
        var pos = LocalPos(seat.Chair);
        if (pos < 0)
        {
            return;
        }

        if (pos == 0 && seat.Choices is { Count: > 0 } choices)
        {
            OnReceiveNewFrozenChoices(choices);
        }

        foreach (var tile in seat.Discards ?? [])
        {
            GameAction.DisposeOutTile(pos, tile, false, null);
        }

        mgr.playersFlowerCounts[pos] = seat.FlowersNum;
        if (seat.FlowersNum > 0)
        {
            HeadAt(pos)?.SetFlowers(seat.FlowersNum, true);
        }

        var count = seat.TilesNum;
        if (count is < 0 or > MAX_HAND_TILES)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[{0}.OnReceiveUpdateTableStates] seat {1} holds {2} tiles, outside 0..{3}: its hand is left empty",
                GetType().Name, seat.Chair, count, MAX_HAND_TILES));
            count = 0;
        }

        if (count > 0)
        {
            mgr.startHandTiles[pos] = pos == 0 ? [.. seat.Tiles ?? []] : [.. Enumerable.Repeat(0, count)];
        }

        foreach (var meld in seat.Melds ?? [])
        {
            DisposePlayerMakeFrozenSuit(seat.Chair, meld, false, true);
        }

        if (seat.HasNewTile)
        {
            var tile = seat.NewTile;
            HandTimers.After(RESUME_DRAW_DELAY, () =>
            {
                GameAction.DisposeMoTile(pos, tile, null, true);
                if (pos == 0)
                {
                    AfterOwnDraw(tile);
                }
            });
        }

        AfterResumedSeat(pos, seat);
    }

    /// <summary>The pointer over the last discard still lying in a river: the last match wins; none hides it;
    /// an id lying nowhere leaves it as it was.</summary>
    private static void PointAtLastDiscard(int preTileTip)
    {
        if (preTileTip < 0)
        {
            GameAction.ShowTileTip(null, false);
            return;
        }

        foreach (var row in Entity?.outTiles ?? [])
        {
            foreach (var tile in row)
            {
                if (tile.GetComponent<Tile>()?.serverValue == preTileTip)
                {
                    GameAction.ShowTileTip(tile, true);
                }
            }
        }
    }

    /// <summary>One seat of a resume snapshot, as the variants' records give it.</summary>
    protected sealed record ResumeSeat(int Chair, int TilesNum, int FlowersNum, bool HasNewTile, List<int>? Discards,
        List<FrozenChoice>? Melds, List<int>? Tiles, int NewTile, List<FrozenChoice>? Choices)
    {
        public bool Ting { get; init; }

        public List<int>? Banned { get; init; }
    }

    /// <summary>A resume snapshot: dice, dealer, live wall, the seats in the server's order and, in the
    /// wild-tile variant, the indicator's and the first wild tile's ids.</summary>
    protected sealed record ResumeTable(int Dice1, int Dice2, int Master, int TileStart, int TileEnd, IReadOnlyList<ResumeSeat> Seats)
    {
        public (int Guide, int King)? Wild { get; init; }
    }
}
