namespace EndToEnd.Tests;

/// <summary>A preview walk on the built table in a 1280x720 window: the walk's component runs in the
/// table scene and writes its pictures into artifacts/screenshots/AREA; the run must end cleanly, log
/// no error and leave every picture at the window's size.</summary>
internal static class TableWalk
{
    /// <summary>Runs the walk and returns the program's output.</summary>
    public static string Run(string folder, string area, string component, IReadOnlyList<string> pictures)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display: run the tests through ./test.sh, which starts Xvfb");
        var shots = Path.Combine(Repo.Artifacts, "screenshots", area);
        Directory.CreateDirectory(shots);
        foreach (var name in pictures)
        {
            File.Delete(Path.Combine(shots, name));
        }

        var scenes = Path.Combine(folder, "scenes");
        var scene = component + "Walk";
        Repo.WriteTableScene(scenes, scene, $$"""{ "type": "Mahjong.{{component}}", "fields": { "shots": {{System.Text.Json.JsonSerializer.Serialize(shots)}} } }""");
        var (exit, output) = Repo.RunPreview(
            TimeSpan.FromSeconds(120),
            "--Window:Width=1280", "--Window:Height=720", $"--Client:FirstScene={scene}", $"--Folders:Scenes={scenes}",
            $"--Folders:PersistentData={Path.Combine(folder, "data")}");

        Assert.True(exit == 0, $"preview exited with {exit}:\n{output}");
        Assert.Empty(Repo.Errors(output));
        foreach (var name in pictures)
        {
            var image = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(shots, name)), StbImageSharp.ColorComponents.RedGreenBlue);
            Assert.Equal((1280, 720), (image.Width, image.Height));
        }

        return output;
    }
}
