using Common;
using Engine;

namespace Mahjong;

/// <summary>
/// Base of the three ready-hand calculators: the common frame (melds read from the table's meld objects,
/// the hand counted by kind, the answer ascending) and the simple set operations on a sorted tile list.
/// The answers themselves come from the exact search (<see cref="WinSearch"/>): the simple operations
/// here are greedy and miss hands that do decompose, so no calculator decides with them.
/// </summary>
public abstract class MahjongLogicBase : IMahjongLogic
{
    /// <summary>Kinds 0..41: 34 that come four times and the eight flowers.</summary>
    public const int KIND_COUNT = 42;

    /// <summary>One meld as the calculators see it.</summary>
    public struct MJ_Choice
    {
        public int from;
        public int tile1;
        public int tile2;
        public int tile3;
        public int tile4;
        public int type;

        public MJ_Choice(FrozenType type, int tile1Kind)
        {
            from = 0;
            tile1 = tile1Kind;
            tile2 = 0;
            tile3 = 0;
            tile4 = 0;
            this.type = (int)type;
        }
    }

    /// <summary>The melds of the call being answered, reused from call to call.</summary>
    private MJ_Choice[] _melds = new MJ_Choice[4];

    public List<int> GetCanTingTiles(List<int> handTiles, List<SceneObject> front)
    {
        var result = new List<int>();
        GetCanTingTiles(handTiles, front, result);
        return result;
    }

    public void GetCanTingTiles(List<int> handTiles, List<SceneObject> front, List<int> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        if (handTiles == null || handTiles.Count == 0)
        {
            return;
        }

        var count = 0;
        if (front != null)
        {
            if (_melds.Length < front.Count)
            {
                _melds = new MJ_Choice[front.Count];
            }

            foreach (var o in front)
            {
                if (o is { IsAlive: true } && o.GetComponent<Front>()?.choice is { } choice)
                {
                    _melds[count++] = new MJ_Choice(choice.type, MahjongMgr.ConvertLocal(choice.tile1));
                }
            }
        }

        Search(handTiles, _melds.AsSpan(0, count), result);
    }

    /// <summary>The variant's answer on plain values: hand kinds and melds; <paramref name="result"/> is
    /// cleared and filled ascending.</summary>
    protected abstract void Search(IReadOnlyList<int> hand, ReadOnlySpan<MJ_Choice> melds, List<int> result);

    /// <summary>Counts the hand by kind; false, logged, when a kind is no tile (the hand then has no waits).</summary>
    internal static bool CountKinds(IReadOnlyList<int> hand, Span<int> counts, string who)
    {
        counts.Clear();
        for (var i = 0; i < hand.Count; i++)
        {
            var kind = hand[i];
            if (kind is < 0 or >= KIND_COUNT)
            {
                Log.Error("[" + who + ".GetCanTingTiles] kind " + kind + " is no tile; the hand has no ready tiles");
                return false;
            }

            counts[kind]++;
        }

        return true;
    }

    internal static bool AnyFrom(ReadOnlySpan<int> counts, int firstKind)
    {
        for (var k = firstKind; k < KIND_COUNT; k++)
        {
            if (counts[k] > 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Removes the first three equal tiles in a row of the sorted list.</summary>
    public virtual bool RemoveSameThree(List<int> tiles)
    {
        ArgumentNullException.ThrowIfNull(tiles);
        for (var i = 0; i + 2 < tiles.Count; i++)
        {
            if (tiles[i] == tiles[i + 1] && tiles[i + 1] == tiles[i + 2])
            {
                tiles.RemoveRange(i, 3);
                return true;
            }
        }

        return false;
    }

    /// <summary>Removes the first run of the sorted list: a start that is not the 8 or 9 of a suit nor an
    /// honour, its next kind among the next four places and the one after directly behind that.</summary>
    public virtual bool RemoveStraightThree(List<int> tiles)
    {
        ArgumentNullException.ThrowIfNull(tiles);
        for (var i = 0; i + 2 < tiles.Count; i++)
        {
            var s = tiles[i];
            if (s > 24 || s is 7 or 8 or 16 or 17)
            {
                continue;
            }

            for (var k = 1; k <= 4; k++)
            {
                var j = i + k;
                if (j + 1 < tiles.Count && tiles[j] == s + 1 && tiles[j + 1] == s + 2)
                {
                    tiles.RemoveAt(j + 1);
                    tiles.RemoveAt(j);
                    tiles.RemoveAt(i);
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The greedy test "all tiles into triplets and runs": one triplet first, then runs, then
    /// triplets; or triplets first, then runs. It refuses some hands that do decompose.</summary>
    public virtual bool Check3n(List<int> tiles)
    {
        ArgumentNullException.ThrowIfNull(tiles);
        var first = new List<int>(tiles);
        if (RemoveSameThree(first))
        {
            while (RemoveStraightThree(first))
            {
            }

            while (RemoveSameThree(first))
            {
            }

            if (first.Count == 0)
            {
                return true;
            }
        }

        var second = new List<int>(tiles);
        while (RemoveSameThree(second))
        {
        }

        while (RemoveStraightThree(second))
        {
        }

        return second.Count == 0;
    }

    /// <summary>Fourteen sorted tiles of seven pairs (four equal tiles are two pairs), no dragon or flower.</summary>
    public virtual bool CheckIsSevenCouple(List<int> tiles)
    {
        ArgumentNullException.ThrowIfNull(tiles);
        if (tiles.Count < 14 || tiles.Max() > 30)
        {
            return false;
        }

        for (var i = 0; i < 14; i += 2)
        {
            if (tiles[i] != tiles[i + 1])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>No variant counts crazy winds.</summary>
    public virtual ushort GetCrazyWindCount(List<int> tiles, List<FrozenChoice> fronts) => 0;
}
