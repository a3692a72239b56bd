/*
 * Draws seat rings, emoji faces and small signs from plain shapes. Each public method reads and
 * checks its entry, then yields one picture whose callback does the painting later; as they are
 * iterators, errors surface when the result is enumerated. Faces pass from PaintFace to PaintEye,
 * once per side, and to PaintMouth, while signs go to PaintEmote. Sizes in faces and signs are
 * shares of the face radius or the shorter side, so the drawings scale with the picture. The name
 * lists and the switch cases must be kept in step, because an unmatched name would draw nothing.
 */
using SkiaSharp;

namespace ArtGenerator;

/// <summary>
/// The table chat's and the seat heads' own pictures:
/// "squarering": a white rounded square outline around a head, tinted and filled by the countdown
/// (keys "size", optional "width", "radius");
/// "face": a round emoji face (keys "size", "color", "eyes": dot, happy, closed, wink, cross, heart, wide,
/// angry, sad, cool; "mouth": smile, grin, open, frown, flat, tongue, o, wavy; optional "cheeks");
/// "emote": a sign beside a face (keys "size", "color", "shape": heart, drop, anger, star, note).
/// </summary>
internal static class ChatArt
{
    /// <summary>
    /// The dark line colour of eyes and mouths; PaintMouth also has a local "ink", a dark red that
    /// fills open mouths.
    /// </summary>
    private static readonly SKColor Ink = new(0x4A, 0x2A, 0x12);

