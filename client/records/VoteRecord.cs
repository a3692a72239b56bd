/*
 * Holds one bet and converts it to and from a flat binary record. Write and Read mirror each other
 * field by field, so a change to one needs the same change in the other.
 */
namespace PlatformCommon;

/// <summary>One bet of a player in a guessing poll.</summary>
public class VoteRecord
{
    public int ID { get; set; }

    /// <summary>
    /// Eight bytes on the wire, unlike the four-byte integers around it; Read must use ReadInt64 to
    /// stay aligned.
    /// </summary>
    public long UserID { get; set; }

    /// <summary>The poll's <see cref="Vote.VoteID"/>.</summary>
    public int VoteID { get; set; }

    public int Choice { get; set; }

    public int VoteUnits { get; set; }

    public string? Rank { get; set; }

    public void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(ID);
        writer.Write(UserID);
        writer.Write(VoteID);
        writer.Write(Choice);
        writer.Write(VoteUnits);
        writer.WriteText(Rank);
    }

    public void Read(RecordReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ID = reader.ReadInt32();
        UserID = reader.ReadInt64();
        VoteID = reader.ReadInt32();
        Choice = reader.ReadInt32();
        VoteUnits = reader.ReadInt32();
        Rank = reader.ReadString();
    }
}
