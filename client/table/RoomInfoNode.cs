using Engine;

namespace Mahjong;

/// <summary>The room-info widget of the table: for now the drawn-hands count it shows.</summary>
public partial class RoomInfoNode : Behaviour
{
    public int huangFan { get; private set; }

    public static RoomInfoNode? Of(SceneObject? node) =>
        node == null ? null : node.GetComponent<RoomInfoNode>() ?? node.AddComponent<RoomInfoNode>();

    public void UpdateHuangFan(int count)
    {
        huangFan = count;
        PendingParts.Warn("RoomInfoNode");
    }
}
