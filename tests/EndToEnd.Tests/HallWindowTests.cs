using static EndToEnd.Tests.LobbyWalk;

namespace EndToEnd.Tests;

/// <summary>The hall in a real window, reached by signing in on the login screen against the stand-ins
/// on this machine: one run of the client writes the pictures under artifacts/screenshots/hall.</summary>
public sealed class HallWindowTests
{
    [Fact]
    public void The_hall_fills_the_window_at_every_shape_and_opens_its_tier_and_rule_screens()
    {
        using var walk = new LobbyWalk("hall");
        var (exit, output) = walk.Run("Hall.HallPreview");

        Assert.True(exit == 0, $"client exited with {exit}:\n{output}");
        Assert.Empty(Repo.Errors(output));
        foreach (var (name, w, h) in new[] { ("hall-1136x640", 1136, 640), ("hall-2400x1080", 2400, 1080), ("hall-1024x768", 1024, 768), ("login-2400x1080", 2400, 1080) })
        {
            var image = walk.Picture(name);
            Assert.Equal((w, h), (image.Width, image.Height));
            // The backdrop reaches every corner: no corner shows the camera's plain clear colour.
            foreach (var (x, y) in new[] { (2, 2), (w - 3, 2), (2, h - 3), (w - 3, h - 3) })
            {
                Assert.NotEqual((0x12, 0x3D, 0x2C), Pixel(image, x, y));
            }
        }

        // The tier screen's veil darkens the hall; the rule sheet's parchment is light in the middle.
        Assert.True(Brightness(walk.Picture("tier-shanghaimj"), 20, 320) < Brightness(walk.Picture("hall-1136x640"), 20, 320));
        Assert.True(Brightness(walk.Picture("rule-baidamj"), 660, 330) > 180);
        Assert.Contains(walk.Api.Calls, c => c.Command == "usersversionrecord");
    }
}
