/*
 * These tests pin down the per-hand state that a MahjongGameMgr subclass carries from one hand to
 * the next. VariantMgr sets a flower threshold and runs Init in its constructor, so a test starts
 * from renewed state, dirties it and calls Init again. Captured references then show which
 * collections are replaced, which are emptied in place and which survive. The other cases cover
 * the flower threshold, the ready-hand check and the canAutoWin setter, which the base constructor
 * already calls.
 */
using Client.Tests.Shell;
using Mahjong;

namespace Client.Tests.TableModel;

/// <summary>The hand state: what <c>Init</c> renews, clears in place and keeps, the flower threshold a
/// variant sets, and the overridable members.</summary>
public sealed class HandStateTests : ShellTest
{
    [Fact]
    public void Init_renews_the_dice_and_start_hands_zeroes_flags_in_place_and_keeps_the_revealed_hands()
    {
        var mgr = new VariantMgr(136);
        // These references are taken before anything is changed, so the Same and NotSame checks
        // below can tell clearing in place from replacing. Code that holds one of the kept
        // collections goes on seeing the current hand only as long as Init does not swap it.
        var (isTing, flowers, used, canTing, endHands) = (mgr.isTing, mgr.playersFlowerCounts, mgr.myUsedFlowers, mgr.canTingTiles, mgr.endHandTiles);
        var (dices, startHands) = (mgr.dices, mgr.startHandTiles);
        mgr.dices = [5, 2];
        mgr.startHandTiles[1] = [3, 4];
        mgr.isTing[0] = mgr.isTing[3] = true;
        mgr.playersFlowerCounts[2] = 3;
        mgr.myUsedFlowers.Add(140);
        mgr.canTingTiles.Add(7);
        mgr.endHandTiles[2] = [1, 2, 3];
        (mgr.gameName, mgr.isGameStart, mgr.isDealTiles, mgr.canTouchTIles) = ("ShanghaiMJ", true, true, true);
        (mgr.masterSeatID, mgr.currentSeatID, mgr.guide, mgr.baida, mgr.stackStart, mgr.stackEnd) = (2, 3, 9, 10, 40, 100);
        (mgr.discardTime, mgr.choiceTime, mgr.huangFan, mgr.canAutoWin) = (5, 6, 2, true);
        // diceMin follows the dice just assigned: the smaller of 5 and 2.
        Assert.Equal(2, mgr.diceMin);

        mgr.Init();

        Assert.NotSame(dices, mgr.dices);
        Assert.Equal([0, 0], mgr.dices);
        Assert.NotSame(startHands, mgr.startHandTiles);
        // Four null entries are expected, not four empty lists: a seat has no start hand until one
        // is given.
        Assert.Equal(new List<int>?[4], mgr.startHandTiles);
        Assert.Same(isTing, mgr.isTing);
        Assert.Equal(new bool[4], mgr.isTing);
        Assert.Same(flowers, mgr.playersFlowerCounts);
        Assert.Equal([0, 0, 0, 0], mgr.playersFlowerCounts);
        Assert.Same(used, mgr.myUsedFlowers);
        Assert.Empty(mgr.myUsedFlowers);
        Assert.Same(canTing, mgr.canTingTiles);
        Assert.Empty(mgr.canTingTiles);
        Assert.Same(endHands, mgr.endHandTiles);
        // The revealed hand of seat 2 outlives Init, unlike the start hands, so a reader of
        // endHandTiles can meet tiles from before the call.
        Assert.Equal([1, 2, 3], mgr.endHandTiles[2]);
        Assert.Equal(("", false, false, false), (mgr.gameName, mgr.isGameStart, mgr.isDealTiles, mgr.canTouchTIles));
        Assert.Equal((0, 0, -1, -1, 0, 143), (mgr.masterSeatID, mgr.currentSeatID, mgr.guide, mgr.baida, mgr.stackStart, mgr.stackEnd));
        Assert.Equal((12, 12, 0, false, 136), (mgr.discardTime, mgr.choiceTime, mgr.huangFan, mgr.canAutoWin, mgr.flowerMinServerValue));
        Assert.Equal((12, 12), (MahjongGameMgr.DISCARDTIME, MahjongGameMgr.CHOICETIME));
    }

    [Fact]
    public void Init_makes_what_is_absent()
    {
        // The object initializer runs after the constructor, so these nulls overwrite what the
        // constructor's Init had made. The next Init therefore has nothing to clear in place and
        // has to create all five.
        var mgr = new VariantMgr(136) { isTing = null!, playersFlowerCounts = null!, myUsedFlowers = null!, canTingTiles = null!, endHandTiles = null! };
        mgr.Init();
        Assert.Equal((4, 4, 0, 0, 4), (mgr.isTing.Length, mgr.playersFlowerCounts.Count, mgr.myUsedFlowers.Count, mgr.canTingTiles.Count, mgr.endHandTiles.Length));
        Assert.False(mgr.canFadeHandCauseTing());
    }

    [Theory]
    [InlineData(136, 135, false)]
    [InlineData(136, 136, true)]
    [InlineData(136, 143, true)]
    [InlineData(124, 123, false)]
    [InlineData(124, 124, true)]
    [InlineData(124, 135, true)]
    public void Flowers_start_at_the_variant_threshold(int threshold, int serverValue, bool flower)
    {
        var mgr = new VariantMgr(threshold);
        Assert.Equal(flower, mgr.isFlower(serverValue));
        // The call through the interface must reach the same threshold as the call on the class.
        // With threshold 124, value 124 is a flower both ways and 123 is not.
        Assert.Equal(flower, ((IMahjongGameMgr)mgr).isFlower(serverValue));
        // A further Init must leave the threshold alone, or a variant with 124 would lose its
        // flowers from 124 to 135 after the first hand.
        mgr.Init();
        Assert.Equal(flower, mgr.isFlower(serverValue));
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void A_drawn_tile_arrives_as_into_a_ready_hand_with_hints_or_a_declared_ready_hand(bool hints, bool declared, bool ready)
    {
        var mgr = new VariantMgr(136);
        if (hints)
        {
            mgr.canTingTiles.Add(4);
        }

        mgr.isTing[0] = declared;
        // Seat 1 has declared in all three rows, so the first row, which expects false, shows that
        // only index 0 or a hint in canTingTiles counts.
        mgr.isTing[1] = true;
        Assert.Equal(ready, mgr.canFadeHandCauseTing());
    }

    [Fact]
    public void The_base_constructor_turns_auto_win_off_through_the_variant_setter()
    {
        var mgr = new AlwaysAutoWinMgr();
        // No test code has assigned canAutoWin yet, so the single recorded false comes from the
        // base constructor calling the overridden setter.
        Assert.Equal([false], mgr.Given);
        mgr.canAutoWin = false;
        Assert.True(mgr.canAutoWin);
    }

    private sealed class VariantMgr : MahjongGameMgr
    {
        public VariantMgr(int threshold)
        {
            _flowerMinServerValue = threshold;
            Init();
        }
    }

    /// <summary>Its setter stores true whatever it is given, as a variant with automatic wins does.</summary>
    private sealed class AlwaysAutoWinMgr : MahjongGameMgr
    {
        /// <summary>
        /// The initializer matters: C# runs field and property initializers before the base
        /// constructor, so the list exists when that constructor calls the setter. Created in a
        /// constructor body, it would still be null then.
        /// </summary>
        public List<bool> Given { get; } = [];

        public override bool canAutoWin
        {
            get => base.canAutoWin;
            set
            {
                Given.Add(value);
                base.canAutoWin = true;
            }
        }
    }
}
