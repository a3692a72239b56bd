using SkiaSharp;
using static ArtGenerator.SuitColor;

namespace ArtGenerator;

/// <summary>The bamboo suit: sticks in the traditional layouts, and the bird that stands for the one.</summary>
internal static class Bamboo
{
    /// <summary>Per rank: the stick length (share of the face height) and the sticks as
    /// (x, y, lean in degrees, colour), x and y in shares of the face.</summary>
    private static readonly (float Length, (float X, float Y, float Lean, SuitColor Color)[] Sticks)[] Layouts =
    [
        (0, []),
        (0.38f, [(0.5f, 0.27f, 0, Blue), (0.5f, 0.73f, 0, Green)]),
        (0.38f, [(0.5f, 0.27f, 0, Blue), (0.3f, 0.73f, 0, Green), (0.7f, 0.73f, 0, Green)]),
        (0.38f, [(0.28f, 0.27f, 0, Blue), (0.72f, 0.27f, 0, Green), (0.28f, 0.73f, 0, Green), (0.72f, 0.73f, 0, Blue)]),
        (0.34f, [(0.2f, 0.23f, 0, Green), (0.8f, 0.23f, 0, Blue), (0.5f, 0.5f, 0, Red), (0.2f, 0.77f, 0, Blue), (0.8f, 0.77f, 0, Green)]),
        (0.38f, [(0.18f, 0.27f, 0, Green), (0.5f, 0.27f, 0, Green), (0.82f, 0.27f, 0, Green), (0.18f, 0.73f, 0, Blue), (0.5f, 0.73f, 0, Blue), (0.82f, 0.73f, 0, Blue)]),
        (0.27f, [(0.5f, 0.15f, 0, Red), (0.18f, 0.5f, 0, Green), (0.5f, 0.5f, 0, Blue), (0.82f, 0.5f, 0, Green), (0.18f, 0.84f, 0, Green), (0.5f, 0.84f, 0, Blue), (0.82f, 0.84f, 0, Green)]),
        (0.38f,
        [
            (0.1f, 0.27f, 0, Green), (0.36f, 0.27f, 20, Blue), (0.64f, 0.27f, -20, Blue), (0.9f, 0.27f, 0, Green),
            (0.1f, 0.73f, 0, Green), (0.36f, 0.73f, -20, Blue), (0.64f, 0.73f, 20, Blue), (0.9f, 0.73f, 0, Green),
        ]),
        (0.27f,
        [
            (0.18f, 0.16f, 0, Green), (0.5f, 0.16f, 0, Red), (0.82f, 0.16f, 0, Blue),
            (0.18f, 0.5f, 0, Green), (0.5f, 0.5f, 0, Red), (0.82f, 0.5f, 0, Blue),
            (0.18f, 0.84f, 0, Green), (0.5f, 0.84f, 0, Red), (0.82f, 0.84f, 0, Blue),
        ]),
    ];

    public static Action<SKCanvas, SKRect> Plan(int rank, TileSkin skin)
    {
        if (rank == 1)
        {
            return (canvas, r) => Bird(canvas, r, skin);
        }

        var (length, sticks) = Layouts[rank - 1];
        return (canvas, r) =>
        {
            foreach (var (x, y, lean, color) in sticks)
            {
                var (main, dark) = Colors(skin, color);
                Stick(canvas, new SKPoint(r.Left + (x * r.Width), r.Top + (y * r.Height)), r.Height * length, lean, main, dark);
            }
        };
    }

    /// <summary>Green sticks take the bamboo greens; red and blue ones a darker shade of their colour.</summary>
    private static (SKColor Main, SKColor Dark) Colors(TileSkin skin, SuitColor color) =>
        color == SuitColor.Green ? (skin.Bamboo, skin.BambooDark) : (skin.Of(color), Shapes.Darker(skin.Of(color), 0.45f));

    /// <summary>One stick: a rounded, shaded cane with a joint at each end and one in the middle.</summary>
    private static void Stick(SKCanvas canvas, SKPoint at, float length, float lean, SKColor main, SKColor dark)
    {
        var width = MathF.Max(7, length * 0.26f);
        canvas.Save();
        canvas.Translate(at);
        canvas.RotateDegrees(lean);
        var body = new SKRect(-width / 2, -length / 2, width / 2, length / 2);
        using (var cane = Shapes.Fill(main))
        {
            cane.Shader = SKShader.CreateLinearGradient(
                new SKPoint(body.Left, 0),
                new SKPoint(body.Right, 0),
                [dark, main, Shapes.Lighter(main, 0.45f), main, dark],
                [0, 0.3f, 0.45f, 0.65f, 1],
                SKShaderTileMode.Clamp);
            canvas.DrawRoundRect(Shapes.Round(body, width * 0.45f), cane);
        }

        // The joints: slightly wider dark bands, the middle one splitting the cane in two segments.
        using var joint = Shapes.Fill(dark);
        var jh = MathF.Max(2, length * 0.07f);
        foreach (var y in new[] { -length / 2 + (jh * 0.6f), 0, (length / 2) - (jh * 0.6f) })
        {
            canvas.DrawRoundRect(Shapes.Round(new SKRect(-width * 0.62f, y - (jh / 2), width * 0.62f, y + (jh / 2)), jh / 2), joint);
        }

        using var shine = Shapes.Stroke(SKColors.White.WithAlpha(120), MathF.Max(1, width * 0.12f));
        canvas.DrawLine(-width * 0.12f, (-length / 2) + (jh * 1.6f), -width * 0.12f, -jh, shine);
        canvas.DrawLine(-width * 0.12f, jh, -width * 0.12f, (length / 2) - (jh * 1.6f), shine);
        canvas.Restore();
    }

