using SkiaSharp;

namespace ArtGenerator;

/// <summary>
/// Raised, glossy buttons in a normal and a pressed state ("name" and "name_pressed"). Without a label the
/// button is a sliced background that stretches; with one it keeps its size. Round icon buttons ("icon",
/// shape "close") come in the same two states.
/// Entry keys: "style" (a button style), "size" [w, h], optional "label".
/// </summary>
internal static class ButtonArt
{
    public const string PressedSuffix = "_pressed";

    public static IEnumerable<Picture> Button(Node entry, Style style, string name)
    {
        var skin = style.Button(entry, "style");
        var (w, h) = Art.Size(entry);
        var label = entry.OptionalString("label");
        var text = new TextPainter(style, entry);
        var shadow = style.Shadow with { Blur = style.Shadow.Blur / 2, Dy = style.Shadow.Dy / 2 };
        var pad = shadow.Margin;
        var lip = MathF.Round(h * 0.09f);
        var shape = new SKRect(pad, pad, w - pad, h - pad - shadow.Dy);
        Art.RequireRoom(entry, w, h, shape, (skin.Radius * 2) + lip);
        if (label != null)
        {
            var room = text.Extent(label, skin.Text);
            if (room.Width > shape.Width - (skin.Radius * 1.2f) || room.Height > shape.Height - lip - 6)
            {
                throw entry.Error("label", $"\"{label}\" ({room.Width:0}x{room.Height:0} px) does not fit a {w}x{h} button; make the button larger");
            }
        }

        var corner = (int)MathF.Ceiling(skin.Radius + 3);
        int[]? border = label is null ? [(int)shape.Left + corner, h - (int)shape.Bottom + corner + (int)lip, w - (int)shape.Right + corner, (int)shape.Top + corner] : null;
        yield return new Picture(name, w, h, c => Paint(c, shape, lip, skin, shadow, label, text, pressed: false), border);
        yield return new Picture(name + PressedSuffix, w, h, c => Paint(c, shape, lip, skin, shadow, label, text, pressed: true), border);
    }

    public static IEnumerable<Picture> Icon(Node entry, Style style, string name)
    {
        var skin = style.Button(entry, "style");
        var (w, h) = Art.Size(entry);
        var shape = entry.String("shape");
        if (shape != "close")
        {
            throw entry.Error("shape", $"\"{shape}\" is not an icon shape (close)");
        }

        var shadow = style.Shadow with { Blur = style.Shadow.Blur / 2, Dy = style.Shadow.Dy / 2 };
        var r = (Math.Min(w, h) / 2f) - shadow.Margin;
        Art.RequireRoom(entry, w, h, new SKRect(0, 0, r * 2, r * 2), 16);
        var c = new SKPoint(w / 2f, (h / 2f) - (shadow.Dy / 2));
        yield return new Picture(name, w, h, canvas => Close(canvas, c, r, skin, shadow, pressed: false));
        yield return new Picture(name + PressedSuffix, w, h, canvas => Close(canvas, c, r, skin, shadow, pressed: true));
    }

    private static void Paint(SKCanvas canvas, SKRect shape, float lip, ButtonSkin skin, Shadow shadow, string? label, TextPainter text, bool pressed)
    {
        // Pressed, the face sinks onto its lip and darkens a little.
        var sink = pressed ? lip * 0.7f : 0;
        var (top, bottom) = FaceColors(skin, pressed);
        var whole = Shapes.Round(new SKRect(shape.Left, shape.Top + sink, shape.Right, shape.Bottom), skin.Radius);
        if (!pressed)
        {
            Shapes.DropShadow(canvas, whole, shadow);
        }

        using (var rim = Shapes.Fill(skin.Rim))
        {
            canvas.DrawRoundRect(whole, rim);
        }

        var lipRect = SKRect.Inflate(whole.Rect, -2, -2);
        using (var lipPaint = Shapes.Fill(skin.Lip))
        {
            canvas.DrawRoundRect(Shapes.Round(lipRect, skin.Radius - 2), lipPaint);
        }

        var face = new SKRect(lipRect.Left, lipRect.Top, lipRect.Right, lipRect.Bottom - lip + sink);
        using (var facePaint = Shapes.Vertical(face, top, bottom))
        {
            canvas.DrawRoundRect(Shapes.Round(face, skin.Radius - 2), facePaint);
        }

        // Gloss on the upper half of the face.
        var gloss = new SKRect(face.Left + 4, face.Top + 3, face.Right - 4, face.Top + (face.Height * 0.5f));
        using (var glossPaint = Shapes.Vertical(gloss, SKColors.White.WithAlpha(pressed ? (byte)70 : (byte)120), SKColors.White.WithAlpha(10)))
        {
            canvas.DrawRoundRect(Shapes.Round(gloss, skin.Radius - 5), glossPaint);
        }

        if (label != null)
        {
            text.Skinned(canvas, label, skin.Text, new SKPoint(face.MidX, face.MidY));
        }
    }

    /// <summary>The face's gradient; pressed, it shades toward the lip colour (shading toward black turns
    /// yellow muddy).</summary>
    private static (SKColor Top, SKColor Bottom) FaceColors(ButtonSkin skin, bool pressed) =>
        pressed ? (Shapes.Mix(skin.Top, skin.Lip, 0.22f), Shapes.Mix(skin.Bottom, skin.Lip, 0.3f)) : (skin.Top, skin.Bottom);

    private static void Close(SKCanvas canvas, SKPoint c, float r, ButtonSkin skin, Shadow shadow, bool pressed)
    {
        var at = pressed ? new SKPoint(c.X, c.Y + 1.5f) : c;
        if (!pressed)
        {
            Shapes.DropShadow(canvas, new SKRoundRect(new SKRect(c.X - r, c.Y - r, c.X + r, c.Y + r), r), shadow);
        }

        using (var rim = Shapes.Fill(skin.Rim))
        {
            canvas.DrawCircle(at, r, rim);
        }

        using (var ring = Shapes.Fill(SKColors.White))
        {
            canvas.DrawCircle(at, r - 2, ring);
        }

        var inner = r - (r * 0.16f);
        var disc = new SKRect(at.X - inner, at.Y - inner, at.X + inner, at.Y + inner);
        var (top, bottom) = FaceColors(skin, pressed);
        using (var face = Shapes.Vertical(disc, top, bottom))
        {
            canvas.DrawCircle(at, inner, face);
        }

        using (var gloss = Shapes.Vertical(disc, SKColors.White.WithAlpha(110), SKColors.White.WithAlpha(0)))
        {
            canvas.DrawOval(new SKPoint(at.X, at.Y - (inner * 0.45f)), new SKSize(inner * 0.7f, inner * 0.42f), gloss);
        }

        var arm = inner * 0.42f;
        using var outline = Shapes.Stroke(skin.Lip, inner * 0.36f);
        using var cross = Shapes.Stroke(SKColors.White, inner * 0.22f);
        foreach (var p in new[] { outline, cross })
        {
            canvas.DrawLine(at.X - arm, at.Y - arm, at.X + arm, at.Y + arm, p);
            canvas.DrawLine(at.X - arm, at.Y + arm, at.X + arm, at.Y - arm, p);
        }
    }
}
