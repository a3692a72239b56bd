/*
 * Plays whole mahjong hands with bots in the seats and checks the referee from what it sends and
 * from the state it leaves. Both tests go through Play, which builds a Hand from a variant and a
 * seed, listens to each message through a callback, runs the hand to its end and then audits
 * scores and tiles. Play hands back a HandRecord: the first test uses its event names to measure
 * coverage, the second its message bodies to compare runs. The assertions sit inside Play, so any
 * caller gets them for each hand it plays.
 */
using Standin;
using Standin.Referee;

namespace Standin.Tests;

/// <summary>
/// Bot-only hands, seeded: each variant's hands together reach every event of a hand, and every hand
/// keeps the referee's invariants (each id once, hands of the right size, scores summing to zero, a
/// claim right after its discard, a ready hand discarding only its draws).
/// </summary>
public sealed class BotHandTests
{
    /// <summary>
    /// The strings must match, letter for letter, those that Play adds to the events: a name
    /// spelled otherwise is never struck off, and its variant fails after the last seed. Events
    /// outside a variant's list are ignored.
    /// </summary>
    private static readonly Dictionary<Variant, string[]> Needed = new()
    {
        [Variant.ShanghaiMJ] = ["self-drawn win", "win on a discard", "pung", "chow", "kong on a discard", "concealed kong", "added kong", "robbed kong", "flower chain", "drawn hand", "win on a replacement"],
        [Variant.SHQiaoMa] = ["self-drawn win", "win on a discard", "pung", "chow", "kong on a discard", "concealed kong", "added kong", "flower chain", "drawn hand", "declaration", "locked play", "seven pairs"],
        [Variant.BaidaMJ] = ["self-drawn win", "win on a discard", "pung", "chow", "kong on a discard", "concealed kong", "added kong", "robbed kong", "flower chain", "win with wilds", "four wilds"],
    };

    [Theory]
    [InlineData(Variant.ShanghaiMJ)]
    [InlineData(Variant.SHQiaoMa)]
    [InlineData(Variant.BaidaMJ)]
    public void Seeded_bot_hands_reach_every_event_and_keep_the_invariants(Variant variant)
    {
        var missing = new HashSet<string>(Needed[variant]);
        // Stops at the first seed that completes the list, so 4000 is only a ceiling; the
        // invariants are checked on the hands played up to there.
        for (var seed = 0; seed < 4000 && missing.Count > 0; seed++)
        {
            var record = Play(variant, seed);
            missing.ExceptWith(record.Events);
        }

        Assert.True(missing.Count == 0, string.Join(", ", missing));
    }

    [Theory]
    [InlineData(Variant.ShanghaiMJ, 5)]
    [InlineData(Variant.SHQiaoMa, 6)]
    [InlineData(Variant.BaidaMJ, 7)]
    public void One_seed_twice_gives_one_transcript(Variant variant, int seed)
    {
        var first = Play(variant, seed).Bodies;
        var second = Play(variant, seed).Bodies;
        // Keeps the equality below from passing on two empty or barely started transcripts.
        Assert.True(first.Count > 50);
        Assert.Equal(first, second);
        Assert.NotEqual(first, Play(variant, seed + 1).Bodies);
    }

