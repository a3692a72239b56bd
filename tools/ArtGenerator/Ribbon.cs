/*
 * Works out and paints the ribbon within a given rectangle. Band and Bow are open to callers so
 * that they can place text on the same band that Paint draws. Paint goes from back to front: a
 * blurred shadow from Outline, the two tails with their folds, then the band from BandPath over
 * the tails' inner ends. The path helpers return new paths that their callers dispose.
 */
using SkiaSharp;

namespace ArtGenerator;

/// <summary>
/// A banner ribbon: a gently arched band with its two tails folded behind it at the ends, notched like a
/// swallow's tail. Title plates and the logo's subtitle sit on it.
/// </summary>
internal static class Ribbon
{
    /// <summary>Share of the width each tail takes.</summary>
    private const float TailShare = 0.13f;

    /// <summary>Share of the height the tails hang below the band.</summary>
    private const float Drop = 0.28f;

    /// <summary>The band's own rectangle inside <paramref name="r"/>: where its text goes.</summary>
    public static SKRect Band(SKRect r)
    {
        // The band is inset by 0.7 of a tail at each end: in a 400 by 100 rectangle a tail is 52,
        // so the band runs from 36.4 to 363.6 and ends 28 above the bottom.
        var tail = r.Width * TailShare;
        return new SKRect(r.Left + (tail * 0.7f), r.Top, r.Right - (tail * 0.7f), r.Bottom - (r.Height * Drop));
    }

    /// <summary>How far the middle of the band rises above its ends.</summary>
    public static float Bow(SKRect r) => r.Height * 0.1f;

    public static void Paint(SKCanvas canvas, SKRect r, SKColor top, SKColor bottom, SKColor edge)
    {
        var band = Band(r);
        var bow = Bow(r);
        var tail = r.Width * TailShare;
        var tailTop = r.Top + (r.Height * Drop);
        var back = Shapes.Darker(bottom, 0.25f);
        var fold = Shapes.Darker(bottom, 0.5f);

        using (var shadow = Shapes.Fill(new SKColor(0, 0, 0, 90)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            // Band and tails go into one path, so the translucent shadow is laid down once and
            // does not darken where the pieces overlap.
            using var outline = Outline(r, band, bow, tail, tailTop);
            canvas.Save();
            canvas.Translate(0, 3);
            canvas.DrawPath(outline, shadow);
            canvas.Restore();
        }

        foreach (var side in new[] { -1, 1 })
        {
            using var t = Tail(r, band, tail, tailTop, side);
            using (var paint = Shapes.Vertical(new SKRect(r.Left, tailTop, r.Right, r.Bottom), Shapes.Darker(top, 0.15f), back))
            {
                canvas.DrawPath(t, paint);
            }

            using (var rim = Shapes.Stroke(Shapes.Darker(edge, 0.2f), 1.5f))
            {
                canvas.DrawPath(t, rim);
            }

            // The fold where the tail turns behind the band.
            var x = side < 0 ? band.Left : band.Right;
            // Points towards the band's middle: right for the left tail, left for the right one.
            // The 0.6 matches the hidden inner end in Tail, and the fold starts 1 px above the
            // band's bottom so that the band, painted later, covers the joint.
            var inward = side < 0 ? tail * 0.6f : -tail * 0.6f;
            using var f = Shapes.Path(
                new SKPoint(x, band.Bottom - 1),
                (x, band.Bottom, x, band.Bottom, x, r.Bottom - (r.Height * 0.06f)),
                (x + (inward * 0.5f), band.Bottom + 2, x + inward, band.Bottom, x + inward, band.Bottom - 1));
            using var foldPaint = Shapes.Fill(fold);
            canvas.DrawPath(f, foldPaint);
        }

        using var body = BandPath(band, bow);
        using (var fill = Shapes.Vertical(new SKRect(band.Left, band.Top - bow, band.Right, band.Bottom), [Shapes.Lighter(top, 0.15f), top, bottom]))
        {
            canvas.DrawPath(body, fill);
        }

        // A light line along the top and a gold edge round the band.
        canvas.Save();
        // The gloss is a plain rectangle, and the clip keeps it inside the arch. The clip is
        // lifted before the rim is drawn, or the outer half of that stroke would be cut off.
        canvas.ClipPath(body, antialias: true);
        using (var gloss = Shapes.Vertical(new SKRect(band.Left, band.Top - bow, band.Right, band.MidY), SKColors.White.WithAlpha(90), SKColors.White.WithAlpha(0)))
        {
            canvas.DrawRect(new SKRect(band.Left, band.Top - bow, band.Right, band.MidY), gloss);
        }

        using (var inner = Shapes.Stroke(Shapes.Alpha(Shapes.Lighter(edge, 0.5f), 0.8f), 1.5f))
        {
            using var inset = BandPath(SKRect.Inflate(band, -4, -4), bow);
            canvas.DrawPath(inset, inner);
        }

        canvas.Restore();
        using var rimBand = Shapes.Stroke(edge, 2.5f);
        canvas.DrawPath(body, rimBand);
    }

    /// <summary>
    /// Both long edges curve upwards, so the band keeps its height along its length. The control
    /// points sit a full bow above the ends, and the curve reaches three quarters of that: 7.5 for
    /// a bow of 10.
    /// </summary>
    private static SKPath BandPath(SKRect band, float bow) => Shapes.Path(
        new SKPoint(band.Left, band.Top),
        (band.Left + (band.Width * 0.33f), band.Top - bow, band.Right - (band.Width * 0.33f), band.Top - bow, band.Right, band.Top),
        (band.Right, band.Top + (band.Height * 0.4f), band.Right, band.Bottom - (band.Height * 0.4f), band.Right, band.Bottom),
        (band.Right - (band.Width * 0.33f), band.Bottom - bow, band.Left + (band.Width * 0.33f), band.Bottom - bow, band.Left, band.Bottom),
        (band.Left, band.Bottom - (band.Height * 0.4f), band.Left, band.Top + (band.Height * 0.4f), band.Left, band.Top));

    /// <summary>
    /// The inner end reaches 0.6 of a tail under the band, so no gap shows at the joint. The notch
    /// cuts in 0.45 of a tail from the outer end, less than the 0.7 that sticks out.
    /// </summary>
    private static SKPath Tail(SKRect r, SKRect band, float tail, float tailTop, int side)
    {
        var outer = side < 0 ? r.Left : r.Right;
        var inner = side < 0 ? band.Left + (tail * 0.6f) : band.Right - (tail * 0.6f);
        var notch = side < 0 ? r.Left + (tail * 0.45f) : r.Right - (tail * 0.45f);
        var mid = (tailTop + r.Bottom) / 2;
        using var b = new SKPathBuilder();
        b.MoveTo(inner, tailTop);
        b.LineTo(outer, tailTop);
        b.LineTo(notch, mid);
        b.LineTo(outer, r.Bottom - (r.Height * 0.06f));
        b.LineTo(inner, r.Bottom - (r.Height * 0.06f));
        b.Close();
        return b.Detach();
    }

    private static SKPath Outline(SKRect r, SKRect band, float bow, float tail, float tailTop)
    {
        using var b = new SKPathBuilder();
        using var bandPath = BandPath(band, bow);
        b.AddPath(bandPath);
        using var left = Tail(r, band, tail, tailTop, -1);
        using var right = Tail(r, band, tail, tailTop, 1);
        b.AddPath(left);
        b.AddPath(right);
        return b.Detach();
    }
}
