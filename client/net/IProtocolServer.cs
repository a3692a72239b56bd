namespace SocketCommon;

/// <summary>The server end of a message set: a body and the number of the connection that sent it.
/// The client implements no server; the interface belongs to the shared vocabulary.</summary>
public interface IProtocolServer
{
    void OnReceive(int tokenID, byte[] data);
}
