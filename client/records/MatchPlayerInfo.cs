namespace PlatformCommon;

/// <summary>One row of a match ranking.</summary>
public class MatchPlayerInfo
{
    /// <summary>Bytes of the layout with an empty nickname.</summary>
    public const int MinWireSize = 13;

    /// <summary>Place in the ranking.</summary>
    public int OrderIndex { get; set; }

    public string? NickName { get; set; }

    public int Score { get; set; }

    public int CurrentCount { get; set; }

    public virtual void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(OrderIndex);
        writer.WriteText(NickName);
        writer.Write(Score);
        writer.Write(CurrentCount);
    }

    public virtual void Read(RecordReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        OrderIndex = reader.ReadInt32();
        NickName = reader.ReadString();
        Score = reader.ReadInt32();
        CurrentCount = reader.ReadInt32();
    }
}
