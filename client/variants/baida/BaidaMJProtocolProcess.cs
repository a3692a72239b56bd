using Common;
using BaidaMJ;
using Mahjong;

/// <summary>BaidaMJ's message pump: its receiver (which makes the game object, the table the room events
/// reach) and its decoder bound to that receiver.</summary>
public sealed class BaidaMJProtocolProcess : GameProtocolParseBase<IBaidaMJClientReceive>
{
    public BaidaMJProtocolProcess()
    {
        _receiver = new BaidaMJReceive();
        _client = new BaidaMJProtocol_Client(_receiver);
    }
}
