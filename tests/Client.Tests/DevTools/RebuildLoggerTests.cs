/*
 * Checks what the UI rebuild logger reports when a text element changes its content or its size.
 * Each row of Cases starts a dev client, builds two labelled canvases, adds the logger in one of
 * its two modes and applies the one change its string names. Expected lines come from the logger's
 * own ReportText, so the rows do not depend on its wording.
 */
using System.Numerics;
using Common;
using Engine;

namespace Client.Tests.DevTools;

/// <summary>The rebuild logger over a canvas named "DebugFps" and another canvas, each with one text.</summary>
public sealed class RebuildLoggerTests() : DevToolsTest()
{
    private static string Report(string obj, string canvas) => UIRebuildLogger.ReportText(obj, canvas);

    public static TheoryData<bool, string, string[]> Cases => new()
    {
        // frame mode, change, error lines expected (frame mode: the lines of the one message)
        { false, "nothing", [] },
        { true, "nothing", [] },
        { false, "text on DebugFps", [] },
        { false, "size on DebugFps", [Report("Fps", "DebugFps")] },
        { false, "text on Panel", [Report("Label", "Panel")] },
        { false, "size and text on Panel", [Report("Label", "Panel"), Report("Label", "Panel")] },
        { true, "size and text on Panel", [Report("Label", "Panel") + "\n" + Report("Label", "Panel")] },
        { false, "text on a destroyed label", [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void It_reports_changed_elements_on_a_canvas_leaving_out_look_changes_on_DebugFps(bool frameMode, string change, string[] expected)
    {
        StartDevClient();
        var fps = Label("DebugFps", "Fps");
        var label = Label("Panel", "Label");
        new SceneObject("Logger").AddComponent<UIRebuildLogger>().m_FrameMode = frameMode;
        // Building the labels changes the layout too, so these frames let it settle before the
        // baseline is counted; otherwise its reports could mix with those of the change below.
        Host.RunFrames(3);
        var before = Logged.Count;

        switch (change)
        {
            case "text on DebugFps":
                fps.text = "60";
                break;
            case "size on DebugFps":
                fps.rectLayout!.sizeDelta = new Vector2(50, 50);
                break;
            case "text on Panel":
                label.text = "changed";
                break;
            case "size and text on Panel":
                label.text = "changed";
                label.rectLayout!.sizeDelta = new Vector2(50, 50);
                break;
            case "text on a destroyed label":
                // The change comes first and the destruction follows before another frame runs, so
                // the logger's next frame meets a changed element that is already gone.
                label.text = "changed";
                SceneObject.DestroyNow(label.sceneObject);
                break;
        }

        Host.RunFrames(3);
        var errors = Logged.Skip(before).Where(static l => l.Level == LogLevel.Error).Select(static l => l.Message).ToList();
        if (frameMode)
        {
            // The count is checked first, which keeps errors[i] within range in the loop.
            Assert.Equal(expected.Length, errors.Count);
            for (var i = 0; i < expected.Length; i++)
            {
                Assert.Matches(@"^当前帧<color=#66ccff>\d+</color>:\n", errors[i]);
                // The first newline ends the frame header, so the slice starts after it; a newline
                // between two reports stays in the compared text.
                Assert.Equal(expected[i], errors[i][(errors[i].IndexOf('\n', StringComparison.Ordinal) + 1)..]);
            }
        }
        else
        {
            Assert.Equal(expected, errors);
        }
    }

    /// <summary>
    /// The starting size of 200 by 40 and the text "start" differ from what the cases assign, so
    /// each assignment is a real change.
    /// </summary>
    private static Text Label(string canvasName, string name)
    {
        var canvas = new SceneObject(canvasName);
        canvas.AddComponent<Canvas>();
        var obj = new SceneObject(name);
        obj.transform.SetParent(canvas.transform, false);
        obj.AddComponent<RectLayout>().sizeDelta = new Vector2(200, 40);
        var text = obj.AddComponent<Text>();
        text.text = "start";
        return text;
    }
}
