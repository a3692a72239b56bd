using System.Reflection;
using Engine;

namespace Client.Tests.Shell;

/// <summary>Plays the machine's answer to "is any network reachable", which the engine otherwise takes
/// from the host's interfaces; the answer the engine keeps for two seconds is dropped each time.</summary>
internal static class MachineNetwork
{
    private const BindingFlags Internal = BindingFlags.Static | BindingFlags.NonPublic;

    public static void Report(Func<bool> reachable)
    {
        typeof(Reachability).GetProperty("Probe", Internal)!.SetValue(null, reachable);
        Recheck();
    }

    /// <summary>The next question looks again.</summary>
    public static void Recheck() => typeof(Reachability).GetField("_checkedAt", Internal)!.SetValue(null, double.NegativeInfinity);
}
