namespace Standin.Referee;

/// <summary>
/// Rigged deals that offer the client at seat 0 (the first hand's dealer at a table) a given kind of
/// claim early in the hand: two chow groups, a pung, a kong on a discard, a concealed kong, an added
/// kong, the ready declaration (SHQiaoMa), a self-drawn win, a win on a discard. The own hand is laid
/// for it; the other hands are dealt from a seed that an offline run of the same referee finds, with the
/// own seat passing every other offer and discarding the tile it drew (else its last tile), as a client
/// that plays so will see. Use the wall and dice as the room's next deal with the same hand seed.
/// </summary>
public static class ClaimDeals
{
    public static readonly string[] Kinds = ["two chows", "pung", "kong on a discard", "concealed kong", "added kong", "ready", "self-drawn win", "win on a discard"];

    private static readonly (int, int) Dice = (3, 4);

    /// <summary>The wall and dice, or null when no seed up to the limit brings the offer.</summary>
    public static (int[] Wall, (int, int) Dice)? Find(Variant variant, string kind, int handSeed, int limit = 400)
    {
        var (own, keepOut) = kind switch
        {
            // Three and four and six of characters: a discarded five joins either pair.
            "two chows" => (new[] { 3, 4, 6, 10, 11, 12, 19, 20, 21, 27, 27, 28, 28, 29 }, new[] { 3, 4, 6 }),
            "pung" or "added kong" => ([13, 13, 1, 2, 3, 19, 20, 21, 27, 27, 28, 28, 29, 30], [13]),
            "kong on a discard" => ([13, 13, 13, 1, 2, 3, 19, 20, 21, 27, 27, 28, 28, 29], [13]),
            "concealed kong" => ([13, 13, 13, 13, 1, 2, 3, 19, 20, 21, 27, 27, 28, 29], [13]),
            "ready" => ([1, 2, 3, 4, 5, 6, 9, 10, 11, 13, 14, 20, 20, 29], [12, 15]),
            // One suit and honours, so that the hands win in ShanghaiMJ too.
            "self-drawn win" => ([0, 1, 2, 3, 4, 5, 6, 7, 8, 27, 27, 27, 28, 28], []),
            "win on a discard" => ([0, 1, 2, 3, 4, 5, 6, 7, 8, 27, 27, 28, 28, 29], []),
            _ => throw new ArgumentException("no such kind of claim: " + kind, nameof(kind)),
        };
        var type = kind switch
        {
            "two chows" => Frozen.Sequence,
            "pung" => Frozen.Triplet,
            "kong on a discard" => Frozen.LightQuadruplet,
            "concealed kong" => Frozen.DarkQuadruplet,
            "added kong" => Frozen.UpQuadruplet,
            "ready" => Frozen.Ting,
            _ => Frozen.Win,
        };
        if (kind == "ready" && variant != Variant.SHQiaoMa)
        {
            return null;
        }

        for (var seed = 1; seed <= limit; seed++)
        {
            var wall = Deal(variant, own, keepOut, seed);
            if (Offers(variant, wall, handSeed, kind, type))
            {
                return (wall, Dice);
            }
        }

        return null;
    }

    /// <summary>The own fourteen as given, the others from the kinds not kept out, in a seeded order.</summary>
    private static int[] Deal(Variant variant, int[] own, int[] keepOut, int seed)
    {
        var used = new HashSet<int>();
        var ownIds = Rig.Ids(own, used);
        var random = new Random(seed);
        var rest = Enumerable.Range(0, 136).Where(id => !used.Contains(id) && !Tiles.IsFlower(variant, id) && !keepOut.Contains(Tiles.Kind(id)))
            .OrderBy(_ => random.Next()).ToList();
        var hands = new List<IReadOnlyList<int>> { ownIds, rest.GetRange(0, 13), rest.GetRange(13, 13), rest.GetRange(26, 13) };
        return Rig.Wall(0, Dice, hands, [], [], seed, variant);
    }

    /// <summary>Plays the hand offline: the own seat passes, discards its draw, takes the pung on the way
    /// to an added kong; true once the wanted offer reaches it.</summary>
    private static bool Offers(Variant variant, int[] wall, int handSeed, string kind, int type)
    {
        var hand = new Hand(new HandSetup { Variant = variant, Seed = handSeed, Bots = [false, true, true, true], Wall = wall, Dice = Dice }, static _ => { });
        hand.Begin();
        for (var n = 0; n < 60 && hand.Phase != Phase.Over; n++)
        {
            var offers = hand.Offers[0];
            if (kind == "two chows" ? offers.Count(o => o.Type == Frozen.Sequence) >= 2
                : kind == "win on a discard" ? offers.Any(static o => o.Type == Frozen.Win && o.Source != 0)
                : kind == "self-drawn win" ? offers.Any(static o => o.Type == Frozen.Win && o.Source == 0)
                : offers.Any(o => o.Type == type))
            {
                return true;
            }

            var pung = offers.FindIndex(static o => o.Type == Frozen.Triplet);
            if (kind == "added kong" && pung >= 0)
            {
                hand.Choose(0, pung);
            }
            else if (hand.Phase == Phase.Turn && hand.Turn == 0)
            {
                var tile = hand.Drawn >= 0 ? hand.Drawn : hand.Concealed[0][^1];
                if (!hand.MayDiscard(0, tile))
                {
                    tile = hand.Concealed[0].Last(id => hand.MayDiscard(0, id));
                }

                hand.Discard(0, tile);
            }
            else if (offers.Count > 0)
            {
                hand.Choose(0, -1);
            }
            else
            {
                return false;
            }
        }

        return false;
    }
}
