using System.Text;

namespace PlatformCommon;

/// <summary>
/// Reads the wire's field types from one message body. Each read checks that its bytes are
/// there before it takes them, so a malformed body fails as <see cref="RecordReadException"/>
/// and never makes the reader allocate by a length or count taken from the wire.
/// </summary>
public sealed class RecordReader : IDisposable
{
    private readonly byte[] _body;
    private readonly MemoryStream _stream;
    private readonly BinaryReader _reader;

    public RecordReader(byte[] body)
    {
        ArgumentNullException.ThrowIfNull(body);
        _body = body;
        _stream = new MemoryStream(body, writable: false);
        _reader = new BinaryReader(_stream, Encoding.UTF8);
    }

    /// <summary>Bytes of the body not read yet.</summary>
    public int Remaining => (int)(_stream.Length - _stream.Position);

    public bool ReadBoolean()
    {
        Need(sizeof(byte));
        return _reader.ReadBoolean();
    }

    public byte ReadByte()
    {
        Need(sizeof(byte));
        return _reader.ReadByte();
    }

    public int ReadInt32()
    {
        Need(sizeof(int));
        return _reader.ReadInt32();
    }

    public uint ReadUInt32()
    {
        Need(sizeof(uint));
        return _reader.ReadUInt32();
    }

    public long ReadInt64()
    {
        Need(sizeof(long));
        return _reader.ReadInt64();
    }

    /// <summary>A 7-bit length-prefixed UTF-8 text; invalid UTF-8 decodes to U+FFFD.</summary>
    public string ReadString()
    {
        int length;
        try
        {
            length = _reader.Read7BitEncodedInt();
        }
        catch (FormatException e)
        {
            throw new RecordReadException("Malformed text length prefix.", e);
        }
        catch (EndOfStreamException e)
        {
            throw new RecordReadException("Body ends inside a text length prefix.", e);
        }

        if (length < 0)
        {
            throw new RecordReadException($"Text length {length} is negative.");
        }

        if (length == 0)
        {
            return string.Empty;
        }

        Need(length);
        int start = (int)_stream.Position;
        _stream.Position = start + length;
        return Encoding.UTF8.GetString(_body, start, length);
    }

    /// <summary>A date-time in the 64-bit binary form; a local value comes back in this device's zone.</summary>
    public DateTime ReadDateTime()
    {
        long data = ReadInt64();
        try
        {
            return DateTime.FromBinary(data);
        }
        catch (ArgumentException e)
        {
            throw new RecordReadException($"Date-time value 0x{data:X16} is out of range.", e);
        }
    }

    public TimeSpan ReadTimeSpan() => new(ReadInt64());

    /// <summary>
    /// A list count: 0 for a count of 0 or less; a count whose items, at
    /// <paramref name="minItemSize"/> bytes each, could not fit in the rest of the body fails.
    /// </summary>
    public int ReadCount(int minItemSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(minItemSize, 1);
        int count = ReadInt32();
        if (count <= 0)
        {
            return 0;
        }

        if (count > Remaining / minItemSize)
        {
            throw new RecordReadException(
                $"List count {count} exceeds what the remaining {Remaining} bytes can hold.");
        }

        return count;
    }

    public void Dispose() => _reader.Dispose();

    private void Need(int count)
    {
        if (Remaining < count)
        {
            throw new RecordReadException(
                $"Body ends early: {count} bytes needed, {Remaining} left.");
        }
    }
}
