/*
 * Puts the table scene on the headless host and feeds it by hand, with no room connected. Enter
 * loads the scene and waits for its entry; after that a test either pushes raw bodies into the
 * RoomProtocolParse and GameProtocolCache queues and steps frames, or calls the registered room
 * behaviour directly. The results are read back from shared singletons (GameEntry, GameEntity,
 * RoomMgr, DeskMgr) and from the log. Seat only fills the room's player list, so it has to run
 * before the call that draws the heads.
 */
using Client.Tests.Net;
using Client.Tests.Shell;
using Engine.Tests.Content;
using Common;
using Engine;
using Mahjong;
using PlatformCommon;
using SocketCommon;
using Standin;

namespace Client.Tests.Seats;

/// <summary>
/// The table scene's entry and its room events on the built table scene, entered as the room entry enters
/// it, without a room: the five-plus-one pump on the entry itself, the plug points by game index, the
/// scene's end, and the seat heads as joins, leaves, ready notices and chat lines reach them.
/// </summary>
public sealed class TableEntryTests : TableModel.TableSceneTest
{
    private const long Own = 10001;

    public TableEntryTests()
        : base(designSize: false)
    {
        // Seat copies table and seat into Me.roomCache for this id alone, and room events that
        // carry it take the own player's path.
        Me.userInfo.userID = Own;
    }

    /// <summary>
    /// Holds only after Enter: the null-forgiving mark hides a missing instance until the first
    /// member access throws.
    /// </summary>
    private static GameEntity Entity => GameEntity.Instance!;

    /// <summary>
    /// Read afresh at each use, and null again once the scene has ended, so a test that needs the
    /// object beyond that point must keep its own reference.
    /// </summary>
    private static IRoomBehaviour Table => RoomProtocolProcess.Instance.roomBehaviour!;

    /// <summary>
    /// 0 to 2 have plug points of their own; 3 and -1 lie just outside on either side and must both
    /// fall back to ShanghaiMJ.
    /// </summary>
    public static TheoryData<int, string> Indexes => new()
    {
        { 0, "ShanghaiMJ" }, { 1, "SHQiaoMa" }, { 2, "BaidaMJ" }, { 3, "ShanghaiMJ" }, { -1, "ShanghaiMJ" },
    };

    [Theory]
    [MemberData(nameof(Indexes))]
    public void The_plug_points_follow_the_game_index_and_an_unknown_one_is_served_as_ShanghaiMJ_with_a_fatal_line(int index, string variant)
    {
        // The cast checks no range, so 3 and -1 reach the entry as they are.
        Enter((GameEnum.GameIndex)index);
        var entry = GameEntry.Instance!;
        // One prefix yields all five expected type names, so index 2 wants BaidaMJProtocolProcess,
        // BaidaMJSend and so on; a set mixed from two variants fails.
        Assert.Equal(
            (variant + "ProtocolProcess", variant + "Send", variant + "Mgr", variant + "Logic", variant + "Game"),
            (entry.gameProcess!.GetType().Name, entry.gameSend!.GetType().Name, entry.gameMgr!.GetType().Name, entry.gameLogic!.GetType().Name, Table.GetType().Name));
        var fatal = "[GameEntry.Start] not find sui game, index = " + index;
        // Works both ways: indexes 0 to 2 must not log the line, the others must.
        Assert.Equal(index is < 0 or > 2, Logged.Any(l => l.Level == LogLevel.Error && l.Message == fatal));
        Assert.Equal(GameEnum.GAME_CN_NAME_MAP.GetValueOrDefault((GameEnum.GameIndex)index, "上海清混碰"), Entity.gameName!.text);
    }

