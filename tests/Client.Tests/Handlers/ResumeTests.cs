using System.Numerics;
using BaidaMJ;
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
        tip.SetActive(true);

        // ShanghaiMJ's snapshot has no last discard; the others point at the right-hand seat's one.
        Resume(variant, Table(), preTileTip: pointAtRightDiscard ? 28 : -1, noWinNum: 2);

        Assert.True(Locked);
        Assert.Equal((true, 2, WallStart, WallEnd), (Mgr.isDealTiles, Mgr.huangFan, Mgr.stackStart, Mgr.stackEnd));
        Assert.Equal([Dice1, Dice2], Mgr.dices);
        Assert.Equal([2, 1, 0, 0], Entity.outTiles.Select(static r => r.Count));
        Assert.Equal([0, 1, 0, 0], Mgr.playersFlowerCounts);
        Assert.Equal(pointAtRightDiscard, tip.activeSelf);
        if (pointAtRightDiscard)
        {
            var at = Entity.outTiles[1][0].transform.position;
            Assert.Equal(new Vector2(at.X, at.Z), new Vector2(tip.transform.position.X, tip.transform.position.Z));
        }

        var badge = Entity.baidaInfoNode!.GetComponent<BaidaInfo>();
        if (variant == Variant.BaidaMJ)
        {
            Assert.Equal((17, 9), (Mgr.guide, Mgr.baida));
            Assert.True(badge!.sceneObject.activeSelf);
        }
        else
        {
            Assert.Equal(-1, Mgr.baida);
        }

        Step(0.45f);
        Assert.True(Locked);
        Step(0.1f);
        Assert.False(Locked);
        Assert.Equal(0, HandTimers.Count);
        Assert.Empty(TableErrors);
    }

    [Fact]
    public void A_snapshot_hand_count_out_of_range_is_logged_the_seat_left_empty_and_the_lock_still_released()
    {
        Sit(Variant.BaidaMJ);
        Resume(Variant.BaidaMJ, [new(0, 4, []) { Tiles = OwnTiles }, new(1, 1_000_000_000, [])]);
        Step(0.55f);
        Assert.False(Locked);
        Assert.Equal(["[BaidaMJGame.OnReceiveUpdateTableStates] seat " + SeatAt(1) + " holds 1000000000 tiles, outside 0..14: its hand is left empty"], TableErrors);
    }
}
