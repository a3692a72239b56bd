using Standin;
using StbImageSharp;

namespace EndToEnd.Tests;

/// <summary>The update screen in a real window, caught in the middle of a download: the content stand-in
/// holds the first of two changed files, so the screen stays up showing its progress.</summary>
public sealed class UpdateScreenTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("update-screen-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_update_screen_shows_its_progress_while_a_download_is_held()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display: run the tests through ./test.sh, which starts Xvfb");
        var packaged = Path.Combine(Path.GetDirectoryName(Repo.ClientDll)!, "content", "Android");
        var served = Path.Combine(_dir, "served");
        foreach (var file in Directory.EnumerateFiles(packaged, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(served, Path.GetRelativePath(packaged, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        using var server = new ContentStandIn(served, "Company");
        server.Publish("/debug.cask3d", "changed debug bundle"u8.ToArray());
        server.Publish("/mahjong.cask3d", "changed table bundle"u8.ToArray());
        server.Fault("/debug.cask3d", ContentFault.Stall);
        var png = Path.Combine(Repo.Artifacts, "screenshots", "update.png");
        Directory.CreateDirectory(Path.GetDirectoryName(png)!);
        File.Delete(png);

        // The film ends about 5.5 s in; the next four seconds are the update screen.
        var (exit, output) = Repo.RunClient(
            TimeSpan.FromSeconds(90),
            "--screenshot", png, "--frames", "600", "--Window:Width=1136", "--Window:Height=640",
            $"--Folders:PersistentData={Path.Combine(_dir, "persistent")}", $"--Content:ReleaseServerUrl={server.BaseUrl}", "--Client:Channel=Company");

        Assert.True(exit == 0, $"client exited with {exit}:\n{output}");
        Assert.Empty(Repo.Errors(output));
        Assert.Equal(["debug.cask3d"], server.Downloads);
        Assert.DoesNotContain("entering the login scene", output, StringComparison.Ordinal);
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal((1136, 640), (image.Width, image.Height));

        // The plate with the title and the percentage covers the middle, over the scene's own green.
        var drawn = Repo.MiddleSamplesOtherThan(image, (0x12, 0x3D, 0x2C));
        Assert.True(drawn > 3000, $"only {drawn} of 6250 sampled pixels differ from the bare scene");
    }
}
