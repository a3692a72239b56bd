using BaidaMJ;

namespace Mahjong;

/// <summary>BaidaMJ's game object: the table registered with the room; its hand steps come with the hand handlers,
/// until then each handler keeps nothing and says once that it comes later.</summary>
public partial class BaidaMJGame : MahjongGame, IBaidaMJGame
{
    public virtual void OnReceiveUpdateTableStates(TableVisualTraits tableTraits, int choiceTimer, int discardTimer, int noWinNum, int currentChair, int currentChoiceTime, int currentDiscardTime, int maxAutoStep, int preTileTip) => PendingParts.Warn("BaidaMJGame.OnReceiveUpdateTableStates");

    public virtual void OnReceiveRoundStart(int dice1, int dice2, int masterChair, int guideTileID, int kingTileID1, int choiceTimer, int discardTimer, int huangfan) => PendingParts.Warn("BaidaMJGame.OnReceiveRoundStart");

    public virtual void UpdateUnusedStackTiles(int start, int end) => PendingParts.Warn("BaidaMJGame.UpdateUnusedStackTiles");

    public virtual void OnReceiveNewFrozenChoices(List<FrozenChoice> list) => PendingParts.Warn("BaidaMJGame.OnReceiveNewFrozenChoices");

    public virtual void OnReceiveUpdateTileInfo(List<int> tiles, int flowers) => PendingParts.Warn("BaidaMJGame.OnReceiveUpdateTileInfo");

    public virtual void OnReceiveNewTile(int tile, List<int> flowers) => PendingParts.Warn("BaidaMJGame.OnReceiveNewTile");

    public virtual void OnReceiveNextPlayerTurn(int chair, bool getTile, List<int> bannedTiles) => PendingParts.Warn("BaidaMJGame.OnReceiveNextPlayerTurn");

    public virtual void OnReceivePlayerFlowerUpdate(int chair, int flowers, int tileNum) => PendingParts.Warn("BaidaMJGame.OnReceivePlayerFlowerUpdate");

    public virtual void OnReceivePlayerDiscardTile(int chair, int tileID) => PendingParts.Warn("BaidaMJGame.OnReceivePlayerDiscardTile");

    public virtual void OnReceivePlayerMakeFrozenSuit(int chair, FrozenChoice choice) => PendingParts.Warn("BaidaMJGame.OnReceivePlayerMakeFrozenSuit");

    public virtual void OnReceiveShowTiles(int chair, List<int> tiles) => PendingParts.Warn("BaidaMJGame.OnReceiveShowTiles");
}
