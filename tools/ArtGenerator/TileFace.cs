using SkiaSharp;

namespace ArtGenerator;

/// <summary>
/// The front face of a tile: ivory with a subtle rim, and the suit drawn on it the way players know it.
/// Entry keys: "face" (characters, bamboo, dots, honor, blank, flower), "rank" 1..9 for the suits,
/// "text" and "color" for honours and flowers, "motif" and "number" for flowers, "color" for the blank frame.
/// </summary>
internal static class TileFace
{
    private static readonly string[] Numerals = ["一", "二", "三", "四", "五", "六", "七", "八", "九"];

    public static IEnumerable<Picture> Plan(Node entry, Style style, string name)
    {
        var (w, h) = Art.Size(entry);
        var face = entry.String("face");
        var skin = style.Tile;
        var text = new TextPainter(style, entry);
        Action<SKCanvas, SKRect> symbol = face switch
        {
            "characters" => Characters(entry.Int("rank", 1, 9), skin, text),
            "bamboo" => Bamboo.Plan(entry.Int("rank", 1, 9), skin),
            "dots" => Dots.Plan(entry.Int("rank", 1, 9), skin),
            "honor" => Honor(entry.String("text"), style.Color(entry, "color"), skin, text),
            "blank" => Blank(style.Color(entry, "color")),
            "flower" => Flower(entry, style, skin, text),
            _ => throw entry.Error("face", $"\"{face}\" is not a tile face (characters, bamboo, dots, honor, blank, flower)"),
        };

        yield return new Picture(name, w, h, canvas =>
        {
            var content = Body(canvas, w, h, skin);
            symbol(canvas, content);
        });
    }

    /// <summary>Paints the ivory body and returns the area left for the symbol.</summary>
    private static SKRect Body(SKCanvas canvas, int w, int h, TileSkin skin)
    {
        var outer = new SKRect(0.5f, 0.5f, w - 0.5f, h - 0.5f);
        using (var edge = Shapes.Vertical(outer, Shapes.Lighter(skin.Edge, 0.25f), skin.Edge))
        {
            canvas.DrawRoundRect(Shapes.Round(outer, skin.Radius), edge);
        }

        var inner = SKRect.Inflate(outer, -2.5f, -2.5f);
        using (var body = Shapes.Vertical(inner, skin.Face, skin.Shade))
        {
            canvas.DrawRoundRect(Shapes.Round(inner, skin.Radius - 2), body);
        }

        // A soft light from the top left and a rim just inside the edge keep the face from looking flat.
        using (var glow = Shapes.Fill(SKColors.White))
        {
            glow.Shader = SKShader.CreateRadialGradient(
                new SKPoint(inner.Left + (inner.Width * 0.3f), inner.Top + (inner.Height * 0.2f)),
                inner.Height * 0.8f,
                [SKColors.White.WithAlpha(110), SKColors.White.WithAlpha(0)],
                SKShaderTileMode.Clamp);
            canvas.DrawRoundRect(Shapes.Round(inner, skin.Radius - 2), glow);
        }

        var rimRect = SKRect.Inflate(inner, -2.5f, -2.5f);
        using (var rim = Shapes.Stroke(Shapes.Alpha(skin.Rim, 0.75f), 1.4f))
        {
            canvas.DrawRoundRect(Shapes.Round(rimRect, skin.Radius - 4), rim);
        }

        return SKRect.Inflate(rimRect, -4, -4);
    }

    private static Action<SKCanvas, SKRect> Characters(int rank, TileSkin skin, TextPainter text) => (canvas, r) =>
    {
        text.Plain(canvas, Numerals[rank - 1], skin.RankSize, skin.Ink, new SKPoint(r.MidX, r.Top + (r.Height * 0.27f)));
        text.Plain(canvas, "万", skin.SuitSize, skin.Red, new SKPoint(r.MidX, r.Top + (r.Height * 0.72f)));
    };

    private static Action<SKCanvas, SKRect> Honor(string glyph, SKColor color, TileSkin skin, TextPainter text) => (canvas, r) =>
        text.Plain(canvas, glyph, skin.HonorSize, color, new SKPoint(r.MidX, r.MidY));

    /// <summary>The white dragon: an empty double frame.</summary>
    private static Action<SKCanvas, SKRect> Blank(SKColor color) => (canvas, r) =>
    {
        var outer = SKRect.Inflate(r, -r.Width * 0.1f, -r.Height * 0.1f);
        using var thick = Shapes.Stroke(color, 5);
        canvas.DrawRoundRect(Shapes.Round(outer, 5), thick);
        var inner = SKRect.Inflate(outer, -7, -7);
        using var thin = Shapes.Stroke(color, 2);
        canvas.DrawRoundRect(Shapes.Round(inner, 3), thin);
    };

    private static Action<SKCanvas, SKRect> Flower(Node entry, Style style, TileSkin skin, TextPainter text)
    {
        var glyph = entry.String("text");
        var color = style.Color(entry, "color");
        var number = entry.Int("number", 1, 4);
        var motif = FlowerMotif.Read(entry.Object("motif"), style);
        return (canvas, r) =>
        {
            var m = r.Width * 0.2f;
            motif.Paint(canvas, new SKPoint(r.Left + m, r.Top + m), m);
            text.Plain(canvas, number.ToString(System.Globalization.CultureInfo.InvariantCulture), skin.FlowerSize * 0.36f, color, new SKPoint(r.Right - (m * 0.7f), r.Top + (m * 0.8f)));
            text.Plain(canvas, glyph, skin.FlowerSize, color, new SKPoint(r.MidX, r.Top + (r.Height * 0.64f)));
        };
    }
}
