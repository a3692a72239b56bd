using ShanghaiMJ;

namespace Mahjong;

/// <summary>ShanghaiMJ's game object: the table registered with the room; its hand steps come with the hand handlers,
/// until then each handler keeps nothing and says once that it comes later.</summary>
public partial class ShanghaiMJGame : MahjongGame, IShanghaiMJGame
{
    public virtual void OnReceiveUpdateTableStates(TableVisualTraits tableTraits, int choiceTimer, int discardTimer, int noWinNum, int currentChair, int currentChoiceTime, int currentDiscardTime, int maxAutoStep) => PendingParts.Warn("ShanghaiMJGame.OnReceiveUpdateTableStates");

    public virtual void OnReceiveRoundStart(int dice1, int dice2, int masterChair, int choiceTimer, int discardTimer, int huangfan) => PendingParts.Warn("ShanghaiMJGame.OnReceiveRoundStart");

    public virtual void UpdateUnusedStackTiles(int start, int end) => PendingParts.Warn("ShanghaiMJGame.UpdateUnusedStackTiles");

    public virtual void OnReceiveNewFrozenChoices(List<FrozenChoice> list) => PendingParts.Warn("ShanghaiMJGame.OnReceiveNewFrozenChoices");

    public virtual void OnReceiveUpdateTileInfo(List<int> tiles, int flowers) => PendingParts.Warn("ShanghaiMJGame.OnReceiveUpdateTileInfo");

    public virtual void OnReceiveNewTile(int tile, List<int> flowers) => PendingParts.Warn("ShanghaiMJGame.OnReceiveNewTile");

    public virtual void OnReceiveNextPlayerTurn(int chair, bool getTile, List<int> bannedTiles) => PendingParts.Warn("ShanghaiMJGame.OnReceiveNextPlayerTurn");

    public virtual void OnReceivePlayerFlowerUpdate(int chair, int flowers, int tileNum) => PendingParts.Warn("ShanghaiMJGame.OnReceivePlayerFlowerUpdate");

    public virtual void OnReceivePlayerDiscardTile(int chair, int tileID) => PendingParts.Warn("ShanghaiMJGame.OnReceivePlayerDiscardTile");

    public virtual void OnReceivePlayerMakeFrozenSuit(int chair, FrozenChoice choice) => PendingParts.Warn("ShanghaiMJGame.OnReceivePlayerMakeFrozenSuit");

    public virtual void OnReceiveShowTiles(int chair, List<int> tiles) => PendingParts.Warn("ShanghaiMJGame.OnReceiveShowTiles");
}
