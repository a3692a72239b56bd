using SkiaSharp;

namespace ArtGenerator;

/// <summary>
/// A playing card face for the request spinner: ivory with a thin rim and a soft shadow, the suit large
/// in the middle and small in two corners (the lower one upside down), red for hearts and diamonds and
/// ink for clubs and spades, in the tiles' colours.
/// Entry keys: "suit" (club, diamond, heart, spade), "size" [w, h].
/// </summary>
internal static class CardArt
{
    public static IEnumerable<Picture> Plan(Node entry, Style style, string name)
    {
        var (w, h) = Art.Size(entry);
        var suit = entry.String("suit");
        if (suit is not ("club" or "diamond" or "heart" or "spade"))
        {
            throw entry.Error("suit", $"\"{suit}\" is not a suit (club, diamond, heart, spade)");
        }

        var skin = style.Tile;
        var shadow = style.Shadow with { Blur = style.Shadow.Blur / 2, Dy = style.Shadow.Dy / 2 };
        var pad = shadow.Margin;
        var body = new SKRect(pad, pad, w - pad, h - pad - shadow.Dy);
        Art.RequireRoom(entry, w, h, body, 24);
        var ink = suit is "heart" or "diamond" ? skin.Red : skin.Ink;
        yield return new Picture(name, w, h, canvas => Paint(canvas, body, suit, ink, skin, shadow));
    }

    private static void Paint(SKCanvas canvas, SKRect body, string suit, SKColor ink, TileSkin skin, Shadow shadow)
    {
        var radius = Math.Min(body.Width, body.Height) * 0.12f;
        var card = Shapes.Round(body, radius);
        Shapes.DropShadow(canvas, card, shadow);
        using (var face = Shapes.Vertical(body, SKColors.White, skin.Face))
        {
            canvas.DrawRoundRect(card, face);
        }

        using (var rim = Shapes.Stroke(skin.Rim, 1.5f))
        {
            canvas.DrawRoundRect(Shapes.Round(SKRect.Inflate(body, -0.75f, -0.75f), radius), rim);
        }

        var big = Math.Min(body.Width, body.Height) * 0.55f;
        Pip(canvas, suit, new SKPoint(body.MidX, body.MidY), big, ink, 0);
        var small = big * 0.32f;
        var corner = (small * 0.5f) + (Math.Min(body.Width, body.Height) * 0.08f);
        Pip(canvas, suit, new SKPoint(body.Left + corner, body.Top + corner), small, ink, 0);
        Pip(canvas, suit, new SKPoint(body.Right - corner, body.Bottom - corner), small, ink, 180);
    }

    /// <summary>One suit sign of height <paramref name="size"/> centred on <paramref name="at"/>.</summary>
    private static void Pip(SKCanvas canvas, string suit, SKPoint at, float size, SKColor ink, float degrees)
    {
        canvas.Save();
        canvas.Translate(at.X, at.Y);
        canvas.RotateDegrees(degrees);
        canvas.Scale(size / 100f);
        using var paint = Shapes.Fill(ink);
        using var path = Outline(suit);
        canvas.DrawPath(path, paint);
        canvas.Restore();
    }

    /// <summary>The suit's outline in a box of 100 centred on the origin, y down.</summary>
    private static SKPath Outline(string suit)
    {
        switch (suit)
        {
            case "diamond":
                return Shapes.Path(new SKPoint(0, -50), (18, -25, 30, -10, 38, 0), (30, 10, 18, 25, 0, 50), (-18, 25, -30, 10, -38, 0), (-30, -10, -18, -25, 0, -50));
            case "heart":
                return Shapes.Path(new SKPoint(0, -24), (8, -48, 48, -46, 46, -14), (44, 10, 14, 28, 0, 48), (-14, 28, -44, 10, -46, -14), (-48, -46, -8, -48, 0, -24));
            case "spade":
            {
                using var b = new SKPathBuilder();
                b.AddPath(Shapes.Path(new SKPoint(0, -50), (10, -30, 46, -16, 44, 8), (42, 30, 14, 32, 3, 16), (-14, 32, -42, 30, -44, 8), (-46, -16, -10, -30, 0, -50)));
                b.AddPath(Stem());
                return b.Detach();
            }

            default:
            {
                using var b = new SKPathBuilder();
                b.AddCircle(0, -24, 21);
                b.AddCircle(-23, 10, 21);
                b.AddCircle(23, 10, 21);
                b.AddRect(new SKRect(-6, -10, 6, 20));
                b.AddPath(Stem());
                return b.Detach();
            }
        }
    }

    private static SKPath Stem() => Shapes.Path(new SKPoint(-4, 12), (-4, 30, -10, 42, -20, 50), (-7, 50, 7, 50, 20, 50), (10, 42, 4, 30, 4, 12));
}
