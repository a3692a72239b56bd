using Client.Tests.Net;
using Common;
using Engine;
using PlatformCommon;
using SocketCommon;
using Standin;
using static Standin.MessageIds;

namespace Client.Tests.Seats;

/// <summary>
/// The room receiver's decisions, case by case: the receiver the program binds, a silent room on loopback
/// that logs what the client sent, and a recording table registered for the forwarded events.
/// </summary>
public sealed class RoomReceiveTests : NetTest
{
    private const long Own = 10001;
    private readonly TableRoomStandIn _room;
    private readonly RoomReceive _receive = new();
    private readonly Recorder _table;

    /// <summary>
    /// The order matters: the room must exist before its port can be used, and the receiver is
    /// bound before the connection is made. Table and room values come last, once the link is up.
    /// </summary>
    public RoomReceiveTests()
    {
        StartNetClient();
        // Own(...) here calls an inherited method although a constant has the same name, because
        // C# skips members that cannot be invoked when it resolves a call.
        _room = Own(new TableRoomStandIn(Variant.ShanghaiMJ) { Silent = true });
        Me.roomInfo = new RoomInfo { IPAddress = "127.0.0.1", Port = _room.Port };
        Me.userInfo.userID = Own;
        RoomSocket.Instance.BindReceiver(_receive);
        NetMgr.Connect(NetType.Room);
        Wait(() => _room.Connections.Count == 1);
        // The returned list is dropped. The call is made for its wait, which proves that a message
        // from the client gets through to the room.
        Sent();
        var (table, recorder) = Recorder.Create<IRoomBehaviour>();
        RoomProtocolProcess.Instance.Init(table);
        _table = recorder;
        RoomMgr.Instance.gameIndex = GameEnum.GameIndex.ShanghaiMJ;
        RoomMgr.Instance.rankData = [500, 999];
        Me.roomCache.tableID = 3;
        Me.roomCache.seatID = 1;
    }

    /// <summary>
    /// State 0 asks for the bet with the own table and the low end of the range, 3 and 500. States
    /// 2 and 4 report ready with table 3 and seat 1. The others send nothing, and an unknown state
    /// must leave a warning.
    /// </summary>
    public static TheoryData<int, string[], string?> BetEvents => new()
    {
        { 0, ["SETBETREQ 3 500"], null },
        { 1, [], "[RoomReceive.OnReceiveTableBetEvent] state = setting" },
        { 2, ["GAMEREADYREQ 3 1"], null },
        { 3, [], null },
        { 4, ["GAMEREADYREQ 3 1"], null },
        { 9, [], "[RoomReceive.OnReceiveTableBetEvent] unknown table state 9: nothing is sent" },
    };

    [Theory]
    [MemberData(nameof(BetEvents))]
    public void A_table_state_asks_for_the_bet_or_the_ready_or_nothing(int state, string[] sent, string? warning)
    {
        _receive.OnReceiveTableBetEvent(state);
        Assert.Equal(sent, Sent());
        Assert.Equal(warning == null ? [] : [warning], Warnings());
    }

    /// <summary>
    /// A first argument of 1 means the seat was taken and 0 means success. Both refusals must lead
    /// to a request, so a repeated refusal is not swallowed.
    /// </summary>
    [Fact]
    public void A_taken_seat_asks_for_a_table_again_each_time_and_a_seat_before_the_table_list_keeps_the_base_score()
    {
        _receive.OnReceiveJoinTableResult(1, 3, 1);
        _receive.OnReceiveJoinTableResult(1, 3, 1);
        Assert.Equal(["AUTOJOINTABLEREQNEW 500 999", "AUTOJOINTABLEREQNEW 500 999"], Sent());

        // No table list has arrived yet, so the bet of table 2 cannot be looked up. The seat is
        // stored all the same, and the 7 shows that the base score is left untouched.
        DeskMgr.Instance.baseScore = 7;
        _receive.OnReceiveJoinTableResult(0, 2, 3);
        Assert.Equal((2, 3, 7), (Me.roomCache.tableID, Me.roomCache.seatID, DeskMgr.Instance.baseScore));
        Assert.Contains("[RoomReceive.OnReceiveJoinTableResult] table 2 is not in the table list: the base score stays 7", Warnings());

        // With the list present the same call finds table 1 and takes its bet of 300 as the base
        // score.
        _receive.OnReceiveTableList([new Table { TableID = 0, Bet = 100 }, new Table { TableID = 1, Bet = 300 }]);
        _receive.OnReceiveJoinTableResult(0, 1, 0);
        Assert.Equal((1, 0, 300), (Me.roomCache.tableID, Me.roomCache.seatID, DeskMgr.Instance.baseScore));

        // Out of range: a seat 4, a table past the list; nothing stored, nothing sent, nothing forwarded.
        _receive.OnReceiveJoinTableResult(0, 1, 4);
        // The list holds tables 0 and 1, so 2 is one past its end.
        _receive.OnReceiveAutoJoinTableAck(0, 2, 0);
        _receive.OnReceiveJoinTableNtf(Own, 1, 7, "");
        Assert.Equal((1, 0), (Me.roomCache.tableID, Me.roomCache.seatID));
        // One error for each of the three refused messages, picked out by the last word of the
        // line.
        Assert.Equal(3, Logged.Count(static l => l.Level == LogLevel.Error && l.Message.EndsWith("dropped", StringComparison.Ordinal)));
        // Covers the whole test: the accepted join results are not forwarded to the table either.
        Assert.Empty(_table.Calls);
    }

