/*
 * Carries a scrolling text and its schedule in an untagged layout, and keeps local display
 * progress beside it. Write and Read must keep the same field order. Both are virtual, so a
 * derived record can change or extend the layout.
 */
namespace PlatformCommon;

/// <summary>A scrolling text shown a number of times.</summary>
public class Marquee
{
    public int ID { get; set; }

    public string? Content { get; set; }

    public DateTime StartTime { get; set; } = DateTime.MinValue;

    public int IntervalTime { get; set; }

    public int Times { get; set; }

    public int IsDeleted { get; set; }

    public string? LinkUrl { get; set; }

    /// <summary>
    /// Not part of this class's wire layout, like CurNumber and CurStartTime; Read leaves all three
    /// unchanged, so progress survives a re-read into the same object.
    /// </summary>
    public int platform { get; set; }

    /// <summary>Showings so far.</summary>
    public int CurNumber { get; set; }

    public DateTime CurStartTime { get; set; } = DateTime.MinValue;

    public virtual void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(ID);
        writer.WriteText(Content);
        writer.WriteDateTime(StartTime);
        writer.Write(IntervalTime);
        writer.Write(Times);
        writer.Write(IsDeleted);
        writer.WriteText(LinkUrl);
    }

    public virtual void Read(RecordReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ID = reader.ReadInt32();
        Content = reader.ReadString();
        StartTime = reader.ReadDateTime();
        IntervalTime = reader.ReadInt32();
        Times = reader.ReadInt32();
        IsDeleted = reader.ReadInt32();
        LinkUrl = reader.ReadString();
    }
}
