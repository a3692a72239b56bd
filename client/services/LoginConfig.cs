/*
 * Splits each external account's HTTP login request into lookups keyed by login type. The path and
 * command maps are filled once and cover the same five types, so a type found in one is found in
 * the other. The custom key map covers two types and exposes a private dictionary, one entry of
 * which can be set at run time.
 */
namespace Common;

/// <summary>The HTTP logins of external accounts by login type: path, command and custom key.</summary>
public static class LoginConfig
{
    /// <summary>
    /// Login types without an entry here, such as Normal, make the indexer throw, so look up
    /// external types only or use TryGetValue.
    /// </summary>
    public static readonly IReadOnlyDictionary<GlobalEnum.LoginType, string> LOGIN_PATH_MAP = new Dictionary<GlobalEnum.LoginType, string>
    {
        [GlobalEnum.LoginType.Tourist] = "api",
        [GlobalEnum.LoginType.Wechat] = "api",
        [GlobalEnum.LoginType.QQ] = "api",
        [GlobalEnum.LoginType.Korvath] = "application",
        [GlobalEnum.LoginType.Ellun] = "quessaellun",
    };

    public static readonly IReadOnlyDictionary<GlobalEnum.LoginType, string> LOGIN_COMMAND_MAP = new Dictionary<GlobalEnum.LoginType, string>
    {
        [GlobalEnum.LoginType.Tourist] = "iosGguestLogin",
        [GlobalEnum.LoginType.Wechat] = "wxLogin",
        [GlobalEnum.LoginType.QQ] = "qqLogin",
        [GlobalEnum.LoginType.Korvath] = "korvathLogin_mj",
        [GlobalEnum.LoginType.Ellun] = "ellunLogin_mj",
    };

    private static readonly Dictionary<GlobalEnum.LoginType, string> CustomKeys = new()
    {
        [GlobalEnum.LoginType.Korvath] = "",
        [GlobalEnum.LoginType.Ellun] = "",
    };

    /// <summary>
    /// Returns the live dictionary rather than a copy, so a reader that holds it sees a key set
    /// later.
    /// </summary>
    public static IReadOnlyDictionary<GlobalEnum.LoginType, string> LOGIN_CUSTOME_KEY_MAP => CustomKeys;

    /// <summary>The Korvath channel's custom login key, a setting.</summary>
    public static string KORVATH_CUSTOM_KEY
    {
        get => CustomKeys[GlobalEnum.LoginType.Korvath];
        // Null is stored as "", so the map holds no null value.
        set => CustomKeys[GlobalEnum.LoginType.Korvath] = value ?? "";
    }
}