    public static TheoryData<string, bool, bool, string, bool> ReadyNotices => new()
    {
        // user, known to the room, at the notice's table, what is logged, forwarded.
        { "other", true, true, "", true },
        { "other", true, false, "[RoomReceive.OnReceiveGameReadyNtf] 20002 is not in the room,but receive his ready message!", false },
        { "other", false, false, "[RoomReceive.OnReceiveGameReadyNtf] 20002 is not in the room,but receive his ready message!", false },
        { "own", true, true, "", true },
        { "own", false, false, "[RoomReceive.OnReceiveGameReadyNtf] Why kick off the room because that I'm not in the room !", true },
        { "own", true, false, "[RoomReceive.OnReceiveGameReadyNtf] Why kick off the room because that I'm not in the room !", true },
    };

    /// <summary>
    /// A notice about another player counts only if the room knows that player at the notice's
    /// table; otherwise it is dropped with a warning. The own notice is forwarded in every row, but
    /// if the room does not have the own player at that table it also clears the player list.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReadyNotices))]
    public void A_ready_notice_marks_the_player_and_reaches_the_table_as_the_table_of_cases_says(string user, bool known, bool sameTable, string warning, bool forwarded)
    {
        var id = user == "own" ? Own : 20002;
        // A bystander at the same table. Whether this player is still listed at the end tells if
        // the room was cleared.
        var other = new GamePlayer { UserID = 30003, TableID = 3, SeatID = 0 };
        RoomMgr.Instance.playerList[other.UserID] = other;
        // Made even when the room is not told of it, so that the check of its state below works
        // for every row.
        var player = new GamePlayer { UserID = id, TableID = sameTable ? 3 : 5, SeatID = 2 };
        if (known)
        {
            RoomMgr.Instance.playerList[id] = player;
        }

        _receive.OnReceiveGameReadyNtf(id, 3, 2);

        Assert.Equal(warning.Length == 0 ? [] : [warning], Warnings());
        Assert.Equal(forwarded ? ["OnReceiveGameReadyNtf(" + id + ", 3, 2)"] : [], _table.Calls);
        // Connecting is the state the new player starts with, so it stands for a notice that did
        // not mark anyone.
        Assert.Equal(known && sameTable ? GamePlayerState.Ready : GamePlayerState.Connecting, player.GameState);
        // The own notice the room does not know of clears the room.
        Assert.Equal(user == "own" && !(known && sameTable), !RoomMgr.Instance.playerList.ContainsKey(other.UserID));
    }

    [Fact]
    public void An_update_of_the_own_player_changes_the_top_bar_values_but_not_the_diamonds_and_is_told_once()
    {
        var changes = 0;
        GlobalEvent.AddEvent(EventProtocol.UserInfoChange, _ => changes++);
        // The update carries no diamonds. The 9 would be lost if the whole player were copied over
        // the own values.
        Me.userInfo.diamond = 9;
        _receive.OnReceiveUpdatePlayer(new GamePlayer { UserID = Own, Score = 777, VScore = 5, Head = 108, NickName = "新", TableID = 3, SeatID = 1 });
        Assert.Equal((777, 5, 108, "新", 9, 1), (Me.userInfo.score, Me.userInfo.vScore, Me.userInfo.head, Me.userInfo.nickName, Me.userInfo.diamond, changes));
        // The desk's list is indexed by seat, and the own player sits at seat 1.
        Assert.Equal(Own, DeskMgr.Instance.playerList[1]!.UserID);

        // Another table's player, or an unseated one, stays off the own table's seats.
        _receive.OnReceiveUpdatePlayer(new GamePlayer { UserID = 40004, TableID = 4, SeatID = 2 });
        _receive.OnReceiveUpdatePlayer(new GamePlayer { UserID = 40005, TableID = -1, SeatID = -1 });
        // Seat 2 is free at the own table, so a player of table 4 with that seat number would land
        // here if the table were not compared.
        Assert.Null(DeskMgr.Instance.playerList[2]);
        Assert.Equal(1, changes);
        // All three updates reach the table, even those that change no seat; the table has to sort
        // them out itself.
        Assert.Equal(3, _table.Count("OnReceiveUpdatePlayer"));
        Assert.True(RoomMgr.Instance.playerList.ContainsKey(40005));
    }

