namespace SocketCommon;

/// <summary>How a connection's owner reports a lost connection to its receiver; the receivers answer
/// by raising <see cref="NetMgr.hasException"/>. Called on a network thread.</summary>
public interface ISocketReceive
{
    void CatchException();
}
