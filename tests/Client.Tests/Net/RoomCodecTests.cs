/*
 * Checks the room messages in both directions, and the routing of bodies that do not belong to the
 * room. Two tables drive most of it: one maps an encoder's name to a call and its expected bytes,
 * the other maps a message id's name to the fields to write and the receiver call expected back.
 * The decoding tests push a body into the shared parser, let DisposeProtocol work through the
 * queue, then read the calls kept by a recording receiver and look at the game cache. Parser and
 * cache are shared instances, so the constructor resets both before it binds a fresh receiver.
 */
using System.Globalization;
using Client.Tests.Records;
using Client.Tests.Shell;
using Common;
using Engine;
using PlatformCommon;
using Standin;

namespace Client.Tests.Net;

/// <summary>
/// The room message set: its ids against the wire table, every encoder against bytes written out by
/// hand, every decoder fed by the stand-in's own writer, and the hand-over of everything else to the
/// game-message cache.
/// </summary>
public sealed class RoomCodecTests : ShellTest
{
    /// <summary>
    /// Keyed by encoder method name. The bars split a frame into length, id and fields. The length
    /// counts the id and the fields but not itself: GetByteJoinTableReq(3, 1, "pw") has 4 + 4 + 4 +
    /// 1 + 2 = 15 bytes, hence 0F. Numbers are little-endian, so 3000 is B8 0B 00 00 and -2 is FE
    /// FF FF FF. The prefix of a text counts UTF-8 bytes and not characters, so 你好 gets 06. The
    /// user id 10001 takes eight bytes where table and seat numbers take four.
    /// </summary>
    private static readonly Dictionary<string, (Func<byte[]> Encode, string Frame)> Encoders = new()
    {
        ["GetByteLeaveTableReq"] = (() => RoomProtocol_Client.GetByteLeaveTableReq(3, 1), "0C 00 00 00 | 32 74 3A 7E | 03 00 00 00 01 00 00 00"),
        ["GetByteJoinTableReq"] = (() => RoomProtocol_Client.GetByteJoinTableReq(3, 1, "pw"), "0F 00 00 00 | 1A 42 E7 E9 | 03 00 00 00 01 00 00 00 02 70 77"),
        ["GetByteJoinRoom"] = (() => RoomProtocol_Client.GetByteJoinRoom(new User(Layouts.ExampleUser()), "R1"), "4B 00 00 00 | 51 1D C1 3E | " + Layouts.ExampleUserInfo + " " + Layouts.DefaultGameConfig + " | 02 52 31"),
        ["GetByteRoomKeepLive"] = (() => RoomProtocol_Client.GetByteRoomKeepLive(), "04 00 00 00 | 16 D8 FF 7D"),
        ["GetByteGameReadyReq"] = (() => RoomProtocol_Client.GetByteGameReadyReq(3, 1), "0C 00 00 00 | FD AC 2C 4D | 03 00 00 00 01 00 00 00"),
        ["GetByteSetBetReq"] = (() => RoomProtocol_Client.GetByteSetBetReq(3, 50), "0C 00 00 00 | 49 E5 A5 E0 | 03 00 00 00 32 00 00 00"),
        ["GetByteRoomChat"] = (() => RoomProtocol_Client.GetByteRoomChat(7, "me", "hi", true), "0F 00 00 00 | F2 30 C6 F8 | 07 00 00 00 02 6D 65 02 68 69 01"),
        ["GetByteTableChat"] = (() => RoomProtocol_Client.GetByteTableChat(3, 7, "me", "你好", false), "17 00 00 00 | C7 5E C4 00 | 03 00 00 00 07 00 00 00 02 6D 65 06 E4 BD A0 E5 A5 BD 00"),
        ["GetByteWatchTable"] = (() => RoomProtocol_Client.GetByteWatchTable(3, 2), "0C 00 00 00 | 38 17 9B 82 | 03 00 00 00 02 00 00 00"),
        ["GetByteSetGameConfig"] = (() => RoomProtocol_Client.GetByteSetGameConfig(new GameConfig()), "15 00 00 00 | 29 83 6D 3A | 01 00 64 00 00 00 88 13 00 00 00 00 00 00 00 00 00"),
        ["GetByteAllowWatch"] = (() => RoomProtocol_Client.GetByteAllowWatch(7, true), "09 00 00 00 | 1C 07 74 50 | 07 00 00 00 01"),
        ["GetByteInvite"] = (() => RoomProtocol_Client.GetByteInvite(7, 3), "0C 00 00 00 | D9 50 73 EF | 07 00 00 00 03 00 00 00"),
        ["GetByteAcceptInvite"] = (() => RoomProtocol_Client.GetByteAcceptInvite(3), "08 00 00 00 | 25 99 49 60 | 03 00 00 00"),
        ["GetByteClearGameLevel"] = (() => RoomProtocol_Client.GetByteClearGameLevel(1, -2), "0C 00 00 00 | 08 8B 1A 76 | 01 00 00 00 FE FF FF FF"),
        ["GetByteCallGM"] = (() => RoomProtocol_Client.GetByteCallGM("help"), "09 00 00 00 | 16 5B 6C C7 | 04 68 65 6C 70"),
        ["GetByteKickoutTable"] = (() => RoomProtocol_Client.GetByteKickoutTable(7), "08 00 00 00 | 5B 65 FA 16 | 07 00 00 00"),
        ["GetByteKickoutRoom"] = (() => RoomProtocol_Client.GetByteKickoutRoom(8), "08 00 00 00 | 4C D7 19 D1 | 08 00 00 00"),
        ["GetByteAddFriend"] = (() => RoomProtocol_Client.GetByteAddFriend(9), "08 00 00 00 | C0 74 DC 05 | 09 00 00 00"),
        ["GetByteAddBlackList"] = (() => RoomProtocol_Client.GetByteAddBlackList(10), "08 00 00 00 | A0 A6 84 82 | 0A 00 00 00"),
        ["GetByteGamePlayerGameStateChange"] = (() => RoomProtocol_Client.GetByteGamePlayerGameStateChange("busy", 11), "0D 00 00 00 | B3 0C BE D8 | 04 62 75 73 79 0B 00 00 00"),
        ["GetByteDeletePlayerRelation"] = (() => RoomProtocol_Client.GetByteDeletePlayerRelation(12, true), "09 00 00 00 | A0 7F EC 3A | 0C 00 00 00 01"),
        ["GetByteRewardOpen"] = (() => RoomProtocol_Client.GetByteRewardOpen(), "04 00 00 00 | 49 39 B9 64"),
        ["GetByteAutoJoinTableReq"] = (() => RoomProtocol_Client.GetByteAutoJoinTableReq(3000), "08 00 00 00 | 46 99 0D 2C | B8 0B 00 00"),
        ["GetByteAutoJoinTableReqNew"] = (() => RoomProtocol_Client.GetByteAutoJoinTableReqNew(50, 100), "0C 00 00 00 | 90 90 9C EE | 32 00 00 00 64 00 00 00"),
        ["GetByteRefreshUserInfo"] = (() => RoomProtocol_Client.GetByteRefreshUserInfo(10001), "0C 00 00 00 | FE FF 44 5A | 11 27 00 00 00 00 00 00"),
        ["GetByteRoomHeartbeat"] = (() => RoomProtocol_Client.GetByteRoomHeartbeat(), "04 00 00 00 | 6E 86 07 12"),
        ["GetByteRoomHeartbeat3"] = (() => RoomProtocol_Client.GetByteRoomHeartbeat3(), "04 00 00 00 | 6E 86 52 D0"),
        ["GetByteRoomHongBao"] = (() => RoomProtocol_Client.GetByteRoomHongBao(), "04 00 00 00 | 49 39 B9 64"),
        ["GetByteNewWatchTable"] = (() => RoomProtocol_Client.GetByteNewWatchTable(3, 2, 10001), "14 00 00 00 | D4 E6 DF 3E | 03 00 00 00 02 00 00 00 11 27 00 00 00 00 00 00"),
        ["GetByteStandUpReq"] = (() => RoomProtocol_Client.GetByteStandUpReq(3, 10001), "10 00 00 00 | EB CC B7 55 | 03 00 00 00 11 27 00 00 00 00 00 00"),
        ["GetByteSitDownReq"] = (() => RoomProtocol_Client.GetByteSitDownReq(3, 10001), "10 00 00 00 | BF E6 A3 2C | 03 00 00 00 11 27 00 00 00 00 00 00"),
        ["GetByteTableGiftMessage"] = (() => RoomProtocol_Client.GetByteTableGiftMessage(1, 2, 3, 4, "x"), "16 00 00 00 | E1 A4 57 82 | 01 00 00 00 02 00 00 00 03 00 00 00 04 00 00 00 01 78"),
        ["GetByteOperateCommandRemote"] = (() => RoomProtocol_Client.GetByteOperateCommandRemote("cmd"), "08 00 00 00 | 80 EC 97 3E | 03 63 6D 64"),
    };

