using System.Net;
using System.Net.Sockets;

namespace Standin;

/// <summary>
/// A port on 127.0.0.1 whose connects never complete: it listens with no backlog and accepts nothing,
/// so once <see cref="FillBacklog"/> has taken the one queue place, a further connect stays pending.
/// <see cref="AcceptAll"/> later takes every waiting connection and sends each a frame.
/// </summary>
public sealed class UnansweredListener : IDisposable
{
    private readonly Socket _listener = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
    private readonly List<Socket> _held = [];

    public UnansweredListener()
    {
        _listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _listener.Listen(0);
        Port = ((IPEndPoint)_listener.LocalEndPoint!).Port;
    }

    public int Port { get; }

    public void FillBacklog()
    {
        var filler = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        filler.Connect(IPAddress.Loopback, Port);
        _held.Add(filler);
    }

    /// <summary>Accepts whatever waits and sends <paramref name="body"/> framed to each; the number of
    /// connections taken.</summary>
    public int AcceptAll(byte[] body)
    {
        var frame = WireWriter.Frame(body);
        var taken = 0;
        _listener.Blocking = false;
        while (true)
        {
            Socket accepted;
            try
            {
                accepted = _listener.Accept();
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.WouldBlock)
            {
                return taken;
            }

            _held.Add(accepted);
            try
            {
                accepted.Send(frame);
            }
            catch (SocketException)
            {
            }

            taken++;
        }
    }

    public void Dispose()
    {
        foreach (var s in _held)
        {
            s.Dispose();
        }

        _listener.Dispose();
    }
}
