namespace Standin.Referee;

/// <summary>Tile ids and kinds as the referee reads them: 144 ids, kind = id / 4 below 136 and id − 102
/// from 136; kinds 0-8, 9-17, 18-26 the three suits, 27-30 winds, 31-33 dragons, 34-41 flowers.</summary>
public static class Tiles
{
    public const int Count = 144;
    public const int Kinds = 34;

    public static int Kind(int id) => id < 136 ? id / 4 : id - 102;

    /// <summary>The first flower id: the dragons count as flowers where they never stay in a hand.</summary>
    public static int FlowerFrom(Variant variant) => variant == Variant.ShanghaiMJ ? 136 : 124;

    public static bool IsFlower(Variant variant, int id) => id >= FlowerFrom(variant);

    /// <summary>0, 1, 2 for the suits, −1 for an honour.</summary>
    public static int Suit(int kind) => kind < 27 ? kind / 9 : -1;

    public static bool IsHonour(int kind) => kind >= 27;

    /// <summary>The wild kind an indicator names: the next kind of its suit (9 → 1, North → East).</summary>
    public static int WildAfter(int indicatorKind) =>
        indicatorKind < 27 ? (indicatorKind / 9 * 9) + ((indicatorKind % 9) + 1) % 9 : 27 + ((indicatorKind - 27) + 1) % 4;

    /// <summary>Counts per kind (34) of the non-flower ids.</summary>
    public static int[] Counts(IEnumerable<int> ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        var counts = new int[Kinds];
        foreach (var id in ids)
        {
            var k = Kind(id);
            if (k < Kinds)
            {
                counts[k]++;
            }
        }

        return counts;
    }
}
