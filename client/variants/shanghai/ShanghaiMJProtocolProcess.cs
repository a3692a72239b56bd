using Common;
using ShanghaiMJ;
using Mahjong;

/// <summary>ShanghaiMJ's message pump: its receiver (which makes the game object, the table the room events
/// reach) and its decoder bound to that receiver.</summary>
public sealed class ShanghaiMJProtocolProcess : GameProtocolParseBase<IShangHaiMJClientReceive>
{
    public ShanghaiMJProtocolProcess()
    {
        _receiver = new ShanghaiMJReceive();
        _client = new ShangHaiMJProtocol_Client(_receiver);
    }
}
