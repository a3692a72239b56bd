namespace SHQiaoMa;

/// <summary>The kind of a win in this variant; the same names carry other values in the other variants.</summary>
public enum WinType
{
    WIN_SKYWIN = 0,
    WIN_EARTHWIN = 1,
    WIN_BIGCRANE = 2,
    WIN_QUADRUPLETWIN = 3,
    WIN_MENQING = 4,
    WIN_QIDUI = 5,
    WIN_SAME = 6,
    WIN_WIND = 7,
    WIN_MIX = 8,
    WIN_SAMETRIPLET = 9,
    WIN_MIXTRIPLET = 10,
    WIN_SELF = 11,
    WIN_NORMAL = 12,
    WIN_NONE = 13,
    WIN_TRIPLET = 14,
    WIN_NOFLOWER = 15,
    WIN_RAID = 16,
}
