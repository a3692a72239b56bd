using System.Numerics;

namespace Engine;

/// <summary>
/// Widgets drawn by code in the GUI pass, one pass per frame after the retained user interface is drawn:
/// windows with ids and titles that lay their content out top to bottom, rows, clipped scroll views,
/// labels, buttons, text areas, and labels at a rectangle. A press over a window of the last pass is the
/// kit's: the user interface beneath never sees it. A button reports its click once, in the frame of the
/// release. The pass's drawing lies over everything else; headless hosts keep it in <see cref="DrawList"/>
/// and <see cref="Controls"/> for tests.
/// </summary>
/// <remarks>
/// Layout is worked out in the one pass: a scroll view takes the height its window has left, less what
/// followed it in the window in the previous pass, so a window settles from its second pass on. Laid-out
/// text is kept while the same text is drawn at the same size and width, so a pass at rest makes no garbage.
/// </remarks>
public static class ImmediateGui
{
    private const float Spacing = 4f;
    private const float PadX = 6f;
    private const float PadY = 3f;
    private const float WindowPad = 6f;
    private const int EvictAfterPasses = 120;

    private static readonly Color WindowBack = new(0.1f, 0.11f, 0.13f, 0.94f);
    private static readonly Color TitleBack = new(0.2f, 0.22f, 0.27f, 1f);
    private static readonly Color ButtonBack = new(0.3f, 0.32f, 0.37f, 1f);
    private static readonly Color ButtonHover = new(0.4f, 0.43f, 0.5f, 1f);
    private static readonly Color ButtonDown = new(0.22f, 0.24f, 0.28f, 1f);
    private static readonly Color FieldBack = new(0.05f, 0.05f, 0.06f, 0.9f);
    private static readonly Color ScrollTrack = new(0.18f, 0.19f, 0.22f, 1f);
    private static readonly Color ScrollThumb = new(0.5f, 0.52f, 0.58f, 1f);

    private static readonly UiDrawList Loose = new();
    private static readonly Dictionary<int, UiDrawList> WindowLists = [];
    private static readonly List<int> Order = [];
    private static readonly List<(int Id, RectF Rect)> DrawnWindows = [];
    private static readonly List<(int Id, RectF Rect)> LastWindows = [];
    private static readonly List<GuiControl> ControlList = [];
    private static readonly List<Area> Areas = [];
    private static readonly Dictionary<(int Window, int Index), ScrollMemo> Scrolls = [];
    private static readonly List<(int Window, int Index)> OpenedScrolls = [];
    private static readonly Dictionary<(string Text, int Size, int Width), Laid> Texts = [];
    private static readonly List<(string Text, int Size, int Width)> Evicted = [];

    private static UiDrawList _target = Loose;
    private static int _window = -1;
    private static int _scrollIndex;
    private static int _pass;
    private static Vector2 _pointer;
    private static Vector2 _lastPointer;
    private static Vector2 _pressAt;
    private static Vector2 _releaseAt;
    private static bool _pressActive;
    private static bool _released;
    private static float _wheel;
    private static int _pressOwner = -1;

    /// <summary>The widgets' current look.</summary>
    public static GuiSkin skin { get; set; } = new();

    /// <summary>The colour the widgets drawn next tint their text with; white at the start of each pass.</summary>
    public static Color contentColor { get; set; } = Color.White;

    /// <summary>What the last pass drew, loose widgets first, then its windows from back to front.</summary>
    public static UiDrawList DrawList { get; } = new();

    /// <summary>The widgets of the last (or current) pass, in drawing order.</summary>
    public static IReadOnlyList<GuiControl> Controls => ControlList;

    /// <summary>Whether a point (window pixels) lies on a window of the last pass.</summary>
    public static bool Covers(Vector2 screen)
    {
        foreach (var (_, rect) in LastWindows)
        {
            if (rect.Contains(screen))
            {
                return true;
            }
        }

        return false;
    }

    internal static void Reset()
    {
        skin = new GuiSkin();
        contentColor = Color.White;
        Loose.Clear();
        WindowLists.Clear();
        Order.Clear();
        DrawnWindows.Clear();
        LastWindows.Clear();
        ControlList.Clear();
        Areas.Clear();
        Scrolls.Clear();
        OpenedScrolls.Clear();
        Texts.Clear();
        DrawList.Clear();
        _target = Loose;
        _window = -1;
        _pass = 0;
        _pressActive = _released = false;
        _pressOwner = -1;
        _wheel = 0;
        _pointer = _lastPointer = Vector2.Zero;
    }

