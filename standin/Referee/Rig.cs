namespace Standin.Referee;

/// <summary>
/// A rigged wall for a hand whose deal must offer something particular: the dealt hands, the next draws
/// from the wall's start, the next tiles from its end (replacements, BaidaMJ's indicator first); every
/// other id fills the middle in a seeded order, flowers last of all, so none comes up unasked early.
/// </summary>
public static class Rig
{
    /// <summary>The wall in dealing order for these hands (13 ids per seat, 14 for the dealer).</summary>
    public static int[] Wall(int dealer, (int, int) dice, IReadOnlyList<IReadOnlyList<int>> hands, IReadOnlyList<int> draws, IReadOnlyList<int> fromEnd, int seed = 1, Variant variant = Variant.ShanghaiMJ)
    {
        ArgumentNullException.ThrowIfNull(hands);
        ArgumentNullException.ThrowIfNull(draws);
        ArgumentNullException.ThrowIfNull(fromEnd);
        var taken = new Queue<int>[Hand.Seats];
        for (var s = 0; s < Hand.Seats; s++)
        {
            taken[s] = new Queue<int>(hands[s]);
        }

        var order = new List<int>();
        for (var round = 0; round < 3; round++)
        {
            for (var n = 0; n < Hand.Seats; n++)
            {
                for (var k = 0; k < 4; k++)
                {
                    order.Add(taken[(dealer + n) % Hand.Seats].Dequeue());
                }
            }
        }

        for (var n = 0; n < Hand.Seats; n++)
        {
            order.Add(taken[(dealer + n) % Hand.Seats].Dequeue());
        }

        order.Add(taken[dealer].Dequeue());
        order.AddRange(draws);
        var used = new HashSet<int>([.. order, .. fromEnd]);
        if (used.Count != order.Count + fromEnd.Count)
        {
            throw new ArgumentException("an id is rigged twice");
        }

        var random = new Random(seed);
        var rest = Enumerable.Range(0, Tiles.Count).Where(id => !used.Contains(id))
            .OrderBy(id => Tiles.IsFlower(variant, id) ? 1 : 0).ThenBy(_ => random.Next()).ToList();
        var wall = new int[Tiles.Count];
        var start = Hand.BreakPoint(dice.Item1, dice.Item2);
        for (var i = 0; i < order.Count; i++)
        {
            wall[(start + i) % Tiles.Count] = order[i];
        }

        for (var i = 0; i < fromEnd.Count; i++)
        {
            wall[(start - 1 - i + (2 * Tiles.Count)) % Tiles.Count] = fromEnd[i];
        }

        // The rest from both sides towards the middle, the flowers meeting there.
        var front = order.Count;
        var back = fromEnd.Count;
        for (var i = 0; i < rest.Count; i++)
        {
            var pos = i % 2 == 0 ? (start + front++) % Tiles.Count : (start - 1 - back++ + (2 * Tiles.Count)) % Tiles.Count;
            wall[pos] = rest[i];
        }

        return wall;
    }

    /// <summary>Ids for kinds, the lowest free copy of each.</summary>
    public static List<int> Ids(IEnumerable<int> kinds, ISet<int> used)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        ArgumentNullException.ThrowIfNull(used);
        var ids = new List<int>();
        foreach (var kind in kinds)
        {
            var id = Enumerable.Range(0, Tiles.Count).First(i => Tiles.Kind(i) == kind && !used.Contains(i));
            used.Add(id);
            ids.Add(id);
        }

        return ids;
    }
}
