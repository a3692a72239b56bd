namespace Common;

/// <summary>The game catalogue: keys, display names, admission ratios and the four stake tiers of each
/// game. Lookups for a game without a row answer a fallback instead of throwing.</summary>
public static class GameEnum
{
    /// <summary>The games by their catalogue key.</summary>
    public enum GameIndex
    {
        None = -1,
        ShanghaiMJ = 0,
        SHQiaoMa = 1,
        BaidaMJ = 2,
        XLCH = 3,
        ShanghaiDDZ = 4,
    }

    /// <summary>The stake tiers' names, tier 0 first.</summary>
    public static readonly IReadOnlyList<string> TIER_NAMES = ["初级场", "普通场", "高级场", "大师场"];

    public static readonly IReadOnlyDictionary<GameIndex, string> GAME_NAME_MAP = new Dictionary<GameIndex, string>
    {
        [GameIndex.ShanghaiMJ] = "ShanghaiMJ",
        [GameIndex.SHQiaoMa] = "SHQiaoMa",
        [GameIndex.BaidaMJ] = "BaidaMJ",
        [GameIndex.ShanghaiDDZ] = "ShanghaiDDZ",
    };

    public static readonly IReadOnlyDictionary<string, GameIndex> NAME_GAME_MAP = new Dictionary<string, GameIndex>(StringComparer.Ordinal)
    {
        ["ShanghaiMJ"] = GameIndex.ShanghaiMJ,
        ["SHQiaoMa"] = GameIndex.SHQiaoMa,
        ["BaidaMJ"] = GameIndex.BaidaMJ,
        ["ShanghaiDDZ"] = GameIndex.ShanghaiDDZ,
    };

    public static readonly IReadOnlyDictionary<GameIndex, int> GAME_RATIO_MAP = new Dictionary<GameIndex, int>
    {
        [GameIndex.ShanghaiMJ] = 60,
        [GameIndex.SHQiaoMa] = 30,
        [GameIndex.BaidaMJ] = 30,
        [GameIndex.ShanghaiDDZ] = 9,
    };

    /// <summary>Per game, per tier: {lowest bet, highest bet}.</summary>
    public static readonly IReadOnlyDictionary<GameIndex, int[][]> GAME_SCORE_RANGE_MAP = new Dictionary<GameIndex, int[][]>
    {
        [GameIndex.ShanghaiMJ] = [[50, 100], [500, 999], [1000, 9999], [10000, 50000]],
        [GameIndex.SHQiaoMa] = [[100, 199], [500, 1999], [2000, 9999], [10000, 50000]],
        [GameIndex.BaidaMJ] = [[100, 199], [500, 1999], [2000, 9999], [10000, 50000]],
        [GameIndex.ShanghaiDDZ] = [[100, 1999], [2000, 19999], [20000, 99999], [100000, 200000]],
    };

    /// <summary>Per mahjong game, per tier: {entry score shown, entry-score cap or -1}.</summary>
    public static readonly IReadOnlyDictionary<GameIndex, int[][]> GAME_SCORE_ENTRYSCORE = new Dictionary<GameIndex, int[][]>
    {
        [GameIndex.ShanghaiMJ] = [[3000, 60000], [30000, -1], [60000, -1], [600000, -1]],
        [GameIndex.SHQiaoMa] = [[3000, 60000], [15000, -1], [60000, -1], [300000, -1]],
        [GameIndex.BaidaMJ] = [[3000, 60000], [15000, -1], [60000, -1], [300000, -1]],
    };

    public static readonly IReadOnlyDictionary<GameIndex, string> GAME_CN_NAME_MAP = new Dictionary<GameIndex, string>
    {
        [GameIndex.ShanghaiMJ] = "上海清混碰",
        [GameIndex.SHQiaoMa] = "上海敲麻",
        [GameIndex.BaidaMJ] = "百搭麻将",
        [GameIndex.ShanghaiDDZ] = "上海斗地主",
    };

    public static string GetGameNameByIndex(int index) => GetGameNameByIndex((GameIndex)index);

    /// <summary>The game key; an index without one gives "ShanghaiMJ".</summary>
    public static string GetGameNameByIndex(GameIndex index) =>
        GAME_NAME_MAP.TryGetValue(index, out var name) ? name : GAME_NAME_MAP[GameIndex.ShanghaiMJ];

    /// <summary>The lowest bet of tier 0; that of ShanghaiMJ for a game without tiers.</summary>
    public static int GetBetLimitMin(GameIndex gameIndex) =>
        (GAME_SCORE_RANGE_MAP.TryGetValue(gameIndex, out var rows) ? rows : GAME_SCORE_RANGE_MAP[GameIndex.ShanghaiMJ])[0][0];

    /// <summary>The game of a key; an unknown key is logged and gives ShanghaiMJ.</summary>
    public static GameIndex GetGameIndexByName(string? key)
    {
        if (key != null && NAME_GAME_MAP.TryGetValue(key, out var index))
        {
            return index;
        }

        Log.Warning("[GameEnum.GetGameIndexByName] unknown game key \"" + key + "\"; ShanghaiMJ is used");
        return GameIndex.ShanghaiMJ;
    }
}
