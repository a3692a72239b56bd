using System.Text;
using PlatformCommon;

namespace Client.Tests.Records;

/// <summary>Byte helpers: fixtures are written as spaced hex, records are written as a codec would.</summary>
internal static class Wire
{
    public static byte[] Hex(string spaced) => Convert.FromHexString(spaced.Replace(" ", string.Empty, StringComparison.Ordinal));

    /// <summary>Spaced hex for readable assertion failures.</summary>
    public static string ToHex(byte[] bytes) => Convert.ToHexString(bytes).Chunk(2).Aggregate(
        new StringBuilder(), (text, pair) => text.Append(text.Length == 0 ? string.Empty : " ").Append(pair)).ToString();

    public static string Normalized(string spaced) => ToHex(Hex(spaced));

    /// <summary>The first <paramref name="count"/> bytes of a layout: a body cut short.</summary>
    public static string Head(string spaced, int count) => ToHex(Hex(spaced)[..count]);

    public static byte[] Written(Action<BinaryWriter> write)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            write(writer);
        }

        return stream.ToArray();
    }

    /// <summary>Reads <paramref name="spaced"/> and returns the bytes the reader left over.</summary>
    public static int Read(string spaced, Action<RecordReader> read)
    {
        using var reader = new RecordReader(Hex(spaced));
        read(reader);
        return reader.Remaining;
    }

    /// <summary>A short ASCII text in the wire form: one length byte, then the characters.</summary>
    public static string Ascii(string text) =>
        ToHex([(byte)text.Length, .. Encoding.ASCII.GetBytes(text)]);
}
