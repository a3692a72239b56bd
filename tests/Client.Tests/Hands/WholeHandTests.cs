using Common;
using Engine;
using Mahjong;
using Standin;
using Standin.Referee;

namespace Client.Tests.Hands;

/// <summary>
/// Whole hands from the round start to the round over against three bots, in each variant: the own seat
/// discards by touch, takes wins, melds and the ready declaration through the sender, idles one turn
/// into the referee's time-out; after each step the table equals the referee's.
/// </summary>
public sealed class WholeHandTests : HandRoadTest
{
    [Theory]
    [InlineData(Variant.ShanghaiMJ, 1)]
    [InlineData(Variant.SHQiaoMa, 1)]
    [InlineData(Variant.BaidaMJ, 1)]
    public void A_whole_hand_is_played_by_touch_and_answers_and_the_table_follows_the_referee(Variant variant, int seed)
    {
        Sit(variant, seed);
        var log = PlayToEnd();
        Assert.Contains("idled", log);
        Assert.Equal(1, Room.Log.CountSent(VariantIds.Of(variant, "ROUNDOVER")));
    }

    [Fact]
    public void A_declared_ready_hand_is_locked_discards_its_draw_by_itself_after_3_s_and_sends_nothing_after_its_win()
    {
        // The dealer's fourteen leave a wait on 12 and 15 once the West goes; the others hold no wind and
        // neither kind, and draw winds no two alike; the own first draw is the other West, the second the
        // winning 12.
        // The other hands are dealt from a seed found here, offline, for which the bots claim nothing in
        // between (the referee is the same; the own seat scripted as the road plays it).
        var wall = Enumerable.Range(1, 300)
            .Select(static seed => RiggedWall(Variant.SHQiaoMa, [1, 2, 3, 4, 5, 6, 9, 10, 11, 13, 14, 20, 20, 29], [27, 28, 30, 29, 28, 30, 27, 12], [], [12, 15, 27, 28, 29, 30], seed))
            .First(static w => ReadyFlow(w) == "ting discard auto win");
        Rooms[Variant.SHQiaoMa].NextDeal = (wall, (3, 4));
        Sit(Variant.SHQiaoMa, 1);
        Assert.Contains(Mine.Offers, static o => o.Type == Frozen.Ting);
        var did = PlayToEnd();
        var trace = "the hand as the own seat heard it: " + string.Join(" ", Mine.Transcript.Where(static t => t.Message is "PLAYERDISCARDTILE" or "NEWTILE" or "PLAYERMAKEFROZENSUIT" or "NEXTPLAYERTURN").Select(static t => t.Message[..Math.Min(8, t.Message.Length)] + "(" + string.Join(",", t.Values.Take(3)) + ")"));

        // Declared, the West touched away, then only draws discarded by themselves until the win.
        Assert.True(did.SequenceEqual(["took 7", "touched", "auto", "took 6"]), trace);
        Assert.True(Mgr.isTing[0]);
        var end = View.Ended!;
        Assert.Equal((OwnSeat, true), (end.Winner, end.SelfDrawn));
        // The 3 s discard of the winning draw never goes out.
        var discards = Room.Discards.All.Count;
        StepFor(4f);
        Assert.Equal(discards, Room.Discards.All.Count);
        Assert.Equal(2, Room.Discards.All.Count(d => d.Seat == OwnSeat));
        Assert.All(Room.Discards.All.Where(d => d.Seat == OwnSeat), static d => Assert.False(d.Timeout));
    }

    [Fact]
    public void BaidaMJs_wild_tiles_are_dealt_first_and_its_badge_shows_the_wild_and_its_indicator()
    {
        // The indicator, five of characters, makes six of characters wild; the dealer holds two.
        var wall = RiggedWall(Variant.BaidaMJ, [5, 5, 0, 1, 2, 9, 10, 11, 18, 19, 27, 28, 29, 30], [], [4], [4, 5]);
        Rooms[Variant.BaidaMJ].NextDeal = (wall, (3, 4));
        Sit(Variant.BaidaMJ, 1);

        Assert.Equal(5, Mgr.baida);
        Assert.Equal(5, View.Wild);
        Assert.Equal([5, 5], Entity.handsTiles[0].Take(2).Select(static o => Standin.Referee.Tiles.Kind(ValueOf(o))));
        var badge = BaidaInfo.Of(Entity.baidaInfoNode)!;
        Assert.True(badge.sceneObject.activeSelf);
        Assert.NotNull(badge.forwardBig!.sprite);
        Assert.NotNull(badge.forwardSmall!.sprite);
        Assert.Contains(Entity.handsTiles[0].Take(2), static o => o.GetComponent<Tile>()!.baidaHandle);
        PlayToEnd();
    }

    /// <summary>The own seat's road through a rigged SHQiaoMa hand, played offline: declare, discard the
    /// West, then discard each draw until a win is offered.</summary>
    private static string ReadyFlow(int[] wall)
    {
        var steps = new List<string>();
        var hand = new Standin.Referee.Hand(new HandSetup { Variant = Variant.SHQiaoMa, Seed = 1, Bots = [false, true, true, true], Wall = wall, Dice = (3, 4) }, static _ => { });
        hand.Begin();
        for (var n = 0; n < 20 && hand.Phase != Phase.Over; n++)
        {
            var offers = hand.Offers[0];
            if (offers.FindIndex(static o => o.Type == Frozen.Win) is var win and >= 0)
            {
                hand.Choose(0, win);
                steps.Add("win");
            }
            else if (offers.FindIndex(static o => o.Type == Frozen.Ting) is var ting and >= 0)
            {
                hand.Choose(0, ting);
                steps.Add("ting");
            }
            else if (hand.Phase == Phase.Turn && hand.Turn == 0)
            {
                var tile = hand.Drawn >= 0 ? hand.Drawn : hand.Concealed[0].First(static id => Standin.Referee.Tiles.Kind(id) == 29);
                steps.Add(hand.Drawn >= 0 ? "auto" : "discard");
                hand.Discard(0, tile);
            }
            else
            {
                return "stalled";
            }
        }

        return hand.Ended is { SelfDrawn: true, Winner: 0 } ? string.Join(" ", steps) : "no self-drawn win";
    }
}
