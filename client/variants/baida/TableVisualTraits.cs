using PlatformCommon;

namespace BaidaMJ;

/// <summary>The whole table at once, for a player who comes back into a hand in progress.</summary>
public sealed class TableVisualTraits : IData
{
    /// <summary>The fewest bytes a record can take on the wire (every list empty).</summary>
    internal const int MinWireSize = 52;

    public int DICE1 { get; set; }

    public int DICE2 { get; set; }

    public int GUIDESLOT { get; set; }

    public int GUIDETILEID { get; set; }

    public int KINGTILEID1 { get; set; }

    public int KINGTILEID2 { get; set; }

    public int KINGTILEID3 { get; set; }

    public int KINGTILEID4 { get; set; }

    public int MASTERCHAIR { get; set; }

    public int ROUND { get; set; }

    public int TILESTART { get; set; }

    public int TILEEND { get; set; }

    public List<ChairVisualTraits>? CHAIRS { get; set; }

    /// <summary>Every list and nested record must be set; a record that was read has them all.</summary>
    public void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(DICE1);
        writer.Write(DICE2);
        writer.Write(GUIDESLOT);
        writer.Write(GUIDETILEID);
        writer.Write(KINGTILEID1);
        writer.Write(KINGTILEID2);
        writer.Write(KINGTILEID3);
        writer.Write(KINGTILEID4);
        writer.Write(MASTERCHAIR);
        writer.Write(ROUND);
        writer.Write(TILESTART);
        writer.Write(TILEEND);
        VariantWire.WriteRecords(writer, CHAIRS, nameof(CHAIRS));
    }

    /// <summary>Fresh lists and nested records; a record cut short throws <see cref="RecordReadException"/>.</summary>
    public void Read(RecordReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        DICE1 = reader.ReadInt32();
        DICE2 = reader.ReadInt32();
        GUIDESLOT = reader.ReadInt32();
        GUIDETILEID = reader.ReadInt32();
        KINGTILEID1 = reader.ReadInt32();
        KINGTILEID2 = reader.ReadInt32();
        KINGTILEID3 = reader.ReadInt32();
        KINGTILEID4 = reader.ReadInt32();
        MASTERCHAIR = reader.ReadInt32();
        ROUND = reader.ReadInt32();
        TILESTART = reader.ReadInt32();
        TILEEND = reader.ReadInt32();
        CHAIRS = VariantWire.ReadRecords<ChairVisualTraits>(reader, ChairVisualTraits.MinWireSize);
    }
}
