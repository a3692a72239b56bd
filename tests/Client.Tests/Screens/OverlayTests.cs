/*
 * Drives the reconnect overlay and the request spinner on the host's simulated clock and checks
 * what they show, log and call. The constructor points the client at a local portal, starts the
 * screens and records, at each login start event, the seconds the overlay shows at that moment.
 * Overlay tests go through OpenOverlay, which sets _overlay before the first tick because both
 * Ticks and the recording handler read it. Network changes the reported connection in the middle
 * of a test. Spinner tests open their own object and leave _overlay unset.
 */
using System.Numerics;
using Common;
using Engine;

namespace Client.Tests.Screens;

/// <summary>The reconnect overlay, its attempts going to a portal stand-in and the machine's network
/// report played by the engine's probe; and the request spinner.</summary>
public sealed class OverlayTests : ScreenTest, IDisposable
{
    /// <summary>
    /// Slightly more than a second, so one step carries a one-second timer past its due time and
    /// rounding cannot decide the outcome. Over 30 steps the surplus is 0.3 s, too little for an
    /// extra tick.
    /// </summary>
    private const float Tick = 1.01f;

    private readonly List<int> _attempts = [];
    private readonly Standin.PortalStandIn _portal = new();
    private bool _network = true;
    private ReconnectNode? _overlay;

    public OverlayTests()
    {
        SocketCommon.ServerLocal.ONLINE_IPS = ["127.0.0.1"];
        SocketCommon.ServerLocal.PORT = _portal.Port;
        Scenes.Add("LoginScene", """{ "objects": [] }""");
        StartScreens();
        // The lambda reads the field at each query, so a later change counts without registering
        // again.
        Shell.MachineNetwork.Report(() => _network);
        // Each attempt closes the connections and connects the portal, which announces a login start.
        GlobalEvent.AddEvent(EventLogin.LoginStart, _ => _attempts.Add(Remaining()));
    }

    /// <summary>
    /// Listing IDisposable again on the class makes a call through the interface land here, not on
    /// the hidden base method; otherwise the portal would not be disposed.
    /// </summary>
    public new void Dispose()
    {
        base.Dispose();
        _portal.Dispose();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void With_the_network_up_it_tries_at_once_then_every_fourth_tick_and_asks_at_zero()
    {
        var texts = OpenOverlay(30);

        // The dots run in a cycle of four that begins at two: ticks 1 to 4 show two, three, none
        // and one.
        Assert.Equal("网络不稳定，正在努力为您重连（29s）..", texts[0]);
        Assert.Equal("网络不稳定，正在努力为您重连（28s）...", texts[1]);
        Assert.Equal("网络不稳定，正在努力为您重连（27s）", texts[2]);
        Assert.Equal("网络不稳定，正在努力为您重连（26s）.", texts[3]);
        // Tick n leaves 30 - n seconds, so attempts on ticks 1, 5, 9 and so on up to 29 record 29,
        // 25, 21 down to 1. The label has to be updated before the attempt starts, or each number
        // would be one higher.
        Assert.Equal([29, 25, 21, 17, 13, 9, 5, 1], _attempts);
        Assert.Equal("无法连接网络，是否继续尝试重连 ？", AskBox()!.textMain!.text);
    }

    [Fact]
    public void While_it_asks_it_shows_30_s_and_keeps_trying_and_confirm_counts_down_anew()
    {
        OpenOverlay(30);
        var asking = Ticks(4);

        Assert.Equal("网络不稳定，正在努力为您重连（30s）", asking[0]);
        Assert.Equal("网络不稳定，正在努力为您重连（30s）..", asking[2]);
        // Eight attempts come from the countdown and the ninth from tick 33, four after tick 29:
        // the open question does not disturb the rhythm.
        Assert.Equal(9, _attempts.Count);

        AskBox()!.OnClickConfirm();
        // Had the dot cycle run on, tick 35 would show none; two dots prove that confirming
        // restarts the dots along with the seconds.
        Assert.Equal("网络不稳定，正在努力为您重连（29s）..", Ticks(1)[0]);
        Assert.Equal("Screens", SceneLoader.ActiveSceneName);
    }

    [Fact]
    public void Cancel_returns_to_the_login_scene()
    {
        OpenOverlay(30);

        AskBox()!.OnClickCancel();
        Host.RunFor(0.3f);

        Assert.Equal("LoginScene", SceneLoader.ActiveSceneName);
    }

    [Fact]
    public void Without_a_network_it_waits_and_tries_on_the_first_tick_it_is_back()
    {
        Network(false);
        OpenOverlay(6);
        Assert.Empty(_attempts);
        // One line per tick: while the network is down the check is repeated on each tick, not on
        // every fourth.
        Assert.Equal(6, Logged.Count(l => l.Message == "[ReconnectNode.TryReconnect] NetNormal == false"));

        Network(true);
        Ticks(5);

        // Six ticks leave 24 s, so the first tick with a network shows 23, and the next attempt
        // follows four ticks later at 19.
        Assert.Equal([23, 19], _attempts);
    }

    [Theory]
    [InlineData(EventLogin.LoginSuccess)]
    [InlineData(EventLogin.LoginResume)]
    public void A_login_ends_the_overlay_its_box_its_ticks_and_its_handlers(EventLogin login)
    {
        // The count reaches zero on tick 30, so the question box is already open when the login
        // arrives.
        OpenOverlay(31);
        var box = AskBox()!;
        var attempts = _attempts.Count;

        GlobalEvent.DispatchEvent(login, []);
        Host.Step(0.01f);
        // A surviving timer would make attempts on ticks 33 and 37, both inside these eight.
        Ticks(8);
        GlobalEvent.DispatchEvent(login, []);

        Assert.False(_overlay!.IsAlive);
        Assert.False(box.IsAlive);
        Assert.Equal(attempts, _attempts.Count);
        // The launch's review query has no HTTP base in this test.
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error && !l.Message.StartsWith("[NetHttp.RequestHttp] refused mjapi/loginStatistics", StringComparison.Ordinal));
    }

