/*
 * Builds the portal's outgoing frames and passes incoming bodies on. Each GetByte method gives
 * Message.Frame a message id and a callback that writes the fields, or null when the message has
 * none; PortalSocket sends some of these frames. The order and types of the writes are the wire
 * layout, so they must match what the server reads. In the other direction OnReceive only queues
 * the body, and PortalProtocolParse decodes it later.
 */
using Common;
using SocketCommon;

namespace PlatformCommon;

/// <summary>
/// The client end of the portal message set: the encoders, each returning a whole frame ready for the
/// connection's send queue, and the receive hook that queues each arriving body for the main thread.
/// Encoders keep no state; a failure while writing reaches the caller and nothing is sent.
/// </summary>
public sealed class PortalProtocol_Client : IProtocolClient
{
    /// <summary>
    /// Null is accepted: PortalSocket starts with such an instance and replaces it in BindReceiver.
    /// Messages are still queued without a receiver here, because OnReceive does not consult it.
    /// </summary>
    public PortalProtocol_Client(IPortalClientReceive? receiver) => IReceiver = receiver;

    /// <summary>Kept for the connection's owner; decoding and delivery happen on the main thread
    /// through <see cref="PortalProtocolParse"/>.</summary>
    public IPortalClientReceive? IReceiver { get; }

    public static byte[] GetByteLogin(string name, string password, string version) =>
        Message.Frame((int)PortalProtocolMethod.LOGIN, w => { w.WriteText(name); w.WriteText(password); w.WriteText(version); });

    /// <summary>
    /// The argument's type selects the w.Write overload, so a parameter's type is part of the
    /// layout: narrowing this long to an int could change the bytes sent.
    /// </summary>
    public static byte[] GetByteLogout(long userID) =>
        Message.Frame((int)PortalProtocolMethod.LOGOUT, w => { w.Write(userID); });

    /// <summary>
    /// Without a writer callback the message has no fields, and the id alone tells the server what
    /// is asked.
    /// </summary>
    public static byte[] GetBytePortalKeepLive() => Message.Frame((int)PortalProtocolMethod.PORTALKEEPLIVE, null);

    public static byte[] GetByteRequestRoomList() => Message.Frame((int)PortalProtocolMethod.REQUESTROOMLIST, null);

    public static byte[] GetByteRequestVoteList() => Message.Frame((int)PortalProtocolMethod.REQUESTVOTELIST, null);

    public static byte[] GetByteRequestVoteRecordList(string votetime) =>
        Message.Frame((int)PortalProtocolMethod.REQUESTVOTERECORDLIST, w => { w.WriteText(votetime); });

    public static byte[] GetByteVote(int voteID, int choice, int VoteUnits, string Rank) =>
        Message.Frame((int)PortalProtocolMethod.VOTE, w => { w.Write(voteID); w.Write(choice); w.Write(VoteUnits); w.WriteText(Rank); });

    /// <summary>
    /// Here the choice travels as text, whereas GetByteVote writes its choice as an integer, so the
    /// two field lists cannot be shared.
    /// </summary>
    public static byte[] GetByteWCupGuess(int ID, string choice, int VoteUnits) =>
        Message.Frame((int)PortalProtocolMethod.WCUPGUESS, w => { w.Write(ID); w.WriteText(choice); w.Write(VoteUnits); });

    public static byte[] GetByteBuyItem(int type, int score) =>
        Message.Frame((int)PortalProtocolMethod.BUYITEM, w => { w.Write(type); w.Write(score); });

    public static byte[] GetByteUseItem(int id) =>
        Message.Frame((int)PortalProtocolMethod.USEITEM, w => { w.Write(id); });

    public static byte[] GetByteChangeBankScore(int score) =>
        Message.Frame((int)PortalProtocolMethod.CHANGEBANKSCORE, w => { w.Write(score); });

    /// <summary>
    /// This is the login that PortalSocket.SendLogin uses. It has its own id and adds the key as a
    /// fourth text after the three that GetByteLogin writes.
    /// </summary>
    public static byte[] GetByteLoginPortal(string name, string password, string version, string key) =>
        Message.Frame((int)PortalProtocolMethod.LOGINPORTAL, w => { w.WriteText(name); w.WriteText(password); w.WriteText(version); w.WriteText(key); });

    public static byte[] GetByteMatchUserDetail(string IDCard, string phone) =>
        Message.Frame((int)PortalProtocolMethod.MATCHUSERDETAIL, w => { w.WriteText(IDCard); w.WriteText(phone); });

    public static byte[] GetByteExchangeVScore2Score(int VScore) =>
        Message.Frame((int)PortalProtocolMethod.EXCHANGEVSCORE2SCORE, w => { w.Write(VScore); });

    public static byte[] GetByteSignInUp(int day) =>
        Message.Frame((int)PortalProtocolMethod.SIGNINUP, w => { w.Write(day); });

    public static byte[] GetByteMailActReq(int actionState, int index) =>
        Message.Frame((int)PortalProtocolMethod.MAILACTREQ, w => { w.Write(actionState); w.Write(index); });

    /// <summary>
    /// All five fields are strings, so the compiler cannot catch two exchanged arguments; callers
    /// have to keep to this order.
    /// </summary>
    public static byte[] GetByteLoginThird(string ID, string token, string version, string time, string key) =>
        Message.Frame((int)PortalProtocolMethod.LOGINTHIRD, w => { w.WriteText(ID); w.WriteText(token); w.WriteText(version); w.WriteText(time); w.WriteText(key); });

    public static byte[] GetByteGetRoomInfoReq(string roomtype, int minbet, int maxbet) =>
        Message.Frame((int)PortalProtocolMethod.GETROOMINFOREQ, w => { w.WriteText(roomtype); w.Write(minbet); w.Write(maxbet); });

    /// <summary>
    /// The answer under the same id has a different layout: this request is a long and an integer,
    /// while PortalProtocolParse reads an integer, a long and an integer.
    /// </summary>
    public static byte[] GetByteChangeHeadInfor(long userID, int head) =>
        Message.Frame((int)PortalProtocolMethod.CHANGEHEADINFOR, w => { w.Write(userID); w.Write(head); });

    public static byte[] GetByteRefreshUserInfo(long userId) =>
        Message.Frame((int)PortalProtocolMethod.REFRESHUSERINFO, w => { w.Write(userId); });

    public static byte[] GetBytePortalHeartbeat() => Message.Frame((int)PortalProtocolMethod.PORTALHEARTBEAT, null);

    public static byte[] GetBytePortalHeartbeat3() => Message.Frame((int)PortalProtocolMethod.PORTALHEARTBEAT3, null);

    /// <summary>
    /// The score comes before the type here, the reverse of GetByteBuyItem. Both are integers, so
    /// arguments copied from one call to the other compile but arrive exchanged.
    /// </summary>
    public static byte[] GetByteBuyHourMatchTicket(int score, int type, string starttime) =>
        Message.Frame((int)PortalProtocolMethod.BUYHOURMATCHTICKET, w => { w.Write(score); w.Write(type); w.WriteText(starttime); });

    /// <summary>Runs on the connection's timer thread: the body goes to the portal queue unchanged.</summary>
    public void OnReceive(byte[] data) => PortalProtocolParse.Instance.Push(data);
}
