using PlatformCommon;

namespace BaidaMJ;

/// <summary>One stake grade of the game: its name and its lower and upper limit.</summary>
public sealed class GradeConfig : IData
{
    /// <summary>The fewest bytes a record can take on the wire (every list empty).</summary>
    internal const int MinWireSize = 9;

    public string GRADENAME { get; set; } = "";

    public int LOWLIMIT { get; set; }

    public int HIGHLIMIT { get; set; }

    /// <summary>Every list and nested record must be set; a record that was read has them all.</summary>
    public void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteText(GRADENAME);
        writer.Write(LOWLIMIT);
        writer.Write(HIGHLIMIT);
    }

    /// <summary>Fresh lists and nested records; a record cut short throws <see cref="RecordReadException"/>.</summary>
    public void Read(RecordReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        GRADENAME = reader.ReadString();
        LOWLIMIT = reader.ReadInt32();
        HIGHLIMIT = reader.ReadInt32();
    }
}
