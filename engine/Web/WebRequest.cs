using System.Buffers;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;

namespace Engine;

/// <summary>
/// One web request: a GET, POST or HEAD, a GET into a file that can resume where the file ends, or a
/// read of a local or packaged file. Make it with a factory, add headers, <see cref="Send"/> it, then
/// yield it from a routine or watch <see cref="AsyncOperation.isDone"/>.
/// <para>The transfer runs on worker tasks. Everything the request reports (progress, downloaded
/// bytes, the answer, the flags and the completed event) changes on the main thread, at the start of
/// a frame. A request that receives nothing for <see cref="timeout"/>, or has not finished within its
/// <see cref="deadline"/>, ends as a network error; so does an answer longer than <see cref="maxBytes"/>,
/// which keeps nothing of what it brought.</para>
/// </summary>
public class WebRequest : AsyncOperation, IDisposable
{
    /// <summary>The setting that gives <see cref="DefaultTimeout"/> in seconds.</summary>
    public const string TimeoutSettingKey = "Net:WebTimeoutSeconds";

    /// <summary>The setting that gives <see cref="DefaultDeadline"/> in seconds.</summary>
    public const string DeadlineSettingKey = "Net:WebDeadlineSeconds";

    /// <summary>The setting that gives <see cref="DefaultMaxBytes"/>.</summary>
    public const string MaxBytesSettingKey = "Net:WebMaxBytes";

    /// <summary>The time-out used until a setting says otherwise.</summary>
    public static readonly TimeSpan StandardTimeout = TimeSpan.FromSeconds(30);

    /// <summary>The deadline used until a setting says otherwise.</summary>
    public static readonly TimeSpan StandardDeadline = TimeSpan.FromSeconds(120);

    /// <summary>The size limit used until a setting says otherwise: far above any answer of the API.</summary>
    public const long StandardMaxBytes = 16L * 1024 * 1024;

    private const int CopyBufferSize = 81920;

    // A day is far beyond any sensible wait, and well inside what a cancellation timer can hold.
    private static readonly TimeSpan MaxTimeout = TimeSpan.FromDays(1);
    private static TimeSpan _defaultTimeout = StandardTimeout;
    private static TimeSpan _defaultDeadline = StandardDeadline;
    private static long _defaultMaxBytes = StandardMaxBytes;

    private readonly Dictionary<string, string> _requestHeaders = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<KeyValuePair<string, string>>? _form;
    private readonly Uri? _uri;
    private readonly string? _refusal;
    private readonly bool _resume;
    private readonly object _gate = new();
    private CancellationTokenSource? _cancel;
    private CancellationTokenSource? _deadlineCancel;
    private State _state;
    private TimeSpan _timeout;
    private TimeSpan _deadline;
    private long _maxBytes;
    private int _generation;

    // Written by the transfer, published on the main thread.
    private long _received;
    private long _expected = -1;
    private Answer? _answer;
    private volatile bool _aborted;

    private IReadOnlyDictionary<string, string> _responseHeaders = new Dictionary<string, string>();
    private byte[] _body = [];
    private string? _text;

