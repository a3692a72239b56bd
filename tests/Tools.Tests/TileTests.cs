using ArtGenerator;
using SkiaSharp;

namespace Tools.Tests;

public class TileTests
{
    private static readonly string Recipe = Path.Combine(Repo.Content, "Mahjong/Image/Tiles/tiles.art.json");

    /// <summary>Renders every art recipe once and lays all the images on the contact sheet kept under
    /// artifacts/, for a person to look at.</summary>
    [Fact]
    public void AllFortyTwoFacesAndTheContactSheet()
    {
        using var dir = new TempDir();
        var names = Generator.Run(Recipe, Repo.Style, dir.Path);

        var expected = Enumerable.Range(0, 42).Select(k => $"mj_cardnum_mahjong_{k}.png").Order(StringComparer.Ordinal);
        Assert.Equal(expected, names);

        // Faces differ from each other: a layout table that repeats a row would draw two kinds alike.
        var digests = names.Select(n => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(dir.File(n))))).ToList();
        Assert.Equal(42, digests.Distinct().Count());
        foreach (var n in names)
        {
            using var bitmap = SKBitmap.Decode(dir.File(n));
            Assert.Equal((96, 128), (bitmap.Width, bitmap.Height));

            // The face is opaque edge to edge in the middle rows: nothing of the tile is cut away.
            Assert.Equal(255, bitmap.GetPixel(2, 64).Alpha);
            Assert.Equal(255, bitmap.GetPixel(93, 64).Alpha);
        }

        var pngs = names.Order(NaturalOrder.Instance).Select(dir.File).ToList();
        foreach (var recipe in Repo.Recipes(Generator.ArtSuffix).Where(r => r != Recipe))
        {
            var sub = Path.Combine(dir.Path, Path.GetFileNameWithoutExtension(recipe));
            pngs.AddRange(Generator.Run(recipe, Repo.Style, sub).Where(n => n.EndsWith(".png", StringComparison.Ordinal)).Order(NaturalOrder.Instance).Select(n => Path.Combine(sub, n)));
        }

        var sheet = Path.Combine(Repo.Root, "artifacts", "contact-sheet.png");
        Generator.WriteContactSheet(pngs, sheet);
        using var written = SKBitmap.Decode(sheet);
        Assert.NotNull(written);
        Assert.True(written.Height > 128, "the sheet is too small to hold the tiles");
    }
}
