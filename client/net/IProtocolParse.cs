namespace Common;

/// <summary>A queue of received message bodies.</summary>
public interface IProtocolParse
{
    void Push(byte[] data);

    byte[]? Pop();

    void Clear();
}
