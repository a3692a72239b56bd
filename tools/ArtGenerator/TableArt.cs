/*
 * Turns recipe entries into pictures. Each public method is an iterator that reads its settings
 * and yields one Picture with a drawing callback, so a bad setting fails when the sequence is
 * enumerated, while a label character missing from the font fails only when the callback runs.
 * Atlas collects one painter per cell and passes each to Cell, which renders it alone and then
 * copies it and its edge pixels into place. The private painters draw from 0,0 in a box of the
 * given size and know nothing of their place on the atlas, which lets Badge reuse the atlas's
 * badge painter.
 */
using SkiaSharp;

namespace ArtGenerator;

/// <summary>
/// The 3D table's pictures. "atlas": every cell a tile box needs on one texture, cells of "cell" pixels
/// (left to right, then down) each holding a picture inset by "padding" whose edge pixels are repeated
/// into the padding, so mip levels never mix neighbours: cells 0-41 the faces of the tile recipe
/// "faces" (a path beside this recipe) on their ivory body, then 42 back ("back"), 43 side (body over
/// back), 44 shadow, 45 wild badge, 46 ready marker, 47 meld arrow. "felt": the table cloth ("color",
/// "seed"). "wood": a lacquered rail ("color", "seed"). "badge": the wild badge alone ("text", "color").
/// </summary>
internal static class TableArt
{
    /// <summary>The last cell: the meld arrow.</summary>
    private const int ArrowCell = 47;

