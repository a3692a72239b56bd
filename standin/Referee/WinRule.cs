namespace Standin.Referee;

/// <summary>The meld types as the wire numbers them.</summary>
public static class Frozen
{
    public const int Sequence = 0;
    public const int Triplet = 1;
    public const int UpQuadruplet = 2;
    public const int LightQuadruplet = 3;
    public const int DarkQuadruplet = 4;
    public const int RaidWin = 5;
    public const int Win = 6;
    public const int Ting = 7;
}

/// <summary>
/// The win rule of each variant, by an exhaustive search over tile counts: a concealed hand of 3n+2 tiles
/// is n sets and a pair. ShanghaiMJ allows runs (in the hand or as melds) only while every suited tile of
/// hand and melds is of one suit, otherwise a pair and triplets with no run meld. SHQiaoMa also wins on
/// seven pairs without melds (four alike are two pairs). BaidaMJ's wilds stand for any tile of a set or
/// pair; four wilds win at once; four equal winds among the other tiles lose; a suited kind held four
/// times never pairs with a wild nor makes a triplet of two and a wild. Dragons never stay in a SHQiaoMa
/// or BaidaMJ hand, so a hand holding one never wins there.
/// </summary>
public static class WinRule
{
    /// <summary>Whether the concealed kinds (the candidate included) win; <paramref name="melds"/> as
    /// (type, kind); <paramref name="wild"/> the wild kind or −1.</summary>
    public static bool Wins(Variant variant, IReadOnlyList<int> kinds, IReadOnlyList<(int Type, int Kind)> melds, int wild = -1)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        ArgumentNullException.ThrowIfNull(melds);
        if (kinds.Count % 3 != 2)
        {
            return false;
        }

        var counts = new int[Tiles.Kinds];
        foreach (var k in kinds)
        {
            if (k < 0 || k >= Tiles.Kinds)
            {
                return false;
            }

            counts[k]++;
        }

