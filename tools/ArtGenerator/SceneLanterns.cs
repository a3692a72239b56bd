using SkiaSharp;

namespace ArtGenerator;

/// <summary>A scene's paper lanterns: their paper colour, the colour of their light, and how many hang on the
/// string across the sky.</summary>
internal sealed record SceneLanterns(SKColor Color, SKColor Glow, int Count);
