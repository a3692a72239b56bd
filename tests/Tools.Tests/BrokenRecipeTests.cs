/*
 * Feeds Generator.Run one faulty input at a time and checks the RecipeException it throws. The
 * faults come from three sides: a table of bad recipe texts run with the real style, a content
 * recipe run with a damaged copy of the style, and a recipe path where no file exists. In each
 * case the exception's File must be the path of the input at fault, and its message must contain
 * the expected words. Each test works in a TempDir of its own, disposed when the test ends.
 */
using ArtGenerator;

namespace Tools.Tests;

/// <summary>A broken recipe stops the build with a message naming the file and what is wrong in it, and
/// leaves no half-written output behind.</summary>
public class BrokenRecipeTests
{
    /// <summary>
    /// The third column is matched as a substring, so a row may stop before a measured number, as
    /// in "needs at least [". The row with "x_pressed" expects the clash at images[1] although
    /// images[0] is only called "x", because the yellow button there claims the pressed name too.
    /// The "colour" row puts the bad key in defaults and still expects it under images[0]. The last
    /// row is refused for its file name: the same text under a.art.json is the "lists no images"
    /// case.
    /// </summary>
    public static TheoryData<string, string, string> Broken() => new()
    {
        // file name, recipe text, what the message must say
        { "a.art.json", """{ "images": [ { "name": "x", "draw": "button", "style": "yellow", "size": [200, 90] }, """, "not valid JSON" },
        { "a.art.json", """{ "images": [] }""", "images: lists no images" },
        { "a.art.json", """{ "images": [ { "name": "x", "draw": "sticker", "size": [10, 10] } ] }""", "images[0].draw: \"sticker\" is not a kind of art" },
        { "a.art.json", """{ "images": [ { "name": "x", "draw": "button", "style": "yellow", "size": [200, 90], "lable": "确定" } ] }""", "images[0].lable: is not a known setting" },
        { "a.art.json", """{ "images": [ { "name": "x", "draw": "panel", "style": "cream" } ] }""", "images[0].size: is missing" },
        { "a.art.json", """{ "images": [ { "name": "x", "draw": "panel", "style": "cream", "size": [100.5, 20] } ] }""", "images[0].size: expected two whole numbers" },
        { "a.art.json", """{ "images": [ { "name": "x", "draw": "panel", "style": "velvet", "size": [100, 100] } ] }""", "images[0].style: \"velvet\" is not a panel style" },
        { "a.art.json", """{ "images": [ { "name": "x", "draw": "panel", "style": "cream", "size": [30, 30] } ] }""", "images[0].size: [30, 30] is too small for this style, which needs at least [" },
        { "a.art.json", """{ "images": [ { "name": "../x", "draw": "panel", "style": "cream", "size": [100, 100] } ] }""", "images[0].name: \"../x\" is not a plain file name" },
        { "a.art.json", """{ "images": [ { "name": "x", "draw": "button", "style": "yellow", "size": [90, 90] }, { "name": "x_pressed", "draw": "panel", "style": "cream", "size": [128, 128] } ] }""", "images[1].name: \"x_pressed\" is made twice" },
        { "a.art.json", """{ "images": [ { "name": "x", "draw": "button", "style": "yellow", "size": [120, 92], "label": "开始游戏" } ] }""", "images[0].label: \"开始游戏\" (" },
        { "a.art.json", """{ "images": [ { "name": "x", "draw": "label", "style": "onYellow", "text": "确定😀" } ] }""", "no glyph for '😀'" },
        { "a.art.json", """{ "images": [ { "name": "x", "draw": "tile", "size": [96, 128], "face": "dots", "rank": 10 } ] }""", "images[0].rank: must be from 1 to 9, found 10" },
        { "a.art.json", """{ "images": [ { "name": "x", "draw": "tile", "size": [96, 128], "face": "honor", "text": "东", "color": "mauve" } ] }""", "images[0].color: \"mauve\" is neither a colour" },
        { "a.art.json", """{ "defaults": { "draw": "tile", "size": [96, 128], "colour": "red" }, "images": [ { "name": "x", "face": "blank", "color": "blue" } ] }""", "images[0].colour: is not a known setting" },
        { "a.art.json", """{ "images": [ { "name": "x", "draw": "ring", "style": "yellow", "size": [60, 60], "width": 30 } ] }""", "images[0].width: 30 does not fit a ring of 60 px" },
        { "a.art.json", """{ "images": [ { "name": "x", "draw": "card", "suit": "star", "size": [64, 84] } ] }""", "images[0].suit: \"star\" is not a suit" },
        { "a.art.json", """{ "images": [ { "name": "x", "draw": "glyph", "shape": "bell", "color": "white", "size": [64, 64] } ] }""", "images[0].shape: \"bell\" is not a glyph shape" },
        { "a.art.json", """{ "images": [ { "name": "x", "draw": "rays", "color": "gold", "size": [64, 64], "count": 4 } ] }""", "images[0].count: 4 wedges: expected 6 to 48" },
        { "a.art.json", """{ "images": [ { "name": "x", "draw": "rays", "color": "gold", "size": [64, 64], "spread": 1 } ] }""", "images[0].spread: 1: expected 0.1 to 0.9" },
        { "a.art.json", """{ "images": [ { "name": "x", "draw": "glow", "color": "gold", "size": [64, 64], "flare": "yes" } ] }""", "images[0].flare:" },
        { "a.synth.json", """{ "sounds": [ { "name": "s", "layers": [ { "freq": "H4", "decay": 0.1 } ] } ] }""", "sounds[0].layers[0].freq: \"H4\" is not a note name" },
        { "a.synth.json", """{ "sounds": [ { "name": "s", "layers": [ { "freq": 440, "decay": 0 } ] } ] }""", "sounds[0].layers[0].decay: must be above zero" },
        { "a.synth.json", """{ "sounds": [ { "name": "s", "layers": [ { "freq": 440, "decay": 0.2, "gain": 0 } ] } ] }""", "sounds[0]: is silent" },
        { "a.synth.json", """{ "rate": 48000, "sounds": [ { "name": "s", "layers": [ { "freq": 440 } ] } ] }""", "rate: must be one of 44100, 22050" },
        { "a.synth.json", """{ "sounds": [ { "name": "s", "music": { "bpm": 100, "beats": 8, "tracks": [ { "instrument": "pluck", "notes": "C4 D4 E4" } ] } } ] }""", "sounds[0].music.tracks[0].notes: 3 steps of 1 beats make 3 beats" },
        { "a.synth.json", """{ "sounds": [ { "name": "s", "music": { "bpm": 100, "beats": 4, "tracks": [ { "instrument": "pluck", "notes": "- C4 D4 E4" } ] } } ] }""", "step 1: \"-\" holds a note" },
        { "a.synth.json", """{ "sounds": [ { "name": "s", "music": { "bpm": 100, "beats": 4, "tracks": [ { "instrument": "kazoo", "notes": "C4 D4 E4 F4" } ] } } ] }""", "instrument: \"kazoo\" is not an instrument" },
        { "a.json", """{ "images": [] }""", "is neither an image recipe (*.art.json), a sound recipe (*.synth.json) nor a film recipe (*.reel.json)" },
    };