    /// <summary>
    /// Sends one message of each kind through the receiver and compares the whole list of forwarded
    /// calls, so order and arguments are checked together.
    /// </summary>
    [Fact]
    public void Leaves_joins_chat_and_connection_states_reach_the_table_and_none_reaches_a_table_gone()
    {
        RoomMgr.Instance.playerList[20002] = new GamePlayer { UserID = 20002 };
        _receive.OnReceiveJoinTableNtf(20002, 3, 2, "");
        Assert.Equal((3, 2), (RoomMgr.Instance.playerList[20002].TableID, RoomMgr.Instance.playerList[20002].SeatID));
        // A join notice for the own id also moves the cached table and seat; for another player it
        // changes only that player's entry.
        _receive.OnReceiveJoinTableNtf(Own, 4, 0, "");
        Assert.Equal((4, 0), (Me.roomCache.tableID, Me.roomCache.seatID));
        _receive.OnReceiveTableChat(7, 4, -1, "乙 对 所有人说", "[07]", false);
        _receive.OnReceivePlayerDisconnect(20002);
        _receive.OnReceivePlayerReconnect(20002, 9);
        _receive.OnReceiveGameStart(4);
        _receive.OnReceiveLeaveTableNtf(20002, 3, 2);
        Assert.Equal(-1, RoomMgr.Instance.playerList[20002].TableID);
        // Leaving the room removes the player from the list but is absent from the calls expected
        // below, because it is not forwarded to the table.
        _receive.OnReceiveLeaveRoom(20002);
        Assert.False(RoomMgr.Instance.playerList.ContainsKey(20002));
        Assert.Equal(
            ["OnReceiveJoinTableNtf(20002, 3, 2, \"\")", "OnReceiveJoinTableNtf(10001, 4, 0, \"\")", "OnReceiveTableChat(7, 4, -1, \"乙 对 所有人说\", \"[07]\", false)",
             "OnReceivePlayerDisconnect(20002)", "OnReceivePlayerReconnect(20002, 9)", "OnReceiveGameStart(4)", "OnReceiveLeaveTableNtf(20002, 3, 2)"],
            _table.Calls);

        // The table took itself away: the next event is skipped with a warning.
        RoomProtocolProcess.Instance.Init(null);
        _receive.OnReceiveGameStart(4);
        Assert.Equal(["[RoomReceive.OnReceiveGameStart] no table registered: the event is skipped"], Warnings());
    }

    /// <summary>
    /// The new range has to be written before the request goes out, as the request carries its
    /// values.
    /// </summary>
    [Fact]
    public void A_table_change_raises_the_range_to_the_games_lowest_bet_in_place_before_asking()
    {
        int[] range = [10, 10000];
        RoomMgr.Instance.rankData = range;
        RoomMgr.Instance.isChangeTable = true;
        DeskMgr.Instance.baseScore = 50;

        RoomProcess.ChangeTable();

        // Looks at the local array, so it passes only if the low end was changed inside the same
        // array, from 10 to 50. The high end stays.
        Assert.Equal([50, 10000], range);
        Assert.Equal((false, 0), (RoomMgr.Instance.isChangeTable, DeskMgr.Instance.baseScore));
        Assert.Equal(["AUTOJOINTABLEREQNEW 50 10000"], Sent());
    }

    [Fact]
    public void The_ban_marks_the_account_shows_its_box_and_enters_the_hall_once_by_button_or_timer()
    {
        // A minimal hall is enough for the scene load to succeed and be counted.
        Scenes.Add("HallScene", """{ "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ] } ] }""");
        var halls = 0;
        SceneLoader.SceneLoaded += Count;
        try
        {
            // The text does not matter: the account is marked as banned and the box shows the
            // client's own wording.
            _receive.OnReceiveErrorMessage("whatever the server says");
            Assert.Equal(UserState.BanLogin, Me.serverUserInfo.State);
            var box = Engine.SceneObject.FindComponent<CommonMsg>()!;
            Assert.Equal(RoomReceive.TEXT_BANNED, box.textMain!.text);
            Host.RunFor(1f, 0.1f);
            box.OnClickConfirm();
            // Leaves time after the press for the timer to fire as well. A second hall entry would
            // raise the count to 2.
            Host.RunFor(4f, 0.1f);
            Assert.Equal(1, halls);
        }
        finally
        {
            // The event is static, so a handler left behind would go on counting loads caused by
            // later tests.
            SceneLoader.SceneLoaded -= Count;
        }

        void Count(Scene scene)
        {
            if (scene.name == "HallScene")
            {
                halls++;
            }
        }
    }

