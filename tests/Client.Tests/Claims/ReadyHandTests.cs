/*
 * Checks the waits of the Shanghai, QiaoMa and Baida calculators against written answers and an
 * independent search. Kinds 0 to 26 are three suits of nine, 27 to 30 winds, 31 to 33 dragons, and
 * 34 is a flower. Waits calls a variant's calculator, and Oracle.Waits answers the same question
 * by adding each candidate kind and trying every grouping. Fixed hands go through both, while for
 * the seeded hands of Generate the two are compared with each other. The comparison is by
 * sequence, so both sides must list kinds in ascending order.
 */
using Mahjong;
using Choice = Mahjong.MahjongLogicBase.MJ_Choice;

namespace Client.Tests.Claims;

/// <summary>
/// The three ready-hand calculators on plain values: the fixed hands with their exact answers (where the
/// simple greedy reading of the rules gives another answer, the comment says what it gave), the simple
/// set operations, the wild, dragon and flower cases, and seeded hands of every variant checked against
/// the brute-force <see cref="Oracle"/>, which shares no code with the calculators.
/// </summary>
public sealed class ReadyHandTests
{
    private static readonly int[] AllOf31 = [.. Enumerable.Range(0, 31)];

    public enum V
    {
        Shanghai,
        QiaoMa,
        Baida,
    }

    /// <summary>
    /// Only the Shanghai calculator is given the melds and only Baida the wild kind; a row's values
    /// for the others have no effect here.
    /// </summary>
    private static List<int> Waits(V v, int[] hand, (FrozenType, int)[]? melds = null, int wild = -1)
    {
        // The 99 must be gone after the call: a calculator that appended to the caller's list
        // without clearing it would fail each comparison.
        var result = new List<int> { 99 };
        var choices = (melds ?? []).Select(m => new Choice(m.Item1, m.Item2)).ToArray();
        switch (v)
        {
            case V.Shanghai:
                ShanghaiMJLogic.Waits(hand, choices, result);
                break;
            case V.QiaoMa:
                SHQiaoMaLogic.Waits(hand, result);
                break;
            default:
                BaidaMJLogic.Waits(hand, wild, result);
                break;
        }

        return result;
    }

