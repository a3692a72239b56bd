using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Breaks a text into lines of runs for drawing: "\n" starts a line; with a width, lines wrap at
/// spaces in Latin text and between any two Chinese characters, never at a no-break space, and no
/// wrapped paragraph of Chinese ends with one character alone on its last line while the line above
/// can give it one; with rich text, &lt;color=#RRGGBB&gt; or &lt;color=red&gt; ... &lt;/color&gt; and &lt;size=N&gt; ... &lt;/size&gt;
/// change colour and size. All measures are window pixels.
/// </summary>
public static class TextLayout
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new(1, 0, 0),
        ["green"] = new(0, 0.5f, 0),
        ["blue"] = new(0, 0, 1),
        ["yellow"] = new(1, 0.92f, 0.016f),
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["orange"] = new(1, 0.65f, 0),
        ["grey"] = new(0.5f, 0.5f, 0.5f),
        ["gray"] = new(0.5f, 0.5f, 0.5f),
        ["cyan"] = new(0, 1, 1),
        ["lime"] = new(0, 1, 0),
        ["purple"] = new(0.5f, 0, 0.5f),
    };

    public sealed record Run(string Text, int PixelSize, Color Color, float X, float Width);

    public sealed record Line(List<Run> Runs, float Width, float Height);

    /// <summary>Lines of the text; <paramref name="wrapWidth"/> of 0 or less means no wrapping.</summary>
    public static List<Line> Lay(string text, int pixelSize, Color color, bool rich, float wrapWidth, float lineSpacing, float scaleForSizeTags)
    {
        var pieces = rich ? ParseRich(text, pixelSize, color, scaleForSizeTags) : [new Piece(text, pixelSize, color)];
        var lines = new List<Line>();
        var wrapped = new List<bool>();
        var runs = new List<Run>();
        var x = 0f;
        var height = Fonts.LineHeight(pixelSize) * lineSpacing;
        var current = new StringBuilder();
        var currentStartX = 0f;
        Piece? currentPiece = null;

        void FlushRun()
        {
            if (current.Length > 0 && currentPiece != null)
            {
                runs.Add(new Run(current.ToString(), currentPiece.Size, currentPiece.Color, currentStartX, x - currentStartX));
            }

            current.Clear();
            currentStartX = x;
        }

        void NewLine(bool byWrap = false)
        {
            FlushRun();
            wrapped.Add(byWrap);
            lines.Add(new Line([.. runs], runs.Count == 0 ? 0 : runs[^1].X + runs[^1].Width, height));
            runs.Clear();
            x = 0;
            currentStartX = 0;
            height = Fonts.LineHeight(currentPiece?.Size ?? pixelSize) * lineSpacing;
        }

        foreach (var piece in pieces)
        {
            FlushRun();
            currentPiece = piece;
            height = Math.Max(height, Fonts.LineHeight(piece.Size) * lineSpacing);
            var s = piece.Text;
            for (var i = 0; i < s.Length; i++)
            {
                var c = s[i];
                if (c == '\r')
                {
                    continue;
                }

                if (c == '\n')
                {
                    NewLine();
                    continue;
                }

                // A character outside the basic plane (an emoji, a rare Chinese character) is two
                // halves, measured and kept together.
                var pair = char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]);
                var advance = pair ? Fonts.Advance(piece.Size, new Rune(c, s[i + 1])) : Fonts.Advance(piece.Size, c);
                if (wrapWidth > 0 && x + advance > wrapWidth && x > 0 && c != ' ')
                {
                    // A Latin word that does not fit moves to the next line whole, when the line has a
                    // space to break at; Chinese breaks before any character.
                    var breakAt = IsCjk(c) ? null : LastBreak(current);
                    if (breakAt is var (keep, skip))
                    {
                        var tail = current.ToString(keep + skip, current.Length - keep - skip);
                        current.Length = keep;
                        x = currentStartX + Measure(current.ToString(), piece.Size);
                        NewLine(byWrap: true);
                        current.Append(tail);
                        x = Measure(tail, piece.Size);
                    }
                    else
                    {
                        NewLine(byWrap: true);
                    }
                }

                if (c == ' ' && x == 0 && lines.Count > 0 && wrapWidth > 0)
                {
                    continue;
                }

                current.Append(c);
                if (pair)
                {
                    current.Append(s[++i]);
                }

                x += advance;
            }
        }

        NewLine();
        AvoidLoneLastCharacters(lines, wrapped, wrapWidth, lineSpacing);
        return lines;
    }

    /// <summary>Where wrapping left a single Chinese character alone on the last line of a paragraph
    /// ("…尝试登" over "录"), the line above hands its last character down, if it ends in a Chinese
    /// character (a place to break), keeps at least one, and the pair fits the width.</summary>
    private static void AvoidLoneLastCharacters(List<Line> lines, List<bool> wrapped, float wrapWidth, float lineSpacing)
    {
        for (var i = 1; i < lines.Count; i++)
        {
            var endsParagraph = i == lines.Count - 1 || !wrapped[i];
            if (endsParagraph && wrapped[i - 1])
            {
                HandDown(lines, i, wrapWidth, lineSpacing);
            }
        }
    }

    private static void HandDown(List<Line> lines, int i, float wrapWidth, float lineSpacing)
    {
        var last = lines[i];
        var above = lines[i - 1];
        if (last.Runs.Count != 1 || above.Runs.Count == 0)
        {
            return;
        }

        var alone = last.Runs[0];
        var giver = above.Runs[^1];
        // Counted in characters: one outside the basic plane is two halves that never part.
        var aloneLength = LastCharLength(alone.Text);
        var movedLength = LastCharLength(giver.Text);
        if (aloneLength == 0 || alone.Text.Length != aloneLength || !IsCjk(alone.Text[0]) || movedLength == 0 || !IsCjk(giver.Text[^movedLength]))
        {
            return;
        }

        if (above.Runs.Count == 1 && giver.Text.Length == movedLength)
        {
            return;
        }

        var moved = giver.Text[^movedLength..];
        var advance = Fonts.Advance(giver.PixelSize, Rune.GetRuneAt(moved, 0));
        if (advance + last.Width > wrapWidth)
        {
            return;
        }

        var aboveRuns = above.Runs.GetRange(0, above.Runs.Count - 1);
        if (giver.Text.Length > movedLength)
        {
            aboveRuns.Add(giver with { Text = giver.Text[..^movedLength], Width = giver.Width - advance });
        }

        List<Run> lastRuns = giver.PixelSize == alone.PixelSize && giver.Color == alone.Color
            ? [alone with { Text = moved + alone.Text, X = 0, Width = advance + alone.Width }]
            : [new Run(moved, giver.PixelSize, giver.Color, 0, advance), alone with { X = advance }];
        lines[i - 1] = above with { Runs = aboveRuns, Width = aboveRuns[^1].X + aboveRuns[^1].Width };
        var height = Math.Max(last.Height, Fonts.LineHeight(giver.PixelSize) * lineSpacing);
        lines[i] = new Line(lastRuns, advance + last.Width, height);
    }

    /// <summary>How many UTF-16 units the text's last character takes: 2 for a whole surrogate pair.</summary>
    private static int LastCharLength(string s) =>
        s.Length == 0 ? 0 : s.Length >= 2 && char.IsLowSurrogate(s[^1]) && char.IsHighSurrogate(s[^2]) ? 2 : 1;

    /// <summary>The width of the widest line and the height of all lines.</summary>
    public static (float Width, float Height) Measure(List<Line> lines) =>
        (lines.Count == 0 ? 0 : lines.Max(l => l.Width), lines.Sum(l => l.Height));

    private static float Measure(string s, int size)
    {
        var w = 0f;
        foreach (var r in s.EnumerateRunes())
        {
            w += Fonts.Advance(size, r);
        }

        return w;
    }

    /// <summary>Where the line may break before the word being written: after a space (which is
    /// dropped) or after a Chinese character; null when the word fills the line from its start.</summary>
    private static (int Keep, int Skip)? LastBreak(StringBuilder s)
    {
        for (var i = s.Length - 1; i > 0; i--)
        {
            if (s[i] == ' ')
            {
                return (i, 1);
            }

            if (IsCjk(s[i]))
            {
                return (i + 1, 0);
            }
        }

        return null;
    }

    private static bool IsCjk(char c) => c >= 0x2E80;

    private sealed record Piece(string Text, int Size, Color Color);

    private static List<Piece> ParseRich(string text, int size, Color color, float sizeScale)
    {
        var result = new List<Piece>();
        var colors = new Stack<Color>();
        var sizes = new Stack<int>();
        colors.Push(color);
        sizes.Push(size);
        var plain = new StringBuilder();
        var i = 0;
        void Flush()
        {
            if (plain.Length > 0)
            {
                result.Add(new Piece(plain.ToString(), sizes.Peek(), colors.Peek()));
                plain.Clear();
            }
        }

        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i);
                if (close > i)
                {
                    var tag = text[(i + 1)..close];
                    if (TryTag(tag, colors, sizes, sizeScale, Flush))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }

            plain.Append(text[i++]);
        }

        Flush();
        return result;
    }

    private static bool TryTag(string tag, Stack<Color> colors, Stack<int> sizes, float sizeScale, Action flush)
    {
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[6..].Trim('"', '\'');
            Color c;
            if (value.StartsWith('#'))
            {
                try
                {
                    c = Color.FromHex(value);
                }
                catch (FormatException)
                {
                    return false;
                }
            }
            else if (!Named.TryGetValue(value, out c))
            {
                return false;
            }

            flush();
            colors.Push(c);
            return true;
        }

        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase) && int.TryParse(tag[5..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s))
        {
            flush();
            sizes.Push(Math.Max(1, (int)MathF.Round(s * sizeScale)));
            return true;
        }

        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && colors.Count > 1)
        {
            flush();
            colors.Pop();
            return true;
        }

        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase) && sizes.Count > 1)
        {
            flush();
            sizes.Pop();
            return true;
        }

        return false;
    }
}
