using SkiaSharp;

namespace ArtGenerator;

/// <summary>
/// The small pictures round the table. "dice": one face of a die ("face" 1-6 pips; 0 a blank, greyed
/// die that stands for no throw). "digits": the centre countdown's texture, a 4 × 4 grid of the numbers
/// 0-15 left to right, then down, each lit in "color" on clear ground. "compass": the centre plate, a dark
/// rounded square with the four winds 东南西北 at its sides ("color" the plate, "text" the characters'
/// colour). "packet": the red packet, "open" 0 (closed, its gold seal "開") to 1 (flap up, a gold coin
/// risen out of it).
/// </summary>
internal static class TableBitsArt
{
    private static readonly SKColor Ivory = new(0xFA, 0xF4, 0xE4);
    private static readonly SKColor PipRed = new(0xC8, 0x1E, 0x28);
    private static readonly SKColor PipDark = new(0x23, 0x27, 0x33);

    public static IEnumerable<Picture> Dice(Node entry, Style style, string name)
    {
        var (w, h) = Art.Size(entry);
        var face = entry.Int("face", 0, 6);
        yield return new Picture(name, w, h, c => PaintDie(c, w, h, face));
    }

    public static IEnumerable<Picture> Digits(Node entry, Style style, string name)
    {
        var (w, h) = Art.Size(entry);
        var color = style.Color(entry, "color");
        var text = new TextPainter(style, entry);
        yield return new Picture(name, w, h, c =>
        {
            var (cw, ch) = (w / 4f, h / 4f);
            for (var t = 0; t < 16; t++)
            {
                var centre = new SKPoint((t % 4 * cw) + (cw / 2), (t / 4 * ch) + (ch / 2));
                var label = t.ToString(System.Globalization.CultureInfo.InvariantCulture);
                text.Plain(c, label, ch * 0.62f, Shapes.Darker(color, 0.6f).WithAlpha(200), new SKPoint(centre.X + (ch * 0.03f), centre.Y + (ch * 0.04f)));
                text.Plain(c, label, ch * 0.62f, color, centre);
            }
        });
    }

    public static IEnumerable<Picture> Compass(Node entry, Style style, string name)
    {
        var (w, h) = Art.Size(entry);
        var plate = style.Color(entry, "color");
        var ink = style.Color(entry, "text");
        var text = new TextPainter(style, entry);
        yield return new Picture(name, w, h, c =>
        {
            var r = new SKRect(w * 0.04f, h * 0.04f, w * 0.96f, h * 0.96f);
            using (var fill = Shapes.Vertical(r, Shapes.Lighter(plate, 0.15f), Shapes.Darker(plate, 0.25f)))
            {
                c.DrawRoundRect(Shapes.Round(r, w * 0.16f), fill);
            }

            using (var rim = Shapes.Stroke(Shapes.Lighter(plate, 0.45f), w * 0.02f))
            {
                c.DrawRoundRect(Shapes.Round(SKRect.Inflate(r, -w * 0.04f, -h * 0.04f), w * 0.13f), rim);
            }

            // Seen from the own seat: east (the own wind at the start) at the bottom, south right, west
            // top, north left; the table turns the plate to the own seat.
            var size = h * 0.15f;
            text.Plain(c, "东", size, ink, new SKPoint(w / 2f, h * 0.84f));
            text.Plain(c, "南", size, ink, new SKPoint(w * 0.84f, h / 2f));
            text.Plain(c, "西", size, ink, new SKPoint(w / 2f, h * 0.16f));
            text.Plain(c, "北", size, ink, new SKPoint(w * 0.16f, h / 2f));
        });
    }

    public static IEnumerable<Picture> Packet(Node entry, Style style, string name)
    {
        var (w, h) = Art.Size(entry);
        var open = entry.Number("open", 0f);
        if (open is < 0f or > 1f)
        {
            throw entry.Error("open", $"{open} is not between 0 and 1");
        }

        var text = new TextPainter(style, entry);
        yield return new Picture(name, w, h, c => PaintPacket(c, w, h, open, text));
    }

