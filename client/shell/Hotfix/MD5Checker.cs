using System.Globalization;
using System.Security.Cryptography;

namespace Hotfix;

/// <summary>
/// MD5 digests of files as 32 upper-case hex digits. <see cref="AsyncCheck"/> reads in large blocks on
/// a worker so that hashing a big bundle does not hold up the frames; the main thread polls
/// <see cref="CompleteState"/>, which is written last so the digest is visible once it reads Completed.
/// </summary>
public sealed class MD5Checker
{
    private const int BufferSize = 262144;

    private int _state = (int)AsyncCheckState.Completed;
    private IncrementalHash? hashAlgorithm;
    private FileStream? inputStream;
    private byte[] asyncBuffer = [];
    private string _md5 = "";

    public event AsyncCheckHeadler? AsyncCheckProgress;

    public AsyncCheckState CompleteState => (AsyncCheckState)Volatile.Read(ref _state);

    public float Progress { get; private set; }

    public string GetMD5 => _md5;

    /// <summary>Starts hashing the file on a worker. A file that cannot be opened raises here.</summary>
    public void AsyncCheck(string path)
    {
        Volatile.Write(ref _state, (int)AsyncCheckState.Checking);
        asyncBuffer = new byte[BufferSize];
        try
        {
            inputStream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None, BufferSize, FileOptions.Asynchronous);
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

        hashAlgorithm = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        _ = Task.Run(ReadAllAsync);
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

    private async Task ReadAllAsync()
    {
        var stream = inputStream!;
        var hash = hashAlgorithm!;
        try
        {
            var length = stream.Length;
            while (true)
            {
                var n = await stream.ReadAsync(asyncBuffer).ConfigureAwait(false);
                hash.AppendData(asyncBuffer, 0, n);
                if (stream.Position >= length || n == 0)
                {
                    break;
                }

                Progress = (float)stream.Position / length;
                AsyncCheckProgress?.Invoke(new AsyncCheckEventArgs(AsyncCheckState.Checking, string.Format(CultureInfo.InvariantCulture, "{0:P0}", Progress)));
            }

            _md5 = Hex(hash.GetHashAndReset());
            Progress = 1f;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            // A read that fails leaves no digest, which the caller counts as a mismatch.
            _md5 = "";
        }
        finally
        {
            hash.Dispose();
            await stream.DisposeAsync().ConfigureAwait(false);

            // Last, and whatever happened above: the main thread polls this and must never wait for ever.
            Volatile.Write(ref _state, (int)AsyncCheckState.Completed);
        }

        AsyncCheckProgress?.Invoke(new AsyncCheckEventArgs(AsyncCheckState.Completed, _md5));
    }
}
