/*
 * Turns queued room bodies into calls on one bound receiver. RoomProtocol_Client.OnReceive pushes
 * bodies in, and a main-thread pump such as RoomComponent calls DisposeProtocol until the queue is
 * empty or no receiver is bound. The first integer of a body is its message id, which picks a
 * case; the fields that follow are read in wire order and become the receiver's arguments. Init
 * has to bind a receiver before anything leaves the queue, and RoomSocket empties the queue at
 * each connect and disconnect, so bodies of an old connection are not mixed with those of a new
 * one.
 */
using System.Globalization;
using Engine;
using PlatformCommon;
using static PlatformCommon.Message;

namespace Common;

/// <summary>
/// The room's received-message queue and its dispatcher. The connection's timer thread pushes bodies
/// of the room set and of the game variants alike; the main thread takes one per
/// <see cref="DisposeProtocol"/> and either decodes it for the receiver or moves it, whole, to the
/// game-message cache.
/// </summary>
public sealed class RoomProtocolParse : ProtocolParseBase
{
    /// <summary>
    /// Private, so that the connection and the pumps share the one queue of Instance; bodies pushed
    /// to a second object would not be seen by a pump that drains the first.
    /// </summary>
    private RoomProtocolParse()
    {
    }

    /// <summary>
    /// Built by the static initializer, which the runtime runs once even when the timer thread and
    /// the main thread race for the first access.
    /// </summary>
    public static RoomProtocolParse Instance { get; } = new();

    /// <summary>The receiver the dispatcher calls; empty until <see cref="Init"/>.</summary>
    public IRoomClientReceive? IReceiver { get; private set; }

    /// <summary>
    /// A later call replaces the receiver, and null unbinds it: dispatch then pauses with the queue
    /// untouched, and resumes with the oldest waiting body once another receiver is bound.
    /// </summary>
    public void Init(IRoomClientReceive? receiver) => IReceiver = receiver;

