using SkiaSharp;

namespace ArtGenerator;

/// <summary>
/// A flat sign in one colour with a soft dark outline, for placing on panels: "signal" is the network
/// sign (a dot and three arcs) with its outer arcs faded, as when the connection is weak.
/// Entry keys: "shape" (signal), "color", "size" [w, h].
/// </summary>
internal static class GlyphArt
{
    public static IEnumerable<Picture> Plan(Node entry, Style style, string name)
    {
        var (w, h) = Art.Size(entry);
        var shape = entry.String("shape");
        if (shape != "signal")
        {
            throw entry.Error("shape", $"\"{shape}\" is not a glyph shape (signal)");
        }

        var color = style.Color(entry, "color");
        Art.RequireRoom(entry, w, h, new SKRect(0, 0, w, h), 24);
        yield return new Picture(name, w, h, canvas => Signal(canvas, w, h, color));
    }

    private static void Signal(SKCanvas canvas, int w, int h, SKColor color)
    {
        var unit = Math.Min(w, h / 0.8f) / 10f;
        var c = new SKPoint(w / 2f, (h / 2f) + (unit * 3.2f));
        var stroke = unit * 0.95f;
        for (var i = 3; i >= 1; i--)
        {
            var r = unit * 1.5f * (i + 0.35f);
            var oval = new SKRect(c.X - r, c.Y - r, c.X + r, c.Y + r);
            var alpha = i == 3 ? 0.3f : i == 2 ? 0.6f : 1f;
            using var outline = Shapes.Stroke(SKColors.Black.WithAlpha((byte)(70 * alpha)), stroke + 3);
            canvas.DrawArc(oval, -135f, 90f, false, outline);
            using var arc = Shapes.Stroke(Shapes.Alpha(color, alpha), stroke);
            canvas.DrawArc(oval, -135f, 90f, false, arc);
        }

        using var dotOutline = Shapes.Fill(SKColors.Black.WithAlpha(70));
        canvas.DrawCircle(c, (unit * 0.9f) + 1.5f, dotOutline);
        using var dot = Shapes.Fill(color);
        canvas.DrawCircle(c, unit * 0.9f, dot);
    }
}
