using MoonSharp.Interpreter;

namespace Patching.Lua;

/// <summary>
/// Refuses source that MoonSharp's compiler would follow into a native stack overflow, which no
/// handler can catch and which ends the process: its parser and code generator recurse once per
/// level of nesting (brackets, braces, parentheses, blocks) and once per operator of a chain
/// (<c>1+1+1...</c>, <c>a.b.c...</c>, <c>f()()()...</c>). A light scan over the tokens (strings and
/// comments skipped) bounds both well below what the smallest thread stack takes; real scripts
/// come nowhere near them.
/// </summary>
internal static class SourceCheck
{
    public const int MaxNesting = 200;
    public const int MaxChain = 1000;

    private static readonly HashSet<string> Openers = ["function", "do", "if", "repeat"];
    private static readonly HashSet<string> Closers = ["end", "until"];

    /// <summary>Keywords that end an expression: a chain cannot run through them.</summary>
    private static readonly HashSet<string> Breaks =
    [
        "local", "return", "if", "then", "else", "elseif", "end", "do", "while", "for", "in", "repeat", "until", "function", "break", "goto",
    ];

    /// <summary>Keywords that join two operands into one expression.</summary>
    private static readonly HashSet<string> Operators = ["and", "or", "not"];

    /// <exception cref="ScriptRuntimeException">The chunk nests or chains too deeply.</exception>
    public static string Checked(string source, string chunk)
    {
        ArgumentNullException.ThrowIfNull(source);
        var depth = 0;
        var chain = 0;
        var afterOperand = false;
        var i = 0;
        while (i < source.Length)
        {
            Bound(depth, chain, chunk);
            char c = source[i];
            if (char.IsWhiteSpace(c))
            {
                i++;
                continue;
            }

            if (c == '-' && At(source, i + 1) == '-')
            {
                i = SkipComment(source, i + 2);
                continue;
            }

            if (c is '"' or '\'')
            {
                i = SkipQuoted(source, i);
                Operand(ref chain, ref afterOperand, call: afterOperand);
                continue;
            }

            if (c == '[' && LongBracket(source, i) is var level and >= 0)
            {
                i = SkipLong(source, i, level);
                Operand(ref chain, ref afterOperand, call: afterOperand);
                continue;
            }

            if (char.IsLetter(c) || c == '_' || char.IsAsciiDigit(c) || (c == '.' && char.IsAsciiDigit(At(source, i + 1))))
            {
                int start = i;
                while (i < source.Length && (char.IsLetterOrDigit(source[i]) || source[i] == '_' || (char.IsAsciiDigit(source[start]) && source[i] == '.')))
                {
                    i++;
                }

                string word = source[start..i];
                if (Openers.Contains(word))
                {
                    depth++;
                }
                else if (Closers.Contains(word))
                {
                    depth--;
                }

                if (Breaks.Contains(word))
                {
                    chain = 0;
                    afterOperand = word == "end";
                }
                else if (Operators.Contains(word))
                {
                    chain++;
                    afterOperand = false;
                }
                else
                {
                    // Two operands side by side begin a new statement.
                    chain = afterOperand ? 0 : chain;
                    afterOperand = true;
                }
            }
            else
            {
                switch (c)
                {
                    case '(' or '[' or '{':
                        depth++;
                        chain += afterOperand ? 1 : 0;
                        afterOperand = false;
                        break;
                    case ')' or ']' or '}':
                        depth--;
                        afterOperand = true;
                        break;
                    case ',' or ';':
                        chain = 0;
                        afterOperand = false;
                        break;
                    case '=' when At(source, i + 1) != '=' && i > 0 && source[i - 1] is not ('=' or '~' or '<' or '>'):
                        chain = 0;
                        afterOperand = false;
                        break;
                    default:
                        chain++;
                        afterOperand = false;
                        break;
                }

                i++;
            }

        }

        Bound(depth, chain, chunk);
        return source;
    }

    private static void Bound(int depth, int chain, string chunk)
    {
        if (depth > MaxNesting)
        {
            throw new ScriptRuntimeException($"{chunk}: nested more than {MaxNesting} deep");
        }

        if (chain > MaxChain)
        {
            throw new ScriptRuntimeException($"{chunk}: an expression of more than {MaxChain} operators");
        }
    }

    private static void Operand(ref int chain, ref bool afterOperand, bool call)
    {
        // A string right after an operand is a call (f"x"), which chains.
        chain += call ? 1 : 0;
        afterOperand = true;
    }

    private static char At(string s, int i) => i < s.Length ? s[i] : '\0';

    /// <summary>The level of a long bracket opening at <paramref name="i"/> ("[[" is 0, "[==[" is 2), or -1.</summary>
    private static int LongBracket(string s, int i)
    {
        int j = i + 1;
        while (At(s, j) == '=')
        {
            j++;
        }

        return At(s, j) == '[' ? j - i - 1 : -1;
    }

    private static int SkipLong(string s, int i, int level)
    {
        string close = "]" + new string('=', level) + "]";
        int end = s.IndexOf(close, i + level + 2, StringComparison.Ordinal);
        return end < 0 ? s.Length : end + close.Length;
    }

    private static int SkipComment(string s, int i)
    {
        if (At(s, i) == '[' && LongBracket(s, i) is var level and >= 0)
        {
            return SkipLong(s, i, level);
        }

        int end = s.IndexOf('\n', i);
        return end < 0 ? s.Length : end + 1;
    }

    private static int SkipQuoted(string s, int i)
    {
        char quote = s[i++];
        while (i < s.Length && s[i] != quote && s[i] != '\n')
        {
            i += s[i] == '\\' ? 2 : 1;
        }

        return i + 1;
    }
}
