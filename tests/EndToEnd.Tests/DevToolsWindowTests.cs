using StbImageSharp;

namespace EndToEnd.Tests;

/// <summary>The developer tools in a real window, walked by the preview program in a developer build:
/// the debug scene, the console's log and memory panels, the immediate-mode console and the debug table,
/// kept as artifacts/screenshots/devtools/*.png.</summary>
public sealed class DevToolsWindowTests : IDisposable
{
    private static readonly string[] Shots = ["debug-scene", "console-log", "console-memory", "gui-console", "debug-table"];

    private readonly string _folder = Directory.CreateTempSubdirectory("devtools-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_walk_draws_each_developer_screen()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display: run the tests through ./test.sh, which starts Xvfb");
        var shots = Path.Combine(Repo.Artifacts, "screenshots", "devtools");
        Directory.CreateDirectory(shots);
        foreach (var name in Shots)
        {
            File.Delete(Path.Combine(shots, name + ".png"));
        }

        var built = Path.Combine(Path.GetDirectoryName(Repo.ClientDll)!, "content", "scenes");
        var scenes = Path.Combine(_folder, "scenes");
        Directory.CreateDirectory(scenes);
        File.Copy(Path.Combine(built, "MahjongScene.scene.json"), Path.Combine(scenes, "MahjongScene.scene.json"));
        var debug = File.ReadAllText(Path.Combine(built, "DebugScene.scene.json")).Trim();
        var boot = File.ReadAllText(Path.Combine(built, "Boot.scene.json")).Trim();
        var appMgr = boot[(boot.IndexOf('[', StringComparison.Ordinal) + 1)..boot.IndexOf("\"Main Camera\"", StringComparison.Ordinal)];
        appMgr = appMgr[..appMgr.LastIndexOf('{')].TrimEnd().TrimEnd(',');
        File.WriteAllText(Path.Combine(scenes, "DevWalk.scene.json"), $$"""
            { "objects": [
                {{appMgr}},
                { "name": "Preview", "components": [ { "type": "Previews.DevToolsPreview", "fields": { "shots": {{System.Text.Json.JsonSerializer.Serialize(shots)}} } } ] },
            {{debug[(debug.IndexOf('[', StringComparison.Ordinal) + 1)..]}}
            """);

        var (exit, output) = Repo.RunPreview(
            TimeSpan.FromSeconds(120),
            "--Window:Width=1280", "--Window:Height=720", "--Client:FirstScene=DevWalk", $"--Folders:Scenes={scenes}",
            "--Develop:Debug=true", "--Develop:DebugGame=true",
            $"--Folders:PersistentData={Path.Combine(_folder, "data")}");

        Assert.True(exit == 0, $"preview exited with {exit}:\n{output}");
        var images = Shots.ToDictionary(static n => n, n => ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(shots, n + ".png")), ColorComponents.RedGreenBlue));
        Assert.All(images.Values, static i => Assert.Equal((1280, 720), (i.Width, i.Height)));
        // The console covers most of the debug scene; the immediate-mode console's window fills the right
        // four fifths in its own dark colour, over the debug scene left as it was on the left.
        Assert.True(ChangedShare(images["debug-scene"], images["console-log"], 0, 1280) > 0.5);
        Assert.True(ChangedShare(images["debug-scene"], images["gui-console"], 300, 1280) > 0.3);
        Assert.True(ChangedShare(images["debug-scene"], images["gui-console"], 0, 170) < 0.05);

        // The console's own lines and the rebuild reports are errors on purpose; nothing else is.
        var unexpected = Repo.Errors(output).Where(static l => !l.Contains("DevToolsPreview", StringComparison.Ordinal)
            && !l.Contains("LayoutRebuild", StringComparison.Ordinal) && !l.Contains("当前帧", StringComparison.Ordinal)).ToList();
        Assert.True(unexpected.Count == 0, string.Join("\n", unexpected));
    }

    /// <summary>The share of sampled pixels (a 4-pixel grid between two columns, the bottom strip of the
    /// frame-time label left out) that differ clearly between two pictures.</summary>
    private static double ChangedShare(ImageResult a, ImageResult b, int fromX, int toX)
    {
        int changed = 0, all = 0;
        for (var y = 0; y < a.Height - 40; y += 4)
        {
            for (var x = fromX; x < toX; x += 4)
            {
                var i = ((y * a.Width) + x) * 3;
                all++;
                if (Math.Abs(a.Data[i] - b.Data[i]) + Math.Abs(a.Data[i + 1] - b.Data[i + 1]) + Math.Abs(a.Data[i + 2] - b.Data[i + 2]) > 30)
                {
                    changed++;
                }
            }
        }

        return (double)changed / all;
    }
}
