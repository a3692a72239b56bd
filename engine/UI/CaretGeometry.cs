using System.Numerics;

namespace Engine;

/// <summary>
/// Where the characters of a text component's string sit, laid out as the text component lays it
/// out (same size, wrapping and alignment, no rich text): for every caret position, its line and its
/// distance from the line's start, from the font's advances. Canvas units, in the text object's own space.
/// </summary>
internal sealed class CaretGeometry
{
    private readonly (int Line, float X)[] _stops;
    private readonly float[] _lineLeft;
    private readonly float[] _lineTop;
    private readonly float[] _lineHeight;
    private readonly float[] _lineWidth;
    private readonly LayoutKey _key;

    private CaretGeometry(LayoutKey key)
    {
        _key = key;
        var (shown, pixelSize, wrapWidth, lineSpacing, scale, r, alignment) = key;
        var lines = TextLayout.Lay(shown, pixelSize, Color.White, false, wrapWidth, lineSpacing, scale);
        _stops = Stops(lines.Count);
        var n = lines.Count;
        _lineLeft = new float[n];
        _lineTop = new float[n];
        _lineHeight = new float[n];
        _lineWidth = new float[n];
        var block = TextLayout.Measure(lines).Height / scale;
        var v = (int)alignment / 3;
        var h = (int)alignment % 3;
        var top = v switch
        {
            0 => r.yMax,
            1 => r.y + (r.height / 2) + (block / 2),
            _ => r.y + block,
        };
        for (var i = 0; i < n; i++)
        {
            var width = lines[i].Width / scale;
            _lineWidth[i] = width;
            _lineHeight[i] = lines[i].Height / scale;
            _lineTop[i] = top;
            _lineLeft[i] = h switch
            {
                0 => r.x,
                1 => r.x + ((r.width - width) / 2),
                _ => r.xMax - width,
            };
            top -= _lineHeight[i];
        }
    }

    /// <summary>The geometry of <paramref name="shown"/> in <paramref name="text"/> at a canvas scale,
    /// reusing <paramref name="last"/> when nothing it depends on has changed.</summary>
    public static CaretGeometry For(string shown, Text text, float scale, CaretGeometry? last)
    {
        // The size the text component drew at: best fit settles it while drawing.
        var size = text.bestFit && text.resolvedFontSize > 0 ? text.resolvedFontSize : text.fontSize;
        var r = text.rect;
        var key = new LayoutKey(shown, Math.Max(1, (int)MathF.Round(size * scale)), text.wrap ? r.width * scale : 0, text.lineSpacing, scale, r, text.alignment);
        return last != null && last._key == key ? last : new CaretGeometry(key);
    }

    /// <summary>The caret's line box at a position of the shown string: left edge, top and height.</summary>
    public (float X, float Top, float Height) Caret(int index)
    {
        var (line, x) = _stops[Math.Clamp(index, 0, _stops.Length - 1)];
        return (_lineLeft[line] + x, _lineTop[line], _lineHeight[line]);
    }

    /// <summary>The rectangles that cover the characters from <paramref name="from"/> to
    /// <paramref name="to"/>, one per line.</summary>
    public IEnumerable<RectF> Span(int from, int to)
    {
        var (l0, x0) = _stops[Math.Clamp(from, 0, _stops.Length - 1)];
        var (l1, x1) = _stops[Math.Clamp(to, 0, _stops.Length - 1)];
        for (var line = l0; line <= l1; line++)
        {
            var start = line == l0 ? x0 : 0;
            var end = line == l1 ? x1 : _lineWidth[line];
            if (end > start)
            {
                yield return new RectF(_lineLeft[line] + start, _lineTop[line] - _lineHeight[line], end - start, _lineHeight[line]);
            }
        }
    }

    /// <summary>The caret position nearest to a point: the line under it (or the nearest line), then the
    /// nearest place between two characters on that line.</summary>
    public int Nearest(Vector2 local)
    {
        var line = _lineTop.Length - 1;
        for (var i = 0; i < _lineTop.Length; i++)
        {
            if (local.Y >= _lineTop[i] - _lineHeight[i])
            {
                line = i;
                break;
            }
        }

        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < _stops.Length; i++)
        {
            if (_stops[i].Line != line)
            {
                continue;
            }

            var d = Math.Abs(_lineLeft[line] + _stops[i].X - local.X);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }

        return best < 0 ? _stops.Length - 1 : best;
    }

    /// <summary>Line and pen position before every character and after the last.</summary>
    private (int Line, float X)[] Stops(int lineCount)
    {
        var (shown, pixelSize, wrapWidth, lineSpacing, scale, _, _) = _key;
        var stops = new (int, float)[shown.Length + 1];
        if (wrapWidth <= 0)
        {
            var line = 0;
            var x = 0f;
            for (var i = 0; i < shown.Length; i++)
            {
                stops[i] = (line, x / scale);
                var c = shown[i];
                if (c == '\n')
                {
                    line++;
                    x = 0;
                }
                else if (c != '\r')
                {
                    x += Fonts.Advance(pixelSize, c);
                }
            }

            stops[shown.Length] = (line, x / scale);
            return stops;
        }

        // Wrapped text breaks where the layout decides: lay out each prefix and take where it ends.
        for (var i = 0; i <= shown.Length; i++)
        {
            var prefix = TextLayout.Lay(shown[..i], pixelSize, Color.White, false, wrapWidth, lineSpacing, scale);
            stops[i] = (Math.Min(prefix.Count, lineCount) - 1, prefix[^1].Width / scale);
        }

        return stops;
    }

    private readonly record struct LayoutKey(string Shown, int PixelSize, float WrapWidth, float LineSpacing, float Scale, RectF Rect, TextAnchor Alignment);
}
