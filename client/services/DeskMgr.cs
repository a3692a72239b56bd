using PlatformCommon;

namespace Common;

/// <summary>The seats of the current table, indexed by server seat; one object for the whole process.</summary>
public sealed class DeskMgr
{
    public const int DEFAULT_SEAT_COUNT = 4;

    private DeskMgr() => Init();

    public static DeskMgr Instance { get; } = new();

    /// <summary>The table's base stake.</summary>
    public int baseScore { get; set; }

    public int seatCount { get; set; }

    public GamePlayer?[] playerList { get; set; } = [];

    /// <summary>The seats as they were at round start, so a result can still name a player who left.</summary>
    public GamePlayer?[] playerListcache { get; set; } = [];

    public int PlayerCount => playerList.Length;

    public void Init()
    {
        baseScore = 0;
        seatCount = DEFAULT_SEAT_COUNT;
        playerList = new GamePlayer?[seatCount];
        playerListcache = new GamePlayer?[seatCount];
    }

    public void Clear() => Init();
}
