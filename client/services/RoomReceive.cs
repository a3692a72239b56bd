/*
 * Turns each decoded room message into changes of the shared RoomMgr, DeskMgr and Me.roomCache,
 * and where needed into the next request on RoomSocket. Joining is a chain of replies: the
 * greeting is answered with a join request, success with an automatic table search, the offered
 * seat with a table join, and the table's bet state with a bet or a ready message. The class keeps
 * no fields of its own, so a step relies on what earlier messages left behind, such as the table
 * list and the own seat. Where a handler both stores and forwards, it stores first, so the
 * registered table sees the new values.
 */
using Engine;
using Mahjong;
using PlatformCommon;
using SocketCommon;
using TableState = PlatformCommon.TableState;

namespace Common;

/// <summary>
/// The receiver of the decoded room messages: it drives the join road from the room's greeting to the own
/// ready notice, keeps the room's players and tables, the own seat and the table's seats up to date,
/// forwards the table events to the registered table, and shows the red packet and the ban. Seats and
/// tables are checked where they enter: a message naming a seat outside 0..3 or a table outside the list
/// is logged by name and dropped. Messages the client does not use are accepted and ignored.
/// </summary>
public sealed class RoomReceive : IRoomClientReceive, ISocketReceive
{
    public const string TEXT_BANNED = "你已被管理员封停账号";
    public const float BAN_HALL_DELAY = 3f;
    public const float HONGBAO_AUTO_OPEN = 4f;
    /// <summary>
    /// Seats run from 0 to SeatCount - 1; OnReceiveUpdatePlayer also lets -1 pass, the mark of a
    /// player who is not seated.
    /// </summary>
    private const int SeatCount = 4;

    private static long OwnUser => Me.userInfo.userID;

    /// <summary>
    /// Looked up anew for each event, because a table may register or go between two messages; null
    /// means none is registered, which Forward handles.
    /// </summary>
    private static IRoomBehaviour? Table => RoomProtocolProcess.Instance.roomBehaviour;

    public void CatchException() => NetMgr.hasException = true;

    /// <summary>
    /// The raw bytes are ignored here; the work is done in the handlers that get decoded values.
    /// </summary>
    public void OnReceiveData(byte[] data)
    {
    }

    public void OnReceiveRoomConnected(string key)
    {
        Log.Debug("[RoomReceive.OnReceiveRoomConnected]");
        RoomSocket.Instance.SendJoinRoom(Me.serverUserInfo, key);
    }

    /// <summary>
    /// Success and Resume part here: a fresh join still has to ask for a table, while a resumed
    /// player already has one and only gets the own seat restored.
    /// </summary>
    public void OnReceiveJoinRoomResult(int result)
    {
        Log.Info("[RoomReceive.OnReceiveJoinRoomResult] result = {0}", [(LoginResult)result]);
        switch ((LoginResult)result)
        {
            case LoginResult.Success:
                // Both ends of the range are required; with null or a shorter array the player
                // stays in the room without a table request.
                if (RoomMgr.Instance.rankData is { Length: >= 2 } range)
                {
                    RoomSocket.Instance.SendAutoJoinTable(range);
                }
                else
                {
                    Log.Error("[RoomReceive.OnReceiveJoinRoomResult] no stake range: no table is asked for");
                }

                // Started even when no stake range was found, since the room itself has been
                // joined either way.
                RoomKeepAlive.KeepAlive();
                break;
            case LoginResult.Resume:
                RoomKeepAlive.KeepAlive();
                // The seat comes from the player list, so the own entry must have arrived before
                // this result; without it the room cache keeps its previous values.
                if (RoomMgr.Instance.GetPlayerByUserID(OwnUser) is { } own)
                {
                    Me.roomCache.tableID = own.TableID;
                    Me.roomCache.seatID = own.SeatID;
                }

                break;
            default:
                Log.Warning("[RoomReceive.OnReceiveJoinRoomResult] error, result = {0}", [result]);
                break;
        }
    }

