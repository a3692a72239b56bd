using SkiaSharp;

namespace ArtGenerator;

/// <summary>
/// A title on a banner ribbon (see <see cref="Ribbon"/>), for the heads of panels and notices.
/// Entry keys: "size" [w, h], "text", "style" (a text style), "colors" [top, bottom] of the band, "edge".
/// </summary>
internal static class RibbonArt
{
    public static IEnumerable<Picture> Plan(Node entry, Style style, string name)
    {
        var (w, h) = Art.Size(entry);
        var label = entry.String("text");
        var skin = style.Text(entry, "style");
        var colors = style.Colors(entry, "colors", 2);

        var edge = style.Color(entry, "edge");
        var text = new TextPainter(style, entry);
        var whole = new SKRect(2, 2, w - 2, h - 5);
        var band = Ribbon.Band(whole);
        var ink = text.Extent(label, skin);
        if (ink.Width > band.Width - 16 || ink.Height > band.Height - 4)
        {
            throw entry.Error("size", $"\"{label}\" ({ink.Width:0}x{ink.Height:0} px) does not fit the band of a [{w}, {h}] ribbon");
        }

        yield return new Picture(name, w, h, canvas =>
        {
            Ribbon.Paint(canvas, whole, colors[0], colors[1], edge);
            text.Skinned(canvas, label, skin, new SKPoint(band.MidX, band.MidY - (Ribbon.Bow(whole) * 0.5f)));
        });
    }
}
