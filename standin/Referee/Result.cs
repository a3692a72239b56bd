/*
 * Turns one seat's outcome of a hand into the field sequence its variant expects. A caller fills a
 * Result with flags, counts and a win type by name; Write has WinTypes turn that name into the
 * variant's number, then appends the values in order. The first four fields are common to the
 * variants, but the order and length of the rest differ.
 */
namespace Standin.Referee;

/// <summary>The win types by name, numbered per variant as the wire numbers them; −1 where a variant has
/// no such type.</summary>
public static class WinTypes
{
    /// <summary>
    /// Each row is indexed by the numeric value of Variant, so the columns must keep that enum's
    /// order.
    /// </summary>
    private static readonly Dictionary<string, int[]> Numbers = new(StringComparer.Ordinal)
    {
        // BaidaMJ, ShanghaiMJ, SHQiaoMa.
        ["FOURKING"] = [0, -1, -1],
        ["RUNKING"] = [1, -1, -1],
        ["NOKING"] = [2, -1, -1],
        ["SKYWIN"] = [-1, 0, 0],
        ["EARTHWIN"] = [-1, 1, 1],
        ["EIGHTFLOWER"] = [-1, 2, -1],
        ["DRAGONWIND"] = [-1, 3, -1],
        ["CRAZYWIND"] = [-1, 4, -1],
        ["SAMETRIPLET"] = [-1, 5, 9],
        ["SAME"] = [-1, 6, 6],
        ["MIXTRIPLET"] = [-1, 7, 10],
        ["BIGCRANE"] = [3, 8, 2],
        ["QUADRUPLETWIN"] = [4, 9, 3],
        ["MENQING"] = [-1, -1, 4],
        ["QIDUI"] = [-1, -1, 5],
        ["WIND"] = [-1, -1, 7],
        ["MIX"] = [-1, 10, 8],
        ["TRIPLET"] = [-1, 11, 14],
        ["SELF"] = [5, 12, 11],
        ["RAID"] = [-1, 13, 16],
        ["NORMAL"] = [6, 14, 12],
        ["NONE"] = [7, 15, 13],
        ["NOFLOWER"] = [-1, -1, 15],
    };

    /// <summary>
    /// A known name the variant lacks gives −1, as NOKING does for ShanghaiMJ, but a name without a
    /// row throws KeyNotFoundException.
    /// </summary>
    public static int Of(Variant variant, string name) => Numbers[name][(int)variant];
}

/// <summary>One seat's result of a hand, with every flag any variant's record carries.</summary>
public sealed class Result
{
    public int Chair { get; init; }

    /// <summary>
    /// The default has a number in each column (7, 15, 13), so a seat whose type is never set still
    /// gets one.
    /// </summary>
    public string Type { get; set; } = "NONE";

    public bool NoFrozenSuit { get; set; }

    public bool Raid { get; set; }

    public int Flower { get; set; }

    public bool LightQuadruplet { get; set; }

    public bool DarkQuadruplet { get; set; }

    public bool ThreeEat { get; set; }

    public bool QuadWin { get; set; }

    public int TotalFlowers { get; set; }

    public int Score { get; set; }

    public bool BigCrane { get; set; }

    public bool Wind { get; set; }

    public bool Qidui { get; set; }

    public bool MixWin { get; set; }

    public bool TripletWin { get; set; }

    public bool NoFlower { get; set; }

    /// <summary>The record in the variant's own field order.</summary>
    public void Write(Variant variant, Values v)
    {
        ArgumentNullException.ThrowIfNull(v);
        var type = WinTypes.Of(variant, Type);
        v.I(Chair).I(type).I(TotalFlowers).B(NoFrozenSuit);
        switch (variant)
        {
            case Variant.BaidaMJ:
                // The constant false and 0 hold positions in the record: dropping one would shift
                // the fields after it.
                v.Y(Flower).B(false).B(LightQuadruplet).B(DarkQuadruplet).B(QuadWin)
                    .I(TotalFlowers).I(Score).I(0).B(BigCrane);
                break;
            case Variant.ShanghaiMJ:
                // Raid precedes Flower here but closes the record in the default branch, and
                // QuadWin follows the constant 0 instead of preceding the second TotalFlowers.
                v.B(Raid).Y(Flower).B(false).B(false).B(LightQuadruplet).B(DarkQuadruplet).B(ThreeEat)
                    .I(TotalFlowers).I(Score).I(0).B(QuadWin).B(MixWin).B(TripletWin);
                break;
            // Only the variant numbered 2 can get here, as a higher value has already thrown on
            // the three-column row in WinTypes.Of.
            default:
                v.Y(Flower).B(false).B(LightQuadruplet).B(DarkQuadruplet).B(QuadWin)
                    .I(TotalFlowers).I(Score).I(0).B(BigCrane).B(Wind).B(false).B(Qidui)
                    .B(MixWin).B(TripletWin).B(NoFlower).B(Raid);
                break;
        }
    }
}