    /// <summary>
    /// Shared by the three decoder rows that carry a player. GameState 2 comes back as Ready in the
    /// recorded call; the second player in the list is a changed copy with state 1, shown as Idle,
    /// and with -1 for table and seat, so the sign has to survive decoding. The nickname is
    /// multi-byte on purpose: a reader that counted characters would lose its place in the fields
    /// after it.
    /// </summary>
    private static readonly PlayerData Player = new() { UserID = 10001, NickName = "玩家", TableID = 3, SeatID = 2, GameState = 2 };

    /// <summary>The fields after the id, and the call they must give.</summary>
    private static readonly Dictionary<string, (Action<WireWriter> Fields, string Call)> Decoders = new()
    {
        ["LEAVETABLENTF"] = (w => w.Int64(10001).Int32(3).Int32(2), "OnReceiveLeaveTableNtf(10001, 3, 2)"),
        ["LEAVEROOM"] = (w => w.Int64(10001), "OnReceiveLeaveRoom(10001)"),
        ["JOINTABLENTF"] = (w => w.Int64(10001).Int32(3).Int32(2).Text("pw"), "OnReceiveJoinTableNtf(10001, 3, 2, \"pw\")"),
        ["JOINTABLERESULT"] = (w => w.Int32(1).Int32(3).Int32(2), "OnReceiveJoinTableResult(1, 3, 2)"),
        ["ROOMKEEPLIVE"] = (w => w.Int32(11), "OnReceiveRoomKeepLive(11)"),
        ["GAMEREADYNTF"] = (w => w.Int64(10001).Int32(3).Int32(2), "OnReceiveGameReadyNtf(10001, 3, 2)"),
        ["SETBETNTF"] = (w => w.Int64(10001).Int32(3).Int32(50), "OnReceiveSetBetNtf(10001, 3, 50)"),
        ["GAMESTART"] = (w => w.Int32(3), "OnReceiveGameStart(3)"),
        ["GAMEOVER"] = (w => w.Int32(3), "OnReceiveGameOver(3)"),
        ["PLAYERLIST"] = (w => w.List([Player, Player with { UserID = 10002, NickName = "b", TableID = -1, SeatID = -1, GameState = 1 }], static (x, p) => x.GamePlayer(p)),
            "OnReceivePlayerList([GamePlayer(10001 玩家 t3 s2 Ready diedFalse), GamePlayer(10002 b t-1 s-1 Idle diedFalse)])"),
        ["UPDATEPLAYER"] = (w => w.GamePlayer(Player), "OnReceiveUpdatePlayer(GamePlayer(10001 玩家 t3 s2 Ready diedFalse))"),
        ["PLAYERDISCONNECT"] = (w => w.Int64(10001), "OnReceivePlayerDisconnect(10001)"),
        ["ROOMCHAT"] = (w => w.Int32(11).Int32(12).Text("me").Text("hi").Bool(true), "OnReceiveRoomChat(11, 12, \"me\", \"hi\", true)"),
        ["JOINROOMRESULT"] = (w => w.Int32(6), "OnReceiveJoinRoomResult(6)"),
        ["TABLELIST"] = (w => w.List([new TableData { TableID = 0, Bet = 50 }, new TableData { TableID = 1, Bet = 100, State = 2, Password = "pw" }], static (x, t) => x.Table(t)),
            "OnReceiveTableList([Table(0 bet50 Empty \"\"), Table(1 bet100 Waiting \"pw\")])"),
        ["TABLECHAT"] = (w => w.Int32(11).Int32(3).Int32(12).Text("me").Text("你好").Bool(false), "OnReceiveTableChat(11, 3, 12, \"me\", \"你好\", false)"),
        ["TABLEBETEVENT"] = (w => w.Int32(2), "OnReceiveTableBetEvent(2)"),
        ["WATCHTABLE"] = (w => w.Int32(11).Int32(3).Int32(2), "OnReceiveWatchTable(11, 3, 2)"),
        ["PLAYERRECONNECT"] = (w => w.Int64(10001).Int32(13), "OnReceivePlayerReconnect(10001, 13)"),
        ["POPUPMESSAGE"] = (w => w.Text("p"), "OnReceivePopUpMessage(\"p\")"),
        ["ERRORMESSAGE"] = (w => w.Text("封号"), "OnReceiveErrorMessage(\"封号\")"),
        ["INVITE"] = (w => w.Int32(11).Int32(12).Int32(3), "OnReceiveInvite(11, 12, 3)"),
        ["ROOMMESSAGE"] = (w => w.Text("c").Text("css"), "OnReceiveRoomMessage(\"c\", \"css\")"),
        ["TABLEMESSAGE"] = (w => w.Text("c").Text("css"), "OnReceiveTableMessage(\"c\", \"css\")"),
        ["SETTABLEMINBETRATE"] = (w => w.Int32(3).Int32(2), "OnReceiveSetTableMinBetRate(3, 2)"),
        ["CLEARGAMELEVELRECORD"] = (w => w.Int32(4), "OnReceiveClearGameLevelRecord(4)"),
        ["NEEDTICKET"] = (w => w.Int32(100).Int32(2).Text("n").Bool(true).Bool(false).Int32(4).Int32(5), "OnReceiveNeedTicket(100, 2, \"n\", true, false, 4, 5)"),
        ["ROOMCONNECTED"] = (w => w.Text("R1"), "OnReceiveRoomConnected(\"R1\")"),
        ["ADDFRIENDORBLACKLISTFAILED"] = (w => w.Int32(7).Text("m").Int32(2), "OnReceiveADDFriendOrBlackListFailed(7, \"m\", 2)"),
        ["FRIENDLISTANDBALCKLIST"] = (w => w.List([5L], static (x, v) => x.Int64(v)).List([6L, 7L], static (x, v) => x.Int64(v)), "OnReceiveFriendListAndBalckList([5], [6, 7])"),
        ["GAMENOTICEBLACK"] = (w => w.Int32(9), "OnReceiveGameNoticeBlack(9)"),
        ["UPDATEEXISTPLAYER"] = (w => w.GamePlayer(Player), "OnReceiveUpDateExistPlayer(GamePlayer(10001 玩家 t3 s2 Ready diedFalse))"),
        ["DELETEFRIENDORBLACKLISTFAILED"] = (w => w.Int32(7).Text("m").Int32(3), "OnReceiveDeleteFriendOrBlackListFailed(7, \"m\", 3)"),
        ["REWARDPLAYER"] = (_ => { }, "OnReceiveRewardPlayer()"),
        ["REWARDTYPE"] = (w => w.Int32(1).Int32(500), "OnReceiveRewardType(1, 500)"),
        ["RANKINGINFO"] = (w => w.List([1, 2], static (x, n) => x.Int32(n).Text("nick").Int32(100).Int32(n * 10)).Int32(20), "OnReceiveRankingInfo([Match(1 10), Match(2 20)], 20)"),
        ["ROOMLAMPMESSAGE"] = (w => w.Int32(1).Text("red").Int32(2).Text("m"), "OnReceiveRoomLampMessage(1, \"red\", 2, \"m\")"),
        ["AUTOJOINTABLEACK"] = (w => w.Int32(0).Int32(3).Int32(2), "OnReceiveAutoJoinTableAck(0, 3, 2)"),
        ["ROOMCOMMONERROR"] = (w => w.Int32(8), "OnReceiveRoomCommonError(8)"),
        ["ROOMHEARTBEAT"] = (w => w.Int32(11), "OnReceiveRoomHeartbeat(11)"),
        ["ROOMHEARTBEAT3"] = (w => w.Int32(11), "OnReceiveRoomHeartbeat3(11)"),
        ["NEWWATCHTABLE"] = (w => w.Int32(11).Int32(3).Int32(2).Int64(10001), "OnReceiveNewWatchTable(11, 3, 2, 10001)"),
        ["STANDUPNTF"] = (w => w.Int32(0).Int32(3).Int32(2).Int64(10001), "OnReceiveStandUpNtf(0, 3, 2, 10001)"),
        ["SITDOWNNTF"] = (w => w.Int32(1).Int32(3).Int32(2).Int64(10001), "OnReceiveSitDownNtf(1, 3, 2, 10001)"),
        ["TABLEGIFTMESSAGE"] = (w => w.Int32(11).Int32(1).Int32(2).Int32(3).Int32(4).Text("x"), "OnReceiveTableGiftMessage(11, 1, 2, 3, 4, \"x\")"),
    };

