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
    private readonly HashSet<int> _taken = [];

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

    /// <summary>Plays the own seat until the hand is over; returns what it did, in order.</summary>
    private List<string> PlayToEnd()
    {
        var did = new List<string>();
        var ownTurns = 0;
        for (var step = 0; step < 400; step++)
        {
            Settle();
            AssertTableMatches();
            var view = View;
            if (view.Phase == Phase.Over)
            {
                return did;
            }

            var mine = Mine;
            var count = mine.Transcript.Count;
            var pick = Pick(mine.Offers, view.Phase == Phase.Turn);
            if (pick >= 0)
            {
                did.Add("took " + mine.Offers[pick].Type);
                _taken.Add(mine.Offers[pick].Type);
                Answer(pick);
            }
            else if (view.Phase != Phase.Turn && mine.Offers.Count > 0)
            {
                did.Add("passed");
                Answer(-1);
            }
            else if (view.Phase == Phase.Turn && view.Turn == OwnSeat)
            {
                ownTurns++;
                if (mine.Ready && mine.CanDiscard == null)
                {
                    // A ready hand goes by itself 3 s after the draw.
                    did.Add("auto");
                    StepFor(3.1f);
                }
                else if (ownTurns == 3)
                {
                    did.Add("idled");
                    Room.AdvanceClock(TimeSpan.FromSeconds(15));
                }
                else
                {
                    did.Add("touched");
                    TouchDiscard(TouchableDiscard());
                }
            }
            else
            {
                Assert.Fail($"the referee waits for nobody: {view.Phase}, turn {view.Turn}");
            }

            AfterRequest(count);
        }

        Assert.Fail("the hand did not end in 400 steps");
        return did;
    }

    /// <summary>Wins and the ready declaration always; each kind of meld the first time it is offered.</summary>
    private int Pick(IReadOnlyList<Choice> offers, bool ownTurn)
    {
        for (var i = 0; i < offers.Count; i++)
        {
            var type = offers[i].Type;
            if (type is Frozen.Win or Frozen.RaidWin or Frozen.Ting || !_taken.Contains(type))
            {
                return i;
            }
        }

        return -1;
    }
}
