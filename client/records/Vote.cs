/*
 * Holds one poll and converts it to and from a binary record that has no field tags or names.
 * Write and Read must therefore handle the same fields in the same order and widths, or every
 * later value is misread. The scalar fields come first, then two lists, each preceded by its
 * count; the winners serialize themselves through VoteWinner.
 */
namespace PlatformCommon;

/// <summary>One guessing poll of a lobby activity.</summary>
public class Vote
{
    /// <summary>
    /// Bytes taken by a poll with empty texts and lists: nine 4-byte integers, both list counts
    /// among them, make 36, BetPool adds 8, and seven texts at one byte each add 7, giving 51. It
    /// must change whenever a field is added to or removed from Write.
    /// </summary>
    public const int MinWireSize = 51;

    public int VoteID { get; set; }

    public string? Name { get; set; }

    public string? Type { get; set; }

    public string? Choices { get; set; }

    /// <summary>-1 while there is none.</summary>
    public int Result { get; set; } = -1;

    public string? Rank { get; set; }

    public long BetPool { get; set; }

    public int Bet { get; set; }

    public int Tax { get; set; }

    /// <summary>0 to 4, see <see cref="ToString"/>.</summary>
    public int State { get; set; }

    public int Max { get; set; }

    public string? Time1 { get; set; } = "18:00:00";

    public string? Time2 { get; set; } = "18:15:00";

    /// <summary>-1 while the player has not chosen.</summary>
    public int MyChoice { get; set; } = -1;

    public string? Link { get; set; }

    public List<int> VoteUnits { get; set; } = [];

    public List<VoteWinner> Winners { get; set; } = [];

    /// <summary>
    /// Neither Write nor Read touches this or ReasonID, so both keep their local values across a
    /// read.
    /// </summary>
    public int Players { get; set; }

    public int ReasonID { get; set; }

    public override string ToString()
    {
        // A State outside 0 to 4 yields an empty label, so the result ends in " - " instead of
        // throwing.
        string state = State switch
        {
            0 => "未开始",
            1 => "投票中",
            2 => "投票截止",
            3 => "竞猜结果",
            4 => "活动结束",
            _ => string.Empty,
        };
        return $"{Name} - {state}";
    }

    public void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(VoteID);
        writer.WriteText(Name);
        writer.WriteText(Type);
        writer.WriteText(Choices);
        writer.Write(Result);
        writer.WriteText(Rank);
        writer.Write(BetPool);
        writer.Write(Bet);
        writer.Write(Tax);
        writer.Write(State);
        writer.Write(Max);
        writer.WriteText(Time1);
        writer.WriteText(Time2);
        writer.Write(MyChoice);
        writer.WriteText(Link);
        // The count goes first because Read has no end marker to stop at.
        writer.Write(VoteUnits.Count);
        foreach (int units in VoteUnits)
        {
            writer.Write(units);
        }

        writer.Write(Winners.Count);
        foreach (VoteWinner winner in Winners)
        {
            winner.Write(writer);
        }
    }

    /// <summary>Appends to the lists already present instead of replacing them.</summary>
    public void Read(RecordReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        // Fields are assigned as they are read, so an exception partway leaves the poll partly
        // updated.
        VoteID = reader.ReadInt32();
        Name = reader.ReadString();
        Type = reader.ReadString();
        Choices = reader.ReadString();
        Result = reader.ReadInt32();
        Rank = reader.ReadString();
        BetPool = reader.ReadInt64();
        Bet = reader.ReadInt32();
        Tax = reader.ReadInt32();
        State = reader.ReadInt32();
        Max = reader.ReadInt32();
        Time1 = reader.ReadString();
        Time2 = reader.ReadString();
        MyChoice = reader.ReadInt32();
        Link = reader.ReadString();
        int units = reader.ReadCount(sizeof(int));
        for (int i = 0; i < units; i++)
        {
            VoteUnits.Add(reader.ReadInt32());
        }

        // Winners vary in length because of their texts, so the element size passed here is the
        // smallest possible, not the actual one.
        int winners = reader.ReadCount(VoteWinner.MinWireSize);
        for (int i = 0; i < winners; i++)
        {
            var winner = new VoteWinner();
            winner.Read(reader);
            Winners.Add(winner);
        }
    }
}
