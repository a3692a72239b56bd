using System.Numerics;

namespace Engine;

/// <summary>
/// Turns the pointer into user-interface events. A press goes to the topmost graphic under the pointer
/// and to the nearest object from there upwards that handles it; so do taps, drags and the wheel, each
/// to its own nearest handler. Moving further than <see cref="DragThreshold"/> pixels while pressed
/// starts a drag; a drag handled elsewhere than the tap cancels the tap.
/// </summary>
public static class PointerRouter
{
    /// <summary>Window pixels the pointer may move while pressed and still tap.</summary>
    public const float DragThreshold = 10f;

    private static readonly PointerEvent Event = new();
    private static SceneObject? _pressTarget;
    private static SceneObject? _tapTarget;
    private static SceneObject? _dragTarget;
    private static Vector2 _pressScreen;
    private static Vector2 _lastScreen;
    private static bool _pressed;

    /// <summary>The graphic the pointer is pressing, if any.</summary>
    public static SceneObject? pressedObject => _pressed ? Event.pressedObject : null;

    internal static void Reset()
    {
        _pressTarget = _tapTarget = _dragTarget = null;
        _pressed = false;
        Event.pressedObject = null;
        Event.dragging = false;
    }

    internal static void Process()
    {
        var screen = Input.pointerPosition;
        var wheel = Input.scrollDelta;
        if (!Input.pointerPressed && !Input.pointerReleased && !_pressed && wheel == 0)
        {
            return;
        }

        UiSystem.Refresh();
        if (Input.pointerPressed)
        {
            Press(screen);
        }

        if (_pressed && screen != _lastScreen)
        {
            Move(screen);
        }

        if (Input.pointerReleased && _pressed)
        {
            Release(screen);
        }

        if (wheel != 0 && UiSystem.Raycast(screen) is { } hit)
        {
            Fill(hit.Graphic.sceneObject, hit.CanvasPoint);
            Event.scrollDelta = wheel;
            Send<IWheelHandler>(Find<IWheelHandler>(hit.Graphic.sceneObject), h => h.OnWheel(Event));
            Event.scrollDelta = 0;
        }

        _lastScreen = screen;
    }

    private static void Press(Vector2 screen)
    {
        _pressed = true;
        _pressScreen = _lastScreen = screen;
        Event.dragging = false;
        var hit = UiSystem.Raycast(screen);
        var obj = hit?.Graphic.sceneObject;
        Fill(obj, hit?.CanvasPoint ?? Vector2.Zero);
        Event.pressPosition = Event.position;
        Event.pressedObject = obj;
        if (obj == null)
        {
            _pressTarget = _tapTarget = _dragTarget = null;
            return;
        }

        _pressTarget = Find<IPressHandler>(obj);
        _tapTarget = Find<ITapHandler>(obj);
        _dragTarget = Find<IDragHandler>(obj);
        Send<IPressHandler>(_pressTarget, h => h.OnPress(Event));
    }

    private static void Move(Vector2 screen)
    {
        var canvas = Event.canvas;
        var before = Event.position;
        Event.position = canvas?.ScreenToCanvas(screen) ?? Vector2.Zero;
        Event.delta = Event.position - before;
        if (!Event.dragging && _dragTarget != null && Vector2.Distance(screen, _pressScreen) >= DragThreshold)
        {
            Event.dragging = true;
            if (_tapTarget != _dragTarget)
            {
                _tapTarget = null;
            }

            Send<IDragStartHandler>(Find<IDragStartHandler>(_dragTarget), h => h.OnDragStart(Event));
        }

        if (Event.dragging)
        {
            Send<IDragHandler>(_dragTarget, h => h.OnDrag(Event));
        }
    }

    private static void Release(Vector2 screen)
    {
        _pressed = false;
        var canvas = Event.canvas;
        Event.position = canvas?.ScreenToCanvas(screen) ?? Vector2.Zero;
        Event.delta = Vector2.Zero;
        Send<IReleaseHandler>(_pressTarget == null ? null : Find<IReleaseHandler>(_pressTarget), h => h.OnRelease(Event));
        var under = UiSystem.Raycast(screen)?.Graphic.sceneObject;
        if (_tapTarget != null && under != null && Find<ITapHandler>(under) == _tapTarget && !(Event.dragging && _dragTarget != _tapTarget))
        {
            Send<ITapHandler>(_tapTarget, h => h.OnTap(Event));
        }

        if (Event.dragging)
        {
            Send<IDragEndHandler>(_dragTarget == null ? null : Find<IDragEndHandler>(_dragTarget), h => h.OnDragEnd(Event));
        }

        Event.dragging = false;
        _pressTarget = _tapTarget = _dragTarget = null;
    }

    private static void Fill(SceneObject? obj, Vector2 canvasPoint)
    {
        Event.canvas = obj == null ? null : Canvas.Of(obj.transform);
        Event.position = canvasPoint;
        Event.delta = Vector2.Zero;
    }

    /// <summary>The object itself or its nearest ancestor with an enabled handler of that kind.</summary>
    private static SceneObject? Find<T>(SceneObject obj)
        where T : class
    {
        for (var t = obj.transform; t != null; t = t.parent)
        {
            foreach (var c in t.sceneObject.components)
            {
                if (c is T && c is not Behaviour { isActiveAndEnabled: false })
                {
                    return t.sceneObject;
                }
            }
        }

        return null;
    }

    private static void Send<T>(SceneObject? target, Action<T> call)
        where T : class
    {
        if (target == null || !target.IsAlive)
        {
            return;
        }

        foreach (var c in target.components.ToArray())
        {
            if (c is T handler && c is not Behaviour { isActiveAndEnabled: false })
            {
                try
                {
                    call(handler);
                }
#pragma warning disable CA1031 // A failing handler is logged; input goes on.
                catch (Exception e)
#pragma warning restore CA1031
                {
                    EngineLog.Exception(e, $"pointer handler {c}");
                }
            }
        }
    }
}
