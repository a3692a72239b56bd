namespace BaidaMJ;

/// <summary>What a replayed step did.</summary>
public enum RoundCommandType
{
    RCT_FIRSTDISPATCH = 0,
    RCT_GETTILE = 1,
    RCT_DISCARDTILE = 2,
    RCT_MAKEFROZENSUIT = 3,
}
