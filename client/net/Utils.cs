using System.Buffers.Binary;
using System.Text;

namespace SocketCommon;

/// <summary>Framing constants and the one helper every encoder ends with.</summary>
public static class Utils
{
    /// <summary>Size of a connection's receive buffer.</summary>
    public const int BuffSize = 1024;

    /// <summary>The largest body a frame may announce unless a setting says otherwise.</summary>
    public const int DefaultMaxBodyLength = 4 * 1024 * 1024;

    /// <summary>A header text that is never put on the wire; kept for the unused header helpers.</summary>
    public const string HeaderString = "BrookvaleGame";

    private static readonly byte[] Header = Encoding.UTF8.GetBytes(HeaderString);
    private static int _maxBodyLength = DefaultMaxBodyLength;

    /// <summary>The header text's bytes; a fresh copy each time.</summary>
    public static byte[] PackageHeader => [.. Header];

    public static int PackageHeaderLength => Header.Length;

    /// <summary>
    /// The largest body length a received frame may announce. The peer's prefix decides how much is
    /// reserved for a body, so a larger one fails the connection instead of being believed.
    /// </summary>
    public static int MaxBodyLength
    {
        get => Volatile.Read(ref _maxBodyLength);
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 4);
            Volatile.Write(ref _maxBodyLength, value);
        }
    }

    /// <summary>A body becomes a frame: its length as a little-endian int32, then the body.</summary>
    public static byte[] GetByteWrapped(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var frame = new byte[data.Length + 4];
        BinaryPrimitives.WriteInt32LittleEndian(frame, data.Length);
        data.CopyTo(frame, 4);
        return frame;
    }

    /// <summary>The header text followed by <paramref name="data"/>.</summary>
    public static byte[] AddPackageHeader(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return [.. Header, .. data];
    }

    /// <summary>Whether the header text stands at <paramref name="offset"/>; false for anything that
    /// does not fit.</summary>
    public static bool HeaderCorrect(byte[]? data, int offset)
    {
        if (data == null || offset < 0 || offset > data.Length - PackageHeaderLength)
        {
            return false;
        }

        return data.AsSpan(offset, PackageHeaderLength).SequenceEqual(Header);
    }

    internal static void Reset() => MaxBodyLength = DefaultMaxBodyLength;
}
