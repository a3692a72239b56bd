namespace ShanghaiMJ;

/// <summary>The kind of a win in this variant; the same names carry other values in the other variants.</summary>
public enum WinType
{
    WIN_SKYWIN = 0,
    WIN_EARTHWIN = 1,
    WIN_EIGHTFLOWER = 2,
    WIN_DRAGONWIND = 3,
    WIN_CRAZYWIND = 4,
    WIN_SAMETRIPLET = 5,
    WIN_SAME = 6,
    WIN_MIXTRIPLET = 7,
    WIN_BIGCRANE = 8,
    WIN_QUADRUPLETWIN = 9,
    WIN_MIX = 10,
    WIN_TRIPLET = 11,
    WIN_SELF = 12,
    WIN_RAID = 13,
    WIN_NORMAL = 14,
    WIN_NONE = 15,
}
