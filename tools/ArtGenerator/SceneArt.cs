/*
 * Paints a night river scene from the fractions and colours held in a SceneLook. Plan reads and
 * checks the entry, then yields one picture whose callback runs Paint. Paint works from back to
 * front, so a painter may leave rough lower edges for a later one to cover. One Noise made from
 * the scene's seed is handed through the painters, and the number and order of draws from it
 * decide what later painters get. Row collects the rectangles of lit windows, and Reflections must
 * run after the rows to turn them into light on the water.
 */
using SkiaSharp;

namespace ArtGenerator;

/// <summary>
/// A full-screen backdrop: a river town at night seen from a teahouse table. A warm dusk sky with stars and
/// a moon, distant hills with a pagoda, rows of roofs with upturned eaves and lit windows along the water,
/// a stone bridge, a teahouse framing the left edge, strings of red lanterns, the river with the lights'
/// reflections, and the lacquered table edge in front with mahjong tiles scattered on it. Near things keep
/// out of the "calm" rectangle so a form can stand there on a quiet ground.
/// Entry keys (fractions are of the width or height): "size", "seed", "sky" (colours top to horizon),
/// "stars" (count), "moon" {"at" [fx, fy], "radius", "color"}, "horizon" (fy), "hills", "roofs" [far, mid,
/// near], "walls" [far, mid, near], "windows", "water" [top, bottom], "lanterns" {"color", "glow", "count"},
/// "ledge" [top, bottom], "ledgeTop" (fy), "tileBack", "calm" [fx0, fy0, fx1, fy1], optional "boat" [fx, fy],
/// "tiles" [{"tile" {face keys}, "at" [fx, fy], "angle", "width"}].
/// </summary>
internal static class SceneArt
{
    /// <summary>
    /// An iterator, so the checks below run when the result is enumerated, not when Plan is called.
    /// The look is read before the picture is yielded, so an entry that cannot be read fails before
    /// anything is drawn.
    /// </summary>
    public static IEnumerable<Picture> Plan(Node entry, Style style, string name)
    {
        var (w, h) = Art.Size(entry);
        if (w < 256 || h < 144)
        {
            throw entry.Error("size", $"[{w}, {h}] is too small for a scene (at least [256, 144])");
        }

        var scene = SceneLook.Read(entry, style, w, h, name);
        yield return new Picture(name, w, h, canvas => Paint(canvas, scene));
    }

    /// <summary>
    /// The order of the calls is the depth order and also the order of the random draws: swapping
    /// two calls that take rng changes both what covers what and the shapes that follow.
    /// </summary>
    private static void Paint(SKCanvas canvas, SceneLook s)
    {
        var rng = new Noise(s.Seed);
        var w = s.Width;
        var h = s.Height;
        var horizon = h * s.Horizon;
        // The strip between the horizon and the water holds the far houses and their bank. At a
        // height of 720 and a horizon of 0.5, the horizon is at 360, the far houses stand at 385.2
        // and the water starts at 410.4.
        var waterTop = horizon + (h * 0.07f);
        var ledgeTop = h * s.LedgeTop;

        Sky(canvas, s, waterTop, rng);
        Hills(canvas, s, horizon, rng);

        // Far roofs stand on the far bank right across; their windows are few and dim.
        var far = new List<SKRect>();
        Row(canvas, rng, -20, w + 20, horizon + (h * 0.035f), h * 0.05f, h * 0.1f, w * 0.035f, w * 0.07f, s.Walls[0], s.Roofs[0], Shapes.Alpha(s.Windows, 0.55f), 0.25f, far);
        Glow(canvas, new SKRect(0, horizon - (h * 0.06f), w, waterTop + (h * 0.02f)), s.Lantern.Glow, 60);

        Water(canvas, s, waterTop, ledgeTop, rng);
        // The bank starts 1 px above the feet of the far houses, so no line of sky or hill shows
        // between them. It ends where the water begins.
        Bank(canvas, s, horizon + (h * 0.035f) - 1, waterTop, rng);

        // The near bank: roofs along the water, kept out of the calm space.
        var lit = new List<SKRect>();
        // Calm is in pixels here, unlike the fractions in the entry: it is compared with pixel
        // positions below and divided by the width in Hills.
        var calm = s.Calm;
        Row(canvas, rng, w * 0.12f, calm.Left - (w * 0.02f), waterTop, h * 0.09f, h * 0.2f, w * 0.05f, w * 0.09f, s.Walls[1], s.Roofs[1], s.Windows, 0.5f, lit);
        Row(canvas, rng, calm.Right + (w * 0.01f), w + 30, waterTop, h * 0.1f, h * 0.22f, w * 0.05f, w * 0.08f, s.Walls[1], s.Roofs[1], s.Windows, 0.5f, lit);
        // Near windows are all mirrored, far ones only when their middle lies left or right of the
        // calm space, which keeps the water there dark. The query is lazy and runs inside
        // Reflections, so both lists must be full by then.
        Reflections(canvas, s, lit.Concat(far.Where(r => r.MidX < calm.Left || r.MidX > calm.Right)), waterTop, ledgeTop, rng);
        Bridge(canvas, s, new SKRect(w * 0.14f, waterTop, calm.Left - (w * 0.03f), waterTop + (h * 0.09f)), rng);
        // The boat takes no random numbers, so adding or moving it leaves the rest of the scene as
        // it was.
        if (s.Boat is { } boat)
        {
            Boat(canvas, s, new SKPoint(boat.X * w, boat.Y * h), h * 0.05f);
        }

        // Painted over whatever near houses and bridge reach into its box. The box starts 2% of
        // the width left of the picture, which cuts the building off at the edge.
        Teahouse(canvas, s, new SKRect(-w * 0.02f, h * 0.12f, w * 0.2f, ledgeTop), rng);
        Lanterns(canvas, s, rng);
        Ledge(canvas, s, ledgeTop, rng);
        foreach (var t in s.Tiles)
        {
            t.Draw(canvas, w, h, s.TileBack);
        }

        using var vignette = new SKPaint { IsAntialias = true };
        // Fully clear out to 0.55 of the radius, then darker towards the corners. It is the last
        // layer, so it shades the tiles and the table too.
        vignette.Shader = SKShader.CreateRadialGradient(new SKPoint(w * 0.55f, h * 0.45f), w * 0.72f, [SKColors.Transparent, SKColors.Transparent, new SKColor(10, 4, 12, 150)], [0, 0.55f, 1], SKShaderTileMode.Clamp);
        canvas.DrawRect(0, 0, w, h, vignette);
    }

