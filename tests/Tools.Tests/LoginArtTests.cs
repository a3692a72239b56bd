using System.Text.Json;
using System.Text.Json.Nodes;
using ArtGenerator;
using SkiaSharp;

namespace Tools.Tests;

/// <summary>The login scene's art: the templates place these sprites by name at these sizes, so each must
/// come out exactly so, sliced where it stretches and whole where it does not.</summary>
public class LoginArtTests(LoginArtFixture built) : IClassFixture<LoginArtFixture>
{
    private static string Recipe => LoginArtFixture.Recipe;

    public static TheoryData<string, int, int, string> Sprites() => new()
    {
        // name, width, height, slicing: "all" (nine parts), "across" (ends kept, the middle stretches in width), "none"
        { "bg", 1136, 640, "none" },
        { "logo", 560, 240, "none" },
        { "panel", 128, 128, "all" },
        { "input", 64, 64, "all" },
        { "icon_account", 48, 48, "none" },
        { "icon_password", 48, 48, "none" },
        { "btn_login", 320, 96, "none" },
        { "btn_wechat", 240, 84, "none" },
        { "btn_qq", 240, 84, "none" },
        { "btn_tourist", 240, 84, "none" },
        { "btn_channel", 320, 96, "none" },
        { "btn_register", 160, 48, "none" },
        { "btn_forget", 160, 48, "none" },
        { "btn_back", 80, 80, "none" },
        { "btn_close", 72, 72, "none" },
        { "check_box", 40, 40, "all" },
        { "check_mark", 40, 40, "none" },
        { "dropdown_arrow", 40, 40, "none" },
        { "dropdown_list", 64, 64, "all" },
        { "dropdown_item", 32, 32, "all" },
        { "bar_bg", 64, 32, "across" },
        { "bar_fill", 64, 32, "across" },
        { "loading_plate", 128, 128, "all" },
        { "repair_plate", 128, 128, "all" },
        { "repair_title", 300, 70, "none" },
    };

    [Theory]
    [MemberData(nameof(Sprites))]
    public void SpriteHasItsSizeAndSlicing(string name, int width, int height, string slicing)
    {
        using var bitmap = SKBitmap.Decode(built.Dir.File(name + ".png"));
        Assert.Equal((width, height), (bitmap.Width, bitmap.Height));

        var meta = built.Dir.File(name + ".sprite.json");
        if (slicing == "none")
        {
            Assert.False(File.Exists(meta), $"{name} keeps its size and must not be sliced");
            return;
        }

        var border = Border(meta);
        if (slicing == "across")
        {
            Assert.Equal((0, 0), (border[1], border[3]));
            Assert.InRange(border[0], height / 2, width / 2 - 1);
            Assert.Equal(border[0], border[2]);
        }
        else
        {
            Assert.All(border, b => Assert.InRange(b, 2, Math.Min(width, height) / 2 - 1));
        }
    }

