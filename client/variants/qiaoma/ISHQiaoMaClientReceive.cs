namespace SHQiaoMa;

/// <summary>The client's receiver of this variant's hand messages: one call per decoded body, with fresh lists and records the receiver may keep.</summary>
public interface ISHQiaoMaClientReceive
{
    /// <summary>A body whose id is not one of this set's server messages, whole, id included.</summary>
    void OnReceiveData(byte[] data);

    /// <summary><see cref="SHQiaoMaProtocolMethod.ONGETGRADECONFIG"/>.</summary>
    void OnReceiveOnGetGradeConfig(List<GradeConfig> gradeConfigs);

    /// <summary><see cref="SHQiaoMaProtocolMethod.UPDATETABLESTATES"/>.</summary>
    void OnReceiveUpdateTableStates(TableVisualTraits tableTraits, int choiceTimer, int discardTimer, int noWinNum, int currentChair, int currentChoiceTime, int currentDiscardTime, int maxAutoStep, int preTileTip);

    /// <summary><see cref="SHQiaoMaProtocolMethod.ROUNDSTART"/>.</summary>
    void OnReceiveRoundStart(int dice1, int dice2, int masterChair, int round, int choiceTimer, int discardTimer, int noWinNum, int maxAutoStep);

    /// <summary><see cref="SHQiaoMaProtocolMethod.TABLETILESUPDATE"/>.</summary>
    void OnReceiveTableTilesUpdate(int start, int end);

    /// <summary><see cref="SHQiaoMaProtocolMethod.ROUNDOVER"/>.</summary>
    void OnReceiveRoundOver(RoundReplayInfo replayInfo);

    /// <summary><see cref="SHQiaoMaProtocolMethod.NEWFROZENCHOICES"/>.</summary>
    void OnReceiveNewFrozenChoices(List<FrozenChoice> list);

    /// <summary><see cref="SHQiaoMaProtocolMethod.UPDATETILEINFO"/>.</summary>
    void OnReceiveUpdateTileInfo(List<int> tiles, int flowers);

    /// <summary><see cref="SHQiaoMaProtocolMethod.NEWTILE"/>.</summary>
    void OnReceiveNewTile(int tile, List<int> flowers);

    /// <summary><see cref="SHQiaoMaProtocolMethod.NEXTPLAYERTURN"/>.</summary>
    void OnReceiveNextPlayerTurn(int chair, bool getTile, List<int> bannedTiles);

    /// <summary><see cref="SHQiaoMaProtocolMethod.PLAYERFLOWERUPDATE"/>.</summary>
    void OnReceivePlayerFlowerUpdate(int chair, int flowers, int tileNum);

    /// <summary><see cref="SHQiaoMaProtocolMethod.PLAYERDISCARDTILE"/>.</summary>
    void OnReceivePlayerDiscardTile(int chair, int tileID);

    /// <summary><see cref="SHQiaoMaProtocolMethod.PLAYERMAKEFROZENSUIT"/>.</summary>
    void OnReceivePlayerMakeFrozenSuit(int chair, FrozenChoice choice, List<int> canDiscardTiles);

    /// <summary><see cref="SHQiaoMaProtocolMethod.REMOVELASTDISCARDTILE"/>.</summary>
    void OnReceiveRemoveLastDiscardTile(int chair);

    /// <summary><see cref="SHQiaoMaProtocolMethod.PLAYERESCAPE"/>.</summary>
    void OnReceivePlayerEscape(int chair, List<PlayerResult> results);

    /// <summary><see cref="SHQiaoMaProtocolMethod.PLAYERDISCONNECTED"/>.</summary>
    void OnReceivePlayerDisconnected(int chair);

    /// <summary><see cref="SHQiaoMaProtocolMethod.PLAYERRESUME"/>.</summary>
    void OnReceivePlayerResume(int chair);

    /// <summary><see cref="SHQiaoMaProtocolMethod.SHOWTILES"/>.</summary>
    void OnReceiveShowTiles(int chair, List<int> tiles);

    /// <summary><see cref="SHQiaoMaProtocolMethod.PROLONGTIME"/>.</summary>
    void OnReceiveProlongTime(int chair, int choiceProlongTime, int discardProlongTime);
}
