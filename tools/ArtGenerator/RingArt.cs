using SkiaSharp;

namespace ArtGenerator;

/// <summary>
/// A loading ring: a faint full track with a bright arc over most of it that fades out towards its tail
/// and ends in a glowing head at the top, so it reads as turning when the ring is rotated clockwise.
/// Entry keys: "style" (a button style: the arc runs from its bottom to its top colour, the track is its
/// rim), "size" [w, h], optional "width" (the stroke, pixels; a tenth of the ring by default).
/// </summary>
internal static class RingArt
{
    private const float Sweep = 300f;
    private const float Head = -90f;

    public static IEnumerable<Picture> Plan(Node entry, Style style, string name)
    {
        var skin = style.Button(entry, "style");
        var (w, h) = Art.Size(entry);
        var side = Math.Min(w, h);
        var width = entry.Number("width", MathF.Round(side / 10f));
        if (width < 2 || width * 3 > side)
        {
            throw entry.Error("width", $"{width} does not fit a ring of {side} px (2 to {side / 3} px)");
        }

        yield return new Picture(name, w, h, canvas => Paint(canvas, new SKPoint(w / 2f, h / 2f), (side / 2f) - width, width, skin));
    }

    private static void Paint(SKCanvas canvas, SKPoint c, float r, float width, ButtonSkin skin)
    {
        using (var track = Shapes.Stroke(Shapes.Alpha(skin.Rim, 0.35f), width))
        {
            canvas.DrawCircle(c, r, track);
        }

        // Angles run clockwise from the right. Turned so that the arc starts at angle 0, the gradient and
        // the arc share one frame: transparent at the tail, full at the head.
        var oval = new SKRect(c.X - r, c.Y - r, c.X + r, c.Y + r);
        canvas.Save();
        canvas.RotateDegrees(Head - Sweep, c.X, c.Y);
        using (var arc = Shapes.Stroke(skin.Top, width))
        {
            arc.StrokeCap = SKStrokeCap.Butt;
            arc.Shader = SKShader.CreateSweepGradient(
                c,
                [skin.Bottom.WithAlpha(0), skin.Bottom, skin.Top],
                [0f, 0.5f, 1f],
                SKShaderTileMode.Clamp,
                0f,
                Sweep);
            canvas.DrawArc(oval, 0f, Sweep, false, arc);
        }

        canvas.Restore();

        var head = new SKPoint(c.X, c.Y - r);
        using (var glow = Shapes.Fill(skin.Top.WithAlpha(150)))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, width * 0.6f);
            canvas.DrawCircle(head, width * 0.8f, glow);
        }

        using var dot = Shapes.Fill(Shapes.Lighter(skin.Top, 0.6f));
        canvas.DrawCircle(head, width * 0.5f, dot);
    }
}
