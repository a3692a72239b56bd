/*
 * Checks the developer console and the frame-time label with the developer switch on, and their
 * absence with it off. Open holds F12 for three seconds, after which the console stands under the
 * canvas and its rows, panels and texts are read from live scene objects. The log rows are a
 * snapshot taken at opening, so a line must be logged before Open to be seen. The label is drawn
 * by the immediate-mode GUI and is read from that GUI's control and draw lists.
 */
using Common;
using Debuger;
using Develop;
using Engine;

namespace Client.Tests.DevTools;

/// <summary>The developer console with the real template, opened by holding F12 in a build whose
/// "Develop:Debug" setting is on.</summary>
public sealed class DeveloperConsoleTests() : DevToolsTest("--Develop:Debug=true")
{
    /// <summary>
    /// Searched again on each use, so it turns null once the console is closed.
    /// </summary>
    private static DevelopConsoleLayer? Console => SceneObject.FindComponent<DevelopConsoleLayer>();

    private static List<Text> Rows => [.. SceneObject.FindComponent<DevelopLog>()!.content!.transform.children.Select(c => c.sceneObject.GetComponent<Text>()!)];

    private void Open()
    {
        HoldF12(3f);
        Host.RunFrames(2);
        Assert.NotNull(Console);
    }

    [Fact]
    public void Three_captured_lines_show_newest_first_in_their_colours_each_ending_in_80_dashes_and_later_lines_wait_for_the_next_console()
    {
        StartDevClient();
        Log.Error("probe-error");
        Log.Warning("probe-warning");
        Log.Info("probe-line");

        Open();
        Assert.Same(SceneObject.Find("Canvas")!.transform, Console!.transform.parent);
        // Other captured lines may be in the list, so only the probes are compared. The message is
        // the second line of a row, hence index 1 after the split.
        var rows = Rows.Where(r => r.text.Contains("probe-", StringComparison.Ordinal)).ToList();
        Assert.Equal(["probe-line", "probe-warning", "probe-error"], rows.Select(r => r.text.Split('\n')[1]));
        Assert.All(rows, r => Assert.EndsWith("\n" + new string('-', 80), r.text, StringComparison.Ordinal));
        Assert.Equal(new Color(1, 0, 0, 1), rows[2].color);
        Assert.Equal(new Color(199 / 255f, 200 / 255f, 16 / 255f, 1), rows[1].color);
        Assert.Equal(Color.FromHex("#E4E8EE"), rows[0].color);

        Log.Info("probe-later");
        Host.RunFrames(3);
        Assert.DoesNotContain(Rows, r => r.text.Contains("probe-later", StringComparison.Ordinal));

        // Closed by its button and opened again: a new console with a new snapshot.
        Host.Click(At(Console.transform.Find("Main/BtnClose")!.sceneObject));
        Assert.Null(Console);
        Open();
        Assert.Contains(Rows, r => r.text.Contains("probe-later", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_panel_button_leaves_its_panel_alone_and_the_memory_and_frame_rate_texts_follow_the_frames()
    {
        StartDevClient();
        Open();
        var layer = Console!;
        var shown = new List<string>();
        // Clicking detail first and last shows that a panel also comes back after the others were
        // opened.
        foreach (var (button, panel) in new[] { ("BtnDetail", "PanelDetail"), ("BtnDetect", "PanelDetect"), ("BtnLog", "PanelLog"), ("BtnDetail", "PanelDetail") })
        {
            Host.Click(At(layer.transform.Find("Main/" + button)!.sceneObject));
            Host.RunFrames(2);
            Assert.Equal([panel], layer.panels.Where(p => p!.activeSelf).Select(p => p!.name));
            shown.Add(panel);
        }

        var memory = SceneObject.FindComponent<DevelopMemory>()!;
        Assert.Matches(@"^Alloc Memory : \d+(\.\d+)?M$", memory.alloc!.text);
        Assert.StartsWith("Vesk Used : ", memory.veskUsed!.text, StringComparison.Ordinal);
        Host.Click(At(layer.transform.Find("Main/BtnDetect")!.sceneObject));
        // Frames of 0.02 s mean 50 a second. Opening the console ran quarter-second frames, 4 a
        // second, so a reading stuck on those falls below 45.
        Host.RunFrames(30, 0.02f);
        var fps = float.Parse(SceneObject.FindComponent<DevelopDetect>()!.fps!.text["FPS: ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(fps, 45, 1000);
    }

    [Fact]
    public void The_frame_time_label_sits_in_the_bottom_strip_at_a_size_of_two_75ths_of_the_height()
    {
        Host.SetScreenSize(1920, 1080);
        StartDevClient();
        Host.RunFrames(20, 0.02f);

        var label = ImmediateGui.Controls.Single(c => c.Text.EndsWith(" fps)", StringComparison.Ordinal));
        // 1080 * 2 / 75 is 28.8, cut to 28, so the strip starts at 1052.
        Assert.Equal(new RectF(0, 1080 - 28, 1920, 28), label.Rect);
        Assert.Matches(@"^\d+\.\d ms \(\d+ fps\)$", label.Text);
        Assert.Equal(28, ImmediateGui.DrawList.Items.Single(i => i.Text?.Text == label.Text).Text!.Value.PixelSize);
    }
}

/// <summary>The same build without the developer switch.</summary>
public sealed class ReleaseConsoleTests() : DevToolsTest()
{
    [Fact]
    public void Nothing_opens_and_the_frame_time_label_draws_nothing_but_still_smooths()
    {
        StartDevClient();
        // One second longer than the hold that opens the console in the other build.
        HoldF12(4f);
        Host.RunFrames(10, 0.02f);

        Assert.Null(SceneObject.FindComponent<DevelopConsoleLayer>());
        Assert.DoesNotContain(ImmediateGui.Controls, c => c.Text.Contains("fps", StringComparison.Ordinal));
        // The frames lasted 0.25 s and then 0.02 s, so a smoothed time stays between these bounds,
        // while one never updated from zero fails.
        Assert.InRange(SceneObject.FindComponent<FPSShow>()!.deltaTime, 0.01f, 0.3f);
    }
}
