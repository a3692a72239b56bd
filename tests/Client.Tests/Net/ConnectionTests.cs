/*
 * Drives NetMgr with the portal and room sockets against loopback servers, and also covers the
 * connect spinner, the choice of server address, the portal pump and the WeChat login. Network
 * threads fill the protocol queues and raise NetMgr.hasException, while frames hand queued
 * messages to the bound receiver and react to the flag. Wait lets frames run and WaitWithoutFrames
 * does not, so the choice between them decides which of these stages a test sees. Me.roomInfo must
 * name the room server before a room connect, since the address is taken from there.
 */
using Common;
using Engine;
using PlatformCommon;
using SocketCommon;
using Standin;
using static Standin.MessageIds;

namespace Client.Tests.Net;

/// <summary>The two connections through the connection manager, against the stand-ins: the login
/// handshake, the clearing of the queues, and the failure road to the reconnect overlay, whose
/// template comes from the built content.</summary>
public sealed class ConnectionTests : NetTest
{
    public ConnectionTests()
    {
        // xUnit builds a new instance for each test case, so each theory row starts the client
        // again.
        StartNetClient();
    }

    private static List<ReconnectNode> Overlays => SceneObject.FindComponents<ReconnectNode>();

    /// <summary>The signed-in lobby's timers run; a logout stops them.</summary>
    private static bool LoggedIn => LocalLoginProcess.Timers.Repeat != null;

    /// <summary>
    /// The flag tells whether losing the portal under this login result logs out and opens the
    /// overlay. Timeout counts with the signed-in results here, None with the refused ones.
    /// </summary>
    public static TheoryData<LoginResult, bool> LoginResults => new()
    {
        { LoginResult.Success, true },
        { LoginResult.Resume, true },
        { LoginResult.Timeout, true },
        { LoginResult.None, false },
        { LoginResult.InfoError, false },
        { LoginResult.BannLogin, false },
        { LoginResult.RepeatLogin, false },
    };

    [Fact]
    public void The_greeting_leads_to_the_login_and_the_login_answer_reaches_the_receiver()
    {
        var portal = StartPortal();
        var starts = 0;
        GlobalEvent.AddEvent(EventLogin.LoginStart, _ => starts++);
        var receiver = BindPortalReceiver((method, args) =>
        {
            if (method == nameof(IPortalClientReceive.OnReceivePortalConnected))
            {
                // The greeting hands over the key first and the version second, while SendLogin
                // takes the version before the key, hence the swapped indexes.
                PortalSocket.Instance.SendLogin("玩家", "pw", (string)args[1]!, (string)args[0]!);
            }
        });

        NetMgr.Connect(NetType.Portal);
        Wait(() => receiver.Count(nameof(IPortalClientReceive.OnReceiveLoginResult)) == 1);

        var login = portal.Log.Received(LOGINPORTAL).Single().Fields();
        // Each Text call reads the next field, so the tuple also pins the order on the wire:
        // account, password, version, key.
        Assert.Equal(("玩家", "pw", "2.5.0.0", "K1"), (login.Text(), login.Text(), login.Text(), login.Text()));
        Assert.Equal(1, starts);
        Assert.True(PortalSocket.Instance.IsConnect);
        Assert.Equal("127.0.0.1", PortalSocket.Instance.loginInfo!.Server);
    }

    /// <summary>The receiver empties the three queues on the greeting, as the login service does: what
    /// arrived behind the greeting is dropped.</summary>
    [Fact]
    public void The_handshake_drops_whatever_was_queued_behind_the_greeting()
    {
        var portal = StartPortal();
        portal.GreetOnAccept = false;
        RoomProtocolParse.Instance.Push(WireWriter.Body(GAMEREADYNTF));
        GameProtocolCache.Instance.Push(WireWriter.Body(7000));
        var receiver = BindPortalReceiver((method, _) =>
        {
            if (method == nameof(IPortalClientReceive.OnReceivePortalConnected))
            {
                PortalProtocolParse.Instance.Clear();
                RoomProtocolParse.Instance.Clear();
                GameProtocolCache.Instance.Clear();
            }
        });
        var bound = PortalProtocolParse.Instance.IReceiver;
        // Without a receiver the messages stay queued while Wait runs frames. Otherwise the
        // greeting could be handled before the message behind it had arrived, and the test would
        // not show that message being dropped.
        PortalProtocolParse.Instance.Init(null);

        NetMgr.Connect(NetType.Portal);
        Wait(() => portal.Last != null);
        portal.Last!.SendGlued(portal.Greeting, WireWriter.Body((int)PortalProtocolMethod.UPDATEVIPLEVEL, w => w.Int32(3)));
        Wait(() => PortalProtocolParse.Instance.Count == 2);
        PortalProtocolParse.Instance.Init(bound);
        // With the receiver back, the first frame delivers the greeting, whose handler clears the
        // queues. The further frames would reveal a VIP level message that had survived.
        Host.RunFrames(3, 0f);

        Assert.Equal(["OnReceivePortalConnected(\"K1\", \"2.5.0.0\")"], receiver.Calls);
        Assert.Equal((0, 0, 0), (PortalProtocolParse.Instance.Count, RoomProtocolParse.Instance.Count, GameProtocolCache.Instance.Count));
    }

