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
        var output = TableWalk.Run(_folder, "tiles", "TilesPreview", Pictures);
        Assert.Contains("[TilesPreview] discard 1 sent", output, StringComparison.Ordinal);
    }
}
