using System.Globalization;
using Standin;
using StbImageSharp;

namespace EndToEnd.Tests;

/// <summary>The hall in a real window, reached by signing in on the login screen against the stand-ins
/// on this machine: one run of the client writes the pictures under artifacts/screenshots/hall.</summary>
public sealed class HallWindowTests : IDisposable
{
    private const string SignKey = "0123456789abcdef0123456789abcdef";
    private readonly string _folder = Directory.CreateTempSubdirectory("hall-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_hall_fills_the_window_at_every_shape_and_opens_its_tier_and_rule_screens()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display: run the tests through ./test.sh, which starts Xvfb");
        var accounts = Accounts.Load(Path.Combine(Repo.Root, "standin", "accounts.json"));
        using var api = new HttpStandIn(SignKey);
        ApiLogins.Install(api, accounts);
        ApiActivities.Install(api, accounts);
        ApiLobby.Install(api);
        api.Route("mjapi", "loginStatistics", static _ => HttpAnswer.Json("""{"code":1,"data":null,"message":""}"""));
        using var portal = new PortalStandIn { Accounts = accounts };
        var shots = PreviewWalk.Shots("hall");
        var scenes = PreviewWalk.Scenes(_folder, "HallPreview", "Hall.HallPreview", shots);
        var ip = Enumerable.Range(0, 4).Select(i => $"--Server:OnlineIps:{i}=127.0.0.1");
        var (exit, output) = Repo.RunPreview(
            TimeSpan.FromSeconds(120),
            [
                "--Window:Width=1136", "--Window:Height=640",
                "--Client:FirstScene=HallPreview", $"--Folders:Scenes={scenes}", $"--Folders:PersistentData={Path.Combine(_folder, "data")}",
                "--Server:Port=" + portal.Port.ToString(CultureInfo.InvariantCulture), "--Server:SignKey=" + SignKey,
                .. ip,
                "--Server:OnlineUrl=" + api.BaseUrl, "--Server:TestUrl=" + api.BaseUrl,
            ]);

        // Checked before the pictures, so a failed run reports the client's output rather than a
        // missing file.
        Assert.True(exit == 0, $"client exited with {exit}:\n{output}");
        Assert.Empty(Repo.Errors(output));
        foreach (var (name, w, h) in new[] { ("hall-1136x640", 1136, 640), ("hall-2400x1080", 2400, 1080), ("hall-1024x768", 1024, 768), ("login-2400x1080", 2400, 1080) })
        {
            var image = Load(Path.Combine(shots, name + ".png"));
            Assert.Equal((w, h), (image.Width, image.Height));
            // The backdrop reaches every corner: no corner shows the camera's plain clear colour.
            foreach (var (x, y) in new[] { (2, 2), (w - 3, 2), (2, h - 3), (w - 3, h - 3) })
            {
                // The samples sit two pixels in from the edges: at 1136x640 the far corner read is
                // (1133, 637), while the last pixel is (1135, 639).
                Assert.NotEqual((0x12, 0x3D, 0x2C), Pixel(image, x, y));
            }
        }

        // The tier screen's veil darkens the hall; the rule sheet's parchment is light in the middle.
        Assert.True(Brightness(Load(Path.Combine(shots, "tier-shanghaimj.png")), 20, 320) < Brightness(Load(Path.Combine(shots, "hall-1136x640.png")), 20, 320));
        Assert.True(Brightness(Load(Path.Combine(shots, "rule-baidamj.png")), 660, 330) > 180);
        Assert.Contains(api.Calls, c => c.Command == "usersversionrecord");
    }

    private static ImageResult Load(string png) => ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);

    private static (int, int, int) Pixel(ImageResult image, int x, int y)
    {
        // Rows lie one after another with three bytes a pixel, which holds because Load asks for
        // RedGreenBlue. At width 1136, (20, 320) starts at (320 * 1136 + 20) * 3 = 1090620.
        var i = ((y * image.Width) + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private static int Brightness(ImageResult image, int x, int y)
    {
        // The plain mean of the channels, rounded down, from 0 to 255: (18, 61, 44) gives 41.
        var (r, g, b) = Pixel(image, x, y);
        return (r + g + b) / 3;
    }
}
