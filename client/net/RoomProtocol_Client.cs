/*
 * Encodes the client's room requests and hands incoming bodies to the room queue. The encoders are
 * static and keep no state: each passes Message.Frame an id and a callback that writes the fields,
 * or null when there are none, and RoomSocket gives the resulting frame to SendData. The order of
 * the writes is the wire format, so it must stay as the server reads it. An instance is needed
 * only for receiving, where OnReceive forwards to the shared RoomProtocolParse queue and does not
 * consult the receiver held here.
 */
using System.Globalization;
using Common;
using Engine;
using SocketCommon;

namespace PlatformCommon;

/// <summary>
/// The client end of the room message set: the encoders, each returning a whole frame ready for the
/// connection's send queue, and the receive hook that queues each arriving body, room or game-variant
/// alike, for the main thread. The room connection makes a new one at every connect.
/// </summary>
public sealed class RoomProtocol_Client : IProtocolClient
{
    /// <summary>
    /// Null is accepted: RoomSocket starts with such a codec before a receiver is bound. The value
    /// is fixed for the life of the object, so a receiver bound later reaches only the codec made
    /// by the next connect.
    /// </summary>
    public RoomProtocol_Client(IRoomClientReceive? receiver) => IReceiver = receiver;

    /// <summary>Kept for the connection's owner; decoding and delivery happen on the main thread
    /// through <see cref="RoomProtocolParse"/>.</summary>
    public IRoomClientReceive? IReceiver { get; }

    /// <summary>
    /// The id goes to Frame separately and the callback writes only the fields; table 5 and seat 2
    /// are written as 5, then 2. Both are plain integers, so a swap would compile and go unnoticed
    /// here.
    /// </summary>
    public static byte[] GetByteLeaveTableReq(int tableID, int seatID) =>
        Message.Frame((int)RoomProtocolMethod.LEAVETABLEREQ, w => { w.Write(tableID); w.Write(seatID); });

    /// <summary>
    /// Text is written with WriteText in this class, not with Write, so a new string field should
    /// follow the same way to keep one text format.
    /// </summary>
    public static byte[] GetByteJoinTableReq(int tableID, int seatID, string password) =>
        Message.Frame((int)RoomProtocolMethod.JOINTABLEREQ, w => { w.Write(tableID); w.Write(seatID); w.WriteText(password); });

    /// <summary>
    /// The user writes its own fields first and the key follows directly, so a change to User.Write
    /// also moves the place where the key starts.
    /// </summary>
    public static byte[] GetByteJoinRoom(User user, string key) =>
        Message.Frame((int)RoomProtocolMethod.JOINROOM, w => { user.Write(w); w.WriteText(key); });

    /// <summary>
    /// The null callback means that the message has no fields and its id says everything. The
    /// answer under the same id does carry an integer, which the dispatcher reads.
    /// </summary>
    public static byte[] GetByteRoomKeepLive() => Message.Frame((int)RoomProtocolMethod.ROOMKEEPLIVE, null);

    public static byte[] GetByteGameReadyReq(int tableID, int seatID) =>
        Message.Frame((int)RoomProtocolMethod.GAMEREADYREQ, w => { w.Write(tableID); w.Write(seatID); });

    public static byte[] GetByteSetBetReq(int tableID, int bet) =>
        Message.Frame((int)RoomProtocolMethod.SETBETREQ, w => { w.Write(tableID); w.Write(bet); });

    /// <summary>
    /// The same id travels both ways with different layouts: one integer precedes the texts here,
    /// while the dispatcher reads two.
    /// </summary>
    public static byte[] GetByteRoomChat(int targetTokenID, string speaker, string content, bool isDebug) =>
        Message.Frame((int)RoomProtocolMethod.ROOMCHAT, w => { w.Write(targetTokenID); w.WriteText(speaker); w.WriteText(content); w.Write(isDebug); });