    /// <summary>
    /// The two boxes for a score that is too low offer the shop and a way back, while the one for a
    /// score that is too high has plain confirm and cancel pictures.
    /// </summary>
    public static TheoryData<string, string, string, string> RefusalBoxes => new()
    {
        // Which box, its text, its confirm and cancel pictures.
        { "inadequate for a tier", RoomProcess.TEXT_ENTER + "初级场" + RoomProcess.TEXT_AT_LEAST + "3000" + RoomProcess.TEXT_SCORE_SHORT, "goshopbtn", "returnimg" },
        { "inadequate", RoomProcess.TEXT_SCORE_INADEQUATE, "goshopbtn", "returnimg" },
        { "too much", RoomProcess.TEXT_SCORE_TOO_MUCH, "common_msg_word_confirm", "common_msg_word_cancle" },
    };

    [Theory]
    [MemberData(nameof(RefusalBoxes))]
    public void A_refusal_box_says_why_with_its_pictures_and_its_cancel_enters_the_hall_once(string box, string text, string confirm, string cancel)
    {
        Scenes.Add("HallScene", """{ "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ] } ] }""");
        var halls = 0;
        void Count(Scene scene) => halls += scene.name == "HallScene" ? 1 : 0;
        SceneLoader.SceneLoaded += Count;
        try
        {
            // The rows are told apart by name because each box is opened by a different call, and
            // the two boxes for a low score are overloads of one method.
            switch (box)
            {
                case "inadequate for a tier":
                    RoomProcess.DisposeScoreInadequate("初级场", "3000", null);
                    break;
                case "inadequate":
                    RoomProcess.DisposeScoreInadequate(null);
                    break;
                default:
                    RoomProcess.DisposeScoreTooMuch(null);
                    break;
            }

            var msg = Engine.SceneObject.FindComponent<CommonMsg>()!;
            Assert.Equal((text, confirm, cancel), (msg.textMain!.text, msg.confirm!.sprite!.name, msg.cancel!.sprite!.name));
            Host.RunFor(0.5f, 0.1f);
            msg.OnClickCancel();
            // A second press while the hall is already being entered must not load it again.
            msg.OnClickCancel();
            Host.RunFor(2f, 0.1f);
            Assert.Equal(1, halls);
        }
        finally
        {
            SceneLoader.SceneLoaded -= Count;
        }
    }

    /// <summary>What the client sent the room so far, as "MESSAGE field field", after a marker
    /// heartbeat has arrived (so nothing sent before it is still on the way).</summary>
    private List<string> Sent()
    {
        // The expected count is taken before the heartbeat is sent; read afterwards, it might
        // already include the marker and the wait would never end. Messages on one connection
        // arrive in order, so once the marker is in, all earlier ones are too.
        var marker = _room.Log.CountReceived(ROOMHEARTBEAT3) + 1;
        RoomSocket.Instance.SendKeepAlive();
        WaitWithoutFrames(() => _room.Log.CountReceived(ROOMHEARTBEAT3) == marker);
        // Acts as the filter as well as the naming: heartbeats and other messages not listed here
        // are left out of the result.
        var names = new Dictionary<int, string> { [SETBETREQ] = "SETBETREQ", [GAMEREADYREQ] = "GAMEREADYREQ", [AUTOJOINTABLEREQNEW] = "AUTOJOINTABLEREQNEW", [JOINTABLEREQ] = "JOINTABLEREQ" };
        // The log is read from its start each time, so a second call in one test returns the
        // earlier requests again.
        return [.. _room.Log.All.Where(r => r.Incoming && names.ContainsKey(r.Id)).Select(r =>
        {
            var f = r.Fields();
            // Only the first two integers are read, in the order they were sent, such as table 3
            // and then bet 500.
            return names[r.Id] + " " + f.Int32() + " " + f.Int32();
        })];
    }

    /// <summary>
    /// Takes warnings only, so errors have to be looked up in the log itself. Like Sent, it covers
    /// everything since the test began.
    /// </summary>
    private List<string> Warnings() => [.. Logged.Where(static l => l.Level == LogLevel.Warning).Select(static l => l.Message)];
}
