using SkiaSharp;

namespace ArtGenerator;

/// <summary>A panel's fill (top to bottom), its edge, the thin highlight just inside the edge, the corner
/// radius, and whether it is raised (casting the style's shadow) or sunken into what holds it.</summary>
internal sealed record PanelSkin(SKColor Top, SKColor Bottom, SKColor Edge, float EdgeWidth, SKColor Highlight, float Radius, bool Sunken);
