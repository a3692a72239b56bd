/*
 * Runs single table steps and checks what they leave behind in the hands, discard rows, melds and
 * lock. Dealt lays out the hands, GameAction.DisposeFront and DisposeOutTile prepare earlier melds
 * and discards, and a Table method then performs the step under test. Voices and effects do not
 * play: the base class records them in Calls in the order asked. An effect's end callback runs at
 * once unless HoldEffects is set, in which case the test runs it from Held to move the step on.
 */
using Mahjong;

namespace Client.Tests.Hand;

/// <summary>What the steps do to the table: the own draw's flower chain, the tiles each kind of meld
/// takes, the win effects and voices in their order, the ready declaration and the three-claims marks.
/// Seats: the own seat 0 (male), 1 (female), 2 (male), 3 (female).</summary>
public sealed class HandStepTests : HandTest
{
    /// <summary>
    /// Ten tiles of different kinds, none of which appears in the melds below. Whatever a meld
    /// takes from the own hand, exactly these must be left.
    /// </summary>
    private static readonly int[] Others = [0, 4, 8, 12, 16, 20, 24, 28, 32, 36];

    /// <summary>
    /// xUnit creates a new instance for each test, so the four players are seated anew before every
    /// one.
    /// </summary>
    public HandStepTests() => Seat(Male, Female, Male, Female);

    [Fact]
    public void An_own_draw_of_flower_A_then_B_then_tile_T_brings_each_in_turn_and_a_later_draw_listing_A_and_B_counts_them_used()
    {
        Dealt([.. Others, 40, 44, 48]);
        var arrived = new List<int>();
        var together = false;

        // The numbers that come into the hand, in the order they first appear.
        void Watch(Action draw, float seconds)
        {
            var before = Values(0);
            arrived.Clear();
            draw();
            for (var t = 0f; t < seconds; t += Frame)
            {
                var values = Values(0);
                arrived.AddRange(values.Where(v => !before.Contains(v) && !arrived.Contains(v)));
                together |= values.Contains(136) && values.Contains(137);
                Host.Step(Frame);
            }
        }

        // Flower 136 must leave before 137 comes, and the real tile 52 comes last. The two flowers
        // together ask for one voice.
        Watch(() => Table.DisposeNewTile(52, [136, 137]), 3f);
        Assert.Equal([136, 137, 52], arrived);
        Assert.False(together, "flower B came before flower A had left");
        Assert.Contains(52, Values(0));
        Assert.DoesNotContain(136, Values(0));
        Assert.DoesNotContain(137, Values(0));
        Assert.Superset(new HashSet<int> { 136, 137 }, Mgr.myUsedFlowers);
        Assert.Equal(["voice Hua male"], Calls);

        // The same flowers are listed again but are already in myUsedFlowers, so 56 comes alone
        // and no further voice is asked. The hand is then 13 + 52 + 56 = 15 tiles.
        Watch(() => Table.DisposeNewTile(56, [136, 137]), 2f);
        Assert.Equal([56], arrived);
        Assert.Equal(["voice Hua male"], Calls);
        Assert.Equal(15, Hand(0).Count);
    }

    /// <summary>Per kind of meld, own seat and another: how many tiles the claimant's hand loses and how
    /// many the discarder's row (seat 2, whose last discard is the claimed tile).</summary>
    public static TheoryData<string, FrozenType, int, int[], int[], int, int, bool> Melds => new()
    {
        // name, type, seat, own hand's meld tiles, meld tiles, hand loss, row loss, resume
        { "a chow on a discard", FrozenType.SEQUENCE, 0, [60, 64], [60, 64, 68], 2, 1, false },
        { "a pung on a discard", FrozenType.TRIPLET, 0, [60, 61], [60, 61, 63], 2, 1, false },
        { "a kong on a discard", FrozenType.LIGHTQUADRUPLET, 0, [60, 61, 62], [60, 61, 62, 63], 3, 1, false },
        { "an added kong", FrozenType.UPQUADRUPLET, 0, [63], [63, 61, 62, 63], 1, 0, false },
        { "a concealed kong", FrozenType.DARKQUADRUPLET, 0, [60, 61, 62, 63], [60, 61, 62, 63], 4, 0, false },
        { "another seat's chow", FrozenType.SEQUENCE, 1, [], [60, 64, 68], 2, 1, false },
        { "another seat's pung", FrozenType.TRIPLET, 1, [], [60, 61, 63], 2, 1, false },
        { "another seat's kong on a discard", FrozenType.LIGHTQUADRUPLET, 1, [], [60, 61, 62, 63], 3, 1, false },
        { "another seat's added kong", FrozenType.UPQUADRUPLET, 1, [], [63, 61, 62, 63], 1, 0, false },
        { "another seat's concealed kong", FrozenType.DARKQUADRUPLET, 1, [], [60, 61, 62, 63], 4, 0, false },
        { "another seat's kong of a resumed hand", FrozenType.LIGHTQUADRUPLET, 1, [], [60, 61, 62, 63], 0, 0, true },
    };