    /// <summary>The one of bamboo: a bird standing on a bamboo stem, drawn on a 100 by 100 grid.</summary>
    private static void Bird(SKCanvas canvas, SKRect r, TileSkin skin)
    {
        // The drawing spans about x 8..90 and y 12..98 of its grid; fit that to the face.
        var s = Math.Min(r.Width / 84f, r.Height / 88f);
        canvas.Save();
        canvas.Translate(r.MidX - (50 * s), r.MidY - (55 * s));
        canvas.Scale(s);

        // Tail feathers hanging down to the left behind the body and the perch.
        foreach (var (angle, color) in new[] { (55f, skin.Red), (40f, skin.Bamboo), (25f, skin.Blue) })
        {
            canvas.Save();
            canvas.Translate(40, 64);
            canvas.RotateDegrees(angle);
            using var feather = Shapes.Fill(color);
            canvas.DrawOval(new SKPoint(0, 19), new SKSize(6, 19), feather);
            using var eye = Shapes.Fill(skin.Face);
            canvas.DrawCircle(0, 30, 3.5f, eye);
            using var pupil = Shapes.Fill(Shapes.Darker(color, 0.3f));
            canvas.DrawCircle(0, 30, 1.6f, pupil);
            canvas.Restore();
        }

        // The perch: a short bamboo stem across the bottom.
        using (var stem = Shapes.Stroke(skin.BambooDark, 5))
        {
            canvas.DrawLine(20, 88, 82, 80, stem);
        }

        using (var legs = Shapes.Stroke(skin.Red, 2.4f))
        {
            canvas.DrawLine(54, 68, 50, 85, legs);
            canvas.DrawLine(60, 68, 62, 83, legs);
        }

        // Body and breast.
        using var bodyPath = Shapes.Path(new(36, 58), (36, 38, 56, 30, 68, 34), (76, 44, 74, 66, 56, 72), (46, 74, 38, 68, 36, 58));
        using (var body = Shapes.Vertical(new SKRect(36, 30, 76, 74), Shapes.Lighter(skin.Bamboo, 0.2f), skin.BambooDark))
        {
            canvas.DrawPath(bodyPath, body);
        }

        // Wing.
        using var wingPath = Shapes.Path(new(42, 54), (46, 42, 60, 42, 64, 50), (58, 60, 48, 64, 38, 66));
        using (var wing = Shapes.Vertical(new SKRect(38, 42, 64, 66), Shapes.Lighter(skin.Blue, 0.25f), skin.Blue))
        {
            canvas.DrawPath(wingPath, wing);
        }

        // Head, crest, eye, beak.
        using (var crest = Shapes.Fill(skin.Red))
        {
            foreach (var (x, y, a) in new[] { (66f, 18f, -30f), (71f, 16f, 0f), (76f, 18f, 30f) })
            {
                canvas.Save();
                canvas.Translate(x, y);
                canvas.RotateDegrees(a);
                canvas.DrawOval(new SKPoint(0, 0), new SKSize(2.4f, 5.5f), crest);
                canvas.Restore();
            }
        }

        using (var head = Shapes.Fill(skin.Bamboo))
        {
            canvas.DrawCircle(71, 30, 9, head);
        }

        using (var beak = Shapes.Fill(new SKColor(0xE8, 0xA0, 0x20)))
        {
            using var path = Shapes.Path(new(79, 27), (79, 27, 90, 31, 90, 31), (90, 31, 79, 34, 79, 34));
            canvas.DrawPath(path, beak);
        }

        using (var eyeWhite = Shapes.Fill(skin.Face))
        {
            canvas.DrawCircle(73, 28, 3, eyeWhite);
        }

        using (var pupil = Shapes.Fill(skin.Ink))
        {
            canvas.DrawCircle(73.8f, 28, 1.6f, pupil);
        }

        canvas.Restore();
    }
}
