/*
 * Reads a blossom's settings from a recipe node and paints it as petals turned about a centre,
 * with a heart on top. Read rejects unknown shape names, which matters because Paint draws
 * anything other than "round" or "long" as a leaf. Each petal is drawn pointing along the x axis
 * and put in place by the canvas rotation alone.
 */
using SkiaSharp;

namespace ArtGenerator;

/// <summary>
/// The small blossom in the corner of a flower tile. Recipe keys: "petals" (count), "shape" (round, long or
/// leaf), "color", and "center" (the heart's colour).
/// </summary>
internal sealed record FlowerMotif(int Petals, string Shape, SKColor Color, SKColor Center)
{
    public static FlowerMotif Read(Node n, Style style)
    {
        var shape = n.String("shape");
        if (shape is not ("round" or "long" or "leaf"))
        {
            throw n.Error("shape", $"\"{shape}\" is not a petal shape (round, long, leaf)");
        }

        return new FlowerMotif(n.Int("petals", 3, 24), shape, style.Color(n, "color"), style.Color(n, "center"));
    }

    public void Paint(SKCanvas canvas, SKPoint c, float r)
    {
        using var petal = Shapes.Fill(Color);
        petal.Shader = SKShader.CreateRadialGradient(c, r, [Shapes.Lighter(Color, 0.35f), Color], SKShaderTileMode.Clamp);
        // The 0.8 minimum takes over below a radius of 16, so small blossoms keep a visible edge.
        using var edge = Shapes.Stroke(Shapes.Darker(Color, 0.3f), MathF.Max(0.8f, r * 0.05f));
        for (var i = 0; i < Petals; i++)
        {
            canvas.Save();
            canvas.Translate(c);
            // The first petal points straight up: five petals stand at -90, -18, 54, 126 and 198
            // degrees.
            canvas.RotateDegrees((360f * i / Petals) - 90);
            switch (Shape)
            {
                case "round":
                    canvas.DrawCircle(r * 0.55f, 0, r * 0.45f, petal);
                    canvas.DrawCircle(r * 0.55f, 0, r * 0.45f, edge);
                    break;
                case "long":
                    canvas.DrawOval(new SKPoint(r * 0.55f, 0), new SKSize(r * 0.45f, r * 0.13f), petal);
                    break;
                default:
                    using (var b = new SKPathBuilder())
                    {
                        b.MoveTo(0, 0);
                        // A quadratic curve reaches half its control point's offset, so the leaf
                        // is 0.175 r to each side at its widest.
                        b.QuadTo(r * 0.5f, -r * 0.35f, r, 0);
                        b.QuadTo(r * 0.5f, r * 0.35f, 0, 0);
                        b.Close();
                        using var leaf = b.Detach();
                        canvas.DrawPath(leaf, petal);
                        canvas.DrawPath(leaf, edge);
                    }

                    break;
            }

            canvas.Restore();
        }

        using var heart = Shapes.Fill(Center);
        // Drawn last to cover the petals' inner ends; round petals start at 0.1 r and crowd
        // together there, so they get the larger heart.
        canvas.DrawCircle(c, r * (Shape == "round" ? 0.3f : 0.22f), heart);
    }
}