    /// <summary>
    /// Seated decides whether the offer is taken up, while ret is only logged. An offer of table
    /// -1, for example, is dropped with an error. The own seat is not recorded yet: that waits
    /// until the join is confirmed.
    /// </summary>
    public void OnReceiveAutoJoinTableAck(int ret, int tableID, int seatID)
    {
        Log.Info("[RoomReceive.OnReceiveAutoJoinTableAck] ret = {0}, tableID = {1}, seatID = {2}", [ret, tableID, seatID]);
        if (Seated(nameof(OnReceiveAutoJoinTableAck), tableID, seatID))
        {
            RoomSocket.Instance.SendJoinTable(tableID, seatID, "");
        }
    }

    public void OnReceiveJoinTableResult(int result, int tableID, int seatID)
    {
        Log.Info("[RoomReceive.OnReceiveJoinTableResult] result = {0}, tableID = {1}, seatID = {2}", [(JoinTableResult)result, tableID, seatID]);
        switch ((JoinTableResult)result)
        {
            case JoinTableResult.JoinTableResultOK:
                // Looser than Seated on purpose of the branch below: only the seat and a negative
                // table are refused. With a list of 5 tables, table 7 seat 2 is still recorded as
                // the own place, and just the base score is left as it was.
                if (!IsSeat(seatID) || tableID < 0)
                {
                    Log.Error("[RoomReceive.OnReceiveJoinTableResult] table " + tableID + " seat " + seatID + " is not a seat: dropped");
                    return;
                }

                Me.roomCache.tableID = tableID;
                Me.roomCache.seatID = seatID;
                if (RoomMgr.Instance.tables is { } tables && tableID < tables.Length && tables[tableID] is { } table)
                {
                    DeskMgr.Instance.baseScore = table.Bet;
                }
                else
                {
                    Log.Warning("[RoomReceive.OnReceiveJoinTableResult] table " + tableID + " is not in the table list: the base score stays " + DeskMgr.Instance.baseScore);
                }

                break;
            // Somebody took the seat between the offer and the join, so the search starts again;
            // its answer comes back through OnReceiveAutoJoinTableAck, which sends a new join.
            // Without a stake range nothing is sent.
            case JoinTableResult.JoinTableResultSomeone:
                Log.Warning("[RoomReceive.OnReceiveJoinTableResult] result == JoinTableResultSomeone");
                if (RoomMgr.Instance.rankData is { Length: >= 2 } range)
                {
                    RoomSocket.Instance.SendAutoJoinTable(range);
                }

                break;
            case JoinTableResult.JoinTableResultPassWord:
                Log.Warning("[RoomReceive.OnReceiveJoinTableResult] result == JoinTableResultPassWord");
                break;
        }
    }

    public void OnReceiveJoinTableNtf(long userid, int tableID, int seatID, string password)
    {
        Log.Info("[RoomReceive.OnReceiveJoinTableNtf] userid = {0}, tableID = {1}, seatID = {2}", [userid, tableID, seatID]);
        if (!Seated(nameof(OnReceiveJoinTableNtf), tableID, seatID))
        {
            return;
        }

        // OnReceiveJoinTableResult records the own seat too, so it is known whichever of the two
        // messages comes first.
        if (userid == OwnUser)
        {
            Me.roomCache.tableID = tableID;
            Me.roomCache.seatID = seatID;
        }

        // Moves only a player already in the list; an unknown user id changes nothing there, yet
        // the event is still forwarded.
        RoomMgr.Instance.JoinTable(tableID, seatID, userid);
        Forward(nameof(OnReceiveJoinTableNtf), t => t.OnReceiveJoinTableNtf(userid, tableID, seatID, password));
    }

