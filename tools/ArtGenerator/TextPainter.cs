using System.Text;
using SkiaSharp;

namespace ArtGenerator;

/// <summary>
/// Paints text with the style's CJK font, centred on the ink of the glyphs rather than on the font's line
/// box, so a label sits in the optical middle of its button and a numeral in the middle of its tile.
/// </summary>
internal sealed class TextPainter
{
    private readonly Style style;
    private readonly Node where;

    public TextPainter(Style style, Node where)
    {
        this.style = style;
        this.where = where;
    }

    public SKFont Font(float size)
    {
        var font = new SKFont(style.Typeface, size)
        {
            Edging = SKFontEdging.Antialias,
            Hinting = SKFontHinting.None,
            Subpixel = true,
            Embolden = style.Embolden,
        };
        return font;
    }

    /// <summary>The ink bounds of <paramref name="text"/> with its origin on the baseline. Fails with the
    /// recipe's place when the font lacks a character, because a missing glyph draws as an empty box.</summary>
    public SKRect Measure(string text, SKFont font)
    {
        foreach (var ch in text.EnumerateRunes())
        {
            if (!Rune.IsWhiteSpace(ch) && !font.ContainsGlyphs(ch.ToString()))
            {
                throw where.Error($"the font has no glyph for '{ch}' in \"{text}\"");
            }
        }

        font.MeasureText(text, out var bounds);
        return bounds;
    }

    /// <summary>Size of the ink of a label painted with <paramref name="skin"/>, outline and shadow included.</summary>
    public SKSize Extent(string text, TextSkin skin)
    {
        using var font = Font(skin.Size);
        var b = Measure(text, font);
        var grow = skin.StrokeWidth + (skin.Shadow ? ShadowDrop(skin) : 0);
        return new SKSize(b.Width + skin.StrokeWidth, b.Height + grow);
    }

    /// <summary>Paints one colour of text with its ink centred on <paramref name="center"/>.</summary>
    public void Plain(SKCanvas canvas, string text, float size, SKColor color, SKPoint center)
    {
        using var font = Font(size);
        var b = Measure(text, font);
        using var paint = Shapes.Fill(color);
        canvas.DrawText(text, center.X - b.MidX, center.Y - b.MidY, SKTextAlign.Left, font, paint);
    }

    /// <summary>Paints a label with its skin: shadow, outline, then the fill, ink centred on <paramref name="center"/>.</summary>
    public void Skinned(SKCanvas canvas, string text, TextSkin skin, SKPoint center)
    {
        using var font = Font(skin.Size);
        var b = Measure(text, font);
        var x = center.X - b.MidX;
        var y = center.Y - b.MidY - (skin.Shadow ? ShadowDrop(skin) / 2 : 0);
        using var path = font.GetTextPath(text, new SKPoint(x, y));
        if (skin.Shadow)
        {
            using var shadow = Shapes.Fill(Shapes.Alpha(skin.Stroke.Alpha > 0 ? Shapes.Darker(skin.Stroke, 0.4f) : SKColors.Black, 0.55f));
            shadow.Style = SKPaintStyle.StrokeAndFill;
            shadow.StrokeWidth = skin.StrokeWidth;
            shadow.StrokeJoin = SKStrokeJoin.Round;
            canvas.Save();
            canvas.Translate(0, ShadowDrop(skin));
            canvas.DrawPath(path, shadow);
            canvas.Restore();
        }

        if (skin.StrokeWidth > 0)
        {
            using var outline = Shapes.Stroke(skin.Stroke, skin.StrokeWidth);
            canvas.DrawPath(path, outline);
        }

        var ink = new SKRect(x + b.Left, y + b.Top, x + b.Right, y + b.Bottom);
        using var fill = Shapes.Vertical(ink, skin.Fill);
        canvas.DrawPath(path, fill);
    }

    private static float ShadowDrop(TextSkin skin) => MathF.Max(2, MathF.Round(skin.Size / 14));
}
