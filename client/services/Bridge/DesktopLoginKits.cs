using Engine;

namespace Common;

/// <summary>What the desktop answers for the login kits it does not have: the WeChat authorisation
/// code, the QQ access token and the channel kit's answer ("appid|token|channel"). Empty answers mean
/// no kit. Settings "Bridge:WechatCode", "Bridge:QQCode" and "Bridge:ChannelLogin".</summary>
public sealed record DesktopLoginKits
{
    public string WechatCode { get; init; } = "";

    public string QQCode { get; init; } = "";

    public string ChannelAnswer { get; init; } = "";

    public static DesktopLoginKits FromSettings(AppSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new DesktopLoginKits
        {
            WechatCode = settings.GetString("Bridge:WechatCode", ""),
            QQCode = settings.GetString("Bridge:QQCode", ""),
            ChannelAnswer = settings.GetString("Bridge:ChannelLogin", ""),
        };
    }
}