    /// <summary>
    /// The table's state picks the answer, and the answers name the table and seat from the room
    /// cache, which must therefore be filled by an earlier join message or resume; an unseated
    /// cache would send -1.
    /// </summary>
    public void OnReceiveTableBetEvent(int Estate)
    {
        Log.Info("[RoomReceive.OnReceiveTableBetEvent] state = {0}", [(TableState)Estate]);
        var cache = Me.roomCache;
        switch ((TableState)Estate)
        {
            case TableState.Empty:
                // Outside debug mode, a ShanghaiMJ range starting at 10 proposes 50, an SHQiaoMa
                // range starting at 20 proposes 20, and a missing range gives 100.
                RoomSocket.Instance.SendSetBet(cache.tableID, RoomMgr.Instance.GetEmptyBet(RoomMgr.Instance.gameIndex));
                break;
            case TableState.Setting:
                Log.Warning("[RoomReceive.OnReceiveTableBetEvent] state = {0}", ["setting"]);
                break;
            case TableState.Waiting:
            case TableState.Playing:
                RoomSocket.Instance.SendGameReady(cache.tableID, cache.seatID);
                break;
            case TableState.Ready:
                break;
            default:
                Log.Warning("[RoomReceive.OnReceiveTableBetEvent] unknown table state " + Estate + ": nothing is sent");
                break;
        }
    }

    public void OnReceiveSetBetNtf(long userid, int tableID, int bet)
    {
        Log.Info("[RoomReceive.OnReceiveSetBetNtf] userid = {0}, tableID = {1}, bet = {2}", [userid, tableID, bet]);
        // Only the own user's bet changes the base score here. The table list takes the bet of any
        // user, and OnReceiveJoinTableResult reads it from there when this player joins later.
        if (userid == OwnUser)
        {
            DeskMgr.Instance.baseScore = bet;
        }

        RoomMgr.Instance.SetBet(tableID, bet);
    }

    public void OnReceiveGameReadyNtf(long userid, int tableID, int seatID)
    {
        Log.Info("[RoomReceive.OnReceiveGameReadyNtf] userid = {0}, tableID = {1}, seatID = {2}", [userid, tableID, seatID]);
        if (!Seated(nameof(OnReceiveGameReadyNtf), tableID, seatID))
        {
            return;
        }

        // The notice counts only for a player known at that same table. If the list has him at
        // table 3 and the notice says table 5, he is treated like an unknown player: another
        // user's notice is dropped, while the own one empties the room state.
        if (RoomMgr.Instance.GetPlayerByUserID(userid) is { } player && player.TableID == tableID)
        {
            player.TableID = tableID;
            player.SeatID = seatID;
            player.GameState = GamePlayerState.Ready;
        }
        else if (userid != OwnUser)
        {
            Log.Warning("[RoomReceive.OnReceiveGameReadyNtf] {0} is not in the room,but receive his ready message!", [userid]);
            return;
        }
        else
        {
            Log.Warning("[RoomReceive.OnReceiveGameReadyNtf] Why kick off the room because that I'm not in the room !");
            // No return here, unlike the branch above: the own ready notice still reaches the
            // table. Clear empties the players and tables and resets the game index, but keeps the
            // stake range.
            RoomMgr.Instance.Clear();
        }

        Forward(nameof(OnReceiveGameReadyNtf), t => t.OnReceiveGameReadyNtf(userid, tableID, seatID));
    }

    public void OnReceiveUpdatePlayer(GamePlayer player)
    {
        Log.Info("[RoomReceive.OnReceiveUpdatePlayer] userid = {0}, tableID = {1}, seatID = {2}", [player.UserID, player.TableID, player.SeatID]);
        // IsSeat would not do here, because -1 is valid for a player who is standing; -2 or 4 is
        // dropped before anything is stored.
        if (player.SeatID < -1 || player.SeatID >= SeatCount)
        {
            Log.Error("[RoomReceive.OnReceiveUpdatePlayer] seat " + player.SeatID + " is not a seat: dropped");
            return;
        }

        RoomMgr.Instance.UpdatePlayer(player);
        // The first test matters when nobody is seated: the player's table and the cached one
        // would both be -1, and equality alone would put a standing player on the desk.
        if (player.TableID >= 0 && player.TableID == Me.roomCache.tableID)
        {
            DeskMgr.Instance.UpdatePlayer(player);
        }

        if (player.UserID == OwnUser)
        {
            var info = Me.userInfo;
            info.score = player.Score;
            info.vScore = player.VScore;
            info.head = player.Head;
            info.nickName = player.NickName ?? "";
            // Dispatched after all the fields are copied, so that listeners read the new score,
            // head and name together.
            GlobalEvent.DispatchEvent(EventProtocol.UserInfoChange, []);
        }

        Forward(nameof(OnReceiveUpdatePlayer), t => t.OnReceiveUpdatePlayer(player));
    }

