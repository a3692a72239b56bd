using System.Numerics;

namespace Engine;

/// <summary>
/// The base of the row and column groups: children one after another along one axis with
/// <see cref="spacing"/> between them. Where the group controls a child's size along an axis, the child
/// gets its preferred size (see <see cref="LayoutSize"/>); elsewhere it keeps its current size. Forced
/// expansion shares the spare room along the axis between the children, and across it stretches
/// controlled children to the full inner size.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float spacing;

    public bool childControlWidth;

    public bool childControlHeight;

    public bool childForceExpandWidth;

    public bool childForceExpandHeight;

    /// <summary>0 for a row (x), 1 for a column (y).</summary>
    private protected abstract int MainAxis { get; }

    public override Vector2 PreferredSize
    {
        get
        {
            var main = MainAxis;
            var cross = 1 - main;
            var children = Children();
            float along = 0, across = 0;
            foreach (var child in children)
            {
                var size = ChildSize(child);
                along += size[main];
                across = Math.Max(across, size[cross]);
            }

            along += spacing * Math.Max(0, children.Count - 1);
            var result = Vector2.Zero;
            result[main] = along + PaddingAlong(main);
            result[cross] = across + PaddingAlong(cross);
            return result;
        }
    }

    public override void Arrange()
    {
        var children = Children();
        if (children.Count == 0)
        {
            return;
        }

        var main = MainAxis;
        var cross = 1 - main;
        var own = OwnSize();
        var align = AlignmentFactors();
        var (padMainStart, padCrossStart) = main == 0 ? (padding.left, padding.top) : (padding.top, padding.left);
        var innerMain = own[main] - PaddingAlong(main);
        var innerCross = own[cross] - PaddingAlong(cross);
        var controlMain = Controls(main);
        var controlCross = Controls(cross);

        if (_sizes.Length < children.Count)
        {
            _sizes = new Vector2[children.Count];
            _current = new Vector2[children.Count];
        }

        var sizes = _sizes;
        var current = _current;
        var total = spacing * (children.Count - 1);
        for (var i = 0; i < children.Count; i++)
        {
            current[i] = children[i].size;
            sizes[i] = ChildSize(children[i]);
            total += sizes[i][main];
        }

        var spare = innerMain - total;
        var share = Expands(main) && spare > 0 ? spare / children.Count : 0;
        var position = padMainStart + (share > 0 ? 0 : spare * align[main]);
        for (var i = 0; i < children.Count; i++)
        {
            var slot = sizes[i][main] + share;
            var size = Vector2.Zero;
            var corner = Vector2.Zero;
            size[main] = controlMain ? slot : current[i][main];
            corner[main] = position + (controlMain ? 0 : (slot - size[main]) * align[main]);
            size[cross] = controlCross ? (Expands(cross) ? innerCross : sizes[i][cross]) : current[i][cross];
            corner[cross] = padCrossStart + ((innerCross - size[cross]) * align[cross]);
            Place(children[i], corner, size);
            position += slot + spacing;
        }
    }

    // Kept between frames, grown when the children outgrow them.
    private Vector2[] _sizes = [];
    private Vector2[] _current = [];

    private bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;

    private bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    private float PaddingAlong(int axis) => axis == 0 ? padding.horizontal : padding.vertical;

    /// <summary>The size a child takes along each axis before any expansion.</summary>
    private Vector2 ChildSize(RectLayout child)
    {
        var current = child.size;
        if (!childControlWidth && !childControlHeight)
        {
            return current;
        }

        var preferred = LayoutSize.Preferred(child.sceneObject);
        return new Vector2(childControlWidth ? preferred.X : current.X, childControlHeight ? preferred.Y : current.Y);
    }
}
