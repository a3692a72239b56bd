using System.Numerics;
using Client.Tests.Seats;
using Common;
using Engine;
using Mahjong;
using Standin;

namespace Client.Tests.Claims;

/// <summary>
/// The claim and winning-tile panels of the built table scene at a real seat, reached through the
/// program's own start-up wiring: offers are shown as the hand steps show them, the buttons are tapped
/// on screen, and each answer is read from the bytes the room stand-in received (the variant's claim
/// answer, one int). Time runs on the headless clock in 1/64 s frames.
/// </summary>
public sealed class ClaimPanelTests : TableRoadTest
{
    private const float Frame = 1f / 64f;
    private const int ShanghaiAnswerId = -141796300;
    private const int QiaoMaAnswerId = -2132447439;

    private TableRoomStandIn _room = null!;
    /// <summary>
    /// Must differ from any answer a test expects, since Settled and UntilAnswers filter it out;
    /// the expected answers are -1 or an offer's position, 3 at the highest.
    /// </summary>
    private const int Marker = 77;

    private int _answerId;

    private static OperateLayer Layer => Entity.operateLayer!.GetComponent<OperateLayer>()!;

    private static CanHuLayer HuLayer => Entity.canHuLayer!.GetComponent<CanHuLayer>()!;

    private static MahjongGameMgr Mgr => GameEntry.Instance!.gameMgr!;

    private static SceneObject Button(string name) => Entity.operateLayer!.transform.Find(name)!.sceneObject;

    private static SceneObject Sub => Entity.operateLayer!.transform.Find("CanOperateLayer")!.sceneObject;

    /// <summary>
    /// The name must match a Variant member exactly, because Enum.Parse throws otherwise. SHQiaoMa
    /// is entered at tier 0 and read under its own answer id; a wrong id would make Answers come
    /// back empty and let "nothing sent" checks pass.
    /// </summary>
    private void Seat(string variant = "ShanghaiMJ")
    {
        _room = Rooms[Enum.Parse<Variant>(variant)];
        _answerId = variant == "SHQiaoMa" ? QiaoMaAnswerId : ShanghaiAnswerId;
        EnterTier(variant, variant == "SHQiaoMa" ? 0 : 1);
        // Waits for the start message, four filled seats' worth of player entries and the
        // spinner's end, so tests don't touch a table that is still being set up.
        Until(() => _room.Log.CountSent(MessageIds.GAMESTART) == 1 && DeskMgr.Instance.playerList.All(static p => p != null) && !SpinnerUp);
    }

    private List<int> Answers() => [.. _room.Log.Received(_answerId).Select(static r => r.Fields().Int32())];

    /// <summary>Every answer sent so far, once it has reached the stand-in: a marker answer sent after
    /// them arrives last on the one connection.</summary>
    private List<int> Settled()
    {
        // Counted before sending so that a repeated call waits for its own marker: with one marker
        // already received, the second call waits for two. A plain "marker present" test would
        // return at once and could miss a late answer.
        var markers = Answers().Count(static a => a == Marker);
        GameEntry.Instance!.gameSend!.MakeChoice(Marker);
        Until(() => Answers().Count(static a => a == Marker) > markers);
        return [.. Answers().Where(static a => a != Marker)];
    }

    private static FrozenChoice Offer(FrozenType type, int t1, int t2 = 0, int t3 = 0, int t4 = 0) => new() { type = type, tile1 = t1, tile2 = t2, tile3 = t3, tile4 = t4 };

    /// <summary>As the hand steps do it: the panel shown, then filled.</summary>
    private static void Show(params FrozenChoice[] offers)
    {
        Entity.operateLayer!.SetActive(true);
        Layer.Init([.. offers]);
    }

