using Common;
using SHQiaoMa;

namespace Mahjong;

/// <summary>SHQiaoMa's message pump: its receiver (which makes the game object, the table the room events
/// reach) and its decoder bound to that receiver.</summary>
public sealed class SHQiaoMaProtocolProcess : GameProtocolParseBase<ISHQiaoMaClientReceive>
{
    public SHQiaoMaProtocolProcess()
    {
        _receiver = new SHQiaoMaReceive();
        _client = new SHQiaoMaProtocol_Client(_receiver);
    }
}
