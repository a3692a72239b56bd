using System.Buffers.Binary;

namespace PlatformCommon;

/// <summary>Short numbers from 128-bit identifiers.</summary>
public static class GuidExtentions
{
    /// <summary>The identifier's first 32-bit field.</summary>
    public static uint ToUint32(this Guid guid)
    {
        Span<byte> bytes = stackalloc byte[16];
        guid.TryWriteBytes(bytes);
        return BinaryPrimitives.ReadUInt32LittleEndian(bytes);
    }
}