    [Theory]
    [MemberData(nameof(Melds))]
    public void A_meld_takes_from_the_hand_and_the_row_exactly_the_tiles_it_is_made_of(string name, FrozenType type, int seat, int[] held, int[] tiles, int handLoss, int rowLoss, bool resume)
    {
        Dealt([.. Others, .. held]);
        // Added and concealed kongs are made in the claimant's own turn; the other melds claim the
        // last discard of seat 2.
        var ownTurn = type is FrozenType.UPQUADRUPLET or FrozenType.DARKQUADRUPLET;
        if (type == FrozenType.UPQUADRUPLET)
        {
            // An added kong extends a pung, so the pung of 60, 61 and 62 must be on the table
            // first.
            GameAction.DisposeFront(seat, 2, 1, Choice(FrozenType.TRIPLET, 60, 61, 62), null);
        }

        // Seat 2 discards the last tile even when the meld does not claim it, so that a row loss
        // of 0 proves the discard was left alone.
        GameAction.DisposeOutTile(2, tiles[^1], false, null);
        Mgr.currentSeatID = ownTurn ? seat : 2;
        // Both counts are taken after the preparation, so they measure the loss from this meld
        // alone.
        var hand = Hand(seat).Count;
        var row = Entity.outTiles[2].Count;
        // The source seat and the arrow are packed as source * 256 + arrow: a chow from seat 2
        // gives 2 * 256 + 2 = 514, a pung 513. A meld of three tiles passes 0 as its fourth.
        var choice = Choice(type, tiles[0], tiles[1], tiles[2], tiles.Length > 3 ? tiles[3] : 0, ownTurn ? seat : 2, type == FrozenType.SEQUENCE ? 2 : 1);

        Table.DisposePlayerMakeFrozenSuit(seat, choice, !resume, resume);
        Step(1.5f);

        Assert.True(hand - handLoss == Hand(seat).Count, name + ": the hand holds " + Hand(seat).Count + " of " + hand);
        Assert.True(row - rowLoss == Entity.outTiles[2].Count, name + ": the row holds " + Entity.outTiles[2].Count + " of " + row);
        if (seat == 0)
        {
            // The own hand has real numbers, so the exact tiles left can be checked. The other
            // hands are dealt as zeros, and there the count has to do.
            Assert.Equal(Others, Values(0));
        }

        Assert.Empty(Errors());
    }

