/*
 * Builds the hall's small pictures from config entries, one generator per kind of picture. Each
 * generator is an iterator that yields a single Picture, so its reading and checks run when the
 * result is enumerated, not when the method is called. The first half reads colours, sizes and
 * texts and throws an entry error for values that do not fit; the second half is a drawing
 * callback that captures those locals. No state is shared between the methods. Within a callback
 * the order of the draw calls is the layering, with later shapes covering earlier ones.
 */
using SkiaSharp;

namespace ArtGenerator;

/// <summary>
/// The hall's own pictures: the game cards, the players' heads and their card frames, the red points,
/// the falling petals and the rule sheets.
/// </summary>
internal static class HallArt
{
    /// <summary>
    /// A game card: a tall rounded card in a two-colour gradient with a light burst behind a few tiles
    /// and the game's name on a dark band at the bottom; "soon" greys it and stamps it "coming soon".
    /// Entry keys: "size", "colors" [top, bottom], "edge", "title", "style" (text), "tileBack",
    /// "tiles" (as in "scene"), optional "soon" (a text for the stamp).
    /// </summary>
    public static IEnumerable<Picture> GameCard(Node entry, Style style, string name)
    {
        var (w, h) = Art.Size(entry);
        var colors = style.Colors(entry, "colors", 2);
        var edge = style.Color(entry, "edge");
        var title = entry.String("title");
        var skin = style.Text(entry, "style");
        var back = style.Color(entry, "tileBack");
        // ToList runs the reads here, ahead of the yield. Left lazy, the tiles would be read
        // inside the drawing callback, and again on each run of it.
        var tiles = entry.Objects("tiles").Select((t, i) => SceneTile.Read(t, style, $"{name}_tile_{i}")).ToList();
        var soon = entry.OptionalString("soon");
        var text = new TextPainter(style, entry);
        var ink = text.Extent(title, skin);
        // The 16 px are what the card's edge takes: 4 px of inset plus a 4 px rim on both sides. A
        // 200 px card therefore accepts a title up to 184 px wide.
        if (ink.Width > w - 16)
        {
            throw entry.Error("title", $"\"{title}\" ({ink.Width:0} px) does not fit a {w} px wide card");
        }

        if (soon != null)
        {
            text.Extent(soon, skin);
        }

        yield return new Picture(name, w, h, canvas =>
        {
            // The 4 px inset leaves room around the card for the blurred shadow.
            var body = new SKRect(4, 4, w - 4, h - 4);
            var round = Shapes.Round(body, 22);
            using (var shade = Shapes.Fill(new SKColor(0, 0, 0, 110)))
            {
                shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
                // The shadow's top is 3 px lower than the card's and its bottom 1 px lower, so
                // once the card is painted over it, it shows mainly along the lower edge.
                canvas.DrawRoundRect(Shapes.Round(new SKRect(body.Left, body.Top + 3, body.Right, body.Bottom + 1), 22), shade);
            }

            using (var fill = Shapes.Vertical(body, colors[0], colors[1]))
            {
                canvas.DrawRoundRect(round, fill);
            }

            // The burst, gloss, tiles and band are circles and plain rectangles that would spill
            // past the rounded corners, so all of them are drawn between this Save and the
            // matching Restore.
            canvas.Save();
            canvas.ClipRoundRect(round, antialias: true);
            var c = new SKPoint(w / 2f, h * 0.4f);
            using (var burst = Shapes.Fill(SKColors.White))
            {
                // The radius is more than half the card's width (124 px against 100 on a 200 px
                // card), so the light reaches the sides. The last stop has zero alpha, which keeps
                // the circle's own edge from showing.
                burst.Shader = SKShader.CreateRadialGradient(c, w * 0.62f, [new SKColor(255, 250, 225, 150), new SKColor(255, 240, 200, 40), new SKColor(255, 255, 255, 0)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
                canvas.DrawCircle(c, w * 0.62f, burst);
            }

            using (var gloss = Shapes.Vertical(new SKRect(0, 0, w, h * 0.45f), new SKColor(255, 255, 255, 70), new SKColor(255, 255, 255, 0)))
            {
                canvas.DrawRect(new SKRect(0, 0, w, h * 0.45f), gloss);
            }

            // Tiles are painted in entry order, later ones on top, and before the band, so the
            // band darkens whatever part of a tile reaches into it.
            foreach (var t in tiles)
            {
                t.Draw(canvas, w, h, back);
            }

            var band = new SKRect(0, h * 0.76f, w, h);
            using (var dark = Shapes.Vertical(band, new SKColor(0, 0, 0, 40), new SKColor(0, 0, 0, 120)))
            {
                canvas.DrawRect(band, dark);
            }

            canvas.Restore();
            using (var rim = Shapes.Stroke(edge, 4))
            {
                // A 4 px stroke centred 2 px inside the body has its outer edge exactly on the
                // body's edge, and radius 20 plus those 2 px gives the body's 22. Change inset,
                // width and radius together.
                canvas.DrawRoundRect(Shapes.Round(new SKRect(body.Left + 2, body.Top + 2, body.Right - 2, body.Bottom - 2), 20), rim);
            }

            using (var inner = Shapes.Stroke(new SKColor(255, 255, 255, 90), 1.5f))
            {
                canvas.DrawRoundRect(Shapes.Round(new SKRect(body.Left + 7, body.Top + 7, body.Right - 7, body.Bottom - 7), 16), inner);
            }

            text.Skinned(canvas, title, skin, new SKPoint(w / 2f, h * 0.875f));
            // The grey goes over the finished card, title and rim included, and the stamp is
            // painted after it so that it keeps its full colours.
            if (soon != null)
            {
                using (var grey = Shapes.Fill(new SKColor(40, 40, 56, 120)))
                {
                    canvas.DrawRoundRect(round, grey);
                }

                canvas.Save();
                // The pivot, the plate's middle and the text's centre all use w / 2 and h * 0.42;
                // moving one alone would slide the stamp off its place or the text off its plate.
                canvas.RotateDegrees(-14, w / 2f, h * 0.42f);
                var stamp = new SKRect(w * 0.08f, (h * 0.42f) - 26, w * 0.92f, (h * 0.42f) + 26);
                using (var plate = Shapes.Fill(new SKColor(190, 40, 36, 230)))
                {
                    canvas.DrawRoundRect(Shapes.Round(stamp, 10), plate);
                }

                using (var line = Shapes.Stroke(new SKColor(255, 226, 150), 3))
                {
                    canvas.DrawRoundRect(Shapes.Round(stamp, 10), line);
                }

                text.Plain(canvas, soon, 30, new SKColor(255, 244, 214), new SKPoint(w / 2f, h * 0.42f));
                canvas.Restore();
            }
        });
    }

    /// <summary>
    /// A player's head: a round portrait, a face with hair and shoulders on a coloured ground.
    /// Entry keys: "size", "ground" [top, bottom], "skin", "hair", "shirt", optional "female" (long hair).
    /// </summary>
    public static IEnumerable<Picture> Head(Node entry, Style style, string name)
    {
        var (w, h) = Art.Size(entry);
        var ground = style.Colors(entry, "ground", 2);
        var skinColor = style.Color(entry, "skin");
        var hair = style.Color(entry, "hair");
        var shirt = style.Color(entry, "shirt");
        var female = entry.Bool("female", false);
        yield return new Picture(name, w, h, canvas =>
        {
            var r = Math.Min(w, h) / 2f;
            var c = new SKPoint(w / 2f, h / 2f);
            using var clipBuilder = new SKPathBuilder();
            // One pixel less than the half size keeps the smoothed edge inside the picture. The
            // same path serves as the coloured ground and as the clip for the figure.
            clipBuilder.AddCircle(c.X, c.Y, r - 1);
            using var clip = clipBuilder.Detach();
            using (var bg = Shapes.Vertical(new SKRect(0, 0, w, h), ground[0], ground[1]))
            {
                canvas.DrawPath(clip, bg);
            }

            canvas.Save();
            canvas.ClipPath(clip, antialias: true);
            // The face is laid out in units for a radius of 64, so a 128 px head has s = 1 and a
            // 64 px head s = 0.5. Offsets from the centre must be multiplied by s to keep the
            // proportions.
            var s = r / 64f;
            // The long hair's back part comes first so that shoulders, neck and face cover its
            // middle; the two side locks are added after the face, with the cap.
            if (female)
            {
                using var back = Shapes.Fill(Shapes.Darker(hair, 0.15f));
                canvas.DrawRoundRect(Shapes.Round(new SKRect(c.X - (34 * s), c.Y - (36 * s), c.X + (34 * s), c.Y + (34 * s)), 30 * s), back);
            }

            using (var body = Shapes.Vertical(new SKRect(0, c.Y + (20 * s), w, h), Shapes.Lighter(shirt, 0.15f), Shapes.Darker(shirt, 0.2f)))
            {
                // The oval reaches 110 units below the centre while the circle ends at 63, so the
                // clip leaves just its upper curve, which reads as shoulders.
                canvas.DrawOval(new SKRect(c.X - (50 * s), c.Y + (26 * s), c.X + (50 * s), c.Y + (110 * s)), body);
            }

            using (var neck = Shapes.Fill(Shapes.Darker(skinColor, 0.12f)))
            {
                // Painted between shirt and face: its lower end overlaps the shirt's top, and the
                // face then hides its upper end.
                canvas.DrawRect(new SKRect(c.X - (10 * s), c.Y + (8 * s), c.X + (10 * s), c.Y + (32 * s)), neck);
            }

            using (var face = Shapes.Fill(skinColor))
            {
                canvas.DrawOval(new SKRect(c.X - (26 * s), c.Y - (32 * s), c.X + (26 * s), c.Y + (24 * s)), face);
            }

            using (var top = Shapes.Fill(hair))
            {
                using var capBuilder = new SKPathBuilder();
                // Starting at 180 degrees and sweeping 180 clockwise gives the oval's upper half.
                // Close adds a straight hairline at the oval's middle, 14 units above the centre
                // and clear of the eyes.
                capBuilder.AddArc(new SKRect(c.X - (29 * s), c.Y - (40 * s), c.X + (29 * s), c.Y + (12 * s)), 180, 180);
                capBuilder.Close();
                using var cap = capBuilder.Detach();
                canvas.DrawPath(cap, top);
                if (female)
                {
                    canvas.DrawRoundRect(Shapes.Round(new SKRect(c.X - (30 * s), c.Y - (20 * s), c.X - (20 * s), c.Y + (30 * s)), 5 * s), top);
                    canvas.DrawRoundRect(Shapes.Round(new SKRect(c.X + (20 * s), c.Y - (20 * s), c.X + (30 * s), c.Y + (30 * s)), 5 * s), top);
                }
            }

            using (var eye = Shapes.Fill(new SKColor(50, 34, 30)))
            {
                canvas.DrawCircle(c.X - (10 * s), c.Y - (4 * s), 3.4f * s, eye);
                canvas.DrawCircle(c.X + (10 * s), c.Y - (4 * s), 3.4f * s, eye);
            }

            using (var cheek = Shapes.Fill(new SKColor(240, 120, 110, 90)))
            {
                canvas.DrawCircle(c.X - (16 * s), c.Y + (6 * s), 5 * s, cheek);
                canvas.DrawCircle(c.X + (16 * s), c.Y + (6 * s), 5 * s, cheek);
            }

            using (var smile = Shapes.Stroke(new SKColor(150, 60, 50), 2.4f * s))
            {
                smile.StrokeCap = SKStrokeCap.Round;
                // Angles grow clockwise from the right, so 20 to 160 degrees is the bottom of the
                // oval, an upward-curving mouth.
                canvas.DrawArc(new SKRect(c.X - (8 * s), c.Y + (2 * s), c.X + (8 * s), c.Y + (14 * s)), 20, 140, false, smile);
            }

            canvas.Restore();
            using var rim = Shapes.Stroke(new SKColor(255, 255, 255, 200), Math.Max(2, r / 20));
            // Drawn after Restore, so the clip does not trim it. With r = 64 the stroke is 3.2 px
            // at radius 61.4, which puts its outer edge at 63, the edge of the ground circle.
            canvas.DrawCircle(c, r - (r / 40) - 1, rim);
        });
    }

    /// <summary>A card frame for a head: a thick metal ring with a gem at the top.
    /// Entry keys: "size", "colors" [light, dark], "gem".</summary>
    public static IEnumerable<Picture> HeadFrame(Node entry, Style style, string name)
    {
        var (w, h) = Art.Size(entry);
        var colors = style.Colors(entry, "colors", 2);
        var gem = style.Color(entry, "gem");
        yield return new Picture(name, w, h, canvas =>
        {
            var c = new SKPoint(w / 2f, h / 2f);
            // The 12 px margin holds the gem, which rises 11 px above the ring's centre line. It
            // also has to hold the ring's outer half and dark line, 0.08 * r + 1 px, which it does
            // up to r = 137.
            var r = (Math.Min(w, h) / 2f) - 12;
            var width = r * 0.16f;
            using (var ring = Shapes.Stroke(colors[0], width))
            {
                // The shader replaces the stroke's plain colour. The first and last stops are the
                // same colour, so no seam shows where the sweep closes at the right; the dark
                // stops fall at the bottom and the top.
                ring.Shader = SKShader.CreateSweepGradient(c, [colors[0], colors[1], colors[0], colors[1], colors[0]], [0f, 0.25f, 0.5f, 0.75f, 1f]);
                canvas.DrawCircle(c, r, ring);
            }

            using (var line = Shapes.Stroke(Shapes.Darker(colors[1], 0.35f), 2))
            {
                canvas.DrawCircle(c, r + (width / 2), line);
                canvas.DrawCircle(c, r - (width / 2), line);
            }

            // The gem is centred on the ring's centre line and painted last, so it sits across the
            // band.
            var top = new SKPoint(c.X, c.Y - r);
            using var jewelBuilder = new SKPathBuilder();
            jewelBuilder.MoveTo(top.X, top.Y - 11);
            jewelBuilder.LineTo(top.X + 10, top.Y);
            jewelBuilder.LineTo(top.X, top.Y + 11);
            jewelBuilder.LineTo(top.X - 10, top.Y);
            jewelBuilder.Close();
            using var jewel = jewelBuilder.Detach();
            using (var fill = Shapes.Fill(gem))
            {
                canvas.DrawPath(jewel, fill);
            }

            using var edgeLine = Shapes.Stroke(colors[0], 2);
            canvas.DrawPath(jewel, edgeLine);
        });
    }

    /// <summary>A glossy round marker. Entry keys: "size", "color".</summary>
    public static IEnumerable<Picture> Dot(Node entry, Style style, string name)
    {
        var (w, h) = Art.Size(entry);
        var color = style.Color(entry, "color");
        yield return new Picture(name, w, h, canvas =>
        {
            var c = new SKPoint(w / 2f, h / 2f);
            var r = (Math.Min(w, h) / 2f) - 2;
            using (var fill = Shapes.Fill(color))
            {
                // The highlight's centre is shifted up and to the left. The far rim lies about
                // 1.46 * r from it, beyond the 1.3 * r gradient, and Clamp fills that remainder
                // with the darkest colour.
                fill.Shader = SKShader.CreateRadialGradient(new SKPoint(c.X - (r * 0.3f), c.Y - (r * 0.35f)), r * 1.3f, [Shapes.Lighter(color, 0.45f), color, Shapes.Darker(color, 0.3f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
                canvas.DrawCircle(c, r, fill);
            }

            using var rim = Shapes.Stroke(SKColors.White, Math.Max(1.5f, r / 6));
            // With r = 12 the stroke is 2 px at radius 11, so its outer edge meets the dot's.
            // Below r = 9 the 1.5 px minimum takes over and the rim passes the dot slightly,
            // within the 2 px margin.
            canvas.DrawCircle(c, r - (r / 12), rim);
        });
    }

    /// <summary>A petal turned by "turn" degrees and seen foreshortened by "squash" (0.2-1).
    /// Entry keys: "size", "colors" [tip, base], "turn", "squash".</summary>
    public static IEnumerable<Picture> Petal(Node entry, Style style, string name)
    {
        var (w, h) = Art.Size(entry);
        var colors = style.Colors(entry, "colors", 2);
        var turn = entry.Number("turn", 0);
        var squash = entry.Number("squash", 1);
        // Both limits are allowed. An entry without the key gets 1, a petal seen flat on.
        if (squash is < 0.2f or > 1f)
        {
            throw entry.Error("squash", $"{squash} is not from 0.2 to 1");
        }

        yield return new Picture(name, w, h, canvas =>
        {
            var c = new SKPoint(w / 2f, h / 2f);
            // At 0.42 of the shorter side, even the outline's control points stay within 0.46 of
            // it from the centre, so the petal fits at any turn.
            var r = Math.Min(w, h) * 0.42f;
            canvas.Save();
            canvas.RotateDegrees(turn, c.X, c.Y);
            // Canvas transforms apply to the shape in reverse order: the petal is narrowed across
            // its own width first and then turned. Swapped, the squash would follow the picture's
            // horizontal axis and distort a turned petal.
            canvas.Scale(squash, 1, c.X, c.Y);
            using var leafBuilder = new SKPathBuilder();
            // The outline runs from the pointed base at the bottom up the left side, dips 0.2 * r
            // into a notch at the tip, and returns down the right side as a mirror image. Keep the
            // two curves' numbers matched.
            leafBuilder.MoveTo(c.X, c.Y + r);
            leafBuilder.CubicTo(c.X - (r * 0.95f), c.Y + (r * 0.2f), c.X - (r * 0.6f), c.Y - (r * 0.9f), c.X - (r * 0.12f), c.Y - r);
            leafBuilder.LineTo(c.X, c.Y - (r * 0.8f));
            leafBuilder.LineTo(c.X + (r * 0.12f), c.Y - r);
            leafBuilder.CubicTo(c.X + (r * 0.6f), c.Y - (r * 0.9f), c.X + (r * 0.95f), c.Y + (r * 0.2f), c.X, c.Y + r);
            leafBuilder.Close();
            using var leaf = leafBuilder.Detach();
            // The gradient is laid out in the petal's own upright space, so the tip and base
            // colours turn with it.
            using (var fill = Shapes.Vertical(new SKRect(0, c.Y - r, w, c.Y + r), colors[0], colors[1]))
            {
                canvas.DrawPath(leaf, fill);
            }

            using (var vein = Shapes.Stroke(new SKColor(255, 255, 255, 110), 1.2f))
            {
                canvas.DrawLine(c.X, c.Y + (r * 0.8f), c.X, c.Y - (r * 0.5f), vein);
            }

            canvas.Restore();
        });
    }

    /// <summary>
    /// A rule sheet: a parchment page with a title and numbered lines of short rules.
    /// Entry keys: "size", "title", "lines" [texts], optional "accent" (the title's colour).
    /// </summary>
    public static IEnumerable<Picture> RuleSheet(Node entry, Style style, string name)
    {
        var (w, h) = Art.Size(entry);
        var title = entry.String("title");
        var lines = entry.Strings("lines");
        var accent = entry.Has("accent") ? style.Color(entry, "accent") : new SKColor(160, 40, 30);
        var text = new TextPainter(style, entry);
        // Used for both the width check and the drawing, so the measured widths hold for what is
        // painted.
        const float LineSize = 22;
        using (var font = text.Font(LineSize))
        {
            foreach (var line in lines)
            {
                // Text starts at x = 64, so a width of w - 80 ends at w - 16. On a 600 px sheet a
                // line may be 520 px wide and ends at 584.
                if (text.Measure(line, font).Width > w - 80)
                {
                    throw entry.Error("lines", $"\"{line}\" is wider than the {w} px sheet");
                }
            }
        }

        // Passing this keeps the last baseline, 64 + 40 * count, at least 24 px above the bottom.
        // With h = 400, seven lines pass (328 against 360) and eight fail (368).
        if (48 + (lines.Count * 40) > h - 40)
        {
            throw entry.Error("lines", $"{lines.Count} lines do not fit a {h} px sheet");
        }

        yield return new Picture(name, w, h, canvas =>
        {
            var page = new SKRect(0, 0, w, h);
            using (var paper = Shapes.Vertical(page, new SKColor(255, 248, 232), new SKColor(244, 226, 196)))
            {
                canvas.DrawRoundRect(Shapes.Round(page, 14), paper);
            }

            text.Plain(canvas, title, 32, accent, new SKPoint(w / 2f, 40));
            using (var rule = Shapes.Stroke(Shapes.Alpha(accent, 0.5f), 2))
            {
                canvas.DrawLine(40, 68, w - 40, 68, rule);
            }

            // A new font is made here because the one used for measuring is disposed before the
            // picture is yielded.
            using var font = text.Font(LineSize);
            using var ink = Shapes.Fill(new SKColor(84, 52, 34));
            using var bullet = Shapes.Fill(accent);
            for (var i = 0; i < lines.Count; i++)
            {
                // y is the text's baseline, so the bullet is raised 7 px to sit level with the
                // letters. Lines are marked with a dot, not a number; a number wanted on the sheet
                // has to be in the text itself.
                var y = 104 + (i * 40);
                canvas.DrawCircle(48, y - 7, 5, bullet);
                canvas.DrawText(lines[i], 64, y, SKTextAlign.Left, font, ink);
            }
        });
    }
}
