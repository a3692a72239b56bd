/*
 * Checks which control a touch reaches, when a press counts as a tap or a drag, and how rectangles
 * and nested canvases are placed. The scenes are built with the UiBuilder helpers, and the buttons
 * write their names to a shared log when tapped, so the log shows both who was reached and in what
 * order. Touches go in through the headless host, in canvas coordinates with the origin at the
 * centre. Later siblings lie on top unless a canvas sets its own order, so the order in which a
 * test creates its objects matters.
 */
using System.Numerics;
using Engine;
using static TestSupport.UiBuilder;

namespace Engine.Tests.UI;

public sealed class HitTestTests
{
    /// <summary>Two buttons overlap at the origin; "Front" is drawn later and so on top. Each case
    /// changes one thing about the front button's surroundings and says which button a tap reaches.</summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "nothing in the way", "Front" },
        { "front's group does not block", "Back" },
        { "front's group is not interactable", "" },
        { "front's parent inactive", "Back" },
        { "front clipped by a mask", "Back" },
        { "front is no raycast target", "Back" },
        { "front's hit filter refuses", "Back" },
        { "front's canvas group ignores a blocking-off parent group", "Front" },
        { "front's group faded out but still blocks", "Front" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_tap_reaches_the_topmost_graphic_that_takes_touches(string setup, string expected)
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var canvas = Canvas();
        // Back spans -100 to 100 and Front, made later inside two holders, -50 to 50. The tap at
        // (10, 10) lies within both, so only the setup decides between them.
        Button(canvas, "Back", Vector2.Zero, new Vector2(200, 200), log);
        var outer = Rect(canvas, "Outer", Vector2.Zero, new Vector2(400, 400));
        var holder = Rect(outer, "Holder", Vector2.Zero, new Vector2(400, 400));
        var (front, frontButton) = Button(holder, "Front", Vector2.Zero, new Vector2(100, 100), log);
        // "nothing in the way" matches no case and leaves the scene as built.
        switch (setup)
        {
            case "front's group does not block":
                holder.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            // Unlike a group that does not block, this one still catches the touch: the front
            // button ignores it, and it does not fall through to Back either, so the log stays
            // empty.
            case "front's group is not interactable":
                holder.AddComponent<CanvasGroup>().interactable = false;
                break;
            case "front's parent inactive":
                holder.SetActive(false);
                break;
            case "front clipped by a mask":
                // The two shifts cancel out and Front stays under the tap, while the 400-wide
                // holder now spans x from 100 to 500. Its mask therefore cuts Front away at x =
                // 10.
                holder.GetComponent<RectLayout>()!.anchoredPosition = new Vector2(300, 0);
                front.GetComponent<RectLayout>()!.anchoredPosition = new Vector2(-300, 0);
                holder.AddComponent<RectMask>();
                break;
            case "front is no raycast target":
                front.GetComponent<Image>()!.raycastTarget = false;
                break;
            case "front's hit filter refuses":
                front.AddComponent<RefuseAll>();
                break;
            case "front's canvas group ignores a blocking-off parent group":
                // The outer group alone would let the touch through to Back. The holder's own
                // group still blocks and, by ignoring its parents, keeps Front reachable.
                outer.AddComponent<CanvasGroup>().blocksRaycasts = false;
                var own = holder.AddComponent<CanvasGroup>();
                own.ignoreParentGroups = true;
                break;
            // Zero alpha hides the button but does not stop it from taking touches.
            case "front's group faded out but still blocks":
                holder.AddComponent<CanvasGroup>().alpha = 0;
                break;
        }

        host.Click(new Vector2(10, 10));

        Assert.Equal(expected, string.Join(",", log));
        Assert.True(frontButton.IsAlive);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(8f, true)]
    [InlineData(12f, false)]
    public void Moving_while_pressed_past_the_threshold_turns_a_tap_into_a_drag(float pixels, bool tapped)
    {
        // The screen matches the canvas's 1136x640 reference size, so a pixel of movement is one
        // canvas unit.
        var host = new HeadlessHost(screenWidth: 1136, screenHeight: 640);
        var log = new List<string>();
        var canvas = Canvas();
        var scroller = Rect(canvas, "List", Vector2.Zero, new Vector2(600, 600));
        var drags = scroller.AddComponent<DragCounter>();
        // The row reaches 40 units above the press point, so even the 12-pixel move ends inside
        // it. A missing tap is then due to the drag and not to leaving the control.
        Button(scroller, "Row", Vector2.Zero, new Vector2(500, 80), log);

        // A frame follows each input, so that press, move and release are handled one after
        // another.
        host.Press(Vector2.Zero);
        host.RunFrames(1);
        host.Move(new Vector2(0, pixels));
        host.RunFrames(1);
        host.Release(new Vector2(0, pixels));
        host.RunFrames(1);

        Assert.Equal(tapped ? ["Row"] : [], log);
        // The press lands on the row, but the counter sits on the list around it: the drag has to
        // find its handler on a parent. The threshold lies between 8 and 12 pixels.
        Assert.Equal(tapped ? 0 : 1, drags.starts);
        Assert.Equal(tapped ? 0 : 1, drags.ends);
    }