    /// <summary>
    /// Columns are the reason, variant, hand, melds, wild kind (-1 for none) and the waits. With
    /// 20, 21, 21, 21 beside melds of 10, 12 and 32, two suits are present and runs are barred: 22
    /// would need 20-21-22 and fails, while 20 gives 20-20 and 21-21-21. With 4-5-6, 27-27 and 9,
    /// 10, 10, 11, 11, 11, 12, 13, a drawn 9 gives 9-10-11 twice and 11-12-13, which taking
    /// 11-11-11 first would destroy.
    /// </summary>
    public static TheoryData<string, V, int[], (FrozenType, int)[], int, int[]> Fixed => new()
    {
        // The examples that come with the rules; all hold for the exact search.
        { "melds of bamboo and a dragon: triplets only", V.Shanghai, [20, 21, 21, 21], [(FrozenType.LIGHTQUADRUPLET, 32), (FrozenType.DARKQUADRUPLET, 10), (FrozenType.TRIPLET, 12)], -1, [20] },
        { "mixed suits, no triplet hand", V.Shanghai, [18, 18, 22, 22, 23, 24, 24], [(FrozenType.TRIPLET, 2), (FrozenType.TRIPLET, 15)], -1, [] },
        { "one suit with dragon melds", V.Shanghai, [1, 1, 5, 6], [(FrozenType.TRIPLET, 7), (FrozenType.TRIPLET, 31), (FrozenType.TRIPLET, 33)], -1, [4, 7] },
        { "single wind wait", V.QiaoMa, [10, 10, 10, 11, 11, 12, 12, 12, 13, 13, 13, 14, 28], [], -1, [28] },
        { "wild 23 listed as itself", V.Baida, [0, 1, 2, 5, 6, 7, 8, 8, 21, 21, 21, 23, 24], [], 23, [8, 22, 23, 24, 25, 26] },
        { "two wilds over three runs and a pair", V.Baida, [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 9, 23, 23], [], 23, AllOf31 },

        // Hands the greedy misses or gets wrong.
        { "greedy: none (takes 11-11-11 first)", V.QiaoMa, [4, 5, 6, 9, 10, 10, 11, 11, 11, 12, 13, 27, 27], [], -1, [9, 12] },
        { "greedy: none (no seven pairs)", V.QiaoMa, [0, 0, 6, 6, 10, 10, 16, 16, 18, 18, 19, 19, 26], [], -1, [26] },
        { "greedy: 27 only", V.Shanghai, [11, 11, 12, 13, 13, 14, 14, 14, 15, 15, 16, 27, 27], [], -1, [11, 27] },
        { "greedy: none", V.Shanghai, [2, 2, 2, 2, 3, 3, 4, 4, 4, 5, 5, 6, 8], [], -1, [8] },
        { "greedy: 3, 4, 5 (runs beside a bamboo triplet)", V.Shanghai, [3, 3, 3, 4, 4, 5, 5, 10, 10, 10, 32, 32, 32], [], -1, [4, 5] },
        { "greedy: 4 (runs of characters with a bamboo triplet)", V.Shanghai, [2, 2, 3, 3, 4, 5, 5, 9, 9, 9, 14, 14, 14], [], -1, [] },
        { "greedy: 7 (sequence meld beside a bamboo triplet meld)", V.Shanghai, [4, 4, 4, 5, 5, 5, 7], [(FrozenType.SEQUENCE, 3), (FrozenType.TRIPLET, 12)], -1, [] },
        { "greedy: 17 kinds", V.Baida, [3, 3, 4, 5, 6, 12, 12, 13, 14, 15, 29, 29, 29], [], 29, AllOf31 },
        { "greedy: all but 23 (two wilds make the pair)", V.Baida, [23], [], 23, AllOf31 },

        // The suit rule of ShanghaiMJ.
        { "one suit with runs and honours", V.Shanghai, [0, 1, 2, 3, 4, 5, 6, 7, 8, 27, 27, 31, 31], [], -1, [27, 31] },
        { "mixed triplets", V.Shanghai, [0, 0, 0, 9, 9, 9, 18, 18, 18, 27, 27, 33, 33], [], -1, [27, 33] },
        { "mixed runs", V.Shanghai, [0, 1, 2, 9, 10, 11, 18, 19, 20, 27, 27, 27, 5], [], -1, [] },
        { "sequence meld with its suit", V.Shanghai, [4, 4, 4, 5, 5, 5, 7], [(FrozenType.SEQUENCE, 3), (FrozenType.TRIPLET, 30)], -1, [6, 7] },
        { "dragons accepted", V.Shanghai, [31, 31, 31, 32, 32, 32, 33, 33, 33, 27, 27, 28, 28], [], -1, [27, 28] },

        // Dragons and flowers in a hand of the other two variants.
        { "dragon in hand", V.QiaoMa, [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 9, 9, 31], [], -1, [] },
        { "flower in hand", V.Shanghai, [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 9, 9, 34], [], -1, [] },
        { "dragon beside wilds", V.Baida, [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 31, 23, 23], [], 23, [] },

        // Wilds.
        { "a fourth wild wins at once", V.Baida, [23, 23, 23, 0, 9, 18, 27, 28, 1, 10, 19, 2, 11], [], 23, [20, 23, 27, 28] },
        { "four wilds in hand: every kind", V.Baida, [23, 23, 23, 23, 0, 9, 18, 27, 28, 1, 10, 19, 2], [], 23, AllOf31 },
        { "no wild kind", V.Baida, [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 9, 9, 23], [], -1, [23] },
        { "four equal winds lose", V.Baida, [27, 27, 27, 27, 0, 1, 2, 3, 4, 5, 6, 7, 23], [], 23, [] },
        { "a quad never pairs with a wild", V.Baida, [2, 2, 2, 4, 4, 5, 5, 6, 6, 20, 21, 23, 23], [], 23, [.. AllOf31.Where(k => k != 2)] },
        { "a fifth copy is still a candidate", V.QiaoMa, [1, 1, 1, 1, 2, 3, 4, 9, 10, 11, 18, 19, 20], [], -1, [1, 4] },
    };

