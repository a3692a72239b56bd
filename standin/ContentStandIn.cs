using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace Standin;

/// <summary>
/// The content server on 127.0.0.1: serves the files of a content folder (the bundle tree with its
/// "version.txt") under the two update paths of one channel, "{channel}/releasezs/Android/{file}" and
/// "Android/mahjong/{channel}/debugzs/Android/{file}". Each file can be given a fault: missing, wrong
/// bytes, an error status, a stall that holds the answer until released, a trickle of one byte at a
/// time, an oversized body, or a length announced and never sent. The folder is read at each request, so
/// a test may change files between starts of the client.
/// </summary>
public sealed class ContentStandIn : IDisposable
{
    public const string VersionFile = "version.txt";

    private const string OctetStream = "application/octet-stream";

    private readonly ConcurrentDictionary<string, ContentFault> _faults = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, TaskCompletionSource> _stalls = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<ContentRequest> _requests = new();
    private readonly string _releasePrefix;
    private readonly string _debugPrefix;
    private readonly LoopbackAcceptor _acceptor;
    private int _stalled;

    public ContentStandIn(string folder, string channel, int port = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(channel);
        Folder = Path.GetFullPath(folder);
        _releasePrefix = channel + "/releasezs/Android/";
        _debugPrefix = "Android/mahjong/" + channel + "/debugzs/Android/";
        _acceptor = new LoopbackAcceptor(port, ServeAsync);
    }

    public int Port => _acceptor.Port;

    public string Folder { get; }

    /// <summary>The base address the client's content settings take, ending in "/".</summary>
    public string BaseUrl => "http://127.0.0.1:" + Port.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/";

    /// <summary>Every request answered (or being held), in order of arrival.</summary>
    public IReadOnlyList<ContentRequest> Requests => [.. _requests];

    /// <summary>The content files asked for, less the version file.</summary>
    public IReadOnlyList<string> Downloads => [.. _requests.Where(r => r.File.Length > 0 && r.File != VersionFile).Select(r => r.File)];

    /// <summary>How many answers are held by stalls right now.</summary>
    public int Stalled => Volatile.Read(ref _stalled);

    /// <summary>Gives a file (by its path in the version file, "/lua.cask3d", or "version.txt") a fault;
    /// null clears it.</summary>
    public void Fault(string file, ContentFault? fault)
    {
        var key = Key(file);
        if (fault == null)
        {
            _faults.TryRemove(key, out _);
        }
        else
        {
            _faults[key] = fault;
        }
    }

    /// <summary>Lets every held answer go; later requests of a stalled file are held again.</summary>
    public void ReleaseStalls()
    {
        foreach (var key in _stalls.Keys)
        {
            if (_stalls.TryRemove(key, out var gate))
            {
                gate.TrySetResult();
            }
        }
    }

    /// <summary>Puts new bytes for a file on the server and its digest into the server's version file
    /// (replacing its line, or adding one).</summary>
    public void Publish(string file, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var key = Key(file);
        var path = Resolve(key) ?? throw new ArgumentException("not a path inside the content folder: " + file, nameof(file));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
#pragma warning disable CA5351 // The content's digests are MD5.
        var line = "/" + key + "," + Convert.ToHexString(MD5.HashData(bytes));
#pragma warning restore CA5351
        var versionPath = Path.Combine(Folder, VersionFile);
        var lines = File.Exists(versionPath) ? File.ReadAllText(versionPath).Split("\r\n", StringSplitOptions.RemoveEmptyEntries).ToList() : [];
        var at = lines.FindIndex(l => l.StartsWith("/" + key + ",", StringComparison.Ordinal));
        if (at < 0)
        {
            lines.Add(line);
        }
        else
        {
            lines[at] = line;
        }

        File.WriteAllText(versionPath, string.Concat(lines.Select(l => l + "\r\n")), new UTF8Encoding(false));
    }

    public void Dispose()
    {
        _acceptor.Dispose();
        ReleaseStalls();
    }

    private static string Key(string file)
    {
        ArgumentNullException.ThrowIfNull(file);
        return file.TrimStart('/');
    }

