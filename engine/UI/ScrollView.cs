using System.Numerics;

namespace Engine;

public enum MovementType
{
    /// <summary>The content can be pulled past its edges, with growing resistance, and springs back.</summary>
    Elastic,

    /// <summary>The content stops at its edges.</summary>
    Clamped,
}

/// <summary>
/// Moves a content rectangle behind a viewport when the pointer drags or the wheel turns over it. The
/// content normally is a child of the viewport, and the viewport carries a <see cref="RectMask"/>.
/// Released with speed, the content glides on and slows down (<see cref="inertia"/>). Content smaller
/// than the viewport along an axis rests where its pivot says (a list with its pivot at the top stays at
/// the top). Normalized positions run 0..1 over the part of the content that does not fit: horizontally
/// 0 is the left edge, vertically 1 is the top; a position set from code still holds once this
/// frame's layout has resized the content. <see cref="onValueChanged"/> reports the normalized
/// position at most once a frame, after the content or that position moved. Time runs unscaled, so
/// lists scroll while the game is paused.
/// </summary>
public sealed class ScrollView : Behaviour, IDragStartHandler, IDragHandler, IDragEndHandler, IWheelHandler, ILayoutController
{
    private readonly float?[] _pending = new float?[2];
    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private bool _hasLast;
    private Vector2 _lastPosition;
    private Vector2 _lastNormalized;

    public RectLayout? content;

    /// <summary>The visible window onto the content; the scroll view's own rectangle when unset.</summary>
    public RectLayout? viewport;

    public bool horizontal = true;

    public bool vertical = true;

    public MovementType movementType = MovementType.Elastic;

    /// <summary>Roughly the seconds elastic content takes to spring back.</summary>
    public float elasticity = 0.1f;

    public bool inertia = true;

    /// <summary>The part of the gliding speed left after one second.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Canvas units the content moves per wheel notch. The wheel never pushes past the edges.</summary>
    public float scrollSensitivity = 40f;

    public UiEvent<Vector2> onValueChanged = new();

    /// <summary>The gliding speed in canvas units per second.</summary>
    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>Both normalized positions; along an axis where the content fits, its pivot.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>Sizes are settled by the content's own layout before this runs.</summary>
    public void CalculateSize()
    {
    }

    /// <summary>A normalized position set in this frame is set again once the content has its new
    /// size, so that filling a list and then asking for its top gives the top.</summary>
    public void Arrange()
    {
        for (var axis = 0; axis < 2; axis++)
        {
            if (_pending[axis] is { } value)
            {
                _pending[axis] = null;
                if (content != null && content.IsAlive)
                {
                    MoveToNormalized(axis, value);
                }
            }
        }
    }

    public void OnDragStart(PointerEvent e)
    {
        if (!Usable() || !ToContentParent(e, e.pressPosition, out var start))
        {
            return;
        }

        _dragging = true;
        _velocity = Vector2.Zero;
        _pointerStart = start;
        _contentStart = content!.anchoredPosition;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!_dragging || !Usable() || !ToContentParent(e, e.position, out var at))
        {
            return;
        }

