namespace ContentBuilder;

/// <summary>One asset of a bundle as the index lists it, with the bytes of its file and of any other
/// files that belong to it (a film's frames and sound beside its "film.json").</summary>
internal sealed record SourceAsset(string Name, string Kind, string File, byte[] Data, string? SpriteMetaJson = null, IReadOnlyList<(string File, byte[] Data)>? Companions = null);
