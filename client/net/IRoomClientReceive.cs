namespace PlatformCommon;

/// <summary>The receiver of the decoded room messages: one method per server message, called on the main thread with newly built records the receiver may keep. <see cref="OnReceiveData"/> is never called: bodies the room set does not know go to the game-message cache.</summary>
public interface IRoomClientReceive
{
    /// <summary>A body the dispatcher does not decode, whole, id included.</summary>
    void OnReceiveData(byte[] data);

    /// <summary><see cref="RoomProtocolMethod.LEAVETABLENTF"/>.</summary>
    void OnReceiveLeaveTableNtf(long userid, int tableID, int seatID);

    /// <summary><see cref="RoomProtocolMethod.LEAVEROOM"/>.</summary>
    void OnReceiveLeaveRoom(long userid);

    /// <summary><see cref="RoomProtocolMethod.JOINTABLENTF"/>.</summary>
    void OnReceiveJoinTableNtf(long userid, int tableID, int seatID, string password);

    /// <summary><see cref="RoomProtocolMethod.JOINTABLERESULT"/>.</summary>
    void OnReceiveJoinTableResult(int result, int tableID, int seatID);

    /// <summary><see cref="RoomProtocolMethod.ROOMKEEPLIVE"/>.</summary>
    void OnReceiveRoomKeepLive(int tokenID);

    /// <summary><see cref="RoomProtocolMethod.GAMEREADYNTF"/>.</summary>
    void OnReceiveGameReadyNtf(long userid, int tableID, int seatID);

    /// <summary><see cref="RoomProtocolMethod.SETBETNTF"/>.</summary>
    void OnReceiveSetBetNtf(long userid, int tableID, int bet);

    /// <summary><see cref="RoomProtocolMethod.GAMESTART"/>.</summary>
    void OnReceiveGameStart(int tableID);

    /// <summary><see cref="RoomProtocolMethod.GAMEOVER"/>.</summary>
    void OnReceiveGameOver(int tableID);

    /// <summary><see cref="RoomProtocolMethod.PLAYERLIST"/>.</summary>
    void OnReceivePlayerList(List<GamePlayer> playerList);

    /// <summary><see cref="RoomProtocolMethod.UPDATEPLAYER"/>.</summary>
    void OnReceiveUpdatePlayer(GamePlayer player);

    /// <summary><see cref="RoomProtocolMethod.PLAYERDISCONNECT"/>.</summary>
    void OnReceivePlayerDisconnect(long userid);

    /// <summary><see cref="RoomProtocolMethod.ROOMCHAT"/>.</summary>
    void OnReceiveRoomChat(int tokenID, int targetTokenID, string speaker, string content, bool isDebug);

    /// <summary><see cref="RoomProtocolMethod.JOINROOMRESULT"/>.</summary>
    void OnReceiveJoinRoomResult(int result);

    /// <summary><see cref="RoomProtocolMethod.TABLELIST"/>.</summary>
    void OnReceiveTableList(Table[] tables);

    /// <summary><see cref="RoomProtocolMethod.TABLECHAT"/>.</summary>
    void OnReceiveTableChat(int tokenID, int tableID, int targetTokenID, string speaker, string content, bool isDebug);

    /// <summary><see cref="RoomProtocolMethod.TABLEBETEVENT"/>.</summary>
    void OnReceiveTableBetEvent(int Estate);

    /// <summary><see cref="RoomProtocolMethod.WATCHTABLE"/>.</summary>
    void OnReceiveWatchTable(int tokenID, int tableID, int seatID);

    /// <summary><see cref="RoomProtocolMethod.PLAYERRECONNECT"/>.</summary>
    void OnReceivePlayerReconnect(long userid, int resumeTokenID);

    /// <summary><see cref="RoomProtocolMethod.POPUPMESSAGE"/>.</summary>
    void OnReceivePopUpMessage(string message);

    /// <summary><see cref="RoomProtocolMethod.ERRORMESSAGE"/>.</summary>
    void OnReceiveErrorMessage(string message);

    /// <summary><see cref="RoomProtocolMethod.INVITE"/>.</summary>
    void OnReceiveInvite(int tokenID, int invitedTokenID, int tableID);

    /// <summary><see cref="RoomProtocolMethod.ROOMMESSAGE"/>.</summary>
    void OnReceiveRoomMessage(string content, string csstype);

