namespace PlatformCommon;

/// <summary>Shared values of the hourly matches.</summary>
public class MatchCommon
{
    public static int macthConfigDiff { get; set; } = 20;

    /// <summary>The hourly matches' table names, each at the index of its <see cref="kMatch"/> value.</summary>
    public static List<string> hourMatchTableNameList { get; set; } =
        ["", "shddz_GameHourLow", "shddz_GameHourMid", "shddz_GameHourHigh"];

    /// <summary>The level whose table name equals <paramref name="tableName"/> exactly; none when no name does.</summary>
    public static kMatch getMatchTypeByTableName(string? tableName)
    {
        int index = tableName is null ? -1 : hourMatchTableNameList.IndexOf(tableName);
        return index < 0 ? kMatch.none : (kMatch)index;
    }
}