    private static void Sky(SKCanvas canvas, SceneLook s, float bottom, Noise rng)
    {
        var sky = new SKRect(0, 0, s.Width, bottom);
        using (var fill = Shapes.Vertical(sky, s.Sky))
        {
            canvas.DrawRect(sky, fill);
        }

        var moon = new SKPoint(s.Moon.At.X * s.Width, s.Moon.At.Y * s.Height);
        using (var star = Shapes.Fill(SKColors.White))
        {
            for (var i = 0; i < s.Stars; i++)
            {
                // Multiplying two draws crowds the stars towards the top: for even draws from 0 to
                // 1 the mean product is 0.25, so an average star sits a fifth of the way down the
                // sky. None lies below 0.8 of it.
                var p = new SKPoint((float)rng.Next() * s.Width, (float)(rng.Next() * rng.Next()) * bottom * 0.8f);
                var size = 0.6f + ((float)rng.Next() * 1.3f);
                // Stars closer than 2.2 moon radii are dropped, so they do not shine through its
                // glow. A dropped star takes four draws and a painted one five, so moving the moon
                // can also change the clouds, hills and houses.
                if (SKPoint.Distance(p, moon) < s.Moon.Radius * 2.2f)
                {
                    continue;
                }

                star.Color = SKColors.White.WithAlpha((byte)(60 + (rng.Next() * 170 * (1 - (p.Y / bottom)))));
                canvas.DrawCircle(p, size, star);
            }
        }

        // The moon: a wide warm halo, the disc, a few faint seas.
        using (var halo = new SKPaint { IsAntialias = true })
        {
            halo.Shader = SKShader.CreateRadialGradient(moon, s.Moon.Radius * 5, [s.Moon.Color.WithAlpha(110), s.Moon.Color.WithAlpha(28), s.Moon.Color.WithAlpha(0)], [0, 0.35f, 1], SKShaderTileMode.Clamp);
            canvas.DrawCircle(moon, s.Moon.Radius * 5, halo);
        }

        var disc = new SKRect(moon.X - s.Moon.Radius, moon.Y - s.Moon.Radius, moon.X + s.Moon.Radius, moon.Y + s.Moon.Radius);
        using (var body = Shapes.Vertical(disc, Shapes.Lighter(s.Moon.Color, 0.5f), s.Moon.Color))
        {
            canvas.DrawCircle(moon, s.Moon.Radius, body);
        }

        using (var sea = Shapes.Fill(Shapes.Alpha(Shapes.Darker(s.Moon.Color, 0.25f), 0.35f)))
        {
            sea.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, s.Moon.Radius * 0.08f);
            canvas.DrawCircle(moon.X - (s.Moon.Radius * 0.3f), moon.Y - (s.Moon.Radius * 0.2f), s.Moon.Radius * 0.28f, sea);
            canvas.DrawCircle(moon.X + (s.Moon.Radius * 0.35f), moon.Y + (s.Moon.Radius * 0.25f), s.Moon.Radius * 0.2f, sea);
            canvas.DrawCircle(moon.X - (s.Moon.Radius * 0.1f), moon.Y + (s.Moon.Radius * 0.45f), s.Moon.Radius * 0.13f, sea);
        }

