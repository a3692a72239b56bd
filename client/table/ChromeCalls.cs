namespace Mahjong;

// The table chrome's operations that the tile code calls; their classes are begun with the table's
// entry and completed with the chrome. Until then each warns once.

public partial class Head
{
    public void SetFlowers(int count, bool needAni) => PendingParts.Warn("Head.SetFlowers");

    public void StopTimer() => PendingParts.Warn("Head.StopTimer");

    public void Clear() => PendingParts.Warn("Head.Clear");
}