    public static byte[] GetByteTableChat(int tableID, int targetTokenID, string speaker, string content, bool isDebug) =>
        Message.Frame((int)RoomProtocolMethod.TABLECHAT, w => { w.Write(tableID); w.Write(targetTokenID); w.WriteText(speaker); w.WriteText(content); w.Write(isDebug); });

    public static byte[] GetByteWatchTable(int tableID, int seatID) =>
        Message.Frame((int)RoomProtocolMethod.WATCHTABLE, w => { w.Write(tableID); w.Write(seatID); });

    /// <summary>
    /// The field order of this message is set in GameConfig.Write, not here, so a change there
    /// alters the wire format.
    /// </summary>
    public static byte[] GetByteSetGameConfig(GameConfig gameConfig) =>
        Message.Frame((int)RoomProtocolMethod.SETGAMECONFIG, w => { gameConfig.Write(w); });

    public static byte[] GetByteAllowWatch(int spectatorTokenID, bool allowWatch) =>
        Message.Frame((int)RoomProtocolMethod.ALLOWWATCH, w => { w.Write(spectatorTokenID); w.Write(allowWatch); });

    public static byte[] GetByteInvite(int invitedTokenID, int tableID) =>
        Message.Frame((int)RoomProtocolMethod.INVITE, w => { w.Write(invitedTokenID); w.Write(tableID); });

    public static byte[] GetByteAcceptInvite(int tableID) =>
        Message.Frame((int)RoomProtocolMethod.ACCEPTINVITE, w => { w.Write(tableID); });

    public static byte[] GetByteClearGameLevel(int gamelevelChanged, int scoreChanged) =>
        Message.Frame((int)RoomProtocolMethod.CLEARGAMELEVEL, w => { w.Write(gamelevelChanged); w.Write(scoreChanged); });

    public static byte[] GetByteCallGM(string content) =>
        Message.Frame((int)RoomProtocolMethod.CALLGM, w => { w.WriteText(content); });

    public static byte[] GetByteKickoutTable(int targetTokenID) =>
        Message.Frame((int)RoomProtocolMethod.KICKOUTTABLE, w => { w.Write(targetTokenID); });

    public static byte[] GetByteKickoutRoom(int targetTokenID) =>
        Message.Frame((int)RoomProtocolMethod.KICKOUTROOM, w => { w.Write(targetTokenID); });

    /// <summary>
    /// Has the same single field as the black-list request below; only the id tells the two apart.
    /// </summary>
    public static byte[] GetByteAddFriend(int operatedId) =>
        Message.Frame((int)RoomProtocolMethod.ADDFRIEND, w => { w.Write(operatedId); });

    public static byte[] GetByteAddBlackList(int operatedId) =>
        Message.Frame((int)RoomProtocolMethod.ADDBLACKLIST, w => { w.Write(operatedId); });

    /// <summary>
    /// The text comes before the integer here, unlike the other requests that mix the two, where
    /// the numbers lead.
    /// </summary>
    public static byte[] GetByteGamePlayerGameStateChange(string state, int BlackTokenID) =>
        Message.Frame((int)RoomProtocolMethod.GAMEPLAYERGAMESTATECHANGE, w => { w.WriteText(state); w.Write(BlackTokenID); });

    /// <summary>
    /// One id serves both relations, with the flag naming which one to delete, whereas adding uses
    /// two separate ids.
    /// </summary>
    public static byte[] GetByteDeletePlayerRelation(int operatedID, bool isFriend) =>
        Message.Frame((int)RoomProtocolMethod.DELETEPLAYERRELATION, w => { w.Write(operatedID); w.Write(isFriend); });

    public static byte[] GetByteRewardOpen() => Message.Frame((int)RoomProtocolMethod.REWARDOPEN, null);

    public static byte[] GetByteAutoJoinTableReq(int score) =>
        Message.Frame((int)RoomProtocolMethod.AUTOJOINTABLEREQ, w => { w.Write(score); });

