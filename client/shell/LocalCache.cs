using System.Globalization;
using Engine;

namespace Common;

/// <summary>
/// The client's front over the engine's preference store: integers, floats and texts by key, kept
/// across runs. Besides plain texts it keeps scrambled texts (the form existing installations hold),
/// protected texts for remembered passwords and tokens, and date-times in one fixed form. A getter
/// answers its default when the key is absent. Main thread only.
/// </summary>
public static class LocalCache
{
    /// <summary>Date-times are written in this one invariant form, on the local clock.</summary>
    private const string DateTimeFormat = "yyyy-MM-dd'T'HH:mm:ss";

    public static int GetInt(string key, int defaultValue) => Preferences.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Preferences.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue) => Preferences.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Preferences.SetFloat(key, value);

    public static string GetString(string key, string defaultValue) => Preferences.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Preferences.SetString(key, value);

    /// <summary>A text kept in the scrambled form; a stored text that does not decode comes back as it is,
    /// and the default goes through the same decoding.</summary>
    public static string GetZHString(string key, string defaultValue) => StringUtils.DecodeBase64(Preferences.GetString(key, defaultValue));

    public static void SetZHString(string key, string value) => Preferences.SetString(key, StringUtils.EncodeBase64(value ?? ""));

    /// <summary>A text kept protected; a value in the older scrambled form is still read. A protected value
    /// that cannot be decrypted reads as absent.</summary>
    public static string GetProtectedString(string key, string defaultValue)
    {
        if (!Preferences.HasKey(key))
        {
            return defaultValue;
        }

        var stored = Preferences.GetString(key, "");
        if (!ProtectedStore.IsProtected(stored))
        {
            return StringUtils.DecodeBase64(stored);
        }

        return ProtectedStore.TryUnprotect(key, stored, out var value) ? value : defaultValue;
    }

    /// <summary>Stores a text protected. When no key can be had the old value is dropped rather than kept
    /// or written readable, so nothing stale or exposed is remembered.</summary>
    public static void SetProtectedString(string key, string value)
    {
        var stored = ProtectedStore.Protect(key, value ?? "");
        if (stored == null)
        {
            Preferences.DeleteKey(key);
            return;
        }

        Preferences.SetString(key, stored);
    }

    /// <summary>A date-time kept by <see cref="SetDateTime"/>; a text that does not read as one counts as absent.</summary>
    public static DateTime GetDateTime(string key, DateTime defaultValue) =>
        DateTime.TryParseExact(Preferences.GetString(key, ""), DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var value)
            ? value
            : defaultValue;

    public static void SetDateTime(string key, DateTime value) =>
        Preferences.SetString(key, (value.Kind == DateTimeKind.Utc ? value.ToLocalTime() : value).ToString(DateTimeFormat, CultureInfo.InvariantCulture));

    public static bool HasKey(string key) => Preferences.HasKey(key);

    public static void DeleteKey(string key) => Preferences.DeleteKey(key);

    public static void DeleteAll() => Preferences.DeleteAll();

    /// <summary>Writes the store to storage now.</summary>
    public static void Save() => Preferences.Save();
}
