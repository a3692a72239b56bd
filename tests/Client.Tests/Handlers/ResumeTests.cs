/*
 * Checks that a snapshot of a running hand rebuilds the table in ShanghaiMJ, SHQiaoMa and BaidaMJ
 * while the message pump is locked. Most tests seat the client with Sit, pass one snapshot to
 * Resume, compare the table and then move client time with Step. Step lengths add up from the
 * rebuild, so changing one shifts the later checks. Snapshot rows go by view position with the own
 * seat at 0, and SeatAt turns a position into the seat number that messages carry.
 */
using System.Numerics;
using BaidaMJ;
using Common;
using Mahjong;
using Standin;

namespace Client.Tests.Handlers;

/// <summary>The rebuild of a resumed hand in each variant: the lock, the table it lays out, the pointer.</summary>
public sealed class ResumeTests : ResumeTest
{
    private static readonly int[] OwnTiles = [0, 4, 8, 12];

    /// <summary>The own seat with four tiles and two discards, the right-hand seat with four hidden tiles,
    /// one discard and a flower, the top seat holding a drawn tile.</summary>
    private static ResumeSeat[] Table() =>
    [
        new(0, 4, [20, 24]) { Tiles = OwnTiles },
        new(1, 4, [28]) { Flowers = 1 },
        new(2, 4, []) { NewTile = 0 },
        new(3, 4, []),
    ];

    public static TheoryData<Variant, bool> Pointers => new()
    {
        { Variant.ShanghaiMJ, false },
        { Variant.SHQiaoMa, false },
        { Variant.SHQiaoMa, true },
        { Variant.BaidaMJ, false },
        { Variant.BaidaMJ, true },
    };

    [Theory]
    [MemberData(nameof(Pointers))]
    public void A_resume_rebuilds_the_table_under_the_pump_lock_and_releases_it_0_5_s_later(Variant variant, bool pointAtRightDiscard)
    {
        Sit(variant);
        var tip = Entity.lastTileTip!;
        // The pointer is switched on beforehand, so the rows that expect it hidden prove that the
        // rebuild switches it off.
        tip.SetActive(true);

        // ShanghaiMJ's snapshot has no last discard; the others point at the right-hand seat's one.
        Resume(variant, Table(), preTileTip: pointAtRightDiscard ? 28 : -1, noWinNum: 2);

        Assert.True(Locked);
        Assert.Equal((true, 2, WallStart, WallEnd), (Mgr.isDealTiles, Mgr.huangFan, Mgr.stackStart, Mgr.stackEnd));
        Assert.Equal([Dice1, Dice2], Mgr.dices);
        Assert.Equal([2, 1, 0, 0], Entity.outTiles.Select(static r => r.Count));
        Assert.Equal([0, 1, 0, 0], Mgr.playersFlowerCounts);
        Assert.Equal(OwnTiles, Hand(0).Select(ValueOf));
        // The top seat still counts 4, because its drawn tile is not part of the hand laid at
        // first.
        Assert.Equal([4, 4, 4, 4], Entity.handsTiles.Select(static h => h.Count));
        Assert.Equal(pointAtRightDiscard, tip.activeSelf);
        if (pointAtRightDiscard)
        {
            // Y is left out of the comparison, so the pointer may stand at another height than the
            // tile.
            var at = Entity.outTiles[1][0].transform.position;
            Assert.Equal(new Vector2(at.X, at.Z), new Vector2(tip.transform.position.X, tip.transform.position.Z));
        }

        var badge = Entity.baidaInfoNode!.GetComponent<BaidaInfo>();
        if (variant == Variant.BaidaMJ)
        {
            // Indicator kind 17 gives wild kind 9: the succession wraps within a run of nine
            // kinds, as 8 wraps to 0.
            Assert.Equal((17, 9), (Mgr.guide, Mgr.baida));
            Assert.True(badge!.sceneObject.activeSelf);
        }
        else
        {
            Assert.Equal(-1, Mgr.baida);
        }

        // The top seat's drawn tile comes 0.2 s after the rebuild.
        Step(0.15f);
        Assert.Equal(4, Hand(2).Count);
        Step(0.1f);
        Assert.Equal(5, Hand(2).Count);
        // The total is now 0.45 s and the next step makes it 0.55 s, which pins the release
        // between the two.
        Step(0.2f);
        Assert.True(Locked);
        Step(0.1f);
        Assert.False(Locked);
        Assert.Equal(0, HandTimers.Count);
        Assert.Empty(TableErrors);
    }

    /// <summary>
    /// A count of 1,000,000,000 is reported instead of laid out, and 0.55 s is past the usual
    /// release at 0.5 s. The error names the seat number, not the view position.
    /// </summary>
    [Fact]
    public void A_snapshot_hand_count_out_of_range_is_logged_the_seat_left_empty_and_the_lock_still_released()
    {
        Sit(Variant.BaidaMJ);
        Resume(Variant.BaidaMJ, [new(0, 4, []) { Tiles = OwnTiles }, new(1, 1_000_000_000, [])]);
        Step(0.55f);
        Assert.False(Locked);
        Assert.Equal(["[BaidaMJGame.OnReceiveUpdateTableStates] seat " + SeatAt(1) + " holds 1000000000 tiles, outside 0..14: its hand is left empty"], TableErrors);
    }