    public void OnReceivePlayerList(List<GamePlayer> playerList)
    {
        Log.Info("=====[RoomReceive.OnReceivePlayerList]=====");
        foreach (var player in playerList)
        {
            // TryAdd keeps an entry that is already there, so a list arriving late does not
            // replace a player set by OnReceiveUpdatePlayer. Players absent from the list are not
            // removed.
            RoomMgr.Instance.playerList.TryAdd(player.UserID, player);
        }
    }

    public void OnReceiveTableList(Table[] tables)
    {
        Log.Info("=====[RoomReceive.OnReceiveTableList]=====");
        // The array is indexed by table id, and from now on its length is the upper bound that
        // Seated checks.
        RoomMgr.Instance.tables = tables;
    }

    public void OnReceiveLeaveTableNtf(long userid, int tableID, int seatID)
    {
        Log.Info("[RoomReceive.OnReceiveLeaveTableNtf] userid = {0}, tableID = {1}, seatID = {2}", [userid, tableID, seatID]);
        RoomMgr.Instance.LeaveTable(userid);
        // The table and seat are passed on from the message, because LeaveTable has just set the
        // stored ones to -1.
        Forward(nameof(OnReceiveLeaveTableNtf), t => t.OnReceiveLeaveTableNtf(userid, tableID, seatID));
    }

    public void OnReceiveLeaveRoom(long userid)
    {
        Log.Info("[RoomReceive.OnReceiveLeaveRoom] userid = {0}", [userid]);
        // Only the list entry goes; the own room cache is not touched and the table is not told.
        RoomMgr.Instance.RemovePlayer(userid);
    }

    public void OnReceiveGameStart(int tableID)
    {
        Log.Info("[RoomReceive.OnReceiveGameStart] tableID = {0}", [tableID]);
        Forward(nameof(OnReceiveGameStart), t => t.OnReceiveGameStart(tableID));
    }

    public void OnReceiveGameOver(int tableID) => Log.Info("[RoomReceive.OnReceiveGameOver] tableID = {0}", [tableID]);

    public void OnReceivePlayerDisconnect(long userid)
    {
        Log.Info("[RoomReceive.OnReceivePlayerDisconnect] userid = {0}", [userid]);
        // The player stays in the list with his seat, so a reconnection needs no new join here.
        Forward(nameof(OnReceivePlayerDisconnect), t => t.OnReceivePlayerDisconnect(userid));
    }

    public void OnReceivePlayerReconnect(long userid, int resumeTokenID)
    {
        Log.Info("[RoomReceive.OnReceivePlayerReconnect] userid = {0}, resumeTokenID = {1}", [userid, resumeTokenID]);
        Forward(nameof(OnReceivePlayerReconnect), t => t.OnReceivePlayerReconnect(userid, resumeTokenID));
    }

    public void OnReceiveTableChat(int tokenID, int tableID, int targetTokenID, string speaker, string content, bool isDebug)
    {
        Log.Info("[RoomReceive.OnReceiveTableChat] tableID = {0}, content = {1}", [tableID, content]);
        Forward(nameof(OnReceiveTableChat), t => t.OnReceiveTableChat(tokenID, tableID, targetTokenID, speaker, content, isDebug));
    }

    /// <summary>
    /// The one heartbeat handler that reaches RoomKeepAlive; OnReceiveRoomHeartbeat and
    /// OnReceiveRoomKeepLive do nothing.
    /// </summary>
    public void OnReceiveRoomHeartbeat3(int tokenID) => RoomKeepAlive.OnReceiveAlive();

