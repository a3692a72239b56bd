using System.Numerics;

namespace Engine;

/// <summary>
/// A visible user-interface element: it fills the rectangle of its object's <see cref="RectLayout"/>
/// and can catch touches there.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;

    /// <summary>A multiplier over <see cref="color"/> that controls use to show their state, so the
    /// graphic keeps its own colour.</summary>
    public Color tint { get; internal set; } = Color.White;

    /// <summary>The colour drawn: the graphic's own colour times the control's tint.</summary>
    protected Color DrawColor => new(color.r * tint.r, color.g * tint.g, color.b * tint.b, color.a * tint.a);

    /// <summary>Whether touches stop at this graphic.</summary>
    public bool raycastTarget = true;

    public RectLayout? rectLayout => sceneObject.GetComponent<RectLayout>();

    /// <summary>The rectangle in the object's own space; empty without a layout.</summary>
    public RectF rect => rectLayout?.rect ?? default;

    /// <summary>The preferred size for layouts and size fitters; by default the current size.</summary>
    public virtual Vector2 PreferredSize => new(rect.width, rect.height);

    /// <summary>Adds what this graphic draws; <paramref name="toScreen"/> maps its own space to window
    /// pixels and <paramref name="alpha"/> is the canvas groups' alpha above it.</summary>
    internal abstract void Populate(UiDrawList list, in UiSpace space, float alpha);

    /// <summary>Set while this graphic waits in the user-interface system's list of look changes.</summary>
    internal bool GraphicMarked { get; set; }

    /// <summary>The look as the last layout pass saw it; a graphic not seen yet has none.</summary>
    internal LookStamp? SeenLook { get; set; }

    /// <summary>What the graphic shows, cheaply compared from frame to frame: its colour, its picture or
    /// text, and how far it is filled.</summary>
    internal virtual LookStamp Look => new(color, null, 1f);

    /// <summary>Whether a point of the object's own space hits this graphic (its rectangle by default).</summary>
    internal virtual bool HitTest(Vector2 local) => rect.Contains(local);
}

/// <summary>The mapping of one graphic's own space to window pixels.</summary>
public readonly struct UiSpace
{
    private readonly Matrix4x4 _toCanvas;

    internal UiSpace(Matrix4x4 toCanvas, Canvas canvas)
    {
        _toCanvas = toCanvas;
        Canvas = canvas;
    }

    public Canvas Canvas { get; }

    public Vector2 ToScreen(Vector2 local)
    {
        var c = Vector3.Transform(new Vector3(local, 0), _toCanvas);
        return Canvas.CanvasToScreen(new Vector2(c.X, c.Y));
    }

    /// <summary>The transform's scale in window pixels per local unit, and its rotation in radians
    /// (clockwise on the screen).</summary>
    public (Vector2 Scale, float Rotation) ScaleAndRotation()
    {
        var x = new Vector2(_toCanvas.M11, _toCanvas.M12);
        var y = new Vector2(_toCanvas.M21, _toCanvas.M22);
        var s = Canvas.scaleFactor;
        return (new Vector2(x.Length() * s, y.Length() * s), -MathF.Atan2(x.Y, x.X));
    }

    /// <summary>Adds an axis-aligned (in local space) quad.</summary>
    public void Quad(UiDrawList list, Texture texture, RectF local, RectF uv, Color color)
    {
        Span<Vector2> corners =
        [
            ToScreen(new Vector2(local.x, local.yMax)),
            ToScreen(new Vector2(local.xMax, local.yMax)),
            ToScreen(new Vector2(local.xMax, local.y)),
            ToScreen(new Vector2(local.x, local.y)),
        ];
        // Texture rows run top to bottom; local y runs up.
        Span<Vector2> uvs =
        [
            new(uv.x, uv.y),
            new(uv.xMax, uv.y),
            new(uv.xMax, uv.yMax),
            new(uv.x, uv.yMax),
        ];
        list.AddQuad(texture, corners, uvs, color);
    }
}

/// <summary>A graphic's look for change detection. The picture (a sprite, a texture, a text) compares by
/// reference first, so a frame at rest compares no characters; a text set again to equal characters is
/// no change.</summary>
internal readonly struct LookStamp(Color color, object? picture, float fill)
{
    public bool Same(in LookStamp o) =>
        color == o.Color && fill == o.Fill
        && (ReferenceEquals(picture, o.Picture) || (picture is string a && o.Picture is string b && string.Equals(a, b, StringComparison.Ordinal)));

    public Color Color => color;

    public object? Picture => picture;

    public float Fill => fill;
}
