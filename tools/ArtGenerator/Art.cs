using SkiaSharp;

namespace ArtGenerator;

/// <summary>Entry reading that the kinds of image share.</summary>
internal static class Art
{
    public const int MaxSide = 2048;

    public static (int Width, int Height) Size(Node entry)
    {
        var s = entry.Numbers("size", 2);
        var w = (int)s[0];
        var h = (int)s[1];
        if (w != s[0] || h != s[1] || w < 1 || h < 1 || w > MaxSide || h > MaxSide)
        {
            throw entry.Error("size", $"expected two whole numbers from 1 to {MaxSide}, found [{s[0]}, {s[1]}]");
        }

        return (w, h);
    }

    /// <summary>Refuses an image of <paramref name="width"/> by <paramref name="height"/> whose
    /// <paramref name="shape"/> is too small for its rounded corners, which would paint a mess.</summary>
    public static void RequireRoom(Node entry, int width, int height, SKRect shape, float least)
    {
        if (shape.Width < least || shape.Height < least)
        {
            var w = (int)MathF.Ceiling(width - shape.Width + least);
            var h = (int)MathF.Ceiling(height - shape.Height + least);
            throw entry.Error("size", $"[{width}, {height}] is too small for this style, which needs at least [{Math.Max(w, width)}, {Math.Max(h, height)}]");
        }
    }
}
