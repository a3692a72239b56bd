using System.Globalization;
using Client.Tests.Hall;
using Common;
using Engine;
using Hall;
using Standin;

namespace Client.Tests.Activities;

/// <summary>
/// The daily-task window from the hall's task button, against the stand-in's task state: the rows in
/// the server's states, a claim with its popup, events and red point, the Get lock, Go to the shop and
/// to the stake tiers, and what the rows make of task data that is absent or odd.
/// </summary>
public sealed class TaskWindowTests : HallTest
{
    private readonly List<string> _events = [];

    public TaskWindowTests()
    {
        // Row 3 (more than 20000 in one round) is the one claimable task; row 2 has its wins still to play.
        var state = Activities.For(10001);
        state.Tasks[23] = (35000, 1);
        state.Tasks[22] = (5, 0);
        GlobalEvent.AddEvent(EventProtocol.CompenentTaskGetReward, Record("16"), false);
        GlobalEvent.AddEvent(EventProtocol.HallCheckTaskInfo, Record("8"), false);
    }

    private static TaskLayer? Window => SceneObject.FindComponent<TaskLayer>();

    private static List<TaskChildItem> Rows => SceneObject.FindComponents<TaskChildItem>();

    [Fact]
    public void The_rows_show_the_servers_state_and_a_claim_shows_the_popup_marks_the_row_and_takes_the_red_point_away()
    {
        EnterHallAs();
        Until(() => CallCount("mjGameTask") > 0 && HttpInFlight() == 0);
        Assert.True(Red(Hall.btnTask));

        OpenWindow();
        Assert.Equal(
            [("每日充值6元", "6000积分", "0/6", "Go"), ("今日累计对局10局", "500积分", "3/10", "Go"), ("今日累计胜局15局", "1福卡", "5/15", "Go"),
             ("单局赢积分超过20000", "800积分", "20000/20000", "Get"), ("单局赢积分超过200000", "2福卡", "0/200000", "Go"), ("今日连胜3局", "1000积分", "1/3", "Go")],
            Rows.Select(Shown));
        Assert.Equal((true, 1f), (Window!.MahjongToggle!.isOn, Window.MahjongPanelList[0]!.alpha));

        // The claim is held on the server while the row is tapped again: one request, and the toast.
        using var gate = new ManualResetEventSlim();
        Api.Route("mjapi", "mjTaskReceive", c =>
        {
            gate.Wait(TimeSpan.FromSeconds(10));
            return Activities.TaskClaim(c);
        });
        Tap(Rows[3].GetBtn!.sceneObject);
        Until(() => CallCount("mjTaskReceive") == 1);
        Host.RunFor(0.5f, 0.1f);
        Tap(Rows[3].GetBtn!.sceneObject);
        Assert.Equal([TaskChildItem.TEXT_TOO_OFTEN], Toasts);
        gate.Set();
        Until(() => SceneObject.FindComponent<RewardEffect>() != null);

        Assert.Equal(("taskType=23&userid=10001", true), Pairs(Last("mjTaskReceive")));
        Assert.Equal(1, CallCount("mjTaskReceive"));
        var popup = SceneObject.FindComponent<RewardEffect>()!;
        Assert.Equal((TaskChildItem.REWARD_TIP, "800"), (popup.tip!.text, popup.GetComponentInChildren<RewardChild>()!.rewardCount!.text));
        Assert.Same(GameCommon.GetCurrencyByType(1), popup.GetComponentInChildren<RewardChild>()!.rewardType!.sprite);
        Assert.Equal("Complete", State(Rows[3]));
        Assert.Equal(["16", "8 False"], _events);
        Assert.False(Red(Hall.btnTask));
        Assert.Equal((35000, 2), Activities.For(10001).Tasks[23]);

        // The server credited the points and told the portal connection, which the top bar shows.
        Until(() => Me.userInfo.score == 50800);
        Assert.Equal(50800, Accounts.Find("u1")!.Score);
        Assert.DoesNotContain(Logged, static l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void Go_opens_the_shops_points_tab_or_the_shanghai_stake_tiers_and_closes_the_window()
    {
        EnterHallAs();
        Until(() => CallCount("mjGameTask") > 0 && HttpInFlight() == 0);

        OpenWindow();
        Tap(Rows[0].GoBtn!.sceneObject);
        var shop = SceneObject.FindComponent<ShopLayer>();
        Assert.Equal((1f, 0f, 0f), (shop!.ScorePanelCanvasGroup!.alpha, shop.VipPanelCanvasGroup!.alpha, shop.ExchangePanelCanvasGroup!.alpha));
        Assert.True(LoggedLine(LogLevel.Info, "OnGoBtn GameType_Mahjong CumulativePanel 0"));
        Host.RunFor(0.5f, 0.1f);
        Assert.Null(Window);
        SceneObject.DestroyNow(shop.sceneObject);

        OpenWindow();
        Tap(Rows[2].GoBtn!.sceneObject);
        Host.RunFor(0.5f, 0.1f);
        Assert.Null(Window);
        Assert.Equal(GameEnum.GameIndex.ShanghaiMJ, Tier!.GameIndex);
        Assert.Same(CtrMgr.roomCtr.GetTitileImg(GameEnum.GameIndex.ShanghaiMJ), Tier.title!.sprite);
        Assert.Equal(0, CallCount("mjTaskReceive"));
    }

    [Fact]
    public void A_get_tap_is_locked_for_two_seconds_of_frame_time_whatever_the_answer()
    {
        // The hall learns row 1 is claimable; the server has changed its mind by the time it is claimed.
        Activities.For(10001).Tasks[21] = (10, 1);
        EnterHallAs();
        Until(() => CallCount("mjGameTask") > 0 && HttpInFlight() == 0);
        Activities.For(10001).Tasks[21] = (10, 0);
        OpenWindow();
        var row = Rows[1];

        // Taps at 0, 1.5 and 2.5 s: requests sent so far, and the toasts up (each shows for 1 s).
        var taps = new List<string>();
        foreach (var wait in new[] { 0f, 1.5f, 1.0f })
        {
            Host.RunFor(wait, 0.05f);
            Tap(row.GetBtn!.sceneObject);
            Until(() => HttpInFlight() == 0);
            taps.Add(CallCount("mjTaskReceive").ToString(CultureInfo.InvariantCulture) + " " + string.Join("+", Toasts));
        }

        Assert.Equal(["1 任务未完成", "1 " + TaskChildItem.TEXT_TOO_OFTEN, "2 任务未完成"], taps);
        Assert.Equal("Get", State(row));
        Assert.Empty(_events);
    }

    [Fact]
    public void Rows_without_task_data_or_with_an_unknown_state_show_no_button_and_say_so_once()
    {
        // No task answer at all: the window opens on what the hall holds, which is nothing.
        Api.Route("mjapi", "mjGameTask", static _ => HttpAnswer.Never);
        EnterHallAs(keepGreetings: true);
        Host.RunFor(1.5f, 0.1f);
        CloseGreetings();
        OpenWindow();
        Assert.Equal(["0/6", "0/10", "0/15", "0/20000", "0/200000", "0/3"], Rows.Select(r => r.ProgressText!.text));
        Assert.All(Rows, r => Assert.Equal("none", State(r)));
        Assert.Single(Logged, static l => l.Level == LogLevel.Warning && l.Message.StartsWith("[TaskLayer.InitView] no task data", StringComparison.Ordinal));
        // A greeting whose answer came late (the task answer never comes, so the entry's requests are
        // not waited for) would lie over the close button.
        CloseGreetings();
        Tap(Window!.transform.Find("Main/Close")!.sceneObject);
        Host.RunFor(0.5f, 0.1f);
        Assert.Null(Window);

        // A state the client does not know and a counter record that is missing.
        Me.lobbyCache.mahJongTaskInfo = new MahJongTaskInfo
        {
            data = new MahJongTaskItemInfo { GameCount = new TGameCount { GameCount = 4, isReceive = 3 }, WinCount = new TWinCount { WinCount = 2, isReceive = 0 } },
        };
        OpenWindow();
        Assert.Equal([("0/6", "none"), ("4/10", "none"), ("2/15", "Go"), ("0/20000", "none"), ("0/200000", "none"), ("0/3", "none")], Rows.Select(r => (r.ProgressText!.text, State(r))));
        Assert.Single(Logged, static l => l.Level == LogLevel.Warning && l.Message.Contains("row 1 has the unknown state 3", StringComparison.Ordinal));
        Assert.DoesNotContain(Logged, static l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void Progress_and_state_follow_the_counter_capped_at_the_target()
    {
        EnterHallAs();
        Until(() => CallCount("mjGameTask") > 0 && HttpInFlight() == 0);
        var cases = new (int Row, int Count, int IsReceive, float Bar, string Text, string State)[]
        {
            (1, 4, 0, 0.4f, "4/10", "Go"),
            (3, 35000, 1, 1f, "20000/20000", "Get"),
            (4, 123, 2, 123f / 200000, "123/200000", "Complete"),
            (4, 0, 3, 0f, "0/200000", "none"),
            (0, 3, 0, 0.5f, "3/6", "Go"),
            (5, -1, 0, 0f, "-1/3", "Go"),
        };
        foreach (var c in cases)
        {
            var data = new MahJongTaskItemInfo
            {
                money = new Tmoney(), GameCount = new TGameCount(), WinCount = new TWinCount(), WinMaxScore20000 = new TWinMaxScore20000(),
                WinMaxScore200000 = new TWinMaxScore200000(), RowWinCount = new TRowWinCount(),
            };
            switch (c.Row)
            {
                case 0: data.money = new Tmoney { money = c.Count, isReceive = c.IsReceive }; break;
                case 1: data.GameCount = new TGameCount { GameCount = c.Count, isReceive = c.IsReceive }; break;
                case 3: data.WinMaxScore20000 = new TWinMaxScore20000 { WinMaxScore20000 = c.Count, isReceive = c.IsReceive }; break;
                case 4: data.WinMaxScore200000 = new TWinMaxScore200000 { WinMaxScore200000 = c.Count, isReceive = c.IsReceive }; break;
                default: data.RowWinCount = new TRowWinCount { RowWinCount = c.Count, isReceive = c.IsReceive }; break;
            }

            Me.lobbyCache.mahJongTaskInfo = new MahJongTaskInfo { data = data };
            var row = NewRow(r => r.CreateTaskChildItem(MahJongPanelType.CumulativePanel, c.Row, null));
            Assert.Equal((c.Bar, c.Text, c.State), (row.ProgressSlider!.value, row.ProgressText!.text, State(row)));
        }

        // A row beyond the table has no target: an empty bar, not 0/0.
        var beyond = NewRow(r => r.CreateTaskChildItem(MahJongPanelType.CumulativePanel, 6, null));
        Assert.Equal((0f, "0/0", "none", "0福卡"), (beyond.ProgressSlider!.value, beyond.ProgressText!.text, State(beyond), beyond.RewardText!.text));
    }

    [Fact]
    public void The_panel_choice_prefers_a_mahjong_reward_then_the_first_card_game_area_with_one()
    {
        EnterHallAs();
        Until(() => CallCount("mjGameTask") > 0 && HttpInFlight() == 0);
        var senior = new ShangHaiDDZItemInfo { area = 3, count = 20, winsFlag = 1 };
        var cases = new (bool MahjongDue, List<ShangHaiDDZItemInfo>? Areas, GameTypeToggle Asked, GameTypeToggle Tab, int Panel)[]
        {
            (true, [senior], GameTypeToggle.GameType_All, GameTypeToggle.GameType_Mahjong, 0),
            (false, [senior], GameTypeToggle.GameType_SHDDZ, GameTypeToggle.GameType_SHDDZ, (int)ShangHaiDDZPanelType.SeniorPanel),
            (false, [senior], GameTypeToggle.GameType_All, GameTypeToggle.GameType_SHDDZ, (int)ShangHaiDDZPanelType.SeniorPanel),
            (false, [senior], GameTypeToggle.GameType_Mahjong, GameTypeToggle.GameType_Mahjong, 0),
            (true, [senior], GameTypeToggle.GameType_SHDDZ, GameTypeToggle.GameType_SHDDZ, (int)ShangHaiDDZPanelType.SeniorPanel),
            (false, [new() { area = 6, count = 99 }, new() { area = 5, count = 1 }], GameTypeToggle.GameType_All, GameTypeToggle.GameType_SHDDZ, (int)ShangHaiDDZPanelType.CumulativePanel),
            (false, [new() { area = 2, count = 20, winsFlag = 3 }], GameTypeToggle.GameType_SHDDZ, GameTypeToggle.GameType_SHDDZ, 0),
            (false, null, GameTypeToggle.GameType_All, GameTypeToggle.GameType_Mahjong, 0),
            (false, null, GameTypeToggle.GameType_SHDDZ, GameTypeToggle.GameType_SHDDZ, 0),
        };
        foreach (var c in cases)
        {
            Me.lobbyCache.mahJongTaskInfo = new MahJongTaskInfo { data = new MahJongTaskItemInfo { money = new Tmoney { isReceive = c.MahjongDue ? 1 : 0 } } };
            Me.lobbyCache.shangHaiDDZTaskInfo = new ShangHaiDDZTaskInfo { data = c.Areas };
            Assert.Equal((c.Tab, c.Panel), TaskLayer.ChoosePanel(c.Asked));
        }

        // The senior panel's rows from that entry: 5 wins claimed, 20 reached, 50 still to play.
        Me.lobbyCache.shangHaiDDZTaskInfo = new ShangHaiDDZTaskInfo { data = [senior] };
        var rows = Enumerable.Range(0, 3).Select(i => NewRow(r => r.CreateTaskChildItem(ShangHaiDDZPanelType.SeniorPanel, i, null))).ToList();
        Assert.Equal([("5/5", "Complete", "1福卡"), ("20/20", "Get", "3福卡"), ("20/50", "Go", "5福卡")], rows.Select(r => (r.ProgressText!.text, State(r), r.RewardText!.text)));

        // Its claim ors the row's bit into the held entry and shows the row done.
        rows[1].UpdateShangHaiDDZTaskInfo(ShangHaiDDZPanelType.SeniorPanel, 2);
        Assert.Equal((3, "Complete"), (senior.winsFlag, State(rows[1])));
    }

    private static bool Red(SceneObject? button) => button!.transform.Find(RedPointMgr.RED)!.sceneObject.activeSelf;

    private static string State(TaskChildItem row) =>
        row.GoBtnCanvasGroup!.alpha == 1 ? "Go" : row.GetBtnGanvasGroup!.alpha == 1 ? "Get" : row.CompleteCanvasGroup!.alpha == 1 ? "Complete" : "none";

    private static (string, string, string, string) Shown(TaskChildItem row) =>
        (row.DescribeText!.text, row.RewardText!.text, row.ProgressText!.text, State(row));

    private static TaskChildItem NewRow(Action<TaskChildItem> fill)
    {
        var row = ResourceIO.GetResByPath<Template>(ResDefine.TASK_CHILDITEM_PREFAB)!.Instantiate().GetComponent<TaskChildItem>()!;
        fill(row);
        return row;
    }

    private EventHandle Record(string name) => args => _events.Add(args.Length == 0 ? name : name + " " + string.Join(",", args));

    private void OpenWindow()
    {
        Tap(Hall.btnTask!);
        Host.RunFor(0.5f, 0.1f);
        Assert.NotNull(Window);

        // From here on, only what the window raises (the hall raises the task check itself on entry).
        _events.Clear();
    }
}
