using System.Numerics;

namespace Engine;

/// <summary>
/// Placement of a user-interface object inside its parent's rectangle, in canvas units: anchors (0..1
/// of the parent; apart for stretching), pivot (0..1 of itself), size beyond the anchors, and the
/// pivot's position relative to the anchors. The anchored position is what the object keeps when its
/// parent changes size; the transform's local position follows it, and moving the transform moves it.
/// </summary>
public sealed class RectLayout : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchored;
    private Vector2 _sizeDelta = new(100, 100);
    private bool _syncing;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set
        {
            MarkIfChanged(_anchorMin, value);
            _anchorMin = value;
            Sync();
        }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set
        {
            MarkIfChanged(_anchorMax, value);
            _anchorMax = value;
            Sync();
        }
    }

    public Vector2 pivot
    {
        get => _pivot;
        set
        {
            MarkIfChanged(_pivot, value);
            _pivot = value;
            Sync();
        }
    }

    public Vector2 anchoredPosition
    {
        get => _anchored;
        set
        {
            MarkIfChanged(_anchored, value);
            _anchored = value;
            Sync();
        }
    }

    /// <summary>Size beyond the anchors: the whole size when both anchors are one point.</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set
        {
            MarkIfChanged(_sizeDelta, value);
            _sizeDelta = value;
        }
    }

    /// <summary>The size in canvas units, from the parent's size and the anchors.</summary>
    public Vector2 size => (ParentSize() * (_anchorMax - _anchorMin)) + _sizeDelta;

    /// <summary>The rectangle in the object's own space: its pivot is the origin.</summary>
    public RectF rect
    {
        get
        {
            var s = size;
            return new RectF(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Sets the size along one axis whatever the anchors.</summary>
    public void SetSize(Vector2 wanted) => sizeDelta = wanted - (ParentSize() * (_anchorMax - _anchorMin));

    /// <summary>Fills the parent: anchors at its corners, no extra size, centred.</summary>
    public void Stretch()
    {
        MarkIfChanged(_anchorMin, Vector2.Zero);
        MarkIfChanged(_anchorMax, Vector2.One);
        MarkIfChanged(_sizeDelta, Vector2.Zero);
        MarkIfChanged(_anchored, Vector2.Zero);
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchored = Vector2.Zero;
        Sync();
    }

    internal Vector2 ParentSize()
    {
        var parent = transform.parent;
        if (parent == null)
        {
            return sceneObject.GetComponent<Canvas>()?.size ?? Vector2.Zero;
        }

        if (parent.sceneObject.GetComponent<Canvas>() is { isRootCanvas: true } canvas)
        {
            return canvas.size;
        }

        return parent.sceneObject.GetComponent<RectLayout>()?.size ?? Vector2.Zero;
    }

    /// <summary>Where the anchors put the pivot, in the parent's space (before the anchored position).</summary>
    internal Vector2 AnchorReference()
    {
        var parent = transform.parent;
        var parentRect = parent == null ? default : parent.sceneObject.GetComponent<Canvas>() is { isRootCanvas: true } c
            ? new RectF(-c.size.X / 2, -c.size.Y / 2, c.size.X, c.size.Y)
            : parent.sceneObject.GetComponent<RectLayout>()?.rect ?? default;
        var anchor = _anchorMin + ((_anchorMax - _anchorMin) * _pivot);
        return new Vector2(parentRect.x + (parentRect.width * anchor.X), parentRect.y + (parentRect.height * anchor.Y));
    }

    /// <summary>Puts the transform where the anchored position says, for the parent's current size.</summary>
    internal void Sync()
    {
        if (!IsAlive || sceneObject.GetComponent<Canvas>() is { isRootCanvas: true })
        {
            return;
        }

        var at = AnchorReference() + _anchored;
        var local = transform.localPosition;
        if (local.X == at.X && local.Y == at.Y)
        {
            return;
        }

        _syncing = true;
        try
        {
            transform.localPosition = new Vector3(at, local.Z);
        }
        finally
        {
            _syncing = false;
        }
    }

    /// <summary>The transform was moved by other code: keep the anchored position in step.</summary>
    internal void LocalPositionChanged()
    {
        if (_syncing)
        {
            return;
        }

        var local = transform.localPosition;
        var anchored = new Vector2(local.X, local.Y) - AnchorReference();
        MarkIfChanged(_anchored, anchored);
        _anchored = anchored;
    }

    /// <summary>Set while this layout waits in the user-interface system's list of layout changes.</summary>
    internal bool LayoutMarked { get; set; }

    /// <summary>Layout groups set the same values every frame; only a real change is listed.</summary>
    private void MarkIfChanged(Vector2 was, Vector2 now)
    {
        if (was != now)
        {
            UiSystem.MarkLayout(this);
        }
    }

    protected internal override void OnAttached()
    {
        transform.Layout = this;
        Sync();
    }

    protected internal override void OnCloned(Component original)
    {
        var o = (RectLayout)original;
        _anchorMin = o._anchorMin;
        _anchorMax = o._anchorMax;
        _pivot = o._pivot;
        _sizeDelta = o._sizeDelta;
        _anchored = o._anchored;
    }
}

/// <summary>A rectangle in canvas units: the corner with the smallest coordinates and the size.</summary>
public readonly record struct RectF(float x, float y, float width, float height)
{
    public float xMax => x + width;

    public float yMax => y + height;

    public Vector2 center => new(x + (width / 2), y + (height / 2));

    public bool Contains(Vector2 p) => p.X >= x && p.X <= xMax && p.Y >= y && p.Y <= yMax;

    public RectF Intersect(RectF o)
    {
        var x0 = Math.Max(x, o.x);
        var y0 = Math.Max(y, o.y);
        var x1 = Math.Min(xMax, o.xMax);
        var y1 = Math.Min(yMax, o.yMax);
        return new RectF(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
