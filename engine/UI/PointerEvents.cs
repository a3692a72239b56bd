using System.Numerics;

namespace Engine;

/// <summary>One pointer's state as the user interface reports it to handlers. Positions are canvas
/// space of the canvas that was hit.</summary>
public sealed class PointerEvent
{
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the last report, in canvas units.</summary>
    public Vector2 delta { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    /// <summary>Wheel movement: positive away from the user.</summary>
    public float scrollDelta { get; internal set; }

    /// <summary>The object the touch went down on (the graphic that was hit).</summary>
    public SceneObject? pressedObject { get; internal set; }

    public bool dragging { get; internal set; }

    public Canvas? canvas { get; internal set; }
}

/// <summary>The pointer went down on this object or a child.</summary>
public interface IPressHandler
{
    void OnPress(PointerEvent e);
}

/// <summary>The pointer that went down here came up (wherever it is).</summary>
public interface IReleaseHandler
{
    void OnRelease(PointerEvent e);
}

/// <summary>A press and release on this object without a drag in between.</summary>
public interface ITapHandler
{
    void OnTap(PointerEvent e);
}

public interface IDragStartHandler
{
    void OnDragStart(PointerEvent e);
}

public interface IDragHandler
{
    void OnDrag(PointerEvent e);
}

public interface IDragEndHandler
{
    void OnDragEnd(PointerEvent e);
}

public interface IWheelHandler
{
    void OnWheel(PointerEvent e);
}

/// <summary>What has the keyboard: it gets the frame's keyboard, text and input-method events, and
/// every press (after the press has gone to the UI), one at a time in the order they came.</summary>
internal interface IKeyboardHandler
{
    void OnInput(in InputEvent e);
}
