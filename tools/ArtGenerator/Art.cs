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

    /// <summary>Refuses a size too small for the shape's rounded corners, which would paint a mess.</summary>
    public static void RequireRoom(Node entry, SKRect shape, float least)
    {
        if (shape.Width < least || shape.Height < least)
        {
            throw entry.Error("size", $"is too small for this style: the shape needs at least {least:0} by {least:0} pixels inside the shadow");
        }
    }
}
