using Engine;

namespace Common;

/// <summary>What the desktop answers for the pay kits it does not have: any non-empty "Bridge:ChannelPay"
/// makes the channel kit report each payment as paid (with the kind of goods it was handed);
/// "Bridge:CompanyPay" is the text the Alipay and WeChat kits report ("true" = paid). Empty means no kit.</summary>
public sealed record DesktopPayKits
{
    public string ChannelPay { get; init; } = "";

    public string CompanyPay { get; init; } = "";

    public static DesktopPayKits FromSettings(AppSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new DesktopPayKits
        {
            ChannelPay = settings.GetString("Bridge:ChannelPay", ""),
            CompanyPay = settings.GetString("Bridge:CompanyPay", ""),
        };
    }
}
