/*
 * Opens the result panel on a built table and checks what a player would see. Each test builds its
 * record with Data and Row, shows it with Open, and then reads sprites, texts, active flags and
 * logged error lines. State the panel takes from the table, such as melds, end hands and the wild
 * tile, is put in place before Open. Taps are mostly followed by Step, which runs the frames that
 * the pane's opening or folding needs.
 */
using Common;
using Engine;
using Mahjong;

namespace Client.Tests.Result;

/// <summary>The result panel on the built table: pictures by result, rows, the detail pane with melds,
/// end hand and wild badges, the see-table hold, and odd records shown as far as they go.</summary>
public sealed class ResultPanelTests : ResultSceneTest
{
    /// <summary>
    /// An escape is judged by the own score: -20 gives the lose background, 0 the win one, while
    /// sun and rows stay on win. A null sun means that the sun is hidden.
    /// </summary>
    public static TheoryData<GameOverResult, int, string, string?, string> Pictures => new()
    {
        { GameOverResult.HuangFan, 0, "huangfan", "win", "win" },
        { GameOverResult.Escape, -20, "lose", "win", "win" },
        { GameOverResult.Escape, 0, "win", "win", "win" },
        { GameOverResult.Lose, -20, "lose", "lose", "lose" },
        { GameOverResult.Win, 20, "win", "win", "win" },
        { GameOverResult.Draw, 0, "draw", null, "win" },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_own_result_chooses_background_sun_and_row_pictures(GameOverResult result, int ownScore, string bg, string? sun, string rowWord)
    {
        // Seat 2 makes the third row the player's own, which is where ownScore is placed below.
        Me.roomCache.seatID = 2;
        // The second argument of Data is the escaper's seat, with -1 for none.
        var escape = result == GameOverResult.Escape ? 1 : -1;
        var layer = Open(Data(result, escape, Row(5), Row(-5), Row(ownScore), Row(0)));

        Assert.Equal("mahjong_game_over_bg_" + bg, SpriteOf(Child(layer.sceneObject, "Main")));
        Assert.Equal(sun != null, layer.sun!.activeSelf);
        // A hidden sun is still expected to carry the win picture, hence the fallback for null.
        Assert.Equal("mahjong_game_over_sun_" + (sun ?? "win"), SpriteOf(layer.sun));
        // The result word is the same in all four rows; only the ending picks out the own seat.
        Assert.Equal(new[] { "other", "other", "me", "other" }.Select(w => $"mahjong_game_over_child_bg_{rowWord}_{w}"), layer.players.Select(SpriteOf));
        Assert.Empty(Errors());
    }

    [Fact]
    public void Rows_show_signed_scores_in_their_colours_and_the_win_tip_only_for_a_winner()
    {
        // The hand as a whole is a draw, yet row 1 must still show its win tip, so the tip depends
        // on the row and not on the overall result. Row 0 also checks that a missing name does no
        // harm.
        var layer = Open(Data(GameOverResult.Draw, -1, Row(0, name: null), Row(1200, "自摸"), Row(-600), Row(-600)));
        var rows = layer.players.Select(p => p!).ToArray();

        Assert.Equal(["+0", "+1200", "-600", "-600"], rows.Select(r => TextOf(r, "Score")));
        // A score of 0 counts as a gain here: it gets a plus sign and the gain colour, but no win
        // tip.
        Assert.Equal([Player.GAIN_COLOR, Player.GAIN_COLOR, Player.LOSS_COLOR, Player.LOSS_COLOR], rows.Select(r => Child(r, "Score").GetComponent<Text>()!.color));
        Assert.Equal(("玩家1200", "2", "24", "自摸"), (TextOf(rows[1], "Name"), TextOf(rows[1], "Flower"), TextOf(rows[1], "Ratio"), TextOf(rows[1], "Type")));
        Assert.Equal([false, true, false, false], rows.Select(r => Child(r, "WinTip").activeSelf));
        Assert.All(rows, r => Assert.False(Child(r, "EscapeTip").activeSelf));
        Assert.All(rows, r => Assert.True(Child(r, "BtnDetail").activeSelf));
    }

    [Fact]
    public void After_an_escape_no_row_offers_details_and_only_the_escaper_shows_the_tip()
    {
        // Seat 2 is named as the escaper, so the tip is expected at index 2 alone.
        var layer = Open(Data(GameOverResult.Escape, 2, Row(30), Row(30), Row(-90), Row(30)));
        var rows = layer.players.Select(p => p!).ToArray();
        Assert.Equal([false, false, true, false], rows.Select(r => Child(r, "EscapeTip").activeSelf));
        Assert.All(rows, r => Assert.False(Child(r, "BtnDetail").activeSelf));
    }

    [Fact]
    public void Odd_records_are_shown_as_far_as_they_go_with_one_line_each()
    {
        // Three results for four rows, one of them null: the null at row 1 and the absent row 3
        // are both hidden and share one logged line.
        var layer = Open(Data(GameOverResult.Win, -1, Row(10), null, Row(-10)));
        Assert.Equal([true, false, true, false], layer.players.Select(p => p!.activeSelf));
        Assert.Equal(["[GameOverBase.Init] no result for row 1, 3: hidden"], Errors());

        var five = Open(Data(GameOverResult.Win, -1, Row(1), Row(2), Row(3), Row(4), Row(5)));
        Assert.Equal(["+1", "+2", "+3", "+4"], five.players.Select(p => TextOf(p!, "Score")));
        // Contains is used from here on because lines logged by earlier openings in this test may
        // still be listed.
        Assert.Contains("[GameOverBase.Init] 5 results for 4 rows: the results beyond the rows are left out", Errors());

        Open(null);
        Assert.Contains("[GameOverBase.Init] no result to show", Errors());
    }

    [Fact]
    public void The_detail_pane_lays_melds_over_their_slots_then_the_end_hand_with_wild_badges()
    {
        // Tile ids come four to a kind, so id / 4 gives the kind and the picture number: 88 and 89
        // are kind 22, the wild one here, and 40 to 42 are kind 10.
        Mgr.baida = 22;
        var pung = new FrozenChoice { type = FrozenType.TRIPLET, tile1 = 40, tile2 = 41, tile3 = 42 };
        var dark = new FrozenChoice { type = FrozenType.DARKQUADRUPLET, tile1 = 60, tile2 = 61, tile3 = 62, tile4 = 63 };
        GameAction.DisposeFront(0, 3, 1, pung, null);
        GameAction.DisposeFront(0, 0, 3, dark, null);
        // Two melds take three slots each, so these eight tiles fill the pane's 14 slots exactly.
        Mgr.endHandTiles[0] = [0, 4, 88, 89, 120, 121, 124, 125];
        // Thirteen tiles of kinds 0 to 4, none of them wild, for the later check that badges are
        // cleared.
        Mgr.endHandTiles[1] = [1, 2, 3, 5, 6, 7, 9, 10, 11, 13, 14, 15, 17];
        var layer = Open(Data(GameOverResult.Win, -1, Row(120, "平胡", null, ("门清", "2倍"), ("花", "X3")), Row(-40), Row(-40), Row(-40)));
        var pane = layer.panelDetail!.GetComponent<PanelDetail>()!;
        var slots = pane.handTilesInPanel.Select(s => s!).ToArray();

        Tap(Child(layer.players[0]!, "BtnDetail"));
        Step(0.15f);
        Assert.True(layer.panelDetail!.activeSelf);
        Assert.Equal(1f, layer.panelDetail.transform.localScale.Y, 3);
        // With the pane open, all rows are gathered at the height of the top one.
        Assert.All(layer.players, p => Assert.Equal(layer.players[0]!.transform.localPosition.Y, p!.transform.localPosition.Y, 3));
        Assert.Equal(("收起详情", "mahjong_game_over_btn_blue"), (TextOf(layer.players[0]!, "BtnDetail/Txt"), SpriteOf(Child(layer.players[0]!, "BtnDetail"))));

        // The lines, the total, and the two melds over slots 1 and 4, raised above the row of slots.
        Assert.Equal(["门清 2倍", "花 X3"], pane.winItemContent!.transform.children.Select(c => TextOf(c.sceneObject, "Name") + " " + TextOf(c.sceneObject, "Ratio")));
        Assert.Equal("7", pane.totlaRatio!.text);
        Assert.Equal(2, pane.frontCache.Count);
        // Each meld covers three slots and is centred on the middle one: (3 * 0) + 1 is slot 1 and
        // (3 * 1) + 1 is slot 4.
        for (var k = 0; k < 2; k++)
        {
            var at = pane.frontCache[k].transform.localPosition;
            Assert.Equal((pane.handTilesPos[(3 * k) + 1].X, pane.handTilesPos[0].Y + 20f), (at.X, at.Y));
        }

        var light = pane.frontCache[0].transform;
        // Ids 40, 41 and 42 all give picture 10. A triplet has no fourth tile, so Tile3 must be
        // switched off.
        Assert.Equal(["mj_cardnum_mahjong_10", "mj_cardnum_mahjong_10", "mj_cardnum_mahjong_10"], new[] { "Tile0/Img", "Tile1/Img", "Tile2/Img" }.Select(p => SpriteOf(light.Find(p)!.sceneObject)));
        Assert.False(light.Find("Tile3")!.sceneObject.activeSelf);
        var darkShown = pane.frontCache[1].transform;
        Assert.Equal("mj_cardnum_mahjong_15", SpriteOf(darkShown.Find("Tile3/Img")!.sceneObject));
        // In the concealed quadruplet only the fourth tile shows its face (60 / 4 = 15); Tile0 has
        // no face image at all.
        Assert.Null(darkShown.Find("Tile0/Img"));

        // Slots 0-5 under the melds, the eight end-hand tiles from slot 6, the rest hidden; the 5 of dots badged.
        Assert.Equal(Enumerable.Range(0, 14).Select(i => i is >= 6 and < 14), slots.Select(s => s.activeSelf));
        // Ids 0, 4, 88 and 89 give kinds 0, 1, 22 and 22, so the badges belong on slots 8 and 9.
        // Slot 10 holds id 120, kind 30, and stays plain.
        Assert.Equal(["mj_cardnum_mahjong_0", "mj_cardnum_mahjong_1", "mj_cardnum_mahjong_22", "mj_cardnum_mahjong_22"], slots[6..10].Select(s => SpriteOf(Child(s, "Img"))));
        Assert.Equal([false, false, true, true, false], slots[6..11].Select(Badged));
        Assert.Equal("tile_baida", SpriteOf(Child(slots[8], PanelDetail.BADGE_NAME)));
        Assert.Equal((int)MahjongConfig.Layer.UI, Child(slots[8], PanelDetail.BADGE_NAME).layer);

        // Folded, then another seat's pane: no melds, its hand from slot 0, no badge left on slots now
        // holding other tiles.
        Tap(Child(layer.players[0]!, "BtnDetail"));
        // The pane is folded first so that the rows spread out again and row 1 can be tapped.
        Step(0.15f);
        Assert.False(layer.panelDetail.activeSelf);
        Tap(Child(layer.players[1]!, "BtnDetail"));
        Step(0.15f);
        // The same pane object serves every seat, so seat 0's melds must be gone before seat 1's
        // hand is laid.
        Assert.Empty(pane.frontCache);
        Assert.Equal(Enumerable.Range(0, 14).Select(i => i < 13), slots.Select(s => s.activeSelf));
        Assert.Equal("mj_cardnum_mahjong_0", SpriteOf(Child(slots[0], "Img")));
        // Slots 8 and 9 carried badges for seat 0 and now hold ids 11 and 13, so a badge left over
        // from the earlier hand would show here.
        Assert.All(slots, s => Assert.False(Badged(s)));
        Assert.Equal([], Errors());
    }

    [Fact]
    public void Each_row_keeps_its_own_flag_and_folding_brings_the_rows_back()
    {
        var layer = Open(Data(GameOverResult.Win, -1, Row(30), Row(-10), Row(-10), Row(-10)));
        var rows = layer.players.Select(p => p!).ToArray();
        // Heights are taken before any pane opens, to compare with the rows after folding.
        var laidOut = rows.Select(r => r.transform.localPosition.Y).ToArray();

        // Collapsed, the rows lie on one another: only the panel's own call reaches a row below the top one.
        Tap(Child(rows[0], "BtnDetail"));
        rows[2].GetComponent<Player>()!.OnClickDetail();
        Step(0.15f);
        // The row whose pane is shown must come last of the first four siblings, which puts it
        // after the other three rows.
        Assert.Same(rows[2].transform, rows[3].transform.parent!.children.Take(4).Last());
        // Opening row 2 does not reset row 0's flag, so two rows offer to fold at the same time.
        Assert.Equal(["收起详情", "查看详情", "收起详情", "查看详情"], rows.Select(r => TextOf(r, "BtnDetail/Txt")));

        // Row 0 still says its pane is open: its call folds the pane that now shows row 2.
        rows[0].GetComponent<Player>()!.OnClickDetail();
        Step(0.15f);
        Assert.False(layer.panelDetail!.activeSelf);
        // The heights are compared without a tolerance, so folding has to restore the exact
        // positions.
        Assert.Equal(laidOut, rows.Select(r => r.transform.localPosition.Y));
        Assert.Equal(("查看详情", "mahjong_game_over_btn_yellow"), (TextOf(rows[0], "BtnDetail/Txt"), SpriteOf(Child(rows[0], "BtnDetail"))));
        // The line carries the row's index and its new flag, showing that row 0's call was taken
        // as a fold although row 2 was on display.
        Assert.True(LoggedLine(LogLevel.Info, "[GameOverBase.SeeDetail 0 False]"));
    }

    [Fact]
    public void End_hand_tiles_beyond_the_panes_slots_are_left_out_with_one_line()
    {
        GameAction.DisposeFront(0, 3, 1, new FrozenChoice { type = FrozenType.TRIPLET, tile1 = 40, tile2 = 41, tile3 = 42 }, null);
        GameAction.DisposeFront(0, 1, 1, new FrozenChoice { type = FrozenType.TRIPLET, tile1 = 44, tile2 = 45, tile3 = 46 }, null);
        // Ten tiles of kinds 0 to 9. Two melds use 6 of the 14 slots, so 8 tiles fit and kinds 8
        // and 9 are dropped.
        Mgr.endHandTiles[0] = [.. Enumerable.Range(0, 10).Select(i => i * 4)];
        var layer = Open(Data(GameOverResult.Win, -1, Row(30), Row(-10), Row(-10), Row(-10)));

        Tap(Child(layer.players[0]!, "BtnDetail"));
        var slots = layer.panelDetail!.GetComponent<PanelDetail>()!.handTilesInPanel;
        // No Step follows the tap, so the slots must already be filled when Tap returns.
        Assert.All(slots, s => Assert.Equal(Array.IndexOf(slots, s) >= 6, s!.activeSelf));
        // The last slot holds the eighth tile, id 28, which is kind 7.
        Assert.Equal("mj_cardnum_mahjong_7", SpriteOf(Child(slots[13]!, "Img")));
        Assert.Equal(["[PanelDetail.Init] seat 0 shows 10 tiles after 6 meld slots, more than the pane's 14 slots: the rest are left out"], Errors());
    }

    [Fact]
    public void Holding_see_table_makes_the_panel_transparent_until_release()
    {
        var layer = Open(Data(GameOverResult.Win, -1, Row(30), Row(-10), Row(-10), Row(-10)));
        var group = layer.GetComponent<CanvasGroup>()!;
        var see = Child(layer.sceneObject, "Main/BtnSeeTable");

        // Press without a release keeps the button held during the frames that follow.
        Host.Press(At(see));
        Step(3 * Frame);
        Assert.Equal(0f, group.alpha);
        // The release lands 300 to the right of the pressed point, so the panel must come back
        // even if the pointer has moved away meanwhile.
        Host.Release(At(see) + new System.Numerics.Vector2(300, 0));
        Step(Frame);
        Assert.Equal(1f, group.alpha);
        // Holding only changes the group's alpha; the panel itself must not be closed by it.
        Assert.True(layer.sceneObject.IsAlive);
    }

    /// <summary>
    /// One drawn hand is worded by variant: ShanghaiMJ writes 2倍, the other two 1番.
    /// </summary>
    public static TheoryData<GameEnum.GameIndex, string> HuangFanLines => new()
    {
        { GameEnum.GameIndex.ShanghaiMJ, "荒番 2倍" },
        { GameEnum.GameIndex.SHQiaoMa, "荒番 1番" },
        { GameEnum.GameIndex.BaidaMJ, "荒番 1番" },
    };

    [Theory]
    [MemberData(nameof(HuangFanLines))]
    public void A_hand_after_drawn_hands_adds_the_drawn_hands_line(GameEnum.GameIndex game, string line)
    {
        // The count is not passed to MakeGameOverData, so it has to be set on the manager before
        // the call.
        Mgr.huangFan = 1;
        var data = game switch
        {
            GameEnum.GameIndex.SHQiaoMa => SHQiaoMaGame.MakeGameOverData([new() { ETYPE = SHQiaoMa.WinType.WIN_NONE }], -1),
            GameEnum.GameIndex.BaidaMJ => BaidaMJGame.MakeGameOverData([new() { ETYPE = BaidaMJ.WinType.WIN_NONE }], -1),
            _ => ShanghaiMJGame.MakeGameOverData([new() { ETYPE = ShanghaiMJ.WinType.WIN_NONE }], -1),
        };
        // The whole joined text is compared, so a second line for a seat without a win would fail
        // the case.
        Assert.Equal(line, ResultFlags.Lines(data.players[0].gameOverDetail.details));
    }

    /// <summary>
    /// A slot that never had a badge and one whose badge is switched off both count as not badged:
    /// a missing child gives null, which is not equal to true.
    /// </summary>
    private static bool Badged(SceneObject slot) => slot.transform.Find(PanelDetail.BADGE_NAME)?.sceneObject.activeSelf == true;
}
