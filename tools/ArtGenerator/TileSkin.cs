/*
 * Holds the palette, corner radius and lettering sizes that TileFace reads while painting, and
 * picks a palette colour for a suit.
 */
using SkiaSharp;

namespace ArtGenerator;

/// <summary>The colours and sizes shared by all tile faces.</summary>
internal sealed record TileSkin(
    SKColor Face,
    SKColor Shade,
    SKColor Rim,
    SKColor Edge,
    float Radius,
    SKColor Ink,
    SKColor Red,
    SKColor Green,
    SKColor Blue,
    SKColor Bamboo,
    SKColor BambooDark,
    SKColor BambooLight,
    float RankSize,
    float SuitSize,
    float HonorSize,
    float FlowerSize)
{
    /// <summary>
    /// Green is the fallback, so a value other than Red or Blue paints green rather than throwing.
    /// </summary>
    public SKColor Of(SuitColor color) => color switch
    {
        SuitColor.Red => Red,
        SuitColor.Blue => Blue,
        _ => Green,
    };
}
