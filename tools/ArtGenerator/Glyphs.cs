using SkiaSharp;

namespace ArtGenerator;

/// <summary>
/// Flat signs in one colour, drawn into a square box: on their own as glyph images (with a soft dark
/// outline so they read on any ground) and inside the badges of buttons.
/// Shapes: signal (network sign), person, padlock, tick, triangle (a down arrow), chat (two speech
/// bubbles), penguin, back (an arrow pointing left), coin (a round coin with a square hole: points),
/// luckycard (an upright card with a diamond on it: lucky cards), envelope (a letter with its flap: mail).
/// </summary>
internal static class Glyphs
{
    public static readonly string[] Names = ["signal", "person", "padlock", "tick", "triangle", "chat", "penguin", "back", "coin", "luckycard", "envelope"];

    public static bool Known(string shape) => Array.IndexOf(Names, shape) >= 0;

    /// <summary>Paints <paramref name="shape"/> in <paramref name="color"/> into the square of side
    /// <paramref name="side"/> centred on <paramref name="c"/>; <paramref name="outline"/> (transparent for none)
    /// is a thin edge around the sign.</summary>
    public static void Paint(SKCanvas canvas, string shape, SKPoint c, float side, SKColor color, SKColor outline)
    {
        var u = side / 10f;
        switch (shape)
        {
            case "signal":
                Signal(canvas, c, u, color, outline);
                break;
            case "tick":
                Tick(canvas, c, u, color, outline);
                break;
            case "penguin":
                Penguin(canvas, c, u, color, outline);
                break;
            default:
                using (var path = Outline(shape, c, u))
                {
                    Fill(canvas, path, color, outline, u);
                }

                break;
        }
    }

    private static void Fill(SKCanvas canvas, SKPath path, SKColor color, SKColor outline, float u)
    {
        if (outline.Alpha > 0)
        {
            using var edge = Shapes.Stroke(outline, u * 0.7f);
            canvas.DrawPath(path, edge);
        }

        // Lit from above: a little lighter at the top, a little deeper at the bottom.
        var b = path.Bounds;
        using var paint = Shapes.Vertical(b, Shapes.Lighter(color, 0.22f), Shapes.Darker(color, 0.12f));
        canvas.DrawPath(path, paint);
    }