    /// <summary><see cref="RoomProtocolMethod.TABLEMESSAGE"/>.</summary>
    void OnReceiveTableMessage(string content, string csstype);

    /// <summary><see cref="RoomProtocolMethod.SETTABLEMINBETRATE"/>.</summary>
    void OnReceiveSetTableMinBetRate(int tableID, int rate);

    /// <summary><see cref="RoomProtocolMethod.CLEARGAMELEVELRECORD"/>.</summary>
    void OnReceiveClearGameLevelRecord(int times);

    /// <summary><see cref="RoomProtocolMethod.NEEDTICKET"/>.</summary>
    void OnReceiveNeedTicket(int needscore, int itemType, string notice, bool canApply, bool needUserInfo, int playerCount, int AbstainReason);

    /// <summary><see cref="RoomProtocolMethod.ROOMCONNECTED"/>.</summary>
    void OnReceiveRoomConnected(string key);

    /// <summary><see cref="RoomProtocolMethod.ADDFRIENDORBLACKLISTFAILED"/>.</summary>
    void OnReceiveADDFriendOrBlackListFailed(int operatedId, string message, int result);

    /// <summary><see cref="RoomProtocolMethod.FRIENDLISTANDBALCKLIST"/>.</summary>
    void OnReceiveFriendListAndBalckList(List<long> FriendList, List<long> BlackList);

    /// <summary><see cref="RoomProtocolMethod.GAMENOTICEBLACK"/>.</summary>
    void OnReceiveGameNoticeBlack(int BlackPlayerTokenID);

    /// <summary><see cref="RoomProtocolMethod.UPDATEEXISTPLAYER"/>.</summary>
    void OnReceiveUpDateExistPlayer(GamePlayer player);

    /// <summary><see cref="RoomProtocolMethod.DELETEFRIENDORBLACKLISTFAILED"/>.</summary>
    void OnReceiveDeleteFriendOrBlackListFailed(int operatedId, string message, int result);

    /// <summary><see cref="RoomProtocolMethod.REWARDPLAYER"/>.</summary>
    void OnReceiveRewardPlayer();

    /// <summary><see cref="RoomProtocolMethod.REWARDTYPE"/>.</summary>
    void OnReceiveRewardType(int type, int count);

    /// <summary><see cref="RoomProtocolMethod.RANKINGINFO"/>.</summary>
    void OnReceiveRankingInfo(List<MatchPlayerInfo> PlayersInfo, int PlayerCount);

    /// <summary><see cref="RoomProtocolMethod.ROOMLAMPMESSAGE"/>.</summary>
    void OnReceiveRoomLampMessage(int messageType, string color, int sizeType, string messageInfo);

    /// <summary><see cref="RoomProtocolMethod.AUTOJOINTABLEACK"/>.</summary>
    void OnReceiveAutoJoinTableAck(int ret, int tableID, int seatID);

    /// <summary><see cref="RoomProtocolMethod.ROOMCOMMONERROR"/>.</summary>
    void OnReceiveRoomCommonError(int errCode);

    /// <summary><see cref="RoomProtocolMethod.ROOMHEARTBEAT"/>.</summary>
    void OnReceiveRoomHeartbeat(int tokenID);

    /// <summary><see cref="RoomProtocolMethod.ROOMHEARTBEAT3"/>.</summary>
    void OnReceiveRoomHeartbeat3(int tokenID);

    /// <summary><see cref="RoomProtocolMethod.NEWWATCHTABLE"/>.</summary>
    void OnReceiveNewWatchTable(int tokenID, int TableID, int SeatID, long UserID);

    /// <summary><see cref="RoomProtocolMethod.STANDUPNTF"/>.</summary>
    void OnReceiveStandUpNtf(int nresult, int ntableID, int nseatID, long llUserID);

    /// <summary><see cref="RoomProtocolMethod.SITDOWNNTF"/>.</summary>
    void OnReceiveSitDownNtf(int nResult, int nTableID, int nSeatID, long llUserID);

    /// <summary><see cref="RoomProtocolMethod.TABLEGIFTMESSAGE"/>.</summary>
    void OnReceiveTableGiftMessage(int tokenID, int nSeatID, int nTargetSeatID, int nGiftIndex, int nGiftCount, string Ext);
}
