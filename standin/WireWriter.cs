using System.Buffers.Binary;
using System.Text;

namespace Standin;

/// <summary>
/// Writes the wire's field types, little-endian, written here from the wire format itself and shared
/// with nothing in the client, so a layout fault in the client's codec cannot hide by being on both
/// sides of a test.
/// </summary>
public sealed class WireWriter
{
    private readonly List<byte> _bytes = [];

    public int Length => _bytes.Count;

    /// <summary>A message body: the id, then whatever <paramref name="fields"/> writes.</summary>
    public static byte[] Body(int id, Action<WireWriter>? fields = null)
    {
        var w = new WireWriter().Int32(id);
        fields?.Invoke(w);
        return w.ToArray();
    }

    /// <summary>A frame: the body's length as int32, then the body.</summary>
    public static byte[] Frame(byte[] body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return [.. new WireWriter().Int32(body.Length).ToArray(), .. body];
    }

    public WireWriter Int32(int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        return Raw(b);
    }

    public WireWriter Int64(long value)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(b, value);
        return Raw(b);
    }

    public WireWriter Bool(bool value)
    {
        _bytes.Add(value ? (byte)1 : (byte)0);
        return this;
    }

    /// <summary>The UTF-8 byte count in 7-bit groups, low group first, then the bytes.</summary>
    public WireWriter Text(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var utf8 = Encoding.UTF8.GetBytes(value);
        var n = (uint)utf8.Length;
        while (n >= 0x80)
        {
            _bytes.Add((byte)(n | 0x80));
            n >>= 7;
        }

        _bytes.Add((byte)n);
        return Raw(utf8);
    }

    /// <summary>A date-time: 62 bits of ticks with the kind in the top two bits (UTC here).</summary>
    public WireWriter Date(DateTime utc) => Int64(utc.Ticks | (1L << 62));

    public WireWriter Raw(ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            _bytes.Add(b);
        }

        return this;
    }

    /// <summary>An int32 count, then each item.</summary>
    public WireWriter List<T>(IReadOnlyCollection<T> items, Action<WireWriter, T> item)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(item);
        Int32(items.Count);
        foreach (var x in items)
        {
            item(this, x);
        }

        return this;
    }

    public byte[] ToArray() => [.. _bytes];
}
