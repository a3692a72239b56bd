using Common;
using Engine;
using Mahjong;
using SocketCommon;
using Standin;
using static Standin.MessageIds;

namespace Client.Tests.DevTools;

/// <summary>The test panels on the debug table a robot login reaches: the real table objects, the real
/// templates, the clock and a seeded random.</summary>
public sealed class TablePanelTests : DebugRoadTest
{
    /// <summary>
    /// Stays null until AtDebugTable has logged in, which is why the leave test reads it with a
    /// null-forgiving mark after that call.
    /// </summary>
    private TableRoomStandIn? _room;

    private void AtDebugTable()
    {
        BootToDebugScene();
        _room = LogInAt(gameIndex: 0, button: 1);
    }

    /// <summary>
    /// Looked up afresh on each use; it finds active panels only and so requires the debug table to
    /// be showing one.
    /// </summary>
    private static TestClick TestPanel => SceneObject.FindComponent<TestClick>()!;

    private static List<SceneObject> OwnHand => GameEntity.Instance!.handsTiles[0];

    private static int ValueOf(SceneObject tile) => tile.GetComponent<Tile>()!.serverValue;

    /// <summary>Taps a button of the table's test panel by its method's name without "OnClick".</summary>
    private void TapPanel(string button) => Host.Click(At(TestPanel.transform.Find("Btn" + button)!.sceneObject));

    /// <summary>Taps a step of a seat on the seat test layer.</summary>
    private void TapSeat(int seat, string step)
    {
        // The path is built from seat and step, so seat 0 with "Mo" clicks Main/Seat0/BtnMo. The
        // layer must have been opened by the panel's Test button beforehand.
        Host.Click(At(TestPanel.debugLayer!.transform.Find("Main/Seat" + seat + "/Btn" + step)!.sceneObject));
        Host.RunFor(1.5f);
    }

    /// <summary>A seed whose first draw of 0..3 is <paramref name="kind"/>, as the random meld's.</summary>
    private static int SeedForMeld(FrozenType kind) => Enumerable.Range(1, 1000).First(s => new Random(s).Next(0, 4) == (int)kind);

    [Fact]
    public void The_seat_layer_draws_distinct_tiles_discards_all_but_the_drawn_one_first_and_does_nothing_on_an_empty_hand()
    {
        AtDebugTable();
        DevRandom.Seed(5);
        TapPanel("Test");
        Assert.True(TestPanel.debugLayer!.activeSelf);

        // Fourteen draws make a full hand, and the distinct count below shows that no value was
        // dealt twice.
        for (var i = 0; i < 14; i++)
        {
            TapSeat(0, "Mo");
        }

        Assert.Equal(14, OwnHand.Select(ValueOf).Distinct().Count());
        while (OwnHand.Count > 1)
        {
            // The newest tile sits at the end of the list. Each discard must remove one tile and
            // leave that one, so 13 discards bring the hand from 14 to 1.
            var last = OwnHand[^1];
            var count = OwnHand.Count;
            TapSeat(0, "Out");
            Assert.Equal(count - 1, OwnHand.Count);
            Assert.Contains(last, OwnHand);
        }

        // Only the drawn tile is left now, so this discard has to take it and empty the hand.
        TapSeat(0, "Out");
        Assert.Empty(OwnHand);
        // Each step runs against an empty hand; the checks after the loop require that the hand
        // stays empty and no error is logged.
        foreach (var step in new[] { "Out", "Chi", "RemoveHand", "Flower", "UpdateHand" })
        {
            TapSeat(0, step);
        }

        Assert.Empty(OwnHand);
        Assert.Empty(TableLog().Where(static l => l.Level == LogLevel.Error).Select(static l => l.Message));

        // The layer flips hidden and shown again; it is made once.
        var layer = TestPanel.debugLayer;
        // The first tap made and showed the layer, this one hides it and the next shows it again,
        // still as the same object.
        TapPanel("Test");
        Assert.False(layer.activeSelf);
        TapPanel("Test");
        Assert.Same(layer, TestPanel.debugLayer);
    }

    [Theory]
    [InlineData(FrozenType.TRIPLET, 3)]
    [InlineData(FrozenType.LIGHTQUADRUPLET, 4)]
    public void A_random_meld_takes_three_tiles_from_the_hand_or_four_for_a_kong(FrozenType kind, int taken)
    {
        AtDebugTable();
        // Nothing has tapped the Test button here, so no layer is expected and this should be
        // null. The seat steps below therefore run on a DebugClick that stands alone, without the
        // layer.
        var click = TestPanel.debugLayer == null ? null : TestPanel.debugLayer.GetComponent<Mahjong.DebugClick>();
        var seat = new SceneObject("SeatProbe").AddComponent<Mahjong.DebugClick>();
        for (var i = 0; i < 10; i++)
        {
            seat.OnClickMo(1);
            Host.RunFor(0.6f);
        }

        var hand = GameEntity.Instance!.handsTiles[1];
        var before = hand.Count;
        // Seeding comes after the ten draws because they may use random numbers as well; the
        // meld's kind must be the first number taken from the new seed.
        DevRandom.Seed(SeedForMeld(kind));
        seat.OnClickChi(1);
        Host.RunFor(2f);

        Assert.Null(click);
        // A triplet takes 3 of the tiles and a kong 4, counted from the hand as it was just before
        // the meld.
        Assert.Equal(before - taken, hand.Count);
    }