        // Long thin clouds lit from below by the town.
        using var cloud = Shapes.Fill(Shapes.Alpha(Shapes.Mix(s.Sky[^1], SKColors.White, 0.25f), 0.35f));
        cloud.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, s.Height * 0.012f);
        for (var i = 0; i < 5; i++)
        {
            var cx = (float)rng.Next() * s.Width;
            // The clouds lie between a quarter and three quarters of the way down the sky. Being
            // drawn after the moon, they can pass in front of it.
            var cy = bottom * (0.25f + ((float)rng.Next() * 0.5f));
            var cw = s.Width * (0.12f + ((float)rng.Next() * 0.16f));
            canvas.DrawOval(new SKPoint(cx, cy), new SKSize(cw / 2, s.Height * (0.008f + ((float)rng.Next() * 0.01f))), cloud);
        }
    }

    private static void Hills(SKCanvas canvas, SceneLook s, float horizon, Noise rng)
    {
        var w = s.Width;
        var h = s.Height;
        var phase = (float)(rng.Next() * Math.PI * 2);
        using var b = new SKPathBuilder();
        b.MoveTo(0, horizon + (h * 0.05f));
        const int steps = 48;
        for (var i = 0; i <= steps; i++)
        {
            var x = w * i / (float)steps;
            var t = x / w;
            // Rises are shares of the picture's height. The square keeps the first wave from going
            // below zero and the second adds small bumps, so the sum lies between -0.005 and
            // 0.105: at a height of 720, from 3.6 px below the horizon to 75.6 above it.
            var rise = (0.06f * MathF.Pow(MathF.Sin((t * 3.1f) + phase), 2)) + (0.025f * MathF.Sin((t * 11) + (phase * 2))) + 0.02f;
            // Lower behind the calm space, so that the form stands against open sky.
            var quiet = t > s.Calm.Left / w && t < s.Calm.Right / w ? 0.45f : 1;
            b.LineTo(x, horizon - (h * rise * quiet));
        }

        // The foot lies lower than the feet of the far houses (0.05 against 0.035 of the height
        // below the horizon), so the bank later hides the straight lower edge.
        b.LineTo(w, horizon + (h * 0.05f));
        b.Close();
        using var hills = b.Detach();
        using (var fill = Shapes.Vertical(new SKRect(0, horizon - (h * 0.12f), w, horizon), Shapes.Mix(s.Hills, s.Sky[^1], 0.25f), s.Hills))
        {
            canvas.DrawPath(hills, fill);
        }

        Pagoda(canvas, new SKPoint(w * 0.3f, horizon - (h * 0.045f)), h * 0.2f, Shapes.Darker(s.Hills, 0.2f), s.Windows);
    }

    /// <summary>A seven-storey pagoda silhouette standing on <paramref name="foot"/>, a lamp in each storey.</summary>
    private static void Pagoda(SKCanvas canvas, SKPoint foot, float height, SKColor color, SKColor lamp)
    {
        const int storeys = 7;
        // Seven storeys leave 0.8 of a storey for the spire. At a height of 144 a storey is 18.5
        // px; the spire takes 0.9 of one, so its tip ends a little over the given height.
        var storey = height / (storeys + 0.8f);
        using var paint = Shapes.Fill(color);
        using var light = Shapes.Fill(Shapes.Alpha(lamp, 0.7f));
        var y = foot.Y;
        for (var i = 0; i < storeys; i++)
        {
            // Each storey is narrower than the one below, from 1.6 storey heights at the foot to
            // 0.82 at the top. The wall takes 0.64 of this width and the roof all of it plus its
            // curled tips.
            var width = storey * (1.6f - (i * 0.13f));
            canvas.DrawRect(new SKRect(foot.X - (width * 0.32f), y - storey, foot.X + (width * 0.32f), y), paint);
            canvas.DrawRect(new SKRect(foot.X - (width * 0.06f), y - (storey * 0.75f), foot.X + (width * 0.06f), y - (storey * 0.3f)), light);
            using var roof = RoofPath(foot.X - (width / 2), y - (storey * 0.85f), width, storey * 0.4f, width * 0.16f);
            canvas.DrawPath(roof, paint);
            y -= storey;
        }

        canvas.DrawRect(new SKRect(foot.X - 1.2f, y - (storey * 0.9f), foot.X + 1.2f, y), paint);
    }

    /// <summary>A Chinese roof over [x, x + width] whose eaves run at <paramref name="eave"/> and curl up at
    /// the tips; the ridge is <paramref name="rise"/> above the eaves.</summary>
    private static SKPath RoofPath(float x, float eave, float width, float rise, float overhang)
    {
        using var b = new SKPathBuilder();
        // y grows downwards, so subtracting lifts: the tips end 0.55 of the rise above the eave
        // line, with a slight sag just inside them.
        var lift = rise * 0.55f;
        b.MoveTo(x - overhang, eave - lift);
        b.QuadTo(x + (overhang * 0.2f), eave + (rise * 0.08f), x + (width * 0.18f), eave);
        // The straight eave runs from 0.18 to 0.82 of the width. House draws its lit line over the
        // same span, so the two must change together.
        b.LineTo(x + width - (width * 0.18f), eave);
        b.QuadTo(x + width - (overhang * 0.2f), eave + (rise * 0.08f), x + width + overhang, eave - lift);
        b.QuadTo(x + width - (width * 0.06f), eave - (rise * 0.45f), x + width - (width * 0.2f), eave - rise);
        b.LineTo(x + (width * 0.2f), eave - rise);
        b.QuadTo(x + (width * 0.06f), eave - (rise * 0.45f), x - overhang, eave - lift);
        b.Close();
        return b.Detach();
    }

    /// <summary>A row of houses standing on <paramref name="baseY"/> from <paramref name="x0"/> to
    /// <paramref name="x1"/>; each lit window goes into <paramref name="lit"/>.</summary>
    private static void Row(SKCanvas canvas, Noise rng, float x0, float x1, float baseY, float minH, float maxH, float minW, float maxW, SKColor wall, SKColor roof, SKColor window, float litShare, List<SKRect> lit)
    {
        var x = x0;
        while (x < x1)
        {
            var w = minW + ((float)rng.Next() * (maxW - minW));
            // Stops at the first house that would have more than half its width past x1, so the
            // row may overrun its end by up to half a house.
            if (x + (w * 0.5f) > x1)
            {
                break;
            }

            var hgt = minH + ((float)rng.Next() * (maxH - minH));
            // Houses taller than 0.6 of the sum of the limits get two storeys: with limits of 64.8
            // and 144 that means above 125 px, roughly the tallest quarter.
            House(canvas, rng, new SKRect(x, baseY - hgt, x + w, baseY), wall, roof, window, litShare, lit, storeys: hgt > (minH + maxH) * 0.6f ? 2 : 1);
            // The next house starts 0.78 to 1.08 of this width further on, so neighbours overlap
            // by up to 22% or leave a narrow gap.
            x += w * (0.78f + ((float)rng.Next() * 0.3f));
        }
    }

    private static void House(SKCanvas canvas, Noise rng, SKRect r, SKColor wall, SKColor roof, SKColor window, float litShare, List<SKRect> lit, int storeys)
    {
        var rise = r.Width * 0.22f;
        var storeyH = r.Height / storeys;
        for (var s = 0; s < storeys; s++)
        {
            var inset = s * r.Width * 0.1f;
            var bottom = r.Bottom - (s * storeyH);
            // The wall stops 0.3 of the roof's rise short of the storey's full height, so the roof
            // stands only 0.7 of its rise above that height. The next storey is painted later and
            // covers the middle of that part.
            var body = new SKRect(r.Left + inset, bottom - storeyH + (rise * 0.3f), r.Right - inset, bottom);
            using (var paint = Shapes.Vertical(body, Shapes.Lighter(wall, 0.06f), Shapes.Darker(wall, 0.2f)))
            {
                canvas.DrawRect(body, paint);
            }

            // Windows: a row of small panes, some of them lit and glowing.
            var panes = Math.Max(1, (int)(body.Width / 16));
            // Panes of width pw with gaps and margins of 0.8 pw fill the wall exactly. A wall of
            // 64 has 4 panes: pw = 64 / 8 = 8, the first starting at 6.4 and the last ending at
            // 57.6, which is 6.4 from the other side.
            var pw = body.Width / ((panes * 1.8f) + 0.8f);
            for (var i = 0; i < panes; i++)
            {
                // Each pane takes one draw whether lit or not, so a new litShare changes which
                // windows shine but not where the houses after this one stand.
                if (rng.Next() > litShare)
                {
                    continue;
                }

                var px = body.Left + (pw * 0.8f) + (i * pw * 1.8f);
                var py = body.Top + (body.Height * 0.35f);
                var pane = new SKRect(px, py, px + pw, py + Math.Min(body.Height * 0.4f, pw * 1.5f));
                using var glow = Shapes.Fill(Shapes.Alpha(window, 0.5f));
                glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, pw * 0.6f);
                canvas.DrawRect(SKRect.Inflate(pane, pw * 0.3f, pw * 0.3f), glow);
                using var paneFill = Shapes.Vertical(pane, Shapes.Lighter(window, 0.3f), window);
                canvas.DrawRect(pane, paneFill);
                lit.Add(pane);
            }

            using var roofPath = RoofPath(body.Left, body.Top, body.Width, rise, r.Width * 0.1f);
            using (var paint = Shapes.Fill(roof))
            {
                canvas.DrawPath(roofPath, paint);
            }

            // The eave catches the town's light.
            using var rim = Shapes.Stroke(Shapes.Alpha(Shapes.Mix(roof, window, 0.45f), 0.8f), 1.2f);
            canvas.DrawLine(body.Left + (body.Width * 0.18f), body.Top, body.Right - (body.Width * 0.18f), body.Top, rim);
        }
    }

    /// <summary>
    /// Screen blending lightens what is already there and does not darken it. The three stops put
    /// the brightest line at the middle of the rectangle and nothing at its top and bottom edges.
    /// </summary>
    private static void Glow(SKCanvas canvas, SKRect r, SKColor color, byte alpha)
    {
        using var paint = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Screen };
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [color.WithAlpha(0), color.WithAlpha(alpha), color.WithAlpha(0)], SKShaderTileMode.Clamp);
        canvas.DrawRect(r, paint);
    }

    private static void Water(SKCanvas canvas, SceneLook s, float top, float bottom, Noise rng)
    {
        var r = new SKRect(0, top, s.Width, bottom);
        using (var fill = Shapes.Vertical(r, s.Water[0], s.Water[1]))
        {
            canvas.DrawRect(r, fill);
        }

        // The moon's path on the water: a soft column of light broken into strokes that widen towards us.
        var mx = s.Moon.At.X * s.Width;
        using (var column = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Screen })
        {
            column.Shader = SKShader.CreateLinearGradient(new SKPoint(mx - (s.Moon.Radius * 1.5f), 0), new SKPoint(mx + (s.Moon.Radius * 1.5f), 0), [s.Moon.Color.WithAlpha(0), s.Moon.Color.WithAlpha(40), s.Moon.Color.WithAlpha(0)], SKShaderTileMode.Clamp);
            canvas.DrawRect(new SKRect(mx - (s.Moon.Radius * 1.5f), top, mx + (s.Moon.Radius * 1.5f), bottom), column);
        }

        using var streak = Shapes.Stroke(s.Moon.Color, 2);
        streak.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.2f);
        var rows = (int)((bottom - top) / 6);
        for (var i = 0; i < rows; i++)
        {
            var y = top + 4 + (i * 6);
            var t = (y - top) / (bottom - top);
            // t runs from 0 at the far shore towards 1 near us, and the streaks widen with it.
            // With a moon radius of 40 the half-width lies between 4.8 and 14.4 at the top, and
            // near the bottom between about 22.4 and 67.2.
            var half = (s.Moon.Radius * (0.3f + (t * 1.1f))) * (0.4f + ((float)rng.Next() * 0.8f));
            var dx = (float)rng.Signed() * s.Moon.Radius * 0.35f;
            streak.Color = s.Moon.Color.WithAlpha((byte)(110 * (1 - (t * 0.7f)) * (0.4f + ((float)rng.Next() * 0.6f))));
            streak.StrokeWidth = 1.2f + (t * 1.5f);
            canvas.DrawLine(mx + dx - half, y, mx + dx + half, y, streak);
        }

        // Faint ripples, fewer where the form stands.
        using var ripple = Shapes.Stroke(SKColors.White.WithAlpha(20), 1.2f);
        for (var i = 0; i < 70; i++)
        {
            var y = top + ((float)rng.Next() * (bottom - top));
            var x = (float)rng.Next() * s.Width;
            var len = 10 + ((float)rng.Next() * 40 * (((y - top) / (bottom - top)) + 0.3f));
            // The second test runs only inside the calm space and takes a draw there, so moving
            // that space shifts the random values used later. About 70% of the ripples that start
            // in it are skipped.
            if (s.Calm.Contains(x, y) && rng.Next() < 0.7)
            {
                continue;
            }

            canvas.DrawLine(x, y, x + len, y, ripple);
        }
    }

    /// <summary>The far embankment between the houses and the water, with a line of small lamps along it.</summary>
    private static void Bank(SKCanvas canvas, SceneLook s, float top, float bottom, Noise rng)
    {
        var r = new SKRect(0, top, s.Width, bottom);
        using (var wall = Shapes.Vertical(r, Shapes.Darker(s.Walls[0], 0.2f), Shapes.Darker(s.Walls[0], 0.45f)))
        {
            canvas.DrawRect(r, wall);
        }

        using (var edge = Shapes.Stroke(Shapes.Alpha(Shapes.Mix(s.Walls[0], s.Windows, 0.5f), 0.7f), 1.5f))
        {
            canvas.DrawLine(0, bottom - 0.5f, s.Width, bottom - 0.5f, edge);
        }

        using var lamp = Shapes.Fill(s.Windows);
        using var glow = Shapes.Fill(Shapes.Alpha(s.Windows, 0.35f));
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
        // The first lamp stands within 30 px of the left edge and the next ones 34 to 64 px apart.
        // The step takes a new draw each time, so the spacing stays uneven, and a wider picture
        // uses up more draws.
        for (var x = (float)rng.Next() * 30; x < s.Width; x += 34 + ((float)rng.Next() * 30))
        {
            var y = top + ((bottom - top) * 0.35f);
            canvas.DrawCircle(x, y, 4, glow);
            canvas.DrawCircle(x, y, 1.3f, lamp);
        }
    }

    /// <summary>Each lit window's light, broken up by the ripples, below it on the water.</summary>
    private static void Reflections(SKCanvas canvas, SceneLook s, IEnumerable<SKRect> lights, float waterTop, float bottom, Noise rng)
    {
        using var paint = Shapes.Stroke(s.Windows, 2);
        paint.StrokeCap = SKStrokeCap.Round;
        foreach (var l in lights)
        {
            // A light reaches 1.2 times as far down as its window stands above the water, but not
            // past the river's lower edge: a pane 50 px up gives 60 px. For a pane level with the
            // water the depth is 0, the loop does not run and t is not divided by zero.
            var depth = Math.Min(bottom - waterTop, (waterTop - l.MidY) * 1.2f);
            for (var y = waterTop + 3 + ((float)rng.Next() * 4); y < waterTop + depth; y += 4 + ((float)rng.Next() * 5))
            {
                var t = (y - waterTop) / depth;
                var half = (l.Width * 0.5f) + ((float)rng.Next() * l.Width * 0.6f);
                var dx = (float)rng.Signed() * l.Width * 0.5f;
                paint.Color = s.Windows.WithAlpha((byte)(120 * (1 - t)));
                paint.StrokeWidth = 1.5f + ((float)rng.Next() * 1.5f);
                canvas.DrawLine(l.MidX + dx - half, y, l.MidX + dx + half, y, paint);
            }
        }
    }

    /// <summary>A humped stone bridge with one round arch over the water, its ramps running down to the
    /// water at both ends, mirrored dimly below.</summary>
    private static void Bridge(SKCanvas canvas, SceneLook s, SKRect r, Noise rng)
    {
        // With a calm space far to the left there is no room for a bridge. Leaving here also skips
        // the one draw the lamp takes, which shifts the random values after it.
        if (r.Width < 40)
        {
            return;
        }

        var stone = Shapes.Lighter(Shapes.Mix(s.Walls[1], s.Hills, 0.5f), 0.08f);
        var water = r.Bottom;
        var rise = r.Height * 0.9f;
        // At least 12 px of stone stay between the arch and the crown of the deck: a bridge 220
        // wide and 64.8 high has a rise of 58.3, so the radius is min(44, 46.3) = 44.
        var archR = Math.Min(r.Width * 0.2f, rise - 12);
        using var b = new SKPathBuilder();
        b.MoveTo(r.Left, water);
        // A quadratic curve reaches only half the height of its control point, so 2 * rise puts
        // the crown at rise.
        b.QuadTo(r.MidX, water - (rise * 2), r.Right, water);
        b.LineTo(r.MidX + archR, water);
        // Sweeping -180 degrees from angle 0 goes over the top from the arch's right foot to its
        // left one, which cuts the opening out of the single outline. Close then follows the water
        // line back to the left ramp.
        b.ArcTo(new SKRect(r.MidX - archR, water - archR, r.MidX + archR, water + archR), 0, -180, false);
        b.Close();
        using var path = b.Detach();
        using (var paint = Shapes.Vertical(new SKRect(r.Left, water - rise, r.Right, water), Shapes.Lighter(stone, 0.12f), Shapes.Darker(stone, 0.3f)))
        {
            canvas.DrawPath(path, paint);
        }

        // The parapet along the deck, lit from the town, with posts along it.
        using (var rail = Shapes.Stroke(Shapes.Mix(stone, s.Windows, 0.35f), 2))
        {
            using var top = new SKPathBuilder();
            top.MoveTo(r.Left, water - 7);
            top.QuadTo(r.MidX, water - (rise * 2) - 7, r.Right, water - 7);
            using var railPath = top.Detach();
            canvas.DrawPath(railPath, rail);
            for (var i = 1; i < 12; i++)
            {
                var t = i / 12f;
                var x = r.Left + (r.Width * t);
                // 4 * t * (1 - t) is the curve of the rail itself, 0 at both ends and 1 in the
                // middle, so the posts' tops meet it. At t = 0.25 the post stands at 0.75 of the
                // rise.
                var y = water - (rise * 4 * t * (1 - t)) - 7;
                canvas.DrawLine(x, y, x, y + 7, rail);
            }
        }

        // The arch's lit rim, and the bridge mirrored in the water, so arch and reflection make a ring.
        var arch = new SKRect(r.MidX - archR, water - archR, r.MidX + archR, water + archR);
        using (var rim = Shapes.Stroke(Shapes.Alpha(Shapes.Mix(stone, s.Windows, 0.4f), 0.8f), 2))
        {
            canvas.DrawArc(arch, 180, 180, false, rim);
        }

        using (var mirror = Shapes.Fill(Shapes.Alpha(Shapes.Darker(stone, 0.2f), 0.5f)))
        {
            mirror.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
            canvas.Save();
            canvas.ClipRect(new SKRect(r.Left - 10, water, r.Right + 10, water + rise));
            // Flips the bridge about the water line. The clip is set before the flip, in upright
            // coordinates, so only what falls below the water shows.
            canvas.Scale(1, -1, 0, water);
            canvas.DrawPath(path, mirror);
            canvas.Restore();
        }

        var lamp = new SKPoint(r.MidX + ((float)rng.Signed() * r.Width * 0.1f), water - rise - 22);
        Lantern(canvas, lamp, 9, s.Lantern.Color, s.Lantern.Glow);
    }

    /// <summary>A small covered boat on the water with a lantern at its stern, and its reflection.</summary>
    private static void Boat(SKCanvas canvas, SceneLook s, SKPoint c, float size)
    {
        var hull = Shapes.Mix(s.Walls[2], s.Walls[1], 0.5f);
        // Half the boat's length: a size of 36 gives 115.2 and a hull 230.4 long. Points below are
        // placed by len across and by size up and down.
        var len = size * 3.2f;
        using var body = Shapes.Path(
            new SKPoint(c.X - len, c.Y - (size * 0.6f)),
            (c.X - (len * 0.6f), c.Y + (size * 0.35f), c.X + (len * 0.6f), c.Y + (size * 0.35f), c.X + len, c.Y - (size * 0.7f)),
            (c.X + (len * 0.7f), c.Y - (size * 0.25f), c.X - (len * 0.7f), c.Y - (size * 0.2f), c.X - len, c.Y - (size * 0.6f)));
        using (var reflection = Shapes.Fill(Shapes.Alpha(hull, 0.45f)))
        {
            reflection.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
            canvas.Save();
            // Flips the hull about c.Y and flattens it to 0.6 of its height, so the reflection is
            // shallower than the boat.
            canvas.Scale(1, -0.6f, 0, c.Y);
            canvas.DrawPath(body, reflection);
            canvas.Restore();
        }

        // The canopy: a low arch of woven matting over the middle of the boat.
        var canopy = new SKRect(c.X - (len * 0.45f), c.Y - (size * 1.25f), c.X + (len * 0.35f), c.Y - (size * 0.2f));
        using (var mat = Shapes.Vertical(canopy, Shapes.Mix(s.Roofs[1], s.Windows, 0.3f), Shapes.Darker(s.Roofs[1], 0.2f)))
        {
            canvas.Save();
            canvas.ClipRect(canopy);
            // The oval is twice as high as the canopy and the clip keeps its upper half, which
            // gives an arch whose widest line is the canopy's bottom edge.
            canvas.DrawOval(new SKRect(canopy.Left, canopy.Top, canopy.Right, canopy.Bottom + canopy.Height), mat);
            canvas.Restore();
        }

        using (var ribs = Shapes.Stroke(Shapes.Alpha(Shapes.Mix(s.Roofs[1], s.Windows, 0.5f), 0.6f), 1.2f))
        {
            canvas.Save();
            canvas.ClipRect(canopy);
            for (var k = 1; k <= 3; k++)
            {
                var inset = canopy.Width * 0.12f * k;
                canvas.DrawOval(new SKRect(canopy.Left + inset, canopy.Top, canopy.Right - inset, canopy.Bottom + canopy.Height), ribs);
            }

            canvas.Restore();
        }

        using (var paint = Shapes.Vertical(new SKRect(c.X - len, c.Y - size, c.X + len, c.Y + (size * 0.2f)), Shapes.Lighter(hull, 0.25f), Shapes.Darker(hull, 0.3f)))
        {
            canvas.DrawPath(body, paint);
        }

        using (var gunwale = Shapes.Stroke(Shapes.Alpha(Shapes.Mix(hull, s.Lantern.Glow, 0.5f), 0.8f), 1.5f))
        {
            canvas.DrawLine(c.X - (len * 0.7f), c.Y - (size * 0.3f), c.X + (len * 0.75f), c.Y - (size * 0.36f), gunwale);
        }

        using (var pole = Shapes.Stroke(hull, 1.6f))
        {
            canvas.DrawLine(c.X + (len * 0.8f), c.Y - (size * 0.5f), c.X + (len * 0.85f), c.Y - (size * 1.9f), pole);
        }

        Lantern(canvas, new SKPoint(c.X + (len * 0.85f), c.Y - (size * 1.55f)), size * 0.28f, s.Lantern.Color, s.Lantern.Glow);
        using var light = Shapes.Stroke(Shapes.Alpha(s.Lantern.Glow, 0.5f), 2);
        for (var i = 1; i <= 4; i++)
        {
            var y = c.Y + (i * size * 0.28f);
            var half = size * (0.5f - (i * 0.08f));
            canvas.DrawLine(c.X + (len * 0.85f) - half, y, c.X + (len * 0.85f) + half, y, light);
        }
    }

    /// <summary>The teahouse we sit in: two storeys of red pillars and glowing lattice windows under big
    /// upturned roofs, cut off by the left edge of the picture.</summary>
    private static void Teahouse(SKCanvas canvas, SceneLook s, SKRect r, Noise rng)
    {
        var wall = s.Walls[2];
        var roof = s.Roofs[2];
        var pillar = Shapes.Mix(s.Lantern.Color, wall, 0.45f);
        var storey = r.Height * 0.42f;
        // The upper storey comes first, so that the roof of the lower one covers its foot. It is
        // narrower by 12% of the box, on the right only, as its left side is outside the picture.
        for (var k = 0; k < 2; k++)
        {
            var top = r.Top + (r.Height * 0.1f) + (k * storey);
            var body = new SKRect(r.Left, top, r.Right - (k == 0 ? r.Width * 0.12f : 0), top + storey);
            using (var paint = Shapes.Vertical(body, wall, Shapes.Darker(wall, 0.35f)))
            {
                canvas.DrawRect(body, paint);
            }

            // Lattice windows between the pillars, lit warm from inside.
            var bays = 3;
            var bay = body.Width / bays;
            for (var i = 0; i < bays; i++)
            {
                var pane = new SKRect(body.Left + (i * bay) + (bay * 0.18f), body.Top + (storey * 0.3f), body.Left + ((i + 1) * bay) - (bay * 0.18f), body.Bottom - (storey * 0.12f));
                using (var glow = Shapes.Fill(Shapes.Alpha(s.Windows, 0.6f)))
                {
                    glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, bay * 0.12f);
                    canvas.DrawRect(pane, glow);
                }

                using (var light = Shapes.Vertical(pane, Shapes.Lighter(s.Windows, 0.35f), Shapes.Mix(s.Windows, s.Lantern.Color, 0.35f)))
                {
                    canvas.DrawRect(pane, light);
                }

                using var lattice = Shapes.Stroke(Shapes.Darker(wall, 0.2f), 2);
                lattice.StrokeCap = SKStrokeCap.Butt;
                for (var j = 1; j < 4; j++)
                {
                    var x = pane.Left + (pane.Width * j / 4f);
                    canvas.DrawLine(x, pane.Top, x, pane.Bottom, lattice);
                }

                for (var j = 1; j < 5; j++)
                {
                    var y = pane.Top + (pane.Height * j / 5f);
                    canvas.DrawLine(pane.Left, y, pane.Right, y, lattice);
                }

                using var frame = Shapes.Stroke(Shapes.Darker(wall, 0.3f), 3);
                canvas.DrawRect(pane, frame);
            }

            using (var post = Shapes.Vertical(body, Shapes.Lighter(pillar, 0.1f), Shapes.Darker(pillar, 0.4f)))
            {
                // Three bays need four posts, hence i <= bays. They stand on the borders between
                // bays, clear of the panes, which keep 0.18 of a bay away.
                for (var i = 0; i <= bays; i++)
                {
                    var x = body.Left + (i * bay);
                    canvas.DrawRect(new SKRect(x - (bay * 0.07f), body.Top, x + (bay * 0.07f), body.Bottom), post);
                }
            }

            // The roof over this storey, its eave lit and tiled in lines.
            var rise = storey * 0.28f;
            using var roofPath = RoofPath(body.Left - (r.Width * 0.1f), body.Top + (rise * 0.2f), body.Width + (r.Width * 0.1f), rise, r.Width * 0.16f);
            using (var paint = Shapes.Vertical(new SKRect(body.Left, body.Top - rise, body.Right, body.Top), Shapes.Lighter(roof, 0.15f), roof))
            {
                canvas.DrawPath(roofPath, paint);
            }

            using (var tiles = Shapes.Stroke(Shapes.Darker(roof, 0.35f), 1.5f))
            {
                canvas.Save();
                canvas.ClipPath(roofPath, antialias: true);
                for (var x = body.Left - (r.Width * 0.2f); x < body.Right + (r.Width * 0.2f); x += 7)
                {
                    canvas.DrawLine(x, body.Top - rise, x + (rise * 0.3f), body.Top + rise, tiles);
                }

                canvas.Restore();
            }

            using var eave = Shapes.Stroke(Shapes.Mix(roof, s.Windows, 0.5f), 2.5f);
            canvas.DrawLine(body.Left - (r.Width * 0.02f), body.Top + (rise * 0.2f), body.Right - (body.Width * 0.1f), body.Top + (rise * 0.2f), eave);

            // Lanterns hang under the eave of each storey.
            var hang = body.Top + (rise * 0.2f);
            for (var i = 1; i <= bays; i++)
            {
                var x = body.Left + (i * bay) - (bay * 0.5f) + ((float)rng.Signed() * bay * 0.05f);
                using var cord = Shapes.Stroke(new SKColor(0x2A, 0x12, 0x0A), 1.5f);
                // The cord runs into the lantern, which is painted after it and hides the end: the
                // cap's top is 0.105 of a storey below the eave and the cord reaches 0.14.
                canvas.DrawLine(x, hang, x, hang + (storey * 0.14f), cord);
                Lantern(canvas, new SKPoint(x, hang + (storey * 0.2f)), storey * 0.085f, s.Lantern.Color, s.Lantern.Glow);
            }
        }
    }

    /// <summary>Strings of lanterns across the top of the picture, sagging between their ends.</summary>
    private static void Lanterns(SKCanvas canvas, SceneLook s, Noise rng)
    {
        var w = s.Width;
        var h = s.Height;
        var a = new SKPoint(w * 0.15f, h * 0.05f);
        var b = new SKPoint(w * 0.74f, -h * 0.01f);
        var sag = h * 0.1f;
        using var cord = Shapes.Stroke(new SKColor(0x1A, 0x0C, 0x10, 200), 1.6f);
        using (var path = new SKPathBuilder())
        {
            path.MoveTo(a);
            path.QuadTo((a.X + b.X) / 2, ((a.Y + b.Y) / 2) + (sag * 2), b.X, b.Y);
            using var line = path.Detach();
            canvas.DrawPath(line, cord);
        }

        var count = s.Lantern.Count;
        for (var i = 0; i < count; i++)
        {
            // Half steps keep the lanterns off the cord's ends: 4 of them hang at 0.125, 0.375,
            // 0.625 and 0.875. With a count of 0 only the cord is drawn.
            var t = (i + 0.5f) / count;
            var x = a.X + ((b.X - a.X) * t);
            // Follows the cord drawn above. Its control point lies 2 * sag below the middle of the
            // straight line, which makes the curve hang by sag there, the same as 4 * t * (1 - t)
            // gives at t = 0.5.
            var y = a.Y + ((b.Y - a.Y) * t) + (sag * 4 * t * (1 - t));
            var drop = h * (0.02f + ((float)rng.Next() * 0.02f));
            canvas.DrawLine(x, y, x, y + drop, cord);
            Lantern(canvas, new SKPoint(x, y + drop + (h * 0.028f)), h * 0.024f, s.Lantern.Color, s.Lantern.Glow);
        }
    }

    /// <summary>A round red paper lantern of radius <paramref name="r"/> with gold caps, ribs, a tassel and
    /// its glow.</summary>
    private static void Lantern(SKCanvas canvas, SKPoint c, float r, SKColor color, SKColor glow)
    {
        using (var halo = new SKPaint { IsAntialias = true })
        {
            halo.Shader = SKShader.CreateRadialGradient(c, r * 3.2f, [glow.WithAlpha(120), glow.WithAlpha(0)], SKShaderTileMode.Clamp);
            canvas.DrawCircle(c, r * 3.2f, halo);
        }

        var gold = new SKColor(0xF2, 0xB7, 0x05);
        using (var tassel = Shapes.Stroke(gold, Math.Max(1, r * 0.12f)))
        {
            canvas.DrawLine(c.X, c.Y + r, c.X, c.Y + (r * 1.9f), tassel);
        }

        var body = new SKRect(c.X - (r * 1.1f), c.Y - r, c.X + (r * 1.1f), c.Y + r);
        using (var fill = Shapes.Fill(color))
        {
            // The bright spot sits up and to the left of the centre and the colour darkens towards
            // the rim, which makes the flat oval look round.
            fill.Shader = SKShader.CreateRadialGradient(new SKPoint(c.X - (r * 0.2f), c.Y - (r * 0.2f)), r * 1.3f, [Shapes.Lighter(glow, 0.35f), color, Shapes.Darker(color, 0.45f)], [0, 0.55f, 1], SKShaderTileMode.Clamp);
            canvas.DrawOval(body, fill);
        }

        using (var rib = Shapes.Stroke(Shapes.Alpha(Shapes.Darker(color, 0.5f), 0.6f), Math.Max(0.8f, r * 0.08f)))
        {
            // Both ovals have the full height of the body, so the ribs meet at the poles, where
            // the caps painted last cover the joints.
            foreach (var k in new[] { 0.35f, 0.75f })
            {
                canvas.DrawOval(new SKRect(c.X - (r * 1.1f * k), c.Y - r, c.X + (r * 1.1f * k), c.Y + r), rib);
            }
        }

        using var cap = Shapes.Fill(gold);
        canvas.DrawRect(new SKRect(c.X - (r * 0.5f), c.Y - (r * 1.12f), c.X + (r * 0.5f), c.Y - (r * 0.82f)), cap);
        canvas.DrawRect(new SKRect(c.X - (r * 0.45f), c.Y + (r * 0.82f), c.X + (r * 0.45f), c.Y + (r * 1.1f)), cap);
    }

    /// <summary>The lacquered edge of our table: deep red, a bright lip along its top, a gold inlay line and
    /// a soft grain.</summary>
    private static void Ledge(SKCanvas canvas, SceneLook s, float top, Noise rng)
    {
        var r = new SKRect(0, top, s.Width, s.Height);
        using (var shade = Shapes.Vertical(new SKRect(0, top - 18, s.Width, top), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 110)))
        {
            canvas.DrawRect(new SKRect(0, top - 18, s.Width, top), shade);
        }

        using (var fill = Shapes.Vertical(r, s.Ledge[0], s.Ledge[1]))
        {
            canvas.DrawRect(r, fill);
        }

        using (var grain = Shapes.Stroke(SKColors.Black.WithAlpha(26), 1.5f))
        {
            for (var i = 0; i < 40; i++)
            {
                var y = top + 8 + ((float)rng.Next() * (r.Height - 8));
                var x = (float)rng.Next() * s.Width;
                var len = 60 + ((float)rng.Next() * 220);
                canvas.DrawLine(x, y, x + len, y + ((float)rng.Signed() * 2), grain);
            }
        }

        // The lip ends in the ledge's own top colour, so it runs into the surface without a hard
        // line. The grain starts 8 px down and stays clear of it.
        using (var lip = Shapes.Vertical(new SKRect(0, top, s.Width, top + 7), Shapes.Lighter(s.Ledge[0], 0.35f), s.Ledge[0]))
        {
            canvas.DrawRect(new SKRect(0, top, s.Width, top + 7), lip);
        }

        using (var inlay = Shapes.Stroke(new SKColor(0xE8, 0xB0, 0x4A, 200), 2))
        {
            canvas.DrawLine(0, top + 14, s.Width, top + 14, inlay);
        }

        // The moon's sheen on the lacquer.
        using var sheen = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Screen };
        var mx = s.Moon.At.X * s.Width;
        sheen.Shader = SKShader.CreateRadialGradient(new SKPoint(mx, top + 6), s.Width * 0.25f, [s.Moon.Color.WithAlpha(70), s.Moon.Color.WithAlpha(0)], SKShaderTileMode.Clamp);
        // Centred under the moon and added last, so it brightens the lip and the inlay as well as
        // the wood.
        canvas.DrawRect(new SKRect(0, top, s.Width, top + 40), sheen);
    }
}