    /// <summary>
    /// Holds each receiver call as text, such as OnReceiveJoinRoomResult(6), so a wrong method,
    /// swapped fields or an extra call all fail the same comparison. The text leaves some fields
    /// out: a ranking row prints its first and last number, as in Match(1 10), and not the "nick"
    /// and 100 between them. Those two are checked only indirectly, because skipping them would
    /// spoil the numbers read afterwards.
    /// </summary>
    private readonly Recorder _receiver;

    public RoomCodecTests()
    {
        // Both objects are reached through a static Instance and outlive a single test. Without
        // these two calls a body left queued by one test, as the test with no receiver does, could
        // be handled in the next and add a call or a cache entry there.
        RoomProtocolParse.Instance.Reset();
        GameProtocolCache.Instance.Clear();
        // One object seen from two sides: receiver is the interface the parser calls, recorder is
        // where those calls are read back.
        var (receiver, recorder) = Recorder.Create<IRoomClientReceive>();
        _receiver = recorder;
        // Binding comes after the reset, and it is what lets DisposeProtocol handle bodies; with
        // no receiver bound they stay queued.
        RoomProtocolParse.Instance.Init(receiver);
    }

    /// <summary>
    /// Only the key is passed as test data, and the test looks up the delegate and the frame
    /// itself. A new row in the table therefore becomes a test case without further wiring, listed
    /// under its readable name.
    /// </summary>
    public static TheoryData<string> EncoderNames => [.. Encoders.Keys];

