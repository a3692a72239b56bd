using System.Numerics;

namespace Engine;

/// <summary>
/// This frame's pointer and keyboard state, fed by the host before the frame runs. The mouse is the
/// single touch. Positions are window pixels with the origin at the top left.
/// </summary>
public static class Input
{
    private static readonly HashSet<Key> Held = [];
    private static readonly HashSet<Key> Pressed = [];
    private static readonly HashSet<Key> Released = [];
    private static readonly Queue<InputEvent> Queued = new();
    private static readonly System.Text.StringBuilder Typed = new();

    public static Vector2 pointerPosition { get; private set; }

    public static bool pointerHeld { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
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

    /// <summary>The component that has the keyboard for text (one text field at a time), if any.</summary>
    internal static Component? KeyboardOwner { get; set; }

    public static bool GetKey(Key key) => Held.Contains(key);

    public static bool GetKeyDown(Key key) => Pressed.Contains(key);

    public static bool GetKeyUp(Key key) => Released.Contains(key);

    /// <summary>Queues an event for the next frame; hosts and tests call this.</summary>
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

    /// <summary>Applies the queued events. A press and a release queued for the same frame are split
    /// over two frames, so that a scripted click is seen as held for at least one frame.</summary>
    internal static void BeginFrame()
    {
        Pressed.Clear();
        Released.Clear();
        pointerPressed = pointerReleased = false;
        scrollDelta = 0;
        var typed = Typed;
        typed.Clear();
        lock (Queued)
        {
            while (Queued.Count > 0)
            {
                var e = Queued.Peek();
                if ((e.Kind == InputKind.PointerUp && pointerPressed) || (e.Kind == InputKind.KeyUp && Pressed.Contains(e.Key)))
                {
                    break;
                }

                Queued.Dequeue();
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
                        typed.Append(e.Text);
                        break;
                    case InputKind.Composition:
                        compositionText = e.Text;
                        break;
                    case InputKind.Commit:
                        // The committed string is typed text once; the composition it replaces is gone.
                        compositionText = "";
                        typed.Append(e.Text);
                        break;
                    case InputKind.Scroll:
                        scrollDelta += e.Position.Y;
                        break;
                }
            }
        }

        typedText = typed.ToString();
    }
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

public readonly record struct InputEvent(InputKind Kind, Vector2 Position = default, Key Key = Key.None, string Text = "")
{
    public static InputEvent Move(float x, float y) => new(InputKind.PointerMove, new Vector2(x, y));

    public static InputEvent Down(float x, float y) => new(InputKind.PointerDown, new Vector2(x, y));

    public static InputEvent Up(float x, float y) => new(InputKind.PointerUp, new Vector2(x, y));

    public static InputEvent Wheel(float notches) => new(InputKind.Scroll, new Vector2(0, notches));

    public static InputEvent Composition(string text) => new(InputKind.Composition, Text: text);

    public static InputEvent Commit(string text) => new(InputKind.Commit, Text: text);
}

/// <summary>The keys the client reads.</summary>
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
}
