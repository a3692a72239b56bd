/*
 * Tests the portal codec in both directions without a socket. Outgoing messages are compared with
 * hex frames written by hand; incoming bodies are built by WireWriter or from hex, queued with
 * Push on PortalProtocolParse.Instance, and decoded by DisposeProtocol, which takes one body per
 * call and calls the bound receiver. That receiver is a Recorder proxy, so a test compares the
 * calls as text. The two tables, Encoders and Decoders, are keyed by PortalProtocolMethod names
 * and drive the theories. The parser is one shared instance, so the constructor resets it and
 * binds a new recorder before each test case.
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
/// The portal message set: its ids against the wire table, every encoder against bytes written out by
/// hand, and every decoder fed by the stand-in's own writer, through the dispatcher to a recording
/// receiver.
/// </summary>
public sealed class PortalCodecTests : ShellTest
{
    /// <summary>
    /// Each frame reads length | id | fields, with numbers in little-endian order. The length
    /// counts the id and the fields but not its own four bytes: LOGIN has 4 for the id and 3 + 3 +
    /// 4 for its strings, which is 14, or 0E. A string is one length byte followed by UTF-8, so the
    /// two characters of LOGINPORTAL's name take 06 and six bytes. Negative numbers are two's
    /// complement: -500 is 0C FE FF FF. User ids take eight bytes, as in CHANGEHEADINFOR, where
    /// 10001 is 11 27 and six zero bytes.
    /// </summary>
    private static readonly Dictionary<string, (Func<byte[]> Encode, string Frame)> Encoders = new()
    {
        ["LOGIN"] = (() => PortalProtocol_Client.GetByteLogin("ab", "pw", "2.5"), "0E 00 00 00 | E4 8B 39 1E | 02 61 62 02 70 77 03 32 2E 35"),
        ["LOGOUT"] = (() => PortalProtocol_Client.GetByteLogout(0x0102030405060708), "0C 00 00 00 | CB 8B A3 07 | 08 07 06 05 04 03 02 01"),
        ["PORTALKEEPLIVE"] = (() => PortalProtocol_Client.GetBytePortalKeepLive(), "04 00 00 00 | CE 73 E6 13"),
        ["REQUESTROOMLIST"] = (() => PortalProtocol_Client.GetByteRequestRoomList(), "04 00 00 00 | 75 86 C5 09"),
        ["REQUESTVOTELIST"] = (() => PortalProtocol_Client.GetByteRequestVoteList(), "04 00 00 00 | FD D9 D0 C5"),
        ["REQUESTVOTERECORDLIST"] = (() => PortalProtocol_Client.GetByteRequestVoteRecordList("2024-01"), "0C 00 00 00 | 12 11 C7 C4 | 07 32 30 32 34 2D 30 31"),
        ["VOTE"] = (() => PortalProtocol_Client.GetByteVote(7, 2, 30, "A"), "12 00 00 00 | 41 54 CD A3 | 07 00 00 00 02 00 00 00 1E 00 00 00 01 41"),
        ["WCUPGUESS"] = (() => PortalProtocol_Client.GetByteWCupGuess(9, "win", 5), "10 00 00 00 | E1 88 8E C9 | 09 00 00 00 03 77 69 6E 05 00 00 00"),
        ["BUYITEM"] = (() => PortalProtocol_Client.GetByteBuyItem(3, 100), "0C 00 00 00 | D2 D6 8A 93 | 03 00 00 00 64 00 00 00"),
        ["USEITEM"] = (() => PortalProtocol_Client.GetByteUseItem(42), "08 00 00 00 | 35 C6 FA 67 | 2A 00 00 00"),
        ["CHANGEBANKSCORE"] = (() => PortalProtocol_Client.GetByteChangeBankScore(-500), "08 00 00 00 | A6 91 8D 67 | 0C FE FF FF"),
        ["LOGINPORTAL"] = (() => PortalProtocol_Client.GetByteLoginPortal("玩家", "pw", "2.5.0.0", "K1"), "19 00 00 00 | 9E 4E 72 5A | 06 E7 8E A9 E5 AE B6 02 70 77 07 32 2E 35 2E 30 2E 30 02 4B 31"),
        ["MATCHUSERDETAIL"] = (() => PortalProtocol_Client.GetByteMatchUserDetail("110", "138"), "0C 00 00 00 | AD 4C 48 1B | 03 31 31 30 03 31 33 38"),
        ["EXCHANGEVSCORE2SCORE"] = (() => PortalProtocol_Client.GetByteExchangeVScore2Score(77), "08 00 00 00 | 3B 7D A5 05 | 4D 00 00 00"),
        ["SIGNINUP"] = (() => PortalProtocol_Client.GetByteSignInUp(3), "08 00 00 00 | 9C 5E 89 99 | 03 00 00 00"),
        ["MAILACTREQ"] = (() => PortalProtocol_Client.GetByteMailActReq(1, 4), "0C 00 00 00 | 90 A9 15 3E | 01 00 00 00 04 00 00 00"),
        ["LOGINTHIRD"] = (() => PortalProtocol_Client.GetByteLoginThird("10001", "T", "2.5.0.0", "1700000000", "{\"k\":1}"), "27 00 00 00 | 65 15 E0 D4 | 05 31 30 30 30 31 01 54 07 32 2E 35 2E 30 2E 30 0A 31 37 30 30 30 30 30 30 30 30 07 7B 22 6B 22 3A 31 7D"),
        ["GETROOMINFOREQ"] = (() => PortalProtocol_Client.GetByteGetRoomInfoReq("ab", 1, 2), "0F 00 00 00 | B3 88 DC 27 | 02 61 62 01 00 00 00 02 00 00 00"),
        ["CHANGEHEADINFOR"] = (() => PortalProtocol_Client.GetByteChangeHeadInfor(10001, 6), "10 00 00 00 | 91 79 78 D5 | 11 27 00 00 00 00 00 00 06 00 00 00"),
        ["REFRESHUSERINFO"] = (() => PortalProtocol_Client.GetByteRefreshUserInfo(10001), "0C 00 00 00 | 18 E5 01 47 | 11 27 00 00 00 00 00 00"),
        ["PORTALHEARTBEAT"] = (() => PortalProtocol_Client.GetBytePortalHeartbeat(), "04 00 00 00 | 54 38 5C F1"),
        ["PORTALHEARTBEAT3"] = (() => PortalProtocol_Client.GetBytePortalHeartbeat3(), "04 00 00 00 | 54 38 7D 05"),
        ["BUYHOURMATCHTICKET"] = (() => PortalProtocol_Client.GetByteBuyHourMatchTicket(10, 2, "20:00"), "12 00 00 00 | 66 DB 66 A2 | 0A 00 00 00 02 00 00 00 05 32 30 3A 30 30"),
    };

    /// <summary>
    /// These values are repeated as text in the expected calls of Decoders and, for the score, in
    /// the diamond notice's log line, so a change here has to be made there too.
    /// </summary>
    private static readonly PlayerData Player = new() { UserID = 10001, NickName = "玩家", Score = 30000, VPoint = 9 };

    /// <summary>
    /// The ROOMLIST case copies this record with another game type and port, so two rooms that were
    /// mixed up or read twice would show in the recorded call.
    /// </summary>
    private static readonly RoomData Room = new() { GameType = "ShanghaiMJ", Port = 19011, MinBet = 50, MaxBet = 100, VirtualScore = 3 };

    /// <summary>The fields after the id, and the call they must give.</summary>
    private static readonly Dictionary<string, (Action<WireWriter> Fields, string Call)> Decoders = new()
    {
        ["PORTALKEEPLIVE"] = (w => w.Int32(5), "OnReceivePortalKeepLive(5)"),
        ["ROOMLIST"] = (w => w.List([Room, Room with { GameType = "BaidaMJ", Port = 19012 }], static (x, r) => x.RoomInfo(r)),
            "OnReceiveRoomList([RoomInfo(ShanghaiMJ 127.0.0.1:19011 50-100 vs3), RoomInfo(BaidaMJ 127.0.0.1:19012 50-100 vs3)])"),
        ["LOGINRESULT"] = (w => w.LoginReturnInfo(6, Player, Room),
            "OnReceiveLoginResult(Login(Resume UserInfo(10001 玩家 30000 v9) RoomInfo(ShanghaiMJ 127.0.0.1:19011 50-100 vs3) items0))"),
        ["VOTELIST"] = (w => Vote(w.Int32(1), 7).Text("12:00"), "OnReceiveVoteList([Vote(7 link units2 winners1)], \"12:00\")"),
        ["VOTERECORDLIST"] = (w => w.List(["a"], Winner).List(["b", "c"], Winner), "OnReceiveVoteRecordList([Winner(a 1)], [Winner(b 1), Winner(c 1)])"),
        ["VOTERESULT"] = (w => Vote(w.Int32(3), 8).Int32(9), "OnReceiveVoteResult(3, Vote(8 link units2 winners1), 9)"),
        ["WCUPRESULT"] = (w => w.Int32(2).Text("ok"), "OnReceiveWCupResult(2, \"ok\")"),
        ["SCORECHANGENOTICE"] = (w => w.List([5, -6], static (x, n) => x.Int32(n).Text("r")), "OnReceiveScoreChangeNotice([Score(5 r), Score(-6 r)])"),
        ["LOBBYMESSAGE"] = (w => w.List([4], static (x, n) => x.Int32(n).Text("t").Int32(1).Text("link")), "OnReceiveLobbyMessage([Lobby(4 link)])"),
        ["BUYITEM"] = (w => w.Int32(11).Int32(3).Int32(100), "OnReceiveBuyItem(11, 3, 100)"),
        ["USEITEM"] = (w => w.Int32(11).Int32(42), "OnReceiveUseItem(11, 42)"),
        ["CHANGEBANKSCORE"] = (w => w.Int32(11).Int32(-500), "OnReceiveChangeBankScore(11, -500)"),
        ["VSCORECHANGENOTICE"] = (w => w.List([7], static (x, n) => x.Int32(n).Text("v")), "OnReceiveVScoreChangeNotice([Score(7 v)])"),
        ["PORTALCONNECTED"] = (w => w.Text("K1").Text("2.5.0.0"), "OnReceivePortalConnected(\"K1\", \"2.5.0.0\")"),
        ["NOTICEPLAYERMESSAGE"] = (w => w.Int32(11).Text("公告"), "OnReceiveNoticePlayerMessage(11, \"公告\")"),
        ["EXCHANGEVSCORE2SCORE"] = (w => w.Int32(11).Int32(77), "OnReceiveExchangeVScore2Score(11, 77)"),
        ["SERVERKEY"] = (w => w.Text("S"), "OnReceiveServerKey(\"S\")"),
        ["SIGNINLIST"] = (w => w.List([1, 2], static (x, d) => x.Int32(d).Text("a").Int32(d * 10)).Int32(5), "OnReceiveSignInList([SignIn(1 10), SignIn(2 20)], 5)"),
        ["SIGNINAWARD"] = (w => w.Text("100"), "OnReceiveSignInAward(\"100\")"),
        ["MAINLIST"] = (w => w.Int32(0).Int32(4), "OnReceiveMainList([], 4)"),
        ["MAILRETURN"] = (w => w.Bool(true).Text("e").Text("s"), "OnReceiveMailReturn(true, \"e\", \"s\")"),
        ["MAILACTACK"] = (w => w.Int32(1).Int32(2).Int32(3).Int32(4).Int32(5), "OnReceiveMailActAck(1, 2, 3, 4, 5)"),
        ["LAMPMESSAGE"] = (w => w.Int32(1).Text("red").Int32(2).Text("m"), "OnReceiveLampMessage(1, \"red\", 2, \"m\")"),
        ["COMMONERROR"] = (w => w.Int32(11), "OnReceiveCommonError(11)"),
        ["GETROOMINFOACK"] = (w => w.Int32(0).RoomInfo(Room), "OnReceiveGetRoomInfoAck(0, RoomInfo(ShanghaiMJ 127.0.0.1:19011 50-100 vs3))"),
        ["ITEMANDBANKNOTI"] = (w => w.List([3], static (x, id) => x.ItemInfo(id, 1)).UserBank().Int32(2), "OnReceiveItemAndBankNoti([Item(3 0)], Bank(0 0), 2)"),
        ["PORTALMARQUEENOTI"] = (w => w.Text("跑马灯"), "OnReceivePortalMarqueeNoti(\"跑马灯\")"),
        ["USERINFOMODIFYNOTI"] = (w => w.Int64(10001).UserInfo(Player), "OnReceiveUserInfoModifyNoti(10001, UserInfo(10001 玩家 30000 v9))"),
        ["USERINFOPINDELMODIFYNOTI"] = (w => w.Int64(10001).UserInfo(Player).Int32(12), "OnReceiveUserInfoDiamondModifyNoti(10001, UserInfo(10001 玩家 30000 v9), 12)"),
        ["CHANGEHEADINFOR"] = (w => w.Int32(11).Int64(10001).Int32(6), "OnReceiveChangeHeadInfor(11, 10001, 6)"),
        ["PORTALHEARTBEAT"] = (w => w.Int32(11), "OnReceivePortalHeartbeat(11)"),
        ["PORTALSCROLLTEXTNOTIFY"] = (w => w.Text("ab").Int32(2), "OnReceivePortalScrollTextNotify(\"ab\", 2)"),
        ["UPDATEVIPLEVEL"] = (w => w.Int32(3), "OnReceiveUpdateVipLevel(3)"),
        ["PORTALHEARTBEAT3"] = (w => w.Int32(11), "OnReceivePortalHeartbeat3(11)"),
        ["USERSTATEINFO"] = (w => w.Int32(2), "OnReceiveUserStateInfo(2)"),
        ["BUYHOURMATCHTICKET"] = (w => w.Int32(11).Int32(10).Int32(2).Text("20:00"), "OnReceiveBuyHourMatchTicket(11, 10, 2, \"20:00\")"),
    };

    /// <summary>
    /// The test framework creates a new instance of the class for each case, so the calls recorded
    /// here belong to one case alone.
    /// </summary>
    private readonly Recorder _receiver;

    public PortalCodecTests()
    {
        // Reset comes before the new receiver is bound, so bodies or a receiver from an earlier
        // test cannot disturb the exact call lists and the queue count asserted below.
        PortalProtocolParse.Instance.Reset();
        var (receiver, recorder) = Recorder.Create<IPortalClientReceive>();
        _receiver = recorder;
        PortalProtocolParse.Instance.Init(receiver);
    }

    /// <summary>
    /// The theories receive only the message name and look up the delegate and the expected text
    /// themselves. This keeps the case names readable, and a new entry in the table becomes a test
    /// case with no further change.
    /// </summary>
    public static TheoryData<string> EncoderNames => [.. Encoders.Keys];

    /// <summary>
    /// These names feed two theories, so a new decoder entry is tested both with its whole body and
    /// with the body cut short.
    /// </summary>
    public static TheoryData<string> DecoderNames => [.. Decoders.Keys];

    /// <summary>The 50 ids, pinned: a wrong value breaks the peer.</summary>
    [Fact]
    public void The_ids_are_the_wire_constants()
    {
        // The values are signed 32-bit numbers, while the frames show the same ids as bytes:
        // LOGIN's 507087844 is 1E398BE4 in hex, which goes out as E4 8B 39 1E.
        var expected = new Dictionary<string, int>
        {
            ["LOGIN"] = 507087844, ["LOGOUT"] = 128158667, ["PORTALKEEPLIVE"] = 333870030, ["ROOMLIST"] = -234235326,
            ["LOGINRESULT"] = -2089235455, ["REQUESTROOMLIST"] = 163939957, ["REQUESTVOTELIST"] = -976168451, ["VOTELIST"] = -1459814517,
            ["REQUESTVOTERECORDLIST"] = -993586926, ["VOTERECORDLIST"] = 532459434, ["VOTE"] = -1546824639, ["VOTERESULT"] = 1281661531,
            ["WCUPGUESS"] = -913405727, ["WCUPRESULT"] = 1381678561, ["SCORECHANGENOTICE"] = 182972745, ["LOBBYMESSAGE"] = 842111200,
            ["BUYITEM"] = -1819617582, ["USEITEM"] = 1744487989, ["CHANGEBANKSCORE"] = 1737331110, ["VSCORECHANGENOTICE"] = 351864937,
            ["LOGINPORTAL"] = 1517440670, ["PORTALCONNECTED"] = -847330270, ["MATCHUSERDETAIL"] = 457723053, ["NOTICEPLAYERMESSAGE"] = 1196728831,
            ["EXCHANGEVSCORE2SCORE"] = 94731579, ["SERVERKEY"] = -1215090148, ["SIGNINLIST"] = 1933778126, ["SIGNINUP"] = -1719050596,
            ["SIGNINAWARD"] = -1722455379, ["MAINLIST"] = -1297437745, ["MAILRETURN"] = -2056411144, ["MAILACTREQ"] = 1041607056,
            ["MAILACTACK"] = -60118638, ["LOGINTHIRD"] = -723511963, ["LAMPMESSAGE"] = -1189705106, ["COMMONERROR"] = 1661102376,
            ["GETROOMINFOREQ"] = 668764339, ["GETROOMINFOACK"] = 1390512301, ["ITEMANDBANKNOTI"] = -530203165, ["PORTALMARQUEENOTI"] = 2019735460,
            ["USERINFOMODIFYNOTI"] = -715595779, ["USERINFOPINDELMODIFYNOTI"] = 1414713791, ["CHANGEHEADINFOR"] = -713524847, ["REFRESHUSERINFO"] = 1191306520,
            ["PORTALHEARTBEAT"] = -245614508, ["PORTALSCROLLTEXTNOTIFY"] = 587889010, ["UPDATEVIPLEVEL"] = 1511318144, ["PORTALHEARTBEAT3"] = 92092500,
            ["USERSTATEINFO"] = 1697420067, ["BUYHOURMATCHTICKET"] = -1570317466,
        };

        // Whole dictionaries are compared, by key and not by order, so a missing, added or renamed
        // member fails as well as a changed value. Two members sharing one value would give the
        // same name twice and make ToDictionary throw.
        Assert.Equal(expected, Enum.GetValues<PortalProtocolMethod>().ToDictionary(m => m.ToString(), m => (int)m));
    }

    /// <summary>
    /// The bars in the table only separate the parts for the reader and are removed first. The
    /// comparison is made on hex text, so a mismatch shows the differing bytes.
    /// </summary>
    [Theory]
    [MemberData(nameof(EncoderNames))]
    public void Each_encoder_writes_its_frame(string message)
    {
        var (encode, frame) = Encoders[message];
        Assert.Equal(Wire.Normalized(frame.Replace("|", "", StringComparison.Ordinal)), Wire.ToHex(encode()));
    }

    [Theory]
    [MemberData(nameof(DecoderNames))]
    public void Each_message_reaches_its_receiver_method_with_its_fields(string message)
    {
        var (fields, call) = Decoders[message];
        // Push only queues the body. Unlike an encoder's frame it has no length prefix and starts
        // directly with the id.
        PortalProtocolParse.Instance.Push(Body(message, fields));

        PortalProtocolParse.Instance.DisposeProtocol();

        // Comparing the full list also proves that no second receiver method was called for the
        // same body.
        Assert.Equal([call], _receiver.Calls);
    }

    /// <summary>Cutting any body by one byte makes it fail, so each decoder reads every byte its message
    /// carries; the failure leaves the receiver alone and the next body is still delivered.</summary>
    [Theory]
    [MemberData(nameof(DecoderNames))]
    public void A_body_cut_short_fails_without_a_call_and_the_next_body_is_delivered(string message)
    {
        // The shortest bodies here are an id and one more field, so the cut falls in the fields
        // and never in the id. For UPDATEVIPLEVEL 8 bytes become 7, and its number finds only
        // three of its four bytes.
        var body = Body(message, Decoders[message].Fields);
        PortalProtocolParse.Instance.Push(body[..^1]);
        // The good body is queued before the bad one is decoded, so the test also shows that a
        // failure does not empty the queue.
        PortalProtocolParse.Instance.Push(Body("UPDATEVIPLEVEL", w => w.Int32(1)));

        Assert.Throws<RecordReadException>(PortalProtocolParse.Instance.DisposeProtocol);
        Assert.Empty(_receiver.Calls);
        // The failed body must already have left the queue, otherwise this call would meet it
        // again and throw instead of delivering the next one.
        PortalProtocolParse.Instance.DisposeProtocol();
        Assert.Equal(["OnReceiveUpdateVipLevel(1)"], _receiver.Calls);
    }

    /// <summary>
    /// These bodies do not depend on WireWriter, so an error shared by writer and decoder cannot
    /// hide. They also fix the edge cases: bytes after the last field are ignored (FF FF), and a
    /// negative list count gives an empty list, after which reading goes on, as the 5 behind 00 00
    /// 00 80 shows. BUYITEM uses one id both ways, but the incoming body has an extra number, 11,
    /// in front of the 3 and 100 that the client sends.
    /// </summary>
    [Theory]
    [InlineData("72 79 0A 23 02 61 62 02 00 00 00", "OnReceivePortalScrollTextNotify(\"ab\", 2)")]
    [InlineData("28 69 02 63 0B 00 00 00", "OnReceiveCommonError(11)")]
    [InlineData("28 69 02 63 0B 00 00 00 FF FF", "OnReceiveCommonError(11)")]
    [InlineData("42 DA 09 F2 FF FF FF FF", "OnReceiveRoomList([])")]
    [InlineData("CE 1C 43 73 00 00 00 80 05 00 00 00", "OnReceiveSignInList([], 5)")]
    [InlineData("D2 D6 8A 93 0B 00 00 00 03 00 00 00 64 00 00 00", "OnReceiveBuyItem(11, 3, 100)")]
    public void Hand_written_bodies_decode(string body, string call)
    {
        PortalProtocolParse.Instance.Push(Wire.Hex(body));
        PortalProtocolParse.Instance.DisposeProtocol();
        Assert.Equal([call], _receiver.Calls);
    }

    /// <summary>
    /// The first body has an id that is not in the enum. The second has the id of LOGINPORTAL,
    /// which is in the enum but is a message the client sends, with no entry in Decoders. Both must
    /// end in OnReceiveData without an exception.
    /// </summary>
    [Theory]
    [InlineData("01 02 03 04")]
    [InlineData("9E 4E 72 5A 02 61 62")]
    public void A_body_outside_the_set_goes_whole_to_the_catch_all(string body)
    {
        PortalProtocolParse.Instance.Push(Wire.Hex(body));
        PortalProtocolParse.Instance.DisposeProtocol();
        // Recorder prints a byte array as upper-case hex without spaces, so the expected text is
        // built the same way. The id is part of it: the second case gives
        // OnReceiveData(9E4E725A026162).
        Assert.Equal(["OnReceiveData(" + Wire.Hex(body).Aggregate("", (t, b) => t + b.ToString("X2", CultureInfo.InvariantCulture)) + ")"], _receiver.Calls);
    }

    /// <summary>
    /// Reading the id takes four bytes and 02 00 00 has three. Such a body fails like a cut one and
    /// does not go to the catch-all.
    /// </summary>
    [Theory]
    [InlineData("02 00 00")]
    [InlineData("")]
    public void A_body_too_short_for_its_id_fails(string body)
    {
        PortalProtocolParse.Instance.Push(Wire.Hex(body));
        Assert.Throws<RecordReadException>(PortalProtocolParse.Instance.DisposeProtocol);
        Assert.Empty(_receiver.Calls);
    }

    [Fact]
    public void A_list_count_beyond_the_body_fails_before_reserving_it()
    {
        // The body holds the id and a count of 2147483647, with no items behind it.
        PortalProtocolParse.Instance.Push(Body("ROOMLIST", w => w.Int32(int.MaxValue)));
        // Assert.Throws accepts this exact type only, so an OutOfMemoryException from trying to
        // reserve room for the count would fail the test.
        Assert.Throws<RecordReadException>(PortalProtocolParse.Instance.DisposeProtocol);
        Assert.Empty(_receiver.Calls);
    }

    [Fact]
    public void One_body_per_call_in_arrival_order_and_none_from_an_empty_queue()
    {
        // With nothing queued the call must return quietly, neither throwing nor calling the
        // receiver.
        PortalProtocolParse.Instance.DisposeProtocol();
        foreach (var level in new[] { 1, 2, 3 })
        {
            PortalProtocolParse.Instance.Push(Body("UPDATEVIPLEVEL", w => w.Int32(level)));
        }

        // Three bodies are waiting, yet one call may deliver only the first.
        PortalProtocolParse.Instance.DisposeProtocol();
        Assert.Equal(["OnReceiveUpdateVipLevel(1)"], _receiver.Calls);
        PortalProtocolParse.Instance.DisposeProtocol();
        PortalProtocolParse.Instance.DisposeProtocol();
        // The two calls before this one deliver levels 2 and 3, so this one finds the queue empty
        // again and must add nothing.
        PortalProtocolParse.Instance.DisposeProtocol();
        Assert.Equal(["OnReceiveUpdateVipLevel(1)", "OnReceiveUpdateVipLevel(2)", "OnReceiveUpdateVipLevel(3)"], _receiver.Calls);
    }

    [Fact]
    public void Bodies_wait_in_the_queue_while_no_receiver_is_bound()
    {
        // Binding null removes the receiver that the constructor bound.
        PortalProtocolParse.Instance.Init(null);
        PortalProtocolParse.Instance.Push(Body("UPDATEVIPLEVEL", w => w.Int32(1)));
        PortalProtocolParse.Instance.DisposeProtocol();
        // The call above must leave the body in place, since taking it out with nobody to receive
        // it would lose the message.
        Assert.Equal(1, PortalProtocolParse.Instance.Count);

        // A second recorder is used, so the assertion shows that the body goes to the receiver
        // bound when it is decoded, not to the one bound earlier.
        var (receiver, recorder) = Recorder.Create<IPortalClientReceive>();
        PortalProtocolParse.Instance.Init(receiver);
        PortalProtocolParse.Instance.DisposeProtocol();
        Assert.Equal(["OnReceiveUpdateVipLevel(1)"], recorder.Calls);
    }

    [Fact]
    public void The_diamond_notice_writes_its_engine_line_with_score_and_diamonds()
    {
        PortalProtocolParse.Instance.Push(Body("USERINFOPINDELMODIFYNOTI", Decoders["USERINFOPINDELMODIFYNOTI"].Fields));
        PortalProtocolParse.Instance.DisposeProtocol();
        // The number at the end is two values written without a separator: Player's score 30000
        // and the 12 that follows the user info in the body.
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Message == "初始化刷新个人钻石3000012");
    }

    [Fact]
    public void The_codec_pushes_received_bodies_unchanged_onto_the_portal_queue()
    {
        byte[] body = [1, 2, 3, 4];
        new PortalProtocol_Client(null).OnReceive(body);
        // Same checks the reference, not the contents: the array itself is queued, so whoever
        // passes it to OnReceive must not reuse it afterwards. Pop takes it out without decoding
        // it.
        Assert.Same(body, PortalProtocolParse.Instance.Pop());
    }

    /// <summary>
    /// Enum.Parse throws for a name that is not in the enum, so a mistyped key in Decoders fails
    /// its cases instead of sending a wrong id.
    /// </summary>
    private static byte[] Body(string message, Action<WireWriter> fields) =>
        WireWriter.Body((int)Enum.Parse<PortalProtocolMethod>(message), fields);

    /// <summary>
    /// Writes one vote in the order the decoder reads it and returns the writer, so a caller can go
    /// on with the fields that follow. The number written before it belongs to the caller: a list
    /// count of 1 in VOTELIST, the result 3 in VOTERESULT. The two lists at the end give the units2
    /// and winners1 of the expected text.
    /// </summary>
    private static WireWriter Vote(WireWriter w, int id) =>
        w.Int32(id).Text("n").Text("t").Text("c").Int32(1).Text("r").Int64(1000).Int32(2).Int32(3).Int32(4).Int32(5)
            .Text("t1").Text("t2").Int32(6).Text("link").List([10, 20], static (x, u) => x.Int32(u)).List(["w"], Winner);

    /// <summary>
    /// Recorder shows only the choices, written first, and the rate, written last. A field between
    /// them read with the wrong length would shift the rate away from 1 and so become visible.
    /// </summary>
    private static void Winner(WireWriter w, string choices) =>
        w.Text(choices).Text("rank").Int32(1).Text("nick").Int32(2).Int32(3).Text("vr").Int32(1);
}
