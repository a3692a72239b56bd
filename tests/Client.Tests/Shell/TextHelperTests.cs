/*
 * Pins down the small helpers behind the shell's texts and pictures. TextHelperTests calls them
 * directly with tables of inputs and expected results, replacing the clock or the culture where
 * the result could depend on the machine. PictureLookupTests writes its own pictures, starts the
 * screens and then records each bundle opened, so that a test can check both the sprite returned
 * and how often its bundle was read.
 */
using System.Globalization;
using Common;
using Engine;

namespace Client.Tests.Shell;

/// <summary>Score texts, digests, time stamps, head pictures, the remembered game and the float helpers.</summary>
public sealed class TextHelperTests : ShellTest
{
    /// <summary>
    /// The units round differently. Below 1千万 the score is rounded to two decimals, so 12350 gives
    /// 1.24万 and 9999999 gives 1000万 without moving up a unit. From there on digits are cut off:
    /// 99999999 stays at 9.99千万, and 123456789 keeps three decimals as 1.234亿. Negative scores show
    /// as 0.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, "0")]
    [InlineData(-5, "0")]
    [InlineData(0, "0")]
    [InlineData(9999, "9999")]
    [InlineData(10000, "1万")]
    [InlineData(12345, "1.23万")]
    [InlineData(12350, "1.24万")]
    [InlineData(15000, "1.5万")]
    [InlineData(20000, "2万")]
    [InlineData(60000, "6万")]
    [InlineData(123456, "12.35万")]
    [InlineData(9999999, "1000万")]
    [InlineData(10000000, "1千万")]
    [InlineData(12345678, "1.23千万")]
    [InlineData(99999999, "9.99千万")]
    [InlineData(100000000, "1亿")]
    [InlineData(123456789, "1.234亿")]
    [InlineData(int.MaxValue, "21.474亿")]
    public void ShortHandScore_shortens_scores_whatever_the_culture(int score, string text)
    {
        // German writes a decimal comma, so formatting with the current culture would give "1,23万"
        // here.
        InCulture("de-DE", () =>
        {
            Assert.Equal(text, GameCommon.ShortHandScore(score));
        });
    }

    /// <summary>
    /// Only the Chinese row tells UTF-8 from other encodings, since plain ASCII letters have the
    /// same bytes in many of them.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("中文", "a7bac2239fcdcb3a067903d8077c4a07")]
    public void CyrptoMD5_is_lower_case_hex_of_the_utf8_bytes(string text, string digest)
    {
        Assert.Equal(digest, Common.MD5.CyrptoMD5(text));
    }

    /// <summary>
    /// Both halves go to the even second: 10.5 gives 10 and 11.5 gives 12. The last row is
    /// midnight, 1704067200, plus 8 hours of 3600 seconds.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01T00:00:10.5000000", "10")]
    [InlineData("1970-01-01T00:00:11.5000000", "12")]
    [InlineData("1970-01-01T00:00:11.4990000", "11")]
    [InlineData("2024-01-01T08:00:00.0000000", "1704096000")]
    public void The_time_stamp_counts_local_wall_clock_seconds_rounded_half_to_even(string now, string stamp)
    {
        // The local clock's reading, counted as it reads: 08:00 local is 08:00 past midnight whatever the zone.
        var local = DateTime.SpecifyKind(DateTime.Parse(now, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind), DateTimeKind.Local);
        // SpecifyKind only labels the parsed value as local and shifts nothing, so the result does
        // not depend on the zone of the machine.
        TimeStamp.Clock = () => local;

        Assert.Equal(stamp, TimeStamp.GetTimeStamp());
    }

    [Theory]
    [InlineData(105, false)]
    [InlineData(104, false)]
    [InlineData(119, false)]
    [InlineData(50, true)]
    [InlineData(116, true)]
    public void IsMale_is_false_for_the_female_heads_only(int head, bool male)
    {
        Assert.Equal(male, HeadUtil.IsMale(head));
    }


