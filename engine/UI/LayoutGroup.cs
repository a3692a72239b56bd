using System.Numerics;

namespace Engine;

/// <summary>
/// The base of the components that place their object's children: each frame, before drawing, the
/// active children with a <see cref="RectLayout"/> are placed inside the rectangle less its
/// <see cref="padding"/>, in sibling order. A placed child is anchored to its parent's top left corner
/// with its size fixed, whatever anchors it had. The group's preferred size (what a
/// <see cref="ContentSizeFitter"/> on the same object grows to) is what its children need.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutController, IPreferredSize
{
    public Padding padding;

    /// <summary>Where the children sit when they need less room than the rectangle has.</summary>
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    public abstract Vector2 PreferredSize { get; }

    /// <summary>Sizes come from the children, which are sized before their parent; nothing to do here.</summary>
    public void CalculateSize()
    {
    }

    public abstract void Arrange();

    private readonly List<RectLayout> _children = [];

    /// <summary>The children that take part: active, with a rectangle, in sibling order. The list is
    /// this group's own, refilled on every call (layout runs every frame and makes no garbage).</summary>
    protected List<RectLayout> Children()
    {
        var list = _children;
        list.Clear();
        foreach (var child in transform.ChildList)
        {
            if (child.sceneObject.activeSelf && child.sceneObject.GetComponent<RectLayout>() is { } r)
            {
                list.Add(r);
            }
        }

        return list;
    }

    /// <summary>The own rectangle's size, zero without one.</summary>
    protected Vector2 OwnSize() => GetComponent<RectLayout>()?.size ?? Vector2.Zero;

    /// <summary>How far along the free room the children sit: x from the left, y from the top (0, 0.5, 1).</summary>
    protected Vector2 AlignmentFactors() => new((int)childAlignment % 3 / 2f, (int)childAlignment / 3 / 2f);

    /// <summary>Places a child by its top left corner, measured right and down from the group's top left
    /// corner, with the given size.</summary>
    protected static void Place(RectLayout child, Vector2 topLeft, Vector2 size)
    {
        var corner = new Vector2(0, 1);
        if (child.anchorMin != corner)
        {
            child.anchorMin = corner;
        }

        if (child.anchorMax != corner)
        {
            child.anchorMax = corner;
        }

        child.sizeDelta = size;
        var pivot = child.pivot;
        var at = new Vector2(topLeft.X + (pivot.X * size.X), -(topLeft.Y + ((1 - pivot.Y) * size.Y)));
        if (child.anchoredPosition != at)
        {
            child.anchoredPosition = at;
        }
    }
}
