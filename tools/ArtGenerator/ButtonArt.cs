/*
 * Draws raised buttons as pairs of pictures, one at rest and one pressed. Button and Icon check
 * the entry, work out the geometry once and yield two pictures whose paint callbacks share it, so
 * both states have the same size. Painting waits until a callback gets its canvas and goes from
 * back to front: shadow, rim, lip or white ring, face, gloss, then sign and label. Both entry
 * points are iterators, so a bad entry throws only when the result is enumerated.
 */
using SkiaSharp;

namespace ArtGenerator;

/// <summary>
/// Raised, glossy buttons in a normal and a pressed state ("name" and "name_pressed"). Without a label the
/// button is a sliced background that stretches; with one it keeps its size. A button may carry a sign
/// ("glyph", one of <see cref="Glyphs"/>) in a round white badge at its left end, the label then centred in
/// the rest. Round icon buttons ("icon", shape "close" or "back") come in the same two states.
/// Entry keys: "style" (a button style), "size" [w, h], optional "label", "labelStyle" (a text style in
/// place of the button style's own) and "glyph".
/// </summary>
internal static class ButtonArt
{
    public const string PressedSuffix = "_pressed";

    public static IEnumerable<Picture> Button(Node entry, Style style, string name)
    {
        var skin = style.Button(entry, "style");
        var (w, h) = Art.Size(entry);
        var label = entry.OptionalString("label");
        if (entry.Has("labelStyle"))
        {
            // The copy made by "with" leaves the style's own button skin unchanged for other
            // entries.
            skin = skin with { Text = style.Text(entry, "labelStyle") };
        }

        var glyph = entry.OptionalString("glyph");
        if (glyph != null && !Glyphs.Known(glyph))
        {
            throw entry.Error("glyph", $"\"{glyph}\" is not a glyph shape ({string.Join(", ", Glyphs.Names)})");
        }

        var text = new TextPainter(style, entry);
        var shadow = style.Shadow with { Blur = style.Shadow.Blur / 2, Dy = style.Shadow.Dy / 2 };
        var pad = shadow.Margin;
        var lip = MathF.Round(h * 0.09f);
        // The body keeps the shadow's margin free on all four sides, and its downward offset as
        // well at the bottom.
        var shape = new SKRect(pad, pad, w - pad, h - pad - shadow.Dy);
        Art.RequireRoom(entry, w, h, shape, (skin.Radius * 2) + lip);
        // Without a glyph the radius is zero, which drops the badge from the width check below.
        var badge = glyph is null ? 0 : Badge(shape, lip);
        if (label != null)
        {
            var room = text.Extent(label, skin.Text);
            // The label must clear the rounded ends and the badge: a body 200 wide with radius 20
            // and badge radius 25 leaves 200 - 24 - 55 = 121 pixels.
            if (room.Width > shape.Width - (skin.Radius * 1.2f) - (badge * 2.2f) || room.Height > shape.Height - lip - 6)
            {
                throw entry.Error("label", $"\"{label}\" ({room.Width:0}x{room.Height:0} px) does not fit a {w}x{h} button; make the button larger");
            }
        }

        var corner = (int)MathF.Ceiling(skin.Radius + 3);
        // The slice borders run left, bottom, right, top, each reaching past the rounded corner;
        // the bottom one also takes in the lip so that it does not stretch. With a height of 60, a
        // body bottom at 54, a corner of 15 and a lip of 5, the bottom border is 60 - 54 + 15 + 5
        // = 26. A labelled button gets none, since stretching would distort its text.
        int[]? border = label is null ? [(int)shape.Left + corner, h - (int)shape.Bottom + corner + (int)lip, w - (int)shape.Right + corner, (int)shape.Top + corner] : null;
        var look = new ButtonLook(skin, shadow, lip, label, glyph, text);
        yield return new Picture(name, w, h, c => Paint(c, shape, look, pressed: false), border);
        yield return new Picture(name + PressedSuffix, w, h, c => Paint(c, shape, look, pressed: true), border);
    }

    public static IEnumerable<Picture> Icon(Node entry, Style style, string name)
    {
        var skin = style.Button(entry, "style");
        var (w, h) = Art.Size(entry);
        var shape = entry.String("shape");
        if (shape is not ("close" or "back"))
        {
            throw entry.Error("shape", $"\"{shape}\" is not an icon shape (close, back)");
        }

        var shadow = style.Shadow with { Blur = style.Shadow.Blur / 2, Dy = style.Shadow.Dy / 2 };
        var r = (Math.Min(w, h) / 2f) - shadow.Margin;
        Art.RequireRoom(entry, w, h, new SKRect(0, 0, r * 2, r * 2), 16);
        // The circle sits half the shadow's offset above the middle, to balance the shadow falling
        // below it.
        var c = new SKPoint(w / 2f, (h / 2f) - (shadow.Dy / 2));
        yield return new Picture(name, w, h, canvas => Round(canvas, c, r, skin, shadow, shape, pressed: false));
        yield return new Picture(name + PressedSuffix, w, h, canvas => Round(canvas, c, r, skin, shadow, shape, pressed: true));
    }

