/*
 * Supplies paints, outlines and colour arithmetic to the painting code. The gradient and shadow
 * helpers start from Fill, and Darker and Lighter both go through Mix, so a change to either base
 * reaches them all. Nothing is kept between calls; returned paints, paths and round rectangles
 * belong to the caller, who disposes of them.
 */
using SkiaSharp;

namespace ArtGenerator;

/// <summary>Painting steps that several kinds of art share.</summary>
internal static class Shapes
{
    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        Color = color,
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>A fill running from <paramref name="top"/> at the top of <paramref name="r"/> to
    /// <paramref name="bottom"/> at its bottom.</summary>
    public static SKPaint Vertical(SKRect r, SKColor top, SKColor bottom)
    {
        var p = Fill(top);
        // Clamp carries the end colours on beyond the rectangle's top and bottom.
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(r.MidX, r.Top), new SKPoint(r.MidX, r.Bottom), [top, bottom], SKShaderTileMode.Clamp);
        return p;
    }

    public static SKPaint Vertical(SKRect r, SKColor[] colors)
    {
        // A single colour needs no gradient and becomes a flat fill. The array must hold at least
        // one colour, or the index below throws.
        if (colors.Length == 1)
        {
            return Fill(colors[0]);
        }

        var p = Fill(colors[0]);
        // No stop positions are given, so colours are spread evenly: three sit at the top, middle
        // and bottom.
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(r.MidX, r.Top), new SKPoint(r.MidX, r.Bottom), colors, SKShaderTileMode.Clamp);
        return p;
    }

    /// <summary>The style's soft shadow under a rounded rectangle.</summary>
    public static void DropShadow(SKCanvas canvas, SKRoundRect shape, Shadow shadow)
    {
        using var p = Fill(shadow.Color);
        // With zero blur the shadow keeps a hard edge.
        if (shadow.Blur > 0)
        {
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, shadow.Blur);
        }

        // Save and Restore confine the offset to the shadow. Call this before painting the shape
        // itself, or the shadow lands on top of it.
        canvas.Save();
        canvas.Translate(shadow.Dx, shadow.Dy);
        canvas.DrawRoundRect(shape, p);
        canvas.Restore();
    }

    /// <summary>A closed outline from <paramref name="start"/> through cubic curves given as
    /// (control 1, control 2, end point).</summary>
    public static SKPath Path(SKPoint start, params (float X1, float Y1, float X2, float Y2, float X, float Y)[] curves)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(start);
        foreach (var c in curves)
        {
            b.CubicTo(c.X1, c.Y1, c.X2, c.Y2, c.X, c.Y);
        }

        // Joins the last end point to the start with a straight line if they differ.
        b.Close();
        return b.Detach();
    }

    /// <summary>
    /// Caps the radius at half the shorter side: 30 on a 100 by 40 rectangle becomes 20.
    /// </summary>
    public static SKRoundRect Round(SKRect r, float radius) => new(r, Math.Min(radius, Math.Min(r.Width, r.Height) / 2));

    /// <summary>
    /// Blends each channel, alpha included: 0 gives a, 1 gives b, and 100 towards 200 at 0.25 gives
    /// 125. Keep t within 0 to 1 so that results fit a byte.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)MathF.Round(a.Red + ((b.Red - a.Red) * t)),
        (byte)MathF.Round(a.Green + ((b.Green - a.Green) * t)),
        (byte)MathF.Round(a.Blue + ((b.Blue - a.Blue) * t)),
        (byte)MathF.Round(a.Alpha + ((b.Alpha - a.Alpha) * t)));

    /// <summary>
    /// The black target borrows c's alpha, so only the colour moves and transparency stays: 200
    /// darkened by 0.25 becomes 150.
    /// </summary>
    public static SKColor Darker(SKColor c, float amount) => Mix(c, new SKColor(0, 0, 0, c.Alpha), amount);

    public static SKColor Lighter(SKColor c, float amount) => Mix(c, new SKColor(255, 255, 255, c.Alpha), amount);

    /// <summary>
    /// Scales the existing alpha instead of replacing it: 128 at 0.5 becomes 64.
    /// </summary>
    public static SKColor Alpha(SKColor c, float alpha) => c.WithAlpha((byte)MathF.Round(c.Alpha * alpha));
}
