/*
 * Turns a reputation or game-level number into a rank, a title or the next threshold. The lookups
 * go through a RankTable, which picks the highest lower bound the number reaches. Bounds and
 * titles pair up by index, so both arrays of a table must keep the same length. Several games
 * share one table, and changing it alters the titles of all of them.
 */
namespace PlatformCommon;

/// <summary>Reputation levels and game-level titles.</summary>
public static class IntExtentions
{
    /// <summary>
    /// 8999 gives level 1 and 9000 gives level 2, 无名小辈.
    /// </summary>
    private static readonly RankTable Reputation = new(
        [int.MinValue, 4200, 9000, 18000, 36000, 63000, 108000, 180000, 297000, 486000, 792000, 1287000, 2088000],
        ["平民百姓", "初出江湖", "无名小辈", "初显锋芒", "小有名气", "江湖小虾", "威震四方", "傲视群雄", "一代宗师", "武林盟主", "盖世英雄", "笑傲江湖", "天下无敌"]);

    /// <summary>
    /// The int.MinValue bound catches negatives: -1 is 赤贫, while 0 is already 长工.
    /// </summary>
    private static readonly RankTable FarmRanks = new(
        [int.MinValue, 0, 11, 151, 926, 2271, 3991, 6531, 10321, 15611, 22651],
        ["赤贫", "长工", "佃户", "贫农", "中农", "富农", "地主", "老财", "土豪", "乡绅", "巨富"]);

    // The mahjong and chess tables start "举人" at 921, the two-player mahjong table at 926.
    private static readonly RankTable ScholarRanks = ScholarTable(921);

    /// <summary>
    /// 923 is still 秀才 here but 举人 in ScholarRanks.
    /// </summary>
    private static readonly RankTable ErMJScholarRanks = ScholarTable(926);

    /// <summary>
    /// Zero-based: 0 below 4200, up to 12 from 2088000.
    /// </summary>
    public static int ToReputationLevel(this int r) => Reputation.RankOf(r);

    public static string ToReputationTitle(this int r) => Reputation.TitleOf(r);

    /// <summary>Points of the next level; the top level reports its own threshold.</summary>
    public static int UpGradeReputation(this int r) => Reputation.NextBound(r);

    public static string ToShanghaiDDZGameLevel(this int gamelevel) => FarmRanks.TitleOf(gamelevel);

    public static string ToSanRenDDZGameLevel(this int gamelevel) => FarmRanks.TitleOf(gamelevel);

    public static string ToDaGuaiLuZiGameLevel(this int gamelevel) => FarmRanks.TitleOf(gamelevel);

    public static string ToMJGameLevel(this int gamelevel) => ScholarRanks.TitleOf(gamelevel);

    public static string ToXiangQiGameLevel(this int gamelevel) => ScholarRanks.TitleOf(gamelevel);

    public static string ToERMJGameLevel(this int gamelevel) => ErMJScholarRanks.TitleOf(gamelevel);

    /// <summary>
    /// This game and the next three have no titles; callers get an empty string, not null.
    /// </summary>
    public static string ToShaGuanGameLevel(this int gamelevel) => string.Empty;

    public static string ToDeZhouPokerGameLevel(this int gamelevel) => string.Empty;

    public static string ToWeiQiGameLevel(this int gamelevel) => string.Empty;

    public static string ToWuZiQiGameLevel(this int gamelevel) => string.Empty;

    private static RankTable ScholarTable(int jurenFrom) => new(
        [int.MinValue, 1, 11, 151, jurenFrom, 2271, 3991, 6531, 10321, 15611, 22651],
        ["白丁", "书童", "书生", "秀才", "举人", "贡士", "进士", "探花", "榜眼", "状元", "大学士"]);
}
