namespace PlatformCommon;

/// <summary>Level of an hourly match; the index of its table name in <see cref="MatchCommon.hourMatchTableNameList"/>.</summary>
public enum kMatch
{
    none = 0,
    primary = 1,
    mid = 2,
    high = 3,
}
