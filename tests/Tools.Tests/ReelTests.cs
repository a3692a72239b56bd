/*
 * Runs the intro recipe twice into separate temporary folders and compares the results, then feeds
 * a spoiled copy of the same recipe to the generator to see it refused. Both tests go through
 * Generator.Run, which returns the names of the files it made.
 */
using ArtGenerator;
using SkiaSharp;

namespace Tools.Tests;

/// <summary>The intro film recipe: frames of the right size and count, and the same bytes every run.</summary>
public class ReelTests
{
    private static string Intro => Path.Combine(Repo.Content, "scenes", "Intro.reel.json");

    [Fact]
    public void The_intro_film_has_numbered_frames_at_its_rate_and_does_not_change_between_runs()
    {
        using var a = new TempDir();
        using var b = new TempDir();

        var names = Generator.Run(Intro, Repo.Style, a.Path);
        Generator.Run(Intro, Repo.Style, b.Path);

        Assert.Equal("film.json", names[^1]);
        // 96 frames at 24 a second make a film of four seconds.
        Assert.Equal(96, names.Count(n => n.EndsWith(".jpg", StringComparison.Ordinal)));
        Assert.Equal("0001.jpg", names[0]);
        Assert.Contains("\"fps\": 24", File.ReadAllText(a.File("film.json")), StringComparison.Ordinal);
        using (var first = SKBitmap.Decode(a.File("0001.jpg")))
        {
            Assert.Equal((640, 360), (first.Width, first.Height));
        }

        // Covers film.json as well as the frames, since names holds both.
        Assert.All(names, n => Assert.Equal(File.ReadAllBytes(a.File(n)), File.ReadAllBytes(b.File(n))));
        // The last frame carries the title, the first does not: the picture moves.
        Assert.NotEqual(File.ReadAllBytes(a.File("0001.jpg")), File.ReadAllBytes(a.File("0096.jpg")));
    }

    [Fact]
    public void A_film_recipe_with_a_bad_size_is_refused_with_its_reason()
    {
        using var dir = new TempDir();
        // The replacement needs the exact text "[640, 360]" in the intro recipe. If that is
        // respaced or resized, the copy stays valid and the test fails for want of an exception.
        var recipe = dir.Write("bad.reel.json", File.ReadAllText(Intro).Replace("[640, 360]", "[10, 10]", StringComparison.Ordinal));

        var e = Assert.Throws<RecipeException>(() => Generator.Run(recipe, Repo.Style, dir.Path));

        Assert.Contains("not a film size", e.Message, StringComparison.Ordinal);
    }
}