    /// <summary>The red packet, at a table only: it opens by itself after 4 s unless the player opened it.</summary>
    public void OnReceiveRewardPlayer()
    {
        EngineLog.Error("收到红包消息");
        // Compares with the enum member's name, so that member must be spelled exactly like the
        // scene; the packet is not shown in DdzScene.
        if (SceneLoader.ActiveSceneName != nameof(SceneType.MahjongScene))
        {
            return;
        }

        var popup = ResourceIO.GetResByPath<Template>(HongBaoLayer.PREFAB)?.Instantiate();
        if (popup == null)
        {
            Log.Error("[RoomReceive.OnReceiveRewardPlayer] no red-packet template " + HongBaoLayer.PREFAB);
            return;
        }

        popup.name = HongBaoLayer.NAME;
        Timer.DelayCallBack(HONGBAO_AUTO_OPEN, _ =>
        {
            // The popup may be gone when the delay ends, and a packet already opened must not be
            // opened twice.
            if (popup.IsAlive && !RoomMgr.Instance.isClickHongBao)
            {
                popup.GetComponent<HongBaoLayer>()?.ClickOpenHongBao();
                // Also lets the prize in: OnReceiveRewardType drops prizes while this flag is
                // false.
                RoomMgr.Instance.isClickHongBao = true;
            }
        }, []);
        UIMgr.SetCenter(popup);
    }

    public void OnReceiveRewardType(int type, int count)
    {
        EngineLog.Error("抢到红包消息" + type + count);

        // A prize belongs to the packet being opened; one for no open packet would be shown by the next.
        if (!RoomMgr.Instance.isClickHongBao)
        {
            Log.Warning("[RoomReceive.OnReceiveRewardType] a prize (type " + type + ", count " + count + ") for no opened red packet is dropped");
            return;
        }

        // Only warns; the values are stored below in any case. Type 3 with count 5 and type 1 with
        // count -1 are both reported, while count 0 passes silently for any type.
        if (count < 0 || (count > 0 && type is not (1 or 2)))
        {
            Log.Warning("[RoomReceive.OnReceiveRewardType] a prize of type " + type + " and count " + count + " is not one the packet names; " + (count <= 0 ? "no prize is shown" : "the packet's own text stays"));
        }

        // Stored before ShowPrize is called, since that call takes no arguments to carry them.
        RoomMgr.Instance.HongBaoType = type;
        RoomMgr.Instance.HongBaoNum = count;

        // An answer after the opening frames ended fills the prize pane already showing.
        if (HongBaoLayer.Shown is { isRewardShown: true } popup)
        {
            popup.ShowPrize();
        }
    }

    /// <summary>The ban: marked on the account, told in a box, and the hall entered once, by the box's
    /// button or after 3 s, whichever comes first.</summary>
    public void OnReceiveErrorMessage(string message)
    {
        Log.Info("[RoomReceive.OnReceiveErrorMessage]");
        Me.serverUserInfo.State = UserState.BanLogin;
        var entered = false;
        // Declared ahead of EnterHallOnce, which captures it, and assigned last, once the box has
        // been set up.
        TimerEvent? timer = null;
        void EnterHallOnce()
        {
            if (entered)
            {
                return;
            }

            // Set before the scene change, so a second call from the button or the timer returns
            // at once.
            entered = true;
            Timer.StopTimer(timer, false);
            SceneMgr.EnterHall();
        }

        Login.LoginScreens.OpenCentred(ResDefine.COMMON_MSG_PREFAB)?.GetComponent<CommonMsg>()?.InitSbt(TEXT_BANNED, EnterHallOnce, true);
        // Started even if the box could not be opened, so the hall is reached without a button
        // too.
        timer = Timer.DelayCallBack(BAN_HALL_DELAY, _ => EnterHallOnce(), []);
    }

