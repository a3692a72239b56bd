using System.Collections.Concurrent;
using System.Globalization;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace Standin;

/// <summary>One request the HTTP stand-in received: path and command, the pairs decoded from the raw
/// query in their order, and whether its signature held.</summary>
public sealed record HttpCall(string Method, string Path, string Command, string RawQuery, IReadOnlyList<KeyValuePair<string, string>> Pairs, bool SignatureValid)
{
    public string? Value(string key) => Pairs.FirstOrDefault(p => p.Key == key).Value;
}

/// <summary>An answer: a status and a body (text, or <see cref="Bytes"/> for a picture), or
/// <see cref="Silent"/> to keep the request waiting for ever.</summary>
public sealed record HttpAnswer(int Status, string Body, bool Silent = false, string ContentType = "application/json; charset=utf-8", byte[]? Bytes = null)
{
    public static HttpAnswer Binary(byte[] bytes, string contentType) => new(200, "", ContentType: contentType, Bytes: bytes);

    public static HttpAnswer Json(string body) => new(200, body);

    public static HttpAnswer Html(string body) => new(200, body, ContentType: "text/html; charset=utf-8");

    public static HttpAnswer Ok { get; } = new(200, """{"code":0,"data":null,"message":""}""");

    public static HttpAnswer Never { get; } = new(0, "", Silent: true);
}

/// <summary>
/// The operator's HTTP API on 127.0.0.1: it routes by path and command, checks the signature of every
/// request the way the server does (percent-decode each pair, drop the sign, sort the "key=value" texts
/// in the invariant culture's order, MD5 of the values and the key), records every request and answers
/// JSON. An unknown route answers 404; a bad signature answers a JSON error.
/// </summary>
public sealed class HttpStandIn : IDisposable
{
    private readonly string _signKey;
    private readonly ConcurrentDictionary<string, Func<HttpCall, HttpAnswer>> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Func<HttpCall, HttpAnswer>> _pages = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<HttpCall> _calls = new();
    private readonly LoopbackAcceptor _acceptor;

    public HttpStandIn(string signKey, int port = 0)
    {
        _signKey = signKey;
        _acceptor = new LoopbackAcceptor(port, ServeAsync);
    }

    public int Port => _acceptor.Port;

    /// <summary>The base address, ending in "/".</summary>
    public string BaseUrl => string.Create(CultureInfo.InvariantCulture, $"http://127.0.0.1:{Port}/");

    public IReadOnlyList<HttpCall> Calls => [.. _calls];

    public void Route(string path, string command, Func<HttpCall, HttpAnswer> answer) => _routes[path + "/" + command] = answer;

    /// <summary>A web page that a browser opens: answered without a signature.</summary>
    public void Page(string path, string command, Func<HttpCall, HttpAnswer> answer) => _pages[path + "/" + command] = answer;

    public void Dispose() => _acceptor.Dispose();

    /// <summary>The server's check: true when the query's sign matches its other pairs, or when there
    /// is no query at all (a request without pairs carries neither time nor sign).</summary>
    public static bool Verify(string rawQuery, string signKey)
    {
        ArgumentNullException.ThrowIfNull(rawQuery);
        if (rawQuery.Length == 0)
        {
            return true;
        }

        string? sign = null;
        var entries = new List<string>();
        foreach (var (key, value) in Decode(rawQuery))
        {
            if (key == "sign")
            {
                sign = value;
            }
            else
            {
                entries.Add(key + "=" + value);
            }
        }

        if (sign == null)
        {
            return false;
        }

        entries.Sort(StringComparer.InvariantCulture);
        var values = string.Concat(entries.Select(e => e[(e.IndexOf('=', StringComparison.Ordinal) + 1)..]));
#pragma warning disable CA5351 // The peer's signature is MD5.
        var digest = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(values + signKey)));
#pragma warning restore CA5351
        return digest == sign;
    }

    private static List<KeyValuePair<string, string>> Decode(string rawQuery)
    {
        var pairs = new List<KeyValuePair<string, string>>();
        foreach (var part in rawQuery.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = part.IndexOf('=', StringComparison.Ordinal);
            var key = eq < 0 ? part : part[..eq];
            var value = eq < 0 ? "" : part[(eq + 1)..];
            pairs.Add(new(Uri.UnescapeDataString(key), Uri.UnescapeDataString(value)));
        }

        return pairs;
    }

    private async Task ServeAsync(TcpClient client, CancellationToken token)
    {
        try
        {
            var stream = client.GetStream();
            var head = await HttpWire.ReadHeadAsync(stream, token).ConfigureAwait(false);
            if (head == null)
            {
                client.Dispose();
                return;
            }

            var lines = head.Split("\r\n");
            var requestLine = lines[0].Split(' ');
            var target = requestLine.Length > 1 ? requestLine[1] : "/";
            var length = lines.Skip(1).Select(l => l.Split(':', 2)).Where(p => p.Length == 2 && p[0].Trim().Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
                .Select(p => int.Parse(p[1].Trim(), CultureInfo.InvariantCulture)).FirstOrDefault();
            if (length > 0)
            {
                await stream.ReadExactlyAsync(new byte[length], token).ConfigureAwait(false);
            }

            var q = target.IndexOf('?', StringComparison.Ordinal);
            var path = Uri.UnescapeDataString(q < 0 ? target : target[..q]).Trim('/');
            var rawQuery = q < 0 ? "" : target[(q + 1)..];
            var slash = path.LastIndexOf('/');
            var call = new HttpCall(requestLine[0], slash < 0 ? "" : path[..slash], slash < 0 ? path : path[(slash + 1)..], rawQuery,
                Decode(rawQuery), Verify(rawQuery, _signKey));
            _calls.Enqueue(call);
            var answer = _pages.TryGetValue(path, out var page) ? page(call)
                : !_routes.TryGetValue(path, out var route) ? new HttpAnswer(404, """{"code":404,"data":null,"message":"no such endpoint"}""")
                : !call.SignatureValid ? HttpAnswer.Json("""{"code":-1,"data":null,"message":"bad sign"}""")
                : route(call);
            if (answer.Silent)
            {
                return;
            }

            await HttpWire.WriteAsync(stream, answer.Status, answer.ContentType, answer.Bytes ?? Encoding.UTF8.GetBytes(answer.Body), token).ConfigureAwait(false);
            client.Dispose();
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or SocketException or FormatException)
        {
            client.Dispose();
        }
    }
}