    [Fact]
    public void The_spinner_gives_up_after_6_s_running_its_callback_once()
    {
        var spinner = Open<ConnectLoading>(ResDefine.CONNECT_LOADING_PREFAB);
        var timedOut = 0;
        spinner.Init(() => timedOut++);

        // The checks at 5.9 s and 6.2 s enclose the limit; the 5 s after that would expose a
        // callback that repeats.
        Host.RunFor(5.9f, 0.1f);
        Assert.Equal(0, timedOut);
        Host.RunFor(0.3f, 0.1f);
        Host.RunFor(5f, 0.1f);

        Assert.Equal(1, timedOut);
        Assert.False(spinner.IsAlive);
    }

    [Fact]
    public void A_spinner_hidden_before_its_time_runs_nothing()
    {
        var spinner = Open<ConnectLoading>(ResDefine.CONNECT_LOADING_PREFAB);
        var timedOut = 0;
        spinner.Init(() => timedOut++);
        Host.RunFor(3f, 0.1f);

        SceneObject.Destroy(spinner.sceneObject);
        Host.RunFor(10f, 0.1f);

        Assert.Equal(0, timedOut);
    }

    [Fact]
    public void The_card_shows_the_next_suit_every_half_second_of_physics_and_both_parts_turn()
    {
        var spinner = Open<ConnectLoading>(ResDefine.CONNECT_LOADING_PREFAB);
        var seen = new List<string?>();
        // The running totals are 27, 54, 80 and 106 steps, or 0.54, 1.08, 1.6 and 2.12 s, each
        // just past a half-second change.
        foreach (var steps in new[] { 27, 27, 26, 26 })
        {
            Host.RunFrames(steps, 0.02f);
            seen.Add(spinner.cards!.sprite?.name);
        }

        Assert.Equal(["load_diamond", "load_heart", "load_spade", "load_club"], seen);
        Assert.True(Same(Rotations.FromEuler(new Vector3(0, 0, -2 * 106)), spinner.circle!.transform.localRotation));
        Assert.True(Same(Rotations.FromEuler(new Vector3(0, 7 * 106, 0)), spinner.cards!.transform.localRotation));
    }

    /// <summary>What the machine reports from now on.</summary>
    private void Network(bool up)
    {
        _network = up;
        Shell.MachineNetwork.Recheck();
    }

    /// <summary>
    /// A quaternion and its negation describe the same rotation, hence the absolute value. The
    /// threshold allows a difference of about 1.6 degrees.
    /// </summary>
    private static bool Same(Quaternion a, Quaternion b) => Math.Abs(Quaternion.Dot(a, b)) > 0.9999f;

    /// <summary>Opens the overlay as the network manager does and runs this many one-second ticks,
    /// returning the line after each.</summary>
    private List<string> OpenOverlay(int ticks)
    {
        var obj = ResourceIO.GetResByPath<Template>(ResDefine.RECONNECT_NODE_PREFAB)!.Instantiate();
        obj.name = "ReconnectNode";
        obj.transform.SetAsLastSibling();
        UIMgr.SetCenter(obj);
        _overlay = obj.GetComponent<ReconnectNode>();
        return Ticks(ticks);
    }

    private List<string> Ticks(int count)
    {
        var texts = new List<string>();
        for (var i = 0; i < count; i++)
        {
            Host.Step(Tick);
            texts.Add(_overlay!.textMain!.text);
        }

        return texts;
    }

    /// <summary>
    /// Cuts out the digits between the full-width bracket and the next "s": "（29s）" gives 29. A
    /// label without that form makes it throw.
    /// </summary>
    private int Remaining()
    {
        var text = _overlay!.textMain!.text;
        var open = text.IndexOf('（', StringComparison.Ordinal) + 1;
        return int.Parse(text[open..text.IndexOf('s', open)], System.Globalization.CultureInfo.InvariantCulture);
    }

    private static CommonMsg? AskBox() => SceneObject.FindComponent<CommonMsg>();
}
