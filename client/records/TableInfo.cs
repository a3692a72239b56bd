namespace PlatformCommon;

/// <summary>One table as the room server lists it.</summary>
public class TableInfo
{
    /// <summary>Bytes of the layout with an empty password.</summary>
    public const int MinWireSize = 29;

    /// <summary>0-based; shown as the number plus one.</summary>
    public int TableID { get; set; }

    public int SeatCount { get; set; }

    public int MinPlayerCount { get; set; }

    /// <summary>The room's fixed stake; negative when the table master sets the stake.</summary>
    public int FixedBet { get; set; }

    public int Bet { get; set; }

    public int MinBetRate { get; set; }

    public TableState State { get; set; } = TableState.Empty;

    /// <summary>"" for none.</summary>
    public string Password { get; set; } = string.Empty;

    public override string ToString() => $"第{TableID + 1}桌";

    public virtual void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(TableID);
        writer.Write(SeatCount);
        writer.Write(MinPlayerCount);
        writer.Write(FixedBet);
        writer.Write(Bet);
        writer.Write(MinBetRate);
        writer.Write((int)State);
        writer.WriteText(Password);
    }

    public virtual void Read(RecordReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        TableID = reader.ReadInt32();
        SeatCount = reader.ReadInt32();
        MinPlayerCount = reader.ReadInt32();
        FixedBet = reader.ReadInt32();
        Bet = reader.ReadInt32();
        MinBetRate = reader.ReadInt32();
        State = (TableState)reader.ReadInt32();
        Password = reader.ReadString();
    }
}
