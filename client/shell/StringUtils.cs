using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.RegularExpressions;
using Engine;

namespace Common;

/// <summary>
/// The input validators of the account screens and the text forms of the preference store. Every
/// validator first removes the spaces (U+0020 only) and answers the empty text when the input is
/// acceptable, else the message to show; none ever fails. Digits are ASCII digits only: "\d" would also
/// take the digits of other scripts.
/// </summary>
public static partial class StringUtils
{
    private const int MarkerLength = 7;
    private static string? _marker;
    private static string? _markerPart;

    /// <summary>The fixed 7-character ASCII word inside the scrambled form, shared with the HTTP service
    /// that reads such texts; a setting. Until it is set, scrambling passes texts through unchanged.</summary>
    public static string? MarkerWord
    {
        get => _marker;
        set
        {
            if (value != null && (value.Length != MarkerLength || !Ascii.IsValid(value)))
            {
                throw new ArgumentException($"the marker word must be {MarkerLength} ASCII characters", nameof(value));
            }

            _marker = value;
            _markerPart = value == null ? null : ToEncodeBase64(ToEncodeBase64(value)) + "PP";
        }
    }

    public static string CheckNickName(string? text)
    {
        var s = ClearBlankSpace(text);
        if (s.Length == 0)
        {
            return "昵称不能为空";
        }

        var bytes = Encoding.UTF8.GetByteCount(s);
        if (bytes < 4)
        {
            return "昵称过短,请重新输入";
        }

        if (bytes > 18)
        {
            return "昵称过长,请重新输入";
        }

        if (!NickNameChars().IsMatch(s))
        {
            return "昵称不合法";
        }

        return DigitWord().IsMatch(s) ? "昵称不能为纯数字组合" : "";
    }

    public static string CheckPwd(string? text)
    {
        var s = ClearBlankSpace(text);
        if (s.Length == 0)
        {
            return "密码不能为空";
        }

        if (s.Length < 6)
        {
            return "密码不能少于6位";
        }

        if (s.Length > 18)
        {
            return "密码不能多于18位";
        }

        return LetterDigitWord().IsMatch(s) ? "" : "密码不合法";
    }

    public static string CheckPhoneNum(string? text)
    {
        var s = ClearBlankSpace(text);
        if (s.Length == 0)
        {
            return "手机号码不能为空";
        }

        if (!IsElevenDigitWord(s))
        {
            return "手机号码不合法";
        }

        return PhoneNumber().IsMatch(s) ? "" : "请输入正确的手机号码";
    }

    public static string CheckCodeNum(string? text)
    {
        var s = ClearBlankSpace(text);
        if (s.Length == 0)
        {
            return "验证码不能为空";
        }

        return DigitWord().IsMatch(s) ? "" : "验证码不合法";
    }

    public static string CheckIDcardNumber(string? text)
    {
        var s = ClearBlankSpace(text);
        if (s.Length == 0)
        {
            return "身份证号不能为空";
        }

        return IdCardChars().IsMatch(s) && s.Length < 19 ? "" : "请输入正确的身份证号码";
    }

    public static string CheckBindPromoter(string? text)
    {
        var s = ClearBlankSpace(text);
        EngineLog.Info("strBind==" + s);
        return s.Length == 0 ? "推荐人序列号不能为空" : "";
    }

    /// <summary>Whether the text, spaces removed, is an 11-digit mobile number; false for any other text.</summary>
    public static bool IsPhoneNum(string? text)
    {
        var s = ClearBlankSpace(text);
        return IsElevenDigitWord(s) && PhoneNumber().IsMatch(s);
    }

    /// <summary>A mobile number with its fourth to seventh digits hidden ("138*****5678"); any other text
    /// unchanged. Spaces are not removed.</summary>
    [return: NotNullIfNotNull(nameof(text))]
    public static string? AddStar(string? text)
    {
        if (text == null || !IsElevenDigitWord(text) || !PhoneNumber().IsMatch(text))
        {
            return text;
        }

        return string.Concat(text.AsSpan(0, 3), "*****", text.AsSpan(7));
    }

    /// <summary>The text without its spaces (U+0020); other white space stays.</summary>
    public static string ClearBlankSpace(string? text) => text?.Replace(" ", "", StringComparison.Ordinal) ?? "";

    /// <summary>Standard Base64 of the text's UTF-8 bytes.</summary>
    [return: NotNullIfNotNull(nameof(value))]
    public static string? ToEncodeBase64(string? value) => value == null ? null : Convert.ToBase64String(Encoding.UTF8.GetBytes(value));

    /// <summary>The text whose UTF-8 bytes the Base64 input holds; input that is not Base64 comes back
    /// unchanged.</summary>
    [return: NotNullIfNotNull(nameof(value))]
    public static string? ToDecodeBase64(string? value)
    {
        if (value == null)
        {
            return null;
        }

        try
        {
            return Encoding.UTF8.GetString(Convert.FromBase64String(value));
        }
        catch (FormatException)
        {
            return value;
        }
    }

    /// <summary>The scrambled form: B64(P + B64(value)) where P is B64(B64(marker)) followed by "PP".
    /// It hides nothing from a reader who knows the scheme.</summary>
    [return: NotNullIfNotNull(nameof(value))]
    public static string? EncodeBase64(string? value)
    {
        if (value == null || _markerPart == null)
        {
            return value;
        }

        return ToEncodeBase64(_markerPart + ToEncodeBase64(value));
    }

    /// <summary>Reads the scrambled form back; a text that does not decode passes through unchanged.</summary>
    [return: NotNullIfNotNull(nameof(value))]
    public static string? DecodeBase64(string? value)
    {
        if (value == null || _markerPart == null)
        {
            return value;
        }

        var inner = ToDecodeBase64(value).Replace(_markerPart, "", StringComparison.Ordinal);
        return ToDecodeBase64(inner);
    }

    private static bool IsElevenDigitWord(string s) => s.Length == 11 && DigitWord().IsMatch(s);

    [GeneratedRegex(@"^[一-龥a-zA-Z0-9]+$")]
    private static partial Regex NickNameChars();

    [GeneratedRegex(@"\b[0-9]+\b")]
    private static partial Regex DigitWord();

    [GeneratedRegex(@"\b[a-zA-Z0-9]+\b")]
    private static partial Regex LetterDigitWord();

    [GeneratedRegex(@"^1[3-9][0-9]{9}$")]
    private static partial Regex PhoneNumber();

    [GeneratedRegex(@"^[a-zA-Z0-9]*$")]
    private static partial Regex IdCardChars();
}
