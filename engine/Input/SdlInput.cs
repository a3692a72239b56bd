using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine;

/// <summary>
/// Takes the window's input from SDL's own event queue, as each event is queued (an event watch),
/// instead of polling the mouse and keyboard once a frame: a click shorter than a frame and several
/// presses of a key within one frame all reach <see cref="Input"/>, in the order they happened.
/// SDL queues its events on the thread that pumps the window, which is the frame loop's.
/// </summary>
internal static unsafe class SdlInput
{
    // Event types and the field offsets of SDL2's event structures.
    private const uint KeyDown = 0x300;
    private const uint KeyUp = 0x301;
    private const uint TextInput = 0x303;
    private const uint MouseMotion = 0x400;
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const uint MouseWheel = 0x403;
    private const int EventSize = 56;
    private const int TextOffset = 12;
    private const int TextCapacity = 32;
    private const int KeyScancodeOffset = 16;
    private const int KeySymOffset = 20;
    private const int MouseButtonOffset = 16;
    private const int MouseXOffset = 20;
    private const int MouseYOffset = 24;
    private const int WheelYOffset = 20;
    private const int WheelDirectionOffset = 24;
    private const byte LeftButton = 1;
    private const uint WheelFlipped = 1;

    // Keys that SDL names by scancode carry this bit in their key code.
    private const int ScancodeKey = 1 << 30;
    private const int ScancodeA = 4;
    private const int ScancodeZ = 29;

    private static Func<bool> _accepting = () => true;
    private static bool _watching;

    /// <summary>Starts taking the window's events; <paramref name="accepting"/> is asked for each one
    /// and drops it when false. False, with the reason, when the window's library cannot be reached.</summary>
    public static bool Start(Func<bool> accepting, out string reason)
    {
        _accepting = accepting;
        if (_watching)
        {
            reason = "";
            return true;
        }

        if (!SdlLibrary.TryBind(out reason))
        {
            return false;
        }

        SdlLibrary.AddEventWatch(&OnEvent, 0);
        _watching = true;
        return true;
    }

    public static void Stop()
    {
        if (_watching)
        {
            SdlLibrary.DelEventWatch(&OnEvent, 0);
            _watching = false;
        }
    }

    /// <summary>The input event an SDL event (its 56 bytes, in the machine's byte order) stands for, if any.</summary>
    internal static InputEvent? Translate(ReadOnlySpan<byte> e)
    {
        var type = U32(e, 0);
        switch (type)
        {
            case KeyDown or KeyUp:
                var key = KeyOf(I32(e, KeySymOffset), I32(e, KeyScancodeOffset));
                return key == Key.None ? null : new InputEvent(type == KeyDown ? InputKind.KeyDown : InputKind.KeyUp, Key: key);
            case TextInput:
                var field = e.Slice(TextOffset, TextCapacity);
                var end = field.IndexOf((byte)0);
                var text = Encoding.UTF8.GetString(end < 0 ? field : field[..end]);
                return text.Length == 0 ? null : new InputEvent(InputKind.Text, Text: text);
            case MouseMotion:
                return InputEvent.Move(I32(e, MouseXOffset), I32(e, MouseYOffset));
            case MouseButtonDown or MouseButtonUp when e[MouseButtonOffset] == LeftButton:
                var (x, y) = (I32(e, MouseXOffset), I32(e, MouseYOffset));
                return type == MouseButtonDown ? InputEvent.Down(x, y) : InputEvent.Up(x, y);
            case MouseWheel:
                var notches = I32(e, WheelYOffset) * (U32(e, WheelDirectionOffset) == WheelFlipped ? -1 : 1);
                return notches == 0 ? null : InputEvent.Wheel(notches);
            default:
                return null;
        }
    }

    /// <summary>The engine's key for an SDL key code; letters the layout does not name in Latin
    /// (another script) go by their place on the keyboard, so shortcuts still work.</summary>
    internal static Key KeyOf(int sym, int scancode) => sym switch
    {
        >= 'a' and <= 'z' => Key.A + (sym - 'a'),
        '\r' => Key.Enter,
        27 => Key.Escape,
        '\b' => Key.Backspace,
        127 => Key.Delete,
        '\t' => Key.Tab,
        ' ' => Key.Space,
        '`' => Key.BackQuote,
        >= ScancodeKey + 58 and <= ScancodeKey + 69 => Key.F1 + (sym - ScancodeKey - 58),
        ScancodeKey + 79 => Key.Right,
        ScancodeKey + 80 => Key.Left,
        ScancodeKey + 81 => Key.Down,
        ScancodeKey + 82 => Key.Up,
        ScancodeKey + 74 => Key.Home,
        ScancodeKey + 77 => Key.End,
        ScancodeKey + 88 => Key.Enter,
        ScancodeKey + 224 or ScancodeKey + 228 => Key.Control,
        ScancodeKey + 225 or ScancodeKey + 229 => Key.Shift,
        ScancodeKey + 226 or ScancodeKey + 230 => Key.Alt,
        _ when scancode is >= ScancodeA and <= ScancodeZ => Key.A + (scancode - ScancodeA),
        _ => Key.None,
    };

    private static uint U32(ReadOnlySpan<byte> e, int at) => MemoryMarshal.Read<uint>(e[at..]);

    private static int I32(ReadOnlySpan<byte> e, int at) => MemoryMarshal.Read<int>(e[at..]);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(nint userData, byte* e)
    {
        try
        {
            if (Translate(new ReadOnlySpan<byte>(e, EventSize)) is { } input && _accepting())
            {
                Input.Enqueue(input);
            }
        }
#pragma warning disable CA1031 // Nothing may escape into the native event queue.
        catch (Exception x)
#pragma warning restore CA1031
        {
            EngineLog.Exception(x, "window input event");
        }

        // An event watch's answer is ignored: every event stays in SDL's queue for MonoGame.
        return 0;
    }
}