    /// <summary>Before the frame's GUI pass: takes this frame's pointer events.</summary>
    internal static void BeginPass()
    {
        _pass++;
        _lastPointer = _pointer;
        _released = false;
        _wheel = Input.scrollDelta;
        var events = Input.frameEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputKind.PointerMove:
                    _pointer = e.Position;
                    break;
                case InputKind.PointerDown:
                    _pointer = _pressAt = e.Position;
                    _pressActive = true;
                    _pressOwner = TopWindowAt(e.Position);
                    break;
                case InputKind.PointerUp:
                    _pointer = _releaseAt = e.Position;
                    _released = _pressActive;
                    break;
            }
        }

        Loose.Clear();
        Loose.Clip = null;
        foreach (var list in WindowLists.Values)
        {
            list.Clear();
            list.Clip = null;
        }

        ControlList.Clear();
        DrawnWindows.Clear();
        Areas.Clear();
        contentColor = Color.White;
        _target = Loose;
        _window = -1;
        Areas.Add(new Area { Rect = new RectF(0, 0, Screen.width, Screen.height), X = 0, Y = 0 });
    }

    /// <summary>After the pass: puts the windows in their order over the loose widgets.</summary>
    internal static void EndPass()
    {
        DrawList.Clear();
        DrawList.Append(Loose);
        for (var i = Order.Count - 1; i >= 0; i--)
        {
            if (!Drawn(Order[i]))
            {
                Order.RemoveAt(i);
            }
        }

        LastWindows.Clear();
        foreach (var id in Order)
        {
            DrawList.Append(WindowLists[id]);
            LastWindows.Add((id, RectOf(id)));
        }

        if (_released)
        {
            _pressActive = false;
            _pressOwner = -1;
        }

        if (_pass % EvictAfterPasses == 0)
        {
            EvictTexts();
        }
    }

    /// <summary>A window with its title; <paramref name="content"/> lays its widgets out inside, top to
    /// bottom, and receives the id. Returns the rectangle (windows are not dragged).</summary>
    public static RectF Window(int id, RectF rect, Action<int> content, string title)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (_window >= 0)
        {
            EngineLog.Error($"immediate GUI: window {id} opened inside window {_window}; drawn after it");
        }

        if (!WindowLists.TryGetValue(id, out var list))
        {
            list = new UiDrawList();
            WindowLists[id] = list;
        }

        if (Drawn(id))
        {
            EngineLog.Error($"immediate GUI: window {id} drawn twice in one pass");
            return rect;
        }

        DrawnWindows.Add((id, rect));
        if (!Order.Contains(id))
        {
            Order.Add(id);
        }

        var (outerTarget, outerWindow, outerScroll) = (_target, _window, _scrollIndex);
        _target = list;
        _window = id;
        _scrollIndex = 0;
        list.Clip = rect;
        var titleSize = skin.SizeOf(skin.window);
        var titleHeight = Fonts.LineHeight(titleSize) + (2 * PadY);
        Quad(rect, WindowBack);
        var bar = rect with { height = titleHeight };
        Quad(bar, TitleBack);
        DrawText(bar, title, skin.window, titleSize, skin.window.textColor);
        ControlList.Add(new GuiControl(GuiControlKind.Window, title, rect, id, contentColor));

        var inner = new RectF(rect.x + WindowPad, rect.y + titleHeight + WindowPad, rect.width - (2 * WindowPad), rect.height - titleHeight - (2 * WindowPad));
        var depth = Areas.Count;
        Areas.Add(new Area { Rect = inner, X = inner.x, Y = inner.y });
        OpenedScrolls.Clear();
        try
        {
            content(id);
        }
#pragma warning disable CA1031 // A failing window must not end the pass for the others.
        catch (Exception e)
