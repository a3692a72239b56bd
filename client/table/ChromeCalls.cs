namespace Mahjong;

// The table chrome's operations that the tile code calls; their classes are begun with the table's
// entry and completed with the chrome. Until then each warns once.

public partial class DeskCenterTimer : Engine.Behaviour
{
    public void StopTimer() => PendingParts.Warn("DeskCenterTimer.StopTimer");
}

public partial class RoomInfoNode
{
    public void Refresh() => PendingParts.Warn("RoomInfoNode.Refresh");
}