    /// <summary>The radius of the glyph badge: most of the face's height.</summary>
    private static float Badge(SKRect shape, float lip) => MathF.Round((shape.Height - lip - 4) * 0.42f);

    /// <summary>
    /// Paints one state of a button. The body's bottom edge stays put in both states; only the top
    /// edge and the face move.
    /// </summary>
    private static void Paint(SKCanvas canvas, SKRect shape, ButtonLook look, bool pressed)
    {
        var (skin, shadow, lip, label, text) = (look.Skin, look.Shadow, look.Lip, look.Label, look.Text);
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

        // The inset of 2 leaves the rim showing as a line around the lip and face.
        var lipRect = SKRect.Inflate(whole.Rect, -2, -2);
        using (var lipPaint = Shapes.Fill(skin.Lip))
        {
            canvas.DrawRoundRect(Shapes.Round(lipRect, skin.Radius - 2), lipPaint);
        }

        // The sink is already in the top edge through lipRect, so adding it at the bottom too
        // keeps the face's height the same in both states.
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

        var labelLeft = face.Left;
        if (look.Glyph != null)
        {
            // The radius comes from the unsunk shape, so the badge keeps its size when pressed
            // while its centre follows the face.
            var r = Badge(shape, lip);
            var at = new SKPoint(face.Left + (skin.Radius * 0.35f) + r + 2, face.MidY);
            using (var ring = Shapes.Fill(skin.Rim.WithAlpha(120)))
            {
                // Being 1.5 lower and 1.5 larger, the ring meets the disc at the top and shows 3
                // pixels below it, like a small shadow.
                canvas.DrawCircle(at.X, at.Y + 1.5f, r + 1.5f, ring);
            }

            var disc = new SKRect(at.X - r, at.Y - r, at.X + r, at.Y + r);
            using (var badge = Shapes.Vertical(disc, SKColors.White, Shapes.Mix(SKColors.White, skin.Top, 0.35f)))
            {
                canvas.DrawCircle(at, r, badge);
            }

            Glyphs.Paint(canvas, look.Glyph, at, r * 1.55f, skin.Lip, SKColors.Transparent);
            labelLeft = at.X + r;
        }

        if (label != null)
        {
            // The label is centred between the badge's right edge, or the face's left edge without
            // a badge, and the face's right edge.
            text.Skinned(canvas, label, skin.Text, new SKPoint((labelLeft + face.Right) / 2, face.MidY));
        }
    }

    /// <summary>The face's gradient; pressed, it shades toward the lip colour (shading toward black turns
    /// yellow muddy).</summary>
    private static (SKColor Top, SKColor Bottom) FaceColors(ButtonSkin skin, bool pressed) =>
        pressed ? (Shapes.Mix(skin.Top, skin.Lip, 0.22f), Shapes.Mix(skin.Bottom, skin.Lip, 0.3f)) : (skin.Top, skin.Bottom);

    /// <summary>
    /// Paints one state of a round icon button. It has no lip, so pressing shows as a shift of 1.5
    /// down, a darker face and no shadow.
    /// </summary>
    private static void Round(SKCanvas canvas, SKPoint c, float r, ButtonSkin skin, Shadow shadow, string shape, bool pressed)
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

        // With r = 50 the rim shows from 50 to 48, the white ring from 48 to 42, and the face
        // fills the inner 42.
        var inner = r - (r * 0.16f);
        var disc = new SKRect(at.X - inner, at.Y - inner, at.X + inner, at.Y + inner);
        var (top, bottom) = FaceColors(skin, pressed);
        using (var face = Shapes.Vertical(disc, top, bottom))
        {
            canvas.DrawCircle(at, inner, face);
        }

        // The gradient is laid over the whole disc, not the smaller oval, so the gloss has not
        // faded out fully at the oval's lower edge.
        using (var gloss = Shapes.Vertical(disc, SKColors.White.WithAlpha(110), SKColors.White.WithAlpha(0)))
        {
            canvas.DrawOval(new SKPoint(at.X, at.Y - (inner * 0.45f)), new SKSize(inner * 0.7f, inner * 0.42f), gloss);
        }

        if (shape == "back")
        {
            Glyphs.Paint(canvas, "back", new SKPoint(at.X - (inner * 0.04f), at.Y), inner * 1.4f, SKColors.White, skin.Lip);
            return;
        }

        var arm = inner * 0.42f;
        using var outline = Shapes.Stroke(skin.Lip, inner * 0.36f);
        using var cross = Shapes.Stroke(SKColors.White, inner * 0.22f);
        // Both outline bars go down before the white ones; finishing one pen at a time keeps the
        // second bar's outline from cutting across the first white bar. The outline shows 0.07 of
        // the inner radius on each side.
        foreach (var p in new[] { outline, cross })
        {
            canvas.DrawLine(at.X - arm, at.Y - arm, at.X + arm, at.Y + arm, p);
            canvas.DrawLine(at.X - arm, at.Y + arm, at.X + arm, at.Y - arm, p);
        }
    }
}
