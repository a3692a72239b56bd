namespace Engine;

/// <summary>The kinds of asset a bundle holds. A lookup matches the name and exactly one kind, so a
/// bundle may hold a sprite and a texture of the same name.</summary>
public enum AssetKind
{
    Template,
    Sprite,
    Texture,
    AudioClip,
    TextAsset,
    SkeletonData,
    Film,
    Material,
    Manifest,
}

/// <summary>Finds an asset by resource path ("Dir/Sub/Name") and kind; null when there is none.</summary>
public delegate Asset? AssetResolver(string path, AssetKind kind);
