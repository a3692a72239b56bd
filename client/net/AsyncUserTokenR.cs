using System.Net.Sockets;

namespace SocketCommon;

/// <summary>A server's receive state for one client connection; part of the server-side vocabulary
/// the client does not use.</summary>
public sealed class AsyncUserTokenR
{
    private static readonly TimeSpan TimeoutSpan = TimeSpan.FromSeconds(30);

    public int TokenID { get; set; }

    public Socket? Socket { get; set; }

    public ReceiveHelper ReceiveHelper { get; } = new();

    /// <summary>When the connection was last heard from.</summary>
    public DateTime TimeStamp { get; set; }

    public DateTime InitTime { get; set; }

    public bool Released { get; set; }

    public bool Closed { get; set; }

    /// <summary>More than 30 seconds since <see cref="TimeStamp"/>.</summary>
    public bool Timeout => DateTime.Now - TimeStamp > TimeoutSpan;

    public void Init()
    {
        Released = false;
        Closed = false;
        ReceiveHelper.Reset();
        Socket = null;
        TimeStamp = InitTime = DateTime.Now;
    }

    public void Release()
    {
        Released = true;
        Closed = true;
        ReceiveHelper.Reset();
        Socket = null;
    }
}
