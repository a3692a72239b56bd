using SkiaSharp;

namespace ArtGenerator;

/// <summary>One tile lying in a picture: its rendered face, its centre as fractions of the picture, its turn in
/// degrees and its width in pixels. Read from {"tile" {face keys}, "at" [fx, fy], "angle", "width"}.</summary>
internal sealed record SceneTile(SKImage Face, SKPoint At, float Angle, float Width)
{
    public static SceneTile Read(Node t, Style style, string name)
    {
        var at = t.Numbers("at", 2);
        var width = t.Number("width");
        if (width is < 8 or > 400)
        {
            throw t.Error("width", $"{width} is not a tile width from 8 to 400 pixels");
        }

        return new SceneTile(TileImage.Render(t.Object("tile"), style, name), new SKPoint(at[0], at[1]), t.Number("angle", 0), width);
    }

    public void Draw(SKCanvas canvas, float pictureWidth, float pictureHeight, SKColor back) =>
        TileImage.Block(canvas, Face, new SKPoint(At.X * pictureWidth, At.Y * pictureHeight), Width, Angle, back);
}