    /// <summary>
    /// REWARDPLAYER is left out because it has no fields: its body is just the four id bytes, so
    /// cutting one byte would damage the id and not a field. The test that sends whole bodies adds
    /// it back with its own InlineData line.
    /// </summary>
    public static TheoryData<string> DecoderNames => [.. Decoders.Keys.Where(k => k != "REWARDPLAYER")];

    /// <summary>The 68 ids, pinned: a wrong value breaks the peer.</summary>
    [Fact]
    public void The_ids_are_the_wire_constants()
    {
        // Ids are signed 32-bit numbers, so about half of them print as negative. They link to the
        // frames above by byte order: LEAVETABLEREQ is 2117760050, or 7E3A7432 in hex, and appears
        // on the wire as 32 74 3A 7E.
        var expected = new Dictionary<string, int>
        {
            ["LEAVETABLEREQ"] = 2117760050, ["LEAVETABLENTF"] = 1265250945, ["LEAVEROOM"] = -1365682290, ["JOINTABLEREQ"] = -370720230,
            ["JOINTABLENTF"] = 687751691, ["JOINTABLERESULT"] = 294494231, ["JOINROOM"] = 1052843345, ["ROOMKEEPLIVE"] = 2113918998,
            ["GAMEREADYREQ"] = 1294773501, ["GAMEREADYNTF"] = -705057554, ["SETBETREQ"] = -525998775, ["SETBETNTF"] = 1491406888,
            ["GAMESTART"] = -1785895956, ["GAMEOVER"] = 2033565525, ["PLAYERLIST"] = 140566345, ["UPDATEPLAYER"] = 1940717215,
            ["PLAYERDISCONNECT"] = -805957518, ["ROOMCHAT"] = -121229070, ["JOINROOMRESULT"] = -1754337068, ["TABLELIST"] = -1459003706,
            ["TABLECHAT"] = 12869319, ["TABLEBETEVENT"] = 381398238, ["WATCHTABLE"] = -2103765192, ["PLAYERRECONNECT"] = -258068945,
            ["SETGAMECONFIG"] = 980255529, ["POPUPMESSAGE"] = -1355529532, ["ERRORMESSAGE"] = 1991815069, ["ALLOWWATCH"] = 1349781276,
            ["INVITE"] = -277655335, ["ACCEPTINVITE"] = 1615436069, ["ROOMMESSAGE"] = 1127665750, ["TABLEMESSAGE"] = 1020725657,
            ["SETTABLEMINBETRATE"] = -2106619159, ["CLEARGAMELEVEL"] = 1981451016, ["CLEARGAMELEVELRECORD"] = -941752559, ["NEEDTICKET"] = -657056671,
            ["CALLGM"] = -949200106, ["KICKOUTTABLE"] = 385508699, ["KICKOUTROOM"] = -786835636, ["ROOMCONNECTED"] = 96188938,
            ["ADDFRIEND"] = 98333888, ["ADDBLACKLIST"] = -2105235808, ["ADDFRIENDORBLACKLISTFAILED"] = 62924980, ["FRIENDLISTANDBALCKLIST"] = 1672583074,
            ["GAMEPLAYERGAMESTATECHANGE"] = -658633549, ["GAMENOTICEBLACK"] = 1386255482, ["UPDATEEXISTPLAYER"] = -1815275041, ["DELETEPLAYERRELATION"] = 988577696,
            ["DELETEFRIENDORBLACKLISTFAILED"] = 1650687511, ["REWARDPLAYER"] = -372146841, ["REWARDOPEN"] = 1689860425, ["REWARDTYPE"] = 1027647643,
            ["RANKINGINFO"] = 593800320, ["ROOMLAMPMESSAGE"] = 1345194160, ["AUTOJOINTABLEREQ"] = 739088710, ["AUTOJOINTABLEACK"] = -363947712,
            ["ROOMCOMMONERROR"] = -804376737, ["AUTOJOINTABLEREQNEW"] = -291729264, ["REFRESHUSERINFO"] = 1514471422, ["ROOMHEARTBEAT"] = 302483054,
            ["ROOMHEARTBEAT3"] = -799898002, ["NEWWATCHTABLE"] = 1054861012, ["STANDUPREQ"] = 1438108907, ["STANDUPNTF"] = -1461351626,
            ["SITDOWNREQ"] = 748938943, ["SITDOWNNTF"] = 1541454804, ["TABLEGIFTMESSAGE"] = -2108185375, ["OPERATECOMMANDREMOTE"] = 1050143872,
        };

        // Compares the whole set both ways, so an id added to the enum without a line here fails
        // just as a changed or missing one does. Two names sharing one value would fail too: both
        // would turn into the same string, and ToDictionary throws on a duplicate key.
        Assert.Equal(expected, Enum.GetValues<RoomProtocolMethod>().ToDictionary(m => m.ToString(), m => (int)m));
    }

