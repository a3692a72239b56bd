using SHQiaoMa;
using SocketCommon;

namespace Mahjong;

/// <summary>SHQiaoMa's sender of the discard and the claim answer on the room connection.</summary>
public sealed class SHQiaoMaSend : ISendRequestBase
{
    private readonly SHQiaoMaProtocol_Client _client = new(null);

    public void SendDiscard(int serverValue, bool timeout) => RoomSocket.Instance.SendData(_client.GetByteDiscardTile(serverValue, timeout));

    public void MakeChoice(int choiceIndex) => RoomSocket.Instance.SendData(_client.GetByteMakeFrozenSuit(choiceIndex));
}