    /// <summary>The filled outline of the simple shapes, in units of a tenth of the box.</summary>
    private static SKPath Outline(string shape, SKPoint c, float u)
    {
        using var b = new SKPathBuilder();
        b.FillType = SKPathFillType.EvenOdd;
        switch (shape)
        {
            case "person":
                b.AddCircle(c.X, c.Y - (u * 1.9f), u * 2.1f);
                // Shoulders: a rounded dome under the head.
                b.AddPath(Shapes.Path(
                    new SKPoint(c.X - (u * 3.8f), c.Y + (u * 4f)),
                    (c.X - (u * 3.8f), c.Y + (u * 1.2f), c.X - (u * 2f), c.Y + (u * 0.6f), c.X, c.Y + (u * 0.6f)),
                    (c.X + (u * 2f), c.Y + (u * 0.6f), c.X + (u * 3.8f), c.Y + (u * 1.2f), c.X + (u * 3.8f), c.Y + (u * 4f)),
                    (c.X + (u * 1.3f), c.Y + (u * 4f), c.X - (u * 1.3f), c.Y + (u * 4f), c.X - (u * 3.8f), c.Y + (u * 4f))));
                break;
            case "padlock":
                // The shackle as a thick arch, then the body with a keyhole cut out of it.
                b.FillType = SKPathFillType.Winding;
                b.AddArc(new SKRect(c.X - (u * 2.9f), c.Y - (u * 5f), c.X + (u * 2.9f), c.Y + (u * 0.8f)), 180, 180);
                b.LineTo(c.X + (u * 2.9f), c.Y - (u * 1f));
                b.LineTo(c.X + (u * 1.7f), c.Y - (u * 1f));
                b.LineTo(c.X + (u * 1.7f), c.Y - (u * 2.1f));
                b.ArcTo(new SKRect(c.X - (u * 1.7f), c.Y - (u * 3.8f), c.X + (u * 1.7f), c.Y - (u * 0.4f)), 0, -180, false);
                b.LineTo(c.X - (u * 1.7f), c.Y - (u * 1f));
                b.LineTo(c.X - (u * 2.9f), c.Y - (u * 1f));
                b.Close();
                b.AddRoundRect(new SKRoundRect(new SKRect(c.X - (u * 3.6f), c.Y - (u * 1.2f), c.X + (u * 3.6f), c.Y + (u * 4.4f)), u * 0.9f));
                b.AddCircle(c.X, c.Y + (u * 1.2f), u * 0.8f, SKPathDirection.CounterClockwise);
                b.AddRect(new SKRect(c.X - (u * 0.35f), c.Y + (u * 1.4f), c.X + (u * 0.35f), c.Y + (u * 3f)), SKPathDirection.CounterClockwise);
                break;
            case "triangle":
                b.AddPath(Shapes.Path(
                    new SKPoint(c.X - (u * 3.6f), c.Y - (u * 2f)),
                    (c.X - (u * 1.2f), c.Y - (u * 2f), c.X + (u * 1.2f), c.Y - (u * 2f), c.X + (u * 3.6f), c.Y - (u * 2f)),
                    (c.X + (u * 2f), c.Y, c.X + (u * 1f), c.Y + (u * 1.2f), c.X, c.Y + (u * 2.6f)),
                    (c.X - (u * 1f), c.Y + (u * 1.2f), c.X - (u * 2f), c.Y, c.X - (u * 3.6f), c.Y - (u * 2f))));
                break;
            case "chat":
                b.FillType = SKPathFillType.Winding;
                Bubble(b, new SKPoint(c.X - (u * 1.1f), c.Y - (u * 0.9f)), u * 3.3f, u * 2.7f, tailLeft: true);
                Bubble(b, new SKPoint(c.X + (u * 1.9f), c.Y + (u * 1.6f)), u * 2.5f, u * 2.1f, tailLeft: false);
                break;
            case "back":
                b.AddPath(Shapes.Path(
                    new SKPoint(c.X - (u * 4f), c.Y),
                    (c.X - (u * 2.5f), c.Y - (u * 1.5f), c.X - (u * 1.2f), c.Y - (u * 2.8f), c.X, c.Y - (u * 4f)),
                    (c.X, c.Y - (u * 3f), c.X, c.Y - (u * 2.4f), c.X, c.Y - (u * 1.6f)),
                    (c.X + (u * 1.5f), c.Y - (u * 1.6f), c.X + (u * 3f), c.Y - (u * 1.6f), c.X + (u * 4f), c.Y - (u * 1.6f)),
                    (c.X + (u * 4f), c.Y - (u * 0.5f), c.X + (u * 4f), c.Y + (u * 0.5f), c.X + (u * 4f), c.Y + (u * 1.6f)),
                    (c.X + (u * 3f), c.Y + (u * 1.6f), c.X + (u * 1.5f), c.Y + (u * 1.6f), c.X, c.Y + (u * 1.6f)),
                    (c.X, c.Y + (u * 2.4f), c.X, c.Y + (u * 3f), c.X, c.Y + (u * 4f)),
                    (c.X - (u * 1.2f), c.Y + (u * 2.8f), c.X - (u * 2.5f), c.Y + (u * 1.5f), c.X - (u * 4f), c.Y)));
                break;
            case "coin":
                // Rim, a sunken ring inside it, the face, and the square hole.
                b.AddCircle(c.X, c.Y, u * 4.7f);
                b.AddCircle(c.X, c.Y, u * 4f);
                b.AddCircle(c.X, c.Y, u * 3.5f);
                b.AddRect(new SKRect(c.X - (u * 1.2f), c.Y - (u * 1.2f), c.X + (u * 1.2f), c.Y + (u * 1.2f)));
                break;
            case "luckycard":
                // Nested outlines alternate filled and cut: the card, a thin frame line inside its edge,
                // and a diamond outline round a solid diamond in the middle.
                b.AddRoundRect(new SKRoundRect(new SKRect(c.X - (u * 3.4f), c.Y - (u * 4.6f), c.X + (u * 3.4f), c.Y + (u * 4.6f)), u * 0.9f));
                b.AddRoundRect(new SKRoundRect(new SKRect(c.X - (u * 2.8f), c.Y - (u * 4f), c.X + (u * 2.8f), c.Y + (u * 4f)), u * 0.5f));
                b.AddRoundRect(new SKRoundRect(new SKRect(c.X - (u * 2.4f), c.Y - (u * 3.6f), c.X + (u * 2.4f), c.Y + (u * 3.6f)), u * 0.4f));
                Diamond(b, c, u * 2.1f);
                Diamond(b, c, u * 1.4f);
                break;
            case "envelope":
                // The letter, and the flap's fold cut out of it as a chevron.
                b.AddRoundRect(new SKRoundRect(new SKRect(c.X - (u * 4.6f), c.Y - (u * 3.3f), c.X + (u * 4.6f), c.Y + (u * 3.3f)), u * 0.7f));
                b.MoveTo(c.X - (u * 3.9f), c.Y - (u * 2.7f));
                b.LineTo(c.X, c.Y + (u * 0.3f));
                b.LineTo(c.X + (u * 3.9f), c.Y - (u * 2.7f));
                b.LineTo(c.X + (u * 3.9f), c.Y - (u * 1.6f));
                b.LineTo(c.X, c.Y + (u * 1.4f));
                b.LineTo(c.X - (u * 3.9f), c.Y - (u * 1.6f));
                b.Close();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(shape), shape, "not a glyph shape");
        }

