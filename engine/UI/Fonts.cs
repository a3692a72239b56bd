using System.Text;
using FontStashSharp;

namespace Engine;

/// <summary>
/// The one CJK font of the client, shared by every text at every size. It is found and loaded on
/// first use, so a host without text never needs a font. Measuring works without a GPU.
/// </summary>
public static class Fonts
{
    private static readonly object Gate = new();
    private static readonly Dictionary<(int Size, int Code), float> Advances = [];
    private static FontSystem? _system;

    /// <summary>A font file to use instead of looking one up (setting "Fonts:Path").</summary>
    public static string? ConfiguredPath { get; set; }

    public static FontSystem System
    {
        get
        {
            lock (Gate)
            {
                if (_system == null)
                {
                    var fs = new FontSystem(new FontSystemSettings { FontResolutionFactor = 1, KernelWidth = 1, KernelHeight = 1, PremultiplyAlpha = false });
                    fs.AddFont(FontLocator.LoadFontBytes(ConfiguredPath));
                    _system = fs;
                }

                return _system;
            }
        }
    }

    public static DynamicSpriteFont Get(int pixelSize) => System.GetFont(Math.Clamp(pixelSize, 1, 512));

    /// <summary>How far one character moves the pen at a pixel size (cached; CJK text has no kerning
    /// worth the cost of measuring whole strings). Half of a character outside the basic plane cannot
    /// be measured alone and counts as the replacement character; text layout measures such a
    /// character whole through the <see cref="Rune"/> form.</summary>
    public static float Advance(int pixelSize, char c) => Advance(pixelSize, char.IsSurrogate(c) ? Rune.ReplacementChar : new Rune(c));

    public static float Advance(int pixelSize, Rune r)
    {
        lock (Gate)
        {
            if (Advances.TryGetValue((pixelSize, r.Value), out var a))
            {
                return a;
            }
        }

        var font = Get(pixelSize);
        // A character alone measures its ink, not its advance: measure it between two letters.
        var advance = font.MeasureString("x" + r.ToString() + "x").X - font.MeasureString("xx").X;
        lock (Gate)
        {
            Advances[(pixelSize, r.Value)] = advance;
        }

        return advance;
    }

    public static float LineHeight(int pixelSize) => Get(pixelSize).LineHeight;
}
