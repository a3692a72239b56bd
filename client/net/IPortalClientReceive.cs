namespace PlatformCommon;

/// <summary>The receiver of the decoded portal messages: one method per server message, called on the main thread with newly built records the receiver may keep.</summary>
public interface IPortalClientReceive
{
    /// <summary>A body the dispatcher does not decode, whole, id included.</summary>
    void OnReceiveData(byte[] data);

    /// <summary><see cref="PortalProtocolMethod.PORTALKEEPLIVE"/>.</summary>
    void OnReceivePortalKeepLive(int tokenID);

    /// <summary><see cref="PortalProtocolMethod.ROOMLIST"/>.</summary>
    void OnReceiveRoomList(List<RoomInfo> roomInfoList);

    /// <summary><see cref="PortalProtocolMethod.LOGINRESULT"/>.</summary>
    void OnReceiveLoginResult(LoginReturnInfo returnInfo);

    /// <summary><see cref="PortalProtocolMethod.VOTELIST"/>.</summary>
    void OnReceiveVoteList(List<Vote> voteList, string servertime);

    /// <summary><see cref="PortalProtocolMethod.VOTERECORDLIST"/>.</summary>
    void OnReceiveVoteRecordList(List<VoteWinner> votewinlist, List<VoteWinner> voterecordlist);

    /// <summary><see cref="PortalProtocolMethod.VOTERESULT"/>.</summary>
    void OnReceiveVoteResult(int errorCode, Vote vote, int VoteUnits);

    /// <summary><see cref="PortalProtocolMethod.WCUPRESULT"/>.</summary>
    void OnReceiveWCupResult(int Code, string Msg);

    /// <summary><see cref="PortalProtocolMethod.SCORECHANGENOTICE"/>.</summary>
    void OnReceiveScoreChangeNotice(List<ScoreChangeNotice> scList);

    /// <summary><see cref="PortalProtocolMethod.LOBBYMESSAGE"/>.</summary>
    void OnReceiveLobbyMessage(List<LobbyMessage> messageList);

    /// <summary><see cref="PortalProtocolMethod.BUYITEM"/>.</summary>
    void OnReceiveBuyItem(int tokenID, int type, int score);

    /// <summary><see cref="PortalProtocolMethod.USEITEM"/>.</summary>
    void OnReceiveUseItem(int tokenID, int id);

    /// <summary><see cref="PortalProtocolMethod.CHANGEBANKSCORE"/>.</summary>
    void OnReceiveChangeBankScore(int tokenID, int score);

    /// <summary><see cref="PortalProtocolMethod.VSCORECHANGENOTICE"/>.</summary>
    void OnReceiveVScoreChangeNotice(List<ScoreChangeNotice> scList);

    /// <summary><see cref="PortalProtocolMethod.PORTALCONNECTED"/>.</summary>
    void OnReceivePortalConnected(string key, string version);

    /// <summary><see cref="PortalProtocolMethod.NOTICEPLAYERMESSAGE"/>.</summary>
    void OnReceiveNoticePlayerMessage(int tokenID, string content);

    /// <summary><see cref="PortalProtocolMethod.EXCHANGEVSCORE2SCORE"/>.</summary>
    void OnReceiveExchangeVScore2Score(int tokenID, int VScore);

    /// <summary><see cref="PortalProtocolMethod.SERVERKEY"/>.</summary>
    void OnReceiveServerKey(string key);

    /// <summary><see cref="PortalProtocolMethod.SIGNINLIST"/>.</summary>
    void OnReceiveSignInList(List<SignInItem> signInList, int count);

    /// <summary><see cref="PortalProtocolMethod.SIGNINAWARD"/>.</summary>
    void OnReceiveSignInAward(string award);

    /// <summary><see cref="PortalProtocolMethod.MAINLIST"/>.</summary>
    void OnReceiveMainList(List<MailItem> mailList, int count);

    /// <summary><see cref="PortalProtocolMethod.MAILRETURN"/>.</summary>
    void OnReceiveMailReturn(bool success, string errorString, string successString);

    /// <summary><see cref="PortalProtocolMethod.MAILACTACK"/>.</summary>
    void OnReceiveMailActAck(int ret, int actionState, int index, int score, int vscore);

    /// <summary><see cref="PortalProtocolMethod.LAMPMESSAGE"/>.</summary>
    void OnReceiveLampMessage(int messageType, string color, int sizeType, string messageInfo);

    /// <summary><see cref="PortalProtocolMethod.COMMONERROR"/>.</summary>
    void OnReceiveCommonError(int errCode);

    /// <summary><see cref="PortalProtocolMethod.GETROOMINFOACK"/>.</summary>
    void OnReceiveGetRoomInfoAck(int ret, RoomInfo info);

    /// <summary><see cref="PortalProtocolMethod.ITEMANDBANKNOTI"/>.</summary>
    void OnReceiveItemAndBankNoti(List<ItemInfo> lstItem, UserBank bank, int MemberLevel);

    /// <summary><see cref="PortalProtocolMethod.PORTALMARQUEENOTI"/>.</summary>
    void OnReceivePortalMarqueeNoti(string Content);

    /// <summary><see cref="PortalProtocolMethod.USERINFOMODIFYNOTI"/>.</summary>
    void OnReceiveUserInfoModifyNoti(long userid, UserInfo info);

    /// <summary><see cref="PortalProtocolMethod.USERINFOPINDELMODIFYNOTI"/>.</summary>
    void OnReceiveUserInfoDiamondModifyNoti(long userid, UserInfo info, int diamond);

    /// <summary><see cref="PortalProtocolMethod.CHANGEHEADINFOR"/>.</summary>
    void OnReceiveChangeHeadInfor(int tokenID, long userID, int head);

    /// <summary><see cref="PortalProtocolMethod.PORTALHEARTBEAT"/>.</summary>
    void OnReceivePortalHeartbeat(int tokenID);

    /// <summary><see cref="PortalProtocolMethod.PORTALSCROLLTEXTNOTIFY"/>.</summary>
    void OnReceivePortalScrollTextNotify(string content, int type);

    /// <summary><see cref="PortalProtocolMethod.UPDATEVIPLEVEL"/>.</summary>
    void OnReceiveUpdateVipLevel(int memberLevel);

    /// <summary><see cref="PortalProtocolMethod.PORTALHEARTBEAT3"/>.</summary>
    void OnReceivePortalHeartbeat3(int tokenID);

    /// <summary><see cref="PortalProtocolMethod.USERSTATEINFO"/>.</summary>
    void OnReceiveUserStateInfo(int nChangPwdCount);

    /// <summary><see cref="PortalProtocolMethod.BUYHOURMATCHTICKET"/>.</summary>
    void OnReceiveBuyHourMatchTicket(int tokenID, int score, int type, string starttime);
}
