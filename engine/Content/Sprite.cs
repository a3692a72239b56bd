using System.Numerics;

namespace Engine;

/// <summary>A region of a texture with a pivot and, for sliced drawing, borders (left, bottom, right,
/// top, in pixels).</summary>
public sealed class Sprite : Asset
{
    public Sprite(string name, Texture texture, RectInt rect, Vector2 pivot, Vector4 border)
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(texture);
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.border = border;
    }

    public override AssetKind kind => AssetKind.Sprite;

    public Texture texture { get; }

    public RectInt rect { get; }

    /// <summary>0..1 within the rectangle; (0.5, 0.5) is the centre.</summary>
    public Vector2 pivot { get; }

    public Vector4 border { get; }

    /// <summary>A sprite over the whole texture with a centred pivot.</summary>
    public static Sprite Whole(string name, Texture texture) =>
        new(name, texture, new RectInt(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), Vector4.Zero);
}

/// <summary>A rectangle in whole pixels.</summary>
public readonly record struct RectInt(int x, int y, int width, int height);
