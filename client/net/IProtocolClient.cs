namespace SocketCommon;

/// <summary>The receiving end of one message set, handed one whole body (length prefix removed,
/// message id first) at a time.</summary>
public interface IProtocolClient
{
    void OnReceive(byte[] data);
}
