namespace Mahjong;

/// <summary>
/// The exact search behind the ready-hand calculators. A hand is cut into four groups (characters, bamboo,
/// dots, honours); each group is judged alone by the fewest wild tiles that turn all its tiles into sets
/// (<c>F</c>) and into sets plus the pair (<c>G</c>). A whole hand wins when the wilds it holds cover the
/// best choice of the group that carries the pair (or a pair of two wilds). Without wilds that is simply
/// "every group 0 and one group's pair 0".
/// A suit's answer depends only on its nine counts, so it is kept in a table by those counts, filled the
/// first time a suit is seen: after warm-up a candidate costs one table read. Nothing here allocates
/// after the tables exist.
/// </summary>
internal static class WinSearch
{
    /// <summary>More wild tiles than a hand can hold: the group cannot be completed.</summary>
    public const int Never = 14;

    public const int GroupCount = 4;
    public const int SuitSize = 9;
    public const int FirstHonour = 27;
    public const int LastHonour = 33;

    private const int MaxCount = 5;
    private const int States = 2 * (MaxCount + 1) * (MaxCount + 1);
    private const int TableSize = 1953125; // 5^9: a suit whose every count is at most 4

    private static readonly int[] Power5 = [1, 5, 25, 125, 625, 3125, 15625, 78125, 390625];

    /// <summary>Cost of m tiles of one kind left outside any run, without and with the pair among them;
    /// [restricted][m]: a restricted kind (held four times, in the wild-tile variant) never pairs with one
    /// wild nor makes a triplet of two and a wild.</summary>
    private static readonly int[][] AloneF = [Alone(false, false), Alone(true, false)];
    private static readonly int[][] AloneG = [Alone(false, true), Alone(true, true)];

    private static byte[]? _plain;
    private static byte[]? _restricted;

    /// <summary>The group of a kind 0..33.</summary>
    public static int GroupOf(int kind) => kind < FirstHonour ? kind / SuitSize : 3;

    /// <summary>The table key of one suit's counts; −1 when a count is above 4 (not tabled).</summary>
    public static int SuitKey(ReadOnlySpan<int> counts)
    {
        var key = 0;
        for (var i = 0; i < SuitSize; i++)
        {
            if (counts[i] > 4)
            {
                return -1;
            }

            key += counts[i] * Power5[i];
        }

        return key;
    }

    /// <summary>The fewest wilds for one suit's counts (each 0..5), from the table when every count is at most 4.</summary>
    public static void Suit(ReadOnlySpan<int> counts, bool restricted, out int f, out int g) => Suit(counts, SuitKey(counts), restricted, out f, out g);

    private static void Suit(ReadOnlySpan<int> counts, int key, bool restricted, out int f, out int g)
    {
        if (key < 0)
        {
            Solve(counts, restricted, out f, out g);
            return;
        }

        var table = restricted ? (_restricted ??= new byte[TableSize]) : (_plain ??= new byte[TableSize]);
        var packed = table[key];
        if (packed == 0)
        {
            Solve(counts, restricted, out f, out g);
            table[key] = (byte)((f + 1) | ((g + 1) << 4));
            return;
        }

        f = (packed & 0xF) - 1;
        g = (packed >> 4) - 1;
    }

    /// <summary>Honours never form runs: each kind stands alone. <paramref name="counts"/> are the honour
    /// kinds' counts in order.</summary>
    public static void Honours(ReadOnlySpan<int> counts, out int f, out int g)
    {
        var sum = 0;
        foreach (var c in counts)
        {
            sum += AloneF[0][Math.Min(c, MaxCount)];
        }

        g = Never;
        foreach (var c in counts)
        {
            if (c > 0)
            {
                var m = Math.Min(c, MaxCount);
                g = Math.Min(g, sum - AloneF[0][m] + AloneG[0][m]);
            }
        }

        f = Math.Min(sum, Never);
    }

    /// <summary>The fewest wilds that complete the whole hand: the pair in one group, or two wilds as the pair.</summary>
    public static int Need(ReadOnlySpan<int> f, ReadOnlySpan<int> g)
    {
        var sum = 0;
        for (var s = 0; s < GroupCount; s++)
        {
            sum += f[s];
        }

        var need = sum + 2;
        for (var s = 0; s < GroupCount; s++)
        {
            need = Math.Min(need, sum - f[s] + g[s]);
        }

        return Math.Min(need, Never);
    }

    /// <summary>The hand wins with <paramref name="wilds"/> wild tiles: they cover what it needs and the
    /// ones left over make whole sets among themselves.</summary>
    public static bool Wins(int need, int wilds) => need <= wilds && (wilds - need) % 3 == 0;

