/*
 * Walks a little-endian message body from front to back. Each read takes its bytes through Take,
 * which moves the shared position, so fields must be read in the order they were written.
 */
using System.Buffers.Binary;
using System.Text;

namespace Standin;

/// <summary>Reads the fields of a body the client sent; a body that ends early throws
/// <see cref="EndOfStreamException"/>.</summary>
public sealed class WireReader(byte[] body)
{
    private int _pos;

    public int Remaining => body.Length - _pos;

    public int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public long Int64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

    public bool Bool() => Take(1)[0] != 0;

    public string Text()
    {
        // Seven bits per byte, low group first, top bit set while more follow: 0x96 0x01 gives 22
        // + 128 = 150.
        var length = 0;
        for (var shift = 0; ; shift += 7)
        {
            var b = Take(1)[0];
            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                break;
            }
        }

        return Encoding.UTF8.GetString(Take(length));
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        // Checked before _pos moves, so a failed take consumes nothing.
        if (count > Remaining)
        {
            throw new EndOfStreamException($"the body ends: {count} bytes needed, {Remaining} left");
        }

        var span = body.AsSpan(_pos, count);
        _pos += count;
        return span;
    }
}
