using SkiaSharp;

namespace ArtGenerator;

/// <summary>
/// The shop's own pictures: heaps of gold coins and of diamonds that grow with the package, and the
/// silver and gold card faces.
/// </summary>
internal static class ShopArt
{
    /// <summary>
    /// A heap of "count" (1-15) gold coins in rows that narrow upwards, resting on the bottom edge over a
    /// soft glow. Entry keys: "size", "count", "color", optional "outline", optional "piece" (one coin's
    /// width in pixels, so that heaps of one size grow with their count; by default the heap fills the picture).
    /// </summary>
    public static IEnumerable<Picture> CoinPile(Node entry, Style style, string name) =>
        Pile(entry, style, name, static (canvas, c, d, color, outline) => Glyphs.Paint(canvas, "coin", c, d, color, outline));

    /// <summary>The same heap of cut diamonds. Entry keys as for "coinpile".</summary>
    public static IEnumerable<Picture> GemPile(Node entry, Style style, string name) => Pile(entry, style, name, Gem);

    /// <summary>
    /// A membership card: a rounded card in a metallic two-colour gradient with a sheen across it, a crown,
    /// "VIP" large and the card's name on a band at the bottom.
    /// Entry keys: "size", "colors" [top, bottom], "edge", "title", "style" (text), "crown" (a colour).
    /// </summary>
    public static IEnumerable<Picture> VipCard(Node entry, Style style, string name)
    {
        var (w, h) = Art.Size(entry);
        var colors = style.Colors(entry, "colors", 2);
        var edge = style.Color(entry, "edge");
        var crown = style.Color(entry, "crown");
        var title = entry.String("title");
        var skin = style.Text(entry, "style");
        var text = new TextPainter(style, entry);
        var ink = text.Extent(title, skin);
        if (ink.Width > w - 24)
        {
            throw entry.Error("title", $"\"{title}\" ({ink.Width:0} px) does not fit a {w} px wide card");
        }

        Art.RequireRoom(entry, w, h, new SKRect(0, 0, w, h), 120);
        yield return new Picture(name, w, h, canvas =>
        {
            var body = new SKRect(6, 6, w - 6, h - 8);
            var round = Shapes.Round(body, 24);
            using (var shade = Shapes.Fill(new SKColor(0, 0, 0, 110)))
            {
                shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
                canvas.DrawRoundRect(Shapes.Round(new SKRect(body.Left, body.Top + 4, body.Right, body.Bottom + 3), 24), shade);
            }

            using (var fill = Shapes.Vertical(body, colors[0], colors[1]))
            {
                canvas.DrawRoundRect(round, fill);
            }

            canvas.Save();
            canvas.ClipRoundRect(round, antialias: true);
            // Two slanted bands of light, as on polished metal.
            using (var sheen = Shapes.Fill(new SKColor(255, 255, 255, 70)))
            {
                foreach (var (x, width) in new[] { (0.18f, 0.16f), (0.42f, 0.06f) })
                {
                    using var band = Polygon(new(w * x, 0), new(w * (x + width), 0), new(w * (x + width - 0.3f), h), new(w * (x - 0.3f), h));
                    canvas.DrawPath(band, sheen);
                }
            }

            var bandRect = new SKRect(0, h * 0.74f, w, h);
            using (var dark = Shapes.Vertical(bandRect, new SKColor(0, 0, 0, 50), new SKColor(0, 0, 0, 130)))
            {
                canvas.DrawRect(bandRect, dark);
            }

            canvas.Restore();
            using (var rim = Shapes.Stroke(edge, 4))
            {
                canvas.DrawRoundRect(Shapes.Round(new SKRect(body.Left + 2, body.Top + 2, body.Right - 2, body.Bottom - 2), 22), rim);
            }

            using (var inner = Shapes.Stroke(new SKColor(255, 255, 255, 110), 1.5f))
            {
                canvas.DrawRoundRect(Shapes.Round(new SKRect(body.Left + 9, body.Top + 9, body.Right - 9, body.Bottom - 9), 16), inner);
            }

            Crown(canvas, new SKPoint(w / 2f, h * 0.2f), h * 0.13f, crown);
            var vip = skin with { Size = skin.Size * 1.9f };
            text.Skinned(canvas, "VIP", vip, new SKPoint(w / 2f, h * 0.47f));
            text.Skinned(canvas, title, skin, new SKPoint(w / 2f, h * 0.865f));
        });
    }

