/*
 * Carries one calendar day with its award text and state over the wire, Write and Read keeping the
 * same field order.
 */
namespace PlatformCommon;

/// <summary>One day of the sign-in calendar.</summary>
public class SignInItem
{
    /// <summary>
    /// Two 4-byte integers and one byte for an empty award.
    /// </summary>
    public const int MinWireSize = 9;

    public int day { get; set; }

    public string? award { get; set; }

    public int state { get; set; }

    public void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(day);
        writer.WriteText(award);
        writer.Write(state);
    }

    public void Read(RecordReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        day = reader.ReadInt32();
        award = reader.ReadString();
        state = reader.ReadInt32();
    }
}
