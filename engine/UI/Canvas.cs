using System.Numerics;

namespace Engine;

/// <summary>
/// The root of a user-interface tree, drawn over the scene in screen space. Its children are laid out
/// in canvas units on a 1136 x 640 reference: the reference is scaled to fit the window whole, and the
/// canvas grows along the other axis, so nothing designed for the reference is ever cut off. Canvas
/// space has its origin at the window's centre, x to the right, y up.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 ReferenceResolution = new(1136, 640);

    /// <summary>Canvases draw in ascending order; equal orders in hierarchy order.</summary>
    public int sortingOrder;

    /// <summary>For a canvas inside another: draw its tree in its own place in the order (its
    /// <see cref="sortingOrder"/>) instead of among its parent's children. It keeps the outer canvas's
    /// space.</summary>
    public bool overrideSorting;

    /// <summary>No canvas above it: it spans the window and its space is canvas space.</summary>
    public bool isRootCanvas => transform.parent == null || Of(transform.parent) == null;

    /// <summary>Window pixels per canvas unit.</summary>
    public float scaleFactor => Math.Min(Screen.width / ReferenceResolution.X, Screen.height / ReferenceResolution.Y);

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 size => new(Screen.width / scaleFactor, Screen.height / scaleFactor);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UiSystem.AddCanvas(this);
    }

    protected internal override void OnDisable()
    {
        UiSystem.RemoveCanvas(this);
        base.OnDisable();
    }

    /// <summary>A window pixel (origin top left) as a point of canvas space.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) =>
        new((screen.X - (Screen.width / 2f)) / scaleFactor, ((Screen.height / 2f) - screen.Y) / scaleFactor);

    /// <summary>A point of canvas space as a window pixel (origin top left).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) =>
        new((Screen.width / 2f) + (canvas.X * scaleFactor), (Screen.height / 2f) - (canvas.Y * scaleFactor));

    /// <summary>The matrix from an object's local space to canvas space.</summary>
    public Matrix4x4 ToCanvasSpace(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        return t.localToWorldMatrix * transform.worldToLocalMatrix;
    }

    /// <summary>The outermost canvas above <paramref name="t"/>: the one whose space it lies in (a
    /// nested canvas only changes the drawing order).</summary>
    public static Canvas? Of(Transform t)
    {
        Canvas? found = null;
        for (var x = t; x != null; x = x.parent)
        {
            if (x.sceneObject.GetComponent<Canvas>() is { } c)
            {
                found = c;
            }
        }

        return found;
    }
}
