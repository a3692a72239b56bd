/*
 * Makes one change to a small canvas between two frames and checks which objects the
 * user-interface system then lists. Two frames run before the change, so that the creation of the
 * image and the text is no longer in the lists. Changes pairs a description with the expected
 * names, and the switch in the test turns that description into an action, so a new case needs an
 * entry in both. The lists are static on UiSystem and are read both before and after the next
 * frame.
 */
using System.Numerics;
using Engine;
using static TestSupport.UiBuilder;

namespace Engine.Tests.UI;

/// <summary>The user-interface system's lists of what changed since its last layout pass: layouts whose
/// size, anchors or placement changed, and graphics whose colour, picture, text or fill changed.</summary>
public sealed class RebuildListTests
{
    /// <summary>
    /// xUnit creates the class anew for each case, so a fresh host exists before the test body
    /// builds its canvas.
    /// </summary>
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Names are compared in list order, and an empty array means that nothing may be listed. A new
    /// graphic is expected in both lists, as its layout and its look are both new.
    /// </summary>
    public static TheoryData<string, string[], string[]> Changes => new()
    {
        // change made between two frames, names in the layout list, names in the graphic list
        { "nothing", [], [] },
        { "a text's characters", [], ["Label"] },
        { "a text set again to the same characters", [], [] },
        { "an image's colour", [], ["Picture"] },
        { "an image's fill while not filled", [], [] },
        { "a size", ["Picture"], [] },
        { "a placement", ["Label"], [] },
        { "a placement set to where it is", [], [] },
        { "a new graphic", ["Late"], ["Late"] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_frame_lists_only_what_really_changed(string change, string[] layouts, string[] graphics)
    {
        var canvas = Canvas();
        var picture = Rect(canvas, "Picture", Vector2.Zero, new Vector2(100, 100));
        var image = picture.AddComponent<Image>();
        var labelObj = Rect(canvas, "Label", new Vector2(0, 200), new Vector2(300, 50));
        var label = labelObj.AddComponent<Text>();
        label.text = "one";
        _host.RunFrames(2);
        Assert.Empty(UiSystem.GraphicRebuildList);

        // The "nothing" case matches no label and leaves the scene as it is.
        switch (change)
        {
            case "a text's characters":
                label.text = "two";
                break;
            case "a text set again to the same characters":
                // Builds a separate string object with equal characters, so the setter has to
                // compare contents; comparing references would list the label.
                label.text = string.Concat("o", "ne");
                break;
            case "an image's colour":
                image.color = new Color(1, 0, 0, 1);
                break;
            case "an image's fill while not filled":
                // The image's type is never set here, so the fill amount does not alter what is
                // drawn.
                image.fillAmount = 0.5f;
                break;
            case "a size":
                picture.GetComponent<RectLayout>()!.sizeDelta = new Vector2(120, 100);
                break;
            case "a placement":
                labelObj.transform.localPosition = new Vector3(10, 200, 0);
                break;
            case "a placement set to where it is":
                // The same position the label was built with, so the assignment must not count as
                // a move.
                labelObj.GetComponent<RectLayout>()!.anchoredPosition = new Vector2(0, 200);
                break;
            case "a new graphic":
                Rect(canvas, "Late", Vector2.Zero, new Vector2(10, 10)).AddComponent<Image>();
                break;
        }

        // Layout and text changes are listed at once; other look changes when the next layout pass sees them.
        Assert.Equal(layouts, UiSystem.LayoutRebuildList.Select(c => c.sceneObject.name));
        // ToList takes a copy now. A lazy query would be evaluated after the frame below and read
        // the list as it is by then.
        var graphicsAtOnce = UiSystem.GraphicRebuildList.Select(c => c.sceneObject.name).ToList();
        _host.RunFrames(1);
        // Joining both readings shows that a change is listed once in total: a text reported at
        // once and again by the pass would appear twice.
        Assert.Equal(graphics, graphicsAtOnce.Concat(UiSystem.GraphicRebuildList.Select(c => c.sceneObject.name)));
        _host.RunFrames(1);
        Assert.Empty(UiSystem.GraphicRebuildList);
        Assert.Empty(UiSystem.LayoutRebuildList);
    }

    [Fact]
    public void Switched_off_the_lists_stay_empty()
    {
        // Switched off before the first object is made, because a new graphic would be listed by
        // itself.
        UiSystem.TrackChanges = false;
        var label = Rect(Canvas(), "Label", Vector2.Zero, new Vector2(300, 50));
        var text = label.AddComponent<Text>();
        _host.RunFrames(1);
        text.text = "changed";
        label.GetComponent<RectLayout>()!.sizeDelta = new Vector2(10, 10);
        _host.RunFrames(1);

        Assert.Empty(UiSystem.LayoutRebuildList);
        Assert.Empty(UiSystem.GraphicRebuildList);
    }
}