    /// <summary>The file a request path names inside the folder, or null for any path that climbs out.</summary>
    private string? Resolve(string relative)
    {
        if (relative.Length == 0 || relative.Split('/').Any(s => s is "" or "." or ".."))
        {
            return null;
        }

        var full = Path.GetFullPath(Path.Combine(Folder, relative));
        return full.StartsWith(Folder + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    private async Task ServeAsync(TcpClient client, CancellationToken token)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = await HttpWire.ReadHeadAsync(stream, token).ConfigureAwait(false);
                if (head == null)
                {
                    return;
                }

                var requestLine = head.Split("\r\n")[0].Split(' ');
                var target = requestLine.Length > 1 ? requestLine[1] : "/";
                var (status, body, fault) = await AnswerAsync(target, token).ConfigureAwait(false);
                switch (status == 200 ? fault?.Kind : null)
                {
                    case ContentFaultKind.Trickle:
                        await TrickleAsync(stream, body, fault!.Pause, token).ConfigureAwait(false);
                        break;
                    case ContentFaultKind.Oversized:
                        await OversizedAsync(stream, fault!.Size, token).ConfigureAwait(false);
                        break;
                    case ContentFaultKind.Announced:
                        await HttpWire.WriteHeadAsync(stream, 200, OctetStream, fault!.Size, token).ConfigureAwait(false);
                        // Held until the client gives up (its read ends) or the stand-in closes.
                        await stream.ReadAsync(new byte[1], token).ConfigureAwait(false);
                        break;
                    default:
                        await HttpWire.WriteAsync(stream, status, OctetStream, body, token).ConfigureAwait(false);
                        break;
                }
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
            {
            }
        }
    }

    private static async Task TrickleAsync(Stream stream, byte[] body, TimeSpan pause, CancellationToken token)
    {
        await HttpWire.WriteHeadAsync(stream, 200, OctetStream, body.Length, token).ConfigureAwait(false);
        for (var i = 0; i < body.Length; i++)
        {
            await Task.Delay(pause, token).ConfigureAwait(false);
            await stream.WriteAsync(body.AsMemory(i, 1), token).ConfigureAwait(false);
            await stream.FlushAsync(token).ConfigureAwait(false);
        }
    }

    /// <summary>Version-file lines, the same block again and again (the stand-in itself holds only one
    /// block whatever the size), without a length.</summary>
    private static async Task OversizedAsync(Stream stream, long size, CancellationToken token)
    {
        // No length told, so only the client's count of what arrives can stop it.
        await HttpWire.WriteHeadAsync(stream, 200, OctetStream, -1, token).ConfigureAwait(false);
        var line = Encoding.ASCII.GetBytes("/common/prefabs.cask3d,0123456789ABCDEF0123456789ABCDEF\r\n");
        var block = new byte[64 * 1024];
        for (var at = 0; at < block.Length; at += line.Length)
        {
            line.AsSpan(0, Math.Min(line.Length, block.Length - at)).CopyTo(block.AsSpan(at));
        }

        for (long sent = 0; sent < size; sent += block.Length)
        {
            await stream.WriteAsync(block.AsMemory(0, (int)Math.Min(block.Length, size - sent)), token).ConfigureAwait(false);
        }
    }

    private async Task<(int Status, byte[] Body, ContentFault? Fault)> AnswerAsync(string target, CancellationToken token)
    {
        var q = target.IndexOf('?', StringComparison.Ordinal);
        var path = Uri.UnescapeDataString(q < 0 ? target : target[..q]).TrimStart('/');
        var file = path.StartsWith(_releasePrefix, StringComparison.Ordinal) ? path[_releasePrefix.Length..]
            : path.StartsWith(_debugPrefix, StringComparison.Ordinal) ? path[_debugPrefix.Length..]
            : null;
        var full = file == null ? null : Resolve(file);
        if (file == null || full == null)
        {
            _requests.Enqueue(new ContentRequest(target, "", 404));
            return (404, Encoding.UTF8.GetBytes("not an update path"), null);
        }

        _faults.TryGetValue(file, out var fault);
        var status = fault?.Kind is ContentFaultKind.Missing or ContentFaultKind.Status ? fault.Status : File.Exists(full) ? 200 : 404;
        _requests.Enqueue(new ContentRequest(target, file, status));
        if (fault?.Kind == ContentFaultKind.Stall)
        {
            var gate = _stalls.GetOrAdd(file, _ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
            Interlocked.Increment(ref _stalled);
            try
            {
                await gate.Task.WaitAsync(token).ConfigureAwait(false);
            }
            finally
            {
                Interlocked.Decrement(ref _stalled);
            }
        }

        if (status != 200)
        {
            return (status, Encoding.UTF8.GetBytes(fault?.Body is { Length: > 0 } b ? b : "no such file"), fault);
        }

        if (fault?.Kind is ContentFaultKind.Oversized or ContentFaultKind.Announced)
        {
            return (200, [], fault);
        }

        var bytes = await File.ReadAllBytesAsync(full, token).ConfigureAwait(false);
        if (fault?.Kind == ContentFaultKind.WrongBytes)
        {
            bytes = bytes.Length == 0 ? [0x5A] : [.. bytes[..^1], (byte)(bytes[^1] ^ 0xFF)];
        }

        return (200, bytes, fault);
    }
}