    [Theory]
    [MemberData(nameof(EncoderNames))]
    public void Each_encoder_writes_its_frame(string encoder)
    {
        var (encode, frame) = Encoders[encoder];
        // The bars exist for the reader and must go before the hex is normalized. Comparing as hex
        // text and not as arrays makes a failure show the differing bytes directly.
        Assert.Equal(Wire.Normalized(frame.Replace("|", "", StringComparison.Ordinal)), Wire.ToHex(encode()));
    }

    /// <summary>
    /// Pins a side effect of one encoder. The frame is eight bytes, four of length and four of id,
    /// and each byte gives one error-level line with its value in decimal: 49 39 B9 64 in hex
    /// becomes 73, 57, 185, 100. The length bytes are logged as well, so the list starts with 4, 0,
    /// 0, 0.
    /// </summary>
    [Fact]
    public void The_red_packet_request_writes_one_engine_line_per_frame_byte()
    {
        RoomProtocol_Client.GetByteRoomHongBao();
        string[] expected = [.. new[] { 4, 0, 0, 0, 73, 57, 185, 100 }.Select(b => "红包发送消息" + b.ToString(CultureInfo.InvariantCulture))];
        Assert.Equal(expected, Logged.Where(l => l.Level == LogLevel.Error).Select(l => l.Message));

        // GetByteRewardOpen builds exactly the same bytes as GetByteRoomHongBao but must log
        // nothing. The frame tests cannot tell the two apart, so this is the check that keeps the
        // logging in one of them. The log has to be cleared first, or the eight lines above would
        // still be in it.
        Logged.Clear();
        RoomProtocol_Client.GetByteRewardOpen();
        Assert.Empty(Logged);
    }

