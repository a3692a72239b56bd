using Common;
using Engine;
using SocketCommon;

namespace Mahjong;

/// <summary>The red packet on the table: opening it sends the grab request once; the prize it shows comes
/// with the table settings' popup.</summary>
public partial class HongBaoLayer : Behaviour
{
    public const string PREFAB = "Mahjong/Prefabs/HongbaoReward";
    public const string NAME = "HongbaoReward";

    public bool isOpened { get; private set; }

    /// <summary>The player's tap, or the automatic opening: one grab request per red packet.</summary>
    public void ClickOpenHongBao()
    {
        if (isOpened)
        {
            return;
        }

        isOpened = true;
        RoomMgr.Instance.isClickHongBao = true;
        RoomSocket.Instance.SendHongBaoClick();
        PendingParts.Warn("HongBaoLayer");
    }
}