    /// <summary>
    /// Rounds to whole frames: 0.9 s is 57.6 frames and runs 58, 0.4 s is 25.6 and runs 26.
    /// </summary>
    private void Steps(float seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds / Frame); i++)
        {
            Host.Step(Frame);
        }
    }

    /// <summary>The names of the shown buttons, by the place each stands in.</summary>
    private static string[] Shown()
    {
        var places = Layer.places;
        var shown = new string?[places.Count];
        foreach (var name in OperateLayer.BtnNames)
        {
            var b = Button(name);
            if (b.activeSelf)
            {
                // Single makes the test throw if a shown button stands at no known place, or at
                // two places closer than the tolerance.
                var slot = Enumerable.Range(0, places.Count).Single(i => Vector3.Distance(places[i], b.transform.localPosition) < 0.01f);
                shown[slot] = name;
            }
        }

        // Stops at the first empty place, so a button standing beyond a gap is missing from the
        // result and the comparison with the expected names fails.
        return [.. shown.TakeWhile(static s => s != null).Select(static s => s!)];
    }

    /// <summary>
    /// Gives the empty string unless both the number and its background image are active, which is
    /// how a button with a single offer is expected to look.
    /// </summary>
    private static string Count(string button)
    {
        var b = Button(button).transform;
        return b.Find("Count")!.sceneObject.activeSelf && b.Find("Image")!.sceneObject.activeSelf
            ? b.Find("Count")!.sceneObject.GetComponent<Text>()!.text
            : "";
    }

    /// <summary>
    /// The count runs over the whole test, not since the last tap: a second answer is awaited with
    /// 2.
    /// </summary>
    private void UntilAnswers(int count) => Until(() => Answers().Count(static a => a != Marker) >= count);

    [Fact]
    public void Chow_groups_open_the_sub_panel_whose_second_group_sends_its_index_and_pung_and_cancel_send_theirs()
    {
        Seat();
        // Four server values make one kind, so tiles 12, 16, 20 are kinds 3, 4, 5 and tiles 16,
        // 20, 24 are kinds 4, 5, 6; wild kind 5 therefore appears once in each group. It is set
        // before the panel is filled.
        Mgr.baida = 5;
        Show(Offer(FrozenType.SEQUENCE, 12, 16, 20), Offer(FrozenType.SEQUENCE, 16, 20, 24), Offer(FrozenType.TRIPLET, 20, 21, 22));
        Assert.Equal(["QuXiao", "Chi", "Peng"], Shown());
        Assert.Equal(("2", ""), (Count("Chi"), Count("Peng")));
        var panel = Entity.operateLayer!.transform.Find("Panel")!.sceneObject.GetComponent<TouchIgnore>()!;
        Assert.True(panel.canPenetrate);

        Tap(Button("Chi"));
        Assert.True(Sub.activeSelf);
        // While the sub-panel is open the backing panel stops letting touches through; answering
        // must restore this, as checked after the group tap.
        Assert.False(panel.canPenetrate);
        var groups = Sub.transform.Find("Scroll/Content")!.children;
        Assert.Equal(2, groups.Count);
        // Find also returns inactive children, so null means the fourth tile is absent from a
        // three-tile group, not merely hidden.
        Assert.All(groups, static g => Assert.Null(g.Find("Tile3")));
        // Kind 5 (the wild kind here) is the third tile of the first group and the second of the second.
        Assert.Equal([false, false, true, false, true, false],
            groups.SelectMany(static g => Enumerable.Range(0, 3).Select(k => g.Find("Tile" + k + "/Baida") != null)));
        Assert.Equal("Mahjong/Image/Tiles/mj_cardnum_mahjong_6", groups[1].Find("Tile2/Image")!.sceneObject.GetComponent<Image>()!.sprite!.name is var n && n.Length > 0
            ? "Mahjong/Image/Tiles/" + n : "");
        // Opening the sub-panel is not an answer. Settled pushes a marker through the connection,
        // so an answer still on its way would show up here.
        Assert.Empty(Settled());

        Tap(groups[1].sceneObject);
        UntilAnswers(1);
        Assert.False(Entity.operateLayer!.activeSelf);
        Assert.True(panel.canPenetrate);

        // The previous answer closed the panel, so it is filled anew. The pung is the sole offer
        // on its button but third in the list, so its tap sends 2, not 0.
        Show(Offer(FrozenType.SEQUENCE, 12, 16, 20), Offer(FrozenType.SEQUENCE, 16, 20, 24), Offer(FrozenType.TRIPLET, 20, 21, 22));
        Tap(Button("Peng"));
        UntilAnswers(2);
        Show(Offer(FrozenType.TRIPLET, 20, 21, 22));
        Assert.Equal(["QuXiao", "Peng"], Shown());
        Tap(Button("QuXiao"));
        // Leaves half a second for a surplus answer to be sent before the exact list is compared.
        Steps(0.5f);
        Assert.Equal([1, 2, -1], Settled());
        Assert.DoesNotContain(TableLog, static l => l.Level >= LogLevel.Error);
    }

    /// <summary>
    /// A concealed and an added kong are different offer types yet fold into "Gang". The final list
    /// holding just 0 also proves that neither "Back" nor opening the sub-panel twice sent
    /// anything.
    /// </summary>
    [Fact]
    public void Two_kongs_share_one_button_whose_sub_panel_of_two_four_tile_groups_is_560_wide_and_goes_back_without_an_answer()
    {
        Seat();
        Show(Offer(FrozenType.DARKQUADRUPLET, 40, 41, 42, 43), Offer(FrozenType.UPQUADRUPLET, 60, 61, 62, 63));
        Assert.Equal(["QuXiao", "Gang"], Shown());
        Assert.Equal("2", Count("Gang"));
        Tap(Button("Gang"));
        var groups = Sub.transform.Find("Scroll/Content")!.children;
        Assert.Equal(2, groups.Count);
        Assert.All(groups, static g => Assert.NotNull(g.Find("Tile3")));
        Assert.Equal(new Vector2(560, 180), Sub.transform.Find("Scroll")!.sceneObject.GetComponent<RectLayout>()!.size);

        Tap(Sub.transform.Find("Back")!.sceneObject);
        Assert.False(Sub.activeSelf);
        Assert.True(Entity.operateLayer!.activeSelf);
        Tap(Button("Gang"));
        Tap(Sub.transform.Find("Scroll/Content")!.children[0].sceneObject);
        UntilAnswers(1);
        Steps(0.5f);
        Assert.Equal([0], Settled());
    }

    /// <summary>
    /// The pung is offer 0 and the win offer 1, so the expected answers are 0, 1 or -1 for cancel.
    /// The cancel button is missing just in the rows where ready and auto-win are both true. "wait"
    /// matches no case in the switch, so the player does nothing.
    /// </summary>
    public static TheoryData<string, bool, bool, string, string[], int[]> AutoWins => new()
    {
        // ready, auto-win, what the player does at 1 s, shown buttons, answers at 2.3 s
        { "ready, auto-win: taken after 2 s", true, true, "wait", ["Peng", "Hu"], [1] },
        { "not ready, auto-win: cancel within 2 s sends only -1", false, true, "cancel", ["QuXiao", "Peng", "Hu"], [-1] },
        { "not ready, auto-win: pung within 2 s sends only the pung", false, true, "peng", ["QuXiao", "Peng", "Hu"], [0] },
        { "ready, auto-win: the win tapped at 1 s is the one answer", true, true, "hu", ["Peng", "Hu"], [1] },
        { "auto-win: hidden by the table within 2 s, nothing", false, true, "hide", ["QuXiao", "Peng", "Hu"], [] },
        { "auto-win: refilled without a win within 2 s, nothing", false, true, "refill", ["QuXiao", "Peng", "Hu"], [] },
        { "auto-win off: nothing until an answer", true, false, "wait", ["QuXiao", "Peng", "Hu"], [] },
    };

    [Theory]
    [MemberData(nameof(AutoWins))]
    public void The_delayed_automatic_win_is_one_answer_and_stops_on_any_other(string why, bool ready, bool autoWin, string act, string[] shown, int[] answers)
    {
        Seat();
        // Both flags are set before Show, because the shown buttons and the pending state are
        // checked straight after filling.
        Mgr.isTing[0] = ready;
        Mgr.canAutoWin = autoWin;
        Show(Offer(FrozenType.TRIPLET, 20, 21, 22), Offer(FrozenType.WIN, 23));
        Assert.True(shown.SequenceEqual(Shown()), why + ": " + string.Join(",", Shown()));
        Assert.Equal(autoWin, Layer.autoWinPending);
        Steps(1f);
        switch (act)
        {
            case "cancel":
                Tap(Button("QuXiao"));
                break;
            case "peng":
                Tap(Button("Peng"));
                break;
            case "hu":
                Tap(Button("Hu"));
                break;
            case "hide":
                Entity.operateLayer!.SetActive(false);
                break;
            case "refill":
                Layer.Init([Offer(FrozenType.TRIPLET, 20, 21, 22)]);
                break;
        }

        // 64 frames plus 58 make about 1.91 s, just short of the 2 s delay; the 26 frames that
        // follow bring the total to about 2.31 s.
        Steps(0.9f);
        // The marker goes out through gameSend and not through the panel, so checking here does
        // not stop a pending win: the "wait" row still gets its 1 afterwards.
        Assert.Equal(act is "wait" or "hide" or "refill" ? 0 : 1, Settled().Count);
        // Past the 2 s (frame time stays short: the room's keep-alive runs on it too).
        Steps(0.4f);
        Assert.True(answers.SequenceEqual(Settled()), why + ": " + string.Join(",", Answers()));
        Assert.False(Layer.autoWinPending);
    }

    [Fact]
    public void Ready_and_win_buttons_without_their_offer_and_offers_of_no_claim_send_nothing()
    {
        Seat();
        // Positions 1 and 2 are dropped with an error each, but the remaining offers keep their
        // places in the list, so "Ting" must send 3 and not 1.
        Show(Offer(FrozenType.TRIPLET, 20, 21, 22), Offer((FrozenType)9, 1), null!, Offer(FrozenType.TING, 30));
        Assert.Equal(["QuXiao", "Peng", "Ting"], Shown());
        Layer.OnClickHu(0);
        Layer.OnClickChi(0);
        Tap(Button("Ting"));
        UntilAnswers(1);
        // The offer has been answered by now, so these late clicks must add nothing to the single
        // 3.
        Layer.OnClickTing(0);
        Layer.OnClickQuXiao();
        Steps(0.5f);
        Assert.Equal([3], Settled());
        Assert.Equal(
            ["[OperateLayer.Init] offer 1 of type 9 is no claim; it is left out", "[OperateLayer.Init] offer 2 of type none is no claim; it is left out"],
            TableLog.Where(static l => l.Level >= LogLevel.Error).Select(static l => l.Message));

        // Two equal offers are two offers: each keeps its own position.
        Show(Offer(FrozenType.TRIPLET, 20, 21, 22), Offer(FrozenType.TRIPLET, 20, 21, 22));
        Assert.Equal("2", Count("Peng"));
        Assert.Equal([0, 1], Layer.operateDic["Peng"].SyncIndexes);
    }

    private static void LayTile(List<SceneObject> row, int serverValue, int layer)
    {
        var go = TilePool.CreateTile(serverValue, -1)!;
        go.SetLayerInChildren(layer);
        row.Add(go);
    }

    /// <summary>
    /// Entries come in child order, which the test expects to follow the order of the kinds passed
    /// in (4, 7, 6), not a sorted one.
    /// </summary>
    private static (string Kind, string Remain)[] Entries() =>
        [.. HuLayer.content!.transform.children.Select(static e => (e.sceneObject.name, e.Find("Remain")!.sceneObject.GetComponent<Text>()!.text))];

    [Fact]
    public void The_winning_tile_panel_counts_what_the_player_cannot_see_and_lays_out_twelve_to_a_row()
    {
        Seat();
        // Two 5-characters (kind 4) in the own hand, one in a discard row, a concealed kong of kind 6 at
        // another seat (face down but its top tile) and a pung of kind 6 at the own seat.
        foreach (var v in new[] { 16, 17, 0, 1, 2 })
        {
            LayTile(Entity.handsTiles[0], v, (int)MahjongConfig.Layer.HandTile);
        }

        LayTile(Entity.outTiles[2], 18, 0);
        Entity.fronts[1].Add(TilePool.CreateFront(Offer(FrozenType.DARKQUADRUPLET, 24, 25, 26, 27), 1, 1, 3, -1)!);
        MahjongMgr.ShowCanTingLayer(true, [4, 7, 6]);
        Assert.True(Entity.canHuLayer!.activeSelf);
        // Each kind has four tiles, less the visible ones: kind 4 has two in hand and one
        // discarded, leaving 1; kind 7 has none in sight, leaving 4; the concealed kong shows one
        // tile of kind 6, leaving 3.
        Assert.Equal([("Kind4", "1"), ("Kind7", "4"), ("Kind6", "3")], Entries());
        var scroll = HuLayer.scroll!.GetComponent<RectLayout>()!;
        Assert.Equal(new Vector2(HuLayer.leftOffset + (3 * HuLayer.cellSize.X), HuLayer.cellSize.Y + HuLayer.topOffset + 50), scroll.size);

        // The fourth tile of kind 4 comes into view; the kind must stay listed with "0" rather
        // than disappear.
        LayTile(Entity.outTiles[3], 19, 0);
        MahjongMgr.ShowCanTingLayer(true, [4]);
        Assert.Equal([("Kind4", "0")], Entries());

        // Thirteen kinds are one more than a row holds, so the width stops at twelve cells and the
        // height grows to two.
        MahjongMgr.ShowCanTingLayer(true, [.. Enumerable.Range(10, 13)]);
        Host.RunFrames(2);
        Assert.Equal(13, Entries().Length);
        Assert.Equal(new Vector2(HuLayer.leftOffset + (12 * HuLayer.cellSize.X), (2 * HuLayer.cellSize.Y) + HuLayer.topOffset + 50), scroll.size);
        // Rounding merges tiny float differences, so entries of one row count as a single height.
        var rows = HuLayer.content!.transform.children.Select(static e => System.MathF.Round(e.position.Y)).Distinct().Count();
        Assert.Equal(2, rows);

        MahjongMgr.ShowCanTingLayer(false, [4]);
        Assert.False(Entity.canHuLayer!.activeSelf);
        MahjongMgr.ShowCanTingLayer(true, [4]);
        Host.RunFrames(1);
        Tap(HuLayer.scroll.transform.Find("Close")!.sceneObject);
        Assert.False(Entity.canHuLayer!.activeSelf);

        // Activated by hand so that the hiding checked below can be credited to Init with an empty
        // list, which also logs the one error this test expects.
        Entity.canHuLayer!.SetActive(true);
        HuLayer.Init([]);
        Assert.False(Entity.canHuLayer!.activeSelf);
        Assert.Equal(["[CanHuLayer.Init] count = 0"], TableLog.Where(static l => l.Level >= LogLevel.Error).Select(static l => l.Message));
    }

    /// <summary>
    /// The first reading is taken before any tap, then one after each of two taps. ShanghaiMJ flips
    /// off and on again; SHQiaoMa reads on each time, and the manager's flag must agree with the
    /// toggle at every reading.
    /// </summary>
    [Theory]
    [InlineData("ShanghaiMJ", new[] { true, false, true })]
    [InlineData("SHQiaoMa", new[] { true, true, true })]
    public void The_auto_win_switch_keeps_what_the_variant_keeps(string variant, bool[] shownAfterTaps)
    {
        Seat(variant);
        Mgr.canAutoWin = true;
        MahjongMgr.ShowCanTingLayer(true, [4]);
        var toggle = HuLayer.huToggle!;
        Assert.True(toggle.isOn);
        var shown = new List<bool>();
        for (var i = 0; i < 3; i++)
        {
            if (i > 0)
            {
                Tap(toggle.sceneObject);
            }

            shown.Add(toggle.isOn);
            Assert.Equal(Mgr.canAutoWin, toggle.isOn);
        }

        Assert.Equal(shownAfterTaps, shown);
        // For SHQiaoMa three "on" readings could also come from taps that missed; this log line
        // proves that the toggle's handler did run with the value off.
        Assert.Contains(TableLog, static l => l.Message == "[CanHuLayer.OnHuToggleValueChange] isOn = False");
    }
}
