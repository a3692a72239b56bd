using SkiaSharp;

namespace ArtGenerator;

/// <summary>How a label's text is painted: a fill (one colour, or a top-to-bottom gradient), an outline and an
/// optional drop shadow, at a size of the type scale.</summary>
internal sealed record TextSkin(SKColor[] Fill, SKColor Stroke, float StrokeWidth, float Size, bool Shadow);
