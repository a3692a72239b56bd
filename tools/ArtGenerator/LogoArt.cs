using SkiaSharp;

namespace ArtGenerator;

/// <summary>
/// The game's title card: big characters, each turned a little and set slightly up or down, with a light
/// outer edge, a dark outline, a gold gradient, a gloss and a drop shadow; a few tiles tucked behind them;
/// the subtitle on a ribbon below; a sparkle or two.
/// Entry keys: "size", "title", "style" (a text style: fill, outline, size), "glow" (the outer edge colour),
/// "subtitle", "subtitleStyle" (a text style), "ribbon" [top, bottom], "ribbonEdge", "tileBack",
/// "tiles" [{"tile" {face keys}, "at" [fx, fy], "angle", "width"}].
/// </summary>
internal static class LogoArt
{
    private static readonly float[] Tilt = [-5, 3, -3, 5, -2, 4];
    private static readonly float[] Lift = [0.03f, -0.04f, 0.02f, -0.03f, 0.03f, -0.02f];

    public static IEnumerable<Picture> Plan(Node entry, Style style, string name)
    {
        var (w, h) = Art.Size(entry);
        var title = entry.String("title");
        var skin = style.Text(entry, "style");
        var glow = style.Color(entry, "glow");
        var subtitle = entry.String("subtitle");
        var subSkin = style.Text(entry, "subtitleStyle");
        var ribbon = style.Colors(entry, "ribbon", 2);

        var ribbonEdge = style.Color(entry, "ribbonEdge");
        var tileBack = style.Color(entry, "tileBack");
        var tiles = entry.Objects("tiles").Select((t, i) => SceneTile.Read(t, style, $"{name}_tile_{i}")).ToList();
        var text = new TextPainter(style, entry);
        using (var probe = text.Font(skin.Size))
        {
            text.Measure(title, probe);
        }

        var band = new SKRect(w * 0.1f, h * 0.64f, w * 0.9f, h * 0.98f);
        var sub = text.Extent(subtitle, subSkin);
        if (sub.Width > Ribbon.Band(band).Width - 20)
        {
            throw entry.Error("subtitle", $"\"{subtitle}\" ({sub.Width:0} px) does not fit the ribbon of a {w} px wide title card");
        }

        yield return new Picture(name, w, h, canvas =>
        {
            foreach (var t in tiles)
            {
                t.Draw(canvas, w, h, tileBack);
            }

            Ribbon.Paint(canvas, band, ribbon[0], ribbon[1], ribbonEdge);
            var inner = Ribbon.Band(band);
            text.Skinned(canvas, subtitle, subSkin, new SKPoint(inner.MidX, inner.MidY - (Ribbon.Bow(band) * 0.5f)));
            Title(canvas, text, title, skin, glow, new SKRect(w * 0.06f, h * 0.02f, w * 0.94f, h * 0.7f));
            Sparkle(canvas, new SKPoint(w * 0.83f, h * 0.12f), h * 0.07f);
            Sparkle(canvas, new SKPoint(w * 0.17f, h * 0.62f), h * 0.045f);
        });
    }

