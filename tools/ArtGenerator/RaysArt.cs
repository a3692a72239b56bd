using SkiaSharp;

namespace ArtGenerator;

/// <summary>
/// A sunburst: wedges of light from the middle out to the edge, bright near the middle and fading to
/// nothing at the rim, evenly spaced so the picture looks the same after any turn by one wedge (the
/// reward popup turns it without end).
/// Entry keys: "color", "size" [w, h], optional "count" (wedges, 6 to 48; 16 by default), "spread" (the
/// share of each wedge's slot that is lit, 0.1 to 0.9; 0.5 by default), "inner" (a colour for the
/// middle; the ray colour by default).
/// </summary>
internal static class RaysArt
{
    public static IEnumerable<Picture> Plan(Node entry, Style style, string name)
    {
        var (w, h) = Art.Size(entry);
        var color = style.Color(entry, "color");
        var inner = entry.Has("inner") ? style.Color(entry, "inner") : color;
        var count = entry.Int("count", 16);
        if (count is < 6 or > 48)
        {
            throw entry.Error("count", $"{count} wedges: expected 6 to 48");
        }

        var spread = entry.Number("spread", 0.5f);
        if (spread is < 0.1f or > 0.9f)
        {
            throw entry.Error("spread", $"{spread}: expected 0.1 to 0.9");
        }

        yield return new Picture(name, w, h, canvas => Paint(canvas, new SKPoint(w / 2f, h / 2f), Math.Min(w, h) / 2f, count, spread, color, inner));
    }

    private static void Paint(SKCanvas canvas, SKPoint c, float r, int count, float spread, SKColor color, SKColor inner)
    {
        using var paint = Shapes.Fill(color);
        paint.Shader = SKShader.CreateRadialGradient(
            c,
            r,
            [inner, color.WithAlpha((byte)(color.Alpha * 0.7f)), color.WithAlpha(0)],
            [0f, 0.45f, 1f],
            SKShaderTileMode.Clamp);
        var slot = 360f / count;
        using var b = new SKPathBuilder();
        for (var i = 0; i < count; i++)
        {
            // Each wedge starts a little off the centre so the middle stays a soft disc, not a knot.
            var from = (i * slot) - (slot * spread / 2);
            var to = from + (slot * spread);
            b.MoveTo(c);
            b.ArcTo(new SKRect(c.X - r, c.Y - r, c.X + r, c.Y + r), from, to - from, false);
            b.Close();
        }

        using var wedges = b.Detach();
        canvas.DrawPath(wedges, paint);
        using var disc = Shapes.Fill(inner);
        disc.Shader = SKShader.CreateRadialGradient(c, r * 0.25f, [inner, inner.WithAlpha(0)], [0f, 1f], SKShaderTileMode.Clamp);
        canvas.DrawCircle(c, r * 0.25f, disc);
    }
}