    /// <summary>
    /// Besides the written answer, each row checks that the calculator leaves the caller's hand as
    /// it was and that the oracle agrees, so a wrongly written answer fails too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fixed))]
    public void Fixed_hands_give_exactly_their_waits(string why, V variant, int[] hand, (FrozenType, int)[] melds, int wild, int[] expected)
    {
        var copy = hand.ToArray();
        Assert.True(expected.SequenceEqual(Waits(variant, hand, melds, wild)), why + ": " + string.Join(",", Waits(variant, hand, melds, wild)));
        Assert.Equal(copy, hand);
        Assert.True(expected.SequenceEqual(Oracle.Waits(variant, hand, melds, wild)), "oracle agrees: " + why);
    }

    [Fact]
    public void An_empty_hand_has_no_waits_and_the_new_list_form_gives_a_fresh_list()
    {
        IMahjongLogic[] logics = [new ShanghaiMJLogic(), new SHQiaoMaLogic(), new BaidaMJLogic()];
        foreach (var logic in logics)
        {
            Assert.Empty(logic.GetCanTingTiles([], []));
            // One suit with a lone 28: drawing it gives 28-28 beside 10-10-10, 11-12-13 twice and
            // 12-13-14, so all three logics must answer 28 alone.
            var hand = new List<int> { 10, 10, 10, 11, 11, 12, 12, 12, 13, 13, 13, 14, 28 };
            var a = logic.GetCanTingTiles(hand, []);
            var b = logic.GetCanTingTiles(hand, []);
            Assert.NotSame(a, b);
            // Starts with stale entries, so equality with the fresh list shows that this form
            // replaces the content instead of adding to it.
            var into = new List<int> { 5, 6 };
            logic.GetCanTingTiles(hand, [], into);
            Assert.Equal(a, into);
            Assert.Equal([28], a);
        }
    }

    /// <summary>
    /// Columns are the tiles, whether a run is removed, and what is left. A run may not cross
    /// suits, so 7-8-9 and 16-17-18 stay, nor use a wind, so 25-26-27 stays. With four 1s the 2
    /// lies four places after the first 1 and is found; with five it lies five places after and is
    /// missed.
    /// </summary>
    public static TheoryData<int[], bool, int[]> Straights => new()
    {
        { [7, 8, 9], false, [7, 8, 9] },
        { [0, 1, 1, 1, 1, 2], true, [1, 1, 1] },
        { [0, 1, 1, 1, 1, 1, 2], false, [0, 1, 1, 1, 1, 1, 2] },
        { [25, 26, 27], false, [25, 26, 27] },
        { [16, 17, 18], false, [16, 17, 18] },
        { [3, 4, 5, 5], true, [5] },
    };

    [Theory]
    [MemberData(nameof(Straights))]
    public void RemoveStraightThree_takes_the_first_run_in_its_four_place_window(int[] tiles, bool removed, int[] left)
    {
        var list = tiles.ToList();
        Assert.Equal(removed, new SHQiaoMaLogic().RemoveStraightThree(list));
        Assert.Equal(left, list);
    }

