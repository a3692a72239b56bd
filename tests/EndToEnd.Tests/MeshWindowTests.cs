using System.Numerics;
using Engine;
using StbImageSharp;

namespace EndToEnd.Tests;

/// <summary>The 3D passes on the GPU: a table scene of tile boxes drawn by a perspective main camera
/// and an orthographic hand camera after it, compared pixel by pixel with where the headless camera
/// maths put the tiles. The screenshot is kept as artifacts/screenshots/table-preview.png.</summary>
public sealed class MeshWindowTests
{
    private static readonly string Scenes = Path.Combine(Repo.Root, "tests", "EndToEnd.Tests", "Scenes");

    [Fact]
    public void The_gpu_draws_the_tiles_where_the_headless_maths_projects_them()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display: run the tests through ./test.sh, which starts Xvfb");
        var png = Path.Combine(Repo.Artifacts, "screenshots", "table-preview.png");
        Directory.CreateDirectory(Path.GetDirectoryName(png)!);
        File.Delete(png);

        var (exit, output) = Repo.RunClient(
            TimeSpan.FromSeconds(60),
            "--screenshot", png, "--frames", "30", "--Window:Width=1136", "--Window:Height=640",
            "--Client:FirstScene=TablePreview", $"--Folders:Scenes={Scenes}");

        Assert.True(exit == 0, $"client exited with {exit}:\n{output}");
        Assert.Empty(Repo.Errors(output));
        Assert.Contains("2 camera passes, draw calls per pass [5, 1]", output, StringComparison.Ordinal);
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal((1136, 640), (image.Width, image.Height));

        // The same scene, headless: where each sample point lies on the screen.
        _ = new HeadlessHost(screenWidth: 1136, screenHeight: 640);
        var roots = SceneFile.BuildRoots(File.ReadAllText(Path.Combine(Scenes, "TablePreview.scene.json")), "TablePreview", null);
        SceneObject Find(string name) => roots.Single(o => o.name == name);
        var main = Find("Main Camera").GetComponent<Camera>()!;
        var hand = Find("Hand Camera").GetComponent<Camera>()!;

        var samples = new (string What, Camera Camera, Vector3 World, Func<(int R, int G, int B), bool> Looks)[]
        {
            // The ivory margin of a discard's face, beside its picture.
            ("a discard's face", main, Find("Out2").transform.TransformPoint(new Vector3(0.042f, 0.035f, 0)), Ivory),
            ("a wall tile's green back", main, Find("WallTop5").transform.TransformPoint(new Vector3(0, -0.035f, 0)), Green),
            ("the felt", main, new Vector3(-2.5f, 0, 1.5f), Felt),
            ("the lacquered frame", main, new Vector3(-4.2f, 0.2f, 0), c => c.R > c.G + 40),
            // The hand camera's tiles, drawn over the table after the depth was cleared.
            ("an own hand tile's face", hand, Find("Hand6").transform.TransformPoint(new Vector3(0.042f, 0.035f, 0)), Ivory),
            ("an own hand tile's face", hand, Find("Hand13").transform.TransformPoint(new Vector3(-0.042f, 0.035f, 0.05f)), Ivory),
        };

        foreach (var (what, camera, world, looks) in samples)
        {
            var at = camera.WorldToScreenPoint(world);
            var (x, y) = ((int)MathF.Round(at.X), image.Height - 1 - (int)MathF.Round(at.Y));
            Assert.InRange(x, 0, image.Width - 1);
            Assert.InRange(y, 0, image.Height - 1);
            var i = ((y * image.Width) + x) * 3;
            var pixel = (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
            Assert.True(looks(pixel), $"{what} at ({x}, {y}) from the top-left is {pixel}");
        }
    }

    private static bool Ivory((int R, int G, int B) c) => c.R > 170 && c.G > 160 && c.B > 120 && c.R >= c.B;

    private static bool Green((int R, int G, int B) c) => c.G > c.R + 30 && c.G > c.B;

    private static bool Felt((int R, int G, int B) c) => c.G > c.R + 30 && c.G < 200;
}
