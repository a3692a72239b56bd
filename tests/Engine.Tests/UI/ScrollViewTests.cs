/*
 * Drives a scroll view through its normalized position, finger drags, the wheel and its own glide,
 * and measures how far the content has moved. Fixture.Build makes the host, a 400 x 300 view and
 * content that scrolls along one axis, and runs one frame before a test starts. Fixture.Scrolled
 * then gives a single distance, whatever the axis or pivot, that the tests compare. Input goes in
 * through the host, and frames must run afterwards for glides, springs and value events to show.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public sealed class ScrollViewTests
{
    private const float ViewWidth = 400;
    private const float ViewHeight = 300;

    /// <summary>
    /// Content of 900 in a view of 300 overflows by 600. Vertically 1 is the top, so 0.25 scrolls
    /// (1 - 0.25) * 600 = 450; horizontally 0 is the left. Values outside 0 to 1 are clamped.
    /// Content that fits ignores the value set, rests where its pivot puts it and reads the pivot
    /// back: at a height of 200 and pivot 0 it lies at the bottom, 100 below its start, hence -100.
    /// </summary>
    [Theory]
    // axis, content length, pivot along the axis, position set, distance scrolled, position read back
    [InlineData(1, 900, 1f, 1f, 0f, 1f)]
    [InlineData(1, 900, 1f, 0f, 600f, 0f)]
    [InlineData(1, 900, 1f, 0.25f, 450f, 0.25f)]
    [InlineData(1, 900, 0.5f, 0.25f, 450f, 0.25f)]
    [InlineData(1, 900, 1f, 1.5f, 0f, 1f)]
    [InlineData(1, 900, 1f, -1f, 600f, 0f)]
    [InlineData(1, 200, 1f, 0f, 0f, 1f)]
    [InlineData(1, 200, 0f, 1f, -100f, 0f)]
    [InlineData(1, 200, 0.5f, 0f, -50f, 0.5f)]
    [InlineData(0, 1000, 0f, 0f, 0f, 0f)]
    [InlineData(0, 1000, 0f, 1f, 600f, 1f)]
    [InlineData(0, 1000, 0.5f, 0.5f, 300f, 0.5f)]
    [InlineData(0, 300, 0f, 1f, 0f, 0f)]
    public void Normalized_position_places_content_that_overflows_and_rests_content_that_fits(int axis, float length, float pivot, float set, float scrolled, float readBack)
    {
        var f = Fixture.Build(axis, length, pivot);

        if (axis == 1)
        {
            f.Scroll.verticalNormalizedPosition = set;
        }
        else
        {
            f.Scroll.horizontalNormalizedPosition = set;
        }

        Assert.Equal(scrolled, f.Scrolled, 2);
        Assert.Equal(readBack, axis == 1 ? f.Scroll.verticalNormalizedPosition : f.Scroll.horizontalNormalizedPosition, 3);
        // Further frames must not move the content: the place it was given is already one of rest,
        // with nothing to spring back from.
        f.Host.RunFrames(3);
        Assert.Equal(scrolled, f.Scrolled, 2);
    }

    [Fact]
    public void Asking_for_the_top_right_after_filling_a_list_gives_the_top_once_the_list_has_grown()
    {
        // A centred pivot: the content grows both ways, so its top moves when the rows come in.
        var f = Fixture.Build(1, 0, 0.5f);
        f.Content.sceneObject.AddComponent<VerticalLayoutGroup>();
        f.Content.sceneObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;

        for (var i = 0; i < 10; i++)
        {
            UiBuild.Rect(f.Content.transform, $"Row{i}", new Vector2(ViewWidth, 60));
        }

        // Asked for before any frame has laid out the new rows. If the content merely kept its
        // position, growing to 600 around the centred pivot would push its top 300 above the view,
        // so the request has to hold until the height is known.
        f.Scroll.verticalNormalizedPosition = 1;
        f.Host.RunFrames(1);

        Assert.Equal(600, f.Content.size.Y, 3);
        Assert.Equal(0, f.Scrolled, 2);
        Assert.Equal(1, f.Scroll.verticalNormalizedPosition, 4);
    }

    /// <summary>
    /// Within the edges the content follows the finger one to one. Past them clamped content stops,
    /// while elastic content follows less and less: the figures match (1 - 1 / (over * 0.55 / 300 +
    /// 1)) * 300, so 200 too far shows as 80.49 and 100 as 46.48. Moving 800 on an overflow of 600
    /// is 200 too far, giving 680.49.
    /// </summary>
    [Theory]
    // movement, content height, finger moves up by, distance scrolled while held, after coming to rest
    [InlineData(MovementType.Clamped, 900, 150, 150, 150)]
    [InlineData(MovementType.Clamped, 900, -200, 0, 0)]
    [InlineData(MovementType.Clamped, 900, 800, 600, 600)]
    [InlineData(MovementType.Clamped, 200, 100, 0, 0)]
    [InlineData(MovementType.Elastic, 900, 150, 150, 150)]
    [InlineData(MovementType.Elastic, 900, -200, -80.49f, 0)]
    [InlineData(MovementType.Elastic, 900, 800, 680.49f, 600)]
    [InlineData(MovementType.Elastic, 200, 100, 46.48f, 0)]
    public void Dragging_follows_the_finger_within_the_edges(MovementType movement, float height, float moveUp, float held, float rest)
    {
        // Without inertia a release adds no glide, so the resting place shows only the spring back
        // to the edge.
        var f = Fixture.Build(1, height, 1f, movement, inertia: false);

        // The drag starts 10 above the view's lower edge, as the view is centred and reaches from
        // -150 to 150.
        UiBuild.Drag(f.Host, new Vector2(0, -140), new Vector2(0, moveUp), 4);

        Assert.Equal(held, f.Scrolled, 1);
        f.Host.Release(new Vector2(0, -140 + moveUp));
        f.Host.RunFor(2);
        Assert.Equal(rest, f.Scrolled, 1);
    }

    /// <summary>
    /// One notch moves 40, and a negative one goes towards the end of the content. Two notches back
    /// from the bottom give 600 - 80 = 520. Steps past an edge are cut off, even though the
    /// fixture's movement is elastic.
    /// </summary>
    [Theory]
    // axis, content length, starting normalized position, wheel notches, distance scrolled
    [InlineData(1, 900, 1f, -1f, 40f)]
    [InlineData(1, 900, 1f, -3f, 120f)]
    [InlineData(1, 900, 1f, 1f, 0f)]
    [InlineData(1, 900, 0f, -1f, 600f)]
    [InlineData(1, 900, 0f, 2f, 520f)]
    [InlineData(1, 200, 1f, -1f, 0f)]
    [InlineData(0, 1000, 0f, -1f, 40f)]
    public void The_wheel_scrolls_by_its_sensitivity_and_stops_at_the_edges(int axis, float length, float start, float notches, float scrolled)
    {
        var f = Fixture.Build(axis, length, axis == 1 ? 1f : 0f);
        // Both axes get the start value, so the tested one has it whichever it is.
        f.Scroll.normalizedPosition = new Vector2(start, start);

        f.Host.Wheel(new Vector2(50, 20), notches);
        f.Host.RunFrames(1);

        Assert.Equal(scrolled, f.Scrolled, 2);
        // Waiting longer shows that the wheel leaves no glide or spring behind.
        f.Host.RunFor(1);
        Assert.Equal(scrolled, f.Scrolled, 2);
    }

    /// <summary>
    /// Eight frames of 60 drag the content by about 480 of its 600, fast enough for the glide to
    /// reach the edge; eight frames of 10 leave it far from there. The case with time scale 0
    /// requires the glide to run even while game time stands still.
    /// </summary>
    [Theory]
    // movement, canvas units the finger moves per frame, whether the glide ends at the edge, time scale
    [InlineData(MovementType.Clamped, 60, true, 1f)]
    [InlineData(MovementType.Elastic, 60, true, 1f)]
    [InlineData(MovementType.Clamped, 10, false, 1f)]
    [InlineData(MovementType.Elastic, 10, false, 1f)]
    [InlineData(MovementType.Clamped, 10, false, 0f)]
    public void A_released_drag_glides_on_slowing_down_and_stops_at_the_edge(MovementType movement, float perFrame, bool toEdge, float timeScale)
    {
        var f = Fixture.Build(1, 900, 1f, movement);
        Time.timeScale = timeScale;
        UiBuild.Drag(f.Host, new Vector2(0, -140), new Vector2(0, perFrame * 8), 8);
        f.Host.Release(new Vector2(0, -140 + (perFrame * 8)));
        var released = f.Scrolled;

        var track = new List<float>();
        for (var i = 0; i < 8 * 60; i++)
        {
            f.Host.RunFrames(1);
            track.Add(f.Scrolled);
        }

        // Compared with exact zero: the glide has to end, not just become very slow.
        Assert.Equal(Vector2.Zero, f.Scroll.velocity);
        Assert.True(track[0] > released, "the content glides on after the release");
        if (toEdge)
        {
            Assert.Equal(600, track[^1], 2);
            // The highest point tells the two modes apart: elastic content must have passed 600 on
            // its way to resting there, clamped content never.
            Assert.True(movement == MovementType.Clamped ? track.Max() <= 600.001f : track.Max() > 600, "clamped content stops at the edge, elastic content springs back to it");
        }
        else
        {
            Assert.InRange(track[^1], released + 1, 599);
            // Differences between neighbouring frames are the steps; pairing each with the next
            // checks that the glide only slows down. The small tolerance absorbs float rounding.
            var steps = track.Zip(track.Skip(1), (a, b) => b - a).ToList();
            Assert.All(steps.Zip(steps.Skip(1)), p => Assert.True(p.Second <= p.First + 1e-3f, "each frame moves less than the one before"));
        }
    }

    [Fact]
    public void Stopping_the_movement_ends_the_glide()
    {
        var f = Fixture.Build(1, 900, 1f);
        UiBuild.Drag(f.Host, new Vector2(0, -140), new Vector2(0, 80), 8);
        f.Host.Release(new Vector2(0, -60));
        // Two frames let the glide begin, so that there is movement to stop.
        f.Host.RunFrames(2);

        f.Scroll.StopMovement();
        var at = f.Scrolled;
        f.Host.RunFrames(30);

        Assert.Equal(at, f.Scrolled, 3);
    }

    /// <summary>
    /// A move of 6 still counts as a tap, while 100 becomes a scroll and must cancel the tap. Ten
    /// rows of 60 with nine gaps of 10 make 690, which leaves 390 to scroll in the view of 300.
    /// </summary>
    [Theory]
    // finger moves up by, whether the row's button taps, whether the list moves
    [InlineData(0, true, false)]
    [InlineData(6, true, false)]
    [InlineData(100, false, true)]
    public void Dragging_a_list_of_buttons_scrolls_instead_of_tapping(float moveUp, bool taps, bool scrolls)
    {
        var f = Fixture.Build(1, 0, 1f);
        var list = f.Content.sceneObject.AddComponent<VerticalLayoutGroup>();
        list.spacing = 10;
        f.Content.sceneObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        var taps0 = 0;
        RectLayout? first = null;
        for (var i = 0; i < 10; i++)
        {
            var row = UiBuild.Rect(f.Content.transform, $"Row{i}", new Vector2(ViewWidth, 60));
            row.sceneObject.AddComponent<Image>();
            var button = row.sceneObject.AddComponent<Button>();
            if (i == 0)
            {
                first = row;
                button.onClick.AddListener(() => taps0++);
            }
        }

        // The rows get their places from the layout group, so a frame has to run before the first
        // row's centre is read.
        f.Host.RunFrames(1);
        var at = UiBuild.Center(first!);

        UiBuild.Drag(f.Host, at, new Vector2(0, moveUp), 2);
        f.Host.Release(at + new Vector2(0, moveUp));
        f.Host.RunFrames(1);

        Assert.Equal(taps ? 1 : 0, taps0);
        // Only a threshold is compared, as inertia is on and the list may glide on past the
        // finger's distance.
        Assert.Equal(scrolls, f.Scrolled > 50);
    }

    [Fact]
    public void The_value_change_reports_once_per_frame_of_movement()
    {
        var f = Fixture.Build(1, 900, 1f);
        var seen = new List<Vector2>();
        f.Scroll.onValueChanged.AddListener(seen.Add);

        // Idle frames must report nothing, even with a listener attached.
        f.Host.RunFrames(3);
        Assert.Empty(seen);

        f.Scroll.verticalNormalizedPosition = 0;
        f.Host.RunFrames(3);
        // X reads 0 because the content is as wide as the view and rests at its horizontal pivot
        // of 0.
        Assert.Equal([new Vector2(0, 0)], seen);

        f.Host.Wheel(Vector2.Zero, 3);
        f.Host.RunFrames(3);
        Assert.Equal(2, seen.Count);
        // Three notches of 40 lift the content 120 from the bottom, out of an overflow of 600, and
        // arrive as one report.
        Assert.Equal(120f / 600f, seen[1].Y, 4);
    }

    /// <summary>A 400 x 300 scroll view in the canvas's centre; its content starts with its top left
    /// corner at the viewport's, scrolls along one axis, and is as long as asked along it.</summary>
    private sealed record Fixture(HeadlessHost Host, ScrollView Scroll, RectLayout Viewport, RectLayout Content, int Axis)
    {
        /// <summary>How far the content has moved from its start: up for a vertical view, left for a
        /// horizontal one.</summary>
        public float Scrolled
        {
            get
            {
                // The content's position is relative to the viewport and its rect to its own
                // pivot, so their sum is an edge in viewport space. Comparing edges keeps the
                // result independent of the pivot.
                var local = Content.transform.localPosition;
                var r = Content.rect;
                var view = Viewport.rect;
                return Axis == 1 ? local.Y + r.yMax - view.yMax : view.x - (local.X + r.x);
            }
        }

        /// <summary>
        /// Tests that name no movement or inertia rely on these defaults: elastic, with a glide
        /// after release.
        /// </summary>
        public static Fixture Build(int axis, float length, float pivot, MovementType movement = MovementType.Elastic, bool inertia = true)
        {
            var host = new HeadlessHost();
            var canvas = UiBuild.Canvas();
            var box = UiBuild.Rect(canvas, "Scroll", new Vector2(ViewWidth, ViewHeight));
            var scroll = box.sceneObject.AddComponent<ScrollView>();
            var viewport = UiBuild.Stretched(box.transform, "Viewport");
            viewport.sceneObject.AddComponent<RectMask>();
            viewport.sceneObject.AddComponent<Image>();
            var size = axis == 1 ? new Vector2(ViewWidth, length) : new Vector2(length, ViewHeight);
            var pivots = axis == 1 ? new Vector2(0, pivot) : new Vector2(pivot, 1);
            // The anchor is the viewport's top left corner, and the position makes up for the
            // pivot: with a height of 900 and pivot 0.5 it is -450, which puts the top edge, 450
            // higher, exactly at the anchor.
            var content = UiBuild.Rect(viewport.transform, "Content", size, new Vector2(0, 1), pivots, new Vector2(pivots.X * size.X, -(1 - pivots.Y) * size.Y));
            scroll.content = content;
            scroll.viewport = viewport;
            scroll.horizontal = axis == 0;
            scroll.vertical = axis == 1;
            scroll.movementType = movement;
            scroll.inertia = inertia;
            host.RunFrames(1);
            return new Fixture(host, scroll, viewport, content, axis);
        }
    }
}
