/*
 * Checks the short texts and numbers the client derives from player, level, table, signing, time
 * and guid values. The theories feed edge values into extension methods or into properties of
 * freshly built GamePlayer and TableInfo objects, and compare the results exactly. Game titles go
 * through the LevelTitles map, which turns a game's name in a row into the method to call. Nothing
 * is changed between cases, so they can run in any order.
 */
using PlatformCommon;

namespace Client.Tests.Records;

/// <summary>The texts derived from reputation, game levels, rounds and tables.</summary>
public class TextOperationTests
{
    /// <summary>
    /// Rows sit on both sides of a threshold: 4199 is still level 0, while 4200 is level 1 with
    /// 9000 as its next goal. At the top level the "next" value stays at that level's own 2088000,
    /// so it can lie below the reputation passed in.
    /// </summary>
    [Theory]
    [InlineData(-5, "0级/平民百姓", 4200)]
    [InlineData(0, "0级/平民百姓", 4200)]
    [InlineData(4199, "0级/平民百姓", 4200)]
    [InlineData(4200, "1级/初出江湖", 9000)]
    [InlineData(62999, "4级/小有名气", 63000)]
    [InlineData(63000, "5级/江湖小虾", 108000)]
    [InlineData(1286999, "10级/盖世英雄", 1287000)]
    [InlineData(1287000, "11级/笑傲江湖", 2088000)]
    [InlineData(2088000, "12级/天下无敌", 2088000)]
    [InlineData(3000000, "12级/天下无敌", 2088000)]
    [InlineData(5000000, "12级/天下无敌", 2088000)]
    public void Reputation_names_its_level_and_the_points_of_the_next(int reputation, string info, int next)
    {
        Assert.Equal(info, new GamePlayer { Reputation = reputation }.ReputationInfo);
        Assert.Equal(next, reputation.UpGradeReputation());
    }

    /// <summary>
    /// Attribute arguments must be constants, so rows name a game by string and find its method
    /// here. A row whose name has no entry fails with KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, Func<int, string>> LevelTitles = new()
    {
        ["ShanghaiDDZ"] = IntExtentions.ToShanghaiDDZGameLevel,
        ["SanRenDDZ"] = IntExtentions.ToSanRenDDZGameLevel,
        ["DaGuaiLuZi"] = IntExtentions.ToDaGuaiLuZiGameLevel,
        ["MJ"] = IntExtentions.ToMJGameLevel,
        ["XiangQi"] = IntExtentions.ToXiangQiGameLevel,
        ["ERMJ"] = IntExtentions.ToERMJGameLevel,
        ["ShaGuan"] = IntExtentions.ToShaGuanGameLevel,
        ["DeZhouPoker"] = IntExtentions.ToDeZhouPokerGameLevel,
        ["WeiQi"] = IntExtentions.ToWeiQiGameLevel,
        ["WuZiQi"] = IntExtentions.ToWuZiQiGameLevel,
    };

    /// <summary>
    /// The same level can give different titles: 921 is 举人 for MJ and XiangQi but still 秀才 for
    /// ERMJ, which changes at 926. The last four games expect an empty title at the levels tried.
    /// </summary>
    [Theory]
    [InlineData("ShanghaiDDZ", int.MinValue, "赤贫")]
    [InlineData("ShanghaiDDZ", -1, "赤贫")]
    [InlineData("ShanghaiDDZ", 0, "长工")]
    [InlineData("ShanghaiDDZ", 10, "长工")]
    [InlineData("ShanghaiDDZ", 11, "佃户")]
    [InlineData("SanRenDDZ", 925, "贫农")]
    [InlineData("SanRenDDZ", 926, "中农")]
    [InlineData("DaGuaiLuZi", 15611, "乡绅")]
    [InlineData("DaGuaiLuZi", 22651, "巨富")]
    [InlineData("MJ", 0, "白丁")]
    [InlineData("MJ", 1, "书童")]
    [InlineData("MJ", 920, "秀才")]
    [InlineData("MJ", 921, "举人")]
    [InlineData("XiangQi", 921, "举人")]
    [InlineData("ERMJ", 921, "秀才")]
    [InlineData("ERMJ", 926, "举人")]
    [InlineData("ERMJ", 2271, "贡士")]
    [InlineData("MJ", 22650, "状元")]
    [InlineData("MJ", int.MaxValue, "大学士")]
    [InlineData("ShaGuan", 5000, "")]
    [InlineData("DeZhouPoker", 5000, "")]
    [InlineData("WeiQi", -1, "")]
    [InlineData("WuZiQi", 22651, "")]
    public void Game_levels_have_the_titles_of_their_game(string game, int level, string title)
    {
        Assert.Equal(title, LevelTitles[game](level));
    }