        return b.Detach();
    }

    private static void Diamond(SKPathBuilder b, SKPoint c, float half)
    {
        b.MoveTo(c.X, c.Y - half);
        b.LineTo(c.X + half, c.Y);
        b.LineTo(c.X, c.Y + half);
        b.LineTo(c.X - half, c.Y);
        b.Close();
    }

    /// <summary>An oval speech bubble with a small tail at its lower left or lower right, and two or three
    /// dots cut out of it as eyes or words.</summary>
    private static void Bubble(SKPathBuilder b, SKPoint c, float rx, float ry, bool tailLeft)
    {
        var side = tailLeft ? -1 : 1;
        using var bubble = new SKPathBuilder();
        bubble.AddOval(new SKRect(c.X - rx, c.Y - ry, c.X + rx, c.Y + ry));
        bubble.AddPath(Shapes.Path(
            new SKPoint(c.X + (side * rx * 0.2f), c.Y + (ry * 0.7f)),
            (c.X + (side * rx * 0.45f), c.Y + (ry * 1.05f), c.X + (side * rx * 0.7f), c.Y + (ry * 1.25f), c.X + (side * rx * 0.85f), c.Y + (ry * 1.35f)),
            (c.X + (side * rx * 0.8f), c.Y + (ry * 1.1f), c.X + (side * rx * 0.75f), c.Y + (ry * 0.85f), c.X + (side * rx * 0.7f), c.Y + (ry * 0.55f)),
            (c.X + (side * rx * 0.5f), c.Y + (ry * 0.6f), c.X + (side * rx * 0.35f), c.Y + (ry * 0.65f), c.X + (side * rx * 0.2f), c.Y + (ry * 0.7f))));
        using var whole = bubble.Detach();
        using var eyes = new SKPathBuilder();
        var eye = ry * 0.2f;
        eyes.AddCircle(c.X - (rx * 0.38f), c.Y - (ry * 0.15f), eye);
        eyes.AddCircle(c.X + (rx * 0.38f), c.Y - (ry * 0.15f), eye);
        using var dots = eyes.Detach();
        using var merged = whole.Simplify() ?? whole;
        using var cut = merged.Op(dots, SKPathOp.Difference);
        if (cut != null)
        {
            b.AddPath(cut);
        }
    }

    private static void Tick(SKCanvas canvas, SKPoint c, float u, SKColor color, SKColor outline)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(c.X - (u * 3.4f), c.Y + (u * 0.2f));
        b.LineTo(c.X - (u * 0.9f), c.Y + (u * 2.8f));
        b.QuadTo(c.X + (u * 1f), c.Y - (u * 1.6f), c.X + (u * 3.8f), c.Y - (u * 3.6f));
        using var path = b.Detach();
        if (outline.Alpha > 0)
        {
            using var edge = Shapes.Stroke(outline, u * 2.2f);
            canvas.DrawPath(path, edge);
        }

        using var line = Shapes.Stroke(color, u * 1.5f);
        canvas.DrawPath(path, line);
    }

    private static void Signal(SKCanvas canvas, SKPoint center, float u, SKColor color, SKColor outline)
    {
        var unit = u;
        var c = new SKPoint(center.X, center.Y + (unit * 3.2f));
        var stroke = unit * 0.95f;
        for (var i = 3; i >= 1; i--)
        {
            var r = unit * 1.5f * (i + 0.35f);
            var oval = new SKRect(c.X - r, c.Y - r, c.X + r, c.Y + r);
            var alpha = i == 3 ? 0.3f : i == 2 ? 0.6f : 1f;
            using var edge = Shapes.Stroke(Shapes.Alpha(outline, alpha), stroke + 3);
            canvas.DrawArc(oval, -135f, 90f, false, edge);
            using var arc = Shapes.Stroke(Shapes.Alpha(color, alpha), stroke);
            canvas.DrawArc(oval, -135f, 90f, false, arc);
        }

        using var dotOutline = Shapes.Fill(outline);
        canvas.DrawCircle(c, (unit * 0.9f) + 1.5f, dotOutline);
        using var dot = Shapes.Fill(color);
        canvas.DrawCircle(c, unit * 0.9f, dot);
    }

    /// <summary>A round little penguin facing us: dark body, light belly and face, a beak, feet and a scarf
    /// in the given colour.</summary>
    private static void Penguin(SKCanvas canvas, SKPoint c, float u, SKColor color, SKColor outline)
    {
        var ink = new SKColor(0x1E, 0x22, 0x2C);
        var white = SKColors.White;
        var orange = new SKColor(0xFF, 0xB0, 0x1E);
        if (outline.Alpha > 0)
        {
            using var edge = Shapes.Fill(outline);
            canvas.DrawOval(new SKPoint(c.X, c.Y + (u * 0.3f)), new SKSize(u * 3.6f, u * 4.6f), edge);
        }

        using (var body = Shapes.Fill(ink))
        {
            canvas.DrawOval(new SKPoint(c.X, c.Y + (u * 0.3f)), new SKSize(u * 3.2f, u * 4.2f), body);
        }

        using (var belly = Shapes.Fill(white))
        {
            canvas.DrawOval(new SKPoint(c.X, c.Y + (u * 1.5f)), new SKSize(u * 2.2f, u * 2.7f), belly);
            canvas.DrawOval(new SKPoint(c.X - (u * 0.9f), c.Y - (u * 1.9f)), new SKSize(u * 0.75f, u * 0.95f), belly);
            canvas.DrawOval(new SKPoint(c.X + (u * 0.9f), c.Y - (u * 1.9f)), new SKSize(u * 0.75f, u * 0.95f), belly);
        }

        using (var eye = Shapes.Fill(ink))
        {
            canvas.DrawCircle(c.X - (u * 0.8f), c.Y - (u * 1.8f), u * 0.38f, eye);
            canvas.DrawCircle(c.X + (u * 0.8f), c.Y - (u * 1.8f), u * 0.38f, eye);
        }

        using (var beak = Shapes.Fill(orange))
        {
            canvas.DrawOval(new SKPoint(c.X, c.Y - (u * 0.85f)), new SKSize(u * 1.1f, u * 0.5f), beak);
            canvas.DrawOval(new SKPoint(c.X - (u * 1.5f), c.Y + (u * 4.3f)), new SKSize(u * 1.3f, u * 0.55f), beak);
            canvas.DrawOval(new SKPoint(c.X + (u * 1.5f), c.Y + (u * 4.3f)), new SKSize(u * 1.3f, u * 0.55f), beak);
        }

        using var scarf = Shapes.Fill(color);
        canvas.DrawRoundRect(new SKRect(c.X - (u * 2.7f), c.Y - (u * 0.2f), c.X + (u * 2.7f), c.Y + (u * 0.7f)), u * 0.45f, u * 0.45f, scarf);
        canvas.DrawRoundRect(new SKRect(c.X + (u * 0.9f), c.Y + (u * 0.2f), c.X + (u * 1.8f), c.Y + (u * 2.2f)), u * 0.4f, u * 0.4f, scarf);
    }
}
