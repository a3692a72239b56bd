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
    private readonly object _gate = new();
    private readonly List<StandInConnection> _connections = [];
    private TcpListener _listener;
    private CancellationTokenSource _stop = new();
    private Task _accepting;

    protected TcpStandIn(int port)
    {
        _listener = Listen(port);
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = AcceptAsync(_listener, _stop.Token);
    }

    public int Port { get; }

    /// <summary>Not listening: a connect is refused, as by a server that is down.</summary>
    public bool IsDown { get; private set; }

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
    public void Kill() => GoDown();

    /// <summary>Goes down: stops listening (connects are refused) and closes every connection, until
    /// <see cref="ComeBack"/>.</summary>
    public void GoDown()
    {
        lock (_gate)
        {
            if (!IsDown)
            {
                IsDown = true;
                _stop.Cancel();
                _listener.Stop();
            }
        }

        CloseAll();
    }

    /// <summary>Listens again on the same port, as a server that was restarted; the log and the
    /// connections so far are kept.</summary>
    public void ComeBack()
    {
        lock (_gate)
        {
            if (!IsDown)
            {
                return;
            }

            WaitForAccepting();
            _stop.Dispose();
            _stop = new CancellationTokenSource();
            _listener = Listen(Port);
            _accepting = AcceptAsync(_listener, _stop.Token);
            IsDown = false;
        }
    }

    public void Dispose()
    {
        GoDown();
        lock (_gate)
        {
            WaitForAccepting();
            _stop.Dispose();
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>The replies to one received frame, in order; <paramref name="fields"/> stands after the id.</summary>
    protected internal abstract IEnumerable<byte[]> Answer(StandInConnection connection, int id, WireReader fields);

    /// <summary>What a new connection hears first.</summary>
    protected abstract void Greet(StandInConnection connection);

    /// <summary>A connection has closed, from either end; runs on that connection's thread.</summary>
    protected internal virtual void Closed(StandInConnection connection)
    {
    }

    /// <summary>A listener on 127.0.0.1; the address may be taken again while connections of an earlier
    /// listener on it still wait out their close.</summary>
    private static TcpListener Listen(int port)
    {
        var listener = new TcpListener(IPAddress.Loopback, port);
        listener.Server.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        listener.Start();
        return listener;
    }

    private void WaitForAccepting()
    {
        try
        {
            _accepting.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }

    private async Task AcceptAsync(TcpListener listener, CancellationToken stop)
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var client = await listener.AcceptTcpClientAsync(stop).ConfigureAwait(false);
                client.NoDelay = true;
                StandInConnection connection;
                lock (_connections)
                {
                    connection = new StandInConnection(this, _connections.Count, client);
                    _connections.Add(connection);
                }

                Greet(connection);
                _ = connection.RunAsync(stop);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }
}
