namespace ShanghaiMJ;

/// <summary>The client's receiver of this variant's hand messages: one call per decoded body, with fresh lists and records the receiver may keep.</summary>
public interface IShangHaiMJClientReceive
{
    /// <summary>A body whose id is not one of this set's server messages, whole, id included.</summary>
    void OnReceiveData(byte[] data);

    /// <summary><see cref="ShangHaiMJProtocolMethod.ONGETGRADECONFIG"/>.</summary>
    void OnReceiveOnGetGradeConfig(List<GradeConfig> gradeConfigs);

    /// <summary><see cref="ShangHaiMJProtocolMethod.UPDATETABLESTATES"/>.</summary>
    void OnReceiveUpdateTableStates(TableVisualTraits tableTraits, int choiceTimer, int discardTimer, int noWinNum, int currentChair, int currentChoiceTime, int currentDiscardTime, int maxAutoStep);

    /// <summary><see cref="ShangHaiMJProtocolMethod.ROUNDSTART"/>.</summary>
    void OnReceiveRoundStart(int dice1, int dice2, int masterChair, int round, int choiceTimer, int discardTimer, int noWinNum, int maxAutoStep);

    /// <summary><see cref="ShangHaiMJProtocolMethod.TABLETILESUPDATE"/>.</summary>
    void OnReceiveTableTilesUpdate(int start, int end);

    /// <summary><see cref="ShangHaiMJProtocolMethod.ROUNDOVER"/>.</summary>
    void OnReceiveRoundOver(RoundReplayInfo replayInfo);

    /// <summary><see cref="ShangHaiMJProtocolMethod.NEWFROZENCHOICES"/>.</summary>
    void OnReceiveNewFrozenChoices(List<FrozenChoice> list);

    /// <summary><see cref="ShangHaiMJProtocolMethod.UPDATETILEINFO"/>.</summary>
    void OnReceiveUpdateTileInfo(List<int> tiles, int flowers);

    /// <summary><see cref="ShangHaiMJProtocolMethod.NEWTILE"/>.</summary>
    void OnReceiveNewTile(int tile, List<int> flowers);

    /// <summary><see cref="ShangHaiMJProtocolMethod.NEXTPLAYERTURN"/>.</summary>
    void OnReceiveNextPlayerTurn(int chair, bool getTile, List<int> bannedTiles);

    /// <summary><see cref="ShangHaiMJProtocolMethod.PLAYERFLOWERUPDATE"/>.</summary>
    void OnReceivePlayerFlowerUpdate(int chair, int flowers, int tileNum);

    /// <summary><see cref="ShangHaiMJProtocolMethod.PLAYERDISCARDTILE"/>.</summary>
    void OnReceivePlayerDiscardTile(int chair, int tileID);

    /// <summary><see cref="ShangHaiMJProtocolMethod.PLAYERMAKEFROZENSUIT"/>.</summary>
    void OnReceivePlayerMakeFrozenSuit(int chair, FrozenChoice choice);

    /// <summary><see cref="ShangHaiMJProtocolMethod.REMOVELASTDISCARDTILE"/>.</summary>
    void OnReceiveRemoveLastDiscardTile(int chair);

    /// <summary><see cref="ShangHaiMJProtocolMethod.PLAYERESCAPE"/>.</summary>
    void OnReceivePlayerEscape(int chair, List<PlayerResult> results);

    /// <summary><see cref="ShangHaiMJProtocolMethod.PLAYERDISCONNECTED"/>.</summary>
    void OnReceivePlayerDisconnected(int chair);

    /// <summary><see cref="ShangHaiMJProtocolMethod.PLAYERRESUME"/>.</summary>
    void OnReceivePlayerResume(int chair);

    /// <summary><see cref="ShangHaiMJProtocolMethod.SHOWTILES"/>.</summary>
    void OnReceiveShowTiles(int chair, List<int> tiles);

    /// <summary><see cref="ShangHaiMJProtocolMethod.PROLONGTIME"/>.</summary>
    void OnReceiveProlongTime(int chair, int choiceProlongTime, int discardProlongTime);

    /// <summary><see cref="ShangHaiMJProtocolMethod.OTHERPLAYERSLISTEN"/>.</summary>
    void OnReceiveOtherPlayersListen(List<int> listenTiles);
}
