using SkiaSharp;

namespace ArtGenerator;

/// <summary>
/// Text alone, painted with a text style, for placing on a button or a banner at its native size.
/// Entry keys: "style" (a text style), "text", optional "size" [w, h] (else the text's own size plus a margin).
/// </summary>
internal static class LabelArt
{
    private const int Margin = 4;

    public static IEnumerable<Picture> Plan(Node entry, Style style, string name)
    {
        var skin = style.Text(entry, "style");
        var label = entry.String("text");
        var text = new TextPainter(style, entry);
        var ink = text.Extent(label, skin);
        int w, h;
        if (entry.Has("size"))
        {
            (w, h) = Art.Size(entry);
            if (ink.Width > w || ink.Height > h)
            {
                throw entry.Error("size", $"\"{label}\" needs {ink.Width:0}x{ink.Height:0} px, more than [{w}, {h}]");
            }
        }
        else
        {
            w = (int)MathF.Ceiling(ink.Width) + (Margin * 2);
            h = (int)MathF.Ceiling(ink.Height) + (Margin * 2);
        }

        yield return new Picture(name, w, h, c => text.Skinned(c, label, skin, new SKPoint(w / 2f, h / 2f)));
    }
}
