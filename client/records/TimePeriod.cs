/*
 * Holds a start and an end and sends them in that order; nothing here checks that From precedes
 * To.
 */
namespace PlatformCommon;

/// <summary>A range of date-times, by default the day from now.</summary>
public class TimePeriod
{
    public DateTime From { get; set; } = RecordClock.Now();

    /// <summary>
    /// Reads the clock a second time, so a default period can be slightly longer than 24 hours.
    /// </summary>
    public DateTime To { get; set; } = RecordClock.Now().AddDays(1);

    public override string ToString() => $"{From}-{To}";

    public virtual void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteDateTime(From);
        writer.WriteDateTime(To);
    }

    public virtual void Read(RecordReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        From = reader.ReadDateTime();
        To = reader.ReadDateTime();
    }
}
