using PlatformCommon;

namespace BaidaMJ;

/// <summary>The end of a hand: its start, its steps and every seat's result.</summary>
public sealed class RoundReplayInfo : IData
{
    /// <summary>The fewest bytes a record can take on the wire (every list empty).</summary>
    internal const int MinWireSize = 56;

    public RoundStartInfo? STARTINFO { get; set; }

    public List<RoundCommand>? COMMANDSINFO { get; set; }

    public List<PlayerResult>? GAMERESULTS { get; set; }

    /// <summary>Every list and nested record must be set; a record that was read has them all.</summary>
    public void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        VariantWire.WriteRecord(writer, STARTINFO, nameof(STARTINFO));
        VariantWire.WriteRecords(writer, COMMANDSINFO, nameof(COMMANDSINFO));
        VariantWire.WriteRecords(writer, GAMERESULTS, nameof(GAMERESULTS));
    }

    /// <summary>Fresh lists and nested records; a record cut short throws <see cref="RecordReadException"/>.</summary>
    public void Read(RecordReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        STARTINFO = VariantWire.ReadRecord<RoundStartInfo>(reader);
        COMMANDSINFO = VariantWire.ReadRecords<RoundCommand>(reader, RoundCommand.MinWireSize);
        GAMERESULTS = VariantWire.ReadRecords<PlayerResult>(reader, PlayerResult.MinWireSize);
    }
}
