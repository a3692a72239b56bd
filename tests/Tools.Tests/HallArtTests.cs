/*
 * Draws one recipe holding the hall's kinds of art and probes single pixels of the results, then
 * runs broken entries and checks the reason given. The probe points are fixed numbers worked out
 * from the sizes in Recipe, so a size changed there needs its probes changed too. Load opens the
 * pictures by name from the test's own TempDir. The broken entries are kept bare in Broken and
 * wrapped into a whole recipe by the test that runs them.
 */
using ArtGenerator;
using SkiaSharp;

namespace Tools.Tests;

/// <summary>The hall's own kinds of art: each draws at its size with its shape where it belongs, and a
/// recipe that cannot be drawn as asked stops the build with the place and the reason.</summary>
public class HallArtTests
{
    /// <summary>
    /// The two game cards differ on purpose: "card" lays one tile and has no stamp text, while
    /// "soon" has the stamp text and an empty tile list, so the stamp probe meets no tile listed
    /// here.
    /// </summary>
    private const string Recipe = """
        { "images": [
          { "name": "card", "draw": "gamecard", "size": [220, 330], "colors": ["#F06A4A", "#A8201C"], "edge": "#FFD56A", "title": "百搭麻将", "style": "title", "tileBack": "tileBack",
            "tiles": [ { "tile": { "face": "dots", "rank": 5 }, "at": [0.5, 0.36], "angle": 0, "width": 80 } ] },
          { "name": "soon", "draw": "gamecard", "size": [240, 188], "colors": ["#9A5AE0", "#4A1C8A"], "edge": "#E0C080", "title": "上海斗地主", "style": "title", "tileBack": "tileBack", "soon": "敬请期待", "tiles": [] },
          { "name": "head", "draw": "head", "size": [128, 128], "ground": ["#8FD0FF", "#3A86D8"], "skin": "#FFD8B8", "hair": "#2A1C18", "shirt": "#3A6AD8", "female": true },
          { "name": "frame", "draw": "headframe", "size": [160, 160], "colors": ["#FFF0A0", "#C88A10"], "gem": "#F0302A" },
          { "name": "dot", "draw": "dot", "size": [32, 32], "color": "#F0302A" },
          { "name": "petal", "draw": "petal", "size": [40, 40], "colors": ["#FFD6E4", "#F07AA0"], "turn": 30, "squash": 0.5 },
          { "name": "rules", "draw": "rulesheet", "size": [640, 400], "title": "百搭麻将", "lines": ["开局翻出一张牌，定为百搭。", "百搭可以替代任何一张牌。"] }
        ] }
        """;

    [Fact]
    public void Each_kind_draws_at_its_size_with_its_shape_in_place()
    {
        using var dir = new TempDir();
        // Recipe and output share one folder here.
        var written = Generator.Run(dir.Write("hall.art.json", Recipe), Repo.Style, dir.Path);
        // The expected list is in ordinal order, not in the recipe's order: "soon" is second in
        // the recipe but last here. Names with other endings are left out of the comparison.
        Assert.Equal(["card.png", "dot.png", "frame.png", "head.png", "petal.png", "rules.png", "soon.png"], written.Where(static f => f.EndsWith(".png", StringComparison.Ordinal)));

        using var card = Load(dir, "card");
        Assert.Equal((220, 330), (card.Width, card.Height));
        Assert.Equal(0, card.GetPixel(1, 1).Alpha);
        Assert.Equal(255, card.GetPixel(110, 300).Alpha);

        // The coming-soon card carries its red stamp across the middle.
        using var soon = Load(dir, "soon");
        // Half of the 240 px width, and 79 of 188 px down, a little above the middle.
        var stamp = soon.GetPixel(120, 79);
        Assert.True(stamp.Red > 150 && stamp.Green < 120, "no stamp: " + stamp);

        // A head is round: its corners are clear, its middle is the face.
        using var head = Load(dir, "head");
        Assert.Equal(0, head.GetPixel(2, 2).Alpha);
        Assert.Equal(255, head.GetPixel(64, 60).Alpha);

        // A frame is a ring: the head shows through its middle.
        using var frame = Load(dir, "frame");
        Assert.Equal(0, frame.GetPixel(80, 80).Alpha);
        // The centre is at 80, so this point lies 68 px above it, 12 px below the top edge, on the
        // ring itself.
        Assert.True(frame.GetPixel(80, 80 - 68).Alpha > 200);

        using var dot = Load(dir, "dot");
        Assert.True(dot.GetPixel(16, 18).Red > 200 && dot.GetPixel(0, 0).Alpha == 0);

        using var petal = Load(dir, "petal");
        // The petal is turned and squashed, yet must still cover its centre and leave the corner
        // clear.
        Assert.True(petal.GetPixel(20, 20).Alpha > 200 && petal.GetPixel(0, 0).Alpha == 0);

        using var rules = Load(dir, "rules");
        Assert.Equal((640, 400), (rules.Width, rules.Height));
        Assert.True(rules.GetPixel(320, 300).Red > 200, "the sheet is not light paper");
    }

    /// <summary>
    /// Each row is one bare image entry with the words its message must contain. The limits show in
    /// the numbers: a squash of 0.1 lies below the lowest allowed 0.2, four lines are too many for
    /// a sheet 200 px high, and a ground with one colour is refused where the valid recipe gives
    /// two.
    /// </summary>
    public static TheoryData<string, string> Broken() => new()
    {
        { """{ "name": "x", "draw": "gamecard", "size": [120, 200], "colors": ["red", "red"], "edge": "gold", "title": "上海清混碰", "style": "title", "tileBack": "tileBack", "tiles": [] }""", "images[0].title: \"上海清混碰\" (" },
        { """{ "name": "x", "draw": "petal", "size": [40, 40], "colors": ["red", "red"], "squash": 0.1 }""", "images[0].squash: 0.1 is not from 0.2 to 1" },
        { """{ "name": "x", "draw": "rulesheet", "size": [300, 400], "title": "规则", "lines": ["开局每人换出三张同花色牌，只用万条筒。"] }""", "is wider than the 300 px sheet" },
        { """{ "name": "x", "draw": "rulesheet", "size": [640, 200], "title": "规则", "lines": ["一", "二", "三", "四"] }""", "images[0].lines: 4 lines do not fit a 200 px sheet" },
        { """{ "name": "x", "draw": "head", "size": [64, 64], "ground": ["red"], "skin": "white", "hair": "ink", "shirt": "blue" }""", "images[0].ground:" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_recipe_that_cannot_be_drawn_names_its_place(string entry, string problem)
    {
        using var dir = new TempDir();
        // The entry becomes the only image of the recipe, which is why the places expected in
        // Broken start with images[0].
        var recipe = dir.Write("a.art.json", "{ \"images\": [ " + entry + " ] }");
        var e = Assert.Throws<RecipeException>(() => Generator.Run(recipe, Repo.Style, Path.Combine(dir.Path, "out")));
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it, as the tests do with using.
    /// </summary>
    private static SKBitmap Load(TempDir dir, string name) => SKBitmap.Decode(dir.File(name + ".png"));
}
