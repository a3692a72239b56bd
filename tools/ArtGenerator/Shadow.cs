using SkiaSharp;

namespace ArtGenerator;

/// <summary>The one soft shadow that raised things cast: colour, blur (sigma, pixels) and offset.</summary>
internal sealed record Shadow(SKColor Color, float Blur, float Dx, float Dy)
{
    /// <summary>Room to leave around a shape so its shadow is not cut off.</summary>
    public float Margin => MathF.Ceiling(Blur * 2.5f + Math.Max(Math.Abs(Dx), Math.Abs(Dy)));
}
