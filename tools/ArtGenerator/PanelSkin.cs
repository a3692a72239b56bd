using SkiaSharp;

namespace ArtGenerator;

/// <summary>A panel's fill (top to bottom), its edge, the thin highlight just inside the edge, the corner
/// radius and whether it casts the style's shadow.</summary>
internal sealed record PanelSkin(SKColor Top, SKColor Bottom, SKColor Edge, float EdgeWidth, SKColor Highlight, float Radius, bool CastsShadow);
