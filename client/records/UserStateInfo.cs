/*
 * Carries one counter to and from its binary form: Write emits it as four bytes and Read takes the
 * same four back.
 */
namespace PlatformCommon;

/// <summary>Account state counters.</summary>
public class UserStateInfo
{
    public uint ChangePwdCount { get; set; }

    public void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(ChangePwdCount);
    }

    public void Read(RecordReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ChangePwdCount = reader.ReadUInt32();
    }
}
