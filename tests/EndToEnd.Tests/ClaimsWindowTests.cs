namespace EndToEnd.Tests;

/// <summary>The claim and winning-tile panels of the preview program on the built table in a real
/// window, kept as artifacts/screenshots/claims/*.png: the claim buttons, the chow groups with the wild
/// badge and thirteen waits in two rows. Each answer of the walk goes to the preview's sender.</summary>
public sealed class ClaimsWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("claims-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_panels_draw_with_fixture_offers_and_waits_without_an_error()
    {
        var output = TableWalk.Run(_folder, "claims", "ClaimsPreview", ["panel.png", "groups.png", "waits.png"]);
        Assert.Contains("[ClaimsPreview] answer -1 sent", output, StringComparison.Ordinal);
    }
}
