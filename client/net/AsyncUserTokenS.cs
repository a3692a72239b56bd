using System.Net.Sockets;

namespace SocketCommon;

/// <summary>A server's send state for one client connection; part of the server-side vocabulary the
/// client does not use.</summary>
public sealed class AsyncUserTokenS
{
    public int TokenID { get; set; }

    public Socket? Socket { get; set; }

    /// <summary>Frames waiting; guarded by locking the queue itself.</summary>
    public Queue<byte[]> SendDataQueue { get; } = new();

    public bool SendComplete { get; set; } = true;

    public bool Released { get; set; }

    public bool Closed { get; set; }

    public void Init() => Set(released: false);

    public void Release() => Set(released: true);

    private void Set(bool released)
    {
        Released = released;
        Closed = released;
        SendComplete = true;
        lock (SendDataQueue)
        {
            SendDataQueue.Clear();
        }

        Socket = null;
    }
}