    /// <summary>
    /// Takes the two ends of a stake range as given, without checking their order;
    /// RoomSocket.SendAutoJoinTable passes rank[0] and rank[1], so a range of 100 and 500 is
    /// written as 100, then 500.
    /// </summary>
    public static byte[] GetByteAutoJoinTableReqNew(int minBet, int maxBet) =>
        Message.Frame((int)RoomProtocolMethod.AUTOJOINTABLEREQNEW, w => { w.Write(minBet); w.Write(maxBet); });

    /// <summary>
    /// The user id is a 64-bit value here, while several other requests name a player by a 32-bit
    /// token id; narrowing the parameter would change the width written.
    /// </summary>
    public static byte[] GetByteRefreshUserInfo(long userId) =>
        Message.Frame((int)RoomProtocolMethod.REFRESHUSERINFO, w => { w.Write(userId); });

    public static byte[] GetByteRoomHeartbeat() => Message.Frame((int)RoomProtocolMethod.ROOMHEARTBEAT, null);

    /// <summary>
    /// This is the heartbeat that RoomKeepAlive sends, through RoomSocket.SendKeepAlive; the
    /// variant above differs only in its id.
    /// </summary>
    public static byte[] GetByteRoomHeartbeat3() => Message.Frame((int)RoomProtocolMethod.ROOMHEARTBEAT3, null);

    /// <summary>The red-packet request the client sends: the same frame as <see cref="GetByteRewardOpen"/>,
    /// with one error-level engine line per byte of the frame.</summary>
    public static byte[] GetByteRoomHongBao()
    {
        // Built once and kept, so that the bytes logged are the very ones returned for sending.
        var frame = Message.Frame((int)RoomProtocolMethod.REWARDOPEN, null);
        foreach (var b in frame)
        {
            // Each byte is logged as a decimal number, so the byte 0x1F appears as 31.
            EngineLog.Error("红包发送消息" + b.ToString(CultureInfo.InvariantCulture));
        }

        return frame;
    }

    public static byte[] GetByteNewWatchTable(int TableID, int SeatID, long UserID) =>
        Message.Frame((int)RoomProtocolMethod.NEWWATCHTABLE, w => { w.Write(TableID); w.Write(SeatID); w.Write(UserID); });

    /// <summary>
    /// Only the table and the 64-bit user id are sent, with no seat; the notice that comes back
    /// holds three integers before its 64-bit value.
    /// </summary>
    public static byte[] GetByteStandUpReq(int ntableID, long lUserID) =>
        Message.Frame((int)RoomProtocolMethod.STANDUPREQ, w => { w.Write(ntableID); w.Write(lUserID); });

    /// <summary>
    /// Same layout as the stand-up request, so the id alone separates sitting down from standing
    /// up.
    /// </summary>
    public static byte[] GetByteSitDownReq(int nTableID, long llUserID) =>
        Message.Frame((int)RoomProtocolMethod.SITDOWNREQ, w => { w.Write(nTableID); w.Write(llUserID); });

    /// <summary>
    /// Four integers precede the text, one fewer than the dispatcher reads when a gift message
    /// arrives under this id; the two sides must be changed separately.
    /// </summary>
    public static byte[] GetByteTableGiftMessage(int nSeatID, int nTargetSeatID, int nGiftIndex, int nGiftCount, string Ext) =>
        Message.Frame((int)RoomProtocolMethod.TABLEGIFTMESSAGE, w => { w.Write(nSeatID); w.Write(nTargetSeatID); w.Write(nGiftIndex); w.Write(nGiftCount); w.WriteText(Ext); });

    public static byte[] GetByteOperateCommandRemote(string command) =>
        Message.Frame((int)RoomProtocolMethod.OPERATECOMMANDREMOTE, w => { w.WriteText(command); });

    /// <summary>Runs on the connection's timer thread: the body goes to the room queue unchanged.</summary>
    public void OnReceive(byte[] data) => RoomProtocolParse.Instance.Push(data);
}
