using System.Globalization;

namespace Common;

/// <summary>The card order of the payment process, until the payment process itself is in this client:
/// each call is logged with what it would order, and the first warns that nothing is ordered.</summary>
public static partial class PayProcess
{
    private static bool _warned;

    public static void DoChannelSkelmoVIPPay(int index, int type, string price)
    {
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"[PayProcess.DoChannelSkelmoVIPPay] item {index} viptype {type} price {price}"));
        if (!_warned)
        {
            _warned = true;
            Log.Warning("[PayProcess.DoChannelSkelmoVIPPay] the channel pay road comes later: no card is ordered");
        }
    }
}