    /// <summary>
    /// Takes the oldest body: a room message is decoded and its receiver method called once; any other
    /// id (the client's own request ids and every game-variant id) is pushed unchanged onto
    /// <see cref="GameProtocolCache"/>. While no receiver is bound the bodies wait in the queue, so none
    /// meant for the table is swallowed. A body cut short throws <see cref="RecordReadException"/> to the
    /// caller; nothing is passed on and the next call takes the next body.
    /// </summary>
    public void DisposeProtocol()
    {
        // Read once into a local, so the null test and the call below use the same receiver even
        // if the property changes in between. A handler that calls Init therefore affects the next
        // body, not the current one.
        var receiver = IReceiver;
        // The order of the two tests matters: with no receiver the right side is not evaluated, so
        // Pop removes nothing. Once popped, a body is gone; if decoding or the receiver throws, it
        // is not queued again.
        if (receiver == null || Pop() is not { } body)
        {
            // Reached both for an unbound receiver and for an empty queue, without telling the
            // caller which, so a loop around this method must test both conditions itself, as
            // RoomComponent does.
            return;
        }

        // The reader moves forward with each read, so the reads below must match the sender's
        // field order and widths exactly; a skipped or swapped field shifts all that come after
        // it.
        using var r = new RecordReader(body);
        // Casting an integer to an enum does not check that the value is defined, so an unknown id
        // causes no error here and simply falls to the default case.
        switch ((RoomProtocolMethod)r.ReadInt32())
        {
            case RoomProtocolMethod.LEAVETABLENTF:
                // C# evaluates arguments from left to right and before the call, so the fields
                // come off in wire order and a short body throws before the receiver is touched.
                // After the id, the values 7, 3 and 1 become OnReceiveLeaveTableNtf(7, 3, 1).
                receiver.OnReceiveLeaveTableNtf(r.ReadInt64(), r.ReadInt32(), r.ReadInt32());
                break;
            case RoomProtocolMethod.LEAVEROOM:
                receiver.OnReceiveLeaveRoom(r.ReadInt64());
                break;
            case RoomProtocolMethod.JOINTABLENTF:
                receiver.OnReceiveJoinTableNtf(r.ReadInt64(), r.ReadInt32(), r.ReadInt32(), r.ReadString());
                break;
            case RoomProtocolMethod.JOINTABLERESULT:
                receiver.OnReceiveJoinTableResult(r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
                break;
            case RoomProtocolMethod.ROOMKEEPLIVE:
                receiver.OnReceiveRoomKeepLive(r.ReadInt32());
                break;
            case RoomProtocolMethod.GAMEREADYNTF:
                receiver.OnReceiveGameReadyNtf(r.ReadInt64(), r.ReadInt32(), r.ReadInt32());
                break;
            case RoomProtocolMethod.SETBETNTF:
                receiver.OnReceiveSetBetNtf(r.ReadInt64(), r.ReadInt32(), r.ReadInt32());
                break;
            case RoomProtocolMethod.GAMESTART:
                receiver.OnReceiveGameStart(r.ReadInt32());
                break;
            case RoomProtocolMethod.GAMEOVER:
                receiver.OnReceiveGameOver(r.ReadInt32());
                break;
            case RoomProtocolMethod.PLAYERLIST:
                // ReadList gets the smallest wire size of an element along with its decoder; when
                // GamePlayer gains or loses a field, MinWireSize must be kept in step with
                // ReadGamePlayer.
                receiver.OnReceivePlayerList(ReadList(r, GamePlayer.MinWireSize, ReadGamePlayer));
                break;
            case RoomProtocolMethod.UPDATEPLAYER:
                // One bare player without a list around it, decoded by the function that also
                // serves PLAYERLIST and UPDATEEXISTPLAYER, so a change to that layout affects all
                // three messages.
                receiver.OnReceiveUpdatePlayer(ReadGamePlayer(r));
                break;
            case RoomProtocolMethod.PLAYERDISCONNECT:
                receiver.OnReceivePlayerDisconnect(r.ReadInt64());
                break;
            case RoomProtocolMethod.ROOMCHAT:
                receiver.OnReceiveRoomChat(r.ReadInt32(), r.ReadInt32(), r.ReadString(), r.ReadString(), r.ReadBoolean());
                break;
            case RoomProtocolMethod.JOINROOMRESULT:
                receiver.OnReceiveJoinRoomResult(r.ReadInt32());
                break;
            case RoomProtocolMethod.TABLELIST:
                receiver.OnReceiveTableList(ReadTables(r));
                break;
            case RoomProtocolMethod.TABLECHAT:
                // The ROOMCHAT layout with one more leading integer. The client's own TABLECHAT
                // request has two integers before the texts, not three, so the encoder is no guide
                // to this order.
                receiver.OnReceiveTableChat(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadString(), r.ReadString(), r.ReadBoolean());
                break;
            case RoomProtocolMethod.TABLEBETEVENT:
                receiver.OnReceiveTableBetEvent(r.ReadInt32());
                break;
            case RoomProtocolMethod.WATCHTABLE:
                receiver.OnReceiveWatchTable(r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
                break;
            case RoomProtocolMethod.PLAYERRECONNECT:
                receiver.OnReceivePlayerReconnect(r.ReadInt64(), r.ReadInt32());
                break;
            case RoomProtocolMethod.POPUPMESSAGE:
                receiver.OnReceivePopUpMessage(r.ReadString());
                break;
            case RoomProtocolMethod.ERRORMESSAGE:
                receiver.OnReceiveErrorMessage(r.ReadString());
                break;
            case RoomProtocolMethod.INVITE:
                receiver.OnReceiveInvite(r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
                break;
            case RoomProtocolMethod.ROOMMESSAGE:
                receiver.OnReceiveRoomMessage(r.ReadString(), r.ReadString());
                break;
            case RoomProtocolMethod.TABLEMESSAGE:
                receiver.OnReceiveTableMessage(r.ReadString(), r.ReadString());
                break;
            case RoomProtocolMethod.SETTABLEMINBETRATE:
                receiver.OnReceiveSetTableMinBetRate(r.ReadInt32(), r.ReadInt32());
                break;
            case RoomProtocolMethod.CLEARGAMELEVELRECORD:
                receiver.OnReceiveClearGameLevelRecord(r.ReadInt32());
                break;
            case RoomProtocolMethod.NEEDTICKET:
                receiver.OnReceiveNeedTicket(r.ReadInt32(), r.ReadInt32(), r.ReadString(), r.ReadBoolean(), r.ReadBoolean(), r.ReadInt32(), r.ReadInt32());
                break;
            case RoomProtocolMethod.ROOMCONNECTED:
                receiver.OnReceiveRoomConnected(r.ReadString());
                break;
            case RoomProtocolMethod.ADDFRIENDORBLACKLISTFAILED:
                receiver.OnReceiveADDFriendOrBlackListFailed(r.ReadInt32(), r.ReadString(), r.ReadInt32());
                break;
            case RoomProtocolMethod.FRIENDLISTANDBALCKLIST:
                // Two lists stand back to back in the body; the first call must consume its list
                // completely, because the second starts reading where the first stopped.
                receiver.OnReceiveFriendListAndBalckList(ReadLongs(r), ReadLongs(r));
                break;
            case RoomProtocolMethod.GAMENOTICEBLACK:
                receiver.OnReceiveGameNoticeBlack(r.ReadInt32());
                break;
            case RoomProtocolMethod.UPDATEEXISTPLAYER:
                receiver.OnReceiveUpDateExistPlayer(ReadGamePlayer(r));
                break;
            case RoomProtocolMethod.DELETEFRIENDORBLACKLISTFAILED:
                receiver.OnReceiveDeleteFriendOrBlackListFailed(r.ReadInt32(), r.ReadString(), r.ReadInt32());
                break;
            case RoomProtocolMethod.REWARDPLAYER:
                // Nothing is read beyond the id: the message is a bare signal.
                receiver.OnReceiveRewardPlayer();
                break;
            case RoomProtocolMethod.REWARDTYPE:
                {
                    // Kept in locals because both values are used twice, in the log line and in
                    // the call; reading again would take the next fields instead.
                    var type = r.ReadInt32();
                    var count = r.ReadInt32();
                    // The two numbers are joined directly after the text: type 2 with count 15
                    // ends the line in 215.
                    EngineLog.Error("红包接收类型" + type.ToString(CultureInfo.InvariantCulture) + count.ToString(CultureInfo.InvariantCulture));
                    receiver.OnReceiveRewardType(type, count);
                    break;
                }
            case RoomProtocolMethod.RANKINGINFO:
                // The list comes first and the single integer follows it, so the integer can be
                // found only after the whole list has been decoded.
                receiver.OnReceiveRankingInfo(ReadList(r, MatchPlayerInfo.MinWireSize, ReadMatchPlayerInfo), r.ReadInt32());
                break;
            case RoomProtocolMethod.ROOMLAMPMESSAGE:
                receiver.OnReceiveRoomLampMessage(r.ReadInt32(), r.ReadString(), r.ReadInt32(), r.ReadString());
                break;
            case RoomProtocolMethod.AUTOJOINTABLEACK:
                receiver.OnReceiveAutoJoinTableAck(r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
                break;
            case RoomProtocolMethod.ROOMCOMMONERROR:
                receiver.OnReceiveRoomCommonError(r.ReadInt32());
                break;
            case RoomProtocolMethod.ROOMHEARTBEAT:
                receiver.OnReceiveRoomHeartbeat(r.ReadInt32());
                break;
            case RoomProtocolMethod.ROOMHEARTBEAT3:
                receiver.OnReceiveRoomHeartbeat3(r.ReadInt32());
                break;
            case RoomProtocolMethod.NEWWATCHTABLE:
                // This message and the two seat notices STANDUPNTF and SITDOWNNTF share one
                // layout, three 32-bit integers and then a 64-bit one; reading the last as 32 bits
                // would cut the value.
                receiver.OnReceiveNewWatchTable(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt64());
                break;
            case RoomProtocolMethod.STANDUPNTF:
                receiver.OnReceiveStandUpNtf(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt64());
                break;
            case RoomProtocolMethod.SITDOWNNTF:
                receiver.OnReceiveSitDownNtf(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt64());
                break;
            case RoomProtocolMethod.TABLEGIFTMESSAGE:
                receiver.OnReceiveTableGiftMessage(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadString());
                break;
            default:
                // Passes on the body itself and not the reader, so the id consumed above is still
                // at its front for whoever decodes it next.
                GameProtocolCache.Instance.Push(body);
                break;
        }
    }

    internal void Reset()
    {
        // Emptied as well as unbound, since bodies left behind would otherwise be delivered to the
        // next receiver that Init binds.
        Clear();
        IReceiver = null;
    }
}
