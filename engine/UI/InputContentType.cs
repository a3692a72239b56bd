namespace Engine;

/// <summary>What a text field accepts. Password and Pin are shown masked.</summary>
public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>Digits, with a minus sign in front.</summary>
    Integer,

    /// <summary>Digits and one decimal point, with a minus sign in front.</summary>
    Decimal,

    /// <summary>ASCII letters and digits.</summary>
    Alphanumeric,

    /// <summary>Letters (of any script), with single spaces or apostrophes between them.</summary>
    Name,

    /// <summary>The characters of an e-mail address, with one "@".</summary>
    Email,

    /// <summary>Any printable character, masked.</summary>
    Password,

    /// <summary>Digits, masked.</summary>
    Pin,
}

/// <summary>Whether Enter ends the edit (single line) or starts a new line (multi line).</summary>
public enum InputLineType
{
    SingleLine,
    MultiLine,
}

/// <summary>How the value is shown: as typed, or masked whatever the content type.</summary>
public enum InputFieldType
{
    Standard,
    Password,
}

/// <summary>The per-character rules of the content types.</summary>
internal static class InputContentRules
{
    private const string EmailSymbols = "!#$%&'*+-/=?^_`{|}~.";

    public static bool IsMasked(InputContentType type) => type is InputContentType.Password or InputContentType.Pin;

    /// <summary>Whether <paramref name="c"/> may go in at <paramref name="position"/> of
    /// <paramref name="text"/>.</summary>
    public static bool Allows(InputContentType type, bool multiLine, string text, int position, char c)
    {
        if (c == '\n')
        {
            return multiLine && type is InputContentType.Standard or InputContentType.Password;
        }

        if (char.IsControl(c))
        {
            return false;
        }

        return type switch
        {
            InputContentType.Integer => IsDigit(c) ? !MinusAhead(text, position) : c == '-' && position == 0 && !text.StartsWith('-'),
            InputContentType.Decimal => IsDigit(c) ? !MinusAhead(text, position)
                : c == '.' ? !text.Contains('.', StringComparison.Ordinal) && !MinusAhead(text, position)
                : c == '-' && position == 0 && !text.StartsWith('-'),
            InputContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
            InputContentType.Name => char.IsLetter(c) || (c is ' ' or '\'' && BetweenLetters(text, position)),
            InputContentType.Email => char.IsAsciiLetterOrDigit(c) || EmailSymbols.Contains(c, StringComparison.Ordinal)
                || (c == '@' && !text.Contains('@', StringComparison.Ordinal)),
            InputContentType.Pin => IsDigit(c),
            _ => true,
        };
    }

    /// <summary>The characters of <paramref name="text"/> that the rules allow, in order, and at most
    /// <paramref name="limit"/> of them (0: no limit).</summary>
    public static string Filter(InputContentType type, bool multiLine, int limit, string text)
    {
        var kept = new System.Text.StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (limit > 0 && kept.Length >= limit)
            {
                break;
            }

            if (Allows(type, multiLine, kept.ToString(), kept.Length, c))
            {
                kept.Append(c);
            }
        }

        return kept.Length == text.Length ? text : kept.ToString();
    }

    private static bool IsDigit(char c) => c is >= '0' and <= '9';

    /// <summary>Nothing may go in front of a leading minus sign.</summary>
    private static bool MinusAhead(string text, int position) => position == 0 && text.StartsWith('-');

    private static bool BetweenLetters(string text, int position) =>
        position > 0 && char.IsLetter(text[position - 1]) && (position == text.Length || char.IsLetter(text[position]));
}
