namespace BaidaMJ;

/// <summary>The client's receiver of this variant's hand messages: one call per decoded body, with fresh lists and records the receiver may keep.</summary>
public interface IBaidaMJClientReceive
{
    /// <summary>A body whose id is not one of this set's server messages, whole, id included.</summary>
    void OnReceiveData(byte[] data);

    /// <summary><see cref="BaidaMJProtocolMethod.ONGETGRADECONFIG"/>.</summary>
    void OnReceiveOnGetGradeConfig(List<GradeConfig> gradeConfigs);

    /// <summary><see cref="BaidaMJProtocolMethod.UPDATETABLESTATES"/>.</summary>
    void OnReceiveUpdateTableStates(TableVisualTraits tableTraits, int choiceTimer, int discardTimer, int noWinNum, int currentChair, int currentChoiceTime, int currentDiscardTime, int maxAutoStep, int preTileTip);

    /// <summary><see cref="BaidaMJProtocolMethod.ROUNDSTART"/>.</summary>
    void OnReceiveRoundStart(int dice1, int dice2, int masterChair, int round, int guideSlot, int guideTileID, int kingTileID1, int kingTileID2, int kingTileID3, int kingTileID4, int choiceTimer, int discardTimer, int noWinNum, int maxAutoStep);

    /// <summary><see cref="BaidaMJProtocolMethod.TABLETILESUPDATE"/>.</summary>
    void OnReceiveTableTilesUpdate(int start, int end);

    /// <summary><see cref="BaidaMJProtocolMethod.ROUNDOVER"/>.</summary>
    void OnReceiveRoundOver(RoundReplayInfo replayInfo);

    /// <summary><see cref="BaidaMJProtocolMethod.NEWFROZENCHOICES"/>.</summary>
    void OnReceiveNewFrozenChoices(List<FrozenChoice> list);

    /// <summary><see cref="BaidaMJProtocolMethod.UPDATETILEINFO"/>.</summary>
    void OnReceiveUpdateTileInfo(List<int> tiles, int flowers);

    /// <summary><see cref="BaidaMJProtocolMethod.NEWTILE"/>.</summary>
    void OnReceiveNewTile(int tile, List<int> flowers);

    /// <summary><see cref="BaidaMJProtocolMethod.NEXTPLAYERTURN"/>.</summary>
    void OnReceiveNextPlayerTurn(int chair, bool getTile, List<int> bannedTiles);

    /// <summary><see cref="BaidaMJProtocolMethod.PLAYERFLOWERUPDATE"/>.</summary>
    void OnReceivePlayerFlowerUpdate(int chair, int flowers, int tileNum);

    /// <summary><see cref="BaidaMJProtocolMethod.PLAYERDISCARDTILE"/>.</summary>
    void OnReceivePlayerDiscardTile(int chair, int tileID);

    /// <summary><see cref="BaidaMJProtocolMethod.PLAYERMAKEFROZENSUIT"/>.</summary>
    void OnReceivePlayerMakeFrozenSuit(int chair, FrozenChoice choice);

    /// <summary><see cref="BaidaMJProtocolMethod.REMOVELASTDISCARDTILE"/>.</summary>
    void OnReceiveRemoveLastDiscardTile(int chair);

    /// <summary><see cref="BaidaMJProtocolMethod.PLAYERESCAPE"/>.</summary>
    void OnReceivePlayerEscape(int chair, List<PlayerResult> results);

    /// <summary><see cref="BaidaMJProtocolMethod.PLAYERDISCONNECTED"/>.</summary>
    void OnReceivePlayerDisconnected(int chair);

    /// <summary><see cref="BaidaMJProtocolMethod.PLAYERRESUME"/>.</summary>
    void OnReceivePlayerResume(int chair);

    /// <summary><see cref="BaidaMJProtocolMethod.SHOWTILES"/>.</summary>
    void OnReceiveShowTiles(int chair, List<int> tiles);

    /// <summary><see cref="BaidaMJProtocolMethod.PROLONGTIME"/>.</summary>
    void OnReceiveProlongTime(int chair, int choiceProlongTime, int discardProlongTime);
}