    /// <summary>Each stage: the voices and effects asked before the test lets the last effect end.</summary>
    public static TheoryData<string, FrozenType, int, int, string[][]> Wins => new()
    {
        { "a self-drawn win", FrozenType.WIN, 1, 1, [["effect Zimo 1", "voice ZiMo female"]] },
        { "a win on a discard", FrozenType.WIN, 1, 2, [["voice FangPao male", "effect ChuChong 2"], ["voice Hu female", "effect Hu 1"]] },
        { "a robbed kong", FrozenType.RAIDWIN, 2, 3, [["voice FangPao female", "effect ChuChong 3"], ["voice Hu male", "effect QiangGang 2"]] },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void A_win_plays_its_effects_in_the_voices_of_winner_and_discarder_and_releases_when_the_last_ends(string name, FrozenType type, int winner, int discarder, string[][] stages)
    {
        Dealt([.. Others, 40, 44, 48]);
        // Seat 3 gets a pung and then its fourth tile, 63, which stays in the same front. That is
        // the tile a robbed kong takes away.
        GameAction.DisposeFront(3, 1, 1, Choice(FrozenType.TRIPLET, 60, 61, 62), null);
        GameAction.DisposeFront(3, 1, 1, Choice(FrozenType.UPQUADRUPLET, 63, 61, 62, 63), null);
        var kong = Entity.fronts[3][0].GetComponent<Front>()!;
        Assert.True(kong.tiles[3].activeSelf);
        // In a self-drawn win the winner and the discarder are the same seat, so this also marks
        // the winner's own turn.
        Mgr.currentSeatID = discarder;
        HoldEffects = true;

        Table.DisposePlayerMakeFrozenSuit(winner, Choice(type, 63, 0, 0, 0, discarder), true, false);
        var asked = new List<string>();
        foreach (var stage in stages)
        {
            // Calls is never cleared, so the expected list grows with each stage. In a win on a
            // discard it holds two entries until the ChuChong effect ends, then four.
            asked.AddRange(stage);
            Assert.True(asked.SequenceEqual(Calls), name + ": " + string.Join(", ", Calls));
            Assert.True(Locks.IsLocked, name + ": released before the effects ended");
            // Ends the effect asked last. The next stage must follow within this call, since no
            // frame is run before it is checked.
            Held[^1]!();
        }

        Assert.False(Locks.IsLocked);
        Assert.Single(Locks.Releases);
        // All three wins name tile 63, but only the robbed kong may take it out of seat 3's meld.
        Assert.Equal(type != FrozenType.RAIDWIN, kong.tiles[3].activeSelf);
    }

    /// <summary>
    /// With the effect, its end runs at once here, so the lock is already released when the call
    /// returns. In the resumed case without the effect the voice and the mark still come, but the
    /// table is still locked at that point.
    /// </summary>
    [Theory]
    [InlineData(true, false, new[] { "effect Ting 1", "voice Ting female", "ting 1 True" }, false)]
    [InlineData(false, true, new[] { "voice Ting female", "ting 1 True" }, true)]
    public void A_ready_declaration_voices_Ting_and_sets_the_mark_with_or_without_its_effect(bool hasAni, bool resume, string[] calls, bool stillLocked)
    {
        Dealt([.. Others, 40, 44, 48]);
        Table.DisposePlayerMakeFrozenSuit(1, Choice(FrozenType.TING, 0, 0, 0, 0, 1), hasAni, resume);
        Assert.Equal(calls, Calls);
        Assert.True(Mgr.isTing[1]);
        Assert.False(Mgr.isTing[0]);
        Assert.Equal(stillLocked, Locks.IsLocked);
        Assert.Empty(Entity.fronts[1]);
    }

    [Fact]
    public void Three_melds_claimed_from_one_seat_play_the_three_claims_effect_at_both_seats_once()
    {
        Dealt([.. Others, 40, 44, 48]);
        for (var k = 0; k < 3; k++)
        {
            // Three pungs, from 60, 64 and 68, claimed by seat 1 from seat 2.
            GameAction.DisposeFront(1, 2, 1, Choice(FrozenType.TRIPLET, 60 + (4 * k), 61 + (4 * k), 62 + (4 * k)), null);
        }

        // Seat 3 claims just two melds from seat 0, one short of three, so neither of these seats
        // may get a mark.
        GameAction.DisposeFront(3, 0, 1, Choice(FrozenType.TRIPLET, 80, 81, 82), null);
        GameAction.DisposeFront(3, 0, 1, Choice(FrozenType.TRIPLET, 84, 85, 86), null);

        Table.ShowRelation(true);
        Assert.Equal(["effect SanKou 1", "effect SanKou 2"], Calls);
        Assert.Equal([false, true, true, false], [.. Entity.playerHeaps.Select(h => h!.transform.Find("Relation") != null)]);

        // A second call finds the relation already shown and must not ask for the effects again.
        Table.ShowRelation(true);
        Assert.Equal(2, Calls.Count);

        GameAction.Clear();
        // One frame runs after the clearing before the marks are looked for.
        Step(Frame);
        Assert.All(Entity.playerHeaps, h => Assert.Null(h!.transform.Find("Relation")));
        for (var k = 0; k < 3; k++)
        {
            GameAction.DisposeFront(0, 3, 1, Choice(FrozenType.TRIPLET, 60 + (4 * k), 61 + (4 * k), 62 + (4 * k)), null);
        }

        // With false the marks appear without an effect, so Calls stays at 2. The pair is now seat
        // 0 and seat 3, which also shows that nothing is left over from the cleared melds.
        Table.ShowRelation(false);
        Assert.Equal(2, Calls.Count);
        Assert.Equal([true, false, false, true], [.. Entity.playerHeaps.Select(h => h!.transform.Find("Relation") != null)]);
    }
}