    /// <summary>
    /// Writes the row's text under the row's own file name, because the suffix decides whether it
    /// is read as an image or a sound recipe.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void BrokenRecipeIsReportedWithItsFileAndProblem(string file, string text, string problem)
    {
        using var dir = new TempDir();
        var recipe = dir.Write(file, text);
        // Only the path is built here. The test does not create the folder, so anything found in
        // it later was written by the generator.
        var output = Path.Combine(dir.Path, "out");

        var e = Assert.Throws<RecipeException>(() => Generator.Run(recipe, Repo.Style, output));

        Assert.Equal(recipe, e.File);
        // The message opens with the recipe's path, a colon and a space; the row's problem text
        // may then stand anywhere in it.
        Assert.StartsWith(recipe + ": ", e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
        // The folder may be absent or empty; only an entry inside it fails the test. The existence
        // check comes first because enumerating a missing folder throws.
        Assert.False(Directory.Exists(output) && Directory.EnumerateFileSystemEntries(output).Any(), "a broken recipe wrote output");
    }

    [Fact]
    public void BrokenStyleIsReportedWithTheStyleFile()
    {
        using var dir = new TempDir();
        // Damages one colour name in a copy of the real style. Replace returns the text unchanged
        // when it finds no match, so if the onYellow entry is reworded or respaced in the style,
        // the copy stays valid, no exception comes and the test fails.
        var style = dir.Write("style.json", File.ReadAllText(Repo.Style).Replace("\"onYellow\": { \"fill\": [\"white\"", "\"onYellow\": { \"fill\": [\"snow\"", StringComparison.Ordinal));
        // The recipe comes from the content folder, so the colour swapped in the style is the only
        // fault planted in this run.
        var recipe = Path.Combine(Repo.Content, "Common/Image/Node/CommonMsg/commonmsg.art.json");

        var e = Assert.Throws<RecipeException>(() => Generator.Run(recipe, style, dir.File("out")));

        // The blame must fall on the style file, not on the recipe that was being run.
        Assert.Equal(style, e.File);
        Assert.Contains("text.onYellow.fill: \"snow\" is neither a colour", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void MissingRecipeIsReportedWithItsPath()
    {
        using var dir = new TempDir();
        // The path is named but no file is written there, so the generator meets a recipe it
        // cannot open.
        var missing = dir.File("gone.art.json");

        var e = Assert.Throws<RecipeException>(() => Generator.Run(missing, Repo.Style, dir.File("out")));

        Assert.Equal(missing, e.File);
        Assert.Contains("cannot be read", e.Message, StringComparison.Ordinal);
    }
}
