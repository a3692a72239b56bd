/*
 * Draws the face of a dots tile from a table of coin positions. Plan picks the layout for a rank
 * and hands back a drawing action, which places the coins in whatever rectangle it is later given.
 * Rank 1 goes to BigCoin, the other ranks to Coin. Both build a coin from the outside in, each
 * smaller disc covering the middle of the one before, so the order of the draw calls is what makes
 * the rings.
 */
using SkiaSharp;
using static ArtGenerator.SuitColor;

namespace ArtGenerator;

/// <summary>The dots suit: ringed coins in the traditional layouts.</summary>
internal static class Dots
{
    /// <summary>Per rank: the coin radius (share of the face width) and the coins as (x, y, colour),
    /// in shares of the face.</summary>
    private static readonly (float Radius, (float X, float Y, SuitColor Color)[] Coins)[] Layouts =
    [
        (0.44f, [(0.5f, 0.5f, Red)]),
        (0.27f, [(0.5f, 0.26f, Green), (0.5f, 0.74f, Blue)]),
        (0.21f, [(0.22f, 0.18f, Blue), (0.5f, 0.5f, Red), (0.78f, 0.82f, Green)]),
        (0.21f, [(0.26f, 0.27f, Blue), (0.74f, 0.27f, Green), (0.26f, 0.73f, Green), (0.74f, 0.73f, Blue)]),
        (0.19f, [(0.23f, 0.19f, Blue), (0.77f, 0.19f, Green), (0.5f, 0.5f, Red), (0.23f, 0.81f, Green), (0.77f, 0.81f, Blue)]),
        (0.18f, [(0.28f, 0.16f, Green), (0.72f, 0.16f, Green), (0.28f, 0.55f, Red), (0.72f, 0.55f, Red), (0.28f, 0.85f, Red), (0.72f, 0.85f, Red)]),
        (0.155f,
        [
            (0.19f, 0.11f, Green), (0.5f, 0.2f, Green), (0.81f, 0.29f, Green),
            (0.3f, 0.6f, Red), (0.7f, 0.6f, Red), (0.3f, 0.87f, Red), (0.7f, 0.87f, Red),
        ]),
        (0.16f,
        [
            (0.3f, 0.12f, Blue), (0.7f, 0.12f, Blue), (0.3f, 0.373f, Blue), (0.7f, 0.373f, Blue),
            (0.3f, 0.627f, Blue), (0.7f, 0.627f, Blue), (0.3f, 0.88f, Blue), (0.7f, 0.88f, Blue),
        ]),
        (0.155f,
        [
            (0.18f, 0.16f, Blue), (0.5f, 0.16f, Blue), (0.82f, 0.16f, Blue),
            (0.18f, 0.5f, Red), (0.5f, 0.5f, Red), (0.82f, 0.5f, Red),
            (0.18f, 0.84f, Green), (0.5f, 0.84f, Green), (0.82f, 0.84f, Green),
        ]),
    ];

    /// <summary>
    /// Rank must be 1 to 9; anything else fails here on the array index, before any drawing. The
    /// skin's colours are read when the returned action runs.
    /// </summary>
    public static Action<SKCanvas, SKRect> Plan(int rank, TileSkin skin)
    {
        var (radius, coins) = Layouts[rank - 1];
        return (canvas, r) =>
        {
            foreach (var (x, y, color) in coins)
            {
                // Positions scale with both sides but the radius with the width alone, so coins
                // stay round. For rank 8 on a 100x140 face the radius is 16 and the first two rows
                // lie at 16.8 and 52.2, leaving about 3 between coins; a squatter face would make
                // them touch.
                var at = new SKPoint(r.Left + (x * r.Width), r.Top + (y * r.Height));
                // The colour in the rank 1 layout has no effect, since BigCoin takes its colours
                // from the skin.
                if (rank == 1)
                {
                    BigCoin(canvas, at, radius * r.Width, skin);
                }
                else
                {
                    Coin(canvas, at, radius * r.Width, skin.Of(color), skin.Face);
                }
            }
        };
    }

