/*
 * Turns one scene entry into a checked, immutable description that painting can rely on. Read
 * takes values from the entry's Node, resolves colours through Style and throws an error tied to
 * the offending key when a check fails. Fraction and Point keep positions within the picture, and
 * SceneTile.Read renders each tile's face along the way, so reading already does some drawing
 * work.
 */
using SkiaSharp;

namespace ArtGenerator;

/// <summary>Everything a scene entry sets, read and checked before anything is painted. Positions given as
/// fractions of the picture are kept as fractions, except the calm rectangle, which is in pixels.</summary>
internal sealed record SceneLook(
    int Width,
    int Height,
    uint Seed,
    SKColor[] Sky,
    int Stars,
    SceneMoon Moon,
    float Horizon,
    SKColor Hills,
    SKColor[] Roofs,
    SKColor[] Walls,
    SKColor Windows,
    SKColor[] Water,
    SceneLanterns Lantern,
    SKColor[] Ledge,
    float LedgeTop,
    SKColor TileBack,
    SKRect Calm,
    SKPoint? Boat,
    IReadOnlyList<SceneTile> Tiles)
{
    public static SceneLook Read(Node entry, Style style, int w, int h, string name)
    {
        var moon = entry.Object("moon");
        var lanterns = entry.Object("lanterns");
        var horizon = Fraction(entry, "horizon");
        var ledgeTop = Fraction(entry, "ledgeTop");
        // Both values are fractions of the height, so the river gets at least 0.15 of the picture:
        // a horizon of 0.5 needs a ledge near 0.65 or lower down. As ledgeTop cannot pass 1, a
        // horizon beyond about 0.85 fails here too.
        if (ledgeTop < horizon + 0.15f)
        {
            throw entry.Error("ledgeTop", $"{ledgeTop} leaves no river below the horizon at {horizon}");
        }

        var calm = entry.Numbers("calm", 4);
        // Equal edges are refused as well, so the rectangle always has some width and height.
        if (calm.Any(v => v is < 0 or > 1) || calm[2] <= calm[0] || calm[3] <= calm[1])
        {
            throw entry.Error("calm", "expected [left, top, right, bottom] as fractions from 0 to 1, left of right and top above bottom");
        }

        // ToList renders the faces now, so a bad tile stops the read instead of surfacing during
        // painting. Numbering starts at 0.
        var tiles = entry.Objects("tiles").Select((t, i) => SceneTile.Read(t, style, $"{name}_tile_{i}")).ToList();

        // Arguments are positional, and neighbours such as roofs and walls share a type, so a swap
        // would still compile. Calm is scaled to pixels here: 0.1 to 0.6 across a width of 1000
        // becomes 100 to 600. Without a "boat" key, Boat is null.
        return new SceneLook(
            w,
            h,
            (uint)entry.Int("seed", 0, int.MaxValue),
            style.Colors(entry, "sky"),
            entry.Int("stars", 0, 2000),
            new SceneMoon(Point(moon, "at"), moon.Number("radius"), style.Color(moon, "color")),
            horizon,
            style.Color(entry, "hills"),
            style.Colors(entry, "roofs", 3),
            style.Colors(entry, "walls", 3),
            style.Color(entry, "windows"),
            style.Colors(entry, "water", 2),
            new SceneLanterns(style.Color(lanterns, "color"), style.Color(lanterns, "glow"), lanterns.Int("count", 0, 40)),
            style.Colors(entry, "ledge", 2),
            ledgeTop,
            style.Color(entry, "tileBack"),
            new SKRect(calm[0] * w, calm[1] * h, calm[2] * w, calm[3] * h),
            entry.Has("boat") ? Point(entry, "boat") : null,
            tiles);
    }

    private static float Fraction(Node node, string key)
    {
        var v = node.Number(key);
        return v is >= 0 and <= 1 ? v : throw node.Error(key, $"{v} is not a fraction from 0 to 1");
    }

    private static SKPoint Point(Node node, string key)
    {
        var p = node.Numbers(key, 2);
        return p.All(v => v is >= 0 and <= 1) ? new SKPoint(p[0], p[1]) : throw node.Error(key, "expected [x, y] as fractions from 0 to 1");
    }
}
