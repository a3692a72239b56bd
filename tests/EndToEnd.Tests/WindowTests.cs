using StbImageSharp;

namespace EndToEnd.Tests;

public sealed class WindowTests
{
    [Fact]
    public void The_client_starts_on_the_intro_film()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display: run the tests through ./test.sh, which starts Xvfb");
        var png = Path.Combine(Repo.Artifacts, "screenshots", "film.png");
        Directory.CreateDirectory(Path.GetDirectoryName(png)!);
        File.Delete(png);

        // The film starts 1.5 s into the start scene and lasts 4 s; a screenshot run's frames are sixtieths of
        // a second, so frame 290 is 3.3 s into the film, when the title has risen in full.
        var (exit, output) = Repo.RunClient(TimeSpan.FromSeconds(60), "--screenshot", png, "--frames", "290", "--Window:Width=1136", "--Window:Height=640");

        Assert.True(exit == 0, $"client exited with {exit}:\n{output}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal((1136, 640), (image.Width, image.Height));
        // The film's felt fills the screen (green over red and blue) and its title row carries light text.
        var (r, g, b) = Pixel(image, 20, 20);
        Assert.True(g > r + 20 && g > b, $"corner is ({r}, {g}, {b}), not the film's green");
        var titleRow = 222;
        var light = Enumerable.Range(0, image.Width).Count(x => Pixel(image, x, titleRow).R > 0xC0);
        Assert.True(light > 50, $"only {light} light pixels on the title row");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    public void The_widget_gallery_draws_at_wide_and_narrow_sizes(int width, int height)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display: run the tests through ./test.sh, which starts Xvfb");
        var png = Path.Combine(Repo.Artifacts, "screenshots", $"gallery-{width}x{height}.png");
        Directory.CreateDirectory(Path.GetDirectoryName(png)!);
        File.Delete(png);

        var (exit, output) = Repo.RunClient(
            TimeSpan.FromSeconds(60),
            "--screenshot", png, "--frames", "5", $"--Window:Width={width}", $"--Window:Height={height}",
            "--Client:FirstScene=Gallery", $"--Folders:Scenes={Path.Combine(Repo.Root, "tests", "EndToEnd.Tests", "Scenes")}");

        Assert.True(exit == 0, $"client exited with {exit}:\n{output}");
        Assert.Empty(Repo.Errors(output));
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal((width, height), (image.Width, image.Height));
        // Each of the four columns (centred at these canvas x positions) draws something other than the felt.
        var scale = Math.Min(width / 1136f, height / 640f);
        foreach (var x in new[] { -426, -142, 142, 426 }.Select(c => (int)((width / 2f) + (c * scale))))
        {
            var drawn = Enumerable.Range(height / 5, height * 3 / 5).Count(y => Pixel(image, x, y) != (0x1D, 0x6B, 0x4C));
            Assert.True(drawn > height / 10, $"column at x={x} is almost empty ({drawn} pixels)");
        }
    }

    private static (byte R, byte G, byte B) Pixel(ImageResult image, int x, int y)
    {
        var i = ((y * image.Width) + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }
}