    /// <summary>A coin: a coloured ring, an ivory gap, a notched inner disc and an ivory eye.</summary>
    private static void Coin(SKCanvas canvas, SKPoint c, float r, SKColor color, SKColor ivory)
    {
        using var ring = Shapes.Fill(color);
        // The gradient's centre is up and to the left, so the coin looks lit from there. The same
        // paint fills the inner disc, which keeps the shading continuous across the ivory gap.
        ring.Shader = SKShader.CreateRadialGradient(new SKPoint(c.X - (r * 0.3f), c.Y - (r * 0.3f)), r * 1.4f, [Shapes.Lighter(color, 0.2f), Shapes.Darker(color, 0.25f)], SKShaderTileMode.Clamp);
        canvas.DrawCircle(c, r, ring);
        using var gap = Shapes.Fill(ivory);
        canvas.DrawCircle(c, r * 0.76f, gap);
        canvas.DrawCircle(c, r * 0.6f, ring);

        // Eight ivory notches round the inner disc give the coin its flower-like rim.
        for (var i = 0; i < 8; i++)
        {
            // Each notch is centred on the disc's edge at 0.6 r, so its inner half bites into the
            // disc and its outer half vanishes in the ivory. It reaches 0.69 r, short of the
            // coloured ring at 0.76 r.
            var a = i * MathF.PI / 4;
            canvas.DrawCircle(c.X + (MathF.Cos(a) * r * 0.6f), c.Y + (MathF.Sin(a) * r * 0.6f), r * 0.09f, gap);
        }

        canvas.DrawCircle(c, r * 0.24f, gap);
        using var eye = Shapes.Fill(Shapes.Darker(color, 0.2f));
        canvas.DrawCircle(c, r * 0.1f, eye);
    }

    /// <summary>The one of dots: a large ornate coin in all three colours.</summary>
    private static void BigCoin(SKCanvas canvas, SKPoint c, float r, TileSkin skin)
    {
        using var outer = Shapes.Fill(skin.Green);
        canvas.DrawCircle(c, r, outer);
        using var ivory = Shapes.Fill(skin.Face);
        canvas.DrawCircle(c, r * 0.9f, ivory);

        // A ring of blue petals.
        using var petal = Shapes.Fill(skin.Blue);
        for (var i = 0; i < 16; i++)
        {
            canvas.Save();
            canvas.Translate(c);
            canvas.RotateDegrees(i * 22.5f);
            // The size holds radii, so a petal spans 0.57 r to 0.87 r, between the red disc at
            // 0.52 r and the green rim at 0.9 r. Sixteen steps of 22.5 degrees close the circle.
            canvas.DrawOval(new SKPoint(0, -r * 0.72f), new SKSize(r * 0.09f, r * 0.15f), petal);
            canvas.Restore();
        }

        using var red = Shapes.Fill(skin.Red);
        red.Shader = SKShader.CreateRadialGradient(new SKPoint(c.X - (r * 0.15f), c.Y - (r * 0.15f)), r * 0.6f, [Shapes.Lighter(skin.Red, 0.15f), Shapes.Darker(skin.Red, 0.2f)], SKShaderTileMode.Clamp);
        canvas.DrawCircle(c, r * 0.52f, red);
        // Leaves red only from 0.38 r to 0.52 r, and clears the ground for the green dots and the
        // red centre.
        canvas.DrawCircle(c, r * 0.38f, ivory);
        using var green = Shapes.Fill(skin.Green);
        for (var i = 0; i < 8; i++)
        {
            // The extra eighth of pi turns the dots half a step, so none sits straight above or
            // beside the centre.
            var a = (i * MathF.PI / 4) + (MathF.PI / 8);
            canvas.DrawCircle(c.X + (MathF.Cos(a) * r * 0.25f), c.Y + (MathF.Sin(a) * r * 0.25f), r * 0.075f, green);
        }

        canvas.DrawCircle(c, r * 0.12f, red);
    }
}
