using PlatformCommon;

namespace SHQiaoMa;

/// <summary>One step of a replayed hand. 37 bytes on the wire.</summary>
public sealed class RoundCommand : IData
{
    /// <summary>The fewest bytes a record can take on the wire.</summary>
    internal const int MinWireSize = 37;

    public RoundCommandType ETYPE { get; set; }

    public int CHAIR { get; set; }

    public bool FROMEND { get; set; }

    public int TILEID { get; set; }

    public FrozenType EFROZENNTYPE { get; set; }

    public int FROMCHAIR { get; set; }

    public int TILE1 { get; set; }

    public int TILE2 { get; set; }

    public int TILE3 { get; set; }

    public int TILE4 { get; set; }

    /// <summary>Every list and nested record must be set; a record that was read has them all.</summary>
    public void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write((int)ETYPE);
        writer.Write(CHAIR);
        writer.Write(FROMEND);
        writer.Write(TILEID);
        writer.Write((int)EFROZENNTYPE);
        writer.Write(FROMCHAIR);
        writer.Write(TILE1);
        writer.Write(TILE2);
        writer.Write(TILE3);
        writer.Write(TILE4);
    }

    /// <summary>Fresh lists and nested records; a record cut short throws <see cref="RecordReadException"/>.</summary>
    public void Read(RecordReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ETYPE = (RoundCommandType)reader.ReadInt32();
        CHAIR = reader.ReadInt32();
        FROMEND = reader.ReadBoolean();
        TILEID = reader.ReadInt32();
        EFROZENNTYPE = (FrozenType)reader.ReadInt32();
        FROMCHAIR = reader.ReadInt32();
        TILE1 = reader.ReadInt32();
        TILE2 = reader.ReadInt32();
        TILE3 = reader.ReadInt32();
        TILE4 = reader.ReadInt32();
    }
}