    /// <summary>
    /// Escapes are not added to the rounds: 2 + 4 + 1 gives 7, and 3 escapes of 7 are 42.8 percent,
    /// cut to 42. Zero rounds must give a rate of 0 rather than a division error.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(2, 4, 1, 3, 7, 42)]
    [InlineData(0, 1, 0, 1, 1, 100)]
    [InlineData(5, 0, 0, 0, 5, 0)]
    public void The_escape_rate_is_the_truncated_percentage_of_rounds(int win, int lose, int draw, int escape, int rounds, int rate)
    {
        var player = new GamePlayer { TotalWin = win, TotalLose = lose, TotalDraw = draw, TotalEscape = escape };
        Assert.Equal((rounds, rate), (player.TotalRounds, player.EscapeRate));
    }

    /// <summary>
    /// At -1 the two types differ: the player's text is empty, while the table still adds one and
    /// shows 0.
    /// </summary>
    [Theory]
    [InlineData(-1, "", "第0桌")]
    [InlineData(0, "第1桌", "第1桌")]
    [InlineData(9, "第10桌", "第10桌")]
    public void Tables_are_shown_counted_from_one(int tableID, string playerText, string tableText)
    {
        Assert.Equal(playerText, new GamePlayer { TableID = tableID }.TableInfo);
        Assert.Equal(tableText, new TableInfo { TableID = tableID }.ToString());
    }

    [Fact]
    public void Player_texts_show_delay_watch_target_and_nickname()
    {
        var target = new GamePlayer { NickName = "目标" };
        var player = new GamePlayer { Delay = 35, NickName = "我", WatchTarget = target };

        // The target watches nobody, so its own Watch must be an empty string, not null.
        Assert.Equal(("35毫秒", "目标", "我", ""), (player.DelayInfo, player.Watch, player.ToString(), target.Watch));
    }

    [Theory]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E")]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72")]
    public void Signing_gives_the_upper_case_MD5_of_the_UTF8_text(string input, string expected)
    {
        // The comparison is case-sensitive, so lower-case hex digits would fail.
        Assert.Equal(expected, input.SignEncode());
    }

    [Fact]
    public void A_fourteen_digit_time_parses_as_a_local_date_time()
    {
        DateTime parsed = "20240115200509".ConvertToDateTime();

        // DateTime equality ignores Kind, which is why Kind is compared as a value of its own.
        Assert.Equal((new DateTime(2024, 1, 15, 20, 5, 9), DateTimeKind.Local), (parsed, parsed.Kind));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("2024")]
    [InlineData("2024011520000x")]
    [InlineData("20241315200000")]
    public void Text_that_is_no_fourteen_digit_time_fails_as_a_malformed_date(string? time)
    {
        // Assert.Throws accepts only the exact type, so null must also end in FormatException, not
        // ArgumentNullException. The last two rows have fourteen characters but hold a letter and
        // a month 13.
        Assert.Throws<FormatException>(() => time.ConvertToDateTime());
    }

    [Fact]
    public void A_guid_gives_its_first_32_bit_field()
    {
        Assert.Equal(0x04030201u, new Guid("04030201-0605-0807-090a-0b0c0d0e0f10").ToUint32());
    }
}
