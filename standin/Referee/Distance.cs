using System.Collections.Concurrent;

namespace Standin.Referee;

/// <summary>
/// How far a hand is from winning, for the bots: the fewest tiles to exchange (0 for a winning hand of
/// 3n+2 tiles, 1 for a waiting hand of 3n+1). Each suit's best split into sets, partial sets and a pair
/// is found once per pattern of counts and kept; the suits are then combined. ShanghaiMJ takes the best
/// of its one-suit forms and its triplet form, SHQiaoMa also counts seven pairs, and each BaidaMJ wild
/// fills one missing tile.
/// </summary>
public static class Distance
{
    private const int NoRuns = 2_000_000;
    private static readonly ConcurrentDictionary<int, sbyte[]> Groups = new();

    public static int Of(Variant variant, int[] counts, IReadOnlyList<(int Type, int Kind)> melds, int wild = -1)
    {
        ArgumentNullException.ThrowIfNull(counts);
        ArgumentNullException.ThrowIfNull(melds);
        var need = Math.Max(0, 4 - melds.Count);
        switch (variant)
        {
            case Variant.ShanghaiMJ:
                var best = int.MaxValue;
                if (!melds.Any(static m => m.Type == Frozen.Sequence))
                {
                    best = Standard(counts, need, -1, runs: false);
                }

                for (var suit = 0; suit < 3; suit++)
                {
                    if (melds.All(m => m.Kind >= 27 || m.Kind / 9 == suit))
                    {
                        best = Math.Min(best, Standard(counts, need, suit, runs: true));
                    }
                }

                return best;
            case Variant.SHQiaoMa:
                var standard = Standard(counts, need, 3, runs: true);
                return melds.Count == 0 ? Math.Min(standard, SevenPairs(counts)) : standard;
            default:
                var wilds = wild >= 0 ? counts[wild] : 0;
                if (wilds >= 4)
                {
                    return 0;
                }

                if (wilds > 0)
                {
                    counts[wild] = 0;
                }

                var d = Standard(counts, need, 3, runs: true);
                if (wilds > 0)
                {
                    counts[wild] = wilds;
                }

                return Math.Max(0, d - wilds);
        }
    }

    /// <summary>Seven pairs: one exchange per pair missing.</summary>
    private static int SevenPairs(int[] counts)
    {
        var pairs = 0;
        foreach (var c in counts)
        {
            pairs += c / 2;
        }

        return Math.Max(0, 7 - pairs);
    }

    /// <summary>Sets and a pair; runs in suit <paramref name="only"/> (3: every suit; −1: none, and the
    /// other suits' tiles then count as triplet material), the other suits' tiles left out when one suit
    /// is named.</summary>
    private static int Standard(int[] counts, int need, int only, bool runs)
    {
        Span<int> cur = stackalloc int[10];
        Span<int> next = stackalloc int[10];
        cur.Fill(-1);
        cur[0] = 0;
        for (var suit = 0; suit < 4; suit++)
        {
            var honours = suit == 3;
            if (!honours && only is >= 0 and < 3 && suit != only)
            {
                continue;
            }

            var group = Group(counts, suit * 9, honours ? 7 : 9, runs && !honours);
            next.Fill(-1);
            for (var p1 = 0; p1 < 2; p1++)
            {
                for (var m1 = 0; m1 < 5; m1++)
                {
                    var t1 = cur[(p1 * 5) + m1];
                    if (t1 < 0)
                    {
                        continue;
                    }

                    for (var p2 = 0; p1 + p2 < 2; p2++)
                    {
                        for (var m2 = 0; m1 + m2 < 5; m2++)
                        {
                            var t2 = group[(p2 * 5) + m2];
                            if (t2 >= 0)
                            {
                                var at = ((p1 + p2) * 5) + m1 + m2;
                                next[at] = Math.Max(next[at], t1 + t2);
                            }
                        }
                    }
                }
            }

            next.CopyTo(cur);
        }

        var value = 0;
        for (var p = 0; p < 2; p++)
        {
            for (var m = 0; m <= need && m < 5; m++)
            {
                var t = cur[(p * 5) + m];
                if (t >= 0)
                {
                    value = Math.Max(value, (2 * m) + Math.Min(t, need - m) + p);
                }
            }
        }

        return (2 * need) + 1 - value;
    }

    /// <summary>The best split of one group: for a pair used (0/1) and sets (0..4), the most partial
    /// sets; −1 where there is none.</summary>
    private static sbyte[] Group(int[] counts, int first, int length, bool runs)
    {
        var key = 0;
        for (var i = length - 1; i >= 0; i--)
        {
            key = (key * 5) + counts[first + i];
        }

        if (!runs)
        {
            key += NoRuns;
        }

        return Groups.GetOrAdd(key, static (_, arg) =>
        {
            var (c, runs) = arg;
            var best = new sbyte[10];
            Array.Fill(best, (sbyte)-1);
            Walk(c, 0, 0, 0, 0, runs, best);
            return best;
        }, (counts[first..(first + length)], runs));
    }

    private static void Walk(int[] c, int i, int m, int t, int p, bool runs, sbyte[] best)
    {
        while (i < c.Length && c[i] == 0)
        {
            i++;
        }

        if (i == c.Length)
        {
            var at = (p * 5) + Math.Min(m, 4);
            best[at] = (sbyte)Math.Max(best[at], Math.Min(t, 8));
            return;
        }

        if (c[i] >= 3)
        {
            c[i] -= 3;
            Walk(c, i, m + 1, t, p, runs, best);
            c[i] += 3;
        }

        var canRun = runs && i + 2 < c.Length;
        if (canRun && c[i + 1] > 0 && c[i + 2] > 0)
        {
            c[i]--;
            c[i + 1]--;
            c[i + 2]--;
            Walk(c, i, m + 1, t, p, runs, best);
            c[i]++;
            c[i + 1]++;
            c[i + 2]++;
        }

        if (c[i] >= 2)
        {
            c[i] -= 2;
            if (p == 0)
            {
                Walk(c, i, m, t, 1, runs, best);
            }

            Walk(c, i, m, t + 1, p, runs, best);
            c[i] += 2;
        }

        if (runs)
        {
            for (var gap = 1; gap <= 2; gap++)
            {
                if (i + gap < c.Length && c[i + gap] > 0)
                {
                    c[i]--;
                    c[i + gap]--;
                    Walk(c, i, m, t + 1, p, runs, best);
                    c[i]++;
                    c[i + gap]++;
                }
            }
        }

        c[i]--;
        Walk(c, i, m, t, p, runs, best);
        c[i]++;
    }
}
