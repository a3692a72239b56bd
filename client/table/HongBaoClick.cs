using Common;

namespace Mahjong;

/// <summary>The red packet's buttons.</summary>
public sealed class HongBaoClick : UIClick<HongBaoLayer>
{
    /// <summary>Opens the packet, once: a press after it was opened (by hand or by itself) does nothing.</summary>
    public void OnClickGet()
    {
        Log.Info("[HongBaoClick.OnClickGetHongBao]");
        if (RoomMgr.Instance.isClickHongBao)
        {
            return;
        }

        _layer?.ClickOpenHongBao();
        RoomMgr.Instance.isClickHongBao = true;
    }

    public void OnClickClose()
    {
        Log.Info("[HongBaoClick.OnClickClose]");
        CloseUI(null);
    }
}