    /// <summary>
    /// A non-empty list limits the hand to the listed tiles it holds: [4, 60] frees 4 at first,
    /// then 4 and 60 once 60 is drawn. An empty list frees nothing but a drawn tile. The automatic
    /// discard needs the drawn tile touchable and no open offer, so [4, 8] with 60 drawn sends
    /// nothing.
    /// </summary>
    public static TheoryData<int[], int, bool, int[], int[], bool> ReadyResumes => new()
    {
        // The own ready seat's listed discards, its drawn tile (−1 none), an open offer → touchable at
        // 0.1 s, touchable once the drawn tile is in, the drawn tile discarded for the player 3 s later.
        { [4, 8], -1, false, [4, 8], [4, 8], false },
        { [], -1, false, [], [], false },
        { [4, 60], 60, false, [4], [4, 60], true },
        { [4, 8], 60, false, [4, 8], [4, 8], false },
        { [], 60, false, [], [60], true },
        { [], 60, true, [], [60], false },
    };

    [Theory]
    [MemberData(nameof(ReadyResumes))]
    public void A_resumed_ready_SHQiaoMa_seat_keeps_its_hand_locked_and_its_drawn_tile_is_discarded_for_it(int[] banned, int drawn, bool offer, int[] atLock, int[] atDraw, bool discarded)
    {
        Sit(Variant.SHQiaoMa);
        var ting = new FrozenChoice { type = FrozenType.TING, special = OwnSeat * 256 };
        FrozenChoice[] choices = offer ? [new FrozenChoice { type = FrozenType.WIN, tile1 = drawn, special = OwnSeat * 256 }] : [];
        Resume(Variant.SHQiaoMa,
        [
            new(0, 4, [20]) { Tiles = OwnTiles, Melds = [ting], Ting = true, Banned = banned, NewTile = drawn, Choices = choices },
            new(1, 4, []) { Ting = true },
            new(2, 4, []),
            new(3, 4, []),
        ], currentPos: 0);

        Assert.Equal([true, true, false, false], Mgr.isTing);
        Assert.Equal(offer, Entity.operateLayer!.activeSelf);
        Step(0.15f);
        Assert.Equal(atLock, Touchable());
        Step(0.1f);
        Assert.Equal(atDraw, Touchable());
        // The total becomes 3.45 s, beyond the automatic discard due at about 3.2 s (draw at 0.2 s
        // plus 3 s).
        Step(3.2f);
        Assert.Equal(discarded ? [(OwnSeat, drawn, false)] : [], SentDiscards());
        Assert.Empty(TableErrors);
    }

    /// <summary>
    /// The turn is at view position 1, so 4 s, longer than an automatic discard takes, must pass
    /// without one. The other hand grows from 4 to 5 because a NewTile of 0 counts as drawn, while
    /// −1 means none.
    /// </summary>
    [Fact]
    public void A_resumed_SHQiaoMa_table_where_another_seat_holds_a_drawn_tile_sends_nothing_for_the_ready_own_seat()
    {
        Sit(Variant.SHQiaoMa);
        Resume(Variant.SHQiaoMa,
        [
            new(0, 4, []) { Tiles = OwnTiles, Ting = true },
            new(1, 4, []) { NewTile = 0 },
        ], currentPos: 1);
        Step(4f);
        Assert.Empty(SentDiscards());
        Assert.Equal(5, Hand(1).Count);
    }

    public static TheoryData<Variant> Variants => new(Variant.ShanghaiMJ, Variant.SHQiaoMa, Variant.BaidaMJ);

    [Theory]
    [MemberData(nameof(Variants))]
    public void Only_a_resumed_ShanghaiMJ_table_marks_three_melds_taken_from_one_seat_at_once(Variant variant)
    {
        Sit(variant);
        var from = SeatAt(2);
        // The source seat is stored in special times 256, so seat 2 gives 2 * 256 + 1 = 513.
        FrozenChoice Pung(int tile) => new() { type = FrozenType.TRIPLET, tile1 = tile, tile2 = tile + 1, tile3 = tile + 2, special = (from * 256) + 1 };
        Resume(variant,
        [
            new(0, 4, []) { Tiles = OwnTiles },
            new(1, 4, []) { Melds = [Pung(40), Pung(44), Pung(48)] },
            new(2, 13, []),
            new(3, 13, []),
        ]);

        // A marked heap has a Relation child. ShanghaiMJ marks both the taker at position 1 and
        // the source at position 2, and no Step has run before this check.
        var marked = Entity.playerHeaps.Select(static h => h!.transform.Find("Relation") != null);
        Assert.Equal(variant == Variant.ShanghaiMJ ? [false, true, true, false] : [false, false, false, false], marked);
        Assert.DoesNotContain(TableLog, static l => l.Message.Contains(MahjongConfig.EFFECT_SANKOU, StringComparison.Ordinal));
    }