    [Fact]
    public void A_lost_room_connection_empties_the_room_and_game_queues_and_raises_the_flag()
    {
        var room = Own(new RoomStandIn());
        Me.roomInfo = new RoomInfo { IPAddress = "127.0.0.1", Port = room.Port };
        BindRoomReceiver();
        // With no receiver the room's first message stays in the queue, so there is something to
        // empty when the connection drops.
        RoomProtocolParse.Instance.Init(null);

        NetMgr.Connect(NetType.Room);
        Wait(() => RoomProtocolParse.Instance.Count == 1);
        GameProtocolCache.Instance.Push(WireWriter.Body(7000));
        room.Last!.Close();
        // The network thread raises the flag, then closes its side, which empties the queues.
        WaitWithoutFrames(() => NetMgr.hasException && RoomProtocolParse.Instance.Count == 0);

        Assert.Equal((0, 0), (RoomProtocolParse.Instance.Count, GameProtocolCache.Instance.Count));
    }

    [Fact]
    public void A_second_room_connect_empties_the_queues_and_drops_the_first_attempt_silently()
    {
        var first = Own(new RoomStandIn());
        var second = Own(new RoomStandIn());
        var receiver = BindRoomReceiver();
        RoomProtocolParse.Instance.Init(null);
        Me.roomInfo = new RoomInfo { IPAddress = "127.0.0.1", Port = first.Port };
        NetMgr.Connect(NetType.Room);
        Wait(() => RoomProtocolParse.Instance.Count == 1);
        GameProtocolCache.Instance.Push(WireWriter.Body(7000));

        Me.roomInfo = new RoomInfo { IPAddress = "127.0.0.1", Port = second.Port };
        NetMgr.Connect(NetType.Room);
        // Checked with no frame or wait after Connect, so the queues must already be empty when
        // the call returns.
        Assert.Equal((0, 0), (RoomProtocolParse.Instance.Count, GameProtocolCache.Instance.Count));
        // The one queued message now comes from the second server, as the first one's was cleared
        // above.
        Wait(() => first.Last!.IsClosed && RoomProtocolParse.Instance.Count == 1);

        Assert.False(NetMgr.hasException);
        Assert.Equal(0, receiver.Count(nameof(ISocketReceive.CatchException)));
    }

    [Theory]
    [MemberData(nameof(LoginResults))]
    public void A_killed_portal_raises_the_flag_and_the_next_frame_closes_both_and_opens_the_overlay(LoginResult result, bool reacts)
    {
        var (portal, room) = ConnectBoth();
        Me.loginCache.loginResult = result;
        // Starts the lobby timers, so that LoggedIn can tell afterwards whether the lost
        // connection led to a logout.
        LocalLoginProcess.DisposeLoginSuccess();

        portal.Kill();
        WaitWithoutFrames(() => NetMgr.hasException);
        // Raising the flag is all the network side does; the reaction has to wait for the frame
        // below.
        Assert.Empty(Reactions());
        Host.Step(0.1f);

        // The warning is logged for each login result, even where neither logout nor overlay
        // follows.
        Assert.Single(Reactions());
        Assert.False(NetMgr.hasException);
        Assert.Equal(!reacts, LoggedIn);
        Assert.Equal(reacts ? 1 : 0, Overlays.Count);
        if (reacts)
        {
            var overlay = SceneObject.Find(NetMgr.RECONNECT_NODE_NAME);
            Assert.NotNull(overlay);
            Assert.Same(SceneObject.Find("Canvas")!.transform, overlay.transform.parent);
            Wait(() => room.Last!.IsClosed);
            // A second reaction while the overlay is open must not add another one.
            NetMgr.DisconnectActive();
            Assert.Single(Overlays);
        }
        else
        {
            // A heartbeat arriving at the server proves that the room connection outlived the loss
            // of the portal.
            RoomSocket.Instance.SendKeepAlive();
            Wait(() => room.Log.CountReceived(ROOMHEARTBEAT3) == 1);
        }
    }

