namespace Common;

/// <summary>The player's place in the room: table and seat, -1 when not seated.</summary>
public sealed class RoomCache
{
    public RoomCache() => Clear();

    public int tableID { get; set; }

    /// <summary>Seat 0..3 as the room server numbers them.</summary>
    public int seatID { get; set; }

    public bool isResume { get; set; }

    public void Clear()
    {
        tableID = -1;
        seatID = -1;
        isResume = false;
    }
}