    [Fact]
    public void A_release_away_from_the_pressed_control_is_no_tap()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var canvas = Canvas();
        Button(canvas, "A", new Vector2(-200, 0), new Vector2(100, 100), log);
        Button(canvas, "B", new Vector2(200, 0), new Vector2(100, 100), log);

        host.Press(new Vector2(-200, 0));
        host.RunFrames(1);
        // The release is over B, which was never pressed, and away from A, which was; neither may
        // count it as a tap.
        host.Release(new Vector2(200, 0));
        host.RunFrames(1);

        Assert.Empty(log);
    }

    [Fact]
    public void Stretched_rectangles_follow_a_resized_window()
    {
        var host = new HeadlessHost(screenWidth: 1280, screenHeight: 720);
        var canvas = Canvas();
        var panel = Rect(canvas, "Panel", Vector2.Zero, Vector2.Zero);
        var layout = panel.GetComponent<RectLayout>()!;
        // Stretched along the bottom edge: the width is the canvas's width minus 40, while the
        // height stays at 100 because both anchors share the same y.
        layout.anchorMin = Vector2.Zero;
        layout.anchorMax = new Vector2(1, 0);
        layout.pivot = new Vector2(0.5f, 0);
        layout.sizeDelta = new Vector2(-40, 100);
        layout.anchoredPosition = new Vector2(0, 10);
        var corner = Rect(canvas, "Corner", Vector2.Zero, new Vector2(50, 50));
        var c = corner.GetComponent<RectLayout>()!;
        // Anchor and pivot both at the upper right make the local position equal to half the
        // canvas size, which exposes the canvas's dimensions directly.
        c.anchorMin = c.anchorMax = Vector2.One;
        c.pivot = Vector2.One;

        host.RunFrames(1);
        // Two elements would take the same inferred name, localPosition, so C# names neither and
        // they are read as Item2 and Item3.
        var wide = (layout.size, panel.transform.localPosition, corner.transform.localPosition);
        host.SetScreenSize(960, 720);
        host.RunFrames(1);
        var narrow = (layout.size, panel.transform.localPosition, corner.transform.localPosition);

        // 1280x720 fits 1136x640 at 1.125 (height-bound): the canvas is 1137.8 x 640; 960x720 at 0.845: 1136 x 852.
        Assert.Equal((1280 / 1.125f) - 40, wide.size.X, 0.5f);
        Assert.Equal(1136 - 40, narrow.size.X, 0.5f);
        Assert.Equal(100, narrow.size.Y);
        // The canvas's lower edge is at -426 from its centre, and the panel's pivot sits 10 above
        // it, at -416.
        Assert.Equal(-852 / 2f + 10, narrow.Item2.Y, 0.5f);
        Assert.Equal(new Vector2(568, 426), new Vector2(narrow.Item3.X, narrow.Item3.Y));
        Assert.NotEqual(wide.Item3.Y, narrow.Item3.Y);
    }

    [Fact]
    public void Moving_a_transform_moves_its_anchored_position()
    {
        _ = new HeadlessHost();
        var canvas = Canvas();
        var panel = Rect(canvas, "Panel", Vector2.Zero, new Vector2(100, 100));
        var child = Rect(panel, "Child", Vector2.Zero, new Vector2(10, 10));
        var r = child.GetComponent<RectLayout>()!;
        // Anchors the child to the parent's lower left corner, which is (-50, -50) from the
        // parent's centre. Local position 0 is thus (50, 50) from the anchor, and an anchored
        // position of 0 is local (-50, -50).
        r.anchorMin = r.anchorMax = Vector2.Zero;

        child.transform.localPosition = new Vector3(0, 0, 0);

        Assert.Equal(new Vector2(50, 50), r.anchoredPosition);
        r.anchoredPosition = Vector2.Zero;
        Assert.Equal(new Vector3(-50, -50, 0), child.transform.localPosition);
    }

    [Fact]
    public void A_nested_canvas_with_its_own_order_lies_above_later_siblings_in_the_same_space()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var canvas = Canvas();
        var holder = Rect(canvas, "Holder", new Vector2(100, 0), new Vector2(200, 200));
        var popup = Rect(holder, "Popup", Vector2.Zero, new Vector2(200, 200));
        var layer = popup.AddComponent<Canvas>();
        // The popup hangs under an earlier sibling of Later, and both buttons are centred on (100,
        // 0). Only its own order of 10 lifts it on top; once the override is off, hierarchy order
        // returns and the second click reaches Later.
        layer.overrideSorting = true;
        layer.sortingOrder = 10;
        Button(popup, "InPopup", Vector2.Zero, new Vector2(100, 100), log);
        Button(canvas, "Later", new Vector2(100, 0), new Vector2(100, 100), log);

        host.Click(new Vector2(100, 0));
        layer.overrideSorting = false;
        host.Click(new Vector2(100, 0));

        Assert.Equal(["InPopup", "Later"], log);
    }

    /// <summary>
    /// Turns down every point, so the graphic it sits on lets touches pass to whatever lies below.
    /// </summary>
    private sealed class RefuseAll : Component, IHitFilter
    {
        public bool AcceptsHit(Vector2 canvasPoint) => false;
    }
}