    [Fact]
    public void The_simple_set_operations_keep_their_greedy_answers()
    {
        var b = new BaidaMJLogic();
        Assert.False(b.Check3n([1, 1, 1, 2, 3]));
        Assert.True(b.Check3n([1, 1, 1, 2, 3, 4]));
        // The greedy misses this split (9-10-11, 10-11-12, 11-12-13) that the exact search finds.
        Assert.False(b.Check3n([9, 10, 10, 11, 11, 11, 12, 12, 13]));
        var same = new List<int> { 1, 2, 2, 2, 3 };
        Assert.True(b.RemoveSameThree(same));
        Assert.Equal([1, 3], same);
        Assert.False(b.RemoveSameThree([1, 1]));
        // Four equal tiles count as two pairs, and the winds up to 30 are allowed; the next two
        // lines fail on a dragon pair and on having only twelve tiles.
        Assert.True(b.CheckIsSevenCouple([0, 0, 1, 1, 2, 2, 3, 3, 3, 3, 5, 5, 30, 30]));
        Assert.False(b.CheckIsSevenCouple([0, 0, 1, 1, 2, 2, 3, 3, 3, 3, 5, 5, 31, 31]));
        Assert.False(b.CheckIsSevenCouple([0, 0, 1, 1, 2, 2, 3, 3, 3, 3, 5, 5]));
        Assert.Equal(0, b.GetCrazyWindCount([1], []));
    }

    [Fact]
    public void The_self_test_passes_with_the_exact_calculators() => Assert.True(TestMahjongLogic.TestEntry());

    public static TheoryData<V, int> Seeds => new()
    {
        { V.Shanghai, 11 }, { V.Shanghai, 12 }, { V.QiaoMa, 21 }, { V.QiaoMa, 22 }, { V.Baida, 31 }, { V.Baida, 32 }, { V.Baida, 33 },
    };

    /// <summary>Near-ready hands (a winning hand less one tile, some sets made melds, some tiles turned
    /// wild) and loose random ones, each compared with the brute-force answer.</summary>
    [Theory]
    [MemberData(nameof(Seeds))]
    public void Seeded_hands_agree_with_the_brute_force(V variant, int seed)
    {
        var random = new Random(seed);
        var maxKind = variant == V.Shanghai ? 33 : 30;
        var nonEmpty = 0;
        for (var n = 0; n < 400; n++)
        {
            var (hand, melds, wild) = Generate(random, variant, maxKind, loose: n % 4 == 3);
            var expected = Oracle.Waits(variant, [.. hand], melds, wild);
            var got = Waits(variant, [.. hand], melds, wild);
            nonEmpty += expected.Count > 0 ? 1 : 0;
            Assert.True(expected.SequenceEqual(got),
                $"hand {string.Join(",", hand.Order())} melds {string.Join(" ", melds)} wild {wild}: exact {string.Join(",", expected)}, got {string.Join(",", got)}");
        }

        // Two empty answers also agree, so without this floor of more than 120 in 400 the
        // comparison could pass while testing little.
        Assert.True(nonEmpty > 120, "most generated hands wait: " + nonEmpty);
    }

