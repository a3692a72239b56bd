using SkiaSharp;

namespace ArtGenerator;

/// <summary>
/// Text alone, painted with a text style, for placing on a button or a banner at its native size, or
/// underlined as a text link.
/// Entry keys: "style" (a text style), "text", optional "size" [w, h] (else the text's own size plus a
/// margin), optional "underline" (true for a link).
/// </summary>
internal static class LabelArt
{
    private const int Margin = 4;

    /// <summary>Space between the letters' ink and a link's underline.</summary>
    private const float RuleGap = 3;

    public static IEnumerable<Picture> Plan(Node entry, Style style, string name)
    {
        var skin = style.Text(entry, "style");
        var label = entry.String("text");
        var underline = entry.Bool("underline", false);
        var text = new TextPainter(style, entry);
        var ink = text.Extent(label, skin);
        var rule = underline ? RuleGap + RuleWidth(skin) : 0;
        var need = new SKSize(ink.Width, ink.Height + rule);
        int w, h;
        if (entry.Has("size"))
        {
            (w, h) = Art.Size(entry);
            if (need.Width > w || need.Height > h)
            {
                throw entry.Error("size", $"\"{label}\" needs {need.Width:0}x{need.Height:0} px, more than [{w}, {h}]");
            }
        }
        else
        {
            w = (int)MathF.Ceiling(need.Width) + (Margin * 2);
            h = (int)MathF.Ceiling(need.Height) + (Margin * 2);
        }

        yield return new Picture(name, w, h, c =>
        {
            var center = new SKPoint(w / 2f, (h / 2f) - (rule / 2));
            text.Skinned(c, label, skin, center);
            if (underline)
            {
                Rule(c, skin, center, ink);
            }
        });
    }

    private static float RuleWidth(TextSkin skin) => MathF.Max(2, MathF.Round(skin.Size / 12));

    /// <summary>The link's underline, outlined like the letters above it.</summary>
    private static void Rule(SKCanvas canvas, TextSkin skin, SKPoint center, SKSize ink)
    {
        var y = center.Y + (ink.Height / 2) + RuleGap;
        var half = (ink.Width - skin.StrokeWidth) / 2;
        var width = RuleWidth(skin);
        if (skin.StrokeWidth > 0)
        {
            using var outline = Shapes.Stroke(skin.Stroke, width + (skin.StrokeWidth * 0.8f));
            canvas.DrawLine(center.X - half, y, center.X + half, y, outline);
        }

        using var line = Shapes.Stroke(skin.Fill[^1], width);
        canvas.DrawLine(center.X - half, y, center.X + half, y, line);
    }
}