    /// <summary>Plays one bot-only hand, checking the invariants as it goes.</summary>
    internal static HandRecord Play(Variant variant, int seed)
    {
        var record = new HandRecord();
        // Declared ahead of the constructor call because the callback captures it; the callback
        // may read it only once the constructor has returned, which holds for messages sent from
        // Begin onwards.
        Hand? hand = null;
        var drawnBy = new int[4];
        var declared = new bool[4];
        // Set at a seat's first discard after its declaration. That discard is free; the later
        // ones must be the tile just drawn.
        var afterFirst = new bool[4];
        string? previous = null;
        // The dealer follows the seed, so consecutive seeds move it round the table: seed 6 gives
        // seat 2, seed 7 seat 3.
        hand = new Hand(new HandSetup { Variant = variant, Seed = seed, Dealer = seed % 4, Bet = 10 }, sent =>
        {
            // The receiving seat is part of the entry, so a transcript also pins who was sent
            // what, and in which order.
            record.Bodies.Add(Convert.ToHexString(VariantCodec.Body(variant, sent.Message, sent.Values)) + "@" + sent.Seat);
            if (sent.Message == "NEWTILE")
            {
                drawnBy[sent.Seat] = (int)sent.Values[0];
                if ((int)sent.Values[1] >= 2)
                {
                    record.Events.Add("flower chain");
                }
            }

            // Draws are noted above for whichever seat receives them. The rest is read from seat
            // 0's copy alone, so that a message sent to several seats is not checked and counted
            // again for each.
            if (sent.Seat != 0)
            {
                return;
            }

            switch (sent.Message)
            {
                case "PLAYERDISCARDTILE":
                    var seat = (int)sent.Values[0];
                    // Each meld stands for three tiles, a kong too, since its fourth is made up by
                    // a replacement draw: with two melds, 7 tiles must stay concealed after the
                    // discard.
                    Assert.Equal(13, hand!.Concealed[seat].Count + (3 * hand.Melds[seat].Count));
                    if (declared[seat] && afterFirst[seat])
                    {
                        Assert.Equal(drawnBy[seat], (int)sent.Values[1]);
                        record.Events.Add("locked play");
                    }

                    // Comes after the check above, so the discard that follows the declaration is
                    // let through and only the next one is held to the draw.
                    afterFirst[seat] |= declared[seat];
                    break;
                case "PLAYERMAKEFROZENSUIT":
                    // The source seat is the seventh value divided by 256, remainder dropped: 513
                    // gives seat 2. A source equal to the chair marks a self-drawn win.
                    var (chair, type, source) = ((int)sent.Values[0], (int)sent.Values[1], (int)sent.Values[6] / 256);
                    if (type is Frozen.Sequence or Frozen.Triplet or Frozen.LightQuadruplet || (type == Frozen.Win && source != chair))
                    {
                        // A claim follows its discard with no turn between.
                        Assert.Equal("PLAYERDISCARDTILE", previous);
                    }

                    record.Events.Add(type switch
                    {
                        Frozen.Sequence => "chow",
                        Frozen.Triplet => "pung",
                        Frozen.LightQuadruplet => "kong on a discard",
                        Frozen.DarkQuadruplet => "concealed kong",
                        Frozen.UpQuadruplet => "added kong",
                        Frozen.RaidWin => "robbed kong",
                        Frozen.Ting => "declaration",
                        _ => source == chair ? "self-drawn win" : "win on a discard",
                    });
                    declared[chair] |= type == Frozen.Ting;
                    break;
            }

            // Other messages, such as NEWTILE, leave the last step as it was. A claim becomes the
            // last step itself, so a second claim on the same discard would fail the check above.
            if (sent.Message is "PLAYERDISCARDTILE" or "NEXTPLAYERTURN" or "PLAYERMAKEFROZENSUIT")
            {
                previous = sent.Message;
            }
        });
        hand.Begin();
        Assert.True(hand.PlayOut(), $"seed {seed} stalls");
        var end = hand.Ended!;
        Assert.Equal(0, end.Scores.Sum());
        if (end.Drawn)
        {
            record.Events.Add("drawn hand");
            Assert.All(end.Scores, static s => Assert.Equal(0, s));
            // A hand may end without a winner only when the wall is used up.
            Assert.Equal(0, hand.Remaining);
        }
        else
        {
            var winner = end.Results[end.Winner];
            Assert.True(winner.Score > 0);
            if (winner.QuadWin)
            {
                record.Events.Add("win on a replacement");
            }

            if (winner.Qidui)
            {
                record.Events.Add("seven pairs");
            }

            if (variant == Variant.BaidaMJ && winner.Type != "NOKING")
            {
                record.Events.Add(winner.Type == "FOURKING" ? "four wilds" : "win with wilds");
            }
        }

        // Every id is somewhere, once.
        var all = new List<int>();
        for (var s = 0; s < 4; s++)
        {
            all.AddRange(hand.Concealed[s]);
            all.AddRange(hand.Rivers[s]);
            all.AddRange(hand.Flowers[s]);
            all.AddRange(hand.Melds[s].SelectMany(static m => m.Ids));
        }

        for (var i = 0; i < hand.Remaining; i++)
        {
            // The live wall is a ring of 144 places: from a start of 140, the tenth tile (i = 9)
            // is at index 5.
            all.Add(hand.Wall[(hand.Start + i) % 144]);
        }

        all.AddRange(hand.Dead);
        if (variant == Variant.BaidaMJ)
        {
            all.Add(hand.GuideTile);
        }

        // A negative value means that no kong was robbed.
        if (hand.RobbedTile >= 0)
        {
            // The robbed kong's tile went to its robber's win (a winning discard stays in its river).
            all.Add(hand.RobbedTile);
        }

        // Sorted, the ids must be exactly 0 to 143, so a lost tile and one held in two places both
        // fail here.
        Assert.Equal(Enumerable.Range(0, 144), all.Order());
        // A second way to spot a flower chain, from the command log: two flowers taken from the
        // wall's end by the same chair within the hand.
        foreach (var cmd in hand.Commands.Where(static c => c.Type == 1 && c.FromEnd))
        {
            if (Tiles.IsFlower(variant, cmd.Tile) && hand.Commands.Any(c => c.Type == 1 && c.Chair == cmd.Chair && c.FromEnd && Tiles.IsFlower(variant, c.Tile) && c != cmd))
            {
                record.Events.Add("flower chain");
            }
        }

        return record;
    }

    internal sealed class HandRecord
    {
        public HashSet<string> Events { get; } = [];

        public List<string> Bodies { get; } = [];
    }
}
