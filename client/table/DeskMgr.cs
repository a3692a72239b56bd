using PlatformCommon;

namespace Common;

/// <summary>
/// The seats of the current table, one object for the whole process. <see cref="playerList"/> is indexed
/// by server seat; the view positions of the table (the own seat always 0) come from the own seat in
/// <see cref="Me.roomCache"/>.
/// </summary>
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

    /// <summary>The number of seats, not of seated players.</summary>
    public int PlayerCount => playerList.Length;

    public void Init()
    {
        baseScore = 0;
        seatCount = DEFAULT_SEAT_COUNT;
        playerList = new GamePlayer?[seatCount];
        playerListcache = new GamePlayer?[seatCount];
    }

    public void Clear() => Init();

    /// <summary>Seats the room's players of the own table again; spectators stay out.</summary>
    public void InitPlayerList()
    {
        ClearPlayerList();
        var table = Me.roomCache.tableID;
        if (table < 0)
        {
            return;
        }

        foreach (var player in RoomMgr.Instance.playerList.Values)
        {
            if (player.TableID == table && player.WatchTargetTokenID == -1)
            {
                AddPlayer(player);
            }
        }
    }

    public void ClearPlayerList() => playerList = new GamePlayer?[seatCount];

    public void ClearPlayerListCache() => playerListcache = new GamePlayer?[seatCount];

    /// <summary>Seats a player at its server seat; an absent player or a seat outside the table is ignored.</summary>
    public void AddPlayer(GamePlayer? player)
    {
        if (player == null || player.SeatID < 0 || player.SeatID >= playerList.Length)
        {
            return;
        }

        playerList[player.SeatID] = player;
    }

    public void UpdatePlayer(GamePlayer? player) => AddPlayer(player);

    /// <summary>Empties every seat that player holds.</summary>
    public void RemovePlayer(GamePlayer? player)
    {
        if (player == null)
        {
            return;
        }

        for (var seat = 0; seat < playerList.Length; seat++)
        {
            if (playerList[seat]?.UserID == player.UserID)
            {
                playerList[seat] = null;
            }
        }
    }

    /// <summary>The view position of a server seat; −1 with an error line when the seat or the own seat is
    /// not a seat of the table (an unseated player has none).</summary>
    public int GetLocalPos(int seatID)
    {
        var own = Me.roomCache.seatID;
        if (!AreSeats(nameof(GetLocalPos), "seat", seatID, own))
        {
            return -1;
        }

        return Modulo(seatCount + seatID - own);
    }

    /// <summary>The server seat of a view position; −1 with an error line when the position or the own seat
    /// is outside the table.</summary>
    public int GetServerPos(int localPos)
    {
        var own = Me.roomCache.seatID;
        if (!AreSeats(nameof(GetServerPos), "position", localPos, own))
        {
            return -1;
        }

        return Modulo(localPos + own);
    }

    /// <summary>The seated player of that user id when one is given and seated, else the first seated
    /// player on that table and seat.</summary>
    public GamePlayer? GetPlayer(int tableID, int seatID, long userID)
    {
        if (userID > 0 && GetPlayerByUserID(userID) is { } known)
        {
            return known;
        }

        foreach (var player in playerList)
        {
            if (player != null && player.TableID == tableID && player.SeatID == seatID)
            {
                return player;
            }
        }

        return null;
    }

    public GamePlayer? GetPlayerByUserID(long userID)
    {
        foreach (var player in playerList)
        {
            if (player?.UserID == userID)
            {
                return player;
            }
        }

        return null;
    }

    public GamePlayer? GetPlayerByLocalPos(int localPos)
    {
        var seat = GetServerPos(localPos);
        return seat < 0 ? null : GetPlayer(Me.roomCache.tableID, seat, 0);
    }

    private bool AreSeats(string method, string what, int value, int own)
    {
        if (value >= 0 && value < seatCount && own >= 0 && own < seatCount)
        {
            return true;
        }

        Log.Error("[DeskMgr." + method + "] " + what + " " + value + " or own seat " + own + " is outside 0.." + (seatCount - 1));
        return false;
    }

    private int Modulo(int value) => ((value % seatCount) + seatCount) % seatCount;
}