    [Fact]
    public void The_wild_tile_variant_has_its_badge_hidden_until_a_hand_shows_the_wild_tile_and_its_indicator()
    {
        Enter(GameEnum.GameIndex.BaidaMJ);
        var badge = Entity.baidaInfoNode!.GetComponent<BaidaInfo>()!;
        Assert.False(badge.sceneObject.activeSelf);

        // The two numbers differ so that a swap shows: the wild tile 6 belongs on the big face,
        // its indicator 5 on the small one.
        badge.Init(guide: 5, baida: 6);
        Assert.True(badge.sceneObject.activeSelf);
        Assert.Equal((false, false), (badge.backBig!.activeSelf, badge.backSmall!.activeSelf));
        Assert.Equal(("mj_cardnum_mahjong_6", "mj_cardnum_mahjong_5"), (badge.forwardBig!.sprite!.name, badge.forwardSmall!.sprite!.name));
        badge.Clear();
        // activeSelf is each object's own flag, so the big back can read as on while the badge
        // itself is off.
        Assert.Equal((true, false), (badge.backBig.activeSelf, badge.sceneObject.activeSelf));
        Assert.DoesNotContain(Logged, static l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void Each_frame_pumps_five_room_messages_then_one_game_message_unless_locked_and_a_cut_short_body_ends_the_frame()
    {
        Enter(GameEnum.GameIndex.ShanghaiMJ);
        var room = RoomProtocolParse.Instance;
        var game = GameProtocolCache.Instance;
        // No room answers here: the spinner must not send the table back to the hall while time runs.
        NetMgr.ShowConnectLoading(false, null);
        var heartbeat = WireWriter.Body(MessageIds.ROOMHEARTBEAT3, static w => w.Int32(1));
        // A game message that reaches the game without an animation: a seat's hand laid open.
        var discard = VariantCodec.Body(Variant.ShanghaiMJ, "SHOWTILES", [1, 1, 5]);

        // Ten messages are two frames' worth: the first frame leaves 5 and still takes the game
        // message, the second leaves none.
        for (var i = 0; i < 10; i++)
        {
            room.Push(heartbeat);
        }

        game.Push(discard);
        Host.RunFrames(1);
        Assert.Equal((5, 0), (room.Count, game.Count));
        // An empty queue alone would not show delivery; the 5 in seat 1's end hand proves that the
        // game handled the message.
        Assert.Equal([5], GameEntry.Instance!.gameMgr!.endHandTiles[1]);
        Host.RunFrames(1);
        Assert.Equal(0, room.Count);

        // Locked: room messages flow, the game message waits, until the lock's 10 s are up.
        var process = GameEntry.Instance!.gameProcess!;
        process.Lock();
        game.Push(discard);
        room.Push(heartbeat);
        Host.RunFrames(1);
        Assert.Equal((0, 1), (room.Count, game.Count));
        // 102 steps of 0.1 s pass the 10 s with a margin for rounding in the summed floats.
        Host.RunFor(10.2f, 0.1f);
        Assert.False(((GameProtocolParseBase<ShanghaiMJ.IShangHaiMJClientReceive>)process).IsLocked);
        // Gives the pump a turn that surely comes after the lock was seen open.
        Host.RunFrames(1);
        Assert.Equal(0, game.Count);

        // A body cut short ends the frame's pumping with one error line; the rest come next frame.
        room.Push(heartbeat);
        // One Int32 is too short for this message, so reading it fails inside the pump.
        room.Push([.. WireWriter.Body(MessageIds.JOINTABLERESULT, static w => w.Int32(0))]);
        room.Push(heartbeat);
        room.Push(heartbeat);
        game.Push(discard);
        Host.RunFrames(1);
        // Four room messages went in; the heartbeat and the short body are used up, 2 remain, and
        // the game message was not reached in that frame.
        Assert.Equal((2, 1), (room.Count, game.Count));
        Assert.Single(Logged, static l => l.Level == LogLevel.Error && l.Message.StartsWith("[GameEntry.Update] a room message is dropped: ", StringComparison.Ordinal));
        Host.RunFrames(1);
        Assert.Equal((0, 0), (room.Count, game.Count));
    }

    [Fact]
    public void The_scene_end_stops_the_pump_closes_the_room_and_takes_the_table_away()
    {
        Enter(GameEnum.GameIndex.BaidaMJ);
        var table = Table;
        // Shows the subscription exists beforehand, without which its absence after the scene's
        // end would prove nothing.
        Assert.Contains(AppMgr.UpdateSubscribers, static d => d.Target is GameProtocolParseBase<BaidaMJ.IBaidaMJClientReceive>);
        RoomMgr.Instance.playerList[Own] = new GamePlayer { UserID = Own };
        var value = 0f;
        // Runs for 5 s so that a count of zero two frames later comes from the scene's end and not
        // from the tween finishing.
        Tweens.To(() => value, v => value = v, 1f, 5f);

        SceneLoader.Load("HallScene");
        Host.RunFrames(2);

        Assert.Null(RoomProtocolProcess.Instance.roomBehaviour);
        Assert.DoesNotContain(AppMgr.UpdateSubscribers, static d => d.Target is GameProtocolParseBase<BaidaMJ.IBaidaMJClientReceive>);
        Assert.Empty(RoomMgr.Instance.playerList);
        Assert.Equal(0, Tweens.Count);
        // An event that arrives after the end finds no behaviour and must end in a warning, not an
        // exception.
        new RoomReceive().OnReceiveGameStart(0);
        Assert.True(LoggedLine(LogLevel.Warning, "[RoomReceive.OnReceiveGameStart] no table registered: the event is skipped"));
        Assert.NotNull(table);
    }

    [Fact]
    public void The_own_ready_notice_redraws_the_seats_clears_the_table_drops_the_spinner_and_stretches_the_camera()
    {
        Enter(GameEnum.GameIndex.SHQiaoMa);
        Seat(Own, 0, 1, "我");
        // This player is ready by his stored state, while the own one is seated idle and becomes
        // ready only through the notice.
        Seat(20002, 0, 2, "乙", GamePlayerState.Ready);
        DeskMgr.Instance.baseScore = 200;
        Assert.NotNull(SceneObject.Find(NetMgr.CONNECT_LOADING_PREFAB));
        // A discard left from an earlier hand: the table's reset takes it away.
        Entity.outTiles[1].Add(new SceneObject("left over"));

        Table.OnReceiveGameReadyNtf(Own, 0, 1);
        Host.RunFrames(1);

        Assert.Empty(Entity.outTiles[1]);
        Assert.Null(SceneObject.Find(NetMgr.CONNECT_LOADING_PREFAB));
        Assert.True(CameraControl.isStretched);
        Assert.Equal("底分: 200", Entity.tableBet!.text);
        // View positions count from the own seat: own seat 1 is position 0, so seat 2 is position
        // 1.
        Assert.Equal((Own, true), (Head(0).player!.UserID, Head(0).isReady));
        Assert.Equal((20002L, true), (Head(1).player!.UserID, Head(1).isReady));

        Table.OnReceiveGameStart(0);
        Assert.All(Enumerable.Range(0, 4), static p => Assert.False(Head(p).isReady));
    }

    [Fact]
    public void Joins_and_leaves_of_others_change_their_seats_and_the_own_leave_goes_to_another_table_or_the_hall()
    {
        Enter(GameEnum.GameIndex.ShanghaiMJ);
        Seat(Own, 0, 0, "我");
        Table.ShowOriginPlayers();
        // Both players are in the room's list but not yet drawn, so whatever appears below is the
        // work of the notices.
        RoomMgr.Instance.playerList[20002] = new GamePlayer { UserID = 20002, TableID = 0, SeatID = 3, NickName = "乙" };
        RoomMgr.Instance.playerList[30003] = new GamePlayer { UserID = 30003, TableID = 5, SeatID = 1 };

        // The own join and another table's join change nothing; another player's join shows him.
        Table.OnReceiveJoinTableNtf(Own, 0, 0, "");
        Table.OnReceiveJoinTableNtf(30003, 5, 1, "");
        // Only the own player is seated so far.
        Assert.Equal(1, DeskMgr.Instance.playerList.Count(static p => p != null));
        Table.OnReceiveJoinTableNtf(20002, 0, 3, "");
        Assert.Equal(20002, Head(3).player!.UserID);

        // A leave at the own table resets the drawn-hands count, even for an empty seat.
        GameEntry.Instance!.gameMgr!.huangFan = 3;
        // User 40004 is in no list and seat 2 is empty, yet the count must fall from 3 to 0.
        Table.OnReceiveLeaveTableNtf(40004, 0, 2);
        Assert.Equal(0, GameEntry.Instance.gameMgr.huangFan);
        Assert.Equal(0, RoomInfoNode.Of(Entity.roomInfoNode)!.huangFan);
        Table.OnReceiveLeaveTableNtf(20002, 0, 3);
        Assert.Null(Head(3).player);
        Assert.Null(DeskMgr.Instance.playerList[3]);

        // The own leave: with the shop open nothing happens; during a table change another table is asked
        // for; otherwise the room is left for the hall.
        var shop = new SceneObject(ResDefine.SHOP_LAYER_PREFAB);
        Table.OnReceiveLeaveTableNtf(Own, 0, 0);
        Host.RunFrames(2);
        Assert.Equal("MahjongScene", SceneLoader.ActiveSceneName);
        // The shop has to go first, or the next own leave would be ignored as well.
        SceneObject.DestroyNow(shop);
        RoomMgr.Instance.isChangeTable = true;
        RoomMgr.Instance.rankData = [10, 10000];
        Table.OnReceiveLeaveTableNtf(Own, 0, 0);
        // The request clears the flag and moves the first stake from 10 to 50; with the flag down,
        // the next own leave leads to the hall.
        Assert.Equal((false, 50), (RoomMgr.Instance.isChangeTable, RoomMgr.Instance.rankData![0]));
        Host.RunFrames(2);
        Assert.Equal("MahjongScene", SceneLoader.ActiveSceneName);
        Table.OnReceiveLeaveTableNtf(Own, 0, 0);
        Host.RunUntil(static () => SceneLoader.ActiveSceneName == "HallScene", maxFrames: 100, TimeSpan.FromSeconds(10));
        Assert.Equal(GameEnum.GameIndex.None, RoomMgr.Instance.gameIndex);
    }

    /// <summary>
    /// An emoji code is two digits in closed brackets, alone or after 看. The rows [07] and [35]
    /// show one and leave the bubble empty; an unclosed bracket, a letter, one digit too many or 36
    /// shows nothing, nor does text outside the stock phrases.
    /// </summary>
    public static TheoryData<int, string, string, int, string, string> Chats => new()
    {
        // Sender's token, speaker text, content, head it shows on (−1 none), bubble, voice played.
        { 12, "乙 对 所有人说", "打错了，呜呜！", 1, "打错了，呜呜！", "Common/Sound/Chat/woman_chat7" },
        { 11, "我 对 所有人说", "大家好，很高兴见到各位~", 0, "大家好，很高兴见到各位~", "Common/Sound/Chat/man_chat0" },
        // A speaker text naming someone else: the token decides.
        { 12, "我 对 所有人说", "打错了，呜呜！", 1, "打错了，呜呜！", "Common/Sound/Chat/woman_chat7" },
        // No seat has the token: the nickname, logged; a nickname no seat has: logged, shown nowhere.
        { 99, "乙 对 所有人说", "打错了，呜呜！", 1, "打错了，呜呜！", "Common/Sound/Chat/woman_chat7" },
        { 99, "丙丁 对 所有人说", "打错了，呜呜！", -1, "", "" },
        { 12, "乙 对 所有人说", "[07]", 1, "", "" },
        { 12, "乙 对 所有人说", "看[35]", 1, "", "" },
        { 12, "乙 对 所有人说", "[", -1, "", "" },
        { 12, "乙 对 所有人说", "[7", -1, "", "" },
        { 12, "乙 对 所有人说", "[7a]", -1, "", "" },
        { 12, "乙 对 所有人说", "[36]", -1, "", "" },
        { 12, "乙 对 所有人说", "[123]", -1, "", "" },
        { 12, "乙 对 所有人说", "hello", -1, "", "" },
    };

    [Theory]
    [MemberData(nameof(Chats))]
    public void A_chat_line_shows_on_the_senders_head_by_token(int token, string speaker, string content, int pos, string bubble, string voice)
    {
        Enter(GameEnum.GameIndex.ShanghaiMJ);
        // The tokens 11 and 12 tell the senders apart. In the rows, head 101 goes with a man_chat
        // voice and head 104 with a woman_chat one.
        Seat(Own, 0, 0, "我", head: 101, token: 11);
        Seat(20002, 0, 1, "乙", head: 104, token: 12);
        Table.ShowOriginPlayers();

        Table.OnReceiveTableChat(token, 0, -1, speaker, content, false);

        var emoji = SceneObject.FindComponents<RectLayout>().Select(static r => r.sceneObject).FirstOrDefault(static o => o.name.StartsWith("Emoji", StringComparison.Ordinal));
        Assert.Equal(bubble, pos < 0 ? "" : Head(pos).chat);
        const string Voice = "[GameRoomBehaviour.OnReceiveTableChat] voice = ";
        // An empty expected voice demands no voice line at all; otherwise exactly one, compared
        // after its prefix is cut off.
        Assert.Equal(voice.Length == 0 ? [] : [voice], Logged.Where(static l => l.Message.StartsWith(Voice, StringComparison.Ordinal)).Select(static l => l.Message[Voice.Length..]));
        var isEmoji = content.StartsWith('[') || content.StartsWith('看');
        Assert.Equal(isEmoji && pos >= 0, emoji != null);
        if (emoji != null)
        {
            // The emoji sits 50 units below the head's own position, compared to three decimals.
            Assert.Equal(Head(pos).transform.localPosition.Y - 50f, emoji.transform.localPosition.Y, 3);
            Assert.Equal(Entity.headPanel!.transform.GetSiblingIndex() + 1, emoji.transform.GetSiblingIndex());
        }

        // Token 99 warns in both of its rows, whether or not the nickname then finds a seat.
        Assert.Equal(token == 99, LoggedLine(LogLevel.Warning, "[GameRoomBehaviour.OnReceiveTableChat] no seated player has token 99"));
    }

    public static TheoryData<string, float, bool> RedPackets => new()
    {
        // Where it comes, when the player taps it (never: −1), whether it is opened by itself at 4 s.
        { "HallScene", -1f, false },
        { "MahjongScene", -1f, true },
        { "MahjongScene", 1f, false },
    };

    [Theory]
    [MemberData(nameof(RedPackets))]
    public void A_red_packet_at_the_table_opens_by_itself_after_4_s_unless_tapped_and_is_grabbed_once(string scene, float tap, bool opensItself)
    {
        // The popup's own template comes with the table settings; this one carries just its class.
        using var content = new ContentFixture();
        content.Write("Mahjong/Prefabs/HongbaoReward.tpl.json", "{ \"name\": \"HongbaoReward\", \"components\": [ { \"type\": \"" + typeof(HongBaoLayer).FullName + "\" } ] }");
        var built = content.Out("built");
        var build = new ContentBuilder.Build(content.Source, built, null);
        Assert.True(build.Run(force: true), string.Join("\n", build.Problems));
        // Only this one bundle is redirected to the freshly built copy; other names open as usual.
        AssetsBundleMgr.OpenFile = (path, name) => name == "mahjong/prefabs.cask3d" ? Bundle.Open(Path.Combine(built, "Android", "mahjong", "prefabs.cask3d"), name) : Bundle.Open(path, name);
        // Drops a copy already loaded, so that the next request goes through the replaced opener;
        // this must come before the scene is entered.
        AssetsBundleMgr.bundlesDic.Remove("mahjong/prefabs.cask3d");
        if (scene == "MahjongScene")
        {
            Enter(GameEnum.GameIndex.ShanghaiMJ);
            // The loop below runs 5 s of frame time, and the spinner's time-out must not end the
            // table meanwhile.
            NetMgr.ShowConnectLoading(false, null);
        }
        else
        {
            SceneLoader.Load("HallScene");
            Host.RunFrames(2);
        }

        new RoomReceive().OnReceiveRewardPlayer();
        var popup = SceneObject.Find(HongBaoLayer.NAME)?.GetComponent<HongBaoLayer>();
        Assert.Equal(scene == "MahjongScene", popup != null);
        // 50 steps of 0.1 s reach past the 4 s mark. A tap at 1 s falls on step 10, before that
        // step's time is added.
        for (var tenths = 0; tenths < 50; tenths++)
        {
            if (tap >= 0 && tenths == (int)(tap * 10))
            {
                popup!.ClickOpenHongBao();
            }

            Host.Step(0.1f);
            // The last check is at step 37, when 3.8 s have passed, which leaves 0.2 s of slack
            // before the popup opens by itself.
            if (tenths < 38 && tap < 0)
            {
                Assert.False(popup?.isOpened ?? false);
            }
        }

        Assert.Equal(opensItself || tap >= 0, popup?.isOpened ?? false);
        // The tapped popup also lives through the 4 s mark, so a count of one shows that the timer
        // does not grab a second time.
        Assert.Equal(popup == null ? 0 : 1, Logged.Count(static l => l.Message == "点击抢红包"));
        Assert.Single(Logged, static l => l.Level == LogLevel.Error && l.Message == "收到红包消息");
    }

    /// <summary>
    /// The type needs its namespace here because this method's own name hides it.
    /// </summary>
    private static Head Head(int pos) => Mahjong.Head.Of(Entity.heads[pos])!;

    /// <summary>
    /// Draws nothing: the heads change only when ShowOriginPlayers or a room notice reads the list.
    /// Seating the same user again replaces his entry.
    /// </summary>
    private static void Seat(long user, int table, int seat, string nick, GamePlayerState state = GamePlayerState.Idle, int head = 1, int token = 0)
    {
        var player = new GamePlayer { UserID = user, TableID = table, SeatID = seat, NickName = nick, GameState = state, Head = head, TokenID = token };
        RoomMgr.Instance.playerList[user] = player;
        if (user == Own)
        {
            Me.roomCache.tableID = table;
            Me.roomCache.seatID = seat;
        }
    }

    private void Enter(GameEnum.GameIndex index)
    {
        RoomProcess.EnterGame(index, [100, 199]);
        // The scene's name alone is not enough: tests use the entry's plug points at once, so the
        // wait also covers gameProcess.
        Host.RunUntil(static () => SceneLoader.ActiveSceneName == "MahjongScene" && GameEntry.Instance?.gameProcess != null, maxFrames: 300, TimeSpan.FromSeconds(30));
        Host.RunFrames(1);
    }
}
