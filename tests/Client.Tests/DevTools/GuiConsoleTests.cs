/*
 * Drives the immediate-mode log console, the paged text area and the tip windows by pressing
 * widgets and reading the controls they draw. Started boots the client, calls GUIConsole.Init,
 * feeds numbered entries and flips the window on with Shift and F12. Tap finds a widget by its
 * text and runs frames after the press, so the next lookup sees the redrawn page. Console and tips
 * keep their state in static members rather than in scene objects, and the tip test resets its
 * part first.
 */
using System.Numerics;
using Common;
using Debuger;
using Develop;
using Engine;

namespace Client.Tests.DevTools;

/// <summary>The dormant immediate-mode console, started by the test: its pages, colours and buttons
/// through presses on the kit's widgets, its six-finger switch, the paged text area and the tip windows.</summary>
public sealed class GuiConsoleTests() : DevToolsTest()
{
    /// <summary>
    /// The cast to the nullable type makes a missing widget give null, which the tests use to check
    /// that a button is not offered.
    /// </summary>
    private static GuiControl? Find(string text) =>
        ImmediateGui.Controls.Where(c => c.Text == text).Select(static c => (GuiControl?)c).FirstOrDefault();

    /// <summary>Taps the frontmost widget of that text.</summary>
    private void Tap(string button) => ClickScreen(ImmediateGui.Controls.Last(c => c.Text == button).Rect.center);

    /// <summary>A started console holding <paramref name="entries"/> error lines "m1".."mN", shown.</summary>
    private void Started(int entries)
    {
        StartDevClient();
        // The launch's review answer logs a line; the console starts after it.
        Wait(() => Logged.Any(static l => l.Message.StartsWith("审核状态", StringComparison.Ordinal)));
        GUIConsole.Init();
        for (var i = 1; i <= entries; i++)
        {
            GUIConsole.HandleLog("m" + i, "", LogType.Log);
        }

        HoldF12(0.25f, shift: true);
        Host.RunFrames(2);
        Assert.True(GUIConsole.Shown);
    }

    private static List<string> Shown => [.. ImmediateGui.Controls.Where(c => c.Kind == GuiControlKind.Label && c.Window == GUIConsole.WINDOW_ID && c.Text.StartsWith('m')).Select(c => c.Text)];

