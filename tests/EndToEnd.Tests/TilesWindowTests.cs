namespace EndToEnd.Tests;

/// <summary>The demo hand of the preview program on the built table in a real window: a raised tile
/// with its kind lit and a greyed tile, a discard in flight, the melds, a flower replaced and the reset,
/// kept as artifacts/screenshots/tiles/*.png. The walk runs the table's own tile operations and a
/// scripted tap-tap, so a fault on the way is an error line here.</summary>
public sealed class TilesWindowTests : IDisposable
{
    private static readonly string[] Pictures = ["raised.png", "discard.png", "melds.png", "flower.png", "reset.png"];

    private readonly string _folder = Directory.CreateTempSubdirectory("tiles-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_demo_hand_draws_each_of_its_moments_without_an_error()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display: run the tests through ./test.sh, which starts Xvfb");
        var shots = Path.Combine(Repo.Artifacts, "screenshots", "tiles");
        Directory.CreateDirectory(shots);
        foreach (var name in Pictures)
        {
            File.Delete(Path.Combine(shots, name));
        }

        var scenes = Path.Combine(_folder, "scenes");
        Repo.WriteTableScene(scenes, "TilesWalk", $$"""{ "type": "Mahjong.TilesPreview", "fields": { "shots": {{System.Text.Json.JsonSerializer.Serialize(shots)}} } }""");

        var (exit, output) = Repo.RunPreview(
            TimeSpan.FromSeconds(120),
            "--Window:Width=1280", "--Window:Height=720", "--Client:FirstScene=TilesWalk", $"--Folders:Scenes={scenes}",
            $"--Folders:PersistentData={Path.Combine(_folder, "data")}");

        Assert.True(exit == 0, $"preview exited with {exit}:\n{output}");
        Assert.Empty(Repo.Errors(output));
        Assert.Contains("[TilesPreview] discard 1 sent", output, StringComparison.Ordinal);
        foreach (var name in Pictures)
        {
            var image = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(shots, name)), StbImageSharp.ColorComponents.RedGreenBlue);
            Assert.Equal((1280, 720), (image.Width, image.Height));
        }
    }
}
