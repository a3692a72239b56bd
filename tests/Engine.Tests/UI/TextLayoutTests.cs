/*
 * Checks how text is broken into lines, split into coloured and sized runs, and shrunk to fit a
 * box. Most tests call TextLayout.Lay directly and flatten its lines and runs into one string to
 * compare; the best fit test goes through a Text component and a frame of the host. Widths are
 * computed from Fonts.Advance, so another font changes the limits and the results together.
 */
using Engine;

namespace Engine.Tests.UI;

public sealed class TextLayoutTests
{
    /// <summary>
    /// The base size for the direct layout calls; the :20 in the expected rich text runs is this
    /// number.
    /// </summary>
    private const int Size = 20;

    /// <summary>The width is just enough for <paramref name="fits"/>, so the cases do not depend on the
    /// font's exact metrics. Every line's width is the sum of its runs' advances.</summary>
    [Theory]
    [InlineData("一二三四五六", "一二三", "一二三|四五六")]
    [InlineData("hello world", "hello w", "hello|world")]
    [InlineData("hello\u00A0world", "hello\u00A0w", "hello\u00A0w|orld")]
    [InlineData("上海\n麻将", "上海麻将", "上海|麻将")]
    [InlineData("上海麻将", "", "上海麻将")]
    [InlineData("ab cd ef", "ab cd e", "ab cd|ef")]
    [InlineData("中文abc", "中文a", "中文|abc")]
    // A wrapped paragraph never ends with one Chinese character alone while the line above can hand
    // it its last one: a Chinese character that leaves at least one behind.
    [InlineData("一二三四五六七", "一二三", "一二三|四五|六七")]
    [InlineData("一二三四", "一二三", "一二|三四")]
    [InlineData("您的帐号或密码输入错误，点击确定重新尝试登录", "您的帐号或密码输入错误，点击确定重新尝试登", "您的帐号或密码输入错误，点击确定重新尝试|登录")]
    [InlineData("一二三四\n五六七八", "一二三", "一二|三四|五六|七八")]
    [InlineData("一二三\n四", "一二三", "一二三|四")]
    [InlineData("一二", "一", "一|二")]
    [InlineData("ab中", "ab", "ab|中")]
    [InlineData("一二三。", "一二三", "一二|三。")]
    [InlineData("abc一", "abc", "abc|一")]
    // Characters outside the basic plane measure whole and never split.
    [InlineData("一二\U00020000三", "一二\U00020000", "一二|\U00020000三")]
    [InlineData("玩家\U0001F600\U0001F600", "玩家\U0001F600", "玩家|\U0001F600\U0001F600")]
    [InlineData("ab\U0001F600cd", "", "ab\U0001F600cd")]
    public void Lines_wrap_where_a_reader_expects(string text, string fits, string expected)
    {
        // An empty sample gives width 0, which means no wrapping. Counting runes measures a
        // surrogate pair as one character, and the extra 0.5 keeps rounding from pushing out the
        // last one that should fit.
        var width = fits.Length == 0 ? 0 : fits.EnumerateRunes().Sum(r => Fonts.Advance(Size, r)) + 0.5f;

        var lines = TextLayout.Lay(text, Size, Color.White, rich: false, width, 1f, 1f);

        Assert.Equal(expected, string.Join("|", lines.Select(l => string.Concat(l.Runs.Select(r => r.Text)))));
        foreach (var line in lines)
        {
            Assert.True(width <= 0 || line.Width <= width + 0.01f, $"line {line.Width} wider than {width}");
            // Each run is measured at its own pixel size, so the line's stored width has to agree
            // with the runs after spaces are dropped or characters handed down.
            Assert.Equal(line.Runs.Sum(r => r.Text.EnumerateRunes().Sum(c => Fonts.Advance(r.PixelSize, c))), line.Width, 3);
        }
    }

    [Fact]
    public void A_character_handed_down_keeps_its_colour_and_the_runs_stay_in_place()
    {
        // Room for three characters would leave 四 alone on the second line, so 三 moves down to
        // join it.
        var width = "一二三".Sum(c => Fonts.Advance(Size, c)) + 0.5f;

        var lines = TextLayout.Lay("一二<color=red>三</color>四", Size, Color.White, rich: true, width, 1f, 1f);

        // The first line is compared by text only, the second also by colour and X. The red 三 has
        // to start again at 0, and 四 one advance after it.
        Assert.Equal(["一二", "三:FF0000:0 四:FFFFFF:" + Fonts.Advance(Size, '三')], lines.Select(l => string.Join(" ", l.Runs.Select(r => l == lines[0] ? r.Text : $"{r.Text}:{Hex(r.Color)}:{r.X}"))));
    }

    /// <summary>
    /// Width 0 keeps each text on one line. A tag that is unknown, or whose colour cannot be read,
    /// stays in the text together with its closing tag.
    /// </summary>
    [Theory]
    [InlineData("<color=#FF0000>红</color>色", "红:FF0000:20 色:FFFFFF:20")]
    [InlineData("<color=red>红</color>", "红:FF0000:20")]
    [InlineData("<size=30>大</size>小", "大:FFFFFF:30 小:FFFFFF:20")]
    [InlineData("<b>粗</b>", "<b>粗</b>:FFFFFF:20")]
    [InlineData("<color=#ZZ>x</color>", "<color=#ZZ>x</color>:FFFFFF:20")]
    public void Rich_text_tags_change_colour_and_size_and_unknown_tags_stay_as_text(string text, string expected)
    {
        var lines = TextLayout.Lay(text, Size, Color.White, rich: true, 0, 1f, 1f);

        var runs = lines.SelectMany(l => l.Runs).Select(r => $"{r.Text}:{Hex(r.Color)}:{r.PixelSize}");
        Assert.Equal(expected, string.Join(" ", runs));
    }

    [Fact]
    public void Best_fit_shrinks_the_size_until_the_text_fits()
    {
        var host = new HeadlessHost(screenWidth: 1136, screenHeight: 640);
        var canvas = UiBuilder.Canvas();
        var obj = UiBuilder.Rect(canvas, "Label", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100, 30));
        var text = obj.AddComponent<Text>();
        text.text = "一二三四五六七八九十";
        text.bestFit = true;
        text.maxSize = 40;
        text.minSize = 6;
        // Without wrapping, the ten characters must fit the width of 100 on a single line.
        text.wrap = false;

        host.RunFrames(1);

        var fitted = text.resolvedFontSize;
        // The upper bound of 39 proves that the size came down from its maximum of 40.
        Assert.InRange(fitted, 6, 39);
        Assert.True(10 * Fonts.Advance(fitted, '一') <= 100.5f);
        // One size larger must overflow, so the result is the largest that fits and not just a
        // small enough one.
        Assert.True(10 * Fonts.Advance(fitted + 1, '一') > 100.5f);
    }

    /// <summary>
    /// Channels are cut to whole numbers, so 1 gives FF and 0.5 gives 7F; alpha is left out.
    /// </summary>
    private static string Hex(Color c) => $"{(int)(c.r * 255):X2}{(int)(c.g * 255):X2}{(int)(c.b * 255):X2}";
}
