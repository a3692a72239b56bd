/*
 * Runs the preview client once per screen name and checks the picture it leaves. Each case writes
 * a one-off scene whose ScreenPreview component is told which screen to show, starts the client on
 * that scene, then reads the screenshot back. A case passes when the client exits with 0, logs no
 * errors, and the picture has the window's size and enough non-background pixels in its middle.
 */
using Engine.Tests.Web;
using StbImageSharp;

namespace EndToEnd.Tests;

/// <summary>The shell's screens in a real window, opened the way their openers open them, for looking at:
/// the screenshots are kept under artifacts/screenshots/shell.</summary>
public sealed class ShellScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so every screen gets its own scene folder,
    /// deleted after its run.
    /// </summary>
    private readonly string _scenes = Directory.CreateTempSubdirectory("shell-scenes-").FullName;

    public void Dispose() => Directory.Delete(_scenes, recursive: true);

    [Theory]
    [InlineData("message")]
    [InlineData("message-single")]
    [InlineData("message-logout")]
    [InlineData("message-shop")]
    [InlineData("update")]
    [InlineData("update-fail")]
    [InlineData("toasts")]
    [InlineData("spinner")]
    [InlineData("reconnect")]
    [InlineData("web")]
    public void Each_shell_screen_draws_over_the_scene(string screen)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display: run the tests through ./test.sh, which starts Xvfb");
        // Answers every path with the same small titled page, so the preview's url needs no
        // outside network.
        using var server = new LoopbackServer(_ => Reply.Text(200, "<html><head><title>隐私政策</title></head><body></body></html>"));
        // The file name must match the FirstScene argument below, and clearColor must match the
        // colour the final check counts as background.
        File.WriteAllText(Path.Combine(_scenes, "Preview.scene.json"), $$"""
            { "objects": [
                { "name": "AppMgr", "components": [ { "type": "Common.AppMgr" },
                    { "type": "Common.ScreenPreview", "fields": { "show": "{{screen}}", "url": "{{server.Url("/privacy")}}" } } ] },
                { "name": "Main Camera", "components": [ { "type": "Camera", "fields": { "clearColor": "#1D6B4C" } } ] },
                { "name": "Canvas", "components": [ { "type": "Canvas" } ] } ] }
            """);
        var png = Path.Combine(Repo.Artifacts, "screenshots", "shell", screen + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(png)!);
        // Without this, a picture left by an earlier run could pass for this one's. The folder is
        // created first because File.Delete throws when it is missing.
        File.Delete(png);

        var (exit, output) = Repo.RunPreview(
            TimeSpan.FromSeconds(60),
            "--screenshot", png, "--frames", "90", "--Window:Width=1136", "--Window:Height=640",
            "--Client:FirstScene=Preview", $"--Folders:Scenes={_scenes}");

        Assert.True(exit == 0, $"client exited with {exit}:\n{output}");
        Assert.Empty(Repo.Errors(output));
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal((1136, 640), (image.Width, image.Height));

        // The middle of the screen shows the screen, not the bare felt.
        var drawn = Repo.MiddleSamplesOtherThan(image, (0x1D, 0x6B, 0x4C));
        // 1000 of 6250 samples is 16%, so a few stray pixels over the felt do not pass.
        Assert.True(drawn > 1000, $"only {drawn} of 6250 middle samples are drawn");
    }
}
