using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// Takes one face out of a TrueType collection (".ttc") as a stand-alone font file, because the glyph
/// rasteriser reads single fonts only. The face's tables are copied, each aligned to four bytes, behind
/// a new table directory.
/// </summary>
public static class TrueTypeCollection
{
    private const uint CollectionTag = 0x74746366; // "ttcf"

    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == CollectionTag;

    public static int FaceCount(ReadOnlySpan<byte> data) =>
        IsCollection(data) ? (int)BinaryPrimitives.ReadUInt32BigEndian(data[8..]) : 1;

    /// <summary>The font file of face <paramref name="index"/>; a file that is no collection comes back as
    /// it is. Throws <see cref="FormatException"/> for a truncated or inconsistent file.</summary>
    public static byte[] ExtractFace(byte[] data, int index)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!IsCollection(data))
        {
            return data;
        }

        var span = data.AsSpan();
        var count = FaceCount(span);
        if (index < 0 || index >= count)
        {
            throw new FormatException($"font collection has {count} faces; face {index} asked for");
        }

        var dirOffset = (int)Read32(span, 12 + (4 * index));
        var numTables = Read16(span, dirOffset + 4);
        var headerSize = 12 + (16 * numTables);
        var tables = new (uint Tag, uint Sum, int Offset, int Length)[numTables];
        var total = headerSize;
        for (var i = 0; i < numTables; i++)
        {
            var rec = dirOffset + 12 + (16 * i);
            var t = (Read32(span, rec), Read32(span, rec + 4), (int)Read32(span, rec + 8), (int)Read32(span, rec + 12));
            if (t.Item3 < 0 || t.Item4 < 0 || (long)t.Item3 + t.Item4 > data.Length)
            {
                throw new FormatException($"font table {i} lies outside the file");
            }

            tables[i] = t;
            total += Align4(t.Item4);
        }

        var output = new byte[total];
        span.Slice(dirOffset, 12).CopyTo(output);
        var at = headerSize;
        for (var i = 0; i < numTables; i++)
        {
            var (tag, sum, offset, length) = tables[i];
            var rec = output.AsSpan(12 + (16 * i), 16);
            BinaryPrimitives.WriteUInt32BigEndian(rec, tag);
            BinaryPrimitives.WriteUInt32BigEndian(rec[4..], sum);
            BinaryPrimitives.WriteUInt32BigEndian(rec[8..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(rec[12..], (uint)length);
            span.Slice(offset, length).CopyTo(output.AsSpan(at));
            at += Align4(length);
        }

        return output;
    }

    private static int Align4(int n) => (n + 3) & ~3;

    private static uint Read32(ReadOnlySpan<byte> s, int at) =>
        at >= 0 && at + 4 <= s.Length ? BinaryPrimitives.ReadUInt32BigEndian(s[at..]) : throw new FormatException("font file is truncated");

    private static ushort Read16(ReadOnlySpan<byte> s, int at) =>
        at >= 0 && at + 2 <= s.Length ? BinaryPrimitives.ReadUInt16BigEndian(s[at..]) : throw new FormatException("font file is truncated");
}
