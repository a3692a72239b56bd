using Common;
using Engine;
using Mahjong;
using PlatformCommon;
using SocketCommon;
using Standin;
using static Standin.MessageIds;

namespace Client.Tests.Seats;

/// <summary>
/// The other roads into a seat: the spinner's own time-out, a cut-short room body on the way, a resumed
/// login, a connection lost at the table, and the developer's quick login; and the variant's requests
/// and messages over the seated player's room connection.
/// </summary>
public sealed class TableRoadSeamTests : TableRoadTest
{
    public static TheoryData<string> SilentRoads => new("a silent room", "a seat without a ready notice");

    [Theory]
    [MemberData(nameof(SilentRoads))]
    public void Without_a_ready_notice_the_spinner_tells_the_player_at_6_s_and_the_hall_comes_at_8_s(string road)
    {
        var room = Rooms[Variant.ShanghaiMJ];
        if (road == "a silent room")
        {
            room.Silent = true;
        }
        else
        {
            room.Tamper = static (id, body) => id == GAMEREADYNTF ? null : body;
        }

        EnterTier("ShanghaiMJ", 1);
        if (road != "a silent room")
        {
            Until(() => Me.roomCache.seatID >= 0 && room.Log.CountReceived(GAMEREADYREQ) == 1);
        }

        Host.RunFor(5.9f, 0.1f);
        Assert.Empty(Toasts);
        Assert.True(AtTable && SpinnerUp);
        Host.RunFor(0.2f, 0.1f);
        Assert.Equal([RoomProcess.TEXT_NET_WAVE], Toasts);
        Host.RunFor(1.7f, 0.1f);
        Assert.True(AtTable);
        Host.RunFor(0.3f, 0.1f);
        Until(() => InHall);

        // Leaving the table closed its room and cleared the seat.
        Assert.Equal((GameEnum.GameIndex.None, 0), (RoomMgr.Instance.gameIndex, RoomMgr.Instance.playerList.Count));
        Until(() => room.Connections.All(static c => c.IsClosed));
    }

    [Fact]
    public void A_cut_short_table_list_on_the_way_is_logged_and_dropped_and_the_road_goes_on()
    {
        var room = Rooms[Variant.SHQiaoMa];
        var cut = false;
        room.Tamper = (id, body) =>
        {
            if (id != TABLELIST || cut)
            {
                return body;
            }

            cut = true;
            return body[..^3];
        };

        EnterTier("SHQiaoMa", 0);
        Until(() => room.Log.CountSent(GAMESTART) == 1 && !SpinnerUp);

        // The seat came without a table list: the base score came with the bet instead.
        Assert.Equal(100, DeskMgr.Instance.baseScore);
        Assert.Single(TableLog, static l => l.Level >= LogLevel.Error);
        Assert.Single(TableLog, static l => l.Level >= LogLevel.Error && l.Message.StartsWith("[GameEntry.Update] a room message is dropped: ", StringComparison.Ordinal));
        Assert.Contains(TableLog, static l => l.Message == "[RoomReceive.OnReceiveJoinTableResult] table 0 is not in the table list: the base score stays 0");
    }

    [Fact]
    public void A_resumed_login_enters_the_table_and_connects_its_room_without_asking_the_portal_for_one()
    {
        var room = Rooms[Variant.BaidaMJ];
        var u1 = Accounts.Find("u1")!;
        Accounts.Add(u1 with { LoginResult = 6 });
        Portal.RoomPort = room.Port;
        Portal.DisconnectRoom = new RoomData { GameType = "BaidaMJ", MinBet = 100, MaxBet = 200 };
        room.PlaceInterrupted(u1.Player, 2, 1);

        OpenLoginScene();
        Panel.isAgreePrivacy!.isOn = true;
        TypeInto("Account", "u1");
        TypeInto("Password", "pw1234");
        ClickPart("Login");
        Until(() => AtTable && Me.roomCache.seatID == 1);

        Assert.Equal(0, Portal.Log.CountReceived(GETROOMINFOREQ));
        Assert.Equal((2, 1, GameEnum.GameIndex.BaidaMJ), (Me.roomCache.tableID, Me.roomCache.seatID, RoomMgr.Instance.gameIndex));
        Assert.Equal([100, 199], RoomMgr.Instance.rankData!);
        Assert.Equal(0, room.Log.CountReceived(AUTOJOINTABLEREQNEW));
        Assert.Equal("BaidaMJGame", RoomProtocolProcess.Instance.roomBehaviour!.GetType().Name);
    }