    public static IEnumerable<Picture> SquareRing(Node entry, Style style, string name)
    {
        var (w, h) = Art.Size(entry);
        var width = entry.Number("width", 6f);
        var radius = entry.Number("radius", 14f);
        yield return new Picture(name, w, h, canvas =>
        {
            // A stroke straddles its path, so the rectangle is inset by half the width plus one:
            // at width 6 the inset is 4 and the line covers pixels 1 to 7 from the edge.
            var r = new SKRect(width / 2f + 1, width / 2f + 1, w - (width / 2f) - 1, h - (width / 2f) - 1);
            // The wider, blurred, half-transparent stroke goes first so that the crisp line lies
            // on top of it.
            using var glow = Shapes.Stroke(new SKColor(255, 255, 255, 90), width + 4);
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f);
            canvas.DrawRoundRect(Shapes.Round(r, radius), glow);
            using var line = Shapes.Stroke(SKColors.White, width);
            canvas.DrawRoundRect(Shapes.Round(r, radius), line);
        });
    }

    public static IEnumerable<Picture> Face(Node entry, Style style, string name)
    {
        var (w, h) = Art.Size(entry);
        // A face without a colour is yellow; Emote, in contrast, reads its colour without a
        // default.
        var color = entry.Has("color") ? style.Color(entry, "color") : new SKColor(0xFF, 0xD2, 0x3F);
        var eyes = entry.OptionalString("eyes") ?? "dot";
        var mouth = entry.OptionalString("mouth") ?? "smile";
        var cheeks = entry.Bool("cheeks", false);
        // The check stands before the yield, so a misspelt name stops with a message that lists
        // the valid ones instead of giving a face without eyes.
        if (!EyeKinds.Contains(eyes))
        {
            throw entry.Error("eyes", $"must be one of {string.Join(", ", EyeKinds)}, found \"{eyes}\"");
        }

        if (!MouthKinds.Contains(mouth))
        {
            throw entry.Error("mouth", $"must be one of {string.Join(", ", MouthKinds)}, found \"{mouth}\"");
        }

        yield return new Picture(name, w, h, canvas => PaintFace(canvas, w, h, color, eyes, mouth, cheeks));
    }

    public static IEnumerable<Picture> Emote(Node entry, Style style, string name)
    {
        var (w, h) = Art.Size(entry);
        var color = style.Color(entry, "color");
        var shape = entry.String("shape");
        if (!EmoteKinds.Contains(shape))
        {
            throw entry.Error("shape", $"must be one of {string.Join(", ", EmoteKinds)}, found \"{shape}\"");
        }

        yield return new Picture(name, w, h, canvas => PaintEmote(canvas, w, h, color, shape));
    }

    /// <summary>
    /// Each name needs a case in PaintEye, except "wink", which PaintFace turns into "closed" and
    /// "dot" before the call.
    /// </summary>
    private static readonly string[] EyeKinds = ["dot", "happy", "closed", "wink", "cross", "heart", "wide", "angry", "sad", "cool"];
    private static readonly string[] MouthKinds = ["smile", "grin", "open", "frown", "flat", "tongue", "o", "wavy"];
    private static readonly string[] EmoteKinds = ["heart", "drop", "anger", "star", "note"];

    /// <summary>
    /// Paints from back to front: shadow, ball, rim, cheeks, eyes, mouth. On a picture of 100 by
    /// 100 the ball has radius 44, which leaves 6 pixels around it for the rim and the blurred
    /// shadow.
    /// </summary>
    private static void PaintFace(SKCanvas canvas, int w, int h, SKColor color, string eyes, string mouth, bool cheeks)
    {
        var s = Math.Min(w, h);
        var c = new SKPoint(w / 2f, h / 2f);
        var r = s * 0.44f;
        using (var shade = Shapes.Fill(new SKColor(0, 0, 0, 60)))
        {
            shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, s * 0.03f);
            canvas.DrawCircle(c.X, c.Y + (s * 0.03f), r, shade);
        }

        using (var body = Shapes.Fill(color))
        {
            // The light comes from the upper left: the gradient's centre lies 0.5 r from the
            // ball's centre, so the far edge is 1.5 r away and just short of the darkest stop at
            // 1.6 r.
            body.Shader = SKShader.CreateRadialGradient(new SKPoint(c.X - (r * 0.3f), c.Y - (r * 0.4f)), r * 1.6f,
                [Shapes.Lighter(color, 0.55f), color, Shapes.Darker(color, 0.22f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
            canvas.DrawCircle(c, r, body);
        }

        using (var rim = Shapes.Stroke(Shapes.Darker(color, 0.35f), s * 0.02f))
        {
            canvas.DrawCircle(c, r, rim);
        }

        if (cheeks)
        {
            using var blush = Shapes.Fill(new SKColor(0xFF, 0x6A, 0x6A, 110));
            blush.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, s * 0.02f);
            // The two cheeks mirror each other, from 0.42 r to 0.78 r either side of the centre
            // line.
            canvas.DrawOval(new SKRect(c.X - (r * 0.78f), c.Y + (r * 0.05f), c.X - (r * 0.42f), c.Y + (r * 0.3f)), blush);
            canvas.DrawOval(new SKRect(c.X + (r * 0.42f), c.Y + (r * 0.05f), c.X + (r * 0.78f), c.Y + (r * 0.3f)), blush);
        }

        var eyeY = c.Y - (r * 0.2f);
        // The side is -1 for the eye on the picture's left and 1 for the right one; PaintEye uses
        // it to mirror uneven parts.
        foreach (var side in new[] { -1f, 1f })
        {
            // A wink closes the right eye only and leaves the left one a dot; other kinds go to
            // both eyes unchanged.
            PaintEye(canvas, new SKPoint(c.X + (side * r * 0.36f), eyeY), r, eyes == "wink" && side > 0 ? "closed" : eyes == "wink" ? "dot" : eyes, side);
        }

        PaintMouth(canvas, new SKPoint(c.X, c.Y + (r * 0.38f)), r, mouth);
    }

    /// <summary>
    /// Paints one eye centred on e. The radius r is that of the whole face, not of the eye, and
    /// side tells which way is outward.
    /// </summary>
    private static void PaintEye(SKCanvas canvas, SKPoint e, float r, string kind, float side)
    {
        var line = r * 0.09f;
        using var ink = Shapes.Fill(Ink);
        using var pen = Shapes.Stroke(Ink, line);
        pen.StrokeCap = SKStrokeCap.Round;
        switch (kind)
        {
            case "dot":
                canvas.DrawOval(new SKRect(e.X - (r * 0.09f), e.Y - (r * 0.15f), e.X + (r * 0.09f), e.Y + (r * 0.15f)), ink);
                using (var gleam = Shapes.Fill(SKColors.White))
                {
                    // The gleam sits up and to the left in both eyes, not mirrored, to agree with
                    // the light on the ball.
                    canvas.DrawCircle(e.X - (r * 0.03f), e.Y - (r * 0.07f), r * 0.035f, gleam);
                }

                break;
            case "wide":
                using (var white = Shapes.Fill(SKColors.White))
                {
                    // White, outline and pupil must come in this order, as each covers part of the
                    // one before.
                    canvas.DrawCircle(e, r * 0.17f, white);
                }

                canvas.DrawCircle(e, r * 0.17f, pen);
                canvas.DrawCircle(e, r * 0.07f, ink);
                break;
            case "happy":
                using (var arc = new SKPathBuilder())
                {
                    arc.MoveTo(e.X - (r * 0.14f), e.Y + (r * 0.05f));
                    // A quadratic curve goes only halfway to its control point: the ends are 0.05
                    // r below the centre and the control 0.2 r above, so the arc peaks 0.075 r
                    // above. With y pointing down, that bulges upward.
                    arc.QuadTo(e.X, e.Y - (r * 0.2f), e.X + (r * 0.14f), e.Y + (r * 0.05f));
                    Draw(canvas, arc, pen);
                }

                break;
            case "closed":
            case "sad":
                using (var arc = new SKPathBuilder())
                {
                    // A closed lid sags by half the dip, 0.06 r; a sad one is almost flat and gets
                    // its look from the brow below.
                    var dip = kind == "sad" ? -0.02f : 0.12f;
                    arc.MoveTo(e.X - (r * 0.14f), e.Y);
                    arc.QuadTo(e.X, e.Y + (r * dip), e.X + (r * 0.14f), e.Y);
                    Draw(canvas, arc, pen);
                    if (kind == "sad")
                    {
                        // The brow's inner end, toward the nose, is the higher one, so the brow
                        // slopes down outward on both sides.
                        canvas.DrawLine(e.X - (side * r * 0.16f), e.Y - (r * 0.28f), e.X + (side * r * 0.08f), e.Y - (r * 0.2f), pen);
                    }
                }

                break;
            case "cross":
                canvas.DrawLine(e.X - (r * 0.11f), e.Y - (r * 0.11f), e.X + (r * 0.11f), e.Y + (r * 0.11f), pen);
                canvas.DrawLine(e.X - (r * 0.11f), e.Y + (r * 0.11f), e.X + (r * 0.11f), e.Y - (r * 0.11f), pen);
                break;
            case "heart":
                using (var heart = Shapes.Fill(new SKColor(0xE8, 0x2A, 0x4A)))
                {
                    canvas.DrawPath(HeartPath(e, r * 0.2f), heart);
                }

                break;
            case "angry":
                canvas.DrawCircle(e.X, e.Y + (r * 0.04f), r * 0.08f, ink);
                canvas.DrawLine(e.X - (side * r * 0.18f), e.Y - (r * 0.2f), e.X + (side * r * 0.12f), e.Y - (r * 0.08f), pen);
                break;
            case "cool":
                using (var glass = Shapes.Fill(new SKColor(0x20, 0x20, 0x28)))
                {
                    canvas.DrawRoundRect(new SKRect(e.X - (r * 0.22f), e.Y - (r * 0.13f), e.X + (r * 0.22f), e.Y + (r * 0.14f)), r * 0.07f, r * 0.07f, glass);
                }

                // Each eye draws half of the bridge between the lenses. It runs from the lens's
                // inner edge to 0.36 r inward, which is the face's centre line because PaintFace
                // sets the eyes 0.36 r from it; change the two together or the halves no longer
                // meet.
                canvas.DrawLine(e.X - (side * r * 0.22f), e.Y - (r * 0.08f), e.X - (side * r * 0.36f), e.Y - (r * 0.1f), pen);
                break;
        }
    }

    /// <summary>
    /// Paints the mouth around m, with r again the radius of the face. Line mouths use the pen
    /// alone; open ones are filled first and outlined after.
    /// </summary>
    private static void PaintMouth(SKCanvas canvas, SKPoint m, float r, string kind)
    {
        using var pen = Shapes.Stroke(Ink, r * 0.08f);
        pen.StrokeCap = SKStrokeCap.Round;
        using var ink = Shapes.Fill(new SKColor(0x7A, 0x20, 0x18));
        using var path = new SKPathBuilder();
        switch (kind)
        {
            case "smile":
                path.MoveTo(m.X - (r * 0.3f), m.Y - (r * 0.08f));
                // The control point lies below the ends, so the middle sags to 0.07 r below m,
                // half of the way from -0.08 to 0.22.
                path.QuadTo(m.X, m.Y + (r * 0.22f), m.X + (r * 0.3f), m.Y - (r * 0.08f));
                Draw(canvas, path, pen);
                break;
            case "grin":
            case "tongue":
                path.MoveTo(m.X - (r * 0.36f), m.Y - (r * 0.12f));
                // The first curve is the upper lip, the second runs back as the lower lip.
                // Halfway, they stand 0.09 r above and 0.15 r below m.
                path.QuadTo(m.X, m.Y - (r * 0.06f), m.X + (r * 0.36f), m.Y - (r * 0.12f));
                path.QuadTo(m.X, m.Y + (r * 0.42f), m.X - (r * 0.36f), m.Y - (r * 0.12f));
                path.Close();
                Draw(canvas, path, ink);
                if (kind == "tongue")
                {
                    using var tongue = Shapes.Fill(new SKColor(0xFF, 0x70, 0x80));
                    // The tongue reaches 0.3 r below m, twice as far as the lower lip, so it hangs
                    // out of the mouth.
                    canvas.DrawOval(new SKRect(m.X - (r * 0.13f), m.Y + (r * 0.02f), m.X + (r * 0.13f), m.Y + (r * 0.3f)), tongue);
                }
                else
                {
                    using var teeth = Shapes.Fill(SKColors.White);
                    canvas.DrawRect(new SKRect(m.X - (r * 0.28f), m.Y - (r * 0.1f), m.X + (r * 0.28f), m.Y - (r * 0.01f)), teeth);
                }

                // The outline comes last so that its line stays whole over the teeth or tongue.
                Draw(canvas, path, pen);
                break;
            case "open":
            case "o":
                // Both kinds are the same oval in two sizes, placed a little low: "open" reaches
                // 0.16 r above m and 0.24 r below.
                var big = kind == "open" ? 0.2f : 0.11f;
                canvas.DrawOval(new SKRect(m.X - (r * big), m.Y - (r * big * 0.8f), m.X + (r * big), m.Y + (r * big * 1.2f)), ink);
                canvas.DrawOval(new SKRect(m.X - (r * big), m.Y - (r * big * 0.8f), m.X + (r * big), m.Y + (r * big * 1.2f)), pen);
                break;
            case "frown":
                path.MoveTo(m.X - (r * 0.26f), m.Y + (r * 0.12f));
                path.QuadTo(m.X, m.Y - (r * 0.14f), m.X + (r * 0.26f), m.Y + (r * 0.12f));
                Draw(canvas, path, pen);
                break;
            case "flat":
                canvas.DrawLine(m.X - (r * 0.22f), m.Y, m.X + (r * 0.22f), m.Y, pen);
                break;
            case "wavy":
                path.MoveTo(m.X - (r * 0.3f), m.Y);
                for (var k = 0; k < 3; k++)
                {
                    // Three arcs of 0.2 r span the mouth from -0.3 r to 0.3 r, bending up, down
                    // and up. Each must start where the last one ended, which is why x0 is derived
                    // from k.
                    var x0 = m.X - (r * 0.3f) + (k * r * 0.2f);
                    path.QuadTo(x0 + (r * 0.1f), m.Y + ((k % 2 == 0 ? -1 : 1) * r * 0.1f), x0 + (r * 0.2f), m.Y);
                }

                Draw(canvas, path, pen);
                break;
        }
    }

    /// <summary>
    /// Paints a sign centred in the picture, scaled by the shorter side s.
    /// </summary>
    private static void PaintEmote(SKCanvas canvas, int w, int h, SKColor color, string shape)
    {
        var s = Math.Min(w, h);
        var c = new SKPoint(w / 2f, h / 2f);
        using var fill = Shapes.Fill(color);
        using var rim = Shapes.Stroke(Shapes.Darker(color, 0.35f), s * 0.05f);
        rim.StrokeCap = SKStrokeCap.Round;
        using var path = new SKPathBuilder();
        switch (shape)
        {
            case "heart":
                canvas.DrawPath(HeartPath(c, s * 0.42f), fill);
                canvas.DrawPath(HeartPath(c, s * 0.42f), rim);
                break;
            case "drop":
                path.MoveTo(c.X, c.Y - (s * 0.42f));
                path.CubicTo(c.X + (s * 0.1f), c.Y - (s * 0.15f), c.X + (s * 0.32f), c.Y + (s * 0.05f), c.X + (s * 0.3f), c.Y + (s * 0.2f));
                // The half circle runs from the right side through the bottom to the left. Passing
                // false continues the outline with a short line to the arc's start instead of
                // opening a new contour, so the drop fills as one shape.
                path.ArcTo(new SKRect(c.X - (s * 0.3f), c.Y - (s * 0.1f), c.X + (s * 0.3f), c.Y + (s * 0.45f)), 0, 180, false);
                path.CubicTo(c.X - (s * 0.32f), c.Y + (s * 0.05f), c.X - (s * 0.1f), c.Y - (s * 0.15f), c.X, c.Y - (s * 0.42f));
                path.Close();
                Draw(canvas, path, fill);
                using (var gleam = Shapes.Fill(new SKColor(255, 255, 255, 170)))
                {
                    canvas.DrawOval(new SKRect(c.X - (s * 0.16f), c.Y + (s * 0.02f), c.X - (s * 0.06f), c.Y + (s * 0.18f)), gleam);
                }

                break;
            case "anger":
                using (var vein = Shapes.Stroke(color, s * 0.12f))
                {
                    vein.StrokeCap = SKStrokeCap.Round;
                    // One arc is mirrored into four quadrants by the signs. Each bends toward the
                    // centre, and with half the stroke's width it reaches 0.38 s + 0.06 s = 0.44
                    // s, inside the picture's half side of 0.5 s.
                    foreach (var (dx, dy) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
                    {
                        using var arc = new SKPathBuilder();
                        arc.MoveTo(c.X + (dx * s * 0.1f), c.Y + (dy * s * 0.38f));
                        arc.QuadTo(c.X + (dx * s * 0.1f), c.Y + (dy * s * 0.1f), c.X + (dx * s * 0.38f), c.Y + (dy * s * 0.1f));
                        Draw(canvas, arc, vein);
                    }
                }

                break;
            case "star":
                for (var k = 0; k < 10; k++)
                {
                    // Ten points, 36 degrees apart, start straight up; even ones are tips and odd
                    // ones notches. With s = 100, k = 0 lies 46 above the centre and k = 1 lies 20
                    // from it, 36 degrees clockwise.
                    var a = (Math.PI * k / 5) - (Math.PI / 2);
                    var rr = k % 2 == 0 ? s * 0.46f : s * 0.2f;
                    var p = new SKPoint(c.X + (float)(Math.Cos(a) * rr), c.Y + (float)(Math.Sin(a) * rr));
                    if (k == 0)
                    {
                        path.MoveTo(p);
                    }
                    else
                    {
                        path.LineTo(p);
                    }
                }

                path.Close();
                Draw(canvas, path, fill);
                Draw(canvas, path, rim);
                break;
            case "note":
                canvas.DrawOval(new SKRect(c.X - (s * 0.34f), c.Y + (s * 0.12f), c.X - (s * 0.02f), c.Y + (s * 0.38f)), fill);
                using (var stem = Shapes.Stroke(color, s * 0.08f))
                {
                    // The stem starts inside the head, at its middle height, so no gap shows where
                    // they join.
                    canvas.DrawLine(c.X - (s * 0.05f), c.Y + (s * 0.25f), c.X - (s * 0.05f), c.Y - (s * 0.38f), stem);
                    canvas.DrawLine(c.X - (s * 0.05f), c.Y - (s * 0.36f), c.X + (s * 0.3f), c.Y - (s * 0.22f), stem);
                }

                break;
        }
    }

    private static void Draw(SKCanvas canvas, SKPathBuilder builder, SKPaint paint)
    {
        // A snapshot leaves the builder's contents in place, so callers can draw the same outline
        // twice, once filled and once stroked; Detach would empty it.
        using var shape = builder.Snapshot();
        canvas.DrawPath(shape, paint);
    }

    /// <summary>
    /// Builds a heart around c from two mirrored curves, starting at the lower tip. It reaches r
    /// below c, but the lobes rise only about 0.74 r above it and the notch sits at 0.45 r, so r is
    /// not half the height.
    /// </summary>
    private static SKPath HeartPath(SKPoint c, float r)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(c.X, c.Y + r);
        path.CubicTo(c.X - (r * 1.6f), c.Y - (r * 0.1f), c.X - (r * 0.8f), c.Y - (r * 1.3f), c.X, c.Y - (r * 0.45f));
        path.CubicTo(c.X + (r * 0.8f), c.Y - (r * 1.3f), c.X + (r * 1.6f), c.Y - (r * 0.1f), c.X, c.Y + r);
        path.Close();
        return path.Detach();
    }
}
