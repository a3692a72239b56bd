namespace Mahjong;

/// <summary>
/// SHQiaoMa's ready-hand calculator: a pair and sets, or seven pairs in a hand without melds (four equal
/// tiles are two pairs). Melds play no part; a hand holding a dragon or a flower has no ready tiles.
/// </summary>
public sealed class SHQiaoMaLogic : MahjongLogicBase
{
    private const int LastCandidate = 30;
    private const int SevenPairsHand = 13;

    /// <summary>The waits of a hand of kinds, ascending, into <paramref name="result"/>.</summary>
    public static void Waits(IReadOnlyList<int> hand, List<int> result)
    {
        ArgumentNullException.ThrowIfNull(hand);
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        Span<int> counts = stackalloc int[KIND_COUNT];
        if (hand.Count == 0 || !CountKinds(hand, counts, nameof(SHQiaoMaLogic)) || AnyFrom(counts, LastCandidate + 1))
        {
            return;
        }

        var odd = 0;
        for (var k = 0; k <= LastCandidate; k++)
        {
            odd += counts[k] & 1;
        }

        Span<int> need = stackalloc int[LastCandidate + 1];
        WinSearch.NeedAll(counts, false, LastCandidate, need);
        for (var c = 0; c <= LastCandidate; c++)
        {
            var sevenPairs = hand.Count == SevenPairsHand && odd == 1 && (counts[c] & 1) == 1;
            if (sevenPairs || need[c] == 0)
            {
                result.Add(c);
            }
        }
    }

    protected override void Search(IReadOnlyList<int> hand, ReadOnlySpan<MJ_Choice> melds, List<int> result) => Waits(hand, result);
}
