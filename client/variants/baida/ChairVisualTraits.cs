using PlatformCommon;

namespace BaidaMJ;

/// <summary>One seat of the table snapshot: its hand, discards, melds and open offers.</summary>
public sealed class ChairVisualTraits : IData
{
    /// <summary>The fewest bytes a record can take on the wire (every list empty).</summary>
    internal const int MinWireSize = 37;

    public int CHAIR { get; set; }

    public int TILESNUM { get; set; }

    public int FLOWERSNUM { get; set; }

    public bool HASNEWTILE { get; set; }

    public List<int>? DISCARDS { get; set; }

    public List<FrozenChoice>? FROZENSUITS { get; set; }

    public List<int>? TILES { get; set; }

    public int NEWTILE { get; set; }

    public List<FrozenChoice>? CHOICELIST { get; set; }

    public List<int>? BANNEDTILES { get; set; }

    /// <summary>Every list and nested record must be set; a record that was read has them all.</summary>
    public void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(CHAIR);
        writer.Write(TILESNUM);
        writer.Write(FLOWERSNUM);
        writer.Write(HASNEWTILE);
        VariantWire.WriteInts(writer, DISCARDS, nameof(DISCARDS));
        VariantWire.WriteChoices(writer, FROZENSUITS, nameof(FROZENSUITS));
        VariantWire.WriteInts(writer, TILES, nameof(TILES));
        writer.Write(NEWTILE);
        VariantWire.WriteChoices(writer, CHOICELIST, nameof(CHOICELIST));
        VariantWire.WriteInts(writer, BANNEDTILES, nameof(BANNEDTILES));
    }

    /// <summary>Fresh lists and nested records; a record cut short throws <see cref="RecordReadException"/>.</summary>
    public void Read(RecordReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        CHAIR = reader.ReadInt32();
        TILESNUM = reader.ReadInt32();
        FLOWERSNUM = reader.ReadInt32();
        HASNEWTILE = reader.ReadBoolean();
        DISCARDS = VariantWire.ReadInts(reader);
        FROZENSUITS = VariantWire.ReadChoices(reader);
        TILES = VariantWire.ReadInts(reader);
        NEWTILE = reader.ReadInt32();
        CHOICELIST = VariantWire.ReadChoices(reader);
        BANNEDTILES = VariantWire.ReadInts(reader);
    }
}
