namespace Mahjong;

/// <summary>
/// ShanghaiMJ's ready-hand calculator. Runs, in the hand or as melds, are allowed only while every suited
/// tile of hand and melds shares one suit (honours go with any suit); otherwise the hand wins only as a
/// pair and triplets, and never with a sequence meld. Dragons are ordinary honours here; no seven pairs.
/// </summary>
public sealed class ShanghaiMJLogic : MahjongLogicBase
{
    private const int LastCandidate = 33;

    /// <summary>Which suits may hold runs: bamboo, dots, characters.</summary>
    public readonly struct SHMJ_CAN
    {
        public readonly bool canSeqTiao;
        public readonly bool canSeqTong;
        public readonly bool canSeqWan;

        public SHMJ_CAN(bool canSeqTiao, bool canSeqTong, bool canSeqWan)
        {
            this.canSeqTiao = canSeqTiao;
            this.canSeqTong = canSeqTong;
            this.canSeqWan = canSeqWan;
        }

        /// <summary>From the suits present (bit 0 characters, 1 bamboo, 2 dots): runs in the one suit
        /// present, in any suit when none is, in none when two or more are.</summary>
        public static SHMJ_CAN FromSuits(int suits) => suits switch
        {
            0 => new SHMJ_CAN(true, true, true),
            1 => new SHMJ_CAN(false, false, true),
            2 => new SHMJ_CAN(true, false, false),
            4 => new SHMJ_CAN(false, true, false),
            _ => new SHMJ_CAN(false, false, false),
        };

        public bool Any => canSeqTiao || canSeqTong || canSeqWan;

        /// <summary>Runs allowed in the suit of this suited kind.</summary>
        public bool Allows(int kind) => (kind / WinSearch.SuitSize) switch
        {
            0 => canSeqWan,
            1 => canSeqTiao,
            _ => canSeqTong,
        };
    }

    /// <summary>The waits of a hand of kinds with these melds, ascending, into <paramref name="result"/>.</summary>
    public static void Waits(IReadOnlyList<int> hand, ReadOnlySpan<MJ_Choice> melds, List<int> result)
    {
        ArgumentNullException.ThrowIfNull(hand);
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        Span<int> counts = stackalloc int[KIND_COUNT];
        if (hand.Count == 0 || !CountKinds(hand, counts, nameof(ShanghaiMJLogic)) || AnyFrom(counts, LastCandidate + 1))
        {
            return;
        }

        var meldSuits = 0;
        var sequenceKinds = 0;
        foreach (var m in melds)
        {
            if (m.tile1 is >= 0 and < WinSearch.FirstHonour)
            {
                meldSuits |= 1 << WinSearch.GroupOf(m.tile1);
                if (m.type == (int)FrozenType.SEQUENCE)
                {
                    sequenceKinds |= 1 << WinSearch.GroupOf(m.tile1);
                }
            }
        }

        var handSuits = 0;
        var ones = 0;
        var twos = 0;
        for (var k = 0; k <= LastCandidate; k++)
        {
            if (counts[k] > 0 && k < WinSearch.FirstHonour)
            {
                handSuits |= 1 << WinSearch.GroupOf(k);
            }

            ones += counts[k] % 3 == 1 ? 1 : 0;
            twos += counts[k] % 3 == 2 ? 1 : 0;
        }

        Span<int> need = stackalloc int[LastCandidate + 1];
        WinSearch.NeedAll(counts, false, LastCandidate, need);
        for (var c = 0; c <= LastCandidate; c++)
        {
            var suits = handSuits | meldSuits | (c < WinSearch.FirstHonour ? 1 << WinSearch.GroupOf(c) : 0);
            var canSeq = SHMJ_CAN.FromSuits(suits);
            bool wins;
            if (canSeq.Any)
            {
                // One suit: any pair and sets; a sequence meld is then in that suit too.
                wins = need[c] == 0;
            }
            else if (sequenceKinds != 0)
            {
                wins = false;
            }
            else
            {
                // Pair and triplets: adding c moves its count's remainder by three on by one.
                var r = counts[c] % 3;
                var o = ones - (r == 1 ? 1 : 0) + (r == 0 ? 1 : 0);
                var t = twos - (r == 2 ? 1 : 0) + (r == 1 ? 1 : 0);
                wins = o == 0 && t == 1;
            }

            if (wins)
            {
                result.Add(c);
            }
        }
    }

    protected override void Search(IReadOnlyList<int> hand, ReadOnlySpan<MJ_Choice> melds, List<int> result) => Waits(hand, melds, result);
}
