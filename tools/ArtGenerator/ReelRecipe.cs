/*
 * Turns a JSON recipe into numbered JPEG frames and a small JSON file that holds the frame rate.
 * Run reads and checks the recipe, renders the tile images once, then calls Paint for each frame
 * with that frame's time in seconds. Paint keeps no state between calls: a frame follows from the
 * time and the prepared inputs, through Progress and the two easing curves. The bitmap and canvas
 * are shared by the frames, so each one must be encoded before the next is painted.
 */
using System.Globalization;
using SkiaSharp;

namespace ArtGenerator;

/// <summary>
/// Runs a film recipe ("*.reel.json"): the intro title card, drawn frame by frame.
/// <code>{ "size": [640, 360], "fps": 24, "seconds": 4, "background": ["#2A8A5E", "#0F4A33"],
///   "tileSize": [56, 76], "tiles": [ { "face": "characters", "rank": 1 }, ... ],
///   "title": { "text": "上海麻将", "style": "title" }, "subtitle": { "text": "...", "style": "title", "size": 22 } }</code>
/// The tiles drop one after another into a row, the title rises and settles, the subtitle fades in and
/// a light runs across the tiles. Writes "film.json" and the frames "0001.jpg" onwards.
/// </summary>
internal static class ReelRecipe
{
    private const int Quality = 88;

    /// <summary>
    /// Returns the names of the written files, relative to the output folder, in ordinal order. The
    /// recipe is read and checked before the folder is created, so one rejected there leaves
    /// nothing on disk.
    /// </summary>
    public static IReadOnlyList<string> Run(string recipePath, Style style, string outputDir)
    {
        var root = Node.Load(recipePath);
        var size = root.Numbers("size", 2);
        var (w, h) = ((int)size[0], (int)size[1]);
        if (w < 64 || h < 64 || w > Art.MaxSide || h > Art.MaxSide)
        {
            throw root.Error("size", $"{w}x{h} is not a film size (64 to {Art.MaxSide} pixels a side)");
        }

        var fps = root.Int("fps", 1, 60);
        var seconds = root.Number("seconds");
        if (seconds <= 0 || seconds > 30)
        {
            throw root.Error("seconds", "must lie between 0 and 30");
        }

        var background = style.Colors(root, "background");
        var tileSize = root.Numbers("tileSize", 2);
        // Faces are drawn at the size their lettering is made for, then scaled into the film.
        var tiles = root.Objects("tiles").Select((entry, i) => TileImage.Render(entry, style, $"reel_tile_{i}")).ToList();
        var title = root.Object("title");
        var titleText = title.String("text");
        var titleSkin = style.Text(title, "style");
        // Without its own size the title keeps the one from its text style, whereas the subtitle
        // falls back to 22 whatever its style says.
        titleSkin = titleSkin with { Size = title.Number("size", titleSkin.Size) };
        var subtitle = root.Object("subtitle");
        var subtitleText = subtitle.String("text");
        var subtitleSkin = style.Text(subtitle, "style") with { Size = subtitle.Number("size", 22) };
        var painter = new TextPainter(style, root);
        root.RejectUnknownKeys();

        Directory.CreateDirectory(outputDir);
        // 4 seconds at 24 fps give 96 frames, the last at 95 / 24 = 3.96 s, so the end time itself
        // is not drawn.
        var frames = (int)MathF.Round(seconds * fps);
        var written = new List<string>();
        using var bitmap = new SKBitmap(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        for (var i = 0; i < frames; i++)
        {
            var t = i / (float)fps;
            Paint(canvas, w, h, t, background, tiles, tileSize, painter, titleText, titleSkin, subtitleText, subtitleSkin);
            canvas.Flush();
            using var image = SKImage.FromBitmap(bitmap);
            using var jpeg = image.Encode(SKEncodedImageFormat.Jpeg, Quality);
            // Counting from 1 and padding to four digits keeps ordinal order equal to frame order:
            // 30 seconds at 60 fps make 1800 frames, so four digits are enough.
            var name = (i + 1).ToString("D4", CultureInfo.InvariantCulture) + ".jpg";
            File.WriteAllBytes(Path.Combine(outputDir, name), jpeg.ToArray());
            written.Add(name);
        }

        File.WriteAllText(Path.Combine(outputDir, "film.json"), $"{{ \"fps\": {fps} }}\n");
        written.Add("film.json");
        foreach (var tile in tiles)
        {
            tile.Dispose();
        }

        written.Sort(StringComparer.Ordinal);
        return written;
    }

    /// <summary>
    /// The start times are fixed seconds, not shares of the film: tiles from 0.1, title 1.5 to 2.2,
    /// subtitle 2.3 to 2.9, light 2.9 to 3.7. A film of 2 seconds therefore ends before the
    /// subtitle shows.
    /// </summary>
    private static void Paint(SKCanvas canvas, int w, int h, float t, SKColor[] background, List<SKImage> tiles, float[] tileSize, TextPainter painter, string title, TextSkin titleSkin, string subtitle, TextSkin subtitleSkin)
    {
        var all = new SKRect(0, 0, w, h);
        using (var felt = Shapes.Vertical(all, background))
        {
            canvas.DrawRect(all, felt);
        }

        using (var vignette = new SKPaint { IsAntialias = true })
        {
            vignette.Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h * 0.45f), w * 0.75f, [SKColors.Transparent, new SKColor(0, 0, 0, 120)], SKShaderTileMode.Clamp);
            canvas.DrawRect(all, vignette);
        }

