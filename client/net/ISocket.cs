namespace SocketCommon;

/// <summary>The owner of one server connection.</summary>
public interface ISocket
{
    void Connect(object? obj);

    void Disconnect();
}
