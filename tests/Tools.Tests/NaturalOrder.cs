/*
 * Compares two strings by walking them together, taking runs of ASCII digits as whole numbers and
 * other characters by their UTF-16 value. TileTests sorts picture names with the shared instance
 * before laying them on the contact sheet.
 */
namespace Tools.Tests;

/// <summary>Orders "tile_2" before "tile_10", so a contact sheet shows tiles in kind order.</summary>
internal sealed class NaturalOrder : IComparer<string>
{
    public static readonly NaturalOrder Instance = new();

    public int Compare(string? x, string? y)
    {
        // Ordinal comparison accepts null and puts it before any string.
        if (x is null || y is null)
        {
            return string.CompareOrdinal(x, y);
        }

        int i = 0, j = 0;
        while (i < x.Length && j < y.Length)
        {
            if (char.IsAsciiDigit(x[i]) && char.IsAsciiDigit(y[j]))
            {
                var si = i;
                var sj = j;
                while (i < x.Length && char.IsAsciiDigit(x[i]))
                {
                    i++;
                }

                while (j < y.Length && char.IsAsciiDigit(y[j]))
                {
                    j++;
                }

                // The runs si..i and sj..j are compared by value, so 2 comes before 10, and 07
                // equals 7 and the walk goes on. A run too big for a long throws
                // OverflowException.
                var c = long.Parse(x.AsSpan(si, i - si), provider: null).CompareTo(long.Parse(y.AsSpan(sj, j - sj), provider: null));
                if (c != 0)
                {
                    return c;
                }
            }
            else
            {
                if (x[i] != y[j])
                {
                    return x[i].CompareTo(y[j]);
                }

                i++;
                j++;
            }
        }

        // At least one string is used up here, so the one with text left sorts later.
        return (x.Length - i).CompareTo(y.Length - j);
    }
}
