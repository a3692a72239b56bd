/*
 * Answers display questions about a game type from static tables keyed by its name. Public lookups
 * lower-case the key first, so callers may pass any casing, and unknown keys get a fallback
 * instead of an error. The flag sets are independent of the Games table: "fishing" has flags but
 * no entry there, so its name falls back to the key and its picture to NoImage.
 */
namespace PlatformCommon;

/// <summary>Display names, picture numbers and display flags of the game-type keys.</summary>
public static class RoomHelper
{
    /// <summary>A key without a picture; it sorts after every key that has one.</summary>
    private const int NoImage = 1000;

    /// <summary>
    /// Keys must be lower case, because the comparer is ordinal and lookups lower-case their input.
    /// Picture numbers may repeat, as with 0, 1 and 10. A null Display keeps the picture but leaves
    /// the game without a name.
    /// </summary>
    private static readonly Dictionary<string, (string? Display, int Image)> Games = new(StringComparer.Ordinal)
    {
        ["doudizhu"] = ("你赢积分，我送金币", 0),
        ["majiang"] = ("麻将挑战赛", 1),
        ["shanghaimj"] = ("上海麻将", 1),
        ["baidamj"] = ("百搭麻将", 2),
        ["daguailuzi"] = ("大怪路子", 3),
        ["lajihumj"] = ("垃圾胡麻将", 4),
        ["shaguan"] = ("杀关", 5),
        ["dezhoupoker"] = ("德州扑克", 6),
        ["xiangqi"] = ("中国象棋", 7),
        ["guojixiangqi"] = ("国际象棋", 8),
        ["tiaoqi"] = ("国际跳棋", 9),
        ["weiqi"] = ("围棋", 10),
        ["wuziqi"] = ("五子棋", 10),
        ["chess"] = ("枫屿棋院", 11),
        ["shqiaoma"] = ("上海敲麻", 12),
        ["zhajinhua"] = ("赢三张", 14),
        ["feixingqi"] = ("飞行棋", 15),
        ["tiaoqimp"] = ("跳棋", 16),
        ["errenmj"] = ("二人麻将", 17),
        ["zhuanzhuanle"] = (null, 18),
        ["marlwick"] = ("钧岭职工运动会", 19),
        ["sanrenddz"] = ("三人斗地主", 0),
        ["shanghaiddz"] = ("上海斗地主", 0),
        ["match"] = ("五星大师赛", 0),
        ["friend"] = ("好友房", 0),
        ["rongchuanspring"] = ("嵘川汽车新春赛", 0),
        ["fivechess"] = ("五子棋", NoImage),
        ["upgrade"] = ("80分", NoImage),
    };

    private static readonly HashSet<string> FixedScale = new(StringComparer.Ordinal)
    {
        "feixingqi", "tiaoqimp", "dezhoupoker", "zhajinhua", "weiqi", "guojixiangqi", "fishing", "xiangqi", "tiaoqi", "fishingnew", "wuziqi",
    };

    private static readonly HashSet<string> FitScale = new(StringComparer.Ordinal)
    {
        "shanghaimj", "baidamj", "lajihumj", "shqiaoma",
    };

    private static readonly HashSet<string> ComputerResolution = new(StringComparer.Ordinal)
    {
        "fishing", "fishingnew",
    };

    private static readonly HashSet<string> ZeroBet = new(StringComparer.Ordinal)
    {
        "daguailuzi", "xiangqi", "guojixiangqi", "tiaoqi", "weiqi", "wuziqi",
    };

    /// <summary>The display name, or the key itself, unchanged, when it has none.</summary>
    public static string GetDisplayGameType(string gameType)
    {
        ArgumentNullException.ThrowIfNull(gameType);
        // The second test covers "zhuanzhuanle", which is found but has no name, so the caller's
        // own text comes back with its casing kept.
        return Games.TryGetValue(Key(gameType), out var game) && game.Display is not null ? game.Display : gameType;
    }

    /// <summary>
    /// Null and unknown keys give 1000, and so do "fivechess" and "upgrade", which have names only.
    /// </summary>
    public static int GetGameImageIndex(string? gameType) =>
        gameType is not null && Games.TryGetValue(Key(gameType), out var game) ? game.Image : NoImage;

    public static bool HasFixedScale(string? gameType) => Has(FixedScale, gameType);

    public static bool HasFitScale(string? gameType) => Has(FitScale, gameType);

    public static bool NeedComputerResolution(string? gameType) => Has(ComputerResolution, gameType);

    public static bool CanSetZeroBet(string? gameType) => Has(ZeroBet, gameType);

    /// <summary>An address without its ":port"; a text that starts with ":" stays as it is.</summary>
    public static string GetPureIP(string ip)
    {
        ArgumentNullException.ThrowIfNull(ip);
        int colon = ip.IndexOf(':', StringComparison.Ordinal);
        return colon > 0 ? ip[..colon] : ip;
    }

    /// <summary>
    /// A null key counts as not in the set, so the flag methods return false for it.
    /// </summary>
    private static bool Has(HashSet<string> keys, string? gameType) => gameType is not null && keys.Contains(Key(gameType));

    /// <summary>
    /// Invariant casing keeps lookups independent of the device's culture; Turkish rules would turn
    /// "I" into a dotless letter and miss "WEIQI".
    /// </summary>
    private static string Key(string gameType) => gameType.ToLowerInvariant();
}
