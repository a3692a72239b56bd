/*
 * Settles a hand and writes its state into messages. Score turns the winner's tiles, melds and way
 * of winning into a type, flags and a payment that sums to zero over the seats. RoundOver sends
 * the finished hand with its wall and recorded steps, whether the results come from Score or from
 * a hand nobody won. Snapshot writes the current hand as one seat may see it. Nothing here changes
 * the hand itself, and the values are appended in a fixed order that varies with the variant.
 */
namespace Standin.Referee;

public sealed partial class Hand
{
    /// <summary>Whether the seat may discard the id now.</summary>
    public bool MayDiscard(int seat, int id) => CanDiscardNow(seat, id, out _);

    /// <summary>The winner's type and flags by the stand-in's own plausible scoring; the bet times the
    /// total is paid by the discarder, or by each other seat for a self-drawn win.</summary>
    private List<Result> Score(int winner, int from, int tile, bool selfDrawn, bool robbed)
    {
        var results = Enumerable.Range(0, Seats).Select(s => new Result { Chair = s, Flower = Flowers[s].Count }).ToList();
        var w = results[winner];
        var counts = Tiles.Counts(Concealed[winner]);
        // A claimed or robbed tile is not put into the winner's Concealed, so it is added here; a
        // self-drawn tile is already there and would count twice.
        if (!selfDrawn)
        {
            counts[Tiles.Kind(tile)]++;
        }

        var melds = MeldKinds(winner);
        var all = (int[])counts.Clone();
        foreach (var (_, kind) in melds)
        {
            // A quadruplet counts as three tiles like the other melds. The totals only serve to
            // split suited kinds (below 27) from honours (27 and up).
            all[kind] += 3;
        }

        var suited = all.Take(27).Sum();
        var honours = all.Skip(27).Sum();
        var oneSuit = suited > 0 && WinRule.OneSuit(counts, melds);
        var allTriplets = melds.All(static m => m.Type != Frozen.Sequence) && WinRule.AllTriplets(counts);
        // DoDiscard counts a discard before it opens the claims, so a win on the dealer's first
        // discard sees 1, while a dealer who wins before discarding sees 0.
        var sky = winner == Dealer && selfDrawn && _discards == 0;
        var earth = !selfDrawn && !robbed && from == Dealer && _discards == 1;
        // Two tiles, the winning one included, mean the rest of the hand lies in melds.
        var bigCrane = counts.Sum() == 2;
        // Also true for a winner without melds, because All holds on an empty list.
        w.NoFrozenSuit = Melds[winner].All(static m => m.Type == Frozen.DarkQuadruplet);
        w.QuadWin = selfDrawn && _replacement;
        w.Raid = robbed && Variant != Variant.BaidaMJ;
        w.LightQuadruplet = Melds[winner].Any(static m => m.Type is Frozen.LightQuadruplet or Frozen.UpQuadruplet);
        w.DarkQuadruplet = Melds[winner].Any(static m => m.Type == Frozen.DarkQuadruplet);
        switch (Variant)
        {
            case Variant.ShanghaiMJ:
                // The first match wins, so narrower types must stand before wider ones: SAME is
                // reached only when the triplet test of SAMETRIPLET has failed.
                w.Type = sky ? "SKYWIN" : earth ? "EARTHWIN" : suited == 0 ? "DRAGONWIND"
                    : oneSuit && honours == 0 && allTriplets ? "SAMETRIPLET" : oneSuit && honours == 0 ? "SAME"
                    : oneSuit && allTriplets ? "MIXTRIPLET" : bigCrane ? "BIGCRANE" : "NORMAL";
                if (w.Type == "NORMAL")
                {
                    w.MixWin = oneSuit;
                    w.TripletWin = allTriplets;
                }

                // Needs three or more melds fed by one and the same other seat; the winner's own
                // dark quadruplets are filtered out by From.
                w.ThreeEat = Melds[winner].Where(m => m.From != winner).GroupBy(static m => m.From).Any(static g => g.Count() >= 3);
                break;
            case Variant.SHQiaoMa:
                w.Qidui = melds.Count == 0 && WinRule.SevenPairs(counts);
                w.Type = sky ? "SKYWIN" : earth ? "EARTHWIN" : w.Qidui ? "QIDUI" : suited == 0 ? "WIND"
                    : oneSuit && honours == 0 && allTriplets ? "SAMETRIPLET" : oneSuit && allTriplets ? "MIXTRIPLET"
                    : oneSuit && honours == 0 ? "SAME" : oneSuit ? "MIX" : allTriplets ? "TRIPLET" : "NORMAL";
                w.Wind = w.Type == "WIND";
                w.NoFlower = Flowers[winner].Count == 0;
                w.BigCrane = bigCrane;
                break;
            default:
                var wilds = Wild >= 0 ? counts[Wild] : 0;
                w.Type = wilds >= 4 ? "FOURKING" : wilds == 0 ? "NOKING" : "NORMAL";
                w.BigCrane = bigCrane;
                break;
        }

        // With a NORMAL type, two flowers and no melds, NoFrozenSuit adds one and the total is 2 +
        // 0 + 1 = 3, if no other flag is set.
        var flags = new[] { w.NoFrozenSuit, w.QuadWin, w.Raid, w.ThreeEat, w.BigCrane, w.MixWin, w.TripletWin, w.NoFlower }.Count(static f => f);
        // A plain win with no flower still pays one, so a win never reads as a hand without a winner.
        w.TotalFlowers = Math.Max(1, w.Flower + (w.Type == "NORMAL" ? 0 : 1) + flags);
        var pay = Setup.Bet * w.TotalFlowers;
        for (var s = 0; s < Seats; s++)
        {
            // With a bet of 50 and a total of 3, a self-drawn win takes 150 from each of three
            // seats (450 in all); a win on a discard takes 150 from the discarder alone.
            if (s != winner && (selfDrawn || s == from))
            {
                results[s].Score -= pay;
                w.Score += pay;
            }
        }

        return results;
    }