#pragma warning restore CA1031
        {
            EngineLog.Exception(e, $"immediate GUI window {id}");
        }

        while (Areas.Count > depth + 1)
        {
            Areas.RemoveAt(Areas.Count - 1);
        }

        var end = Areas[^1].Y;
        foreach (var key in OpenedScrolls)
        {
            var memo = Scrolls[key];
            memo.Tail = Math.Max(0, end - memo.TailStart);
            Scrolls[key] = memo;
        }

        OpenedScrolls.Clear();
        Areas.RemoveAt(Areas.Count - 1);
        (_target, _window, _scrollIndex) = (outerTarget, outerWindow, outerScroll);
        return rect;
    }

    /// <summary>Draws the window over all others from this pass on.</summary>
    public static void BringWindowToFront(int id)
    {
        if (Order.Remove(id) || Drawn(id))
        {
            Order.Add(id);
        }
    }

    /// <summary>Starts a scroll view taking the rest of the area; wheel and drag move it. Returns the
    /// position to keep for the next pass.</summary>
    public static Vector2 BeginScrollView(Vector2 position)
    {
        var parent = Areas[^1];
        var key = (_window, _scrollIndex++);
        var memo = Scrolls.GetValueOrDefault(key);
        var line = Fonts.LineHeight(skin.SizeOf(skin.label));
        var available = parent.Rect.yMax - parent.Y;
        var height = Math.Max(Math.Min(available, line * 2), available - memo.Tail);
        var view = new RectF(parent.Rect.x, parent.Y, parent.Rect.width, height);
        var clip = Clipped(view);
        if (PointerMine() && clip.Contains(_pointer))
        {
            position.Y -= _wheel * line * 3;
        }

        if (_pressActive && PressMine() && clip.Contains(_pressAt) && !_released)
        {
            position.Y -= _pointer.Y - _lastPointer.Y;
        }

        position.Y = Math.Clamp(position.Y, 0, Math.Max(0, memo.Content - height));
        position.X = 0;
        memo.View = view;
        memo.OuterClip = _target.Clip;
        memo.Position = position.Y;
        Scrolls[key] = memo;
        _target.Clip = clip;
        var barWidth = skin.verticalScrollbar.fixedWidth;
        Areas.Add(new Area { Rect = new RectF(view.x, view.y - position.Y, view.width - barWidth - 2, float.MaxValue / 4), X = view.x, Y = view.y - position.Y, Scroll = key });
        return position;
    }

    public static void EndScrollView()
    {
        var area = Areas[^1];
        if (area.Scroll is not { } key || Areas.Count < 2)
        {
            EngineLog.Error("immediate GUI: a scroll view ended that was not begun");
            return;
        }

        Areas.RemoveAt(Areas.Count - 1);
        var memo = Scrolls[key];
        memo.Content = area.Y - area.Rect.y;
        var view = memo.View;
        var barWidth = skin.verticalScrollbar.fixedWidth;
        if (memo.Content > view.height && barWidth > 0)
        {
            var track = new RectF(view.xMax - barWidth, view.y, barWidth, view.height);
            Quad(track, ScrollTrack);
            var thumbHeight = Math.Max(barWidth, view.height * view.height / memo.Content);
            var travel = view.height - thumbHeight;
            var at = memo.Content - view.height <= 0 ? 0 : travel * memo.Position / (memo.Content - view.height);
            Quad(new RectF(track.x, track.y + at, barWidth, thumbHeight), ScrollThumb);
        }

        _target.Clip = memo.OuterClip;
        var parent = Areas[^1];
        parent.Y = view.yMax + Spacing;
        Areas[^1] = parent;
        memo.TailStart = parent.Y;
        Scrolls[key] = memo;
        OpenedScrolls.Add(key);
    }

    /// <summary>Starts a row: the widgets until <see cref="EndRow"/> stand side by side at their own width.</summary>
    public static void BeginRow()
    {
        var parent = Areas[^1];
        Areas.Add(new Area { Rect = new RectF(parent.Rect.x, parent.Y, parent.Rect.width, 0), X = parent.Rect.x, Y = parent.Y, Row = true });
    }

    public static void EndRow()
    {
        var row = Areas[^1];
        if (!row.Row || Areas.Count < 2)
        {
            EngineLog.Error("immediate GUI: a row ended that was not begun");
            return;
        }

        Areas.RemoveAt(Areas.Count - 1);
        var parent = Areas[^1];
        parent.Y += row.RowHeight + Spacing;
        Areas[^1] = parent;
    }

    /// <summary>A label in the layout; with <paramref name="expandHeight"/> it also takes the height left.</summary>
    public static void Label(string text, bool expandHeight = false)
    {
        text ??= "";
        var style = skin.label;
        var size = skin.SizeOf(style);
        var (width, height) = Measure(text, style, size, ContentWidth());
        if (expandHeight && !Areas[^1].Row)
        {
            height = Math.Max(height, Areas[^1].Rect.yMax - Areas[^1].Y);
        }

        var r = Place(width, height);
        var color = Tinted(style.textColor);
        DrawText(r, text, style, size, color);
        ControlList.Add(new GuiControl(GuiControlKind.Label, text, r, _window, contentColor));
    }

    /// <summary>A button in the layout; true in the pass of a release over it that followed a press on it.</summary>
    public static bool Button(string text)
    {
        text ??= "";
        var style = skin.button;
        var size = skin.SizeOf(style);
        var (width, height) = Measure(text, style, size, 0);
        var r = Place(width, height);
        var clip = _target.Clip;
        var pressedHere = _pressActive && PressMine() && Inside(r, clip, _pressAt);
        var clicked = _released && pressedHere && Inside(r, clip, _releaseAt);
        var back = pressedHere && !_released ? ButtonDown : PointerMine() && Inside(r, clip, _pointer) ? ButtonHover : ButtonBack;
        Quad(r, back);
        DrawText(r, text, style, size, Tinted(style.textColor));
        ControlList.Add(new GuiControl(GuiControlKind.Button, text, r, _window, contentColor));
        return clicked;
    }

    /// <summary>A text area in the layout, showing its text wrapped (it is not edited).</summary>
    public static void TextArea(string text)
    {
        text ??= "";
        var style = skin.textField;
        var size = skin.SizeOf(style);
        var (width, height) = Measure(text, style, size, ContentWidth());
        var r = Place(width, height);
        Quad(r, FieldBack);
        DrawText(r, text, style, size, Tinted(style.textColor));
        ControlList.Add(new GuiControl(GuiControlKind.TextArea, text, r, _window, contentColor));
    }

    /// <summary>A label at a rectangle of window pixels, outside any layout; the label style when none is given.</summary>
    public static void Label(RectF rect, string text, GuiStyle? style = null)
    {
        text ??= "";
        style ??= skin.label;
        var size = skin.SizeOf(style);
        DrawText(rect, text, style, size, Tinted(style.textColor));
        ControlList.Add(new GuiControl(GuiControlKind.Label, text, rect, _window, contentColor));
    }

    private static bool Inside(RectF r, RectF? clip, Vector2 p) => r.Contains(p) && (clip is not { } c || c.Contains(p));

    private static Color Tinted(Color c) => new(c.r * contentColor.r, c.g * contentColor.g, c.b * contentColor.b, c.a * contentColor.a);

    private static bool Drawn(int id)
    {
        foreach (var (d, _) in DrawnWindows)
        {
            if (d == id)
            {
                return true;
            }
        }

        return false;
    }

    private static RectF RectOf(int id)
    {
        foreach (var (d, r) in DrawnWindows)
        {
            if (d == id)
            {
                return r;
            }
        }

        return default;
    }

    /// <summary>The topmost window of the last pass under a point, −1 for none.</summary>
    private static int TopWindowAt(Vector2 p)
    {
        for (var i = LastWindows.Count - 1; i >= 0; i--)
        {
            if (LastWindows[i].Rect.Contains(p))
            {
                return LastWindows[i].Id;
            }
        }

        return -1;
    }

    private static bool PressMine() => _pressOwner == _window;

    private static bool PointerMine() => TopWindowAt(_pointer) == _window;

    private static RectF Clipped(RectF r) => _target.Clip is { } c ? c.Intersect(r) : r;

    private static float ContentWidth()
    {
        var a = Areas[^1];
        return a.Row ? 0 : a.Rect.width;
    }

    /// <summary>The next place in the current area: the whole width in a column, its own in a row.</summary>
    private static RectF Place(float width, float height)
    {
        var a = Areas[^1];
        RectF r;
        if (a.Row)
        {
            r = new RectF(a.X, a.Y, width, height);
            a.X += width + Spacing;
            a.RowHeight = Math.Max(a.RowHeight, height);
        }
        else
        {
            r = new RectF(a.Rect.x, a.Y, a.Rect.width, height);
            a.Y += height + Spacing;
        }

        Areas[^1] = a;
        return r;
    }

    private static (float Width, float Height) Measure(string text, GuiStyle style, int size, float width)
    {
        var laid = Lay(text, size, style.wordWrap && width > 0 ? width - (2 * PadX) : 0);
        return (laid.Width + (2 * PadX), (Math.Max(1, laid.Lines.Length) * Fonts.LineHeight(size)) + (2 * PadY));
    }

    private static void Quad(RectF r, Color c)
    {
        Span<Vector2> corners = [new(r.x, r.y), new(r.xMax, r.y), new(r.xMax, r.yMax), new(r.x, r.yMax)];
        Span<Vector2> uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        _target.AddQuad(Image.WhiteTexture, corners, uv, c);
    }

    private static void DrawText(RectF r, string text, GuiStyle style, int size, Color color)
    {
        if (text.Length == 0 || color.a <= 0)
        {
            return;
        }

        var laid = Lay(text, size, style.wordWrap ? r.width - (2 * PadX) : 0);
        var line = Fonts.LineHeight(size);
        var block = laid.Lines.Length * line;
        var v = (int)style.alignment / 3;
        var h = (int)style.alignment % 3;
        var y = v switch
        {
            0 => r.y + PadY,
            1 => r.y + ((r.height - block) / 2),
            _ => r.yMax - PadY - block,
        };
        var clip = _target.Clip;
        for (var i = 0; i < laid.Lines.Length; i++, y += line)
        {
            if (clip is { } c && (y + line < c.y || y > c.yMax))
            {
                continue;
            }

            var w = laid.Widths[i];
            var x = h switch
            {
                0 => r.x + PadX,
                1 => r.x + ((r.width - w) / 2),
                _ => r.xMax - PadX - w,
            };
            _target.AddText(new UiTextRun(laid.Lines[i], size, new Vector2(x, y), Vector2.One, 0, color, false, Color.Black));
        }
    }

    /// <summary>The lines of a text at a size, broken at <paramref name="wrapWidth"/> (0: only at line
    /// breaks); kept while the pass goes on drawing the same text.</summary>
    private static Laid Lay(string text, int size, float wrapWidth)
    {
        var key = (text, size, (int)wrapWidth);
        if (Texts.TryGetValue(key, out var hit))
        {
            hit.Pass = _pass;
            return hit;
        }

        var lines = new List<string>();
        var widths = new List<float>();
        var start = 0;
        float width = 0, lastBreakWidth = 0;
        var lastBreak = -1;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n')
            {
                lines.Add(text[start..i]);
                widths.Add(width);
                start = i + 1;
                width = 0;
                lastBreak = -1;
                continue;
            }

            var advance = Fonts.Advance(size, text[i]);
            if (wrapWidth > 0 && width + advance > wrapWidth && i > start)
            {
                var cut = lastBreak > start ? lastBreak : i;
                lines.Add(text[start..cut]);
                widths.Add(lastBreak > start ? lastBreakWidth : width);
                var resumeAt = lastBreak > start ? lastBreak + 1 : i;
                width = 0;
                for (var k = resumeAt; k < i; k++)
                {
                    width += Fonts.Advance(size, text[k]);
                }

                start = resumeAt;
                lastBreak = -1;
            }

            if (text[i] == ' ')
            {
                lastBreak = i;
                lastBreakWidth = width;
            }

            width += advance;
        }

        var laid = new Laid { Lines = [.. lines], Widths = [.. widths], Pass = _pass };
        laid.Width = laid.Widths.Length == 0 ? 0 : laid.Widths.Max();
        Texts[key] = laid;
        return laid;
    }

    private static void EvictTexts()
    {
        Evicted.Clear();
        foreach (var (key, laid) in Texts)
        {
            if (laid.Pass < _pass - EvictAfterPasses)
            {
                Evicted.Add(key);
            }
        }

        foreach (var key in Evicted)
        {
            Texts.Remove(key);
        }

        Evicted.Clear();
    }

    private struct Area
    {
        public RectF Rect;
        public float X;
        public float Y;
        public bool Row;
        public float RowHeight;
        public (int Window, int Index)? Scroll;
    }

    private struct ScrollMemo
    {
        public float Content;
        public float Tail;
        public float TailStart;
        public float Position;
        public RectF View;
        public RectF? OuterClip;
    }

    private sealed class Laid
    {
        public string[] Lines = [];
        public float[] Widths = [];
        public float Width;
        public int Pass;
    }
}