    private static IEnumerable<Picture> Pile(Node entry, Style style, string name, Action<SKCanvas, SKPoint, float, SKColor, SKColor> piece)
    {
        var (w, h) = Art.Size(entry);
        var count = entry.Int("count", 1, 15);
        var color = style.Color(entry, "color");
        var outline = entry.Has("outline") ? style.Color(entry, "outline") : SKColors.Black.WithAlpha(90);
        var width = entry.Has("piece") ? entry.Number("piece") : 0f;
        Art.RequireRoom(entry, w, h, new SKRect(0, 0, w, h), 48);

        // The bottom row holds k pieces, each row above one fewer, the top row what is left.
        var k = 1;
        while (k * (k + 1) / 2 < count)
        {
            k++;
        }

        var rows = new List<int>();
        for (int left = count, n = k; left > 0; n--)
        {
            rows.Add(Math.Min(n, left));
            left -= rows[^1];
        }

        yield return new Picture(name, w, h, canvas =>
        {
            var d = width > 0 ? width : MathF.Min(w / (k + 0.4f), h / ((rows.Count * 0.62f) + 0.5f));
            var bottom = h - (d / 2f) - 3;
            var top = bottom - ((rows.Count - 1) * 0.62f * d) - (d / 2f);
            var c = new SKPoint(w / 2f, (top + bottom + (d / 2f)) / 2f);
            var glowRadius = MathF.Max((k + 1) * d * 0.55f, d);
            using (var glow = Shapes.Fill(SKColors.White))
            {
                glow.Shader = SKShader.CreateRadialGradient(c, glowRadius, [new SKColor(255, 244, 200, 170), new SKColor(255, 230, 160, 50), new SKColor(255, 255, 255, 0)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
                canvas.DrawCircle(c, glowRadius, glow);
            }

            // The top rows first, so the lower ones lie in front.
            for (var r = rows.Count - 1; r >= 0; r--)
            {
                var y = bottom - (r * 0.62f * d);
                var x0 = (w / 2f) - ((rows[r] - 1) * d * 0.92f / 2f);
                for (var i = 0; i < rows[r]; i++)
                {
                    piece(canvas, new SKPoint(x0 + (i * d * 0.92f), y), d, color, outline);
                }
            }
        });
    }

    /// <summary>A brilliant-cut diamond seen from the side: a flat crown over a pointed pavilion, with facets.</summary>
    private static void Gem(SKCanvas canvas, SKPoint c, float side, SKColor color, SKColor outline)
    {
        var u = side / 10f;
        var top = c.Y - (u * 3.2f);
        var girdle = c.Y - (u * 0.8f);
        var tip = c.Y + (u * 4.4f);
        using var path = Polygon(new(c.X - (u * 2.4f), top), new(c.X + (u * 2.4f), top), new(c.X + (u * 4.4f), girdle), new(c.X, tip), new(c.X - (u * 4.4f), girdle));
        using (var edge = Shapes.Stroke(outline, u * 0.7f))
        {
            canvas.DrawPath(path, edge);
        }

        using (var fill = Shapes.Vertical(path.Bounds, Shapes.Lighter(color, 0.45f), Shapes.Darker(color, 0.2f)))
        {
            canvas.DrawPath(path, fill);
        }

        using var facet = Shapes.Stroke(new SKColor(255, 255, 255, 150), u * 0.35f);
        canvas.DrawLine(c.X - (u * 4.4f), girdle, c.X + (u * 4.4f), girdle, facet);
        canvas.DrawLine(c.X - (u * 1.2f), girdle, c.X, tip, facet);
        canvas.DrawLine(c.X + (u * 1.2f), girdle, c.X, tip, facet);
        canvas.DrawLine(c.X - (u * 2.4f), top, c.X - (u * 1.2f), girdle, facet);
        canvas.DrawLine(c.X + (u * 2.4f), top, c.X + (u * 1.2f), girdle, facet);
        using var spark = Shapes.Fill(new SKColor(255, 255, 255, 220));
        canvas.DrawCircle(c.X - (u * 1.6f), top + (u * 0.9f), u * 0.45f, spark);
    }

    private static SKPath Polygon(params SKPoint[] points)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(points[0]);
        foreach (var p in points.Skip(1))
        {
            b.LineTo(p);
        }

        b.Close();
        return b.Detach();
    }

    private static void Crown(SKCanvas canvas, SKPoint c, float size, SKColor color)
    {
        var l = c.X - (size * 1.3f);
        var r = c.X + (size * 1.3f);
        var baseY = c.Y + (size * 0.7f);
        using var path = Polygon(
            new(l, baseY),
            new(l - (size * 0.1f), c.Y - (size * 0.5f)),
            new(c.X - (size * 0.65f), c.Y + (size * 0.05f)),
            new(c.X, c.Y - (size * 0.8f)),
            new(c.X + (size * 0.65f), c.Y + (size * 0.05f)),
            new(r + (size * 0.1f), c.Y - (size * 0.5f)),
            new(r, baseY));
        using (var edge = Shapes.Stroke(new SKColor(90, 50, 10, 200), size * 0.12f))
        {
            canvas.DrawPath(path, edge);
        }

        using (var fill = Shapes.Vertical(path.Bounds, Shapes.Lighter(color, 0.35f), Shapes.Darker(color, 0.15f)))
        {
            canvas.DrawPath(path, fill);
        }

        using var jewel = Shapes.Fill(new SKColor(230, 50, 60));
        foreach (var x in new[] { l - (size * 0.1f), c.X, r + (size * 0.1f) })
        {
            var y = x == c.X ? c.Y - (size * 0.8f) : c.Y - (size * 0.5f);
            canvas.DrawCircle(x, y, size * 0.16f, jewel);
        }
    }
}
