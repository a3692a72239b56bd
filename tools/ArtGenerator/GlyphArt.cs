using SkiaSharp;

namespace ArtGenerator;

/// <summary>
/// A flat sign in one colour with a soft dark outline, for placing on panels and fields (see
/// <see cref="Glyphs"/> for the shapes; "signal" is the weak-network sign, its outer arcs faded).
/// Entry keys: "shape", "color", "size" [w, h], optional "outline" (a colour; a faint dark edge by default).
/// </summary>
internal static class GlyphArt
{
    public static IEnumerable<Picture> Plan(Node entry, Style style, string name)
    {
        var (w, h) = Art.Size(entry);
        var shape = entry.String("shape");
        if (!Glyphs.Known(shape))
        {
            throw entry.Error("shape", $"\"{shape}\" is not a glyph shape ({string.Join(", ", Glyphs.Names)})");
        }

        var color = style.Color(entry, "color");
        var outline = entry.Has("outline") ? style.Color(entry, "outline") : SKColors.Black.WithAlpha(70);
        Art.RequireRoom(entry, w, h, new SKRect(0, 0, w, h), 24);
        // The network sign is wider than tall and keeps its old proportions in a 96x80 box.
        var side = shape == "signal" ? Math.Min(w, h / 0.8f) : Math.Min(w, h) - 2;
        yield return new Picture(name, w, h, canvas => Glyphs.Paint(canvas, shape, new SKPoint(w / 2f, h / 2f), side, color, outline));
    }
}
