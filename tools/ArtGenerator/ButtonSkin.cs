using SkiaSharp;

namespace ArtGenerator;

/// <summary>A button's colours: the face runs from top to bottom, the lip is the darker edge below it that
/// makes the button stand up, the rim outlines the whole.</summary>
internal sealed record ButtonSkin(SKColor Top, SKColor Bottom, SKColor Lip, SKColor Rim, float Radius, TextSkin Text);