    private static void Title(SKCanvas canvas, TextPainter text, string title, TextSkin skin, SKColor glow, SKRect room)
    {
        var chars = title.EnumerateRunes().Select(r => r.ToString()).ToList();
        var size = skin.Size;
        using var measure = text.Font(size);
        var advances = chars.Select(c => measure.MeasureText(c)).ToList();
        var gap = -size * 0.02f;
        var total = advances.Sum() + (gap * (chars.Count - 1)) + (skin.StrokeWidth * 2);
        var scale = Math.Min(1, Math.Min(room.Width / total, room.Height / (size * 1.25f)));
        size *= scale;
        using var font = text.Font(size);
        advances = chars.Select(c => font.MeasureText(c)).ToList();
        gap *= scale;
        total = advances.Sum() + (gap * (chars.Count - 1));

        using var b = new SKPathBuilder();
        var x = room.MidX - (total / 2);
        for (var i = 0; i < chars.Count; i++)
        {
            font.MeasureText(chars[i], out var ink);
            var cx = x + (advances[i] / 2);
            var cy = room.MidY + (Lift[i % Lift.Length] * size);
            using var glyph = font.GetTextPath(chars[i], new SKPoint(cx - ink.MidX, cy - ink.MidY));
            var m = SKMatrix.CreateRotationDegrees(Tilt[i % Tilt.Length], cx, cy);
            b.AddPath(glyph, in m);
            x += advances[i] + gap;
        }

        using var path = b.Detach();
        var bounds = path.Bounds;
        var stroke = skin.StrokeWidth * scale;

        using (var shadow = Shapes.Fill(new SKColor(0x2A, 0x08, 0x02, 170)))
        {
            shadow.Style = SKPaintStyle.StrokeAndFill;
            shadow.StrokeWidth = (stroke * 2) + 8;
            shadow.StrokeJoin = SKStrokeJoin.Round;
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
            canvas.Save();
            canvas.Translate(0, size * 0.07f);
            canvas.DrawPath(path, shadow);
            canvas.Restore();
        }

        using (var edge = Shapes.Stroke(glow, (stroke * 2) + 7))
        {
            canvas.DrawPath(path, edge);
        }

        // A short extrusion below the letters in the outline's dark, so they stand off the card.
        using (var depth = Shapes.Fill(Shapes.Darker(skin.Stroke, 0.35f)))
        {
            depth.Style = SKPaintStyle.StrokeAndFill;
            depth.StrokeWidth = stroke * 2;
            depth.StrokeJoin = SKStrokeJoin.Round;
            var steps = Math.Max(2, (int)(size * 0.05f));
            for (var i = steps; i >= 1; i--)
            {
                canvas.Save();
                canvas.Translate(0, i);
                canvas.DrawPath(path, depth);
                canvas.Restore();
            }
        }

        using (var outline = Shapes.Stroke(skin.Stroke, stroke * 2))
        {
            outline.Shader = SKShader.CreateLinearGradient(new SKPoint(0, bounds.Top), new SKPoint(0, bounds.Bottom), [Shapes.Lighter(skin.Stroke, 0.15f), Shapes.Darker(skin.Stroke, 0.25f)], SKShaderTileMode.Clamp);
            canvas.DrawPath(path, outline);
        }

        // The font has one light weight; the fill is widened a little to make the strokes bold.
        using (var fill = Shapes.Vertical(bounds, skin.Fill))
        {
            fill.Style = SKPaintStyle.StrokeAndFill;
            fill.StrokeWidth = size * 0.03f;
            fill.StrokeJoin = SKStrokeJoin.Round;
            canvas.DrawPath(path, fill);
        }

        // Gloss over the upper part of the letters, and a thin light rim along their top edges.
        canvas.Save();
        canvas.ClipPath(path, antialias: true);
        var upper = new SKRect(bounds.Left, bounds.Top, bounds.Right, bounds.Top + (bounds.Height * 0.48f));
        using (var gloss = Shapes.Vertical(upper, SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(20)))
        {
            canvas.DrawRect(upper, gloss);
        }

        using (var rim = Shapes.Stroke(SKColors.White.WithAlpha(160), 2))
        {
            canvas.Translate(0, 2);
            canvas.DrawPath(path, rim);
        }

        canvas.Restore();
        using var inner = Shapes.Stroke(Shapes.Darker(skin.Fill[^1], 0.25f), 1.2f);
        canvas.DrawPath(path, inner);
    }

    /// <summary>A four-pointed twinkle with a soft glow.</summary>
    private static void Sparkle(SKCanvas canvas, SKPoint c, float r)
    {
        using (var glow = new SKPaint { IsAntialias = true })
        {
            glow.Shader = SKShader.CreateRadialGradient(c, r, [new SKColor(255, 250, 220, 200), new SKColor(255, 220, 120, 0)], SKShaderTileMode.Clamp);
            canvas.DrawCircle(c, r, glow);
        }

        var t = r * 0.14f;
        using var star = Shapes.Path(
            new SKPoint(c.X, c.Y - r),
            (c.X + (t * 0.3f), c.Y - t, c.X + t, c.Y - (t * 0.3f), c.X + r, c.Y),
            (c.X + t, c.Y + (t * 0.3f), c.X + (t * 0.3f), c.Y + t, c.X, c.Y + r),
            (c.X - (t * 0.3f), c.Y + t, c.X - t, c.Y + (t * 0.3f), c.X - r, c.Y),
            (c.X - t, c.Y - (t * 0.3f), c.X - (t * 0.3f), c.Y - t, c.X, c.Y - r));
        using var paint = Shapes.Fill(SKColors.White);
        canvas.DrawPath(star, paint);
    }
}
