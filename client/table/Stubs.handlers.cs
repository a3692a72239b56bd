using Common;

namespace Mahjong;

// Placeholders for the table operations the hand handlers call that come with other parts of the
// table. Each warns once, keeps what state it can and runs any completion callback at once, so that no
// lock waits for it.

public partial class MahjongGame
{
    private const int StubSeats = 4;

    private static MahjongGameMgr? StubMgr => GameEntry.Instance?.gameMgr;

    public void DisposeRoundStart(int dice1, int dice2, int masterChair, int choiceTimer, int discardTimer, int huangfan)
    {
        PendingParts.Warn("MahjongGame.DisposeRoundStart");
        if (StubMgr is { } mgr)
        {
            mgr.Init();
            mgr.dices = [dice1, dice2];
            mgr.masterSeatID = masterChair;
            mgr.currentSeatID = masterChair;
            mgr.isGameStart = true;
            mgr.huangFan = huangfan;
        }
    }

    public void DisposeUpdateTileInfo(List<int> tiles, int flowers)
    {
        PendingParts.Warn("MahjongGame.DisposeUpdateTileInfo");
        if (StubMgr is { } mgr)
        {
            mgr.startHandTiles[0] = [.. tiles];
        }
    }

    public void DisposePlayerFlowerUpdate(int seatID, int flowers, int tileNum)
    {
        PendingParts.Warn("MahjongGame.DisposePlayerFlowerUpdate");
        var p = DeskMgr.Instance.GetLocalPos(seatID);
        if (StubMgr is { } mgr && p is > 0 and < StubSeats && !mgr.isDealTiles && tileNum is >= 0 and <= 14)
        {
            mgr.startHandTiles[p] = [.. Enumerable.Repeat(0, tileNum)];
        }
    }

    public void DisposeNextPlayerTurn(int seatID)
    {
        PendingParts.Warn("MahjongGame.DisposeNextPlayerTurn");
        if (StubMgr is { } mgr)
        {
            mgr.currentSeatID = seatID;
        }
    }

    public void DisposePlayerDiscardTile(int seatID, int serverTileID) => PendingParts.Warn("MahjongGame.DisposePlayerDiscardTile");

    public void DisposeNewTile(int tile, List<int> flowers) => PendingParts.Warn("MahjongGame.DisposeNewTile");

    public void DisposePlayerMakeFrozenSuit(int seatID, FrozenChoice choice, bool hasAni, bool isResume)
    {
        PendingParts.Warn("MahjongGame.DisposePlayerMakeFrozenSuit");
        var p = DeskMgr.Instance.GetLocalPos(seatID);
        if (choice?.type == FrozenType.TING && StubMgr is { } mgr && p is >= 0 and < StubSeats)
        {
            mgr.isTing[p] = true;
        }
    }

    public void DisposeNewFrozenChoice(List<FrozenChoice> list)
    {
        PendingParts.Warn("MahjongGame.DisposeNewFrozenChoice");
        GameEntity.Instance?.operateLayer?.SetActive(true);
    }

    public void DisposeResume(int currentSeatID, int remainTime, int master)
    {
        PendingParts.Warn("MahjongGame.DisposeResume");
        if (StubMgr is { } mgr)
        {
            mgr.Init();
            mgr.masterSeatID = master;
            mgr.currentSeatID = currentSeatID;
            mgr.isGameStart = true;
        }
    }

    public void UpdateSelfHandTilesTingTip() => PendingParts.Warn("MahjongGame.UpdateSelfHandTilesTingTip");

    public void UpdateTingTipRemain() => PendingParts.Warn("MahjongGame.UpdateTingTipRemain");

    public void ShowRelation(bool ani) => PendingParts.Warn("MahjongGame.ShowRelation");

    public bool CheckCanDealAndDo()
    {
        PendingParts.Warn("MahjongGame.CheckCanDealAndDo");
        return false;
    }

    public void DisposeUnusedTilesStack(int start, int end, int wholeCount) => PendingParts.Warn("MahjongGame.DisposeUnusedTilesStack");
}

public static partial class GameStart
{
    public static void RiseElevator(bool hasAni) => PendingParts.Warn("GameStart.RiseElevator");

    public static void HideOreTiles() => PendingParts.Warn("GameStart.HideOreTiles");

    public static void DealCards(List<int>[] startTiles, bool hasAni, VoidDelegate finishCallback) => PendingParts.Warn("GameStart.DealCards");
}

public partial class Head
{
    public void SetTing(bool isTing) => PendingParts.Warn("Head.SetTing");
}

public static partial class AudioMgrEx
{
    public static void PlayAction(string actionName, bool isMale) => PendingParts.Warn("AudioMgrEx.PlayAction");
}

public partial class RoomInfoNode
{
    public void UpdateDices(int[] paramDices) => PendingParts.Warn("RoomInfoNode.UpdateDices");
}
