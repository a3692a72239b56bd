using System.Numerics;

namespace Engine;

/// <summary>
/// Turns the frame's input events, one by one in the order they came, into user-interface events. A
/// press goes to the topmost graphic under the pointer and to the nearest object from there upwards
/// that handles it; so do taps, drags and the wheel, each to its own nearest handler. Moving further
/// than <see cref="DragThreshold"/> pixels while pressed starts a drag; a drag handled elsewhere than
/// the tap cancels the tap. Keyboard events of the same walk go to the keyboard owner, so a tap that
/// gives another field the keyboard also gives it the keys typed after the tap, and only those.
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

    /// <summary>The graphics listed for hit tests may be out of date: handlers ran since the last listing.</summary>
    private static bool _stale;

    /// <summary>The graphic the pointer is pressing, if any.</summary>
    public static SceneObject? pressedObject => _pressed ? Event.pressedObject : null;

    internal static void Reset()
    {
        _pressTarget = _tapTarget = _dragTarget = null;
        _pressed = false;
        _lastScreen = Vector2.Zero;
        Event.pressedObject = null;
        Event.dragging = false;
    }

    internal static void Process()
    {
        var events = Input.frameEvents;
        _stale = true;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputKind.PointerMove:
                    // Every move counts: one out past the drag threshold and back is still a drag.
                    MoveTo(e.Position);
                    break;
                case InputKind.PointerDown:
                    // A press on a window of the immediate-mode GUI is the GUI's alone.
                    if (!ImmediateGui.Covers(e.Position))
                    {
                        ListGraphics();
                        Press(e.Position);
                    }

                    // The keyboard owner learns of every press: one elsewhere ends its edit.
                    ToKeyboardOwner(e);
                    break;
                case InputKind.PointerUp:
                    MoveTo(e.Position);
                    if (_pressed)
                    {
                        ListGraphics();
                        Release(e.Position);
                    }

                    break;
                case InputKind.Scroll:
                    if (!ImmediateGui.Covers(_lastScreen))
                    {
                        Wheel(e.Position.Y);
                    }

                    break;
                default:
                    ToKeyboardOwner(e);
                    break;
            }
        }
    }

    /// <summary>Lists the graphics for a hit test when handlers may have changed them (a press that
    /// opened a panel covers what the release lands on, as it would a frame later).</summary>
    private static void ListGraphics()
    {
        if (_stale)
        {
            UiSystem.Refresh();
            _stale = false;
        }
    }

    private static void MoveTo(Vector2 screen)
    {
        if (_pressed && screen != _lastScreen)
        {
            Move(screen);
        }

        _lastScreen = screen;
    }

    private static void Wheel(float notches)
    {
        if (notches == 0)
        {
            return;
        }

        ListGraphics();
        if (UiSystem.Raycast(_lastScreen) is { } hit)
        {
            Fill(hit.Graphic.sceneObject, hit.CanvasPoint);
            Event.scrollDelta = notches;
            Send<IWheelHandler>(Find<IWheelHandler>(hit.Graphic.sceneObject), h => h.OnWheel(Event));
            Event.scrollDelta = 0;
        }
    }

    private static void ToKeyboardOwner(in InputEvent e)
    {
        if (Input.KeyboardOwner is not IKeyboardHandler owner)
        {
            return;
        }

        try
        {
            owner.OnInput(e);
        }
#pragma warning disable CA1031 // A failing handler is logged; input goes on.
        catch (Exception x)
#pragma warning restore CA1031
        {
            EngineLog.Exception(x, $"keyboard handler {owner}");
        }

        _stale = true;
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
                _stale = true;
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
