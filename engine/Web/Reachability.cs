using System.Net.NetworkInformation;

namespace Engine;

public enum NetworkReachability
{
    NotReachable,
    Reachable,
}

/// <summary>
/// Whether the machine has a network to reach anything with: an interface that is up, is neither
/// loopback nor a tunnel, and has an address. It says nothing about a particular server. Asking is
/// cheap: the answer is kept for <see cref="RecheckSeconds"/> of unscaled frame time.
/// </summary>
public static class Reachability
{
    internal const double RecheckSeconds = 2.0;

    private static readonly Func<bool> MachineProbe = HasUsableInterface;
    private static NetworkReachability _last;
    private static double _checkedAt = double.NegativeInfinity;

    /// <summary>Looks at the machine; tests replace it.</summary>
    internal static Func<bool> Probe { get; set; } = MachineProbe;

    public static NetworkReachability current
    {
        get
        {
            var now = Time.unscaledTimeAsDouble;
            if (now - _checkedAt >= RecheckSeconds || now < _checkedAt)
            {
                _checkedAt = now;
                _last = Probe() ? NetworkReachability.Reachable : NetworkReachability.NotReachable;
            }

            return _last;
        }
    }

    internal static void Reset()
    {
        Probe = MachineProbe;
        _checkedAt = double.NegativeInfinity;
    }

    private static bool HasUsableInterface()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus == OperationalStatus.Up
                    && nic.NetworkInterfaceType is not (NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel)
                    && nic.GetIPProperties().UnicastAddresses.Count > 0)
                {
                    return true;
                }
            }

            return false;
        }
        catch (NetworkInformationException e)
        {
            EngineLog.Warning($"network interfaces could not be listed: {e.Message}");
            return false;
        }
    }
}
