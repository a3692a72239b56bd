namespace BaidaMJ;

/// <summary>The kind of a win in this variant; the same names carry other values in the other variants.</summary>
public enum WinType
{
    WIN_FOURKING = 0,
    WIN_RUNKING = 1,
    WIN_NOKING = 2,
    WIN_BIGCRANE = 3,
    WIN_QUADRUPLETWIN = 4,
    WIN_SELF = 5,
    WIN_NORMAL = 6,
    WIN_NONE = 7,
}
