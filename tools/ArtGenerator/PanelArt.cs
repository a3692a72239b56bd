using SkiaSharp;

namespace ArtGenerator;

/// <summary>
/// Panel backgrounds and frames: rounded, with an edge and a highlight inside it, and optionally a second
/// thin border line inside the edge. A raised panel is filled and casts the style's soft shadow (unless its
/// style is flat); a sunken one is shaded from its top edge instead, like a well; a frame is the edge alone.
/// All are sliced so they stretch to any size. A bar ("bar") is a panel whose ends are fully round, sliced
/// across only, for progress tracks and fills that stretch in width.
/// Entry keys: "style" (a panel style), "size" [w, h] of the whole image.
/// </summary>
internal static class PanelArt
{
    public static IEnumerable<Picture> Panel(Node entry, Style style, string name) => Plan(entry, style, name, filled: true);

    public static IEnumerable<Picture> Frame(Node entry, Style style, string name) => Plan(entry, style, name, filled: false);

    public static IEnumerable<Picture> Bar(Node entry, Style style, string name)
    {
        var skin = style.Panel(entry, "style");
        var (w, h) = Art.Size(entry);
        // A bar sits inside other art, so it casts no shadow of its own; its ends are half its height.
        var shape = new SKRect(1, 1, w - 1, h - 1);
        var radius = shape.Height / 2;
        skin = skin with { Radius = radius, Flat = true };
        if (shape.Width < (shape.Height * 2) + 2 || shape.Height < (skin.EdgeWidth * 2) + 4)
        {
            throw entry.Error("size", $"[{w}, {h}] leaves no straight middle for a bar; make it at least [{h * 2 + 4}, {(int)(skin.EdgeWidth * 2) + 6}]");
        }

        var cap = (int)MathF.Ceiling(radius + 2);
        int[] border = [cap, 0, cap, 0];
        yield return new Picture(name, w, h, canvas =>
        {
            Paint(canvas, shape, skin, null, filled: true);
            if (!skin.Sunken)
            {
                // A raised bar is glossy along its upper half, like the buttons.
                var gloss = new SKRect(shape.Left + radius * 0.5f, shape.Top + skin.EdgeWidth + 1, shape.Right - radius * 0.5f, shape.MidY);
                using var paint = Shapes.Vertical(gloss, SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(15));
                canvas.DrawRoundRect(Shapes.Round(gloss, gloss.Height / 2), paint);
            }
        }, border);
    }

    private static IEnumerable<Picture> Plan(Node entry, Style style, string name, bool filled)
    {
        var skin = style.Panel(entry, "style");
        var (w, h) = Art.Size(entry);
        var shadow = filled && !skin.Sunken && !skin.Flat ? style.Shadow : null;
        var pad = shadow?.Margin ?? 1;
        var shape = new SKRect(pad, pad, w - pad, h - pad - (shadow is null ? 0 : MathF.Max(0, shadow.Dy)));
        var least = (skin.Radius + skin.EdgeWidth) * 2;
        if (skin.Inner.Alpha > 0)
        {
            least = Math.Max(least, (skin.EdgeWidth + skin.InnerInset + InnerRadius(skin) + 2) * 2);
        }

        Art.RequireRoom(entry, w, h, shape, least);
        var corner = (int)MathF.Ceiling(least / 2 + 2);
        int[] border = [(int)shape.Left + corner, h - (int)shape.Bottom + corner, w - (int)shape.Right + corner, (int)shape.Top + corner];
        yield return new Picture(name, w, h, canvas => Paint(canvas, shape, skin, shadow, filled), border);
    }

