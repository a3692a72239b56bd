namespace ContentBuilder;

/// <summary>One asset of a bundle as the index lists it, with the bytes of its file.</summary>
internal sealed record SourceAsset(string Name, string Kind, string File, byte[] Data, string? SpriteSpecJson = null);
