using Common;

namespace SocketCommon;

/// <summary>
/// The built-in server settings. Addresses, port, version, HTTP bases, signing key and contacts come
/// from the settings at start-up; the online switch of <see cref="Config"/> picks the production or the
/// test lists. None of these values is ever written to the log.
/// </summary>
public static class ServerLocal
{
    /// <summary>Not read by the client's own code.</summary>
    public const string JUDGE_URL = "loginStatistics";

    /// <summary>The application word sent to the pay service.</summary>
    public const string APP_INDICATION = "mahjong";

    /// <summary>The engine word sent to the feedback and profile services.</summary>
    public const string APP_ENGINE = "v3k";

    public const int DefaultPort = 19810;

    public const string DefaultVersion = "2.5.0.0";

    /// <summary>32 lower-case hexadecimal characters that sign HTTP requests.</summary>
    public static string SIGN_KEY { get; set; } = "";

    /// <summary>The four production portal addresses.</summary>
    public static IReadOnlyList<string> ONLINE_IPS { get; set; } = [];

    /// <summary>The four test portal addresses.</summary>
    public static IReadOnlyList<string> TEST_IPS { get; set; } = [];

    public static int PORT { get; set; } = DefaultPort;

    /// <summary>The client version sent with external logins.</summary>
    public static string VERSION { get; set; } = DefaultVersion;

    /// <summary>The production HTTP base, ending in "/".</summary>
    public static string ONLINE_URL { get; set; } = "";

    /// <summary>The test HTTP base, ending in "/".</summary>
    public static string TEST_URL { get; set; } = "";

    /// <summary>Not read by the client's own code.</summary>
    public static string iOS_URL { get; set; } = "";

    public static string CUSTOMER_PHONE_NUMBER { get; set; } = "";

    public static string CUSTOMER_WECHAT_PUBLIC { get; set; } = "";

    public static string CUSTOMER_QQ_NUMBER { get; set; } = "";

    /// <summary>The user id of the account the developer start-up probe asks about.</summary>
    public static string TEST_USER_ID { get; set; } = "";

    public static IReadOnlyList<string> IPS => Config.ONLINE_VERSION ? ONLINE_IPS : TEST_IPS;

    public static string URL => Config.ONLINE_VERSION ? ONLINE_URL : TEST_URL;

    /// <summary>An entry of <see cref="IPS"/> drawn anew at every read, spreading players over the
    /// portals; empty when the list is.</summary>
    public static string IP
    {
        get
        {
            var ips = IPS;
#pragma warning disable CA5394 // Spreading load needs no unpredictable numbers.
            return ips.Count == 0 ? "" : ips[Random.Shared.Next(ips.Count)];
#pragma warning restore CA5394
        }
    }

    /// <summary>Whether an HTTP base may carry the signed queries: https, or http to this machine only
    /// (the stand-in servers and tests).</summary>
    public static bool IsAllowedBase(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return false;
        }

        return uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback);
    }

    internal static void Reset()
    {
        SIGN_KEY = "";
        ONLINE_IPS = [];
        TEST_IPS = [];
        PORT = DefaultPort;
        VERSION = DefaultVersion;
        ONLINE_URL = "";
        TEST_URL = "";
        iOS_URL = "";
        CUSTOMER_PHONE_NUMBER = "";
        CUSTOMER_WECHAT_PUBLIC = "";
        CUSTOMER_QQ_NUMBER = "";
        TEST_USER_ID = "";
    }
}