    [Fact]
    public void A_ShanghaiMJ_meld_marks_three_melds_taken_from_one_seat_0_1_s_later()
    {
        Sit(Variant.ShanghaiMJ);
        var from = SeatAt(3);
        Lay(1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        for (var k = 0; k < 3; k++)
        {
            Shanghai.OnReceivePlayerMakeFrozenSuit(SeatAt(1), new FrozenChoice { type = FrozenType.TRIPLET, tile1 = 40 + (4 * k), tile2 = 41 + (4 * k), tile3 = 42 + (4 * k), special = (from * 256) + 1 });
            // Each meld gets time to play out before the next, and after the third this also
            // covers the 0.1 s delay of the marks.
            Step(1.3f);
        }

        Assert.Equal([false, true, false, true], Entity.playerHeaps.Select(static h => h!.transform.Find("Relation") != null));
    }

    /// <summary>
    /// Time left on open offers outranks the turn's time when it is above 0: 4 and 9 start at 4,
    /// but 0 and 9 start at 9.
    /// </summary>
    public static TheoryData<Variant, int, int, int> RemainingTimes => new()
    {
        // Variant, seconds left on open offers, on the turn → the countdown the table starts at.
        { Variant.ShanghaiMJ, 0, 9, 9 },
        { Variant.SHQiaoMa, 4, 9, 4 },
        { Variant.BaidaMJ, 0, 7, 7 },
    };

    [Theory]
    [MemberData(nameof(RemainingTimes))]
    public void A_resumed_countdown_starts_at_the_servers_remaining_time(Variant variant, int choiceTime, int discardTime, int started)
    {
        Sit(variant);
        // The component must exist before Resume, or there would be no StartTimer call to record.
        _ = Entity.centerTimer!.GetComponent<DeskCenterTimer>() ?? Entity.centerTimer.AddComponent<DeskCenterTimer>();
        Watch("Mahjong.DeskCenterTimer", "StartTimer", isStatic: false);
        Resume(variant,
        [
            new(0, 4, []) { Tiles = OwnTiles, Melds = [new FrozenChoice { type = FrozenType.TRIPLET, tile1 = 40, tile2 = 41, tile3 = 42, special = (SeatAt(1) * 256) + 1 }] },
            new(1, 4, []),
        ], currentPos: 1, choiceTime: choiceTime, discardTime: discardTime);
        Step(0.6f);

        // The turn's own start comes first; the remaining time then holds, also over the rebuilt meld.
        Assert.Equal("StartTimer " + started, Calls[^1]);
    }

    [Fact]
    public void A_snapshot_sent_over_the_seats_connection_rebuilds_the_table_and_holds_the_next_message_until_0_5_s()
    {
        Sit(Variant.SHQiaoMa);
        var own = OwnSeat;
        var right = SeatAt(1);
        List<object> values = [2, 6, own, 1, WallStart, WallEnd, 4];
        // Each list is preceded by its length, so the own row reads river 1, 20 and tiles 4, 0, 4,
        // 8, 12. The other seats have a count of 4 but an empty tile list. A field added or
        // dropped shifts everything read after it.
        foreach (var seat in Enumerable.Range(0, 4).Select(SeatAt))
        {
            // Chair, count, flowers, drawn?, river, melds, tiles, drawn tile, offers, ready?, listed discards.
            values.AddRange(seat == own
                ? [seat, 4, 0, false, 1, 20, 0, 4, 0, 4, 8, 12, 0, 0, false, 0]
                : [seat, 4, 0, false, 0, 0, 0, 0, 0, false, 0]);
        }

        values.AddRange([15, 15, 1, own, 0, 8, 0, 20]);
        Room.SendVariant(Me.userInfo.userID, "UPDATETABLESTATES", values);
        Room.SendVariant(Me.userInfo.userID, "NEXTPLAYERTURN", [right, true, 0]);
        // The messages go out back to back; the lock together with one cached message shows that
        // the turn is held while the snapshot plays out.
        Until(() => Locked && GameProtocolCache.Instance.Count == 1);

        Assert.Equal(OwnTiles, Hand(0).Select(ValueOf));
        Assert.Equal([1, 0, 0, 0], Entity.outTiles.Select(static r => r.Count));
        Assert.True(Entity.lastTileTip!.activeSelf);
        var start = Engine.Time.time;
        // The cap of 64 frames makes a pump that stays locked fail at the next assertion instead
        // of hanging the test.
        for (var i = 0; i < 64 && Mgr.currentSeatID != right; i++)
        {
            Host.Step(Frame);
        }

        Assert.Equal(right, Mgr.currentSeatID);
        Assert.InRange(Engine.Time.time - start, 0.5f, 0.56f);
        Assert.Empty(TableErrors);
    }
}
