using System.Globalization;
using Client.Tests.Lobby;
using Client.Tests.Shell;
using Common;
using Timer = Common.Timer;
using Engine;
using PlatformCommon;
using SocketCommon;
using Standin;
using static Standin.MessageIds;

namespace Client.Tests.Startup;

/// <summary>
/// The reconnect road through the program's own start-up wiring on the headless host: boot, the intro
/// film and the content update against the content stand-in, the login scene, a typed login and the
/// hall, all from the built scenes and content. Then the portal stand-in fails in one of its ways and the
/// reconnect overlay takes over on frame time. The machine's network report is pinned to "reachable", so
/// the test does not depend on the host's network interfaces.
/// </summary>
public sealed class ReconnectRoadTests : LoginSceneTest, IDisposable
{
    private const string AskText = "无法连接网络，是否继续尝试重连 ？";

    private readonly ContentStandIn _content;

    /// <summary>The overlay's count at each portal connect it made.</summary>
    private readonly List<int> _attempts = [];

    public ReconnectRoadTests()
        : this(new ContentStandIn(BuiltContent.Android, "Company"))
    {
    }

    private ReconnectRoadTests(ContentStandIn content)
        : base("Company", null, ["--Content:ReleaseServerUrl=" + content.BaseUrl, "--Net:ConnectTimeoutMs=2000"])
    {
        _content = content;
        AppFolders.Configure(persistentData: Path.Combine(Folder, "persistent"), packagedContent: BuiltContent.Folder, streamingAssets: BuiltContent.Folder);
        foreach (var scene in new[] { "Boot", "StartScene", "HotfixScene", "LoginScene", "HallScene" })
        {
            Scenes.Add(scene, File.ReadAllText(Path.Combine(BuiltContent.Folder, "scenes", scene + ".scene.json")));
        }

        MachineNetwork.Report(static () => true);
        Api.Route("mjapi", "loginStatistics", static _ => HttpAnswer.Ok);
        // The hall's own requests once the player is in.
        ApiActivities.Install(Api, Accounts);
        ApiLobby.Install(Api);
        ApiProfile.Install(Api, Accounts, Portal);
        GlobalEvent.AddEvent(EventLogin.LoginStart, _ =>
        {
            if (Overlay != null)
            {
                _attempts.Add(Count());
            }
        });
    }

    private static ReconnectNode? Overlay => SceneObject.FindComponent<ReconnectNode>();

    public new void Dispose()
    {
        base.Dispose();
        _content.Dispose();
        GC.SuppressFinalize(this);
    }

