/*
 * Draws a small picture in memory, encodes it with Png.Encode and has Skia decode the bytes again.
 * The two bitmaps are then compared pixel by pixel, so the test depends on no file or recipe.
 */
using ArtGenerator;
using SkiaSharp;

namespace Tools.Tests;

public class PngTests
{
    /// <summary>Our own PNG writer reads back, through an independent decoder, as exactly the pixels drawn,
    /// soft edges and translucency included.</summary>
    [Fact]
    public void WrittenPngDecodesToTheSamePixels()
    {
        // Unequal sides make a swap of width and height show up.
        using var bitmap = new SKBitmap(new SKImageInfo(37, 23, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { IsAntialias = true };
            // Alpha runs from 40 to 255 along the diagonal, so the shapes cover many levels of
            // translucency.
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(37, 23), [new SKColor(255, 0, 0, 40), new SKColor(0, 90, 255, 255)], SKShaderTileMode.Clamp);
            canvas.DrawCircle(18, 11, 10.5f, paint);
            canvas.DrawRect(0, 0, 5, 23, paint);
        }

        using var decoded = SKBitmap.Decode(Png.Encode(bitmap));

        Assert.Equal((37, 23), (decoded.Width, decoded.Height));
        for (var y = 0; y < 23; y++)
        {
            for (var x = 0; x < 37; x++)
            {
                Assert.Equal(bitmap.GetPixel(x, y), decoded.GetPixel(x, y));
            }
        }
    }
}
