using SkiaSharp;

namespace ArtGenerator;

/// <summary>A scene's moon: its centre as fractions of the picture, its radius in pixels and its colour.</summary>
internal sealed record SceneMoon(SKPoint At, float Radius, SKColor Color);