    public static TheoryData<string, int[]> Faults => new()
    {
        // The first tick tries at once: the portal is up again.
        { "drop", [29] },
        // The watchdog gives up after eight silent seconds; the portal answers again by the first tick.
        { "heartbeats muted", [29] },
        // Down for ten ticks: the attempts at 29, 25 and 21 are refused, the one at 17 gets through.
        { "down for ten seconds", [29, 25, 21, 17] },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_lost_portal_is_reconnected_by_the_overlay_and_the_player_stays_signed_in(string fault, int[] attempts)
    {
        BootToHall();
        var before = Snapshot();
        var logins = Portal.Log.Received(LOGINPORTAL).Count();

        switch (fault)
        {
            case "drop":
                Portal.CloseAll();
                break;
            case "heartbeats muted":
                Portal.MuteHeartbeats = true;
                break;
            default:
                Portal.GoDown();
                break;
        }

        // The loss reaches the main thread; muted heartbeats take the portal watchdog's eight ticks.
        Host.RunUntil(() => Overlay != null, maxFrames: 60, TimeSpan.FromSeconds(20), frameSeconds: 0.25f);
        Assert.False(PortalSocket.Instance.IsConnect);
        Portal.MuteHeartbeats = false;

        if (fault == "down for ten seconds")
        {
            TickUntil(() => _attempts.Count == 3);
            Assert.Equal([29, 25, 21], _attempts);
            Portal.ComeBack();
        }

        TickUntil(() => Overlay == null && Me.loginCache.loginResult == LoginResult.Success && Me.userInfo.userID != 0);
        Host.RunFor(0.6f, 0.1f);
        Host.RunFrames(5);

        Assert.Equal(attempts, _attempts);
        Assert.Equal(logins + 1, Portal.Log.Received(LOGINPORTAL).Count());
        Assert.True(PortalSocket.Instance.IsConnect);
        Assert.True(InHall);
        Assert.Equal(before, Snapshot());
        Assert.Empty(SceneObject.FindComponents<CommonMsg>());

        // Signed in for good: the keep-alive runs and is answered, and nothing more is tried.
        NextHeartbeatAnswered();
        Assert.Null(Overlay);
        Assert.Equal(attempts, _attempts);
        Assert.True(PortalSocket.Instance.IsConnect);
        Assert.DoesNotContain(Logged, l => l.Level >= LogLevel.Error && !ExpectedError(l.Message));
    }

    [Fact]
    public void A_portal_that_stays_down_past_thirty_seconds_asks_and_cancel_returns_to_the_login_scene()
    {
        BootToHall();

        Portal.GoDown();
        Until(() => Overlay != null);
        TickUntil(() => SceneObject.FindComponents<CommonMsg>().Count > 0);

        // The box comes with the thirtieth tick, after the eighth attempt.
        Assert.Equal(0, Count());
        Assert.Equal([29, 25, 21, 17, 13, 9, 5, 1], _attempts);
        var box = SceneObject.FindComponents<CommonMsg>().Single();
        Assert.Equal(AskText, box.textMain!.text);
        Host.RunFrames(30);
        Host.Click(At(box.cancel!.transform.parent!.sceneObject));
        Host.RunFrames(30);

        Assert.Equal("LoginScene", SceneLoader.ActiveSceneName);
        Assert.Null(Overlay);
        Assert.Empty(Boxes);
        Assert.True(Screen.login!.activeSelf);
        Host.RunFor(10f, 0.25f);
        Assert.Equal([29, 25, 21, 17, 13, 9, 5, 1], _attempts);
        Assert.False(PortalSocket.Instance.IsConnect);
        Assert.DoesNotContain(Logged, l => l.Level >= LogLevel.Error && !ExpectedError(l.Message));
    }

    [Fact]
    public void After_the_road_the_reset_leaves_the_client_as_a_new_process_finds_it()
    {
        BootToHall();
        Assert.NotEqual(0, Timer.Count);
        var controllers = CtrMgr.Controllers.ToList();

        ClientState.Reset();
        Until(() => !Portal.Connections.Any(c => !c.IsClosed));

        Assert.Equal(0, Timer.Count);
        Assert.Equal(["LobbyCache.Update"], AppMgr.UpdateSubscribers.Select(d => d.Method.DeclaringType!.Name + "." + d.Method.Name));
        // The login state as a new process has it before its start-up: nobody signed in, the remembered
        // login type read again (its scrambled account waits for the start-up's marker word).
        Assert.Equal((0L, LoginResult.Success, GlobalEnum.LoginType.Normal), (Me.userInfo.userID, Me.loginCache.loginResult, Me.loginCache.loginType));
        Assert.False(PortalSocket.Instance.IsConnect);
        Assert.False(NetMgr.hasException);
        Assert.Equal((null, null), LocalLoginProcess.Timers);
        Assert.Empty(Tip.Queue);
        Assert.All(controllers.Zip(CtrMgr.Controllers), pair => Assert.NotSame(pair.First, pair.Second));
        Assert.Equal(Seams.All.Count, Seams.Unset.Count);
        Assert.Equal(0, PortalProtocolParse.Instance.Count);
    }

    /// <summary>The failures these roads bring: refused connects of a portal that is down.</summary>
    private static bool ExpectedError(string message) =>
        message.StartsWith("[NetHttp.RequestHttp] http://127.0.0.1:1/", StringComparison.Ordinal);

    /// <summary>Starts the program as it starts, lets the film and the update run into the login scene,
    /// types the account and password and waits for the hall.</summary>
    private void BootToHall()
    {
        Host.Start("Boot", global::Main.Initialize);
        Host.RunUntil(() => SceneLoader.ActiveSceneName == "LoginScene", maxFrames: 5000, TimeSpan.FromSeconds(30));
        Assert.NotEmpty(_content.Requests);
        Host.RunFrames(30);
        ClickPart("Agree/Check");
        TypeInto("Account", "u1");
        TypeInto("Password", "pw1234");
        ClickPart("Login");
        Until(() => Me.loginCache.loginResult == LoginResult.Success && Me.userInfo.userID != 0);
        Host.RunFor(0.6f, 0.1f);
        Host.RunFrames(5);
        Assert.True(InHall, "the hall did not load; toasts: " + string.Join(", ", Toasts));
        Assert.True(PortalSocket.Instance.IsConnect);
    }

    /// <summary>Runs quarter-second frames, for the overlay's one-second ticks, until the condition
    /// holds: at most 40 s of frame time. After a frame that made an attempt, frame time stands still
    /// until the attempt is over: signed in (the overlay is gone) or failed (the failure's reaction).</summary>
    private void TickUntil(Func<bool> condition)
    {
        for (var frames = 0; !condition(); frames++)
        {
            Assert.True(frames < 160, "not reached within 40 s of frame time");
            var attempts = _attempts.Count;
            var reactions = Reactions;
            Host.Step(0.25f);
            if (_attempts.Count > attempts)
            {
                Until(() => Overlay == null || Reactions > reactions);
            }
        }
    }

    /// <summary>Runs to the next heartbeat (five seconds, short of the watchdog's extra beat) and waits
    /// until its answer is handled.</summary>
    private void NextHeartbeatAnswered()
    {
        var connection = Portal.Last!.Index;
        int Count(bool incoming) => Portal.Log.All.Count(r => r.Connection == connection && r.Incoming == incoming && r.Id == PORTALHEARTBEAT3);
        var answered = Count(incoming: false);
        Host.RunFor(5.1f, 0.25f);
        Until(() => Count(incoming: false) > answered && PortalProtocolParse.Instance.Count == 0 && PortalKeepAlive._aliveDif == 0);
    }

    /// <summary>How often the connection manager has reacted to a lost connection.</summary>
    private int Reactions => Logged.Count(l => l.Level == LogLevel.Warning && l.Message == "[NetMgr.DisconnectActive]");

    /// <summary>The seconds the overlay shows.</summary>
    private static int Count()
    {
        var text = Overlay!.textMain!.text;
        var open = text.IndexOf('（', StringComparison.Ordinal) + 1;
        return int.Parse(text[open..text.IndexOf('s', open)], CultureInfo.InvariantCulture);
    }

    private static (long, string, string, int, int, int, GlobalEnum.LoginType, string) Snapshot()
    {
        var u = Me.userInfo;
        return (u.userID, u.name, u.nickName, u.score, u.vScore, u.head, Me.loginCache.loginType, Me.loginCache.account);
    }
}
