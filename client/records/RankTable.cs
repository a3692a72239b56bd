namespace PlatformCommon;

/// <summary>Names a number by the highest lower bound it reaches.</summary>
internal sealed class RankTable
{
    private readonly int[] _lowerBounds;
    private readonly string[] _titles;

    /// <param name="lowerBounds">Ascending; the first entry catches everything below the second.</param>
    internal RankTable(int[] lowerBounds, string[] titles)
    {
        _lowerBounds = lowerBounds;
        _titles = titles;
    }

    internal int RankOf(int value)
    {
        int rank = 0;
        while (rank + 1 < _lowerBounds.Length && value >= _lowerBounds[rank + 1])
        {
            rank++;
        }

        return rank;
    }

    internal string TitleOf(int value) => _titles[RankOf(value)];

    /// <summary>The lowest bound strictly above <paramref name="value"/>, or the top bound.</summary>
    internal int NextBound(int value)
    {
        int rank = RankOf(value);
        return rank + 1 < _lowerBounds.Length ? _lowerBounds[rank + 1] : _lowerBounds[rank];
    }
}