    private protected WebRequest(string url, HttpMethod method, string? targetFile = null, bool resume = false, List<KeyValuePair<string, string>>? form = null)
    {
        this.url = url ?? "";
        this.method = method;
        filePath = targetFile;
        _resume = resume;
        _form = form;
        _timeout = DefaultTimeout;
        _deadline = DefaultDeadline;
        _maxBytes = DefaultMaxBytes;
        if (!Uri.TryCreate(this.url, UriKind.Absolute, out var uri))
        {
            _refusal = "the address is not an absolute web or file address";
        }
        else if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && !uri.IsFile)
        {
            _refusal = $"the address scheme \"{uri.Scheme}\" is not supported";
        }
        else
        {
            _uri = uri;
        }
    }

    private protected WebRequest(string label, Uri? fileUri, string? refusal)
    {
        url = label;
        method = HttpMethod.Get;
        _timeout = DefaultTimeout;
        _deadline = DefaultDeadline;
        _maxBytes = DefaultMaxBytes;
        _uri = fileUri;
        _refusal = refusal;
    }

    private enum State
    {
        Created,
        Sent,
        Done,
    }

    /// <summary>
    /// How long a request may go without receiving anything (no connection, no answer, a stalled
    /// body) before it ends as a network error; each new request starts with this value. A moving
    /// transfer never times out; only its <see cref="deadline"/> bounds it.
    /// </summary>
    public static TimeSpan DefaultTimeout
    {
        get => _defaultTimeout;
        set => _defaultTimeout = CheckedTimeout(value, _defaultTimeout);
    }

    /// <summary>
    /// How long a request may take as a whole, however steadily it receives; each new request starts
    /// with this value. It bounds a server that sends a byte now and then, which the time-out alone
    /// never ends.
    /// </summary>
    public static TimeSpan DefaultDeadline
    {
        get => _defaultDeadline;
        set => _defaultDeadline = CheckedTimeout(value, _defaultDeadline, "deadline");
    }

    /// <summary>The longest answer a request takes, in bytes; each new request starts with this value.</summary>
    public static long DefaultMaxBytes
    {
        get => _defaultMaxBytes;
        set => _defaultMaxBytes = CheckedMaxBytes(value, _defaultMaxBytes);
    }

    public string url { get; }

    public HttpMethod method { get; }

    /// <summary>This request's time-out (see <see cref="DefaultTimeout"/>); set it before sending.</summary>
    public TimeSpan timeout
    {
        get => _timeout;
        set => _timeout = CheckedTimeout(value, _timeout);
    }

    /// <summary>This request's deadline (see <see cref="DefaultDeadline"/>); set it before sending.</summary>
    public TimeSpan deadline
    {
        get => _deadline;
        set => _deadline = CheckedTimeout(value, _deadline, "deadline");
    }

    /// <summary>
    /// This request's size limit (see <see cref="DefaultMaxBytes"/>); set it before sending. An answer
    /// that announces more is not read; one that brings more is cut off there. Either ends as a network
    /// error, its body empty and its file as it was before (a resumed download counts the bytes the file
    /// already held).
    /// </summary>
    public long maxBytes
    {
        get => _maxBytes;
        set => _maxBytes = CheckedMaxBytes(value, _maxBytes);
    }

    /// <summary>The file that a download writes, or null when the body is kept in memory.</summary>
    public string? filePath { get; }

    /// <summary>The HTTP status; 0 when there was no HTTP answer (a network error, a file read).</summary>
    public long responseCode { get; private set; }

    /// <summary>The answer's headers, names compared without regard to case.</summary>
    public IReadOnlyDictionary<string, string> responseHeaders => _responseHeaders;

    /// <summary>The body in memory; empty for HEAD, for a download written to its file and before
    /// the end.</summary>
    public byte[] bytes => _body;

    /// <summary>The body read as UTF-8, without a byte-order mark.</summary>
    public string text => _text ??= DecodeText(_body);

    /// <summary>Bytes of body received so far by this request (for a resumed download, not counting
    /// what the file already held).</summary>
    public long downloadedBytes { get; private set; }

    /// <summary>The request got no usable answer: the connection was refused or lost, the name did
    /// not resolve, it timed out, it was aborted, the address or file could not be used.</summary>
    public bool isNetworkError { get; private set; }

    /// <summary>The answer had a status of 400 or more.</summary>
    public bool isHttpError { get; private set; }

    /// <summary>What went wrong, or null.</summary>
    public string? error { get; private set; }

    /// <summary>The address without its query, safe to log (queries can carry passwords and tokens).</summary>
    public string safeUrl => _uri == null ? "(bad address)" : _uri.IsFile ? _uri.LocalPath : _uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);

    /// <summary>Sets <see cref="DefaultTimeout"/> from <see cref="TimeoutSettingKey"/> when the
    /// setting is present.</summary>
    public static void Configure(AppSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (SecondsSetting(settings, TimeoutSettingKey, DefaultTimeout) is { } timeout)
        {
            DefaultTimeout = timeout;
        }

        if (SecondsSetting(settings, DeadlineSettingKey, DefaultDeadline) is { } deadline)
        {
            DefaultDeadline = deadline;
        }

        DefaultMaxBytes = BytesSetting(settings, MaxBytesSettingKey, DefaultMaxBytes);
    }

    /// <summary>A size limit from a setting: a whole number of bytes above 0, or
    /// <paramref name="fallback"/> (logged) when the setting is there but is not one.</summary>
    public static long BytesSetting(AppSettings settings, string key, long fallback)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var text = settings.GetString(key);
        if (string.IsNullOrWhiteSpace(text))
        {
            return fallback;
        }

        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var bytes) && bytes > 0)
        {
            return bytes;
        }

        EngineLog.Error(string.Create(CultureInfo.InvariantCulture, $"setting {key} = \"{text}\" is not a whole number of bytes above 0; keeping {fallback}"));
        return fallback;
    }

    public static WebRequest Get(string url) => new(url, HttpMethod.Get);

    public static WebRequest Head(string url) => new(url, HttpMethod.Head);

    /// <summary>A POST with an empty body.</summary>
    public static WebRequest Post(string url) => new(url, HttpMethod.Post);

    /// <summary>A POST of form fields, sent URL-encoded.</summary>
    public static WebRequest Post(string url, IEnumerable<KeyValuePair<string, string>> form)
    {
        ArgumentNullException.ThrowIfNull(form);
        return new(url, HttpMethod.Post, form: [.. form]);
    }

    /// <summary>
    /// A GET whose body goes to <paramref name="path"/> as it arrives (the folder is made when
    /// missing). With <paramref name="resume"/>, a file that already holds bytes asks only for the
    /// rest ("Range: bytes=N-") and appends it; a server that sends the whole body instead rewrites
    /// the file. An answer of 400 or more leaves the file alone and keeps its body in memory.
    /// </summary>
    public static WebRequest GetToFile(string url, string path, bool resume)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return new(url, HttpMethod.Get, Path.GetFullPath(path), resume);
    }

    /// <summary>Reads a file that ships with the program: a path relative to the streaming assets
    /// folder, or a full path inside it or inside the packaged content folder.</summary>
    public static WebRequest ReadPackaged(string path)
    {
        var (uri, refusal) = PackagedFile(path);
        return new(path ?? "", uri, refusal);
    }

    /// <summary>Adds a request header (or replaces one of the same name); only before sending.</summary>
    public void SetRequestHeader(string name, string value)
    {
        if (_state != State.Created)
        {
            EngineLog.Error($"web request {method} {safeUrl}: header \"{name}\" set after sending; ignored");
            return;
        }

        if (string.IsNullOrWhiteSpace(name) || value == null)
        {
            EngineLog.Error($"web request {method} {safeUrl}: a header needs a name and a value; ignored");
            return;
        }

        _requestHeaders[name] = value;
    }

    /// <summary>The value of an answer header, or null.</summary>
    public string? GetResponseHeader(string name) => _responseHeaders.TryGetValue(name, out var v) ? v : null;

    /// <summary>Starts the request and returns it, so a routine can write <c>yield return
    /// request.Send();</c>. A request that cannot start ends in the next frame with its error.</summary>
    public WebRequest Send()
    {
        if (_state != State.Created)
        {
            EngineLog.Error($"web request {method} {safeUrl} already sent or ended; not sent again");
            return this;
        }

        _state = State.Sent;
        _generation = WebTransfers.Add(this);
        if (_refusal != null)
        {
            EngineLog.Error($"web request {method} {url.Split('?')[0]}: {_refusal}");
            Finish(Answer.Failed(_refusal));
            return this;
        }

        HttpRequestMessage? message = null;
        if (!_uri!.IsFile)
        {
            message = BuildMessage();
        }

        var idle = new CancellationTokenSource(timeout);
        var whole = new CancellationTokenSource(deadline);
        var either = CancellationTokenSource.CreateLinkedTokenSource(idle.Token, whole.Token);
        lock (_gate)
        {
            _cancel = idle;
            _deadlineCancel = whole;
        }

        _ = Task.Run(() => TransferAsync(message, either, whole));
        return this;
    }

    /// <summary>Ends the request at once as a network error "aborted"; a request that is already done
    /// keeps its result.</summary>
    public void Abort()
    {
        if (_state == State.Done)
        {
            return;
        }

        _aborted = true;
        lock (_gate)
        {
            _cancel?.Cancel();
            _deadlineCancel?.Cancel();
        }

        if (_state == State.Created)
        {
            _state = State.Sent;
        }

        Apply(Answer.Failed("aborted"));
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Aborts a request that is still running; a finished one lets go of its body, so a large
    /// answer's memory can be had back as soon as its reader is done.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (!disposing)
        {
            return;
        }

        if (_state != State.Done)
        {
            Abort();
        }

        _body = [];
        _text = null;
    }

    /// <summary>Runs on the transfer's worker when a whole body has arrived in memory, whatever its
    /// status; kinds of request that read their body (images) override it.</summary>
    private protected virtual void OnBodyReceived(byte[] body)
    {
    }

    /// <summary>Called by the frame system on the main thread.</summary>
    internal void PublishProgress()
    {
        downloadedBytes = Interlocked.Read(ref _received);
        var expected = Interlocked.Read(ref _expected);
        if (expected > 0)
        {
            progress = Math.Min(1f, (float)((double)downloadedBytes / expected));
        }
    }

    /// <summary>Called by the frame system on the main thread once the transfer has finished.</summary>
    internal void Arrived()
    {
        if (_state != State.Done)
        {
            Apply(Volatile.Read(ref _answer) ?? Answer.Failed("the transfer ended without an answer"));
        }
    }

    /// <summary>Stops the transfer without completing: the host it belonged to is gone.</summary>
    internal void Forget()
    {
        lock (_gate)
        {
            _cancel?.Cancel();
            _deadlineCancel?.Cancel();
        }
    }

    private static TimeSpan CheckedTimeout(TimeSpan value, TimeSpan previous, string what = "time-out")
    {
        if (value > TimeSpan.Zero && value <= MaxTimeout)
        {
            return value;
        }

        EngineLog.Error(string.Create(CultureInfo.InvariantCulture, $"web {what} of {value.TotalSeconds:0.###} s refused: it must be above 0 and at most {MaxTimeout.TotalSeconds:0} s; keeping {previous.TotalSeconds:0.###} s"));
        return previous;
    }

    private static long CheckedMaxBytes(long value, long previous)
    {
        if (value > 0)
        {
            return value;
        }

        EngineLog.Error(string.Create(CultureInfo.InvariantCulture, $"web size limit of {value} bytes refused: it must be above 0; keeping {previous}"));
        return previous;
    }

    private static TimeSpan? SecondsSetting(AppSettings settings, string key, TimeSpan current)
    {
        var text = settings.GetString(key);
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0 && seconds <= MaxTimeout.TotalSeconds)
        {
            return TimeSpan.FromSeconds(seconds);
        }

        EngineLog.Error(string.Create(CultureInfo.InvariantCulture, $"setting {key} = \"{text}\" is not a number of seconds between 0 and {MaxTimeout.TotalSeconds:0}; keeping {current.TotalSeconds:0.###} s"));
        return null;
    }

    private static string Describe(Exception e) =>
        e.InnerException is { } inner && !e.Message.Contains(inner.Message, StringComparison.Ordinal) ? $"{e.Message} ({inner.Message})" : e.Message;

    private static string DecodeText(byte[] body)
    {
        var preamble = Encoding.UTF8.Preamble;
        var skip = body.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return Encoding.UTF8.GetString(body, skip, body.Length - skip);
    }

    private static (Uri? Uri, string? Refusal) PackagedFile(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return (null, "no packaged file named");
        }

        string? full;
        if (Path.IsPathRooted(path))
        {
            var candidate = Path.GetFullPath(path);
            full = Inside(AppFolders.StreamingAssets, candidate) || Inside(AppFolders.PackagedContent, candidate) ? candidate : null;
        }
        else
        {
            full = SafePaths.Resolve(AppFolders.StreamingAssets, path);
        }

        return full == null ? (null, "the path is not inside the packaged content") : (new Uri(full), null);
    }

    private static bool Inside(string folder, string fullPath)
    {
        var root = Path.GetFullPath(folder);
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return fullPath.StartsWith(prefix, StringComparison.Ordinal);
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers.Concat(response.Content.Headers))
        {
            headers[name] = string.Join(", ", values);
        }

        return headers;
    }

    private HttpRequestMessage BuildMessage()
    {
        var message = new HttpRequestMessage(method, _uri);
        if (method == HttpMethod.Post)
        {
            message.Content = _form != null ? new FormUrlEncodedContent(_form) : new ByteArrayContent([]);
        }

        foreach (var (name, value) in _requestHeaders)
        {
            if (!message.Headers.TryAddWithoutValidation(name, value) && message.Content?.Headers.TryAddWithoutValidation(name, value) != true)
            {
                EngineLog.Warning($"web request {method} {safeUrl}: header \"{name}\" cannot be sent with this request; left out");
            }
        }

        if (filePath != null && _resume && File.Exists(filePath))
        {
            var have = new FileInfo(filePath).Length;
            if (have > 0)
            {
                message.Headers.Range = new RangeHeaderValue(have, null);
            }
        }

        return message;
    }

    private async Task TransferAsync(HttpRequestMessage? message, CancellationTokenSource either, CancellationTokenSource whole)
    {
        var token = either.Token;
        Answer answer;
        try
        {
            answer = message != null ? await FetchAsync(message, token).ConfigureAwait(false) : await ReadFileAsync(token).ConfigureAwait(false);
        }
#pragma warning disable CA1031 // Whatever stops a transfer, the request must still end, with the reason as its error.
        catch (Exception e)
#pragma warning restore CA1031
        {
            answer = Answer.Failed(_aborted ? "aborted"
                : whole.IsCancellationRequested ? string.Create(CultureInfo.InvariantCulture, $"not finished within its deadline of {deadline.TotalSeconds:0.###} s")
                : token.IsCancellationRequested ? string.Create(CultureInfo.InvariantCulture, $"no answer within {timeout.TotalSeconds:0.###} s")
                : Describe(e));
        }
        finally
        {
            message?.Dispose();
            lock (_gate)
            {
                _cancel?.Dispose();
                _cancel = null;
                _deadlineCancel?.Dispose();
                _deadlineCancel = null;
            }

            either.Dispose();
        }

        Finish(answer);
    }

    /// <summary>Hands the answer to the main thread, which applies it in its next frame.</summary>
    private void Finish(Answer answer)
    {
        Volatile.Write(ref _answer, answer);
        WebTransfers.Finished(this, _generation);
    }

    private async Task<Answer> FetchAsync(HttpRequestMessage message, CancellationToken token)
    {
        using var response = await WebTransfers.Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        RestartTimeout();
        var code = (int)response.StatusCode;
        var headers = CollectHeaders(response);
        if (method == HttpMethod.Head)
        {
            return new Answer(code, headers, []);
        }

        var announced = response.Content.Headers.ContentLength ?? -1;
        Interlocked.Exchange(ref _expected, announced);
        var partial = response.StatusCode == System.Net.HttpStatusCode.PartialContent;
        if (partial && filePath != null && !ResumesAtFileEnd(response))
        {
            return Answer.Failed("the server resumed the download at another place than the end of the file", code, headers);
        }

        var held = partial && filePath != null && code < 400 ? new FileInfo(filePath).Length : 0;
        if (announced >= 0 && held + announced > maxBytes)
        {
            return Answer.Failed(string.Create(CultureInfo.InvariantCulture, $"the answer announces {held + announced} bytes, more than the limit of {maxBytes}"), code, headers);
        }

        var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (body.ConfigureAwait(false))
        {
            return new Answer(code, headers, await ReceiveAsync(body, code < 400, partial, token).ConfigureAwait(false));
        }
    }

    private bool ResumesAtFileEnd(HttpResponseMessage response)
    {
        var have = File.Exists(filePath) ? new FileInfo(filePath!).Length : 0;
        return _resume && response.Content.Headers.ContentRange is { From: { } from } && from == have;
    }

    private async Task<Answer> ReadFileAsync(CancellationToken token)
    {
        var stream = new FileStream(_uri!.LocalPath, FileMode.Open, FileAccess.Read, FileShare.Read, CopyBufferSize, useAsync: true);
        await using (stream.ConfigureAwait(false))
        {
            var length = stream.Length;
            Interlocked.Exchange(ref _expected, length);
            if (method != HttpMethod.Head && length > maxBytes)
            {
                return Answer.Failed(string.Create(CultureInfo.InvariantCulture, $"the file holds {length} bytes, more than the limit of {maxBytes}"));
            }

            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase) { ["Content-Length"] = length.ToString(CultureInfo.InvariantCulture) };
            var body = method == HttpMethod.Head ? [] : await ReceiveAsync(stream, ok: true, partial: false, token).ConfigureAwait(false);
            return new Answer(0, headers, body);
        }
    }

    /// <summary>Copies the body to the target file or to memory, restarting the time-out with every
    /// piece that arrives. A body over the size limit leaves the file as it was before.</summary>
    private async Task<byte[]> ReceiveAsync(Stream body, bool ok, bool partial, CancellationToken token)
    {
        if (filePath != null && ok)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            var file = new FileStream(filePath, partial ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.Read, CopyBufferSize, useAsync: true);
            var held = partial ? file.Length : 0;
            try
            {
                await using (file.ConfigureAwait(false))
                {
                    await CopyAsync(body, file, maxBytes - held, token).ConfigureAwait(false);
                }
            }
            catch (TooLargeException)
            {
                DropWritten(held);
                throw;
            }

            return [];
        }

        var expected = Interlocked.Read(ref _expected);
        using var memory = new MemoryStream(expected is > 0 and < int.MaxValue ? (int)expected : 0);
        await CopyAsync(body, memory, maxBytes, token).ConfigureAwait(false);
        var bytes = memory.ToArray();
        OnBodyReceived(bytes);
        return bytes;
    }

    /// <summary>Takes back what an answer over the limit wrote: a new file goes, a resumed one is cut
    /// back to what it held.</summary>
    private void DropWritten(long held)
    {
        try
        {
            if (held > 0)
            {
                using var file = new FileStream(filePath!, FileMode.Open, FileAccess.Write, FileShare.Read);
                file.SetLength(held);
            }
            else
            {
                File.Delete(filePath!);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"web request {method} {safeUrl}: what the answer over the limit wrote to {filePath} could not be taken back: {e.Message}");
        }
    }

    private async Task CopyAsync(Stream from, Stream to, long room, CancellationToken token)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(CopyBufferSize);
        try
        {
            long copied = 0;
            int n;
            while ((n = await from.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
            {
                copied += n;
                if (copied > room)
                {
                    throw new TooLargeException(string.Create(CultureInfo.InvariantCulture, $"the answer brought more than the limit of {maxBytes} bytes"));
                }

                await to.WriteAsync(buffer.AsMemory(0, n), token).ConfigureAwait(false);
                Interlocked.Add(ref _received, n);
                RestartTimeout();
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>Something arrived: the time-out counts again from now.</summary>
    private void RestartTimeout()
    {
        lock (_gate)
        {
            _cancel?.CancelAfter(timeout);
        }
    }

    private void Apply(Answer answer)
    {
        _state = State.Done;
        PublishProgress();
        responseCode = answer.Code;
        _responseHeaders = answer.Headers;
        _body = answer.Body;
        _text = null;
        error = answer.Error ?? (answer.Code >= 400 ? $"HTTP {answer.Code}" : null);
        isNetworkError = answer.Error != null;
        isHttpError = answer.Code >= 400;
        // Aborts are the caller's own doing, and refusals were logged as errors when sent.
        if (isNetworkError && !_aborted && _refusal == null)
        {
            EngineLog.Warning($"web request {method} {safeUrl} failed: {error}");
        }

        Complete();
    }

    /// <summary>An answer that runs past the request's size limit.</summary>
    private sealed class TooLargeException(string message) : IOException(message);

    private sealed record Answer(long Code, IReadOnlyDictionary<string, string> Headers, byte[] Body, string? Error = null)
    {
        public static Answer Failed(string error, long code = 0, IReadOnlyDictionary<string, string>? headers = null) =>
            new(code, headers ?? new Dictionary<string, string>(), [], error);
    }
}
