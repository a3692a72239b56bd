/*
 * Turns queued portal message bodies into typed calls on the bound receiver.
 * PortalProtocol_Client.OnReceive pushes each body into the single Instance, and
 * PortalComponent.OnUpdate calls DisposeProtocol once per frame to take one out. The first four
 * bytes of a body are the message id, which selects the case that reads the remaining fields in
 * wire order. Init has to bind a receiver before anything is taken from the queue, and Reset drops
 * both the receiver and the waiting bodies.
 */
using System.Globalization;
using Engine;
using PlatformCommon;
using static PlatformCommon.Message;

namespace Common;

/// <summary>
/// The portal's received-message queue and its dispatcher. The connection's timer thread pushes
/// bodies; the main thread decodes at most one per <see cref="DisposeProtocol"/> and calls the receiver.
/// </summary>
public sealed class PortalProtocolParse : ProtocolParseBase
{
    /// <summary>
    /// Private so that Instance stays the only queue: the pushing and the popping side both reach
    /// it through that property and would miss each other with separate objects.
    /// </summary>
    private PortalProtocolParse()
    {
    }

    public static PortalProtocolParse Instance { get; } = new();

    /// <summary>The receiver the dispatcher calls; empty until <see cref="Init"/>.</summary>
    public IPortalClientReceive? IReceiver { get; private set; }

    /// <summary>
    /// Binding null pauses delivery without losing messages, since DisposeProtocol then leaves the
    /// queue alone. Bodies that arrived earlier go to whichever receiver is bound next.
    /// </summary>
    public void Init(IPortalClientReceive? receiver) => IReceiver = receiver;

