/*
 * Narrows the receiver to the calls that change the table, so that another implementation can be
 * passed to BaidaMJReceive in place of BaidaMJGame.
 */
using BaidaMJ;

namespace Mahjong;

/// <summary>The hand handlers of BaidaMJ that its receiver forwards the checked messages to.</summary>
public interface IBaidaMJGame
{
    void OnReceiveUpdateTableStates(TableVisualTraits tableTraits, int choiceTimer, int discardTimer, int noWinNum, int currentChair, int currentChoiceTime, int currentDiscardTime, int maxAutoStep, int preTileTip);

    /// <summary>
    /// The receiver fills huangfan with the message's noWinNum.
    /// </summary>
    void OnReceiveRoundStart(int dice1, int dice2, int masterChair, int guideTileID, int kingTileID1, int choiceTimer, int discardTimer, int huangfan);

    void UpdateUnusedStackTiles(int start, int end);

    /// <summary>
    /// Called for both ends of a hand: escapeChair is -1 after a normal round end, otherwise the
    /// seat that left.
    /// </summary>
    void OnReceiveGameOver(List<PlayerResult> results, int escapeChair);

    void OnReceiveNewFrozenChoices(List<FrozenChoice> list);

    void OnReceiveUpdateTileInfo(List<int> tiles, int flowers);

    void OnReceiveNewTile(int tile, List<int> flowers);

    void OnReceiveNextPlayerTurn(int chair, bool getTile, List<int> bannedTiles);

    void OnReceivePlayerFlowerUpdate(int chair, int flowers, int tileNum);

    void OnReceivePlayerDiscardTile(int chair, int tileID);

    void OnReceivePlayerMakeFrozenSuit(int chair, FrozenChoice choice);

    void OnReceiveShowTiles(int chair, List<int> tiles);
}