    [Fact]
    public void Failures_of_both_connections_before_a_frame_give_one_reaction()
    {
        var (portal, room) = ConnectBoth(out var portalReceiver, out var roomReceiver);
        portal.Kill();
        room.Kill();
        // Both failures must be reported before a frame runs, or the first could be handled alone
        // and the second give a reaction of its own.
        WaitWithoutFrames(() => portalReceiver.Count(nameof(ISocketReceive.CatchException)) == 1 && roomReceiver.Count(nameof(ISocketReceive.CatchException)) == 1);

        Host.RunFrames(3, 0.1f);

        Assert.Single(Reactions());
        Assert.Single(Overlays);
    }

    [Fact]
    public void A_new_connect_clears_the_flag_of_the_attempt_it_replaces()
    {
        StartPortal();
        BindPortalReceiver();
        // Set by hand to stand for an earlier failure. If Connect left it up, the next frame would
        // react to it.
        NetMgr.hasException = true;

        NetMgr.Connect(NetType.Portal);
        Host.Step(0.1f);

        Assert.Empty(Reactions());
    }

    [Fact]
    public void Closing_what_is_not_open_does_nothing_visible()
    {
        NetMgr.Close(NetType.All);
        Host.Step(0.1f);

        Assert.False(NetMgr.hasException);
        Assert.False(PortalSocket.Instance.IsConnect);
        // These sends have no assertion of their own; the test fails if one throws on a closed
        // socket.
        PortalSocket.Instance.SendKeepAlive();
        RoomSocket.Instance.SendKeepAlive();
    }

    /// <summary>
    /// 70000 lies above 65535, the highest port. Assert.Throws wants the exact type, so the derived
    /// ArgumentOutOfRangeException would not pass for the null room's ArgumentException.
    /// </summary>
    public static TheoryData<RoomInfo?, Type> UnusableRooms => new()
    {
        { null, typeof(ArgumentException) },
        { new RoomInfo { IPAddress = "127.0.0.1", Port = 70000 }, typeof(ArgumentOutOfRangeException) },
    };

    /// <summary>The caller's operation ends with the error; the attempt before it is closed all the same
    /// and no failure is raised, so no overlay comes.</summary>
    [Theory]
    [MemberData(nameof(UnusableRooms))]
    public void A_room_connect_to_no_usable_room_throws_to_the_caller_and_raises_nothing(RoomInfo? room, Type error)
    {
        var first = Own(new RoomStandIn());
        BindRoomReceiver();
        Me.roomInfo = new RoomInfo { IPAddress = "127.0.0.1", Port = first.Port };
        NetMgr.Connect(NetType.Room);
        // The first attempt must have been accepted, so that there is a server side on which its
        // closing can be seen.
        Wait(() => first.Last != null);

        Me.roomInfo = room;
        Assert.Throws(error, () => NetMgr.Connect(NetType.Room));
        Wait(() => first.Last!.IsClosed);
        Host.Step(0.1f);

        Assert.False(NetMgr.hasException);
        Assert.Empty(Reactions());
    }

    [Fact]
    public void The_spinner_is_shown_once_with_the_first_callback_and_hidden_when_there()
    {
        var timedOut = new List<string>();
        NetMgr.ShowConnectLoading(false, null);
        NetMgr.ShowConnectLoading(true, () => timedOut.Add("a"));
        // Asking again while the spinner is up neither adds a second one nor replaces the
        // callback, so only "a" is recorded after the timeout.
        NetMgr.ShowConnectLoading(true, () => timedOut.Add("b"));

        Assert.Single(SceneObject.FindComponents<ConnectLoading>());
        Host.RunFor(6.2f, 0.1f);
        Assert.Equal(["a"], timedOut);
        Assert.Null(SceneObject.Find(NetMgr.CONNECT_LOADING_PREFAB));

        NetMgr.ShowConnectLoading(true, () => timedOut.Add("c"));
        Assert.NotNull(SceneObject.Find(NetMgr.CONNECT_LOADING_PREFAB));
        NetMgr.ShowConnectLoading(false, null);
        Host.Step(0.1f);
        Assert.Null(SceneObject.Find(NetMgr.CONNECT_LOADING_PREFAB));
        // Runs longer than the 6.2 seconds that sufficed for the first timeout, which shows that
        // hiding the spinner also cancels callback "c".
        Host.RunFor(7f, 0.1f);
        Assert.Equal(["a"], timedOut);
    }