    /// <summary>
    /// Decodes the oldest body and calls the receiver once; an id outside the portal set goes whole to
    /// <see cref="IPortalClientReceive.OnReceiveData"/>. While no receiver is bound the bodies wait in
    /// the queue. A body cut short throws <see cref="RecordReadException"/> to the caller; that body is
    /// gone and the next call takes the next one. Bytes after the last field are ignored.
    /// </summary>
    public void DisposeProtocol()
    {
        // Read once into a local, so the null test and the later call use the same receiver even
        // if Init runs in between.
        var receiver = IReceiver;
        // The order of the two tests matters. With no receiver the right side is not evaluated, so
        // Pop does not run and the body keeps its place; swapping them would discard one body per
        // frame until Init.
        if (receiver == null || Pop() is not { } body)
        {
            return;
        }

        using var r = new RecordReader(body);
        // Reading the id moves the reader past it, so each case starts at the first field. C#
        // evaluates arguments from left to right and before the call itself, so the argument order
        // below is the wire order, and a body that ends too early throws before the receiver has
        // seen any part of it.
        switch ((PortalProtocolMethod)r.ReadInt32())
        {
            case PortalProtocolMethod.PORTALKEEPLIVE:
                receiver.OnReceivePortalKeepLive(r.ReadInt32());
                break;
            case PortalProtocolMethod.ROOMLIST:
                receiver.OnReceiveRoomList(ReadList(r, RoomInfo.MinWireSize, ReadRoomInfo));
                break;
            case PortalProtocolMethod.LOGINRESULT:
                receiver.OnReceiveLoginResult(ReadLoginReturnInfo(r));
                break;
            case PortalProtocolMethod.VOTELIST:
                // The list has to be read to its end before the string, because the reader only
                // moves forward and the string starts where the last Vote stops.
                receiver.OnReceiveVoteList(ReadList(r, Vote.MinWireSize, ReadVote), r.ReadString());
                break;
            case PortalProtocolMethod.VOTERECORDLIST:
                // Both lists have the same element type, so only their position tells them apart;
                // exchanging them would still compile.
                receiver.OnReceiveVoteRecordList(ReadList(r, VoteWinner.MinWireSize, ReadVoteWinner), ReadList(r, VoteWinner.MinWireSize, ReadVoteWinner));
                break;
            case PortalProtocolMethod.VOTERESULT:
                // A whole Vote record lies between the two integers, so the last integer's
                // position depends on ReadVote consuming exactly one record.
                receiver.OnReceiveVoteResult(r.ReadInt32(), ReadVote(r), r.ReadInt32());
                break;
            case PortalProtocolMethod.WCUPRESULT:
                receiver.OnReceiveWCupResult(r.ReadInt32(), r.ReadString());
                break;
            case PortalProtocolMethod.SCORECHANGENOTICE:
                receiver.OnReceiveScoreChangeNotice(ReadList(r, ScoreChangeNotice.MinWireSize, ReadScoreChangeNotice));
                break;
            case PortalProtocolMethod.LOBBYMESSAGE:
                receiver.OnReceiveLobbyMessage(ReadList(r, LobbyMessage.MinWireSize, ReadLobbyMessage));
                break;
            case PortalProtocolMethod.BUYITEM:
                receiver.OnReceiveBuyItem(r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
                break;
            case PortalProtocolMethod.USEITEM:
                receiver.OnReceiveUseItem(r.ReadInt32(), r.ReadInt32());
                break;
            case PortalProtocolMethod.CHANGEBANKSCORE:
                receiver.OnReceiveChangeBankScore(r.ReadInt32(), r.ReadInt32());
                break;
            case PortalProtocolMethod.VSCORECHANGENOTICE:
                // Shares its element layout with SCORECHANGENOTICE, so a change to
                // ReadScoreChangeNotice affects both messages; only the id decides which receiver
                // method is called.
                receiver.OnReceiveVScoreChangeNotice(ReadList(r, ScoreChangeNotice.MinWireSize, ReadScoreChangeNotice));
                break;
            case PortalProtocolMethod.PORTALCONNECTED:
                receiver.OnReceivePortalConnected(r.ReadString(), r.ReadString());
                break;
            case PortalProtocolMethod.NOTICEPLAYERMESSAGE:
                receiver.OnReceiveNoticePlayerMessage(r.ReadInt32(), r.ReadString());
                break;
            case PortalProtocolMethod.EXCHANGEVSCORE2SCORE:
                receiver.OnReceiveExchangeVScore2Score(r.ReadInt32(), r.ReadInt32());
                break;
            case PortalProtocolMethod.SERVERKEY:
                receiver.OnReceiveServerKey(r.ReadString());
                break;
            case PortalProtocolMethod.SIGNINLIST:
                receiver.OnReceiveSignInList(ReadList(r, SignInItem.MinWireSize, ReadSignInItem), r.ReadInt32());
                break;
            case PortalProtocolMethod.SIGNINAWARD:
                receiver.OnReceiveSignInAward(r.ReadString());
                break;
            case PortalProtocolMethod.MAINLIST:
                receiver.OnReceiveMainList(ReadList(r, MailItem.MinWireSize, ReadMailItem), r.ReadInt32());
                break;
            case PortalProtocolMethod.MAILRETURN:
                receiver.OnReceiveMailReturn(r.ReadBoolean(), r.ReadString(), r.ReadString());
                break;
            case PortalProtocolMethod.MAILACTACK:
                // Five integers in a row carry no marks of their own, so a changed order here
                // would go unnoticed by both the compiler and the reader.
                receiver.OnReceiveMailActAck(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
                break;
            case PortalProtocolMethod.LAMPMESSAGE:
                receiver.OnReceiveLampMessage(r.ReadInt32(), r.ReadString(), r.ReadInt32(), r.ReadString());
                break;
            case PortalProtocolMethod.COMMONERROR:
                receiver.OnReceiveCommonError(r.ReadInt32());
                break;
            case PortalProtocolMethod.GETROOMINFOACK:
                receiver.OnReceiveGetRoomInfoAck(r.ReadInt32(), ReadRoomInfo(r));
                break;
            case PortalProtocolMethod.ITEMANDBANKNOTI:
                receiver.OnReceiveItemAndBankNoti(ReadList(r, ItemInfo.MinWireSize, ReadItemInfo), ReadUserBank(r), r.ReadInt32());
                break;
            case PortalProtocolMethod.PORTALMARQUEENOTI:
                receiver.OnReceivePortalMarqueeNoti(r.ReadString());
                break;
            case PortalProtocolMethod.USERINFOMODIFYNOTI:
                receiver.OnReceiveUserInfoModifyNoti(r.ReadInt64(), ReadUserInfo(r));
                break;
            case PortalProtocolMethod.USERINFOPINDELMODIFYNOTI:
                {
                    // The fields go into locals because the log line needs two of them before the
                    // receiver is called. The three reads must keep this order: the id, the user
                    // record, then the diamond count.
                    var userid = r.ReadInt64();
                    var info = ReadUserInfo(r);
                    var diamond = r.ReadInt32();
                    EngineLog.Error("初始化刷新个人钻石" + info.Score.ToString(CultureInfo.InvariantCulture) + diamond.ToString(CultureInfo.InvariantCulture));
                    receiver.OnReceiveUserInfoDiamondModifyNoti(userid, info, diamond);
                    break;
                }
            case PortalProtocolMethod.CHANGEHEADINFOR:
                receiver.OnReceiveChangeHeadInfor(r.ReadInt32(), r.ReadInt64(), r.ReadInt32());
                break;
            case PortalProtocolMethod.PORTALHEARTBEAT:
                receiver.OnReceivePortalHeartbeat(r.ReadInt32());
                break;
            case PortalProtocolMethod.PORTALSCROLLTEXTNOTIFY:
                receiver.OnReceivePortalScrollTextNotify(r.ReadString(), r.ReadInt32());
                break;
            case PortalProtocolMethod.UPDATEVIPLEVEL:
                receiver.OnReceiveUpdateVipLevel(r.ReadInt32());
                break;
            case PortalProtocolMethod.PORTALHEARTBEAT3:
                // PortalSocket.SendKeepAlive sends its request under this same id, while
                // PORTALHEARTBEAT and PORTALKEEPLIVE are separate messages with their own receiver
                // methods.
                receiver.OnReceivePortalHeartbeat3(r.ReadInt32());
                break;
            case PortalProtocolMethod.USERSTATEINFO:
                receiver.OnReceiveUserStateInfo(r.ReadInt32());
                break;
            case PortalProtocolMethod.BUYHOURMATCHTICKET:
                receiver.OnReceiveBuyHourMatchTicket(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadString());
                break;
            default:
                // Passes the body array rather than the reader, which already stands past the id.
                // The receiver therefore gets the four id bytes as well and can tell which message
                // it was.
                receiver.OnReceiveData(body);
                break;
        }
    }

    /// <summary>
    /// PortalSocket.Disconnect leaves the queue as it is, so emptying it falls to this method.
    /// NetState.Reset closes the portal connection first and calls this afterwards; in the reverse
    /// order, the open connection could still push a body into the emptied queue.
    /// </summary>
    internal void Reset()
    {
        Clear();
        IReceiver = null;
    }
}