        var current = content!.anchoredPosition;
        var wanted = _contentStart + (at - _pointerStart);
        var position = new Vector2(horizontal ? wanted.X : current.X, vertical ? wanted.Y : current.Y);
        var offset = OffsetIntoBounds(position - current);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            var view = ViewBounds();
            position.X -= Rubber(offset.X, view.width);
            position.Y -= Rubber(offset.Y, view.height);
        }

        content.anchoredPosition = position;
    }

    public void OnDragEnd(PointerEvent e) => _dragging = false;

    public void OnWheel(PointerEvent e)
    {
        if (!Usable())
        {
            return;
        }

        var current = content!.anchoredPosition;
        var position = current;
        var amount = e.scrollDelta * scrollSensitivity;
        if (vertical)
        {
            // Turning the wheel away from the user brings the top of the content into view.
            position.Y -= amount;
        }
        else if (horizontal)
        {
            position.X += amount;
        }

        content.anchoredPosition = position + OffsetIntoBounds(position - current);
    }

    protected internal override void OnEnable() => _hasLast = false;

    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
        _pending[0] = _pending[1] = null;
    }

    protected internal override void OnLateUpdate()
    {
        if (!Usable())
        {
            return;
        }

        var dt = Time.unscaledDeltaTime;
        var position = content!.anchoredPosition;
        if (!_dragging && dt > 0)
        {
            Glide(ref position, dt);
        }

        if (_dragging && inertia && dt > 0 && _hasLast)
        {
            var seen = (position - _lastPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, seen, Math.Min(1f, dt * 10));
        }

        var normalized = normalizedPosition;
        if (_hasLast && (position != _lastPosition || normalized != _lastNormalized))
        {
            onValueChanged.Invoke(normalized);
        }

        _hasLast = true;
        _lastPosition = position;
        _lastNormalized = normalized;
    }

    /// <summary>One frame of movement without the pointer: spring back into bounds, or glide on.</summary>
    private void Glide(ref Vector2 position, float dt)
    {
        var offset = OffsetIntoBounds(Vector2.Zero);
        if (offset == Vector2.Zero && _velocity == Vector2.Zero)
        {
            return;
        }

        var start = position;
        for (var axis = 0; axis < 2; axis++)
        {
            var v = _velocity[axis];
            if (movementType == MovementType.Elastic && offset[axis] != 0)
            {
                position[axis] = SpringTo(position[axis], position[axis] + offset[axis], ref v, elasticity, dt);
            }
            else if (inertia)
            {
                v *= MathF.Pow(decelerationRate, dt);
                position[axis] += v * dt;
            }
            else
            {
                v = 0;
            }

            _velocity[axis] = MathF.Abs(v) < 1 ? 0 : v;
        }

        if (movementType == MovementType.Clamped)
        {
            var clamp = OffsetIntoBounds(position - start);
            position += clamp;
            for (var axis = 0; axis < 2; axis++)
            {
                if (clamp[axis] != 0)
                {
                    _velocity[axis] = 0;
                }
            }
        }

        if (position != start)
        {
            content!.anchoredPosition = position;
        }
    }

    private bool Usable() => isActiveAndEnabled && content != null && content.IsAlive;

    private bool Enabled(int axis) => axis == 0 ? horizontal : vertical;

    private float GetNormalized(int axis)
    {
        if (content == null || !content.IsAlive)
        {
            return 0;
        }

        var view = ViewBounds();
        var bounds = ContentBounds(Vector2.Zero);
        var hidden = Size(bounds, axis) - Size(view, axis);
        return hidden > 0 ? (Min(view, axis) - Min(bounds, axis)) / hidden : content.pivot[axis];
    }

    private void SetNormalized(int axis, float value)
    {
        // A detached tree (a template, or a clone being built) takes its position from its content.
        if (content == null || !content.IsAlive || sceneObject.scene == null)
        {
            return;
        }

        MoveToNormalized(axis, value);
        _pending[axis] = value;
    }

    /// <summary>Moves the content to a normalized position (0..1) and stops its glide along that axis.
    /// Content that fits along the axis goes to its resting place.</summary>
    private void MoveToNormalized(int axis, float value)
    {
        var c = content!;
        var view = ViewBounds();
        var bounds = ContentBounds(Vector2.Zero);
        var hidden = Size(bounds, axis) - Size(view, axis);
        var wantedMin = hidden > 0
            ? Min(view, axis) - (Math.Clamp(value, 0, 1) * hidden)
            : Min(view, axis) - (hidden * c.pivot[axis]);
        var position = c.anchoredPosition;
        position[axis] += wantedMin - Min(bounds, axis);
        c.anchoredPosition = position;
        _velocity[axis] = 0;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move further to be within
    /// bounds along the enabled axes.</summary>
    private Vector2 OffsetIntoBounds(Vector2 delta)
    {
        var view = ViewBounds();
        var bounds = ContentBounds(delta);
        var offset = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            if (!Enabled(axis))
            {
                continue;
            }

            var hidden = Size(bounds, axis) - Size(view, axis);
            var viewMin = Min(view, axis);
            var min = Min(bounds, axis);
            // Content that fits has one resting place; larger content must cover the view.
            var (lo, hi) = hidden > 0 ? (viewMin - hidden, viewMin) : (viewMin - (hidden * content!.pivot[axis]), viewMin - (hidden * content.pivot[axis]));
            offset[axis] = min < lo ? lo - min : min > hi ? hi - min : 0;
        }

        return offset;
    }

    /// <summary>The content's rectangle in its parent's space, moved by <paramref name="delta"/>.</summary>
    private RectF ContentBounds(Vector2 delta)
    {
        var c = content!;
        var at = c.AnchorReference() + c.anchoredPosition + delta;
        var scale = c.transform.localScale;
        var r = c.rect;
        return new RectF(at.X + (r.x * scale.X), at.Y + (r.y * scale.Y), r.width * scale.X, r.height * scale.Y);
    }

    /// <summary>The viewport's rectangle in the content's parent's space.</summary>
    private RectF ViewBounds()
    {
        var view = viewport ?? GetComponent<RectLayout>();
        var parent = content!.transform.parent;
        if (view == null || parent == null)
        {
            return default;
        }

        var r = view.rect;
        if (parent == view.transform)
        {
            return r;
        }

        var m = view.transform.localToWorldMatrix * parent.worldToLocalMatrix;
        var a = Vector2.Transform(new Vector2(r.x, r.y), m);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var lo = Vector2.Min(a, b);
        var hi = Vector2.Max(a, b);
        return new RectF(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    /// <summary>A pointer position as a point of the content's parent's space.</summary>
    private bool ToContentParent(PointerEvent e, Vector2 canvasPoint, out Vector2 local)
    {
        local = default;
        var parent = content!.transform.parent;
        if (e.canvas == null || parent == null || !Matrix4x4.Invert(e.canvas.ToCanvasSpace(parent), out var toLocal))
        {
            return false;
        }

        var p = Vector3.Transform(new Vector3(canvasPoint, 0), toLocal);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    private static float Min(RectF r, int axis) => axis == 0 ? r.x : r.y;

    private static float Size(RectF r, int axis) => axis == 0 ? r.width : r.height;

    /// <summary>How far content pulled <paramref name="overshoot"/> past its edge actually goes: less
    /// and less the further it is pulled, never more than the view's size.</summary>
    private static float Rubber(float overshoot, float viewSize)
    {
        if (overshoot == 0 || viewSize <= 0)
        {
            return 0;
        }

        return (1 - (1 / ((MathF.Abs(overshoot) * 0.55f / viewSize) + 1))) * viewSize * MathF.Sign(overshoot);
    }

    /// <summary>A critically damped spring towards <paramref name="target"/> that does not overshoot.</summary>
    private static float SpringTo(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        var omega = 2f / Math.Max(0.0001f, smoothTime);
        var x = omega * dt;
        var decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * decay;
        var result = target + ((change + temp) * decay);
        if ((target - current > 0) == (result > target))
        {
            velocity = 0;
            return target;
        }

        return result;
    }
}
