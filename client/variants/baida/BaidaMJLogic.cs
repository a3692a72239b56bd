namespace Mahjong;

/// <summary>
/// BaidaMJ's ready-hand calculator. Tiles of the hand's wild kind complete any set or pair (two wilds make
/// a pair) and four of them win at once. The house rules stay: four equal winds lose, and a suited kind
/// held four times never pairs with one wild nor makes a triplet of two and a wild. Melds play no part;
/// a hand holding a dragon or a flower has no ready tiles. The wild kind is the current hand's.
/// </summary>
public sealed class BaidaMJLogic : MahjongLogicBase
{
    private const int LastCandidate = 30;
    private const int FirstWind = 27;
    private const int WildsThatWin = 4;

    /// <summary>The waits of a hand of kinds with this wild kind (−1 for none), ascending, into <paramref name="result"/>.</summary>
    public static void Waits(IReadOnlyList<int> hand, int wild, List<int> result)
    {
        ArgumentNullException.ThrowIfNull(hand);
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        Span<int> counts = stackalloc int[KIND_COUNT];
        if (hand.Count == 0 || !CountKinds(hand, counts, nameof(BaidaMJLogic)))
        {
            return;
        }

        var wilds = 0;
        if (wild is >= 0 and < KIND_COUNT)
        {
            wilds = counts[wild];
            counts[wild] = 0;
        }

        var barred = AnyFrom(counts, LastCandidate + 1);
        var fourWinds = false;
        for (var k = FirstWind; k <= LastCandidate; k++)
        {
            fourWinds |= counts[k] >= 4;
        }

        Span<int> need = stackalloc int[LastCandidate + 1];
        var needNow = barred ? WinSearch.Never : WinSearch.NeedAll(counts, true, LastCandidate, need);

        for (var c = 0; c <= LastCandidate; c++)
        {
            bool wins;
            if (c == wild)
            {
                wins = wilds + 1 >= WildsThatWin || (!barred && !fourWinds && WinSearch.Wins(needNow, wilds + 1));
            }
            else
            {
                wins = wilds >= WildsThatWin
                    || (!barred && !fourWinds && !(c >= FirstWind && counts[c] == 3)
                        && WinSearch.Wins(need[c], wilds));
            }

            if (wins)
            {
                result.Add(c);
            }
        }
    }

    protected override void Search(IReadOnlyList<int> hand, ReadOnlySpan<MJ_Choice> melds, List<int> result) =>
        Waits(hand, GameEntry.Instance?.gameMgr?.baida ?? -1, result);
}