    [Fact]
    public void A_portal_lost_at_the_table_comes_back_through_the_reconnect_login_and_the_room_is_entered_again()
    {
        var room = Rooms[Variant.ShanghaiMJ];
        EnterTier("ShanghaiMJ", 1);
        Until(() => room.Log.CountSent(GAMESTART) == 1 && !SpinnerUp);

        // The server keeps the hand: the next login is answered with it.
        var u1 = Accounts.Find("u1")!;
        Accounts.Add(u1 with { LoginResult = 6 });
        Portal.RoomPort = room.Port;
        Portal.DisconnectRoom = new RoomData { GameType = "ShanghaiMJ", MinBet = 500, MaxBet = 1000 };
        Portal.CloseAll();
        TickUntil(static () => SceneObject.FindComponent<ReconnectNode>() != null);
        Until(() => room.Connections.All(static c => c.IsClosed));
        room.PlaceInterrupted(u1.Player, 0, 0);

        TickUntil(() => room.Log.CountReceived(JOINROOM) == 2 && Me.roomCache.seatID == 0);

        Assert.True(AtTable);
        Assert.Equal(1, Portal.Log.CountReceived(GETROOMINFOREQ));
        Assert.Equal(2, Portal.Log.CountReceived(LOGINPORTAL));
    }

    [Fact]
    public void The_developer_quick_login_reaches_a_table_through_the_debug_start_at_stakes_10_to_1000_and_bet_100()
    {
        var room = Rooms[Variant.BaidaMJ];
        OpenLoginScene();
        Config.Apply(debug: true, debugGame: true, onlineVersion: false, abUse: true);
        try
        {
            // A developer build talks to the test servers: here the same stand-ins.
            ServerLocal.TEST_IPS = ["127.0.0.1", "127.0.0.1", "127.0.0.1", "127.0.0.1"];
            Me.debugGameIndex = 2;
            Me.loginCache.loginType = GlobalEnum.LoginType.Normal;
            Me.loginCache.account = "u1";
            Me.loginCache.password = "pw1234";
            NetMgr.Connect(NetType.Portal);
            Until(() => room.Log.CountSent(GAMESTART) == 1 && !SpinnerUp);


            var find = Portal.Log.Received(GETROOMINFOREQ).Single().Fields();
            Assert.Equal(("BaidaMJ", 10, 1000), (find.Text(), find.Int32(), find.Int32()));
            var ask = room.Log.Received(AUTOJOINTABLEREQNEW).Single().Fields();
            Assert.Equal((10, 10000), (ask.Int32(), ask.Int32()));
            var bet = room.Log.Received(SETBETREQ).Single().Fields();
            Assert.Equal((0, 100), (bet.Int32(), bet.Int32()));
            // The debug game's plug points (its name on the manager is gone with the ready notice's table reset).
            Assert.IsType<BaidaMJMgr>(GameEntry.Instance!.gameMgr);
        }
        finally
        {
            Config.Apply(debug: false, debugGame: false, onlineVersion: true, abUse: true);
        }
    }

    [Fact]
    public void Seated_the_variants_requests_reach_the_room_and_its_messages_reach_the_variants_game()
    {
        var room = Rooms[Variant.SHQiaoMa];
        EnterTier("SHQiaoMa", 0);
        Until(() => room.Log.CountSent(GAMESTART) == 1 && !SpinnerUp);

        GameEntry.Instance!.gameSend!.SendDiscard(37, false);
        GameEntry.Instance.gameSend.MakeChoice(-1);
        var discard = VariantIds.Of(Variant.SHQiaoMa, "DISCARDTILE");
        var choice = VariantIds.Of(Variant.SHQiaoMa, "MAKEFROZENSUIT");
        Until(() => room.Log.CountReceived(choice) == 1);
        Assert.Equal(("DISCARDTILE", 37, false), VariantCodec.ReadClient(Variant.SHQiaoMa, room.Log.Received(discard).Single().Body));
        Assert.Equal(("MAKEFROZENSUIT", -1, false), VariantCodec.ReadClient(Variant.SHQiaoMa, room.Log.Received(choice).Single().Body));
        Assert.Equal(9, room.Log.Received(discard).Single().Body.Length);

        // A hand message of the room's variant reaches its game over the room connection and the pump,
        // once the camera's move to the playing view has unlocked the pump.
        Host.Step(CameraControl.MOVE_SECONDS + 0.1f);
        room.SendVariant(Me.userInfo.userID, "NEXTPLAYERTURN", [2, true, 0]);
        Until(() => GameEntry.Instance.gameMgr!.currentSeatID == 2);
    }

    /// <summary>Quarter-second frames, each followed by zero-length frames while the network answers (at
    /// most 0.2 s of real time), until the condition holds; at most 60 s of frame time.</summary>
    private void TickUntil(Func<bool> condition)
    {
        for (var ticks = 0; !condition(); ticks++)
        {
            Assert.True(ticks < 240, "not reached within 60 s of frame time");
            Host.Step(0.25f);
            var until = DateTime.UtcNow.AddMilliseconds(200);
            while (!condition() && DateTime.UtcNow < until)
            {
                Host.Step(0f);
            }
        }
    }
}
