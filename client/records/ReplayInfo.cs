namespace PlatformCommon;

/// <summary>The header of a game replay.</summary>
public class ReplayInfo
{
    /// <summary>The own player. Not the client's static login state of the same name.</summary>
    public GamePlayer? Me;

    public string? GameType { get; set; }

    public RoomType RoomType { get; set; }

    public string? RoomName { get; set; }

    public int TableID { get; set; }

    public int SeatCount { get; set; }

    public int Bet { get; set; }

    public int MySeatID { get; set; }

    public GamePlayer[]? PlayerList { get; set; }
}