        return WinsByCounts(variant, counts, melds, wild);
    }

    /// <summary>The same on counts per kind; the counts are left as they were.</summary>
    public static bool WinsByCounts(Variant variant, int[] counts, IReadOnlyList<(int Type, int Kind)> melds, int wild = -1)
    {
        ArgumentNullException.ThrowIfNull(counts);
        ArgumentNullException.ThrowIfNull(melds);
        switch (variant)
        {
            case Variant.ShanghaiMJ:
                if (OneSuit(counts, melds))
                {
                    return Fill(counts, 0, 0, true, true, null);
                }

                return !melds.Any(static m => m.Type == Frozen.Sequence) && Fill(counts, 0, 0, true, false, null);
            case Variant.SHQiaoMa:
                if (HasDragon(counts))
                {
                    return false;
                }

                return Fill(counts, 0, 0, true, true, null) || (melds.Count == 0 && SevenPairs(counts));
            default:
                return BaidaWins(counts, wild);
        }
    }

    /// <summary>The kinds that complete a hand of 3n+1 tiles, in increasing order (no dragons where they
    /// are flowers).</summary>
    public static List<int> Waits(Variant variant, IReadOnlyList<int> kinds, IReadOnlyList<(int Type, int Kind)> melds, int wild = -1)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        var counts = new int[Tiles.Kinds];
        foreach (var k in kinds)
        {
            counts[k]++;
        }

        return WaitsByCounts(variant, counts, melds, wild);
    }

    public static List<int> WaitsByCounts(Variant variant, int[] counts, IReadOnlyList<(int Type, int Kind)> melds, int wild = -1)
    {
        ArgumentNullException.ThrowIfNull(counts);
        var waits = new List<int>();
        var last = variant == Variant.ShanghaiMJ ? 33 : 30;
        for (var k = 0; k <= last; k++)
        {
            counts[k]++;
            if (WinsByCounts(variant, counts, melds, wild))
            {
                waits.Add(k);
            }

            counts[k]--;
        }

        return waits;
    }

    /// <summary>Seven pairs: fourteen tiles, every kind held an even number of times.</summary>
    public static bool SevenPairs(int[] counts)
    {
        ArgumentNullException.ThrowIfNull(counts);
        var total = 0;
        foreach (var c in counts)
        {
            if (c % 2 != 0)
            {
                return false;
            }

            total += c;
        }

        return total == 14;
    }

    /// <summary>Every suited tile of hand and melds is of one suit (or there is none).</summary>
    public static bool OneSuit(int[] counts, IReadOnlyList<(int Type, int Kind)> melds)
    {
        ArgumentNullException.ThrowIfNull(counts);
        ArgumentNullException.ThrowIfNull(melds);
        var suit = -1;
        for (var k = 0; k < 27; k++)
        {
            if (counts[k] > 0)
            {
                if (suit >= 0 && suit != k / 9)
                {
                    return false;
                }

                suit = k / 9;
            }
        }

        foreach (var (_, kind) in melds)
        {
            if (kind < 27)
            {
                if (suit >= 0 && suit != kind / 9)
                {
                    return false;
                }

                suit = kind / 9;
            }
        }

        return true;
    }

    /// <summary>Whether the hand splits into a pair and triplets only.</summary>
    public static bool AllTriplets(int[] counts)
    {
        ArgumentNullException.ThrowIfNull(counts);
        return Fill(counts, 0, 0, true, false, null);
    }

    private static bool HasDragon(int[] counts) => counts[31] + counts[32] + counts[33] > 0;

    private static bool BaidaWins(int[] counts, int wild)
    {
        if (HasDragon(counts))
        {
            return false;
        }

        var wilds = wild is >= 0 and < 31 ? counts[wild] : 0;
        if (wilds >= 4)
        {
            return true;
        }

        if (wilds > 0)
        {
            counts[wild] = 0;
        }

        try
        {
            for (var k = 27; k <= 30; k++)
            {
                if (counts[k] >= 4)
                {
                    return false;
                }
            }

            var restricted = new bool[Tiles.Kinds];
            for (var k = 0; k < 27; k++)
            {
                restricted[k] = counts[k] >= 4;
            }

            return Fill(counts, 0, wilds, true, true, restricted);
        }
        finally
        {
            if (wilds > 0)
            {
                counts[wild] = wilds;
            }
        }
    }

    /// <summary>Sets (and the pair while <paramref name="pair"/>) from the counts from kind
    /// <paramref name="from"/> on, with <paramref name="wilds"/> wild tiles; restores the counts.</summary>
    private static bool Fill(int[] c, int from, int wilds, bool pair, bool runs, bool[]? restricted)
    {
        var i = from;
        while (i < Tiles.Kinds && c[i] == 0)
        {
            i++;
        }

        if (i == Tiles.Kinds)
        {
            return pair ? wilds >= 2 && (wilds - 2) % 3 == 0 : wilds % 3 == 0;
        }

        var free = restricted == null || !restricted[i];
        if (c[i] >= 3 && Take(c, i, 3, 0, wilds, pair, runs, restricted))
        {
            return true;
        }

        if (pair && c[i] >= 2)
        {
            c[i] -= 2;
            var ok = Fill(c, i, wilds, false, runs, restricted);
            c[i] += 2;
            if (ok)
            {
                return true;
            }
        }

        var suited = i < 27;
        var pos = i % 9;
        if (runs && suited && pos <= 6 && c[i + 1] > 0 && c[i + 2] > 0 && Run(c, i, i + 1, i + 2, wilds, pair, runs, restricted))
        {
            return true;
        }

        if (wilds == 0)
        {
            return false;
        }

        if (free && c[i] >= 2 && Take(c, i, 2, 1, wilds, pair, runs, restricted))
        {
            return true;
        }

        if (free && pair)
        {
            c[i]--;
            var ok = Fill(c, i, wilds - 1, false, runs, restricted);
            c[i]++;
            if (ok)
            {
                return true;
            }
        }

        if (runs && suited)
        {
            // A run with one wild standing for its missing tile; i is the lowest tile left.
            if (pos <= 7 && c[i + 1] > 0 && Run(c, i, i + 1, -1, wilds - 1, pair, runs, restricted))
            {
                return true;
            }

            if (pos <= 6 && c[i + 2] > 0 && Run(c, i, i + 2, -1, wilds - 1, pair, runs, restricted))
            {
                return true;
            }
        }

        return wilds >= 2 && Take(c, i, 1, 2, wilds, pair, runs, restricted);
    }

    private static bool Take(int[] c, int i, int n, int wildsUsed, int wilds, bool pair, bool runs, bool[]? restricted)
    {
        c[i] -= n;
        var ok = Fill(c, i, wilds - wildsUsed, pair, runs, restricted);
        c[i] += n;
        return ok;
    }

    private static bool Run(int[] c, int a, int b, int d, int wilds, bool pair, bool runs, bool[]? restricted)
    {
        c[a]--;
        c[b]--;
        if (d >= 0)
        {
            c[d]--;
        }

        var ok = Fill(c, a, wilds, pair, runs, restricted);
        c[a]++;
        c[b]++;
        if (d >= 0)
        {
            c[d]++;
        }

        return ok;
    }
}
