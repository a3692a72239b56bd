using SkiaSharp;

namespace ArtGenerator;

/// <summary>
/// Tiles as things in a picture rather than as face sprites: the face is drawn at the size its lettering is
/// made for, then placed scaled and turned, standing on its ivory body and green back with a soft shadow.
/// </summary>
internal static class TileImage
{
    /// <summary>The face size the lettering of <see cref="TileFace"/> is made for.</summary>
    public const int FaceWidth = 96;
    public const int FaceHeight = 128;

    /// <summary>Renders the tile face an entry describes ("face", "rank", ... as for a tile image).</summary>
    public static SKImage Render(Node entry, Style style, string name)
    {
        var sized = entry.WithDefaults(Node.Inline(entry, $"{{ \"size\": [{FaceWidth}, {FaceHeight}] }}"));
        var picture = TileFace.Plan(sized, style, name).Single();
        sized.RejectUnknownKeys();
        using var bitmap = new SKBitmap(picture.Width, picture.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            picture.Paint(canvas);
        }

        return SKImage.FromBitmap(bitmap);
    }

    /// <summary>Draws a whole tile <paramref name="width"/> wide centred on <paramref name="at"/>, turned by
    /// <paramref name="degrees"/>: shadow, green back, ivory body, then the face.</summary>
    public static void Block(SKCanvas canvas, SKImage face, SKPoint at, float width, float degrees, SKColor back)
    {
        var height = width * FaceHeight / FaceWidth;
        var depth = width * 0.16f;
        var radius = width * 0.12f;
        var r = new SKRect(-width / 2, -height / 2, width / 2, height / 2);
        canvas.Save();
        canvas.Translate(at.X, at.Y);
        canvas.RotateDegrees(degrees);
        using (var shadow = Shapes.Fill(new SKColor(0, 0, 0, 120)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, width * 0.08f);
            var s = r;
            s.Offset(width * 0.06f, depth + (width * 0.08f));
            canvas.DrawRoundRect(Shapes.Round(s, radius), shadow);
        }

        var backRect = r;
        backRect.Offset(0, depth);
        using (var green = Shapes.Vertical(backRect, Shapes.Lighter(back, 0.15f), Shapes.Darker(back, 0.3f)))
        {
            canvas.DrawRoundRect(Shapes.Round(backRect, radius), green);
        }

        var bodyRect = r;
        bodyRect.Offset(0, depth * 0.45f);
        using (var body = Shapes.Fill(new SKColor(0xE8, 0xDC, 0xBC)))
        {
            canvas.DrawRoundRect(Shapes.Round(bodyRect, radius), body);
        }

        canvas.DrawImage(face, r, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        canvas.Restore();
    }
}