    /// <summary>
    /// Frac cuts towards zero: -1.25 leaves -0.25, where subtracting the floor would leave 0.75.
    /// The square root may be off by one percent of the true root, for example 0.005 for 0.25 and
    /// about 10000 for 1e12.
    /// </summary>
    [Fact]
    public void Frac_keeps_the_sign_and_the_fast_square_root_is_close()
    {
        Assert.Equal(-0.25f, Common.MathF.Frac(-1.25f));
        Assert.Equal(0.5f, Common.MathF.Frac(2.5f));
        foreach (var x in new[] { 0.25f, 2f, 4f, 10000f, 1e12f })
        {
            Assert.Equal(System.MathF.Sqrt(x), Common.MathF.Sqrt(x), System.MathF.Sqrt(x) * 0.01f);
        }
    }
}

/// <summary>The head pictures and currency icons, loaded through the resource loader from bundles of
/// the test's own, each bundle opened once.</summary>
public sealed class PictureLookupTests : Screens.ScreenTest
{
    private readonly List<string> _opens = [];

    public PictureLookupTests()
    {
        // Makes heads 101 to 106 and 111 to 119; the gap from 107 to 110 is there to test the
        // fallback.
        foreach (var id in Enumerable.Range(101, 6).Concat(Enumerable.Range(111, 9)))
        {
            Write($"Common/Image/Head/head_{id}.png", Png(4, 4, (byte)id));
        }

        Write("Common/Image/Common/common_score.png", Png(4, 4));
        Write("Common/Image/Common/common_vscore.png", Png(5, 4));
        StartScreens();
        // Set after the screens have started, so that _opens holds only the bundles a test itself
        // causes to be opened.
        AssetsBundleMgr.OpenFile = (path, name) =>
        {
            _opens.Add(name);
            return Bundle.Open(path, name);
        };
    }

    /// <summary>
    /// The rows stand on both edges of each range of pictures, and each runs on a fresh instance,
    /// so exactly one open is expected even when the lookup falls back to 101.
    /// </summary>
    [Theory]
    [InlineData(50, "head_101")]
    [InlineData(0, "head_101")]
    [InlineData(101, "head_101")]
    [InlineData(102, "head_102")]
    [InlineData(106, "head_106")]
    [InlineData(107, "head_101")]
    [InlineData(110, "head_101")]
    [InlineData(111, "head_111")]
    [InlineData(119, "head_119")]
    [InlineData(120, "head_101")]
    [InlineData(-1, "head_101")]
    public void Head_ids_without_a_picture_of_their_own_show_that_of_101(int head, string picture)
    {
        Assert.Equal(picture, HeadUtil.GetHeadSpriteByIndex(head)?.name);
        Assert.Equal(["common/image/head.cask3d"], _opens);
    }

    /// <summary>
    /// Both icons lie in one folder and so in one bundle, which three lookups must open only once.
    /// The stored game index has to be in place before the first read; a later set must change both
    /// the value returned and the one in LocalCache.
    /// </summary>
    [Fact]
    public void Currency_icons_and_the_remembered_game_are_read_on_first_use()
    {
        LocalCache.SetInt("LastGameIndex", (int)GameEnum.GameIndex.BaidaMJ);

        Assert.Equal("common_score", GameCommon.GetCurrencyByType(1)?.name);
        Assert.Equal("common_vscore", GameCommon.GetCurrencyByType(0)?.name);
        Assert.Equal("common_vscore", GameCommon.GetCurrencyByType(2)?.name);
        Assert.Equal(GameEnum.GameIndex.BaidaMJ, GameCommon.GetLastGameIndex());

        GameCommon.SetLastGameIndex(GameEnum.GameIndex.SHQiaoMa);
        Assert.Equal(GameEnum.GameIndex.SHQiaoMa, GameCommon.GetLastGameIndex());
        Assert.Equal(1, LocalCache.GetInt("LastGameIndex", 0));
        Assert.Equal(["common/image/common.cask3d"], _opens);
    }
}
