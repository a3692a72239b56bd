/*
 * Copies start-up configuration into the static fields that the network code reads. Configure
 * takes the settings in turn, with BaseUrl checking addresses and Positive checking limits. A bad
 * value is logged and start-up carries on: an address or the sign key is stored as given, while a
 * limit that is not positive gives way to its default. These fields are process-wide, so Configure
 * has to run before a connection is opened.
 */
using System.Globalization;
using Common;
using Engine;

namespace SocketCommon;

/// <summary>Hands the network client its settings at start-up: the server settings, the time-outs and
/// limits and the text cipher key. A setting that is missing or unusable is reported by name, never by
/// value.</summary>
public static class NetSettings
{
    public static void Configure(AppSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ServerLocal.SIGN_KEY = settings.GetString("Server:SignKey", "");
        // The sign key is already stored when this check runs, so a failure only adds a log line.
        // Thirty-two characters with a single upper-case A among them are reported too.
        if (ServerLocal.SIGN_KEY.Length != 32 || !ServerLocal.SIGN_KEY.All(static c => char.IsAsciiHexDigitLower(c) || char.IsAsciiDigit(c)))
        {
            EngineLog.Error("setting Server:SignKey is not 32 lower-case hexadecimal characters: signed requests will be refused by the server");
        }

        ServerLocal.ONLINE_IPS = settings.GetList("Server:OnlineIps");
        ServerLocal.TEST_IPS = settings.GetList("Server:TestIps");
        ServerLocal.PORT = settings.GetInt("Server:Port", ServerLocal.DefaultPort);
        ServerLocal.VERSION = settings.GetString("Server:Version", ServerLocal.DefaultVersion);
        ServerLocal.ONLINE_URL = BaseUrl(settings, "Server:OnlineUrl");
        ServerLocal.TEST_URL = BaseUrl(settings, "Server:TestUrl");
        ServerLocal.iOS_URL = settings.GetString("Server:IosUrl", "");
        ServerLocal.CUSTOMER_PHONE_NUMBER = settings.GetString("Server:CustomerPhoneNumber", "");
        ServerLocal.CUSTOMER_WECHAT_PUBLIC = settings.GetString("Server:CustomerWechatPublic", "");
        ServerLocal.CUSTOMER_QQ_NUMBER = settings.GetString("Server:CustomerQQNumber", "");
        ServerLocal.TEST_USER_ID = settings.GetString("Server:TestUserId", "");

        NetMgr.CONNECT_TIME_OUT = Positive(settings, "Net:ConnectTimeoutMs", NetMgr.DefaultConnectTimeOut);
        // ReceiveHelper's parameterless constructor copies this limit, so a later change reaches
        // only helpers made afterwards.
        Utils.MaxBodyLength = Positive(settings, "Net:MaxFrameBytes", Utils.DefaultMaxBodyLength);
        // Only ArgumentException is caught, and the key comes last, so a refused key leaves the
        // settings above in place.
        try
        {
            Encrypt.sKey = settings.GetString("Server:TextCipherKey");
        }
        catch (ArgumentException)
        {
            EngineLog.Error("setting Server:TextCipherKey is not 8 ASCII characters: the text cipher has no key");
        }

    }

    private static string BaseUrl(AppSettings settings, string key)
    {
        var url = settings.GetString(key, "");
        if (!ServerLocal.IsAllowedBase(url))
        {
            EngineLog.Error("setting " + key + " is not an https address (http is for this machine only): requests to it will be refused");
        }

        return url;
    }

    /// <summary>
    /// Zero counts as unusable: 0 and -5 are logged and replaced by the fallback, while 1 is
    /// accepted.
    /// </summary>
    private static int Positive(AppSettings settings, string key, int fallback)
    {
        var value = settings.GetInt(key, fallback);
        if (value > 0)
        {
            return value;
        }

        EngineLog.Error(string.Create(CultureInfo.InvariantCulture, $"setting {key} must be above 0; keeping {fallback}"));
        return fallback;
    }
}
