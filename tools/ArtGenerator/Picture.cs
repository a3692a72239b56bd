using SkiaSharp;

namespace ArtGenerator;

/// <summary>
/// One image a recipe entry asks for: its pixel size, how to paint it, and for an image meant to be
/// stretched the sliced border (left, bottom, right, top, pixels) that must keep its size.
/// </summary>
internal sealed record Picture(string Name, int Width, int Height, Action<SKCanvas> Paint, int[]? Border = null);
