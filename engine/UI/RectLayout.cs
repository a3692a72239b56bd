using System.Numerics;

namespace Engine;

/// <summary>Placement of a user-interface object inside its parent's rectangle: anchors (0..1 of the
/// parent), pivot (0..1 of itself), size and position relative to the anchors, in canvas units.</summary>
public sealed class RectLayout : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);

    public Vector2 anchorMax = new(0.5f, 0.5f);

    public Vector2 pivot = new(0.5f, 0.5f);

    public Vector2 anchoredPosition;

    public Vector2 sizeDelta = new(100, 100);
}
