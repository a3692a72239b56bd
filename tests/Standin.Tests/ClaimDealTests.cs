/*
 * Checks that a rigged deal really leads to the claim it was searched for. Cases pairs variants
 * with claim kinds; for each pair the test finds a deal, gives it to a one-table room and seats a
 * client at seat 0. The client then loops: it compares the seat's open offers with the wanted
 * kind, and otherwise sends one request and waits for the transcript to grow. The search assumed a
 * certain way of playing, so the client's choice of tile and answer must stay in step with it.
 */
using Standin;
using Standin.Referee;

namespace Standin.Tests;

/// <summary>The rigged deals that bring the client's seat each kind of claim: found for every variant,
/// and the room's table, dealt them with the same hand seed, offers that claim to a client that plays
/// as the search assumed.</summary>
public sealed class ClaimDealTests
{
    public static TheoryData<Variant, string> Cases()
    {
        var cases = new TheoryData<Variant, string>();
        foreach (var variant in Enum.GetValues<Variant>())
        {
            foreach (var kind in ClaimDeals.Kinds.Where(k => k != "ready" || variant == Variant.SHQiaoMa))
            {
                cases.Add(variant, kind);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_rigged_deal_brings_the_client_its_claim_at_the_room_table(Variant variant, string kind)
    {
        // Search and room must share this seed: the deal is only known to bring the claim when the
        // hand is played with the seed it was found under.
        const int HandSeed = 5;
        var deal = ClaimDeals.Find(variant, kind, HandSeed);
        Assert.NotNull(deal);
        using var room = new TableRoomStandIn(variant, tableCount: 1) { PlayHands = true, HandSeed = HandSeed, NextDeal = deal };
        using var client = new RoomClient(room);
        Assert.Equal(0, client.Sit());
        for (var step = 0; step < 80; step++)
        {
            Assert.True(SpinWait.SpinUntil(() => room.View(0)!.Seats[0].Transcript.Count > 0, TimeSpan.FromSeconds(10)));
            var view = room.View(0)!;
            var me = view.Seats[0];
            var wanted = kind switch
            {
                "two chows" => me.Offers.Count(static o => o.Type == Frozen.Sequence) >= 2,
                "pung" => me.Offers.Any(static o => o.Type == Frozen.Triplet),
                "kong on a discard" => me.Offers.Any(static o => o.Type == Frozen.LightQuadruplet),
                "concealed kong" => me.Offers.Any(static o => o.Type == Frozen.DarkQuadruplet),
                "added kong" => me.Offers.Any(static o => o.Type == Frozen.UpQuadruplet),
                "ready" => me.Offers.Any(static o => o.Type == Frozen.Ting),
                "self-drawn win" => me.Offers.Any(static o => o.Type == Frozen.Win && o.Source == 0),
                _ => me.Offers.Any(static o => o.Type == Frozen.Win && o.Source != 0),
            };
            if (wanted)
            {
                // The offer went to the client as the referee holds it.
                var sent = me.Transcript.Last(static s => s.Message == "NEWFROZENCHOICES");
                Assert.Equal(me.Offers.Count, (int)sent.Values[0]);
                return;
            }

            Assert.NotEqual(Phase.Over, view.Phase);
            // Read before the request goes out, so that the wait at the end of the loop sees
            // growth that came after this point.
            var count = me.Transcript.Count;
            var pung = me.Offers.ToList().FindIndex(static o => o.Type == Frozen.Triplet);
            if (kind == "added kong" && pung >= 0)
            {
                // An added kong needs an exposed triplet to add to, so for this kind alone a pung
                // on offer is taken instead of passed.
                client.Choose(pung);
                Assert.True(SpinWait.SpinUntil(() => room.Answers.Contains((0, 0, pung)), TimeSpan.FromSeconds(10)));
            }
            else if (view.Phase == Phase.Turn && view.Turn == 0)
            {
                var drawn = me.Transcript.LastOrDefault(static s => s.Message == "NEWTILE");
                // After a claim the latest NEWTILE belongs to an older turn, so the drawn tile
                // goes only if the turn began with a draw and the tile is still held and legal.
                // Otherwise the last legal tile of the hand goes.
                var tile = drawn != null && me.Concealed.Contains((int)drawn.Values[0]) && room.MayDiscard(0, 0, (int)drawn.Values[0]) && NewestIsDraw(me)
                    ? (int)drawn.Values[0]
                    : me.Concealed.Last(id => room.MayDiscard(0, 0, id));
                client.Discard(tile);
            }
            else
            {
                client.Choose(-1);
            }

            Assert.True(SpinWait.SpinUntil(() => room.View(0)!.Seats[0].Transcript.Count > count, TimeSpan.FromSeconds(10)));
        }

        Assert.Fail("the claim never came");
    }

    /// <summary>The seat's turn began with a draw (not a claim).</summary>
    private static bool NewestIsDraw(TableRoomStandIn.SeatView me) =>
        me.Transcript.LastOrDefault(static s => s.Message is "NEWTILE" or "PLAYERMAKEFROZENSUIT" || (s.Message == "NEXTPLAYERTURN" && !(bool)s.Values[1]))?.Message == "NEWTILE";
}