        // The row of tiles: each drops from above the frame and lands with a small bounce.
        if (tiles.Count > 0)
        {
            var tw = tileSize[0];
            var th = tileSize[1];
            var gap = tw * 0.08f;
            // n tiles have n - 1 gaps: 8 tiles 56 wide make 448 + 7 * 4.48 = 479.4, which leaves
            // 80.3 on each side of a 640 frame.
            var row = (tiles.Count * tw) + ((tiles.Count - 1) * gap);
            var left = (w - row) / 2f;
            var rest = h * 0.66f;
            for (var k = 0; k < tiles.Count; k++)
            {
                var p = Progress(t, 0.1f + (k * 0.12f), 0.55f);
                if (p <= 0)
                {
                    continue;
                }

                // At p = 0 the tile sits just above the frame at -th. OutBack peaks near 1.1, so
                // the tile sinks about a tenth of the fall past its place before it rises back to
                // rest.
                var y = -th + ((rest + th) * OutBack(p));
                var angle = (1 - p) * (k % 2 == 0 ? -25 : 25);
                var x = left + (k * (tw + gap));
                canvas.Save();
                canvas.Translate(x + (tw / 2f), y + (th / 2f));
                canvas.RotateDegrees(angle);
                using (var shadow = Shapes.Fill(new SKColor(0, 0, 0, (byte)(70 * p))))
                {
                    shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
                    canvas.DrawRoundRect(new SKRect((-tw / 2f) + 3, (-th / 2f) + 5, (tw / 2f) + 3, (th / 2f) + 5), 8, 8, shadow);
                }

                canvas.DrawImage(tiles[k], new SKRect(-tw / 2f, -th / 2f, tw / 2f, th / 2f), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
                canvas.Restore();
            }

            // A light that runs across the settled row.
            var shine = Progress(t, 2.9f, 0.8f);
            if (shine is > 0 and < 1)
            {
                // The band of light is 80 wide and its centre runs from 60 before the row to 60
                // after it, so it enters and leaves out of sight instead of popping in.
                var sx = left - 60 + ((row + 120) * shine);
                using var light = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Plus };
                light.Shader = SKShader.CreateLinearGradient(new SKPoint(sx - 40, 0), new SKPoint(sx + 40, 0), [SKColors.Transparent, new SKColor(255, 255, 230, 90), SKColors.Transparent], SKShaderTileMode.Clamp);
                canvas.DrawRect(new SKRect(left, rest, left + row, rest + th), light);
            }
        }

        // The title rises into place, growing from a little larger, and the subtitle fades in under it.
        var tp = Progress(t, 1.5f, 0.7f);
        if (tp > 0)
        {
            canvas.Save();
            var scale = 1.25f - (0.25f * OutCubic(tp));
            canvas.Translate(w / 2f, (h * 0.33f) + (20 * (1 - OutCubic(tp))));
            canvas.Scale(scale);
            using (var layer = new SKPaint { Color = SKColors.White.WithAlpha((byte)(255 * Math.Min(1, tp * 1.6f))) })
            {
                // The title is drawn whole into a layer and faded on Restore, so overlapping parts
                // of the lettering do not show through each other.
                canvas.SaveLayer(layer);
                painter.Skinned(canvas, title, titleSkin, new SKPoint(0, 0));
                canvas.Restore();
            }

            canvas.Restore();
        }

        var sp = Progress(t, 2.3f, 0.6f);
        if (sp > 0)
        {
            using var layer = new SKPaint { Color = SKColors.White.WithAlpha((byte)(255 * sp)) };
            canvas.SaveLayer(layer);
            painter.Skinned(canvas, subtitle, subtitleSkin, new SKPoint(w / 2f, h * 0.47f));
            canvas.Restore();
        }
    }

    /// <summary>0 before <paramref name="start"/>, 1 after it plus <paramref name="length"/>, linear between.</summary>
    private static float Progress(float t, float start, float length) => Math.Clamp((t - start) / length, 0f, 1f);

    private static float OutCubic(float p) => 1 - ((1 - p) * (1 - p) * (1 - p));

    /// <summary>
    /// Starts at 0, passes 1 at about p = 0.37, peaks near 1.1 at p = 0.58 and comes back to 1. c3
    /// must stay c1 + 1, or the curve would not start at 0.
    /// </summary>
    private static float OutBack(float p)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1;
        return 1 + (c3 * (p - 1) * (p - 1) * (p - 1)) + (c1 * (p - 1) * (p - 1));
    }
}