    /// <summary>
    /// What the hand of <paramref name="counts"/> needs with one more tile of each kind 0..<paramref name="lastKind"/>,
    /// into <paramref name="need"/>; returns what it needs as it is. Only the candidate's group changes, so
    /// the others are summed once: with f', g' the candidate's group, the need is
    /// others + min(f' + 2, g', f' + the best pair among the others).
    /// </summary>
    public static int NeedAll(Span<int> counts, bool restricted, int lastKind, Span<int> need)
    {
        Span<int> f = stackalloc int[GroupCount];
        Span<int> g = stackalloc int[GroupCount];
        Span<int> keys = stackalloc int[3];
        for (var s = 0; s < 3; s++)
        {
            var suit = counts.Slice(s * SuitSize, SuitSize);
            keys[s] = SuitKey(suit);
            Suit(suit, keys[s], restricted, out f[s], out g[s]);
        }

        var honours = counts.Slice(FirstHonour, LastHonour - FirstHonour + 1);
        Honours(honours, out f[3], out g[3]);
        var sum = f[0] + f[1] + f[2] + f[3];
        Span<int> others = stackalloc int[GroupCount];
        Span<int> bestPair = stackalloc int[GroupCount];
        for (var s = 0; s < GroupCount; s++)
        {
            others[s] = sum - f[s];
            var best = Never;
            for (var t = 0; t < GroupCount; t++)
            {
                if (t != s)
                {
                    best = Math.Min(best, g[t] - f[t]);
                }
            }

            bestPair[s] = best;
        }

        var table = restricted ? (_restricted ??= new byte[TableSize]) : (_plain ??= new byte[TableSize]);
        for (var c = 0; c <= lastKind; c++)
        {
            int fc;
            int gc;
            var s = GroupOf(c);
            counts[c]++;
            if (s == 3)
            {
                Honours(honours, out fc, out gc);
            }
            else
            {
                var suit = counts.Slice(s * SuitSize, SuitSize);
                var packed = keys[s] >= 0 && counts[c] <= 4 ? table[keys[s] + Power5[c - (s * SuitSize)]] : (byte)0;
                if (packed != 0)
                {
                    fc = (packed & 0xF) - 1;
                    gc = (packed >> 4) - 1;
                }
                else
                {
                    Suit(suit, SuitKey(suit), restricted, out fc, out gc);
                }
            }

            counts[c]--;
            need[c] = Math.Min(Never, others[s] + Math.Min(Math.Min(fc + 2, gc), fc + bestPair[s]));
        }

        return Need(f, g);
    }

    /// <summary>
    /// Exact search of one suit, left to right. At position i the state is (pair taken, tiles of i still
    /// free, tiles of i+1 still free); every free tile of i goes into runs starting at i (whole, with the
    /// middle or the end replaced by a wild) or into groups of its own kind.
    /// </summary>
    private static void Solve(ReadOnlySpan<int> c, bool restricted, out int f, out int g)
    {
        Span<int> cur = stackalloc int[States];
        Span<int> next = stackalloc int[States];
        cur.Fill(Never);
        cur[Index(0, c[0], c[1])] = 0;
        for (var i = 0; i < SuitSize; i++)
        {
            next.Fill(Never);
            var z = i + 2 < SuitSize ? c[i + 2] : 0;
            var alone = restricted && c[i] >= 4 ? 1 : 0;
            var canRun2 = i + 1 < SuitSize;
            var canRun3 = i + 2 < SuitSize;
            for (var p = 0; p < 2; p++)
            {
                for (var x = 0; x <= MaxCount; x++)
                {
                    for (var y = 0; y <= MaxCount; y++)
                    {
                        var here = cur[Index(p, x, y)];
                        if (here >= Never)
                        {
                            continue;
                        }

                        var maxWhole = canRun3 ? Math.Min(x, Math.Min(y, z)) : 0;
                        for (var n1 = 0; n1 <= maxWhole; n1++)
                        {
                            var maxNoEnd = canRun2 ? Math.Min(x - n1, y - n1) : 0;
                            for (var n2 = 0; n2 <= maxNoEnd; n2++)
                            {
                                var maxNoMiddle = canRun3 ? Math.Min(x - n1 - n2, z - n1) : 0;
                                for (var n3 = 0; n3 <= maxNoMiddle; n3++)
                                {
                                    var m = x - n1 - n2 - n3;
                                    var cost = here + n2 + n3;
                                    var to = Index(0, y - n1 - n2, z - n1 - n3);
                                    if (p == 1)
                                    {
                                        to += (MaxCount + 1) * (MaxCount + 1);
                                    }

                                    next[to] = Math.Min(next[to], Math.Min(Never, cost + AloneF[alone][m]));
                                    if (p == 0 && m > 0)
                                    {
                                        var paired = to + ((MaxCount + 1) * (MaxCount + 1));
                                        next[paired] = Math.Min(next[paired], Math.Min(Never, cost + AloneG[alone][m]));
                                    }
                                }
                            }
                        }
                    }
                }
            }

            var swap = cur;
            cur = next;
            next = swap;
        }

        f = cur[Index(0, 0, 0)];
        g = cur[Index(1, 0, 0)];
    }

    private static int Index(int pair, int x, int y) => (((pair * (MaxCount + 1)) + x) * (MaxCount + 1)) + y;

    /// <summary>Fewest wilds for m tiles of one kind as triplets (XXX, XXW, XWW), with one pair (XX, XW) when asked.</summary>
    private static int[] Alone(bool restricted, bool pair)
    {
        var cost = new int[MaxCount + 1];
        for (var m = 0; m <= MaxCount; m++)
        {
            var best = Never;
            for (var pairKind = 0; pairKind < (pair ? 2 : 1); pairKind++)
            {
                // pairKind 0: XX (or no pair), 1: XW
                var p = pair ? (pairKind == 0 ? 2 : 1) : 0;
                if (p > m || (pair && pairKind == 1 && restricted))
                {
                    continue;
                }

                var pairCost = pair && pairKind == 1 ? 1 : 0;
                var rest = m - p;
                for (var two = 0; two * 2 <= rest; two++)
                {
                    if (two > 0 && restricted)
                    {
                        break;
                    }

                    for (var three = 0; (three * 3) + (two * 2) <= rest; three++)
                    {
                        var one = rest - (three * 3) - (two * 2);
                        best = Math.Min(best, pairCost + two + (2 * one));
                    }
                }
            }

            cost[m] = pair && m == 0 ? Never : best;
        }

        return cost;
    }
}
