/*
 * Serves scripted HTTP answers on the loopback address, so that a test decides the status,
 * headers, length and timing a client meets. The constructor starts listening and launches
 * AcceptAsync, which hands each connection to its own ServeAsync task. There the request is read,
 * queued for Requests and given to the script, and the Reply that comes back is written out or
 * held back. The tasks share one cancellation source, and Dispose cancels it to end the replies
 * that hold their connection open. The script runs on those tasks, not on the test's thread.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Engine.Tests.Web;

/// <summary>What the server received: one request per connection.</summary>
internal sealed record ServedRequest(string Method, string Target, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    /// <summary>
    /// Finds the name in any letter case, because ReadRequestAsync builds the dictionary with a
    /// case-insensitive comparer.
    /// </summary>
    public string? Header(string name) => Headers.TryGetValue(name, out var v) ? v : null;

    public string BodyText => Encoding.UTF8.GetString(Body);
}

/// <summary>A scripted answer. <see cref="SendBytes"/> below the body's length sends that much and
/// then holds the connection open without a word more; <see cref="Silent"/> sends nothing at all;
/// <see cref="Pause"/> sends the body in ten pieces with that pause before each; <see cref="Unannounced"/>
/// leaves the length out, so the body ends where the connection does; <see cref="Announced"/> tells that
/// length instead of the body's.</summary>
internal sealed record Reply(int Status, byte[] Body, IReadOnlyDictionary<string, string>? Headers = null, int? SendBytes = null, bool Silent = false, TimeSpan? Pause = null, bool Unannounced = false, long? Announced = null)
{
    public static Reply Stalled { get; } = new(0, [], Silent: true);

    public static Reply Text(int status, string text, IReadOnlyDictionary<string, string>? headers = null) => new(status, Encoding.UTF8.GetBytes(text), headers);

    /// <summary>Serves <paramref name="content"/>, honouring "Range: bytes=N-" with a 206.</summary>
    public static Reply Ranged(ServedRequest request, byte[] content)
    {
        var range = request.Header("Range");
        if (range == null || !range.StartsWith("bytes=", StringComparison.Ordinal) || !range.EndsWith('-'))
        {
            return new Reply(200, content);
        }

        // Cuts off the prefix and the trailing dash: "bytes=1500-" gives 1500. For 5000 bytes of
        // content the answer is then "bytes 1500-4999/5000" with the last 3500 bytes, as the end
        // in Content-Range is inclusive.
        var from = int.Parse(range["bytes=".Length..^1], CultureInfo.InvariantCulture);
        var headers = new Dictionary<string, string> { ["Content-Range"] = $"bytes {from}-{content.Length - 1}/{content.Length}" };
        return new Reply(206, content[from..], headers);
    }
}

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 that answers each connection's single request from a
/// script, so tests can serve exactly the bytes, statuses and silences they need.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers of tests that run side by side don't
    /// collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<ServedRequest, Reply> _script;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<ServedRequest> _received = new();
    private readonly ConcurrentBag<TcpClient> _connections = [];
    /// <summary>
    /// Null means plain HTTP; both Url and ServeAsync choose by it.
    /// </summary>
    private readonly X509Certificate2? _certificate;

    /// <summary>With <paramref name="selfSignedTls"/> the server speaks TLS with a certificate that
    /// no authority signed.</summary>
    public LoopbackServer(Func<ServedRequest, Reply> script, bool selfSignedTls = false)
    {
        _script = script;
        _certificate = selfSignedTls ? SelfSigned() : null;
        // Must come before the port is read: the system assigns the real number only when the
        // listener starts.
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    /// <summary>
    /// A fresh copy on each read, so a list a test holds doesn't grow while connections are still
    /// being served.
    /// </summary>
    public IReadOnlyList<ServedRequest> Requests => [.. _received];

    /// <summary>A loopback port that nothing listens on, so connecting is refused.</summary>
    public static int ClosedPort()
    {
        // Lets the system choose a free port, notes it and gives it up again.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public string Url(string pathAndQuery) => $"{(_certificate == null ? "http" : "https")}://127.0.0.1:{Port}{pathAndQuery}";

    public void Dispose()
    {
        // Cancelling first wakes the tasks that wait in a delay, a read or a write. Closing the
        // connections then ends what doesn't watch the token, such as a TLS handshake.
        _stop.Cancel();
        _listener.Stop();
        foreach (var c in _connections)
        {
            c.Dispose();
        }

        _stop.Dispose();
        _certificate?.Dispose();
    }

    /// <summary>
    /// Makes a certificate that names the loopback address and is valid from yesterday to tomorrow,
    /// so that neither name nor date gives a client cause to refuse it, only the missing authority.
    /// </summary>
    private static X509Certificate2 SelfSigned()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // The round trip through PFX yields a certificate with its own copy of the key, which
        // outlives the key and the certificate disposed on return.
        return X509CertificateLoader.LoadPkcs12(certificate.Export(X509ContentType.Pfx), null);
    }

    /// <summary>
    /// Reads the head up to its blank line, then as many body bytes as Content-Length says, none if
    /// it is absent. Returns null when the client closes before the head is complete.
    /// </summary>
    private static async Task<ServedRequest?> ReadRequestAsync(Stream stream, CancellationToken token)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        // One byte at a time, so that nothing of the body is swallowed with the head. The count
        // test keeps the four look-backs inside the list.
        while (buffer.Count < 4 || !(buffer[^4] == '\r' && buffer[^3] == '\n' && buffer[^2] == '\r' && buffer[^1] == '\n'))
        {
            if (await stream.ReadAsync(one, token) == 0)
            {
                return null;
            }

            buffer.Add(one[0]);
        }

        var lines = Encoding.ASCII.GetString([.. buffer]).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var start = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            headers[line[..colon]] = line[(colon + 1)..].Trim();
        }

        var body = new byte[headers.TryGetValue("Content-Length", out var n) ? int.Parse(n, CultureInfo.InvariantCulture) : 0];
        await stream.ReadExactlyAsync(body, token);
        return new ServedRequest(start[0], start[1], headers, body);
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            // Kept so that Dispose can close it, even while its task is stuck.
            _connections.Add(client);
            // Not awaited: a stalled reply must not keep the next connection from being accepted.
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        try
        {
            Stream stream = client.GetStream();
            if (_certificate != null)
            {
                var tls = new SslStream(stream);
                await tls.AuthenticateAsServerAsync(_certificate);
                stream = tls;
            }

            var request = await ReadRequestAsync(stream, _stop.Token);
            if (request == null)
            {
                return;
            }

            // Queued before the script answers, so a test can see a request arrive even when its
            // reply is silent.
            _received.Enqueue(request);
            var reply = _script(request);
            if (reply.Silent)
            {
                // Ends only by cancellation, whose exception the catch below takes.
                await Task.Delay(Timeout.Infinite, _stop.Token);
                return;
            }

            var head = new StringBuilder().Append(CultureInfo.InvariantCulture, $"HTTP/1.1 {reply.Status} Scripted\r\nConnection: close\r\n");
            if (!reply.Unannounced)
            {
                // An announced length may differ from the bytes that follow. For HEAD it still
                // tells the length of the body that is left out.
                head.Append(CultureInfo.InvariantCulture, $"Content-Length: {reply.Announced ?? reply.Body.Length}\r\n");
            }

            foreach (var (name, value) in reply.Headers ?? new Dictionary<string, string>())
            {
                head.Append(CultureInfo.InvariantCulture, $"{name}: {value}\r\n");
            }

            await stream.WriteAsync(Encoding.ASCII.GetBytes(head.Append("\r\n").ToString()), _stop.Token);
            if (request.Method != "HEAD" && reply.Pause is { } pause)
            {
                // Rounded up, so there are never more than ten pieces: 1000 bytes go out as ten of
                // 100. An empty body gives a piece of 0, but the loop then doesn't run.
                var piece = (reply.Body.Length + 9) / 10;
                for (var at = 0; at < reply.Body.Length; at += piece)
                {
                    await Task.Delay(pause, _stop.Token);
                    await stream.WriteAsync(reply.Body.AsMemory(at, Math.Min(piece, reply.Body.Length - at)), _stop.Token);
                    await stream.FlushAsync(_stop.Token);
                }
            }
            else if (request.Method != "HEAD")
            {
                await stream.WriteAsync(reply.Body.AsMemory(0, Math.Min(reply.SendBytes ?? reply.Body.Length, reply.Body.Length)), _stop.Token);
                await stream.FlushAsync(_stop.Token);
                // False when SendBytes is null. With 2000 of 5000 bytes sent, the client is left
                // waiting for the other 3000.
                if (reply.SendBytes < reply.Body.Length)
                {
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException or System.Security.Authentication.AuthenticationException)
        {
            // The test is over, or the client went away or refused the certificate.
        }
        finally
        {
            // Closing the connection is also what marks the end of a body sent without a length.
            client.Dispose();
        }
    }
}
