using System.Numerics;

namespace Engine;

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// Text in the client's CJK font inside its rectangle: size in canvas units, colour, alignment,
/// wrapping, line spacing, best fit between two sizes, rich-text colour and size tags, and an outline.
/// Glyphs are made at the window's pixel size, so text stays crisp at any window size.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";

    public int fontSize = 24;

    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>Wrap lines at the rectangle's width; off, lines run on.</summary>
    public bool wrap = true;

    public float lineSpacing = 1f;

    public bool richText = true;

    /// <summary>Shrinks the size, down to <see cref="minSize"/>, until the text fits its rectangle.</summary>
    public bool bestFit;

    public int minSize = 10;

    public int maxSize = 40;

    public bool outline;

    public Color outlineColor = Color.Black;

    public Text() => raycastTarget = false;

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (!string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                UiSystem.MarkLook(this);
            }
        }
    }

    internal override LookStamp Look => new(color, _text, 1f);

    /// <summary>The size of the text laid out without a width limit (the width) or within the
    /// rectangle's width (the height), in canvas units.</summary>
    public override Vector2 PreferredSize
    {
        get
        {
            var scale = CanvasScale();
            var px = PixelSize(fontSize, scale);
            var wrapWidth = wrap && rect.width > 0 ? rect.width * scale : 0;
            // Layout asks every frame; the answer only changes with its inputs.
            var key = (_text, px, richText, wrapWidth, lineSpacing, scale);
            if (_preferred is { } hit && hit.Key == key)
            {
                return hit.Size;
            }

            var width = TextLayout.Measure(TextLayout.Lay(_text, px, color, richText, 0, lineSpacing, scale)).Width / scale;
            var height = TextLayout.Measure(TextLayout.Lay(_text, px, color, richText, wrapWidth, lineSpacing, scale)).Height / scale;
            var size = new Vector2(width, height);
            _preferred = (key, size);
            return size;
        }
    }

    /// <summary>The size used after best fit, in canvas units.</summary>
    public int resolvedFontSize { get; private set; }

    internal override void Populate(UiDrawList list, in UiSpace space, float alpha)
    {
        if (_text.Length == 0 || DrawColor.a * alpha <= 0)
        {
            return;
        }

        var scale = space.Canvas.scaleFactor;
        var r = rect;
        var (lines, size, blockHeight) = Laid(scale, r);
        resolvedFontSize = size;
        var v = (int)alignment / 3;
        var h = (int)alignment % 3;
        var top = v switch
        {
            0 => r.yMax,
            1 => r.y + (r.height / 2) + (blockHeight / scale / 2),
            _ => r.y + (blockHeight / scale),
        };
        var (drawScale, rotation) = space.ScaleAndRotation();
        var glyphScale = drawScale / scale;
        var y = top;
        foreach (var line in lines)
        {
            var lineWidth = line.Width / scale;
            var left = h switch
            {
                0 => r.x,
                1 => r.x + ((r.width - lineWidth) / 2),
                _ => r.xMax - lineWidth,
            };
            foreach (var run in line.Runs)
            {
                var at = space.ToScreen(new Vector2(left + (run.X / scale), y));
                var runColor = new Color(run.Color.r * tint.r, run.Color.g * tint.g, run.Color.b * tint.b, run.Color.a * tint.a * alpha);
                list.AddText(new UiTextRun(run.Text, run.PixelSize, at, glyphScale, rotation, runColor, outline, outlineColor.WithAlpha(outlineColor.a * alpha)));
            }

            y -= line.Height / scale;
        }
    }

    /// <summary>The lines to draw, their size after best fit and their height. Most texts do not change
    /// from frame to frame: the last layout is kept while its inputs stay, so a text at rest costs no
    /// layout and makes no garbage.</summary>
    private (List<TextLayout.Line> Lines, int Size, float Height) Laid(float scale, RectF r)
    {
        var key = new LayoutKey(_text, fontSize, bestFit, minSize, maxSize, color, richText, wrap, r.width, bestFit ? r.height : 0, lineSpacing, scale);
        if (_cache is { } hit && hit.Key == key)
        {
            return (hit.Lines, hit.Size, hit.Height);
        }

        var size = fontSize;
        var lines = LayAt(size, scale, r);
        if (bestFit)
        {
            size = maxSize;
            lines = LayAt(size, scale, r);
            while (size > minSize && !Fits(lines, r, scale))
            {
                size--;
                lines = LayAt(size, scale, r);
            }
        }

        var (_, height) = TextLayout.Measure(lines);
        _cache = (key, lines, size, height);
        return (lines, size, height);
    }

    private List<TextLayout.Line> LayAt(int size, float scale, RectF r) =>
        TextLayout.Lay(_text, PixelSize(size, scale), color, richText, wrap ? r.width * scale : 0, lineSpacing, scale);

    private (LayoutKey Key, List<TextLayout.Line> Lines, int Size, float Height)? _cache;

    private ((string Text, int Pixels, bool Rich, float WrapWidth, float Spacing, float Scale) Key, Vector2 Size)? _preferred;

    private readonly record struct LayoutKey(string Text, int FontSize, bool BestFit, int MinSize, int MaxSize, Color Color, bool Rich, bool Wrap, float Width, float Height, float Spacing, float Scale);

    private static bool Fits(List<TextLayout.Line> lines, RectF r, float scale)
    {
        var (w, h) = TextLayout.Measure(lines);
        return w / scale <= r.width + 0.5f && h / scale <= r.height + 0.5f;
    }

    private static int PixelSize(int size, float scale) => Math.Max(1, (int)MathF.Round(size * scale));

    private float CanvasScale() => Canvas.Of(transform)?.scaleFactor ?? 1f;
}
