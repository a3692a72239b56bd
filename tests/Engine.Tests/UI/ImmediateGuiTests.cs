/*
 * Runs the immediate-mode GUI in real frames on a headless host and checks clicks, layout,
 * clipping, scrolling and text style against what the last pass recorded. A test passes a closure
 * to Draw, which hangs it on a scene object and runs two frames; the closure then runs again in
 * later GUI passes, so captured locals such as a click count or scroll position carry state
 * between frames. Control finds a drawn widget by its caption, so drawing must come before any
 * lookup. Queued input takes effect only when the host runs its next frame.
 */
using System.Numerics;
using Engine;
using static TestSupport.UiBuilder;

namespace Engine.Tests.UI;

/// <summary>The immediate-mode GUI on the headless host: a behaviour draws in the GUI pass each frame, and
/// presses are injected in window pixels where the widgets of the last pass were drawn.</summary>
public sealed class ImmediateGuiTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts on its own
    /// host.
    /// </summary>
    private readonly HeadlessHost _host = new();

    /// <summary>Draws whatever the test gives it in every GUI pass.</summary>
    private sealed class Drawer : Behaviour
    {
        public Action? Draw { get; set; }

        protected internal override void OnGui() => Draw?.Invoke();
    }

    private void Draw(Action draw)
    {
        // The callback is set before the first frame runs, so the pass has something to draw and
        // Controls can be read as soon as this returns.
        new SceneObject("Drawer").AddComponent<Drawer>().Draw = draw;
        _host.RunFrames(2);
    }

    /// <summary>
    /// Throws when no control has the caption and takes the first when several do, so captions
    /// within a test must differ.
    /// </summary>
    private static GuiControl Control(string text) => ImmediateGui.Controls.First(c => c.Text == text);

    /// <summary>
    /// With sameFrame the press and release are queued together and one frame handles both;
    /// otherwise the press gets a frame to itself and the release comes in the next.
    /// </summary>
    private void ClickAt(Vector2 screen, bool sameFrame = true)
    {
        Input.Enqueue(InputEvent.Down(screen.X, screen.Y));
        if (!sameFrame)
        {
            _host.RunFrames(1);
        }

        Input.Enqueue(InputEvent.Up(screen.X, screen.Y));
        _host.RunFrames(1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_button_reports_a_click_once_in_the_frame_of_the_release_and_the_UI_beneath_a_window_never_sees_it(bool pressAndReleaseInOneFrame)
    {
        var log = new List<string>();
        // This canvas button is big enough to lie beneath the window, so a press that leaked
        // through would show up in the log.
        Button(Canvas(), "Under", Vector2.Zero, new Vector2(1200, 700), log);
        var clicks = 0;
        Draw(() => ImmediateGui.Window(100, new RectF(300, 200, 400, 300), _ =>
        {
            if (ImmediateGui.Button("Go"))
            {
                clicks++;
            }
        }, "W"));

        ClickAt(Control("Go").Rect.center, pressAndReleaseInOneFrame);
        // Three idle frames run the closure again; a click reported more than once would raise the
        // count.
        _host.RunFrames(3);

        Assert.Equal(1, clicks);
        Assert.Empty(log);

        // Outside the window the same press reaches the user interface.
        ClickAt(new Vector2(100, 100));
        Assert.Equal(["Under"], log);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_that_starts_off_a_button_or_ends_off_it_is_no_click()
    {
        var clicks = 0;
        Draw(() => ImmediateGui.Window(100, new RectF(100, 100, 500, 400), _ =>
        {
            if (ImmediateGui.Button("Go"))
            {
                clicks++;
            }
        }, "W"));
        // The first frame presses on the button and releases 100 pixels below it, the second does
        // the reverse; neither pair may count.
        var go = Control("Go").Rect;

        Input.Enqueue(InputEvent.Down(go.center.X, go.center.Y));
        Input.Enqueue(InputEvent.Up(go.center.X, go.yMax + 100));
        _host.RunFrames(1);
        Input.Enqueue(InputEvent.Down(go.center.X, go.yMax + 100));
        Input.Enqueue(InputEvent.Up(go.center.X, go.center.Y));
        _host.RunFrames(1);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Windows_lay_out_top_to_bottom_and_rows_side_by_side_and_draw_over_the_user_interface_in_their_order()
    {
        Draw(() =>
        {
            ImmediateGui.Window(1, new RectF(0, 0, 600, 400), _ =>
            {
                ImmediateGui.Label("first");
                ImmediateGui.BeginRow();
                ImmediateGui.Button("a");
                ImmediateGui.Button("b");
                ImmediateGui.EndRow();
                ImmediateGui.Label("last");
            }, "One");
            ImmediateGui.Window(2, new RectF(100, 100, 300, 200), _ => ImmediateGui.Label("two"), "Two");
            ImmediateGui.BringWindowToFront(1);
        });

        var (first, a, b, last) = (Control("first").Rect, Control("a").Rect, Control("b").Rect, Control("last").Rect);
        Assert.True(first.yMax <= a.y && a.y == b.y && a.xMax <= b.x && b.yMax <= last.y);
        // Window 1 was brought to the front: its title comes after window 2's in the drawing.
        var texts = ImmediateGui.DrawList.Items.Where(i => i.Text != null).Select(i => i.Text!.Value.Text).ToList();
        Assert.True(texts.IndexOf("Two") < texts.IndexOf("One"));
        // (50, 50) lies only in window 1, while (700, 500) is past both: window 1 ends at 600 x
        // 400 and window 2 at 400 x 300.
        Assert.True(ImmediateGui.Covers(new Vector2(50, 50)) && !ImmediateGui.Covers(new Vector2(700, 500)));
    }

    [Fact]
    public void A_scroll_view_clips_its_content_leaves_room_for_what_follows_and_moves_with_the_wheel_within_its_content()
    {
        var pos = Vector2.Zero;
        Draw(() => ImmediateGui.Window(100, new RectF(0, 0, 400, 300), _ =>
        {
            // The view takes the scroll position and returns the new one, so the caller must keep
            // it from pass to pass.
            pos = ImmediateGui.BeginScrollView(pos);
            for (var i = 0; i < 40; i++)
            {
                ImmediateGui.Label("line " + i);
            }

            ImmediateGui.EndScrollView();
            ImmediateGui.Button("below");
        }, "W"));

        var below = Control("below").Rect;
        Assert.True(below.yMax <= 300, "the button below the view stays inside the window");
        var clip = ImmediateGui.DrawList.Items.First(i => i.Text?.Text == "line 0").Clip!.Value;
        Assert.True(clip.yMax <= below.y);

        // The pointer is moved over the view first, because the wheel event itself carries no
        // position.
        Input.Enqueue(InputEvent.Move(200, 150));
        Input.Enqueue(InputEvent.Wheel(-100));
        _host.RunFrames(2);
        var lastLine = Control("line 39").Rect;
        Assert.True(pos.Y > 0);
        // The wheel step is meant to overshoot; the last line must still end near the clip's
        // bottom edge, from 30 pixels above to 10 below, which shows that scrolling stops with the
        // content.
        Assert.InRange(lastLine.yMax, clip.yMax - 30, clip.yMax + 10);
    }

    [Fact]
    public void Labels_take_the_content_colour_and_a_label_at_a_rectangle_keeps_its_style()
    {
        var style = new GuiStyle { alignment = TextAnchor.LowerLeft, fontSize = 28, textColor = Color.White };
        Draw(() =>
        {
            ImmediateGui.Label(new RectF(0, 692, 1280, 28), "strip", style);
            ImmediateGui.Window(100, new RectF(0, 0, 300, 300), _ =>
            {
                // The colour applies to labels drawn after it, so it is set back to white before
                // the next one in the same pass.
                ImmediateGui.contentColor = new Color(1, 0, 0, 1);
                ImmediateGui.Label("red");
                ImmediateGui.contentColor = Color.White;
                ImmediateGui.Label("white");
            }, "W");
        });

        var runs = ImmediateGui.DrawList.Items.Where(i => i.Text != null).Select(i => i.Text!.Value).ToList();
        Assert.Equal(new Color(1, 0, 0, 1), runs.Single(r => r.Text == "red").Color);
        Assert.Equal(Color.White, runs.Single(r => r.Text == "white").Color);
        var strip = runs.Single(r => r.Text == "strip");
        Assert.Equal(28, strip.PixelSize);
        Assert.True(strip.Position.Y > 692 - 28 && strip.Position.X < 10, "lower-left in the bottom strip");
    }
}
