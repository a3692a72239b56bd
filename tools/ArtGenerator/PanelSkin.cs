using SkiaSharp;

namespace ArtGenerator;

/// <summary>A panel's fill (top to bottom), its edge, the thin highlight just inside the edge, the corner
/// radius, whether it is raised (casting the style's shadow unless <paramref name="Flat"/>) or sunken into
/// what holds it, and an optional second, inner border line <paramref name="InnerInset"/> pixels inside
/// the edge (transparent <paramref name="Inner"/> for none), with a small diamond in each of its corners in
/// <paramref name="Ornament"/> (transparent for none).</summary>
internal sealed record PanelSkin(SKColor Top, SKColor Bottom, SKColor Edge, float EdgeWidth, SKColor Highlight, float Radius, bool Sunken, bool Flat, SKColor Inner, float InnerInset, SKColor Ornament);
