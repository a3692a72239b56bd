using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Tests.UI;
using static TestSupport.UiBuilder;

namespace Engine.Tests;

public sealed class InputTests
{
    private static readonly Dictionary<char, Vector2> Places = new()
    {
        ['A'] = new Vector2(-200, 0),
        ['B'] = new Vector2(200, 0),
        // Inside A, but further from its centre than a drag needs.
        ['F'] = new Vector2(-200, 40),
    };

    /// <summary>A script of pointer events all queued for one frame ("dA" press at A, "uB" release at B,
    /// "mF" move to F), the taps the two buttons report in that frame, and whether the list they lie
    /// on was dragged (which cancels a tap).</summary>
    public static TheoryData<string, string, bool> OneFrameTaps => new()
    {
        { "dA uA", "A", false },
        { "dA uA dA uA dA uA", "A,A,A", false },
        { "dA uA dB uB", "A,B", false },
        { "dA uB", "", true },
        { "dA mB mA uA", "", true },
        { "dA mF uF", "", true },
        { "uA dA uA dA", "A", false },
    };

    [Theory]
    [MemberData(nameof(OneFrameTaps))]
    public void Presses_and_releases_within_one_frame_each_reach_the_controls_in_that_frame(string script, string taps, bool dragged)
    {
        var host = new HeadlessHost(screenWidth: 1136, screenHeight: 640);
        var log = new List<string>();
        var list = Rect(Canvas(), "List", Vector2.Zero, new Vector2(1000, 400));
        var drags = list.AddComponent<DragCounter>();
        Button(list, "A", Places['A'], new Vector2(100, 100), log);
        Button(list, "B", Places['B'], new Vector2(100, 100), log);
        host.RunFrames(1);

        foreach (var step in script.Split(' '))
        {
            var at = Places[step[1]];
            switch (step[0])
            {
                case 'd':
                    host.Press(at);
                    break;
                case 'u':
                    host.Release(at);
                    break;
                default:
                    host.Move(at);
                    break;
            }
        }

        host.RunFrames(1);

        Assert.Equal(taps, string.Join(",", log));
        Assert.Equal((dragged ? 1 : 0, dragged ? 1 : 0), (drags.starts, drags.ends));
        // The frame's summary: the pointer went down and came up again, and is held when it went down last.
        Assert.Equal((true, true, script.EndsWith("dA", StringComparison.Ordinal) ? 1 : 0), (Input.pointerPressed, Input.pointerReleased, Input.touchCount));
        host.RunFrames(1);
        Assert.Equal(taps, string.Join(",", log));
    }

    [Fact]
    public void A_key_tapped_within_one_frame_is_down_and_up_in_it_and_each_event_keeps_the_modifiers_of_its_moment()
    {
        var host = new HeadlessHost();
        host.KeyDown(Key.Control);
        host.Key(Key.A);
        host.KeyUp(Key.Control);
        host.KeyDown(Key.Shift);
        host.Key(Key.A);
        host.Type("x");
        host.RunFrames(1);

        Assert.Equal((true, true, false), (Input.GetKeyDown(Key.A), Input.GetKeyUp(Key.A), Input.GetKey(Key.A)));
        Assert.True(Input.GetKey(Key.Shift));
        Assert.Equal(
            ["KeyDown Control Control", "KeyDown A Control", "KeyUp A Control", "KeyUp Control None", "KeyDown Shift Shift", "KeyDown A Shift", "KeyUp A Shift", "Text x Shift"],
            Input.frameEvents.Select(e => $"{e.Kind} {(e.Kind == InputKind.Text ? e.Text : e.Key)} {e.Modifiers}"));

        host.RunFrames(1);
        Assert.Empty(Input.frameEvents);
        Assert.False(Input.GetKeyDown(Key.A));
    }

    /// <summary>SDL2 events written out by hand from its structures (56 bytes, 32-bit type at 0):
    /// keyboard events carry the scancode at 16 and the key code at 20; text input its UTF-8 text
    /// from 12; mouse motion and buttons x and y at 20 and 24, a button's number at 16; the wheel
    /// y at 20 and its direction at 24 (1: flipped).</summary>
    public static TheoryData<string, byte[], string> SdlEvents => new()
    {
        { "key down a", Sdl(0x300, (16, 4), (20, 'a')), "KeyDown A" },
        { "key up Backspace", Sdl(0x301, (16, 42), (20, '\b')), "KeyUp Backspace" },
        { "key down Return", Sdl(0x300, (16, 40), (20, '\r')), "KeyDown Enter" },
        { "key down keypad Enter", Sdl(0x300, (16, 88), (20, 0x40000058)), "KeyDown Enter" },
        { "key down left Ctrl", Sdl(0x300, (16, 224), (20, 0x400000E0)), "KeyDown Control" },
        { "key down right Shift", Sdl(0x300, (16, 229), (20, 0x400000E5)), "KeyDown Shift" },
        { "key down F12", Sdl(0x300, (16, 69), (20, 0x40000045)), "KeyDown F12" },
        { "key down Left", Sdl(0x300, (16, 80), (20, 0x40000050)), "KeyDown Left" },
        { "key down Cyrillic ef on the A key", Sdl(0x300, (16, 4), (20, 0x444)), "KeyDown A" },
        { "key down Page Up", Sdl(0x300, (16, 75), (20, 0x4000004B)), "none" },
        { "text 麻将", Text("麻将"), "Text 麻将" },
        { "mouse motion", Sdl(0x400, (20, 10), (24, 20)), "PointerMove 10,20" },
        { "left button down", Sdl(0x401, (16, 1), (20, 30), (24, 40)), "PointerDown 30,40" },
        { "left button up", Sdl(0x402, (16, 1), (20, 31), (24, 41)), "PointerUp 31,41" },
        { "right button down", Sdl(0x401, (16, 3), (20, 30), (24, 40)), "none" },
        { "wheel away from the user", Sdl(0x403, (20, 1)), "Scroll 1" },
        { "wheel, flipped", Sdl(0x403, (20, 2), (24, 1)), "Scroll -2" },
        { "window event", Sdl(0x200), "none" },
    };

    [Theory]
    [MemberData(nameof(SdlEvents))]
    public void The_window_events_become_input_events(string what, byte[] sdlEvent, string expected)
    {
        var e = SdlInput.Translate(sdlEvent);

        var shown = e switch
        {
            null => "none",
            { Kind: InputKind.KeyDown or InputKind.KeyUp } k => $"{k.Kind} {k.Key}",
            { Kind: InputKind.Text } t => $"Text {t.Text}",
            { Kind: InputKind.Scroll } s => $"Scroll {s.Position.Y.ToString(CultureInfo.InvariantCulture)}",
            var p => $"{p.Value.Kind} {p.Value.Position.X.ToString(CultureInfo.InvariantCulture)},{p.Value.Position.Y.ToString(CultureInfo.InvariantCulture)}",
        };
        Assert.True(expected == shown, $"{what}: {shown}");
    }

    private static byte[] Sdl(uint type, params (int Offset, int Value)[] fields)
    {
        var e = new byte[56];
        BinaryPrimitives.WriteUInt32LittleEndian(e, type);
        foreach (var (offset, value) in fields)
        {
            BinaryPrimitives.WriteInt32LittleEndian(e.AsSpan(offset), value);
        }

        return e;
    }

    private static byte[] Text(string text)
    {
        var e = Sdl(0x303);
        Encoding.UTF8.GetBytes(text).CopyTo(e, 12);
        return e;
    }
}
