/*
 * Runs the preview program once per popup state on a small generated scene, then checks its exit
 * code, its error lines and its screenshot. The scene has a flat clear colour behind an empty
 * canvas, so differing pixels in the middle count as the popup.
 */
using StbImageSharp;

namespace EndToEnd.Tests;

/// <summary>The reward popup in a real window, in each state its callers open it in, for looking at:
/// the screenshots are kept under artifacts/screenshots/reward. The preview program is the client with
/// the popup's preview component added.</summary>
public sealed class RewardScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each state, so no two cases share scenes or saved data.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("reward-scenes-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("points")]
    [InlineData("cards")]
    [InlineData("notice")]
    [InlineData("mail")]
    [InlineData("mail-celebration")]
    public void The_reward_popup_draws_over_the_scene(string state)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display: run the tests through ./test.sh, which starts Xvfb");
        var scenes = Path.Combine(_folder, "scenes");
        Directory.CreateDirectory(scenes);
        // The clear colour must stay equal to the background triple counted against below, or bare
        // background would count as drawn.
        File.WriteAllText(Path.Combine(scenes, "Preview.scene.json"), $$"""
            { "objects": [
                { "name": "AppMgr", "components": [ { "type": "Common.AppMgr" }, { "type": "Previews.RewardPreview", "fields": { "show": "{{state}}" } } ] },
                { "name": "Main Camera", "components": [ { "type": "Camera", "fields": { "clearColor": "#1D6B4C" } } ] },
                { "name": "Canvas", "components": [ { "type": "Canvas" } ] } ] }
            """);
        var png = Path.Combine(Repo.Artifacts, "screenshots", "reward", state + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(png)!);
        // With an earlier picture gone, the checks below can only read one that this run wrote.
        File.Delete(png);

        var (exit, output) = Repo.RunPreview(
            TimeSpan.FromSeconds(60),
            "--screenshot", png, "--frames", "90", "--Window:Width=1136", "--Window:Height=640",
            "--Client:FirstScene=Preview", $"--Folders:Scenes={scenes}", $"--Folders:PersistentData={Path.Combine(_folder, "data")}");

        Assert.True(exit == 0, $"preview exited with {exit}:\n{output}");
        Assert.Empty(Repo.Errors(output));
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal((1136, 640), (image.Width, image.Height));
        var drawn = Repo.MiddleSamplesOtherThan(image, (0x1D, 0x6B, 0x4C));
        // The grid is 125 columns by 50 rows; passing takes at least 3001 differing samples, about
        // 48%.
        Assert.True(drawn > 3000, $"only {drawn} of 6250 middle samples are drawn");
    }
}
