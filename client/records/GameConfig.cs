/*
 * Holds table settings and moves them through an untagged binary layout of five one-byte flags and
 * three four-byte integers, 17 bytes in all. GamePlayer embeds this layout in its own record, so a
 * change here shifts what follows it there and must be made in Write and Read together.
 */
namespace PlatformCommon;

/// <summary>A player's table settings.</summary>
public class GameConfig
{
    public bool AcceptInvite { get; set; } = true;

    public bool AllowWatch { get; set; }

    public int EscapeLimit { get; set; } = 100;

    public int DelayLimit { get; set; } = 5000;

    public IPLimitType IPLimit { get; set; } = IPLimitType.NoLimit;

    public bool SaveDesktop { get; set; }

    public bool SaveID { get; set; }

    public bool SendScreenshot { get; set; }

    public void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(AcceptInvite);
        writer.Write(AllowWatch);
        writer.Write(EscapeLimit);
        writer.Write(DelayLimit);
        writer.Write((int)IPLimit);
        writer.Write(SaveDesktop);
        writer.Write(SaveID);
        writer.Write(SendScreenshot);
    }

    public void Read(RecordReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        AcceptInvite = reader.ReadBoolean();
        AllowWatch = reader.ReadBoolean();
        EscapeLimit = reader.ReadInt32();
        DelayLimit = reader.ReadInt32();
        // The cast checks nothing: a number without a named member is kept as it came.
        IPLimit = (IPLimitType)reader.ReadInt32();
        SaveDesktop = reader.ReadBoolean();
        SaveID = reader.ReadBoolean();
        SendScreenshot = reader.ReadBoolean();
    }
}
