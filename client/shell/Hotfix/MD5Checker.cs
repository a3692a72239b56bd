using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Win32.SafeHandles;

namespace Hotfix;

/// <summary>
/// MD5 digests of files as 32 upper-case hex digits. <see cref="AsyncCheck(string)"/> hashes on a worker
/// in 262144-byte blocks so that hashing a big bundle does not hold up the frames; the main thread polls
/// <see cref="CompleteState"/>, which is written last so the digest is visible once it reads Completed.
/// </summary>
/// <remarks>
/// One check costs one hand-over to a worker, which then reads the file block by block itself: the
/// platform's asynchronous file reads are thread-pool hops of their own on this system, one per block.
/// A check started from the completion of the one before, on the same checker, needs no hand-over at
/// all: the worker goes on with it.
/// The block buffer comes from the shared pool and goes back before the check reports, so checks one
/// after another use the same few buffers instead of a new 256 KiB array each. A block allocates
/// nothing unless someone listens to <see cref="AsyncCheckProgress"/>, which then gets its percent text.
/// </remarks>
public sealed class MD5Checker
{
    private const int BufferSize = 262144;

    private int _state = (int)AsyncCheckState.Completed;
    private IncrementalHash? hashAlgorithm;
    private SafeFileHandle? inputStream;
    private byte[]? asyncBuffer;
    private string _md5 = "";
    private Action<MD5Checker>? _completed;
    private bool _again;

    /// <summary>The checker whose completion this thread is running, if any.</summary>
    [ThreadStatic]
    private static MD5Checker? t_reporting;

    public event AsyncCheckHeadler? AsyncCheckProgress;

    public AsyncCheckState CompleteState => (AsyncCheckState)Volatile.Read(ref _state);

    public float Progress { get; private set; }

    public string GetMD5 => _md5;

    /// <summary>Starts hashing the file on a worker. A file that cannot be opened raises here.</summary>
    public void AsyncCheck(string path) => AsyncCheck(path, null);

    /// <summary>As <see cref="AsyncCheck(string)"/>; <paramref name="completed"/> runs on the worker once
    /// the check is over (digest or not), after <see cref="CompleteState"/> reads Completed, so it may
    /// start the next check on this same checker.</summary>
    internal void AsyncCheck(string path, Action<MD5Checker>? completed)
    {
        if (CompleteState == AsyncCheckState.Checking)
        {
            throw new InvalidOperationException("[MD5Checker.AsyncCheck] a check is still running");
        }

        Volatile.Write(ref _state, (int)AsyncCheckState.Checking);
        _md5 = "";
        Progress = 0f;
        try
        {
            inputStream = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.None, FileOptions.SequentialScan);
        }
        catch (ArgumentException e)
        {
            Volatile.Write(ref _state, (int)AsyncCheckState.Completed);
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "<{0}>, 不存在: {1}", path, e.Message), e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Volatile.Write(ref _state, (int)AsyncCheckState.Completed);
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "读取文件{0} ,MD5失败: {1}", path, e.Message), e);
        }

        _completed = completed;
        asyncBuffer = ArrayPool<byte>.Shared.Rent(BufferSize);
        hashAlgorithm = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        if (t_reporting == this)
        {
            // Started from this checker's own report: the worker that reports goes on with it.
            _again = true;
        }
        else
        {
            ThreadPool.UnsafeQueueUserWorkItem(static checker => checker.AsyncComputeHashCallback(), this, preferLocal: false);
        }
    }

    /// <summary>The digest in one call.</summary>
    public static string Check(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return Hex(MD5.HashData(stream));
        }
        catch (ArgumentException e)
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "<{0}>, 不存在: {1}", path, e.Message), e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "读取文件 {0} ,MD5失败: {1}", path, e.Message), e);
        }
    }

    /// <summary>The digest read in blocks, the file shared with other readers.</summary>
    public static string Check_Stream(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, BufferSize);
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
            var buffer = new byte[BufferSize];
            int n;
            while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                hash.AppendData(buffer, 0, n);
            }

            return Hex(hash.GetHashAndReset());
        }
        catch (ArgumentException e)
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "<{0}>, 不存在: {1}", path, e.Message), e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "读取文件 {0} ,MD5失败: {1}", path, e.Message), e);
        }
    }

    internal static string Hex(byte[] digest) => Convert.ToHexString(digest);

    /// <summary>The worker: hashes the file, reports, and goes on with the next file when the report
    /// started one on this checker.</summary>
    private void AsyncComputeHashCallback()
    {
        do
        {
            _again = false;
            HashFile();
        }
        while (_again);
    }

    /// <summary>Reads and hashes block by block, then reports.</summary>
    private void HashFile()
    {
        var file = inputStream!;
        var hash = hashAlgorithm!;
        var block = asyncBuffer.AsSpan(0, BufferSize);
        var digest = "";
        var completed = _completed;
        _completed = null;
        try
        {
            var length = RandomAccess.GetLength(file);
            long position = 0;
            while (true)
            {
                var n = RandomAccess.Read(file, block, position);
                position += n;
                hash.AppendData(block[..n]);
                if (position >= length || n == 0)
                {
                    break;
                }

                Progress = (float)position / length;
                if (AsyncCheckProgress is { } progress)
                {
                    progress(new AsyncCheckEventArgs(AsyncCheckState.Checking, string.Format(CultureInfo.InvariantCulture, "{0:P0}", Progress)));
                }
            }

            Span<byte> sum = stackalloc byte[16];
            hash.GetHashAndReset(sum);
            digest = Convert.ToHexString(sum);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            // A read that fails leaves no digest, which the caller counts as a mismatch.
            digest = "";
        }
        finally
        {
            // File and buffer go back before the check reports, so a check started from the report
            // finds the file free and takes this same buffer again.
            hash.Dispose();
            file.Dispose();
            hashAlgorithm = null;
            inputStream = null;
            ArrayPool<byte>.Shared.Return(asyncBuffer!);
            asyncBuffer = null;
            _md5 = digest;
            if (digest.Length > 0)
            {
                Progress = 1f;
            }

            // Last, and whatever happened above: the main thread polls this and must never wait for ever.
            Volatile.Write(ref _state, (int)AsyncCheckState.Completed);
        }

        AsyncCheckProgress?.Invoke(new AsyncCheckEventArgs(AsyncCheckState.Completed, digest));
        t_reporting = this;
        try
        {
            completed?.Invoke(this);
        }
        finally
        {
            t_reporting = null;
        }
    }
}