    /// <summary>
    /// Builds either thirteen random tiles or four sets and a pair with one tile taken out, then
    /// turns some tiles wild for Baida. The draws share one Random, so adding, dropping or
    /// reordering a draw changes the later hands of a seed.
    /// </summary>
    private static (List<int> Hand, (FrozenType, int)[] Melds, int Wild) Generate(Random random, V variant, int maxKind, bool loose)
    {
        // Copies used per kind, raised by hand tiles and by melds. Free keeps each count from
        // passing four, so before wilds are placed no kind is in the hand more than four times.
        var counts = new int[34];
        var tiles = new List<int>();
        void Add(int k)
        {
            counts[k]++;
            tiles.Add(k);
        }

        bool Free(int k, int n) => counts[k] + n <= 4;
        var melds = new List<(FrozenType, int)>();
        // Some hands stay in one suit with honours, so the run rule of ShanghaiMJ is met often.
        var oneSuit = random.Next(2) == 0 ? random.Next(3) : -1;
        // In a one-suit hand four draws in five stay in that suit (suit 2 and position 4 give 22);
        // the fifth comes from the whole range and may still bring another suit.
        int Kind()
        {
            if (oneSuit >= 0 && random.Next(5) > 0)
            {
                return (oneSuit * 9) + random.Next(9);
            }

            return random.Next(maxKind + 1);
        }

        if (loose)
        {
            while (tiles.Count < 13)
            {
                var k = Kind();
                if (Free(k, 1))
                {
                    Add(k);
                }
            }
        }
        else
        {
            // A third of these hands move their first one to three sets into melds. With two melds
            // the hand keeps 6 tiles of sets plus 2 of the pair, less 1, which is 7.
            var setsInMelds = random.Next(3) == 0 ? random.Next(1, 4) : 0;
            var sets = 0;
            while (sets < 4)
            {
                var k = Kind();
                // Positions 0 to 6 can start a run inside their suit; 16 is position 7 and would
                // reach 18 in the next suit.
                var run = k < 27 && k % 9 < 7 && random.Next(2) == 0;
                if (run ? !(Free(k, 1) && Free(k + 1, 1) && Free(k + 2, 1)) : !Free(k, 3))
                {
                    continue;
                }

                if (sets < setsInMelds)
                {
                    melds.Add((run ? FrozenType.SEQUENCE : (FrozenType)random.Next(1, 5), k));
                    counts[k] += run ? 1 : 3;
                }
                else if (run)
                {
                    Add(k);
                    Add(k + 1);
                    Add(k + 2);
                }
                else
                {
                    Add(k);
                    Add(k);
                    Add(k);
                }

                sets++;
            }

            while (true)
            {
                var k = Kind();
                if (Free(k, 2))
                {
                    Add(k);
                    Add(k);
                    break;
                }
            }

            tiles.RemoveAt(random.Next(tiles.Count));
        }

        var wild = -1;
        if (variant == V.Baida)
        {
            wild = random.Next(4) == 0 ? -1 : random.Next(31);
            var turn = random.Next(4);
            // Up to three tiles become wild. The same place can be picked twice, and nothing is
            // replaced once the hand holds four wilds.
            for (var i = 0; i < turn && wild >= 0; i++)
            {
                var at = random.Next(tiles.Count);
                if (tiles.Count(t => t == wild) < 4)
                {
                    tiles[at] = wild;
                }
            }
        }

        return (tiles, [.. melds], wild);
    }

    /// <summary>
    /// The rules by brute force over the sorted tile list, apart from the calculators: the lowest tile
    /// goes into every group it can be in, with wild tiles standing in for any missing tile.
    /// </summary>
    private static class Oracle
    {
        /// <summary>
        /// Sorts after adding each candidate, because Complete relies on the lowest tile being
        /// first. Copies already held are not counted: with 1, 1, 1, 1, 2, 3, 4 and two other runs,
        /// a fifth 1 still gives 1-1, 1-1-1 and 2-3-4 and is listed.
        /// </summary>
        public static List<int> Waits(V v, int[] hand, (FrozenType Type, int Kind)[] melds, int wild)
        {
            var waits = new List<int>();
            if (hand.Length == 0)
            {
                return waits;
            }

            for (var c = 0; c <= (v == V.Shanghai ? 33 : 30); c++)
            {
                var tiles = hand.Append(c).Order().ToList();
                if (v switch { V.Shanghai => Shanghai(tiles, melds), V.QiaoMa => QiaoMa(tiles), _ => Baida(tiles, wild) })
                {
                    waits.Add(c);
                }
            }

            return waits;
        }

        private static int SuitOf(int kind) => kind < 27 ? kind / 9 : -1;

        private static bool Shanghai(List<int> tiles, (FrozenType Type, int Kind)[] melds)
        {
            if (tiles.Any(t => t > 33))
            {
                return false;
            }

            // Melds count too: 4, 4, 4, 5, 5, 5, 7 with a run meld from 3 is refused beside a
            // triplet of 12, but beside a triplet of 30 one suit remains, and 6 and 7 win.
            var suits = tiles.Concat(melds.Select(m => m.Kind)).Select(SuitOf).Where(s => s >= 0).Distinct().Count();
            if (suits > 1 && melds.Any(m => m.Type == FrozenType.SEQUENCE))
            {
                return false;
            }

            return Complete(tiles, 0, true, runs: suits <= 1, barred: []);
        }