    [Theory]
    [MemberData(nameof(DecoderNames))]
    [InlineData("REWARDPLAYER")]
    public void Each_message_reaches_its_receiver_method_with_its_fields(string message)
    {
        // A row holds what to write after the id and the one call expected from it. The fields go
        // in wire order, which is also the order of the arguments in the call.
        var (fields, call) = Decoders[message];
        RoomProtocolParse.Instance.Push(Body(message, fields));

        RoomProtocolParse.Instance.DisposeProtocol();

        Assert.Equal([call], _receiver.Calls);
        // A message the room handles must stop here. If it were also passed on, the table game
        // would receive a body that is not meant for it.
        Assert.Equal(0, GameProtocolCache.Instance.Count);
    }

    /// <summary>Cutting any body by one byte makes it fail, so each decoder reads every byte its message
    /// carries; nothing reaches the receiver or the game cache, and the next body is still handled.</summary>
    [Theory]
    [MemberData(nameof(DecoderNames))]
    public void A_body_cut_short_fails_without_a_call_and_the_next_body_is_handled(string message)
    {
        // [..^1] drops the last byte, which belongs to the last field, so a decoder that ignored
        // that field would pass wrongly and be caught here. The complete GAMESTART body queued
        // behind it shows whether the queue survives the failure.
        RoomProtocolParse.Instance.Push(Body(message, Decoders[message].Fields)[..^1]);
        RoomProtocolParse.Instance.Push(Body("GAMESTART", w => w.Int32(1)));

        // The exception leaves DisposeProtocol at the cut body, so the GAMESTART behind it has not
        // been handled yet and no call is recorded.
        Assert.Throws<RecordReadException>(RoomProtocolParse.Instance.DisposeProtocol);
        Assert.Empty(_receiver.Calls);
        Assert.Equal(0, GameProtocolCache.Instance.Count);
        // The second call finds GAMESTART at the head, which means the failed body was taken off
        // the queue. Were it left in place, it would throw again and block all that follows.
        RoomProtocolParse.Instance.DisposeProtocol();
        Assert.Equal(["OnReceiveGameStart(1)"], _receiver.Calls);
    }

