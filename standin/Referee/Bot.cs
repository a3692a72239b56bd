/*
 * Chooses moves for a bot's seat and leaves playing them to the caller: OwnTurn and Claim return
 * an index into the seat's offers, or minus one to pass, and Discard returns a tile id. Each
 * candidate is tried on an array of counts per kind, measured with Distance.Of and then undone, so
 * the next one starts from the same hand. Hands are compared at 3n+1 tiles; where a tile must
 * still be thrown, BestAfterDiscard supplies the figure.
 */
namespace Standin.Referee;

/// <summary>
/// The referee's bots: they play toward a win by the distance of <see cref="Distance"/>, discard the tile
/// that keeps it smallest (ties by the hand's seeded order of kinds, never a wild while another tile
/// will do), take every win, declare ready when offered, pung or kong when the distance does not grow
/// and chow only when it shrinks.
/// </summary>
public static class Bot
{
    public static int OwnTurn(Hand hand, int seat)
    {
        ArgumentNullException.ThrowIfNull(hand);
        var offers = hand.Offers[seat];
        var win = offers.FindIndex(static o => o.Type == Frozen.Win);
        if (win >= 0)
        {
            return win;
        }

        // Looked for only after a win, so a hand that can win at once does not declare ready
        // instead.
        var ting = offers.FindIndex(static o => o.Type == Frozen.Ting);
        if (ting >= 0)
        {
            return ting;
        }

        var counts = Tiles.Counts(hand.Concealed[seat]);
        var melds = hand.MeldKinds(seat);
        // The seat holds one tile too many on its turn, so the yardstick is the hand after its
        // best discard. A kong leaves 3n+1 tiles too: four of fourteen go into the meld and ten
        // stay.
        var before = BestAfterDiscard(hand.Variant, counts, melds, hand.Wild);
        for (var i = 0; i < offers.Count; i++)
        {
            var kind = Tiles.Kind(offers[i].Tile1);
            if (offers[i].Type == Frozen.DarkQuadruplet)
            {
                counts[kind] -= 4;
                var after = Distance.Of(hand.Variant, counts, [.. melds, (Frozen.DarkQuadruplet, kind)], hand.Wild);
                counts[kind] += 4;
                // An equal distance is enough, and the first offer that passes is taken without
                // looking at the rest.
                if (after <= before)
                {
                    return i;
                }
            }
            else if (offers[i].Type == Frozen.UpQuadruplet)
            {
                // The pung is already among the melds and only grows to four, so the number of
                // sets still needed stays the same and melds is passed unchanged.
                counts[kind]--;
                var after = Distance.Of(hand.Variant, counts, melds, hand.Wild);
                counts[kind]++;
                if (after <= before)
                {
                    return i;
                }
            }
        }

        return -1;
    }

    /// <summary>
    /// The kind order must include a kind the seat may discard, or the final First finds nothing
    /// and throws.
    /// </summary>
    public static int Discard(Hand hand, int seat, IReadOnlyList<int> kindOrder)
    {
        ArgumentNullException.ThrowIfNull(hand);
        ArgumentNullException.ThrowIfNull(kindOrder);
        var held = hand.Concealed[seat];
        var allowed = held.Where(id => hand.MayDiscard(seat, id)).ToList();
        if (allowed.Count == 0)
        {
            return held[^1];
        }

        // Wilds are dropped only when another kind remains, so the list cannot become empty here.
        if (allowed.Any(id => Tiles.Kind(id) != hand.Wild))
        {
            allowed.RemoveAll(id => Tiles.Kind(id) == hand.Wild);
        }

        // Counts all held tiles, not just the allowed ones, because a tile that may not be thrown
        // still belongs to the hand being measured.
        var counts = Tiles.Counts(held);
        var melds = hand.MeldKinds(seat);
        var bestKind = -1;
        var best = int.MaxValue;
        foreach (var kind in kindOrder)
        {
            if (!allowed.Any(id => Tiles.Kind(id) == kind))
            {
                continue;
            }

            counts[kind]--;
            var d = Distance.Of(hand.Variant, counts, melds, hand.Wild);
            counts[kind]++;
            // Strictly less, so the earlier kind in the order wins a tie: distances 2, 1, 1 pick
            // the second kind.
            if (d < best)
            {
                (best, bestKind) = (d, kind);
            }
        }

        // Among equal tiles the one just drawn goes first. Drawn is negative when there is none,
        // hence the test before its kind is asked for.
        return hand.Drawn >= 0 && Tiles.Kind(hand.Drawn) == bestKind && allowed.Contains(hand.Drawn)
            ? hand.Drawn
            : allowed.First(id => Tiles.Kind(id) == bestKind);
    }