    /// <summary>A small diamond with a dot either side in each corner of the inner border, kept inside the
    /// corner's arc so slicing never stretches it.</summary>
    private static void Ornaments(SKCanvas canvas, SKRect line, float radius, SKColor color)
    {
        var d = radius * 0.3f;
        var reach = radius * 0.62f;
        using var paint = Shapes.Fill(color);
        foreach (var (cx, cy, sx, sy) in new[] { (line.Left, line.Top, 1, 1), (line.Right, line.Top, -1, 1), (line.Left, line.Bottom, 1, -1), (line.Right, line.Bottom, -1, -1) })
        {
            var c = new SKPoint(cx + (sx * reach), cy + (sy * reach));
            using var diamond = Shapes.Path(
                new SKPoint(c.X, c.Y - d),
                (c.X, c.Y - d, c.X + d, c.Y, c.X + d, c.Y),
                (c.X + d, c.Y, c.X, c.Y + d, c.X, c.Y + d),
                (c.X, c.Y + d, c.X - d, c.Y, c.X - d, c.Y),
                (c.X - d, c.Y, c.X, c.Y - d, c.X, c.Y - d));
            canvas.DrawPath(diamond, paint);
            canvas.DrawCircle(c.X + (sx * d * 1.6f), c.Y - (sy * d * 0.2f), d * 0.35f, paint);
            canvas.DrawCircle(c.X - (sx * d * 0.2f), c.Y + (sy * d * 1.6f), d * 0.35f, paint);
        }
    }

    private static float InnerRadius(PanelSkin skin) => MathF.Max(3, skin.Radius - skin.EdgeWidth - skin.InnerInset);

    private static void Paint(SKCanvas canvas, SKRect shape, PanelSkin skin, Shadow? shadow, bool filled)
    {
        var outer = Shapes.Round(shape, skin.Radius);
        if (shadow != null)
        {
            Shapes.DropShadow(canvas, outer, shadow);
        }

        var inner = Shapes.Round(SKRect.Inflate(shape, -skin.EdgeWidth, -skin.EdgeWidth), skin.Radius - skin.EdgeWidth);
        using (var edge = Shapes.Vertical(shape, Shapes.Lighter(skin.Edge, 0.2f), Shapes.Darker(skin.Edge, 0.15f)))
        {
            if (filled)
            {
                canvas.DrawRoundRect(outer, edge);
            }
            else
            {
                canvas.DrawRoundRectDifference(outer, inner, edge);
            }
        }

        if (filled)
        {
            using var body = Shapes.Vertical(shape, skin.Top, skin.Bottom);
            canvas.DrawRoundRect(inner, body);
        }

        if (skin.Inner.Alpha > 0)
        {
            // The inner border: a fine line with a light twin just below it, as if pressed into the face.
            var at = SKRect.Inflate(shape, -(skin.EdgeWidth + skin.InnerInset), -(skin.EdgeWidth + skin.InnerInset));
            using var light = Shapes.Stroke(Shapes.Alpha(skin.Highlight, 0.9f), 1.5f);
            var lower = at;
            lower.Offset(0, 1.5f);
            canvas.DrawRoundRect(Shapes.Round(lower, InnerRadius(skin)), light);
            using var line = Shapes.Stroke(skin.Inner, 2);
            canvas.DrawRoundRect(Shapes.Round(at, InnerRadius(skin)), line);
            if (skin.Ornament.Alpha > 0)
            {
                Ornaments(canvas, at, InnerRadius(skin), skin.Ornament);
            }
        }

        if (skin.Sunken)
        {
            // An inner shadow from the top edge makes a well; its light line runs along the bottom.
            using var inside = Shapes.Fill(Shapes.Alpha(Shapes.Darker(skin.Edge, 0.4f), 0.6f));
            inside.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
            var lowered = new SKRoundRect(inner.Rect, inner.Radii[0].X);
            lowered.Offset(0, 3);
            canvas.Save();
            canvas.ClipRoundRect(inner, antialias: true);
            canvas.DrawRoundRectDifference(Shapes.Round(SKRect.Inflate(shape, 20, 20), 0), lowered, inside);
            canvas.Restore();
            return;
        }

        // A thin light line just inside the edge, brightest at the top, as if lit from above.
        var lineRect = SKRect.Inflate(inner.Rect, -1.5f, -1.5f);
        using var highlight = Shapes.Stroke(skin.Highlight, 2);
        highlight.Shader = SKShader.CreateLinearGradient(
            new SKPoint(0, lineRect.Top),
            new SKPoint(0, lineRect.Bottom),
            [skin.Highlight, Shapes.Alpha(skin.Highlight, 0.15f)],
            SKShaderTileMode.Clamp);
        canvas.DrawRoundRect(Shapes.Round(lineRect, MathF.Max(0, skin.Radius - skin.EdgeWidth - 1.5f)), highlight);
    }
}
