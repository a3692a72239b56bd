using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace PlatformCommon;

/// <summary>Text operations shared with the servers.</summary>
public static class StringExtentions
{
    /// <summary>Upper-case hex MD5 of the UTF-8 bytes: the digest form the servers compare.</summary>
    public static string SignEncode(this string input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(input)));
    }

    /// <summary>Parses "yyyyMMddHHmmss" as a local date-time by the device's date conventions.</summary>
    /// <exception cref="FormatException">The text is blank or not a date in that form.</exception>
    public static DateTime ConvertToDateTime(this string? time)
    {
        // The separators go in by position, so a text too short to take them is no date either.
        if (string.IsNullOrWhiteSpace(time) || time.Length < 12)
        {
            throw new FormatException($"\"{time}\" is not a date in the form yyyyMMddHHmmss.");
        }

        string text = time.Insert(4, "-").Insert(7, "-").Insert(10, " ").Insert(13, ":").Insert(16, ":");
        return DateTime.Parse(text, CultureInfo.CurrentCulture, DateTimeStyles.AssumeLocal);
    }
}
