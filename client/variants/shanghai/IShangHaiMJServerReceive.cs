namespace ShanghaiMJ;

/// <summary>The server's receiver of the two client messages; the token names the sending connection.</summary>
public interface IShangHaiMJServerReceive
{
    void OnReceiveData(int tokenID, byte[] data);

    void OnReceiveDiscardTile(int tokenID, int tileID, bool timeout);

    void OnReceiveMakeFrozenSuit(int tokenID, int choice);
}