    [Fact]
    public void The_wall_step_counts_its_end_down_from_125_to_0_then_wraps_to_143_and_the_table_keeps_its_room_events()
    {
        AtDebugTable();
        // Kept from before the presses so that the reference check at the end shows the wall step
        // did not replace the table's event handler.
        var table = RoomProtocolProcess.Instance.roomBehaviour;
        var ends = new List<int>();
        for (var press = 0; press < 127; press++)
        {
            // The value is noted before the press, so ends[0] is the initial 125 and ends[n] is
            // the value after n presses. Press 125 leads to 0 and press 126 wraps to 143.
            ends.Add(TestPanel.end);
            TapPanel("Unused");
        }

        Assert.Equal([125, 124, 123], ends.Take(3));
        Assert.Equal(0, ends[125]);
        Assert.Equal(143, ends[126]);
        Assert.Equal(126, TestPanel.start);
        Assert.Same(table, RoomProtocolProcess.Instance.roomBehaviour);
        var mgr = Assert.IsType<SHQiaoMaMgr>(GameEntry.Instance!.gameMgr);
        Assert.Equal([1, 4], mgr.dices);
    }

    [Fact]
    public void Escape_sends_the_leave_request_with_the_own_table_and_seat()
    {
        AtDebugTable();
        // Read before the tap, so the expected values do not depend on what leaving does to the
        // cached room.
        var (table, seat) = (Me.roomCache.tableID, Me.roomCache.seatID);

        TapPanel("Escape");
        Until(() => _room!.Log.CountReceived(LEAVETABLEREQ) == 1);

        // The fields are consumed in order, table first and seat second; the tuple is evaluated
        // from left to right and so follows the message layout.
        var leave = _room!.Log.Received(LEAVETABLEREQ).Single().Fields();
        Assert.Equal((table, seat), (leave.Int32(), leave.Int32()));
    }

    [Fact]
    public void The_other_panel_buttons_reach_the_table_and_its_panels_and_the_made_up_result_opens_the_result_panel()
    {
        AtDebugTable();
        // A seed whose made-up offers are not empty: the claim panel shows only with something to offer.
        DevRandom.Seed(3);
        // Over comes last because it opens the result panel, which the final checks expect to be
        // showing; the half second after each tap lets its effect play out.
        foreach (var button in new[] { "Start", "Camera", "Clear", "TestBtn", "OperateChoice", "CanHu", "Over" })
        {
            TapPanel(button);
            Host.RunFor(0.5f);
        }

        Assert.True(GameEntity.Instance!.operateLayer!.activeSelf);
        Assert.True(GameEntity.Instance.canHuLayer!.activeSelf);
        Assert.Equal(HandActionCtr.OUT_SELF, GameEntity.Instance.actionHands[0]!.GetComponent<HandActionCtr>()!.lastTrigger);
        Assert.Equal(0, Me.roomCache.seatID);
        // The made-up result opens the result panel with its four players.
        var shown = SceneObject.FindComponent<GameOverBase>();
        Assert.NotNull(shown);
        Assert.True(shown.sceneObject.activeInHierarchy);
        Assert.Empty(TableLog().Where(static l => l.Level == LogLevel.Error).Select(static l => l.Message));
    }

    [Fact]
    public void Made_up_contents_follow_their_rules()
    {
        // These contents are made by static methods, so no table is needed. Going through 2000
        // seeds checks the rules over many outcomes while keeping a failure repeatable.
        var offerLists = new List<List<FrozenType>>();
        for (var seed = 1; seed <= 2000; seed++)
        {
            DevRandom.Seed(seed);
            offerLists.Add([.. TestClick.RandomOffers().Select(static o => o.type)]);
            var hints = TestClick.RandomHints();
            Assert.InRange(hints.Count, 1, 34);
            // Keys count up from 1 and each value is one less than its key, so three hints are 1
            // to 0, 2 to 1 and 3 to 2.
            Assert.All(hints, static h => Assert.Equal(h.Key - 1, h.Value));
            Assert.Equal(Enumerable.Range(1, hints.Count), hints.Select(static h => h.Key));
        }

        // Comparing each list with its sorted copy proves the offers come in ascending order of
        // their enum values.
        Assert.All(offerLists, static l => Assert.Equal(l.Order(), l));
        // An empty offer list is a legal outcome, which is why the button test has to pick a seed
        // that gives something to offer.
        Assert.Contains(offerLists, static l => l.Count == 0);

        var result = TestClick.MadeUpResult();
        Assert.Equal(GameOverResult.Win, result.myResult);
        Assert.Equal(["玩家0", "玩家1", "玩家2", "玩家3"], result.players.Select(static p => p.nickName));
        Assert.All(result.players, static p =>
        {
            Assert.Equal((1000, 10, 5, "平胡", 18), (p.score, p.flowers, p.ratio, p.tileType, p.gameOverDetail.totalRatio));
            Assert.Equal(Enumerable.Repeat(("天胡", "5番"), 10), p.gameOverDetail.details.Select(static d => (d.typeName, d.typeDetail)));
        });
    }

    /// <summary>The lines logged, without the debug scene's rebuild reports and the fixture's unanswered
    /// launch statistics ("[NetHttp.RequestHttp] … loginStatistics failed: HTTP 404").</summary>
    private List<(LogLevel Level, string Message, string Stack)> TableLog() =>
        [.. Logged.Where(static l => !l.Message.Contains("LayoutRebuild", StringComparison.Ordinal)
            && !(l.Message.StartsWith("[NetHttp.RequestHttp]", StringComparison.Ordinal) && l.Message.EndsWith("loginStatistics failed: HTTP 404", StringComparison.Ordinal)))];
}
