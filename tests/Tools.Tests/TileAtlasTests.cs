using ArtGenerator;
using SkiaSharp;

namespace Tools.Tests;

public class TileAtlasTests
{
    private static readonly string Recipe = Path.Combine(Repo.Content, "Mahjong/Res/Textures2D/textures2d.art.json");

    [Fact]
    public void The_atlas_holds_the_42_faces_and_the_marks_in_padded_cells()
    {
        using var dir = new TempDir();
        var names = Generator.Run(Recipe, Repo.Style, dir.Path);
        Assert.Equal(["table_felt.png", "table_frame.png", "tile_atlas.png", "tile_baida.png"], names);

        using var atlas = SKBitmap.Decode(dir.File("tile_atlas.png"));
        Assert.Equal((1024, 1024), (atlas.Width, atlas.Height));
        using var face = SKBitmap.Decode(Generator.Run(Path.Combine(Repo.Content, "Mahjong/Image/Tiles/tiles.art.json"), Repo.Style, dir.File("faces")).Select(n => Path.Combine(dir.File("faces"), n)).First(n => n.EndsWith("mahjong_31.png", StringComparison.Ordinal)));
        for (var k = 0; k < 48; k++)
        {
            int x = (k % 9 * 104) + 4, y = (k / 9 * 136) + 4;
            // The padding repeats the picture's edge, so mip levels never take a neighbour's colour.
            Assert.Equal(atlas.GetPixel(x, y + 60), atlas.GetPixel(x - 4, y + 60));
            Assert.Equal(atlas.GetPixel(x + 95, y + 60), atlas.GetPixel(x + 99, y + 60));
            Assert.Equal(atlas.GetPixel(x + 40, y), atlas.GetPixel(x + 40, y - 3));
            Assert.Equal(atlas.GetPixel(x + 40, y + 127), atlas.GetPixel(x + 40, y + 131));
            if (k < 44)
            {
                // Faces, back and side are solid, corners too: they cover a box.
                Assert.Equal(255, atlas.GetPixel(x, y).Alpha);
            }
        }

        // Cell 31 is the red dragon face, drawn where its kind says.
        var cell = (x: (31 % 9 * 104) + 4, y: (31 / 9 * 136) + 4);
        Assert.Equal(face.GetPixel(48, 64), atlas.GetPixel(cell.x + 48, cell.y + 64));
    }
}