    /// <summary>The backdrop is opaque everywhere, and the space it keeps for the form is quieter than the
    /// rest of the picture: no lanterns, houses or tiles crowding behind the fields.</summary>
    [Fact]
    public void BackdropIsOpaqueAndKeepsItsCalmSpaceQuiet()
    {
        using var bg = SKBitmap.Decode(built.Dir.File("bg.png"));
        for (var y = 0; y < bg.Height; y += 7)
        {
            for (var x = 0; x < bg.Width; x += 7)
            {
                Assert.Equal(255, bg.GetPixel(x, y).Alpha);
            }
        }

        using var doc = JsonDocument.Parse(File.ReadAllText(Recipe), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var scene = doc.RootElement.GetProperty("images").EnumerateArray().Single(e => e.GetProperty("name").GetString() == "bg");
        var calm = scene.GetProperty("calm").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        var inside = SKRectI.Round(new SKRect(calm[0] * bg.Width, calm[1] * bg.Height, calm[2] * bg.Width, calm[3] * bg.Height));
        var left = new SKRectI(0, inside.Top, inside.Left, inside.Bottom);

        Assert.True(Busyness(bg, inside) * 2 < Busyness(bg, left), $"the calm space is as busy ({Busyness(bg, inside):0.0}) as the town left of it ({Busyness(bg, left):0.0})");
    }

    /// <summary>A button with a sign carries it in a light badge at its left end; the same button without
    /// one has only its coloured face there.</summary>
    [Fact]
    public void GlyphBadgeSitsAtTheButtonsLeftEnd()
    {
        using var dir = new TempDir();
        var recipe = dir.Write("b.art.json", """
            { "defaults": { "draw": "button", "style": "green", "size": [240, 84], "label": "微信登录", "labelStyle": "onGreenSmall" },
              "images": [ { "name": "with", "glyph": "chat" }, { "name": "without" } ] }
            """);
        Generator.Run(recipe, Repo.Style, dir.Path);
        using var with = SKBitmap.Decode(dir.File("with.png"));
        using var without = SKBitmap.Decode(dir.File("without.png"));

        // Left of the badge's middle, halfway up the face: the badge's white ring, not the glyph itself.
        var probe = (x: 24, y: 34);
        Assert.True(Lightness(with.GetPixel(probe.x, probe.y)) > 0.85, $"no light badge at the left end: {with.GetPixel(probe.x, probe.y)}");
        Assert.True(Lightness(without.GetPixel(probe.x, probe.y)) < 0.8, "a plain button is light where the badge would be");
    }

    public static TheoryData<string, string, string, string> BadEntries() => new()
    {
        // entry, key, value put in its place, what the message must say
        { "bg", "calm", "[0.9, 0.1, 0.5, 0.8]", "calm: expected [left, top, right, bottom] as fractions" },
        { "bg", "ledgeTop", "0.6", "ledgeTop: 0.6 leaves no river below the horizon" },
        { "bg", "roofs", "[\"#000000\", \"#111111\"]", "roofs: expected 3 colours, found 2" },
        { "bg", "size", "[200, 100]", "is too small for a scene" },
        { "bg", "tiles", "[{ \"tile\": { \"face\": \"dots\", \"rank\": 2 }, \"at\": [0.5, 0.5], \"width\": 900 }]", "tiles[0].width: 900 is not a tile width" },
        { "bg", "tiles", "[{ \"tile\": { \"face\": \"dots\", \"rank\": 2, \"colour\": \"red\" }, \"at\": [0.5, 0.5], \"width\": 50 }]", "tiles[0].tile.colour: is not a known setting" },
        { "logo", "subtitle", "\"经典 · 欢乐 · 上海味 · 好友对局 · 趣味无穷 · 天天开心\"", "does not fit the ribbon" },
        { "repair_title", "text", "\"维护公告维护公告维护公告\"", "does not fit the band" },
        { "bar_fill", "size", "[40, 32]", "leaves no straight middle for a bar" },
        { "btn_wechat", "glyph", "\"star\"", "glyph: \"star\" is not a glyph shape" },
        { "btn_back", "shape", "\"home\"", "shape: \"home\" is not an icon shape (close, back)" },
        { "btn_qq", "label", "\"QQ账号一键登录\"", "does not fit a 240x84 button" },
    };

    /// <summary>Each new kind checks what it is given and names the entry and key that are wrong.</summary>
    [Theory]
    [MemberData(nameof(BadEntries))]
    public void BadEntryIsRefusedWithItsReason(string name, string key, string value, string problem)
    {
        var images = JsonNode.Parse(File.ReadAllText(Recipe), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!["images"]!.AsArray();
        var entry = images.Single(e => (string?)e!["name"] == name)!.DeepClone();
        entry[key] = JsonNode.Parse(value);
        using var dir = new TempDir();
        var recipe = dir.Write("bad.art.json", new JsonObject { ["images"] = new JsonArray(entry) }.ToJsonString());

        var e = Assert.Throws<RecipeException>(() => Generator.Run(recipe, Repo.Style, dir.File("out")));

        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    /// <summary>Mean brightness step between neighbouring pixels over a rectangle.</summary>
    private static double Busyness(SKBitmap b, SKRectI r)
    {
        double sum = 0;
        var n = 0;
        for (var y = r.Top; y < r.Bottom - 1; y += 2)
        {
            for (var x = r.Left; x < r.Right - 1; x += 2)
            {
                var here = Lightness(b.GetPixel(x, y));
                sum += Math.Abs(here - Lightness(b.GetPixel(x + 1, y))) + Math.Abs(here - Lightness(b.GetPixel(x, y + 1)));
                n++;
            }
        }

        return sum / n * 1000;
    }

    private static double Lightness(SKColor c) => ((0.299 * c.Red) + (0.587 * c.Green) + (0.114 * c.Blue)) / 255;

    private static int[] Border(string metaPath)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(metaPath));
        return doc.RootElement.GetProperty("border").EnumerateArray().Select(e => e.GetInt32()).ToArray();
    }
}
