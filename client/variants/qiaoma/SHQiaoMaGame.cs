using SHQiaoMa;

namespace Mahjong;

/// <summary>SHQiaoMa's game object: the table registered with the room; its hand steps come with the hand handlers,
/// until then each handler keeps nothing and says once that it comes later.</summary>
public partial class SHQiaoMaGame : MahjongGame, ISHQiaoMaGame
{
    public virtual void OnReceiveUpdateTableStates(TableVisualTraits tableTraits, int choiceTimer, int discardTimer, int noWinNum, int currentChair, int currentChoiceTime, int currentDiscardTime, int maxAutoStep, int preTileTip) => PendingParts.Warn("SHQiaoMaGame.OnReceiveUpdateTableStates");

    public virtual void OnReceiveRoundStart(int dice1, int dice2, int masterChair, int choiceTimer, int discardTimer, int huangfan) => PendingParts.Warn("SHQiaoMaGame.OnReceiveRoundStart");

    public virtual void UpdateUnusedStackTiles(int start, int end) => PendingParts.Warn("SHQiaoMaGame.UpdateUnusedStackTiles");

    public virtual void OnReceiveNewFrozenChoices(List<FrozenChoice> list) => PendingParts.Warn("SHQiaoMaGame.OnReceiveNewFrozenChoices");

    public virtual void OnReceiveUpdateTileInfo(List<int> tiles, int flowers) => PendingParts.Warn("SHQiaoMaGame.OnReceiveUpdateTileInfo");

    public virtual void OnReceiveNewTile(int tile, List<int> flowers) => PendingParts.Warn("SHQiaoMaGame.OnReceiveNewTile");

    public virtual void OnReceiveNextPlayerTurn(int chair, bool getTile, List<int> bannedTiles) => PendingParts.Warn("SHQiaoMaGame.OnReceiveNextPlayerTurn");

    public virtual void OnReceivePlayerFlowerUpdate(int chair, int flowers, int tileNum) => PendingParts.Warn("SHQiaoMaGame.OnReceivePlayerFlowerUpdate");

    public virtual void OnReceivePlayerDiscardTile(int chair, int tileID) => PendingParts.Warn("SHQiaoMaGame.OnReceivePlayerDiscardTile");

    public virtual void OnReceivePlayerMakeFrozenSuit(int chair, FrozenChoice choice, List<int> canDiscardTiles) => PendingParts.Warn("SHQiaoMaGame.OnReceivePlayerMakeFrozenSuit");

    public virtual void OnReceiveShowTiles(int chair, List<int> tiles) => PendingParts.Warn("SHQiaoMaGame.OnReceiveShowTiles");
}