        private static bool QiaoMa(List<int> tiles)
        {
            if (tiles.Any(t => t > 30))
            {
                return false;
            }

            var sevenPairs = tiles.Count == 14 && tiles.GroupBy(t => t).All(g => g.Count() % 2 == 0);
            return sevenPairs || Complete(tiles, 0, true, runs: true, barred: []);
        }

        private static bool Baida(List<int> tiles, int wild)
        {
            var wilds = tiles.Count(t => t == wild);
            var rest = tiles.Where(t => t != wild).ToList();
            // Comes before the other rules, so four wilds win even with a dragon or four equal
            // winds in the rest.
            if (wilds >= 4)
            {
                return true;
            }

            if (rest.Any(t => t > 30) || rest.GroupBy(t => t).Any(g => g.Key >= 27 && g.Count() >= 4))
            {
                return false;
            }

            var quads = rest.GroupBy(t => t).Where(g => g.Count() >= 4).Select(g => g.Key).ToHashSet();
            return Complete(rest, wilds, true, runs: true, barred: quads);
        }

        /// <summary>All tiles (sorted) and wilds into sets, plus the pair when <paramref name="pair"/>.
        /// A barred kind never goes with a single wild in a pair nor with one wild in a triplet.</summary>
        private static bool Complete(List<int> tiles, int wilds, bool pair, bool runs, HashSet<int> barred)
        {
            // Two leftover wilds form the pair if it is still open, and the others must go in
            // threes: 2 wilds pass with an open pair, 3 pass without one.
            if (tiles.Count == 0)
            {
                return pair ? wilds >= 2 && (wilds - 2) % 3 == 0 : wilds % 3 == 0;
            }

            // The lowest tile has to be in some group, so trying each group it can join covers
            // every split; if all fail, no split exists.
            var t = tiles[0];
            var same = tiles.Count(x => x == t);
            // Takes tiles and wilds for one group and solves the rest. It works on a copy, so a
            // failed branch leaves the list intact for the next, and it fails when too few wilds
            // or copies are left.
            bool Try(int wildsUsed, bool pairLeft, params int[] take)
            {
                if (wildsUsed > wilds)
                {
                    return false;
                }

                var rest = tiles.ToList();
                foreach (var k in take)
                {
                    if (!rest.Remove(k))
                    {
                        return false;
                    }
                }

                return Complete(rest, wilds - wildsUsed, pairLeft, runs, barred);
            }

            // The last choice makes the pair from two wilds and takes no tile, so the lowest tile
            // stays for a later group. Each choice closes the pair, so it cannot be made twice.
            if (pair && (Try(0, false, t, t) || (!barred.Contains(t) && Try(1, false, t)) || Try(2, false)))
            {
                return true;
            }

            if (same >= 3 && Try(0, pair, t, t, t))
            {
                return true;
            }

            if (!barred.Contains(t) && Try(1, pair, t, t))
            {
                return true;
            }

            // Open to a barred kind as well. It also covers a run made of this tile and two wilds,
            // so no such run is tried below.
            if (Try(2, pair, t))
            {
                return true;
            }

            if (runs && t < 27)
            {
                var pos = t % 9;
                if (pos <= 6 && Try(0, pair, t, t + 1, t + 2))
                {
                    return true;
                }

                // The wild may stand below the lowest tile: 7 and 8 form a run with a wild as 6,
                // so position 7 is allowed here though not above.
                if (pos <= 7 && Try(1, pair, t, t + 1))
                {
                    return true;
                }

                if (pos <= 6 && Try(1, pair, t, t + 2))
                {
                    return true;
                }
            }

            return false;
        }
    }
}
