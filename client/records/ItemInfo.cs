/*
 * Holds an item as a fixed-size record whose Write and Read must keep the same field order.
 */
namespace PlatformCommon;

/// <summary>One item held by the player.</summary>
public class ItemInfo
{
    /// <summary>
    /// Two ints and two 64-bit dates: 4 + 4 + 8 + 8 = 24. ReadCount rejects list counts by it, so
    /// change it together with the layout.
    /// </summary>
    public const int MinWireSize = 24;

    public int ID { get; set; }

    public int Type { get; set; }

    public DateTime Creatime { get; set; } = RecordClock.Now();

    public DateTime UsedTime { get; set; } = DateTime.MinValue;

    public void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(ID);
        writer.Write(Type);
        writer.WriteDateTime(Creatime);
        writer.WriteDateTime(UsedTime);
    }

    public void Read(RecordReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ID = reader.ReadInt32();
        Type = reader.ReadInt32();
        Creatime = reader.ReadDateTime();
        UsedTime = reader.ReadDateTime();
    }
}