    private void ResultList(Values v, IReadOnlyList<Result> results)
    {
        v.I(results.Count);
        foreach (var r in results)
        {
            r.Write(Variant, v);
        }
    }

    private void RoundOver(IReadOnlyList<Result> results)
    {
        var v = new Values().I(Dice.One).I(Dice.Two);
        if (Variant == Variant.BaidaMJ)
        {
            // A kind's four tiles have consecutive ids, so wild kind 5 is written as 20, 21, 22
            // and 23.
            v.I(GuideSlot).I(GuideTile).I(Wild * 4).I((Wild * 4) + 1).I((Wild * 4) + 2).I((Wild * 4) + 3);
        }

        v.I(Dealer).Ints(Wall).I(FirstTile).I(LastTile);
        if (Variant != Variant.BaidaMJ)
        {
            v.I(Setup.NoWinNum);
        }

        v.I(Commands.Count);
        foreach (var c in Commands)
        {
            v.I(c.Type).I(c.Chair).B(c.FromEnd).I(c.Tile).I(c.Frozen).I(c.FromChair)
                .I(c.Meld.Tile1).I(c.Meld.Tile2).I(c.Meld.Tile3).I(c.Meld.Tile4);
        }

        ResultList(v, results);
        ToAll("ROUNDOVER", v);
    }

    /// <summary>The whole table as a returning player at <paramref name="seat"/> is given it, in the
    /// wire order of the table snapshot message.</summary>
    public List<object> Snapshot(int seat)
    {
        var v = new Values().I(Dice.One).I(Dice.Two);
        if (Variant == Variant.BaidaMJ)
        {
            v.I(GuideSlot).I(GuideTile).I(Wild * 4).I((Wild * 4) + 1).I((Wild * 4) + 2).I((Wild * 4) + 3);
        }

        v.I(Dealer).I(Setup.Round).I(Start).I(End).I(Seats);
        for (var c = 0; c < Seats; c++)
        {
            var hasNew = Phase == Phase.Turn && Turn == c && Drawn >= 0;
            // The drawn tile is taken out of the hand because it is written separately below.
            var hidden = Concealed[c].Where(id => !(hasNew && id == Drawn)).ToList();
            var melds = Melds[c].Select(static m => m.Record).ToList();
            if (_ting[c] is { } ting)
            {
                melds.Add(ting);
            }

            var offers = c == seat && Deciding(c) ? Offers[c] : [];
            // Other seats' tiles go out as a count and an empty list. Their drawn id is written as
            // 0, so hasNew tells whether a tile was drawn.
            v.I(c).I(hidden.Count).I(Flowers[c].Count).B(hasNew).Ints(Rivers[c]).Cs(melds)
                .Ints(c == seat ? hidden : []).I(c == seat && hasNew ? Drawn : 0).Cs(offers);
            var banned = Turn == c && Phase == Phase.Turn ? Banned : [];
            if (Variant == Variant.SHQiaoMa)
            {
                v.B(Ready[c]).Ints(Ready[c] ? CanDiscard[c] ?? [] : banned);
            }
            else if (Variant == Variant.BaidaMJ)
            {
                v.Ints(banned);
            }
        }

        var seconds = (int)Setup.Timeout.TotalSeconds;
        // Rounds up and stops at zero: 0.2 seconds left reads as 1, and a passed deadline as 0.
        var left = (int)Math.Ceiling(Math.Max(0, (Deadline - Now).TotalSeconds));
        var choosing = Deciding(seat) && Offers[seat].Count > 0 ? left : 0;
        v.I(seconds).I(seconds).I(Setup.NoWinNum).I(Turn).I(choosing).I(Phase == Phase.Turn ? left : 0).I(0);
        if (Variant != Variant.ShanghaiMJ)
        {
            v.I(LastDiscard);
        }

        return v.All;
    }
}
