using Mahjong;

namespace Client.Tests.Hand;

/// <summary>The own ready-hand tips from the calculator behind the plug point: which tiles get the marker
/// and which answer, how often the calculator is asked, and when a discard refreshes them.</summary>
public sealed class ReadyTipTests : HandTest
{
    // Kinds 0..8, 10, 10, 11, 12, 13: leaving out a 12 waits on 27, a 13 on 28, one of the 10s on 29.
    private static readonly int[] Fourteen = [0, 4, 8, 12, 16, 20, 24, 28, 32, 40, 41, 44, 48, 52];

    public ReadyTipTests()
    {
        Seat(Male, Female, Male, Female);
        Logic.Rule = kinds => kinds.Count(k => k == 10) == 1 ? [29]
            : !kinds.Contains(12) ? [27]
            : !kinds.Contains(13) ? [28]
            : [];
    }

    private static Tile At(int value) => TileOf(Hand(0).Single(o => TileOf(o).serverValue == value));

    private static Dictionary<int, int[]> Marked() =>
        Hand(0).Select(TileOf).Where(t => t.tingTip).ToDictionary(t => t.serverValue, t => t.canTingTiles.ToArray());

    [Fact]
    public void A_hand_about_to_discard_marks_each_tile_whose_discard_leaves_a_waiting_hand()
    {
        Dealt(Fourteen);
        Table.UpdateSelfHandTilesTingTip();

        Assert.Equal(new Dictionary<int, int[]> { [40] = [29], [41] = [29], [48] = [27], [52] = [28] }, Marked());
        Assert.True(At(48).transform.Find(Tile.TING_TIP)!.sceneObject.activeSelf);
        Assert.False(At(44).transform.Find(Tile.TING_TIP)!.sceneObject.activeSelf);

        // Once per kind left out, the kinds less one tile each time.
        Assert.Equal(13, Logic.Asked.Count);
        Assert.All(Logic.Asked, a => Assert.Equal(13, a.Count));
        Assert.Empty(Mgr.canTingTiles);
        Assert.False(Entity.btnTingTip!.activeSelf);
    }

    [Fact]
    public void A_tile_that_cannot_be_touched_gets_no_marker_and_a_refresh_clears_the_last_markers()
    {
        Dealt(Fourteen);
        ActionOf(Hand(0).Single(o => TileOf(o).serverValue == 48)).__canTouch = false;
        Table.UpdateSelfHandTilesTingTip();
        Assert.Equal([40, 41, 52], Marked().Keys.Order());

        Logic.Rule = static _ => [];
        Table.UpdateSelfHandTilesTingTip();
        Assert.Empty(Marked());
        Assert.All(Hand(0), o => Assert.Empty(TileOf(o).canTingTiles));
    }

    [Fact]
    public void Own_flowers_replaced_after_the_deal_refresh_the_tips_once_the_replacements_are_in()
    {
        // Two flowers stand where the 12 and the 13 will come in.
        Dealt([.. Fourteen[..12], 136, 137]);
        Table.DisposeUpdateTileInfo([.. Fourteen], 2);
        Assert.Empty(Logic.Asked);

        StepUntil(() => !Locks.IsLocked, 10f);
        Assert.False(Locks.IsLocked);
        Assert.Equal(new Dictionary<int, int[]> { [40] = [29], [41] = [29], [48] = [27], [52] = [28] }, Marked());
    }

    [Theory]
    [InlineData(new[] { 5, 8 }, true)]
    [InlineData(new int[0], false)]
    public void A_waiting_hand_asks_once_and_shows_the_tip_button_when_it_waits_on_something(int[] answer, bool shown)
    {
        Dealt(Fourteen[..13]);
        Logic.Rule = _ => [.. answer];
        Table.UpdateSelfHandTilesTingTip();

        Assert.Single(Logic.Asked);
        Assert.Equal(MahjongMgr.GetLocalValueList(Hand(0)), Logic.Asked[0]);
        Assert.Equal(answer, Mgr.canTingTiles);
        Assert.Equal(shown, Entity.btnTingTip!.activeSelf);
        Assert.Empty(Marked());
    }

    [Fact]
    public void The_own_discard_refreshes_the_tips_a_tenth_of_a_second_after_the_hand_settles_and_another_seats_does_not()
    {
        Dealt([.. Fourteen, 56]);
        Mgr.currentSeatID = 1;
        Table.DisposePlayerDiscardTile(1, 0);
        Step(3f);
        Assert.Empty(Logic.Asked);

        var start = Engine.Time.time;
        Table.DisposePlayerDiscardTile(0, 56);
        StepUntil(() => Logic.Asked.Count > 0, 3f);
        var settled = Locks.Releases.Last() - start;
        var asked = Engine.Time.time - start;
        Assert.Equal(settled + 0.1f, asked, 0.04f);
        Assert.Equal(new Dictionary<int, int[]> { [40] = [29], [41] = [29], [48] = [27], [52] = [28] }, Marked());
    }
}