    private static void PaintDie(SKCanvas c, int w, int h, int face)
    {
        var r = new SKRect(w * 0.06f, h * 0.06f, w * 0.94f, h * 0.94f);
        var body = face == 0 ? new SKColor(0xB8, 0xB4, 0xAA) : Ivory;
        using (var shadow = Shapes.Fill(SKColors.Black.WithAlpha(90)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, w * 0.03f);
            c.DrawRoundRect(Shapes.Round(SKRect.Inflate(r, -w * 0.01f, 0) with { Top = r.Top + (h * 0.04f), Bottom = r.Bottom + (h * 0.03f) }, w * 0.18f), shadow);
        }

        using (var fill = Shapes.Vertical(r, Shapes.Lighter(body, 0.4f), Shapes.Darker(body, 0.12f)))
        {
            c.DrawRoundRect(Shapes.Round(r, w * 0.18f), fill);
        }

        using (var rim = Shapes.Stroke(Shapes.Darker(body, 0.3f), MathF.Max(1f, w * 0.025f)))
        {
            c.DrawRoundRect(Shapes.Round(r, w * 0.18f), rim);
        }

        if (face == 0)
        {
            using var dash = Shapes.Stroke(Shapes.Darker(body, 0.35f), MathF.Max(1f, w * 0.05f));
            c.DrawLine(w * 0.36f, h / 2f, w * 0.64f, h / 2f, dash);
            return;
        }

        // Pips on a 3 × 3 grid: which cells each face lights.
        int[][] pips =
        [
            [4], [0, 8], [0, 4, 8], [0, 2, 6, 8], [0, 2, 4, 6, 8], [0, 2, 3, 5, 6, 8],
        ];
        var one = face is 1 or 4;
        var radius = w * (face == 1 ? 0.13f : 0.085f);
        using var pip = Shapes.Fill(one ? PipRed : PipDark);
        foreach (var cell in pips[face - 1])
        {
            var x = r.Left + (r.Width * (0.24f + (cell % 3 * 0.26f)));
            var y = r.Top + (r.Height * (0.24f + (cell / 3 * 0.26f)));
            pip.Shader = SKShader.CreateRadialGradient(new SKPoint(x - (radius * 0.3f), y - (radius * 0.3f)), radius * 1.4f, [Shapes.Lighter(pip.Color, 0.35f), pip.Color], SKShaderTileMode.Clamp);
            c.DrawCircle(x, y, radius, pip);
        }
    }

    private static void PaintPacket(SKCanvas c, int w, int h, float open, TextPainter text)
    {
        var red = new SKColor(0xD8, 0x25, 0x2E);
        var gold = new SKColor(0xF7, 0xC9, 0x48);
        var body = new SKRect(w * 0.12f, h * 0.18f, w * 0.88f, h * 0.96f);

        // The coin rises out of the opening packet, behind the body's front.
        if (open > 0f)
        {
            var cy = body.Top + (body.Height * 0.3f) - (h * 0.28f * open);
            var cr = w * 0.2f;
            using var coin = Shapes.Fill(gold);
            coin.Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f - (cr * 0.3f), cy - (cr * 0.3f)), cr * 1.5f, [Shapes.Lighter(gold, 0.5f), Shapes.Darker(gold, 0.2f)], SKShaderTileMode.Clamp);
            c.DrawCircle(w / 2f, cy, cr, coin);
            using var hole = Shapes.Stroke(Shapes.Darker(gold, 0.4f), w * 0.02f);
            c.DrawRect(SKRect.Create((w / 2f) - (cr * 0.3f), cy - (cr * 0.3f), cr * 0.6f, cr * 0.6f), hole);
        }

        using (var shadow = Shapes.Fill(SKColors.Black.WithAlpha(110)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, w * 0.03f);
            c.DrawRoundRect(Shapes.Round(body with { Top = body.Top + (h * 0.02f), Bottom = body.Bottom + (h * 0.015f) }, w * 0.06f), shadow);
        }

        using (var fill = Shapes.Vertical(body, Shapes.Lighter(red, 0.12f), Shapes.Darker(red, 0.22f)))
        {
            c.DrawRoundRect(Shapes.Round(body, w * 0.06f), fill);
        }

        // The flap: folded down over the front when closed, turned up behind the coin as it opens.
        var flapDepth = body.Height * 0.34f * (1f - (2f * open));
        using (var flap = Shapes.Fill(Shapes.Darker(red, open < 0.5f ? 0.12f : 0.3f)))
        {
            using var b = new SKPathBuilder();
            b.MoveTo(body.Left, body.Top + (w * 0.04f));
            b.QuadTo(w / 2f, body.Top + (flapDepth * 1.6f), body.Right, body.Top + (w * 0.04f));
            b.LineTo(body.Right, body.Top);
            b.LineTo(body.Left, body.Top);
            b.Close();
            using var path = b.Detach();
            c.DrawPath(path, flap);
        }

        using (var line = Shapes.Stroke(gold.WithAlpha(200), MathF.Max(1f, w * 0.012f)))
        {
            c.DrawRoundRect(Shapes.Round(SKRect.Inflate(body, -w * 0.035f, -w * 0.035f), w * 0.04f), line);
        }

        if (open < 0.5f)
        {
            var seal = new SKPoint(w / 2f, body.Top + (flapDepth * 0.8f) + (w * 0.02f));
            var sr = w * 0.13f * (1f - open);
            using var disc = Shapes.Fill(gold);
            disc.Shader = SKShader.CreateRadialGradient(new SKPoint(seal.X - (sr * 0.3f), seal.Y - (sr * 0.3f)), sr * 1.5f, [Shapes.Lighter(gold, 0.5f), Shapes.Darker(gold, 0.25f)], SKShaderTileMode.Clamp);
            c.DrawCircle(seal, sr, disc);
            text.Plain(c, "開", sr * 1.15f, Shapes.Darker(red, 0.2f), seal);
        }
    }
}
