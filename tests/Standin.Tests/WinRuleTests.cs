using Standin;
using Standin.Referee;

namespace Standin.Tests;

/// <summary>The referee's win rule on the hands the calculators are known by, with the answers an exact
/// search gives, and the rule's edges (one suit, seven pairs, wilds and their limits, dragons).</summary>
public sealed class WinRuleTests
{
    private const int T = Frozen.Triplet;
    private const int S = Frozen.Sequence;

    public static TheoryData<Variant, int[], (int, int)[], int, int[]> Waiting => new()
    {
        // The melds hold bamboo, the hand dots: only triplets, so only the pair's kind.
        { Variant.ShanghaiMJ, [20, 21, 21, 21], [(Frozen.LightQuadruplet, 32), (Frozen.DarkQuadruplet, 10), (T, 12)], -1, [20] },
        { Variant.ShanghaiMJ, [18, 18, 22, 22, 23, 24, 24], [(T, 2), (T, 15)], -1, [] },
        // All characters and honours: runs allowed.
        { Variant.ShanghaiMJ, [1, 1, 5, 6], [(T, 7), (T, 31), (T, 33)], -1, [4, 7] },
        // Triplets of three suits mix freely.
        { Variant.ShanghaiMJ, [0, 0, 0, 9, 9, 9, 18, 18, 18, 27, 27, 27, 5], [], -1, [5] },
        // A run meld in one suit and a hand of another suit: nothing.
        { Variant.ShanghaiMJ, [9, 9, 9, 10, 10, 10, 11, 11, 11, 12], [(S, 0)], -1, [] },
        // Dragons stay in a ShanghaiMJ hand.
        { Variant.ShanghaiMJ, [31, 31, 32, 32, 0, 1, 2, 3, 4, 5, 6, 7, 8], [], -1, [31, 32] },
        // The exact search finds 10-11-12 twice and 12-13-14: only the lone honour's pair.
        { Variant.SHQiaoMa, [10, 10, 10, 11, 11, 12, 12, 12, 13, 13, 13, 14, 28], [], -1, [28] },
        { Variant.SHQiaoMa, [0, 0, 5, 5, 9, 9, 12, 12, 20, 20, 27, 27, 30], [], -1, [30] },
        // Four alike are two pairs.
        { Variant.SHQiaoMa, [0, 0, 0, 0, 5, 5, 9, 9, 12, 12, 20, 20, 27], [], -1, [27] },
        // Seven pairs need a hand without melds.
        { Variant.SHQiaoMa, [0, 0, 5, 5, 9, 9, 12, 12, 20, 27], [(T, 30)], -1, [] },
        { Variant.SHQiaoMa, [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 9, 9, 31], [], -1, [] },
        // The wild kind itself is among the waits.
        { Variant.BaidaMJ, [0, 1, 2, 5, 6, 7, 8, 8, 21, 21, 21, 23, 24], [], 23, [8, 22, 23, 24, 25, 26] },
        { Variant.BaidaMJ, [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 9, 23, 23], [], 23, [.. Enumerable.Range(0, 31)] },
        // Four equal winds held lose whatever comes.
        { Variant.BaidaMJ, [27, 27, 27, 27, 0, 1, 2, 3, 4, 5, 6, 7, 8], [], 23, [] },
        { Variant.BaidaMJ, [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 9, 9, 32], [], 23, [] },
    };

    [Theory]
    [MemberData(nameof(Waiting))]
    public void A_waiting_hand_completes_with_exactly_the_kinds_an_exact_search_finds(Variant variant, int[] hand, (int, int)[] melds, int wild, int[] waits) =>
        Assert.Equal(waits, WinRule.Waits(variant, hand, melds, wild));

