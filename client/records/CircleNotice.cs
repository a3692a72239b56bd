/*
 * Carries a repeating notice to and from a binary record. Write and Read walk the same fields in
 * one fixed order with no tags between them, so a field added, dropped or moved in one must change
 * in the other, and MinWireSize with it.
 */
namespace PlatformCommon;

/// <summary>A notice repeated at an interval between a start and an end.</summary>
public class CircleNotice
{
    /// <summary>Bytes of the layout with an empty text.</summary>
    public const int MinWireSize = 33;

    public DateTime LastUpdateTime = DateTime.MinValue;

    public string Notice { get; set; } = "岚汀棋牌欢迎你！";

    public DateTime StartTime { get; set; } = DateTime.MinValue;

    public DateTime EndTime { get; set; } = DateTime.MaxValue;

    public TimeSpan Interval { get; set; } = TimeSpan.FromMinutes(60);

    public override string ToString() => Notice;

    public virtual void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteText(Notice);
        writer.WriteDateTime(StartTime);
        writer.WriteDateTime(EndTime);
        writer.WriteTimeSpan(Interval);
        writer.WriteDateTime(LastUpdateTime);
    }

    /// <summary>
    /// Fields are assigned one by one, so a read that throws midway leaves the earlier ones already
    /// replaced.
    /// </summary>
    public virtual void Read(RecordReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        Notice = reader.ReadString();
        StartTime = reader.ReadDateTime();
        EndTime = reader.ReadDateTime();
        Interval = reader.ReadTimeSpan();
        LastUpdateTime = reader.ReadDateTime();
    }
}
