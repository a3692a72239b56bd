using System.Globalization;
using Standin;
using StbImageSharp;

namespace EndToEnd.Tests;

/// <summary>
/// The update and login screens in one real window, walked through their states by the preview's
/// walk against the stand-ins on this machine: the update screen's first moments, the login screen at
/// four window sizes (resized in between, as a user would), the remembered accounts open and the
/// wrong-password box. The pictures are kept under artifacts/screenshots/sizes for looking at.
/// </summary>
public sealed class ScreenSizeWindowTests : IDisposable
{
    private const string SignKey = "0123456789abcdef0123456789abcdef";
    private static readonly (int W, int H)[] Sizes = [(960, 720), (1280, 540), (600, 800), (1600, 900)];
    private static readonly int[] UpdateFrames = [3, 6, 9, 12];

    private readonly string _dir = Directory.CreateTempSubdirectory("screen-sizes-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_backdrop_keeps_its_shape_and_covers_the_window_at_every_size()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display: run the tests through ./test.sh, which starts Xvfb");
        var shots = Path.Combine(Repo.Artifacts, "screenshots", "sizes");
        if (Directory.Exists(shots))
        {
            Directory.Delete(shots, recursive: true);
        }

        var accounts = Accounts.Parse("""[ { "name": "u1", "password": "pw1234", "userID": 10001, "nickName": "甲" }, { "name": "u2", "password": "pw5678", "userID": 10002, "nickName": "乙" } ]""");
        using var portal = new PortalStandIn { Accounts = accounts };
        Walk(shots, portal);

        // With its content up to date the update screen is up for a few frames only: the walk shoots
        // those of these frames that still show it, and the first always does.
        Assert.True(File.Exists(Path.Combine(shots, $"update-frame{UpdateFrames[0]:D2}.png")), "the update screen's first moments were not shot");
        foreach (var frame in UpdateFrames.Where(f => File.Exists(Path.Combine(shots, $"update-frame{f:D2}.png"))))
        {
            var update = Load(shots, $"update-frame{frame:D2}");
            Assert.Equal((1280, 720), (update.Width, update.Height));
            // From its first moments the plate shows the bar's dark track (still empty in its middle)
            // between the title and the percentage.
            Assert.True(Brightness(update, 640, 556) + 15 < Brightness(update, 350, 556), $"frame {frame}: no bar track in the plate");
        }

        foreach (var (w, h) in Sizes)
        {
            var image = Load(shots, $"login-{w}x{h}");
            Assert.Equal((w, h), (image.Width, image.Height));
            AssertCovered(image, $"{w}x{h}");
            // At 600 x 800 the cover leaves the moon outside the window, at 1600 x 900 the form panel
            // stands over it; where it shows whole, it is where a uniform cover puts it, and round.
            if ((w, h) is (960, 720) or (1280, 540))
            {
                AssertRoundMoon(image, $"{w}x{h}");
            }
        }