    public static TheoryData<Variant, int[], (int, int)[], int, bool> Complete => new()
    {
        // Runs doubled with a pair and triplets of another suit: two suits, so no runs.
        { Variant.ShanghaiMJ, [3, 3, 4, 4, 5, 5, 5, 5, 8, 8, 8, 15, 15, 15], [], -1, false },
        { Variant.ShanghaiMJ, [3, 3, 4, 4, 5, 5, 5, 5, 8, 8, 8, 27, 27, 27], [], -1, true },
        { Variant.ShanghaiMJ, [0, 0, 0, 9, 9, 9, 18, 18, 18, 27, 27, 27, 5, 5], [(S, 0)], -1, false },
        { Variant.SHQiaoMa, [0, 0, 3, 3, 9, 9, 12, 12, 20, 20, 27, 27, 30, 30], [], -1, true },
        // Four wilds win at once.
        { Variant.BaidaMJ, [23, 23, 23, 23, 0, 5, 10, 15, 20, 27, 28, 29, 30, 1], [], 23, true },
        // A suited kind held four times pairs with itself only, never with a wild...
        { Variant.BaidaMJ, [0, 0, 0, 0, 23, 9, 10, 11, 12, 13, 14, 15, 16, 17], [], 23, false },
        // ...while three of it leave the wild free to pair another tile.
        { Variant.BaidaMJ, [0, 0, 0, 23, 9, 10, 11, 12, 13, 14, 15, 16, 17, 5], [], 23, true },
        // One wild fills a run's gap and one pairs a lone tile; two cannot mend two gaps and a pair.
        { Variant.BaidaMJ, [23, 23, 0, 3, 9, 10, 11, 12, 13, 14, 15, 16, 17, 6], [], 23, false },
        { Variant.BaidaMJ, [23, 23, 0, 2, 9, 10, 11, 12, 13, 14, 15, 16, 17, 1], [], 23, true },
        // Melds do not count in BaidaMJ: eleven tiles are three sets and a pair.
        { Variant.BaidaMJ, [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 9], [(T, 20)], 23, true },
    };

    [Theory]
    [MemberData(nameof(Complete))]
    public void A_full_hand_wins_by_the_variant_rule(Variant variant, int[] hand, (int, int)[] melds, int wild, bool wins) =>
        Assert.Equal(wins, WinRule.Wins(variant, hand, melds, wild));

    [Theory]
    [InlineData(Variant.SHQiaoMa, new[] { 0, 1, 2, 5, 6, 7, 10, 11, 12, 20, 20, 20, 27, 27 }, 0)]
    [InlineData(Variant.SHQiaoMa, new[] { 0, 1, 2, 5, 6, 7, 10, 11, 12, 20, 20, 20, 27 }, 1)]
    [InlineData(Variant.SHQiaoMa, new[] { 0, 0, 5, 5, 9, 9, 12, 12, 20, 20, 27, 27, 30 }, 1)]
    [InlineData(Variant.ShanghaiMJ, new[] { 0, 0, 0, 9, 9, 9, 18, 18, 27, 27, 27, 28, 28 }, 1)]
    [InlineData(Variant.BaidaMJ, new[] { 0, 1, 2, 5, 6, 7, 10, 11, 23, 23, 20, 21, 22, 3 }, 0)]
    public void The_bots_distance_is_zero_for_a_win_and_one_for_a_waiting_hand(Variant variant, int[] hand, int distance)
    {
        var counts = Tiles.Counts(hand.Select(static k => k * 4));
        Assert.Equal(distance, Distance.Of(variant, counts, [], 23));
    }

    [Theory]
    [InlineData(3, 4, 78)]
    [InlineData(1, 1, 110)]
    [InlineData(6, 6, 48)]
    [InlineData(1, 2, 74)]
    public void The_break_follows_the_dice(int one, int two, int position) => Assert.Equal(position, Hand.BreakPoint(one, two));

    [Theory]
    [InlineData(8, 0)]
    [InlineData(17, 9)]
    [InlineData(26, 18)]
    [InlineData(30, 27)]
    [InlineData(4, 5)]
    public void The_wild_is_the_kind_after_the_indicator(int indicator, int wild) => Assert.Equal(wild, Tiles.WildAfter(indicator));
}