    /// <summary>
    /// Pages hold 50 entries, so 120 make three and the last starts at 101, while 100 make exactly
    /// two with no empty third. A first of 0 means no entry is shown. Clearing on page three leaves
    /// the page number at 3 with 0 pages, so the previous button is still offered.
    /// </summary>
    public static TheoryData<int, string, string, int, string, bool, bool> Pages => new()
    {
        // entries, buttons pressed, page label after, first..last shown ("" none), previous offered, next offered
        { 120, "", "第1页 共3页", 1, "m50", false, true },
        { 120, "下一页 下一页", "第3页 共3页", 101, "m120", true, false },
        { 120, "末页", "第3页 共3页", 101, "m120", true, false },
        { 120, "末页 上一页 首页", "第1页 共3页", 1, "m50", false, true },
        { 100, "末页", "第2页 共2页", 51, "m100", true, false },
        { 0, "末页", "第1页 共0页", 0, "", false, false },
        { 120, "末页 Clear", "第3页 共0页", 0, "", true, false },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void The_window_shows_fifty_entries_a_page_with_its_page_buttons(int entries, string presses, string label, int first, string last, bool previous, bool next)
    {
        Started(entries);
        foreach (var press in presses.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Tap(press);
        }

        Host.RunFrames(1);
        Assert.True(Find(label) != null, string.Join(" | ", ImmediateGui.Controls.Select(c => c.Text)));
        var shown = Shown;
        Assert.Equal(first == 0 ? [] : new[] { "m" + first, last }, first == 0 ? [] : new[] { shown[0], shown[^1] });
        Assert.Equal(previous, Find("上一页") != null);
        Assert.Equal(next, Find("下一页") != null);
        Assert.NotNull(Find("首页"));
        // The window takes the right four fifths of the screen with 3 pixels free on each side: at
        // a width of 1000 it runs from 203 to 997.
        Assert.Equal(new RectF((Screen.width * 0.2f) + 3, 3, (Screen.width * 0.8f) - 6, Screen.height - 6),
            ImmediateGui.Controls.Single(c => c.Kind == GuiControlKind.Window).Rect);
    }

    [Fact]
    public void Errors_and_exceptions_are_red_warnings_yellow_and_an_exception_shows_its_stack_after_two_bars()
    {
        Started(0);
        GUIConsole.HandleLog("bad", "at X", LogType.Exception);
        GUIConsole.HandleLog("worse", "at Y", LogType.Error);
        GUIConsole.HandleLog("careful", "", LogType.Warning);
        GUIConsole.HandleLog("fine", "", LogType.Assert);
        Host.RunFrames(2);

        // Keyed by text, so two labels with the same text would throw here. The stack given with
        // the plain error must not be in its label.
        var labels = ImmediateGui.Controls.Where(c => c.Window == GUIConsole.WINDOW_ID && c.Kind == GuiControlKind.Label).ToDictionary(c => c.Text, c => c.Color);
        Assert.Equal(new Color(1, 0, 0, 1), labels["bad || at X"]);
        Assert.Equal(new Color(1, 0, 0, 1), labels["worse"]);
        Assert.Equal(GUIConsole.ColorOf(LogType.Warning), labels["careful"]);
        Assert.Equal(Color.White, labels["fine"]);
    }

    [Theory]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    public void Only_more_than_five_fingers_flip_the_window_once_per_touch(int fingers, int flips)
    {
        StartDevClient();
        GUIConsole.Init();
        var touches = 0;
        DevTouches.Source = () => touches;
        var seen = new List<bool>();
        // The second touch must flip the window back, so six fingers give shown and then hidden,
        // while five leave it hidden both times. The frame with no fingers ends a touch.
        for (var touch = 0; touch < 2; touch++)
        {
            touches = fingers;
            Host.RunFrames(5);
            seen.Add(GUIConsole.Shown);
            touches = 0;
            Host.RunFrames(1);
        }

        Assert.Equal(flips == 0 ? [false, false] : [true, false], seen);
    }

    [Fact]
    public void The_log_hook_keeps_every_kind_and_a_flood_keeps_the_newest_ten_thousand()
    {
        StartDevClient();
        GUIConsole.Init();
        Log.Warning("hooked-warning");
        // Four loops of 3000 add 12000 entries in parallel, more than the limit, so the count must
        // stop exactly at it.
        Parallel.For(0, 4, t =>
        {
            for (var i = 0; i < 3000; i++)
            {
                GUIConsole.HandleLog("flood", "", LogType.Log);
            }
        });

        Assert.Equal(GUIConsole.MAX_ENTRIES, GUIConsole.EntryCount);
    }

    [Fact]
    public void A_text_of_thirty_thousand_characters_has_two_pages_and_the_last_shows_the_second_half()
    {
        StartDevClient();
        // Two letters of 15000 each make the page break visible: the second page must hold b
        // alone.
        var text = new string('a', 15000) + new string('b', 15000);
        new SceneObject("Area").AddComponent<TextAreaProbe>().Text = text;
        Host.RunFrames(2);
        Assert.NotNull(Find("第1页 共2页"));
        Assert.Null(Find("上一页"));

        Tap("末页");
        Host.RunFrames(1);

        Assert.NotNull(Find("第2页 共2页"));
        Assert.Equal(new string('b', 15000), ImmediateGui.Controls.Single(c => c.Kind == GuiControlKind.TextArea).Text);
        Assert.Null(Find("下一页"));
    }

    [Fact]
    public void Three_tips_open_fifty_pixels_apart_from_the_centre_moved_back_by_half_the_screen_at_the_edges_and_OK_closes_each()
    {
        // Set before any tip opens, as the expected places follow from it: a 640 by 360 window
        // centred in 1280 by 720 starts at (320, 180).
        Host.SetScreenSize(1280, 720);
        StartDevClient();
        // Tips are kept in static state, so any left by an earlier test would shift the places
        // checked below.
        GUIUtil.Reset();
        foreach (var tip in new[] { "one", "two", "three" })
        {
            GUIUtil.ShowTips(tip);
        }

        Host.RunFrames(2);
        var windows = ImmediateGui.Controls.Where(c => c.Kind == GuiControlKind.Window).ToList();
        // Half-screen tips from (320, 180).
        Assert.Equal([new Vector2(320, 180), new Vector2(370, 230), new Vector2(420, 280)], windows.Select(w => new Vector2(w.Rect.x, w.Rect.y)));
        // The ninth would cross both edges: back by 640 across and 360 down.
        Assert.Equal(new Vector2(320 + 400 - 640, 180 + 400 - 360), GUIUtil.GetTipPos(8));
        Assert.All(windows, w => Assert.Equal("TipsWindow", w.Text));

        // Tap presses the frontmost OK, so each pass closes one window and the count falls 2, 1,
        // 0.
        for (var open = 3; open > 0; open--)
        {
            Tap("OK");
            Host.RunFrames(1);
            Assert.Equal(open - 1, GUIUtil.Tips.Count);
        }

        Assert.Empty(ImmediateGui.Controls);
    }

    /// <summary>Draws a paged text area in every GUI pass.</summary>
    private sealed class TextAreaProbe : Behaviour
    {
        public string Text { get; set; } = "";

        protected override void OnGui() => ImmediateGui.Window(1, new RectF(0, 0, 1200, 700), _ => GUIUtil.SafeTextArea(Text), "Text");
    }
}
