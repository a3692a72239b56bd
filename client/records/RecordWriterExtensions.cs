namespace PlatformCommon;

/// <summary>The field encodings that <see cref="BinaryWriter"/> has no direct overload for.</summary>
public static class RecordWriterExtensions
{
    /// <summary>A missing text goes out as the empty string; BinaryWriter itself rejects null.</summary>
    public static void WriteText(this BinaryWriter writer, string? text)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(text ?? string.Empty);
    }

    /// <summary>The 64-bit binary form: kind in the top bits, a local value as its UTC instant.</summary>
    public static void WriteDateTime(this BinaryWriter writer, DateTime value)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(value.ToBinary());
    }

    public static void WriteTimeSpan(this BinaryWriter writer, TimeSpan value)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(value.Ticks);
    }
}
