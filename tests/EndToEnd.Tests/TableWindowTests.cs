using System.Globalization;
using System.Text.RegularExpressions;
using StbImageSharp;

namespace EndToEnd.Tests;

/// <summary>The built table scene in a real window, with a hand laid by the preview program through the
/// slot geometry: the oblique and the top view at 1280×720, kept as artifacts/screenshots/table-oblique.png
/// and table-top.png. The pixels at the points the camera maths put some tiles at show the GPU drew the
/// same geometry, the own hand over the table.</summary>
public sealed partial class TableWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("table-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_oblique_and_top_views_draw_the_laid_table_where_the_camera_maths_puts_it()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display: run the tests through ./test.sh, which starts Xvfb");
        var shots = Path.Combine(Repo.Artifacts, "screenshots");
        Directory.CreateDirectory(shots);
        foreach (var name in new[] { "table-oblique.png", "table-top.png" })
        {
            File.Delete(Path.Combine(shots, name));
        }

        var scenes = Path.Combine(_folder, "scenes");
        Repo.WriteTableScene(scenes, "TableWalk", $$"""{ "type": "Mahjong.TablePreview", "fields": { "shots": {{System.Text.Json.JsonSerializer.Serialize(shots)}}, "quit": false } }""");

        var (exit, output) = Repo.RunPreview(
            TimeSpan.FromSeconds(90),
            // The walk is over long before; the last frame (the top view again) ends the run.
            "--screenshot", Path.Combine(shots, "table-top.png"), "--frames", "150",
            "--Window:Width=1280", "--Window:Height=720", "--Client:FirstScene=TableWalk", $"--Folders:Scenes={scenes}",
            $"--Folders:PersistentData={Path.Combine(_folder, "data")}");

        Assert.True(exit == 0, $"preview exited with {exit}:\n{output}");
        Assert.Empty(Repo.Errors(output));
        var samples = Sample().Matches(output).Select(m => (Picture: m.Groups[1].Value, What: m.Groups[2].Value,
            X: float.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture), Y: float.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture))).ToList();
        Assert.Equal(12, samples.Count);

        foreach (var picture in new[] { "oblique", "top" })
        {
            var image = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(shots, "table-" + picture + ".png")), ColorComponents.RedGreenBlue);
            Assert.Equal((1280, 720), (image.Width, image.Height));
            foreach (var s in samples.Where(s => s.Picture == picture))
            {
                var (x, y) = ((int)MathF.Round(s.X), image.Height - 1 - (int)MathF.Round(s.Y));
                Assert.InRange(x, 0, image.Width - 1);
                Assert.InRange(y, 0, image.Height - 1);
                var i = ((y * image.Width) + x) * 3;
                var pixel = (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
                Func<(int R, int G, int B), bool> looks = s.What switch
                {
                    "wall-back" => c => c.G > c.R + 30 && c.G > c.B,
                    "felt" => c => c.G > c.R + 30 && c.G < 200,
                    _ => c => c.R > 170 && c.G > 160 && c.B > 120 && c.R >= c.B,
                };
                Assert.True(looks(pixel), $"{picture}: {s.What} at ({x}, {y}) from the top-left is {pixel}");
            }
        }

        // A few draw calls a pass whatever the tile count.
        var passes = DrawCalls().Match(output);
        Assert.True(passes.Success, output);
        Assert.All(passes.Groups[1].Value.Split(", "), n => Assert.InRange(int.Parse(n, CultureInfo.InvariantCulture), 0, 10));
    }

    [GeneratedRegex(@"\[TablePreview\] sample (\w+) ([\w-]+) ([\d.]+) ([\d.]+)")]
    private static partial Regex Sample();

    [GeneratedRegex(@"camera passes, draw calls per pass \[([\d, ]+)\]")]
    private static partial Regex DrawCalls();
}
