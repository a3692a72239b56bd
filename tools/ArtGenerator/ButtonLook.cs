namespace ArtGenerator;

/// <summary>What the normal and pressed pictures of one labelled or plain button share.</summary>
internal sealed record ButtonLook(ButtonSkin Skin, Shadow Shadow, float Lip, string? Label, string? Glyph, TextPainter Text);
