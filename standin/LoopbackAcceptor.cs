/*
 * Accepts TCP clients on a loop that the constructor starts, and starts the serving routine for
 * each one without awaiting it, so several connections can be served side by side. Clients are
 * also kept in a bag, which lets Dispose close those whose routine left them open. One token
 * reaches both the loop and the routines.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Standin;

/// <summary>A listener on 127.0.0.1 that hands every accepted connection to a serving routine, and on
/// dispose stops listening, cancels the routines and closes what is still open.</summary>
internal sealed class LoopbackAcceptor : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentBag<TcpClient> _open = [];
    private readonly Func<TcpClient, CancellationToken, Task> _serve;
    private readonly Task _accepting;

    public LoopbackAcceptor(int port, Func<TcpClient, CancellationToken, Task> serve)
    {
        _serve = serve;
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        // Read only after Start: with port 0 the system picks a free port, known once the socket
        // is bound.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = AcceptAsync(_stop.Token);
    }

    public int Port { get; }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        foreach (var c in _open)
        {
            c.Dispose();
        }

        try
        {
            // Gives the accept loop up to five seconds to end before its token source is disposed.
            _accepting.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }

        _stop.Dispose();
    }

    private async Task AcceptAsync(CancellationToken token)
    {
        try
        {
            while (!token.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(token).ConfigureAwait(false);
                _open.Add(client);
                _ = _serve(client, token);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }
}
