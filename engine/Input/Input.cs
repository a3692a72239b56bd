using System.Numerics;

namespace Engine;

/// <summary>
/// The pointer and the keyboard, fed by the host with the window's own events. Each frame takes every
/// event that arrived since the last one, in arrival order, however many and however short: a click
/// whose press and release fall within one frame is a press and a release, four taps on a key are four
/// presses. The user interface takes them one by one from <see cref="frameEvents"/>; the state below
/// sums the frame up for code that asks once a frame. The mouse is the single touch. Positions are
/// window pixels with the origin at the top left.
/// </summary>
public static class Input
{
    private static readonly HashSet<Key> Held = [];
    private static readonly HashSet<Key> Pressed = [];
    private static readonly HashSet<Key> Released = [];
    private static readonly Queue<InputEvent> Queued = new();
    private static readonly List<InputEvent> FrameEvents = [];
    private static readonly System.Text.StringBuilder Typed = new();

    public static Vector2 pointerPosition { get; private set; }

    /// <summary>The pointer is down at the end of the frame's events.</summary>
    public static bool pointerHeld { get; private set; }

    /// <summary>The pointer went down this frame (it may be up again already).</summary>
    public static bool pointerPressed { get; private set; }

    /// <summary>The pointer went up this frame.</summary>
    public static bool pointerReleased { get; private set; }

    /// <summary>1 while the pointer is down, else 0.</summary>
    public static int touchCount => pointerHeld ? 1 : 0;

    /// <summary>Wheel movement this frame: positive away from the user, one notch is 1.</summary>
    public static float scrollDelta { get; private set; }

    /// <summary>Text typed this frame, including what an input method committed.</summary>
    public static string typedText { get; private set; } = "";

    /// <summary>What an input method is composing and has not yet committed; empty when nothing is
    /// being composed. It lasts from frame to frame until the input method changes or ends it.</summary>
    public static string compositionText { get; private set; } = "";

    /// <summary>This frame's events in the order they arrived, each with the modifier keys held
    /// when it happened.</summary>
    internal static IReadOnlyList<InputEvent> frameEvents => FrameEvents;

    /// <summary>The component that has the keyboard for text (one text field at a time), if any.</summary>
    internal static Component? KeyboardOwner { get; set; }

    /// <summary>The key is down at the end of the frame's events.</summary>
    public static bool GetKey(Key key) => Held.Contains(key);

    /// <summary>The key went down this frame (it may be up again already).</summary>
    public static bool GetKeyDown(Key key) => Pressed.Contains(key);

    public static bool GetKeyUp(Key key) => Released.Contains(key);

    /// <summary>Queues an event for the next frame; hosts and tests call this, from any thread.</summary>
    public static void Enqueue(InputEvent e)
    {
        lock (Queued)
        {
            Queued.Enqueue(e);
        }
    }

    internal static void Reset()
    {
        Held.Clear();
        Pressed.Clear();
        Released.Clear();
        FrameEvents.Clear();
        lock (Queued)
        {
            Queued.Clear();
        }

        pointerPosition = Vector2.Zero;
        pointerHeld = pointerPressed = pointerReleased = false;
        scrollDelta = 0;
        typedText = "";
        compositionText = "";
        KeyboardOwner = null;
    }

    /// <summary>Takes every queued event into this frame, in order, and sums the frame up.</summary>
    internal static void BeginFrame()
    {
        Pressed.Clear();
        Released.Clear();
        FrameEvents.Clear();
        pointerPressed = pointerReleased = false;
        scrollDelta = 0;
        Typed.Clear();
        lock (Queued)
        {
            while (Queued.TryDequeue(out var e))
            {
                FrameEvents.Add(Apply(e) with { Modifiers = HeldModifiers() });
            }
        }

        typedText = Typed.Length == 0 ? "" : Typed.ToString();
    }

    /// <summary>Moves the state on by one event; returns the event as the frame keeps it.</summary>
    private static InputEvent Apply(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputKind.PointerMove:
                pointerPosition = e.Position;
                break;
            case InputKind.PointerDown:
                pointerPosition = e.Position;
                pointerHeld = pointerPressed = true;
                break;
            case InputKind.PointerUp:
                pointerPosition = e.Position;
                pointerHeld = false;
                pointerReleased = true;
                break;
            case InputKind.KeyDown:
                // A key-down for a key already held is the keyboard's repeat: it presses again.
                Held.Add(e.Key);
                Pressed.Add(e.Key);
                break;
            case InputKind.KeyUp:
                if (Held.Remove(e.Key))
                {
                    Released.Add(e.Key);
                }

                break;
            case InputKind.Text:
                Typed.Append(e.Text);
                break;
            case InputKind.Composition:
                compositionText = e.Text;
                break;
            case InputKind.Commit:
                // The committed string is typed text once; the composition it replaces is gone.
                compositionText = "";
                Typed.Append(e.Text);
                break;
            case InputKind.Scroll:
                scrollDelta += e.Position.Y;
                break;
        }

        return e;
    }

    private static KeyModifiers HeldModifiers() =>
        (Held.Contains(Key.Shift) ? KeyModifiers.Shift : 0)
        | (Held.Contains(Key.Control) ? KeyModifiers.Control : 0)
        | (Held.Contains(Key.Alt) ? KeyModifiers.Alt : 0);
}

public enum InputKind
{
    PointerMove,
    PointerDown,
    PointerUp,
    KeyDown,
    KeyUp,
    Text,
    Scroll,

    /// <summary>An input method's unfinished composition changed (empty text: it was cancelled).</summary>
    Composition,

    /// <summary>An input method committed its composition: the text is typed, once. A window layer
    /// sends either this or plain text for a commit, never both.</summary>
    Commit,
}

/// <summary>One thing the user did. A wheel event carries its notches in <see cref="Position"/>.Y;
/// <see cref="Modifiers"/> is filled in as the frame takes the event.</summary>
public readonly record struct InputEvent(InputKind Kind, Vector2 Position = default, Key Key = Key.None, string Text = "", KeyModifiers Modifiers = KeyModifiers.None)
{
    public static InputEvent Move(float x, float y) => new(InputKind.PointerMove, new Vector2(x, y));

    public static InputEvent Down(float x, float y) => new(InputKind.PointerDown, new Vector2(x, y));

    public static InputEvent Up(float x, float y) => new(InputKind.PointerUp, new Vector2(x, y));

    public static InputEvent Wheel(float notches) => new(InputKind.Scroll, new Vector2(0, notches));

    public static InputEvent Composition(string text) => new(InputKind.Composition, Text: text);

    public static InputEvent Commit(string text) => new(InputKind.Commit, Text: text);
}

/// <summary>The modifier keys held when an event happened.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
}

/// <summary>The keys the client reads. Letters are named by what the keyboard layout puts on them,
/// so a shortcut follows the layout.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Backspace,
    Delete,
    Tab,
    Space,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    Shift,
    Control,
    Alt,
    F1,
    F2,
    F3,
    F4,
    F5,
    F6,
    F7,
    F8,
    F9,
    F10,
    F11,
    F12,
    BackQuote,
    A,
    B,
    C,
    D,
    E,
    F,
    G,
    H,
    I,
    J,
    K,
    L,
    M,
    N,
    O,
    P,
    Q,
    R,
    S,
    T,
    U,
    V,
    W,
    X,
    Y,
    Z,
}
