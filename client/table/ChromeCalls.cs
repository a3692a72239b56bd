using Common;

namespace Mahjong;

// The table chrome's operations that the tile code calls; their classes are begun with the table's
// entry and completed with the chrome. Until then each warns once.

public partial class Head
{
    public void SetFlowers(int count, bool needAni) => ChromePending.Warn("Head.SetFlowers");

    public void StopTimer() => ChromePending.Warn("Head.StopTimer");

    public void Clear() => ChromePending.Warn("Head.Clear");
}

public partial class DeskCenterTimer
{
    public void StopTimer() => ChromePending.Warn("DeskCenterTimer.StopTimer");
}

public partial class RoomInfoNode
{
    public void Refresh() => ChromePending.Warn("RoomInfoNode.Refresh");
}

internal static class ChromePending
{
    private static readonly HashSet<string> Warned = [];

    public static void Warn(string what)
    {
        if (Warned.Add(what))
        {
            Log.Warning("[" + what + "] is a placeholder: the table chrome is not in this client yet");
        }
    }

    internal static void Reset() => Warned.Clear();
}
