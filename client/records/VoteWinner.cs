/*
 * Holds one winner's entry and converts it to and from binary, usually as an element of a poll's
 * winner list. Vote.Write and Vote.Read call the methods here once per winner, with nothing
 * separating the entries, so Read must consume exactly what Write produced or the following
 * winners are misread.
 */
namespace PlatformCommon;

/// <summary>One winner of a poll.</summary>
public class VoteWinner
{
    /// <summary>
    /// Four integers of 4 bytes plus four empty texts of one byte each: 16 + 4 = 20. Vote.Read
    /// passes it to ReadCount.
    /// </summary>
    public const int MinWireSize = 20;

    public string Choices { get; set; } = string.Empty;

    public string ResultRank { get; set; } = string.Empty;

    public int Result { get; set; }

    public string NickName { get; set; } = string.Empty;

    public int VoteUnits { get; set; }

    public int Choice { get; set; }

    public string VoteRank { get; set; } = string.Empty;

    public int AllotRate { get; set; }

    /// <summary>The poll the winner belongs to; not filled from the wire.</summary>
    public Vote? vote { get; set; }

    public void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteText(Choices);
        writer.WriteText(ResultRank);
        writer.Write(Result);
        writer.WriteText(NickName);
        writer.Write(VoteUnits);
        writer.Write(Choice);
        writer.WriteText(VoteRank);
        writer.Write(AllotRate);
    }

    public void Read(RecordReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        Choices = reader.ReadString();
        ResultRank = reader.ReadString();
        Result = reader.ReadInt32();
        NickName = reader.ReadString();
        VoteUnits = reader.ReadInt32();
        Choice = reader.ReadInt32();
        VoteRank = reader.ReadString();
        AllotRate = reader.ReadInt32();
    }
}
