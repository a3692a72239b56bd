/*
 * Builds one review image from a list of PNG files in three passes. Write first decodes and
 * measures each picture, then flows the resulting cells into rows, and only then knows the sheet's
 * size and can draw. Checker paints the ground under each picture before the picture itself. The
 * decoded bitmaps live in the cell list until the sheet is encoded and written, and are released
 * even when a pass fails.
 */
using SkiaSharp;

namespace ArtGenerator;

/// <summary>
/// All generated images on one sheet, each over a checkerboard (so transparency and soft shadows show)
/// with its file name below, for a person to look over.
/// </summary>
internal static class ContactSheet
{
    private const int SheetWidth = 1600;
    private const int Gap = 14;
    private const int MaxImage = 260;
    private const float LabelSize = 13;
    private static readonly SKColor Background = new(0x25, 0x2C, 0x38);
    private static readonly SKColor CheckLight = new(0x4A, 0x55, 0x66);
    private static readonly SKColor CheckDark = new(0x3C, 0x46, 0x55);
    private static readonly SKColor LabelColor = new(0xE4, 0xE9, 0xF0);

    public static void Write(IReadOnlyList<string> pngPaths, string outputPng)
    {
        ArgumentNullException.ThrowIfNull(pngPaths);
        var (fontPath, face) = Engine.FontLocator.Find(null);
        using var typeface = SKTypeface.FromFile(fontPath, face) ?? SKTypeface.Default;
        using var font = new SKFont(typeface, LabelSize) { Edging = SKFontEdging.Antialias };
        // 13 * 1.6 = 20.8, so 21 pixels. The baseline sits 16.25 below the images, which leaves
        // almost 5 for descenders.
        var labelHeight = (int)MathF.Ceiling(LabelSize * 1.6f);

        var cells = new List<Cell>();
        try
        {
            foreach (var path in pngPaths)
            {
                var bitmap = SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path}: not a readable PNG");
                // Shrinks but never enlarges: 1024x512 gives a scale of about 0.254 and a 260x130
                // image, while 100x50 keeps its size. The lower bound of 1 below keeps a very thin
                // picture from rounding to nothing.
                var scale = Math.Min(1f, MaxImage / (float)Math.Max(bitmap.Width, bitmap.Height));
                var w = Math.Max(1, (int)(bitmap.Width * scale));
                var h = Math.Max(1, (int)(bitmap.Height * scale));
                var label = System.IO.Path.GetFileName(path);
                var labelWidth = (int)MathF.Ceiling(font.MeasureText(label));
                cells.Add(new Cell(bitmap, label, w, h, Math.Max(w, labelWidth)));
            }

            // Flow the cells into rows, left to right.
            var rows = new List<List<Cell>>();
            var x = Gap;
            foreach (var c in cells)
            {
                // With 260-wide cells x runs 14, 288, 562, 836, 1110; a sixth at 1384 would end at
                // 1644, past 1586, so it starts a new row. A cell too wide for any row still gets
                // one of its own.
                if (rows.Count == 0 || (x + c.Width > SheetWidth - Gap && rows[^1].Count > 0))
                {
                    rows.Add([]);
                    x = Gap;
                }

                rows[^1].Add(c);
                x += c.Width + Gap;
            }

            // A label longer than the sheet widens the sheet instead of being cut off. With no
            // cells this gives a blank 1600x28 sheet.
            var width = Math.Max(SheetWidth, cells.Count == 0 ? 0 : cells.Max(c => c.Width) + (Gap * 2));
            var height = Gap + rows.Sum(r => r.Max(c => c.ImageHeight) + labelHeight + Gap);
            using var sheet = new SKBitmap(new SKImageInfo(width, Math.Max(height, Gap * 2), SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(sheet))
            {
                canvas.Clear(Background);
                using var labelPaint = Shapes.Fill(LabelColor);
                using var sampling = Shapes.Fill(SKColors.White);
                var y = Gap;
                foreach (var row in rows)
                {
                    var rowHeight = row.Max(c => c.ImageHeight);
                    // Drawing must advance x exactly as the flow pass did, or cells would leave
                    // the width computed above.
                    x = Gap;
                    foreach (var c in row)
                    {
                        // Centred in the cell's width and standing on the row's common bottom
                        // edge, so labels line up under pictures of unequal height.
                        var dest = SKRect.Create(x + ((c.Width - c.ImageWidth) / 2), y + rowHeight - c.ImageHeight, c.ImageWidth, c.ImageHeight);
                        Checker(canvas, dest);
                        using var image = SKImage.FromBitmap(c.Bitmap);
                        canvas.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampling);
                        canvas.DrawText(c.Label, x + (c.Width / 2f), y + rowHeight + (LabelSize * 1.25f), SKTextAlign.Center, font, labelPaint);
                        x += c.Width + Gap;
                    }

                    y += rowHeight + labelHeight + Gap;
                }
            }

            // The full path gives a bare file name a directory too; the result is null only for a
            // root.
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(outputPng));
            if (dir != null)
            {
                Directory.CreateDirectory(dir);
            }

            File.WriteAllBytes(outputPng, Png.Encode(sheet));
        }
        finally
        {
            foreach (var c in cells)
            {
                c.Bitmap.Dispose();
            }
        }
    }

    private static void Checker(SKCanvas canvas, SKRect r)
    {
        const int square = 8;
        using var light = Shapes.Fill(CheckLight);
        using var dark = Shapes.Fill(CheckDark);
        canvas.Save();
        canvas.ClipRect(r);
        canvas.DrawRect(r, light);
        for (var yy = 0; yy * square < r.Height; yy++)
        {
            // Odd rows start one square in. On a 20-pixel width row 0 has dark squares at 0 and
            // 16, row 1 at 8; the clip cuts the one that would reach 24.
            for (var xx = yy % 2; xx * square < r.Width; xx += 2)
            {
                canvas.DrawRect(SKRect.Create(r.Left + (xx * square), r.Top + (yy * square), square, square), dark);
            }
        }

        canvas.Restore();
    }

    /// <summary>
    /// Width is the larger of image and label width, so neighbouring labels cannot overlap. Write
    /// disposes the bitmap, not the cell.
    /// </summary>
    private sealed record Cell(SKBitmap Bitmap, string Label, int ImageWidth, int ImageHeight, int Width);
}
