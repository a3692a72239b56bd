namespace EndToEnd.Tests;

/// <summary>The claim and winning-tile panels of the preview program on the built table in a real
/// window, kept as artifacts/screenshots/claims/*.png: the claim buttons, the chow groups with the wild
/// badge and thirteen waits in two rows. Each answer of the walk goes to the preview's sender.</summary>
public sealed class ClaimsWindowTests : IDisposable
{
    private static readonly string[] Pictures = ["panel.png", "groups.png", "waits.png"];

    private readonly string _folder = Directory.CreateTempSubdirectory("claims-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_panels_draw_with_fixture_offers_and_waits_without_an_error()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display: run the tests through ./test.sh, which starts Xvfb");
        var shots = Path.Combine(Repo.Artifacts, "screenshots", "claims");
        Directory.CreateDirectory(shots);
        foreach (var name in Pictures)
        {
            File.Delete(Path.Combine(shots, name));
        }

        var scenes = Path.Combine(_folder, "scenes");
        Repo.WriteTableScene(scenes, "ClaimsWalk", $$"""{ "type": "Mahjong.ClaimsPreview", "fields": { "shots": {{System.Text.Json.JsonSerializer.Serialize(shots)}} } }""");

        var (exit, output) = Repo.RunPreview(
            TimeSpan.FromSeconds(120),
            "--Window:Width=1280", "--Window:Height=720", "--Client:FirstScene=ClaimsWalk", $"--Folders:Scenes={scenes}",
            $"--Folders:PersistentData={Path.Combine(_folder, "data")}");

        Assert.True(exit == 0, $"preview exited with {exit}:\n{output}");
        Assert.Empty(Repo.Errors(output));
        Assert.Contains("[ClaimsPreview] answer -1 sent", output, StringComparison.Ordinal);
        foreach (var name in Pictures)
        {
            var image = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(shots, name)), StbImageSharp.ColorComponents.RedGreenBlue);
            Assert.Equal((1280, 720), (image.Width, image.Height));
        }
    }
}