    [Theory]
    [InlineData("D4 F0 6E 97 06 00 00 00", "OnReceiveJoinRoomResult(6)")]
    [InlineData("67 7D D1 E9", "OnReceiveRewardPlayer()")]
    [InlineData("C6 5E 09 A9 00 00 00 00", "OnReceiveTableList([])")]
    [InlineData("A2 97 B1 63 01 00 00 00 05 00 00 00 00 00 00 00 02 00 00 00 06 00 00 00 00 00 00 00 07 00 00 00 00 00 00 00", "OnReceiveFriendListAndBalckList([5], [6, 7])")]
    [InlineData("61 1C D6 D8 64 00 00 00 02 00 00 00 01 6E 01 00 04 00 00 00 05 00 00 00", "OnReceiveNeedTicket(100, 2, \"n\", true, false, 4, 5)")]
    [InlineData("61 1C D6 D8 64 00 00 00 02 00 00 00 01 6E 02 00 04 00 00 00 05 00 00 00", "OnReceiveNeedTicket(100, 2, \"n\", true, false, 4, 5)")]
    public void Hand_written_bodies_decode(string body, string call)
    {
        RoomProtocolParse.Instance.Push(Wire.Hex(body));
        RoomProtocolParse.Instance.DisposeProtocol();
        Assert.Equal([call], _receiver.Calls);
    }