        var list = Load(shots, "login-list");
        var refused = Load(shots, "login-wrong-password");
        Assert.Equal([(1280, 720), (1280, 720)], [(list.Width, list.Height), (refused.Width, refused.Height)]);
        // The message box's light text area stands in the middle, where the backdrop is dark without it.
        Assert.True(Brightness(refused, 640, 259) > 150, "no message box after the wrong password");
        Assert.True(portal.Log.Received(MessageIds.LOGINPORTAL).Any());
    }

    private void Walk(string shots, PortalStandIn portal)
    {
        using var api = new HttpStandIn(SignKey);
        ApiLogins.Install(api, portal.Accounts!);
        // The launch's store-review query, answered as the stand-in program answers it: not under review.
        api.Route("mjapi", "loginStatistics", static _ => HttpAnswer.Json("""{"code":1,"data":null,"message":""}"""));
        var packaged = Path.Combine(Path.GetDirectoryName(Repo.ClientDll)!, "content");
        var served = Path.Combine(_dir, "served");
        foreach (var file in Directory.EnumerateFiles(Path.Combine(packaged, "Android"), "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(served, Path.GetRelativePath(Path.Combine(packaged, "Android"), file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        using var content = new ContentStandIn(served, "Company");

        // The walk's scene: the application object, the walk, then the update scene's own objects; the
        // update hands over to the login scene as it does after the film.
        var scenes = Path.Combine(_dir, "scenes");
        Directory.CreateDirectory(scenes);
        File.Copy(Path.Combine(packaged, "scenes", "LoginScene.scene.json"), Path.Combine(scenes, "LoginScene.scene.json"));
        var hotfix = File.ReadAllText(Path.Combine(packaged, "scenes", "HotfixScene.scene.json")).Trim();
        var objects = hotfix[(hotfix.IndexOf('[', StringComparison.Ordinal) + 1)..];
        File.WriteAllText(Path.Combine(scenes, "SizesWalk.scene.json"), $$"""
            { "objects": [
                { "name": "AppMgr", "components": [ { "type": "Common.AppMgr" }, { "type": "Common.AudioMgr", "fields": {
                    "musicSource": { "$ref": "Music", "$comp": "AudioSource" }, "effectSource": { "$ref": "Effect", "$comp": "AudioSource" } } } ],
                  "children": [ { "name": "Music", "components": [ { "type": "AudioSource" } ] }, { "name": "Effect", "components": [ { "type": "AudioSource" } ] } ] },
                { "name": "Walk", "components": [ { "type": "Login.LoginPreview", "fields": {
                    "show": "walk", "shots": {{System.Text.Json.JsonSerializer.Serialize(shots)}},
                    "sizes": "{{string.Join(",", Sizes.Select(s => $"{s.W}x{s.H}"))}}" } } ] },
            {{objects}}
            """);
        var ip = Enumerable.Range(0, 4).Select(i => $"--Server:OnlineIps:{i}=127.0.0.1");
        var (exit, output) = Repo.RunPreview(
            TimeSpan.FromSeconds(120),
            [
                // The screenshot option gives every frame a sixtieth of a second; the walk ends the run
                // long before the last frame.
                "--screenshot", Path.Combine(_dir, "last.png"), "--frames", "3000", "--Window:Width=1280", "--Window:Height=720",
                "--Client:FirstScene=SizesWalk", $"--Folders:Scenes={scenes}", $"--Folders:PersistentData={Path.Combine(_dir, "data")}",
                "--Client:Channel=Company", $"--Content:ReleaseServerUrl={content.BaseUrl}",
                "--Server:Port=" + portal.Port.ToString(CultureInfo.InvariantCulture), "--Server:SignKey=" + SignKey,
                .. ip,
                "--Server:OnlineUrl=" + api.BaseUrl, "--Server:TestUrl=" + api.BaseUrl,
            ]);

        Assert.True(exit == 0, $"client exited with {exit}:\n{output}");
        Assert.Empty(Repo.Errors(output));
        Assert.False(File.Exists(Path.Combine(_dir, "last.png")), "the walk did not end the run");
    }

    private static ImageResult Load(string folder, string name)
    {
        var path = Path.Combine(folder, name + ".png");
        Assert.True(File.Exists(path), $"{name}.png was not written");
        return ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
    }

    /// <summary>Along every edge the backdrop is drawn: nowhere the scene's bare green or black.</summary>
    private static void AssertCovered(ImageResult image, string size)
    {
        int w = image.Width, h = image.Height;
        for (var i = 0; i <= 20; i++)
        {
            foreach (var (x, y) in new[] { (i * (w - 1) / 20, 0), (i * (w - 1) / 20, h - 1), (0, i * (h - 1) / 20), (w - 1, i * (h - 1) / 20) })
            {
                var (r, g, b) = Pixel(image, x, y);
                Assert.False((r, g, b) == (0x12, 0x3D, 0x2C) || r + g + b < 6, $"{size}: ({x}, {y}) is not covered by the backdrop");
            }
        }
    }

    /// <summary>The backdrop's moon (drawn at 0.85, 0.14 of the 1136 x 640 picture, radius 36) is where a
    /// uniform, centred cover puts it, and as wide as it is tall where the window does not crop it.</summary>
    private static void AssertRoundMoon(ImageResult image, string size)
    {
        int w = image.Width, h = image.Height;
        var scale = Math.Max(w / 1136f, h / 640f);
        var cx = ((w - (1136 * scale)) / 2) + (0.85f * 1136 * scale);
        var cy = ((h - (640 * scale)) / 2) + (0.14f * 640 * scale);
        var radius = 36 * scale;
        var (left, right, top, bottom) = MoonExtent(image, (int)cx, (int)cy, (int)(radius * 1.6f));
        // Where the window crops the moon, its edge is the window's.
        var expected = (Left: Math.Max(0, cx - radius), Right: Math.Min(w - 1, cx + radius), Top: Math.Max(0, cy - radius), Bottom: Math.Min(h - 1, cy + radius));
        var tolerance = Math.Max(3, radius * 0.12f);
        var found = $"{size}: moon found at x {left}..{right}, y {top}..{bottom}; expected x {expected.Left:F0}..{expected.Right:F0}, y {expected.Top:F0}..{expected.Bottom:F0}";
        Assert.True(Math.Abs(left - expected.Left) <= tolerance && Math.Abs(right - expected.Right) <= tolerance, found);
        Assert.True(Math.Abs(top - expected.Top) <= tolerance && Math.Abs(bottom - expected.Bottom) <= tolerance, found);
    }

    /// <summary>The bounding box of the pale disc around the expected centre: the pale pixels joined to
    /// the one nearest the centre, within a square around it (the stars and lanterns nearby are apart).</summary>
    private static (int Left, int Right, int Top, int Bottom) MoonExtent(ImageResult image, int cx, int cy, int reach)
    {
        int x0 = Math.Max(0, cx - reach), x1 = Math.Min(image.Width - 1, cx + reach);
        int y0 = Math.Max(0, cy - reach), y1 = Math.Min(image.Height - 1, cy + reach);
        bool Pale(int x, int y)
        {
            var (r, g, b) = Pixel(image, x, y);
            return r > 200 && g > 180 && b > 120;
        }

        var start = Enumerable.Range(y0, y1 - y0 + 1)
            .SelectMany(y => Enumerable.Range(x0, x1 - x0 + 1).Select(x => (x, y)))
            .Where(p => Pale(p.x, p.y))
            .OrderBy(p => ((p.x - cx) * (p.x - cx)) + ((p.y - cy) * (p.y - cy)))
            .FirstOrDefault((-1, -1));
        Assert.True(start.Item1 >= 0, $"no moon near ({cx}, {cy})");
        int left = start.Item1, right = left, top = start.Item2, bottom = top;
        var seen = new HashSet<(int, int)> { start };
        var queue = new Queue<(int X, int Y)>([start]);
        while (queue.TryDequeue(out var p))
        {
            (left, right, top, bottom) = (Math.Min(left, p.X), Math.Max(right, p.X), Math.Min(top, p.Y), Math.Max(bottom, p.Y));
            foreach (var n in new[] { (p.X + 1, p.Y), (p.X - 1, p.Y), (p.X, p.Y + 1), (p.X, p.Y - 1) })
            {
                if (n.Item1 >= x0 && n.Item1 <= x1 && n.Item2 >= y0 && n.Item2 <= y1 && Pale(n.Item1, n.Item2) && seen.Add(n))
                {
                    queue.Enqueue(n);
                }
            }
        }

        return (left, right, top, bottom);
    }

    private static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        var i = ((y * image.Width) + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private static int Brightness(ImageResult image, int x, int y)
    {
        var (r, g, b) = Pixel(image, x, y);
        return (r + g + b) / 3;
    }
}