    [Fact]
    public void The_portal_address_is_drawn_anew_from_the_list_the_online_switch_picks()
    {
        ServerLocal.ONLINE_IPS = ["a", "b", "c", "d"];
        ServerLocal.TEST_IPS = ["t"];
        ServerLocal.ONLINE_URL = "https://online/";
        ServerLocal.TEST_URL = "https://test/";

        // Each read of IP draws again. With four equally likely entries, the chance that 400 draws
        // miss one is about 4 × 0.75^400, which is negligible. The set has no order of its own, so
        // it is sorted before comparing.
        var drawn = Enumerable.Range(0, 400).Select(_ => ServerLocal.IP).ToHashSet();
        Assert.Equal(["a", "b", "c", "d"], drawn.Order());
        Assert.Equal("https://online/", ServerLocal.URL);

        Config.Apply(debug: false, debugGame: false, onlineVersion: false, abUse: true);
        Assert.Equal("t", ServerLocal.IP);
        Assert.Equal("https://test/", ServerLocal.URL);
    }

    [Fact]
    public void A_second_portal_pump_brought_by_a_later_scene_removes_itself()
    {
        var first = PortalComponent.Instance;
        Scenes.Add("Second", """{ "objects": [ { "name": "Dont", "components": [ { "type": "SocketCommon.PortalComponent" } ] } ] }""");

        SceneLoader.Load("Second");
        Host.Step(0.1f);

        Assert.NotNull(first);
        // The frame after the load leaves the earlier pump as the sole one, and Instance still
        // points to it.
        Assert.Equal([first], SceneObject.FindComponents<PortalComponent>());
        Assert.Same(first, PortalComponent.Instance);
    }

    [Fact]
    public void A_wechat_answer_closes_both_posts_the_code_and_on_success_connects_the_portal()
    {
        var portal = StartPortal();
        var receiver = BindPortalReceiver();
        var api = Own(new HttpStandIn(TestSignKey));
        ApiLogins.Install(api, Accounts.Parse("[]"));
        ServerLocal.ONLINE_URL = api.BaseUrl;
        LocalLoginProcess.DisposeLoginSuccess();

        PortalComponent.Instance!.OnReceiveWechatLoginBack("code-1");
        // The logout happens within the call itself, whereas the portal is connected only after
        // the HTTP answer, so no connection has been accepted yet.
        Assert.False(LoggedIn);
        Assert.Null(portal.Last);

        Wait(() => receiver.Count(nameof(IPortalClientReceive.OnReceivePortalConnected)) == 1);
        // Statistics posts are left out, and Single then demands exactly one other request, the
        // one carrying the code.
        Assert.Equal("code-1", api.Calls.Single(c => c.Command != "loginStatistics").Value("code"));
        Assert.True(LoggedLine(LogLevel.Info, "[loginCtr.PostWechatLoginParams] back"));
    }

    /// <summary>
    /// Counts reactions by the warning that DisconnectActive logs, since a reaction under a refused
    /// login opens no overlay to count.
    /// </summary>
    private IEnumerable<string> Reactions() =>
        Logged.Where(l => l.Level == LogLevel.Warning && l.Message == "[NetMgr.DisconnectActive]").Select(l => l.Message);

    private (PortalStandIn Portal, RoomStandIn Room) ConnectBoth() => ConnectBoth(out _, out _);

    private (PortalStandIn Portal, RoomStandIn Room) ConnectBoth(out Recorder portalReceiver, out Recorder roomReceiver)
    {
        var portal = StartPortal();
        var room = Own(new RoomStandIn());
        portalReceiver = BindPortalReceiver();
        roomReceiver = BindRoomReceiver();
        NetMgr.Connect(NetType.Portal);
        Me.roomInfo = new RoomInfo { IPAddress = "127.0.0.1", Port = room.Port };
        NetMgr.Connect(NetType.Room);
        // A lambda can't capture out parameters, so the wait below needs these local copies.
        var p = portalReceiver;
        var r = roomReceiver;
        Wait(() => p.Count(nameof(IPortalClientReceive.OnReceivePortalConnected)) == 1 && r.Count(nameof(IRoomClientReceive.OnReceiveRoomConnected)) == 1);
        return (portal, room);
    }
}
