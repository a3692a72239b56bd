/*
 * Carries one call to a game master through a binary record and orders calls by their id. Write
 * and Read must keep the same field order, since nothing in the stream marks where a field starts.
 * Sorting looks at the id alone, so two calls with equal ids compare as equal whatever else they
 * hold.
 */
namespace PlatformCommon;

/// <summary>A player's call for a game master.</summary>
public class GMEvent : IComparable
{
    public int GMEventID { get; set; }

    public long UserID { get; set; }

    public string? NickName { get; set; }

    public string? RoomName { get; set; }

    public int TableID { get; set; }

    public string? Content { get; set; }

    public DateTime CallTime { get; set; } = DateTime.MinValue;

    public long GMUserID { get; set; }

    public override string ToString() => $"ID:{GMEventID}, UserID:{UserID}, RoomName:{RoomName}, TableID:{TableID}";

    /// <summary>By call id; anything that is not a call sorts first.</summary>
    public virtual int CompareTo(object? obj) => obj is GMEvent other ? GMEventID.CompareTo(other.GMEventID) : -1;

    public virtual void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(GMEventID);
        writer.Write(UserID);
        writer.WriteText(NickName);
        writer.WriteText(RoomName);
        writer.Write(TableID);
        writer.WriteText(Content);
        writer.WriteDateTime(CallTime);
        writer.Write(GMUserID);
    }

    public virtual void Read(RecordReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        // This replaces the sort key, so reading into a call that already sits in a sorted
        // collection can leave it out of place.
        GMEventID = reader.ReadInt32();
        UserID = reader.ReadInt64();
        NickName = reader.ReadString();
        RoomName = reader.ReadString();
        TableID = reader.ReadInt32();
        Content = reader.ReadString();
        CallTime = reader.ReadDateTime();
        GMUserID = reader.ReadInt64();
    }
}
