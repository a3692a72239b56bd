using System.Net;
using System.Net.Sockets;

namespace Standin;

/// <summary>
/// A TCP server on 127.0.0.1 that speaks the client's framing: it greets each new connection, answers
/// each frame it receives by its own rules, and keeps a log of every frame both ways. Port 0 asks for an
/// ephemeral port.
/// </summary>
public abstract class TcpStandIn : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<StandInConnection> _connections = [];
    private readonly Task _accepting;

    protected TcpStandIn(int port)
    {
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = AcceptAsync();
    }

    public int Port { get; }

    public FrameLog Log { get; } = new();

    /// <summary>How new connections cut what they send.</summary>
    public Chunking Chunking { get; set; }

    /// <summary>The seed of the random cuts of new connections (plus their index).</summary>
    public int Seed { get; set; } = 1;

    public IReadOnlyList<StandInConnection> Connections
    {
        get
        {
            lock (_connections)
            {
                return [.. _connections];
            }
        }
    }

    /// <summary>The connection accepted last, or null.</summary>
    public StandInConnection? Last
    {
        get
        {
            lock (_connections)
            {
                return _connections.Count == 0 ? null : _connections[^1];
            }
        }
    }

    /// <summary>Closes every connection; new ones are still accepted.</summary>
    public void CloseAll()
    {
        foreach (var c in Connections)
        {
            c.Close();
        }
    }

    /// <summary>Stops listening and closes every connection, as a server that died.</summary>
    public void Kill()
    {
        _stop.Cancel();
        _listener.Stop();
        CloseAll();
    }

    public void Dispose()
    {
        Kill();
        try
        {
            _accepting.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }

        _stop.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>The replies to one received frame, in order; <paramref name="fields"/> stands after the id.</summary>
    protected internal abstract IEnumerable<byte[]> Answer(StandInConnection connection, int id, WireReader fields);

    /// <summary>What a new connection hears first.</summary>
    protected abstract void Greet(StandInConnection connection);

    private async Task AcceptAsync()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
                client.NoDelay = true;
                StandInConnection connection;
                lock (_connections)
                {
                    connection = new StandInConnection(this, _connections.Count, client);
                    _connections.Add(connection);
                }

                Greet(connection);
                _ = connection.RunAsync(_stop.Token);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }
}