    /// <summary>
    /// The four bytes after the id are the count. FF FF FF FF is -1 and FF FF FF 7F is 2147483647,
    /// far more entries than the body could hold. The third body announces two tables but has four
    /// bytes left, not enough for the first. All must end in RecordReadException, the same failure
    /// as a cut body, and not in an empty list or a huge allocation.
    /// </summary>
    [Theory]
    [InlineData("C6 5E 09 A9 FF FF FF FF")]
    [InlineData("C6 5E 09 A9 FF FF FF 7F")]
    [InlineData("C6 5E 09 A9 02 00 00 00 00 00 00 00")]
    [InlineData("49 DF 60 08 FF FF FF 7F")]
    public void A_negative_or_impossible_table_or_player_count_fails_and_the_next_body_is_handled(string body)
    {
        RoomProtocolParse.Instance.Push(Wire.Hex(body));
        RoomProtocolParse.Instance.Push(Body("GAMESTART", w => w.Int32(1)));

        Assert.Throws<RecordReadException>(RoomProtocolParse.Instance.DisposeProtocol);
        Assert.Equal(0, GameProtocolCache.Instance.Count);
        RoomProtocolParse.Instance.DisposeProtocol();
        // The exact list also proves that the bad body made no call of its own, since that would
        // stand before this one.
        Assert.Equal(["OnReceiveGameStart(1)"], _receiver.Calls);
    }

    /// <summary>
    /// Bodies the room does not receive. 51 1D C1 3E is JOINROOM and 32 74 3A 7E is LEAVETABLEREQ,
    /// both known ids but ones the client sends; E8 03 00 00 is 1000, which is not in the room's
    /// table at all. Knowing an id is therefore not enough to claim a body: it needs a receiver
    /// method.
    /// </summary>
    [Theory]
    [InlineData("51 1D C1 3E 01 02")]
    [InlineData("E8 03 00 00 09 08 07")]
    [InlineData("32 74 3A 7E")]
    public void A_request_id_or_a_variant_id_goes_whole_to_the_game_cache(string body)
    {
        var bytes = Wire.Hex(body);
        RoomProtocolParse.Instance.Push(bytes);
        RoomProtocolParse.Instance.DisposeProtocol();

        Assert.Empty(_receiver.Calls);
        // Same and not Equal: the very array that was pushed comes out, id included, with no copy
        // made. Code that pushes a buffer must therefore not reuse it afterwards.
        Assert.Same(bytes, GameProtocolCache.Instance.GetData());
    }

    [Fact]
    public void The_red_packet_kind_writes_its_engine_line()
    {
        RoomProtocolParse.Instance.Push(Body("REWARDTYPE", Decoders["REWARDTYPE"].Fields));
        RoomProtocolParse.Instance.DisposeProtocol();
        // 1500 is not one number: the line is the text followed by the two fields, 1 and 500,
        // written side by side.
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Message == "红包接收类型1500");
    }

    [Fact]
    public void Bodies_wait_while_no_receiver_is_bound_so_none_for_the_table_is_swallowed()
    {
        // Undoes the binding made in the constructor. The id pushed next, 1000, is one that goes
        // to the game cache when a receiver is bound, so a cache that stays empty shows that
        // nothing was sorted at all.
        RoomProtocolParse.Instance.Init(null);
        RoomProtocolParse.Instance.Push(Wire.Hex("E8 03 00 00"));
        RoomProtocolParse.Instance.DisposeProtocol();

        // DisposeProtocol must return with the body still queued, ready for when a receiver is
        // bound.
        Assert.Equal(1, RoomProtocolParse.Instance.Count);
        Assert.Equal(0, GameProtocolCache.Instance.Count);
    }

    /// <summary>
    /// Builds what Push expects, the id and then the fields, with no length prefix. The name must
    /// match an enum member, because Enum.Parse throws otherwise; a misspelt key in the decoder
    /// table fails its test this way.
    /// </summary>
    private static byte[] Body(string message, Action<WireWriter> fields) =>
        WireWriter.Body((int)Enum.Parse<RoomProtocolMethod>(message), fields);
}
