using System.Numerics;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Xna = Microsoft.Xna.Framework;

namespace Engine;

/// <summary>What drawables draw with: the sprite batch, the font, and the mapping from the
/// 1136 x 640 reference canvas to window pixels.</summary>
public sealed class DrawContext
{
    public const float ReferenceWidth = 1136f;
    public const float ReferenceHeight = 640f;

    private readonly FontSystem _fonts;

    internal DrawContext(SpriteBatch batch, FontSystem fonts)
    {
        Batch = batch;
        _fonts = fonts;
    }

    public SpriteBatch Batch { get; }

    public int ScreenWidth { get; internal set; }

    public int ScreenHeight { get; internal set; }

    /// <summary>Window pixels per reference unit: the reference canvas fits the window whole.</summary>
    public float Scale => Math.Min(ScreenWidth / ReferenceWidth, ScreenHeight / ReferenceHeight);

    /// <summary>Reference position (origin at the centre, y up) to window pixels (origin top left).</summary>
    public Vector2 ToScreen(Vector3 reference) =>
        new((ScreenWidth / 2f) + (reference.X * Scale), (ScreenHeight / 2f) - (reference.Y * Scale));

    public void DrawText(string text, int size, Color color, Vector3 position, TextAlign align)
    {
        if (string.IsNullOrEmpty(text) || size <= 0)
        {
            return;
        }

        var font = _fonts.GetFont(Math.Max(1f, size * Scale));
        var bounds = font.MeasureString(text);
        var at = ToScreen(position);
        var x = align switch
        {
            TextAlign.Left => at.X,
            TextAlign.Right => at.X - bounds.X,
            _ => at.X - (bounds.X / 2f),
        };
        font.DrawText(Batch, text, new Xna.Vector2(x, at.Y - (bounds.Y / 2f)), ToXna(color));
    }

    internal static Xna.Color ToXna(Color c) => new(c.r, c.g, c.b, c.a);
}
