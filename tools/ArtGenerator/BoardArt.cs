using SkiaSharp;

namespace ArtGenerator;

/// <summary>
/// A large panel with its title on a banner ribbon across the top edge, drawn at its native size (not
/// sliced), for screens whose whole plate changes with what they say (a hand's result).
/// Entry keys: "style" (a panel style), "size" [w, h] of the whole image, "title", "titleStyle" (a text
/// style), "ribbon" [top, bottom] colours of the band, "ribbonEdge", "ribbonSize" [w, h]. The ribbon's top
/// is the image's top; the panel starts at half the ribbon's height.
/// </summary>
internal static class BoardArt
{
    public static IEnumerable<Picture> Plan(Node entry, Style style, string name)
    {
        var (w, h) = Art.Size(entry);
        var ribbon = entry.Numbers("ribbonSize", 2);
        var (rw, rh) = (ribbon[0], ribbon[1]);
        if (rw > w - 8 || rh * 2 > h)
        {
            throw entry.Error("ribbonSize", $"[{rw}, {rh}] does not fit a [{w}, {h}] board");
        }

        var drop = (int)(rh / 2);
        var plate = PanelArt.Panel(entry, style, name).Single();
        var title = entry.String("title");
        var skin = style.Text(entry, "titleStyle");
        var colors = style.Colors(entry, "ribbon", 2);
        var edge = style.Color(entry, "ribbonEdge");
        var text = new TextPainter(style, entry);
        var whole = new SKRect((w - rw) / 2, 2, (w + rw) / 2, rh - 3);
        var band = Ribbon.Band(whole);
        var ink = text.Extent(title, skin);
        if (ink.Width > band.Width - 16 || ink.Height > band.Height - 4)
        {
            throw entry.Error("ribbonSize", $"\"{title}\" ({ink.Width:0}x{ink.Height:0} px) does not fit the band of a [{rw}, {rh}] ribbon");
        }

        yield return new Picture(name, w, h + drop, canvas =>
        {
            canvas.Save();
            canvas.Translate(0, drop);
            plate.Paint(canvas);
            canvas.Restore();
            Ribbon.Paint(canvas, whole, colors[0], colors[1], edge);
            text.Skinned(canvas, title, skin, new SKPoint(band.MidX, band.MidY - (Ribbon.Bow(whole) * 0.5f)));
        });
    }
}