    public static int Claim(Hand hand, int seat, int discarder, int tile)
    {
        ArgumentNullException.ThrowIfNull(hand);
        _ = discarder;
        var offers = hand.Offers[seat];
        var win = offers.FindIndex(static o => o.Type is Frozen.Win or Frozen.RaidWin);
        if (win >= 0)
        {
            return win;
        }

        var counts = Tiles.Counts(hand.Concealed[seat]);
        var melds = hand.MeldKinds(seat);
        // No tile has been drawn here, so the hand is already at 3n+1 and is measured as it
        // stands.
        var before = Distance.Of(hand.Variant, counts, melds, hand.Wild);
        var kind = Tiles.Kind(tile);
        var choice = -1;
        var rank = 0;
        for (var i = 0; i < offers.Count; i++)
        {
            var o = offers[i];
            // Only a kong fills the fourth id. Elsewhere Choice leaves 0 there, which is also a
            // real tile id and would be taken from the counts by mistake.
            var own = new[] { o.Tile1, o.Tile2, o.Tile3, o.Tile4 }
                .Take(o.Type == Frozen.LightQuadruplet ? 4 : 3).Where(id => id != tile).Select(Tiles.Kind).ToList();
            foreach (var k in own)
            {
                counts[k]--;
            }

            // A run is known by its lowest kind: a claimed 5 joining 3 and 4 gives 3, joining 6
            // and 7 gives 5.
            var low = o.Type == Frozen.Sequence ? Math.Min(kind, own.Min()) : kind;
            // A kong takes three of thirteen tiles and leaves ten, measured directly; a pung or
            // chow takes two and leaves eleven, so a discard comes first.
            var after = o.Type == Frozen.LightQuadruplet
                ? Distance.Of(hand.Variant, counts, [.. melds, (o.Type, low)], hand.Wild)
                : BestAfterDiscard(hand.Variant, counts, [.. melds, (o.Type, low)], hand.Wild);
            foreach (var k in own)
            {
                counts[k]++;
            }

            var (take, r) = o.Type switch
            {
                Frozen.LightQuadruplet => (after <= before, 3),
                Frozen.Triplet => (after <= before, 2),
                _ => (after < before, 1),
            };
            // Rank decides, not distance: kong before pung before chow, and the first listed among
            // equals.
            if (take && r > rank)
            {
                (choice, rank) = (i, r);
            }
        }

        return choice;
    }

    private static int BestAfterDiscard(Variant variant, int[] counts, List<(int Type, int Kind)> melds, int wild)
    {
        var best = int.MaxValue;
        // One trial per kind is enough, since equal tiles leave the same counts.
        for (var k = 0; k < Tiles.Kinds; k++)
        {
            if (counts[k] > 0 && k != wild)
            {
                counts[k]--;
                best = Math.Min(best, Distance.Of(variant, counts, melds, wild));
                counts[k]++;
            }
        }

        // Nothing was tried when only wilds are held, so the hand is measured without a discard.
        return best == int.MaxValue ? Distance.Of(variant, counts, melds, wild) : best;
    }
}