    public static IEnumerable<Picture> Atlas(Node entry, Style style, string name)
    {
        var (w, h) = Art.Size(entry);
        var cell = entry.Numbers("cell", 2);
        var (cw, ch) = ((int)cell[0], (int)cell[1]);
        var pad = entry.Int("padding", 0, 32);
        // The path is resolved against the folder of the recipe file, not the working directory.
        // GetFullPath comes first so that a bare file name still yields a folder.
        var facesPath = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(entry.File))!, entry.String("faces"));
        var faces = ArtRecipe.Plan(facesPath, style);
        var back = style.Color(entry, "back");
        var badgeText = entry.String("badgeText");
        var badgeColor = style.Color(entry, "badgeColor");
        var columns = w / cw;
        // Whole cells only are counted, by integer division. A 1024x960 atlas with 128x160 cells
        // gives 8 columns and 6 rows, exactly the 48 needed; one pixel less in either direction
        // loses a column or a row and fails. A cell must also be larger than its padding on both
        // sides, or no room is left for the picture.
        if (cw <= 2 * pad || ch <= 2 * pad || columns * (h / ch) < ArrowCell + 1)
        {
            throw entry.Error("cell", $"{ArrowCell + 1} cells of {cw}x{ch} do not fit {w}x{h} with padding {pad}");
        }

        // A painter's position in the list below is its cell number, so one face more or less
        // would shift the back, side, shadow, badge, marker and arrow to wrong cells.
        if (faces.Count != 42)
        {
            throw entry.Error("faces", $"{facesPath} makes {faces.Count} faces, not 42");
        }

        var iw = cw - (2 * pad);
        var ih = ch - (2 * pad);
        var text = new TextPainter(style, entry);
        var skin = style.Tile;
        yield return new Picture(name, w, h, canvas =>
        {
            var painters = new List<Action<SKCanvas>>();
            foreach (var face in faces)
            {
                // The loop variable is new on each pass, so each stored painter keeps its own face
                // although it runs only after the list is complete.
                painters.Add(c =>
                {
                    // The face's rounded corners sit on the ivory body, so the box top is solid.
                    using (var body = Shapes.Fill(skin.Shade))
                    {
                        c.DrawRect(0, 0, iw, ih, body);
                    }

                    c.Save();
                    // The face is planned at its own size and stretched to the inner box, each
                    // axis on its own, so a face of another aspect ratio is distorted rather than
                    // cropped.
                    c.Scale((float)iw / face.Width, (float)ih / face.Height);
                    face.Paint(c);
                    c.Restore();
                });
            }

            painters.Add(c => PaintBack(c, iw, ih, back));
            painters.Add(c => PaintSide(c, iw, ih, skin.Shade, back));
            painters.Add(c => PaintShadow(c, iw, ih));
            painters.Add(c => PaintBadge(c, iw, ih, badgeText, badgeColor, text));
            painters.Add(c => PaintMarker(c, iw, ih));
            painters.Add(c => PaintArrow(c, iw, ih));
            for (var i = 0; i < painters.Count; i++)
            {
                // Column is the remainder and row the quotient: with 8 columns, cell 42 lands in
                // column 2, row 5. Adding the padding moves from the cell's corner to the corner
                // of its inner picture.
                Cell(canvas, painters[i], (i % columns * cw) + pad, (i / columns * ch) + pad, iw, ih, pad);
            }
        });
    }

    public static IEnumerable<Picture> Felt(Node entry, Style style, string name)
    {
        var (w, h) = Art.Size(entry);
        var color = style.Color(entry, "color");
        var seed = (uint)entry.Int("seed", 0, int.MaxValue);
        yield return new Picture(name, w, h, canvas =>
        {
            using (var fill = Shapes.Fill(color))
            {
                canvas.DrawRect(0, 0, w, h, fill);
            }

            // Short fibres in lighter and darker threads give the cloth its nap.
            var noise = new Noise(seed);
            using var thread = new SKPaint { IsAntialias = true, StrokeWidth = 1, Style = SKPaintStyle.Stroke };
            // The number of fibres follows the area: 512x512 gives 6553. Each fibre takes five
            // numbers from the noise in a fixed order (x, y, angle, length, shade), so adding,
            // removing or reordering a draw changes the whole cloth for the same seed.
            for (var i = 0; i < w * h / 40; i++)
            {
                var x = (float)(noise.Next() * w);
                var y = (float)(noise.Next() * h);
                var a = (float)(noise.Next() * Math.PI * 2);
                var len = 2 + (float)(noise.Next() * 4);
                thread.Color = noise.Next() < 0.5 ? Shapes.Lighter(color, 0.12f).WithAlpha(90) : Shapes.Darker(color, 0.18f).WithAlpha(90);
                canvas.DrawLine(x, y, x + (MathF.Cos(a) * len), y + (MathF.Sin(a) * len), thread);
            }

            using var light = new SKPaint { IsAntialias = true };
            // A faint highlight fades to nothing at 0.55 of the radius and then darkens outwards.
            // On a square cloth the corners lie about 0.707 of a side from the centre, against a
            // radius of 0.72, so they get almost the full darkening.
            light.Shader = SKShader.CreateRadialGradient(
                new SKPoint(w / 2f, h / 2f), MathF.Max(w, h) * 0.72f,
                [SKColors.White.WithAlpha(40), SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(110)],
                [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
            canvas.DrawRect(0, 0, w, h, light);
        });
    }

    public static IEnumerable<Picture> Wood(Node entry, Style style, string name)
    {
        var (w, h) = Art.Size(entry);
        var color = style.Color(entry, "color");
        var seed = (uint)entry.Int("seed", 0, int.MaxValue);
        yield return new Picture(name, w, h, canvas =>
        {
            var r = new SKRect(0, 0, w, h);
            using (var fill = Shapes.Vertical(r, Shapes.Lighter(color, 0.2f), Shapes.Darker(color, 0.35f)))
            {
                canvas.DrawRect(r, fill);
            }

            var noise = new Noise(seed);
            using var grain = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke };
            // One grain line for every two pixels of height, at random heights, so lines may cross
            // or bunch up.
            for (var i = 0; i < h / 2; i++)
            {
                var y = (float)(noise.Next() * h);
                grain.StrokeWidth = 0.5f + (float)noise.Next();
                grain.Color = Shapes.Darker(color, 0.3f + (float)(noise.Next() * 0.3f)).WithAlpha(70);
                using var b = new SKPathBuilder();
                b.MoveTo(0, y);
                for (var x = 0; x <= w; x += 32)
                {
                    // The wobble is added to the line's base height, not to the previous point, so
                    // a grain line stays near its own height however long the rail is.
                    b.LineTo(x, y + (float)(noise.Signed() * 1.5));
                }

                using var path = b.Detach();
                canvas.DrawPath(path, grain);
            }

            // The gloss is drawn last, so it lightens the grain as well. On a rail 64 high it runs
            // from about 7.7 to 14.1.
            using var gloss = Shapes.Fill(SKColors.White.WithAlpha(45));
            canvas.DrawRect(0, h * 0.12f, w, h * 0.1f, gloss);
        });
    }

    public static IEnumerable<Picture> Badge(Node entry, Style style, string name)
    {
        var (w, h) = Art.Size(entry);
        var label = entry.String("text");
        var color = style.Color(entry, "color");
        var text = new TextPainter(style, entry);
        yield return new Picture(name, w, h, canvas => PaintBadge(canvas, w, h, label, color, text));
    }

    /// <summary>Paints one cell's picture and repeats its edge pixels into the padding around it.</summary>
    private static void Cell(SKCanvas atlas, Action<SKCanvas> paint, int x, int y, int w, int h, int pad)
    {
        // A separate bitmap clips the painter to its box, so a blur or stroke that runs over the
        // edge can't reach the neighbouring cells, and it gives the strips below finished edge
        // pixels to copy.
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bitmap))
        {
            c.Clear(SKColors.Transparent);
            paint(c);
        }

        using var image = SKImage.FromBitmap(bitmap);
        // Nearest sampling makes a stretched strip repeat exact pixels; a smoothing filter could
        // blend in others.
        var nearest = new SKSamplingOptions(SKFilterMode.Nearest, SKMipmapMode.None);
        atlas.DrawImage(image, new SKRect(x, y, x + w, y + h), nearest);
        if (pad == 0)
        {
            return;
        }

        // Edges, then corners: each a one-pixel strip of the picture stretched over the padding.
        Strip(atlas, image, new SKRect(0, 0, w, 1), new SKRect(x, y - pad, x + w, y), nearest);
        Strip(atlas, image, new SKRect(0, h - 1, w, h), new SKRect(x, y + h, x + w, y + h + pad), nearest);
        Strip(atlas, image, new SKRect(0, 0, 1, h), new SKRect(x - pad, y, x, y + h), nearest);
        Strip(atlas, image, new SKRect(w - 1, 0, w, h), new SKRect(x + w, y, x + w + pad, y + h), nearest);
        // The edge strips are only as long as the picture, which leaves four empty squares at the
        // corners. Each is filled from the one pixel at that corner, so with padding 8 a single
        // pixel becomes an 8x8 block.
        Strip(atlas, image, new SKRect(0, 0, 1, 1), new SKRect(x - pad, y - pad, x, y), nearest);
        Strip(atlas, image, new SKRect(w - 1, 0, w, 1), new SKRect(x + w, y - pad, x + w + pad, y), nearest);
        Strip(atlas, image, new SKRect(0, h - 1, 1, h), new SKRect(x - pad, y + h, x, y + h + pad), nearest);
        Strip(atlas, image, new SKRect(w - 1, h - 1, w, h), new SKRect(x + w, y + h, x + w + pad, y + h + pad), nearest);
    }

    private static void Strip(SKCanvas atlas, SKImage image, SKRect from, SKRect to, SKSamplingOptions sampling) =>
        atlas.DrawImage(image, from, to, sampling, null);

    private static void PaintBack(SKCanvas c, int w, int h, SKColor back)
    {
        var r = new SKRect(0, 0, w, h);
        // The fill reaches the box edges with square corners, so the pixels that Cell repeats into
        // the padding are solid back colour.
        using (var fill = Shapes.Vertical(r, Shapes.Lighter(back, 0.18f), Shapes.Darker(back, 0.22f)))
        {
            c.DrawRect(r, fill);
        }

        // Negative amounts shrink the rectangle, here by 12% of the width and 10% of the height on
        // each side.
        var inner = SKRect.Inflate(r, -w * 0.12f, -h * 0.1f);
        using var line = Shapes.Stroke(Shapes.Lighter(back, 0.3f).WithAlpha(150), 2);
        c.DrawRoundRect(Shapes.Round(inner, w * 0.12f), line);
    }

    /// <summary>The body's ivory along the face edge (the cell's top), the green back below it.</summary>
    private static void PaintSide(SKCanvas c, int w, int h, SKColor body, SKColor back)
    {
        var split = h * 0.58f;
        using (var ivory = Shapes.Vertical(new SKRect(0, 0, w, split), Shapes.Lighter(body, 0.3f), body))
        {
            c.DrawRect(0, 0, w, split, ivory);
        }

        using (var green = Shapes.Vertical(new SKRect(0, split, w, h), back, Shapes.Darker(back, 0.3f)))
        {
            c.DrawRect(0, split, w, h - split, green);
        }

        // The split rarely falls on a whole pixel: at height 144 it is 83.52, so both fills meet
        // inside row 83. The seam covers one pixel to either side of the split and, drawn last,
        // hides that row.
        using var seam = Shapes.Fill(Shapes.Darker(back, 0.4f));
        c.DrawRect(0, split - 1, w, 2, seam);
    }

    private static void PaintShadow(SKCanvas c, int w, int h)
    {
        using var paint = Shapes.Fill(SKColors.Black.WithAlpha(150));
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, w * 0.08f);
        // The side inset of 0.16 of the width is twice the blur's sigma of 0.08, so the shadow has
        // nearly faded at the box edge. A smaller inset or a wider blur would leave darker edge
        // pixels, which Cell then spreads through the padding.
        c.DrawRoundRect(Shapes.Round(SKRect.Inflate(new SKRect(0, 0, w, h), -w * 0.16f, -h * 0.13f), w * 0.1f), paint);
    }

    private static void PaintBadge(SKCanvas c, int w, int h, string label, SKColor color, TextPainter text)
    {
        // The shorter side sets the radius, so the disc stays round and inside a box that isn't
        // square. In a 100x100 box the disc reaches 46 from the centre and the rim covers about 40
        // to 44.6, just inside it.
        var r = MathF.Min(w, h) * 0.46f;
        var center = new SKPoint(w / 2f, h / 2f);
        using (var disc = Shapes.Fill(color))
        {
            // The highlight sits up and to the left. The farthest point of the disc, at the lower
            // right, is about 1.42 radii from it, so the gradient's 1.4 radii reach the darkest
            // shade just there.
            disc.Shader = SKShader.CreateRadialGradient(new SKPoint(center.X - (r * 0.3f), center.Y - (r * 0.3f)), r * 1.4f, [Shapes.Lighter(color, 0.45f), Shapes.Darker(color, 0.25f)], SKShaderTileMode.Clamp);
            c.DrawCircle(center, r, disc);
        }

        using (var rim = Shapes.Stroke(Shapes.Darker(color, 0.45f), MathF.Max(1.5f, r * 0.1f)))
        {
            c.DrawCircle(center, r * 0.92f, rim);
        }

        // The label's red is fixed and does not follow the badge colour, so a badge of a similar
        // red would make it hard to read.
        text.Plain(c, label, r * 1.1f, new SKColor(0xB0, 0x1E, 0x14), center);
    }

    private static void PaintMarker(SKCanvas c, int w, int h)
    {
        // A bright downward chevron that points at a tile completing the hand.
        using var glow = Shapes.Fill(new SKColor(0xFF, 0xE0, 0x40, 120));
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, w * 0.06f);
        using var fill = Shapes.Fill(new SKColor(0xFF, 0xD2, 0x2E));
        using var edge = Shapes.Stroke(new SKColor(0xA0, 0x5A, 0x00), 3);
        // With y growing downwards, the flat side is on top and the tip at 0.72 of the height. The
        // upper corners stay 0.18 of the width from the sides, three times the glow's sigma, which
        // leaves the glow room to fade.
        using var path = Polygon((w * 0.18f, h * 0.3f), (w * 0.82f, h * 0.3f), (w * 0.5f, h * 0.72f));
        c.DrawPath(path, glow);
        c.DrawPath(path, fill);
        c.DrawPath(path, edge);
    }

    private static void PaintArrow(SKCanvas c, int w, int h)
    {
        // Points up the cell: towards the seat a meld's tile came from, as the arrow object is turned.
        using var fill = Shapes.Fill(new SKColor(0xF6, 0xC3, 0x3B));
        // The outline is 3 pixels wide at any cell size, unlike the points, which scale with the
        // box.
        using var edge = Shapes.Stroke(new SKColor(0x7A, 0x3E, 0x06), 3);
        // The points run clockwise from the tip: right half of the head, right side of the shaft,
        // then back up the left side as a mirror image. A change to one side needs the same change
        // on the other.
        using var path = Polygon(
            (w * 0.5f, h * 0.12f), (w * 0.88f, h * 0.5f), (w * 0.64f, h * 0.5f), (w * 0.64f, h * 0.88f),
            (w * 0.36f, h * 0.88f), (w * 0.36f, h * 0.5f), (w * 0.12f, h * 0.5f));
        c.DrawPath(path, fill);
        c.DrawPath(path, edge);
    }

    /// <summary>
    /// Needs at least one point, since the first is read without a check. The caller owns the
    /// returned path and must dispose of it.
    /// </summary>
    private static SKPath Polygon(params (float X, float Y)[] points)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(points[0].X, points[0].Y);
        foreach (var (x, y) in points.Skip(1))
        {
            b.LineTo(x, y);
        }

        // Joins the last point to the first, so callers don't repeat the first one and a stroked
        // outline has no gap.
        b.Close();
        return b.Detach();
    }
}
