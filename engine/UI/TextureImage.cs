namespace Engine;

/// <summary>Draws a whole texture (a video frame, a downloaded picture) over its rectangle.</summary>
public sealed class TextureImage : Graphic
{
    public Texture? texture;

    /// <summary>The part of the texture shown, 0..1, from the top left.</summary>
    public RectF uvRect = new(0, 0, 1, 1);

    internal override LookStamp Look => new(color, texture, 1f);

    public void SetNativeSize()
    {
        if (texture != null && rectLayout is { } r)
        {
            r.SetSize(new System.Numerics.Vector2(texture.width * uvRect.width, texture.height * uvRect.height));
        }
    }

    internal override void Populate(UiDrawList list, in UiSpace space, float alpha)
    {
        // A released texture (a film frame already replaced, an unloaded bundle's) has no pixels to draw.
        if (texture == null || !texture.IsLoaded || DrawColor.a * alpha <= 0)
        {
            return;
        }

        space.Quad(list, texture, rect, uvRect, DrawColor.WithAlpha(DrawColor.a * alpha));
    }
}
