using Engine;

namespace Engine.Tests.UI;

public sealed class TextLayoutTests
{
    private const int Size = 20;

    /// <summary>The width is just enough for <paramref name="fits"/>, so the cases do not depend on the
    /// font's exact metrics.</summary>
    [Theory]
    [InlineData("一二三四五六七", "一二三", "一二三|四五六|七")]
    [InlineData("hello world", "hello w", "hello|world")]
    [InlineData("hello\u00A0world", "hello\u00A0w", "hello\u00A0w|orld")]
    [InlineData("上海\n麻将", "上海麻将", "上海|麻将")]
    [InlineData("上海麻将", "", "上海麻将")]
    [InlineData("ab cd ef", "ab cd e", "ab cd|ef")]
    [InlineData("中文abc", "中文a", "中文|abc")]
    public void Lines_wrap_where_a_reader_expects(string text, string fits, string expected)
    {
        var width = fits.Length == 0 ? 0 : fits.Sum(c => Fonts.Advance(Size, c)) + 0.5f;

        var lines = TextLayout.Lay(text, Size, Color.White, rich: false, width, 1f, 1f);

        Assert.Equal(expected, string.Join("|", lines.Select(l => string.Concat(l.Runs.Select(r => r.Text)))));
        Assert.All(lines, l => Assert.True(width <= 0 || l.Width <= width + 0.01f, $"line {l.Width} wider than {width}"));
    }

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
        text.wrap = false;

        host.RunFrames(1);

        var fitted = text.resolvedFontSize;
        Assert.InRange(fitted, 6, 39);
        Assert.True(10 * Fonts.Advance(fitted, '一') <= 100.5f);
        Assert.True(10 * Fonts.Advance(fitted + 1, '一') > 100.5f);
    }

    private static string Hex(Color c) => $"{(int)(c.r * 255):X2}{(int)(c.g * 255):X2}{(int)(c.b * 255):X2}";
}