    public void OnReceiveRoomKeepLive(int tokenID)
    {
    }

    public void OnReceiveRoomChat(int tokenID, int targetTokenID, string speaker, string content, bool isDebug)
    {
    }

    public void OnReceiveWatchTable(int tokenID, int tableID, int seatID)
    {
    }

    public void OnReceivePopUpMessage(string message)
    {
    }

    public void OnReceiveInvite(int tokenID, int invitedTokenID, int tableID)
    {
    }

    public void OnReceiveRoomMessage(string content, string csstype)
    {
    }

    public void OnReceiveTableMessage(string content, string csstype)
    {
    }

    public void OnReceiveSetTableMinBetRate(int tableID, int rate)
    {
    }

    public void OnReceiveClearGameLevelRecord(int times)
    {
    }

    public void OnReceiveNeedTicket(int needscore, int itemType, string notice, bool canApply, bool needUserInfo, int playerCount, int AbstainReason)
    {
    }

    public void OnReceiveADDFriendOrBlackListFailed(int operatedId, string message, int result)
    {
    }

    public void OnReceiveFriendListAndBalckList(List<long> FriendList, List<long> BlackList)
    {
    }

    public void OnReceiveGameNoticeBlack(int BlackPlayerTokenID)
    {
    }

    /// <summary>
    /// Ignored, unlike OnReceiveUpdatePlayer, which is the handler that refreshes a player's data.
    /// </summary>
    public void OnReceiveUpDateExistPlayer(GamePlayer player)
    {
    }

    public void OnReceiveDeleteFriendOrBlackListFailed(int operatedId, string message, int result)
    {
    }

    public void OnReceiveRankingInfo(List<MatchPlayerInfo> PlayersInfo, int PlayerCount)
    {
    }

    public void OnReceiveRoomLampMessage(int messageType, string color, int sizeType, string messageInfo)
    {
    }

    /// <summary>
    /// The code is ignored; the ban and the way back to the hall come from OnReceiveErrorMessage
    /// alone.
    /// </summary>
    public void OnReceiveRoomCommonError(int errCode)
    {
    }

    public void OnReceiveRoomHeartbeat(int tokenID)
    {
    }

    public void OnReceiveNewWatchTable(int tokenID, int TableID, int SeatID, long UserID)
    {
    }

    /// <summary>
    /// Changes no seat: a seat is given up through OnReceiveLeaveTableNtf or a player update.
    /// </summary>
    public void OnReceiveStandUpNtf(int nresult, int ntableID, int nseatID, long llUserID)
    {
    }

    public void OnReceiveSitDownNtf(int nResult, int nTableID, int nSeatID, long llUserID)
    {
    }

    public void OnReceiveTableGiftMessage(int tokenID, int nSeatID, int nTargetSeatID, int nGiftIndex, int nGiftCount, string Ext)
    {
    }

    private static bool IsSeat(int seat) => seat >= 0 && seat < SeatCount;

    /// <summary>A seat 0..3 at a table of the list (any table not below 0 while no list has come).</summary>
    private static bool Seated(string method, int tableID, int seatID)
    {
        var tables = RoomMgr.Instance.tables;
        // With a list of 20 tables, table 19 passes and table 20 is refused; before the list
        // arrives both pass, because there is no upper bound to check against.
        if (IsSeat(seatID) && tableID >= 0 && (tables == null || tableID < tables.Length))
        {
            return true;
        }

        Log.Error("[RoomReceive." + method + "] table " + tableID + " seat " + seatID + " is not a seat of the room: dropped");
        return false;
    }

    /// <summary>
    /// Runs the call at once on the registered table. Without one the event is lost, not queued, so
    /// a table that registers later has to take its starting state from RoomMgr and DeskMgr.
    /// </summary>
    private static void Forward(string method, Action<IRoomBehaviour> call)
    {
        if (Table is { } table)
        {
            call(table);
        }
        else
        {
            Log.Warning("[RoomReceive." + method + "] no table registered: the event is skipped");
        }
    }
}
