using SkiaSharp;

namespace ArtGenerator;

/// <summary>
/// A burst of light: a soft round glow, white-hot in the middle and fading out in its colour, crossed by
/// a four-pointed flare. It sits behind a prize and is scaled and faded as a flash.
/// Entry keys: "color", "size" [w, h], optional "core" (the middle's colour; white by default),
/// "flare" (false for a plain glow).
/// </summary>
internal static class GlowArt
{
    public static IEnumerable<Picture> Plan(Node entry, Style style, string name)
    {
        var (w, h) = Art.Size(entry);
        var color = style.Color(entry, "color");
        var core = entry.Has("core") ? style.Color(entry, "core") : SKColors.White;
        var flare = entry.Bool("flare", true);
        yield return new Picture(name, w, h, canvas => Paint(canvas, new SKPoint(w / 2f, h / 2f), Math.Min(w, h) / 2f, color, core, flare));
    }

    private static void Paint(SKCanvas canvas, SKPoint c, float r, SKColor color, SKColor core, bool flare)
    {
        using (var glow = Shapes.Fill(color))
        {
            glow.Shader = SKShader.CreateRadialGradient(c, r, [core, color, color.WithAlpha((byte)(color.Alpha * 0.35f)), color.WithAlpha(0)], [0f, 0.22f, 0.55f, 1f], SKShaderTileMode.Clamp);
            canvas.DrawCircle(c, r, glow);
        }

        if (!flare)
        {
            return;
        }

        // Two thin lit spindles, across and upright, fading towards their tips.
        using var spike = Shapes.Fill(core);
        spike.Shader = SKShader.CreateRadialGradient(c, r, [core, core.WithAlpha(120), core.WithAlpha(0)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        foreach (var across in new[] { true, false })
        {
            var half = r * 0.06f;
            var oval = across ? new SKRect(c.X - r, c.Y - half, c.X + r, c.Y + half) : new SKRect(c.X - half, c.Y - r, c.X + half, c.Y + r);
            canvas.DrawOval(oval, spike);
        }
    }
}
