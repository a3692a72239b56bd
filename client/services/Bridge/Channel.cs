namespace Common;

/// <summary>The distribution channel of the build, asked once from the Android side, and what follows
/// from it. A channel without entries gets the defaults of each question.</summary>
public static class Channel
{
    public static readonly IReadOnlyDictionary<string, ChannelData> CHANNEL_DATA_DIC = new Dictionary<string, ChannelData>(StringComparer.Ordinal)
    {
        ["Korvath"] = new() { loginType = GlobalEnum.LoginType.Korvath, showPayLayer = false, callExit = false },
        ["Ellun"] = new() { loginType = GlobalEnum.LoginType.Ellun, showPayLayer = false, callExit = true },
        ["Quillfen"] = new() { loginType = GlobalEnum.LoginType.Quillfen, showPayLayer = false, callExit = true },
    };

    /// <summary>The "source" code of the HTTP requests.</summary>
    public static readonly IReadOnlyDictionary<string, string> MYSQL_CHANNEL_DIC = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Korvath"] = "121",
        ["Ellun"] = "122",
        ["Company"] = "101",
        ["Quillfen"] = "146",
    };

    public static readonly IReadOnlyDictionary<string, string> MYSQL_UPGRADEVERSION_DIC = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Company"] = "ddz_official",
        ["Ellun"] = "",
        ["Pindel"] = "",
        ["Quillfen"] = "channellogin",
    };

    /// <summary>The channels whose builds log in through the channel's own kit.</summary>
    public static readonly IReadOnlySet<string> SDK_MAP = new HashSet<string>(StringComparer.Ordinal) { "Korvath", "Ellun", "Quillfen" };

    private static string? _channelID;

    public static string GetChannelID() => _channelID ??= Platform.GetChannelID();

    public static GlobalEnum.LoginType GetLoginType() =>
        CHANNEL_DATA_DIC.TryGetValue(GetChannelID(), out var data) ? data.loginType : GlobalEnum.LoginType.Normal;

    public static bool NeedShowPayLayer() => CHANNEL_DATA_DIC.TryGetValue(GetChannelID(), out var data) && data.showPayLayer;

    public static bool NeedCallExit() => CHANNEL_DATA_DIC.TryGetValue(GetChannelID(), out var data) && data.callExit;

    public static bool IsChannelSDK() => SDK_MAP.Contains(GetChannelID());

    public static string GetMySQLType() => MYSQL_CHANNEL_DIC.GetValueOrDefault(GetChannelID(), "101");

    public static string GetUpGradeType() => MYSQL_UPGRADEVERSION_DIC.GetValueOrDefault(GetChannelID(), "ddz_official");

    internal static void Reset() => _channelID = null;
}
