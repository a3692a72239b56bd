namespace PlatformCommon;

/// <summary>
/// A table with the seat model a room server keeps: who sits where, seat locks, the table
/// master and the table's state from empty to playing. The client only decodes tables
/// (made by the default constructor, without seats) and reads their stake.
/// </summary>
public class Table : TableInfo
{
    /// <summary>Called with the table id and the new state before it is stored.</summary>
    public Action<int, TableState>? OnTableStateChanged;

    /// <summary>Called with the table id and the user id of a player who leaves a running game.</summary>
    public Action<int, long>? OnPlayerStateChanged;

    /// <summary>Called with the table id when a game ends.</summary>
    public Action<int>? OnTableGameOver;

    /// <summary>Given a player's room session id, answers whether he is still connected.</summary>
    public Func<long, bool>? mOnPlayerIsOnline;

    /// <summary>A table as a table list decodes it: no seats.</summary>
    public Table()
    {
    }

    public Table(int tableID, int seatCount)
    {
        TableID = tableID;
        SeatCount = seatCount;
        FixedBet = -1;
        Bet = FixedBet;
        PlayerList = new GamePlayer?[seatCount];
        SeatStatusList = new ESeatStatus[seatCount];
        StandUpPlayerList = [];
    }

    /// <summary>One slot per seat, null when the seat is free.</summary>
    public GamePlayer?[]? PlayerList { get; set; }

    public ESeatStatus[]? SeatStatusList { get; set; }

    public List<GamePlayer>? StandUpPlayerList { get; set; }

    public DateTime GameStartTime { get; set; }

    /// <summary>User id of the table master, -1 when none.</summary>
    public long MasterID { get; set; } = -1;

    private GamePlayer?[] Seats => PlayerList ?? throw new InvalidOperationException("The table has no seats.");

    private ESeatStatus[] Statuses => SeatStatusList ?? throw new InvalidOperationException("The table has no seats.");

    private List<GamePlayer> StandUps => StandUpPlayerList ?? throw new InvalidOperationException("The table has no stand-up list.");

    public static string GetTableStateString(TableState state) => state switch
    {
        TableState.Setting => "设置中",
        TableState.Waiting => "等待中",
        TableState.Ready => "准备中",
        _ => string.Empty,
    };

    /// <summary>
    /// Whether <paramref name="userid"/> may take the seat. A disconnected occupant is removed
    /// on the way unless a game is running; a seat held by the same user counts only when locked.
    /// </summary>
    public bool IsSeatCanUsed(int seatID, long userid)
    {
        if (!IsSeat(seatID))
        {
            return false;
        }

        GamePlayer? occupant = Seats[seatID];
        if (occupant is not null && occupant.UserID != userid && mOnPlayerIsOnline is not null)
        {
            if (mOnPlayerIsOnline(occupant.RoomSessionID))
            {
                return false;
            }

            if (State != TableState.Playing)
            {
                occupant.LeaveTable();
                Seats[seatID] = null;
                if (GetOnlineCount() == 0)
                {
                    SetState(TableState.Empty);
                }
            }
        }

        return Seats[seatID] is null || Statuses[seatID] == ESeatStatus.SEAT_LOCKED;
    }

    public int GetOnlineCount()
    {
        lock (this)
        {
            int count = 0;
            for (int seat = 0; seat < SeatCount; seat++)
            {
                if (Seats[seat] is not null)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Tells the listener first, so it still sees the old state on the table.</summary>
    public void SetState(TableState enState)
    {
        OnTableStateChanged?.Invoke(TableID, enState);
        State = enState;
    }

    public int GetSeatIDByUserID(long userid)
    {
        lock (this)
        {
            for (int seat = 0; seat < SeatCount; seat++)
            {
                if (Seats[seat]?.UserID == userid)
                {
                    return seat;
                }
            }

            return -1;
        }
    }

    /// <summary>The first seat that is free or held by the user, -1 when every seat holds another player.</summary>
    public int GetSeatID(long userid)
    {
        for (int seat = 0; seat < SeatCount; seat++)
        {
            GamePlayer? player = Seats[seat];
            if (player is null || player.UserID == userid)
            {
                return seat;
            }
        }

        return -1;
    }

    public int GetEmptySeatID()
    {
        for (int seat = 0; seat < SeatCount; seat++)
        {
            if (Statuses[seat] == ESeatStatus.SEAT_EMPTY)
            {
                return seat;
            }
        }

        return -1;
    }

    /// <summary>The first player at an empty table keeps its password and, when the stake is free, sets it as master.</summary>
    public void PlayerJoin(GamePlayer player, int seatID, string password)
    {
        ArgumentNullException.ThrowIfNull(player);
        Seats[seatID] = player;
        Statuses[seatID] = ESeatStatus.SEAT_NORMAL;
        player.JoinTable(TableID, seatID);
        if (State != TableState.Empty)
        {
            return;
        }

        Password = password;
        if (FixedBet < 0)
        {
            SetState(TableState.Setting);
            MasterID = player.UserID;
        }
        else
        {
            SetState(TableState.Waiting);
            Password = string.Empty;
        }
    }

    public void PlayerLockSeat(GamePlayer player, int seatID, string password)
    {
        ArgumentNullException.ThrowIfNull(player);
        Seats[seatID] = player;
        Statuses[seatID] = ESeatStatus.SEAT_LOCKED;
        if (State == TableState.Empty)
        {
            Password = password;
            MasterID = player.UserID;
        }
    }

    /// <returns>The new table master when the master left, otherwise null.</returns>
    public GamePlayer? PlayerLeave(GamePlayer player, int seatID) => Vacate(player, seatID, standUp: false);

    /// <returns>The new table master when the master stood up, otherwise null.</returns>
    public GamePlayer? PlayerStandUp(GamePlayer player, int seatID) => Vacate(player, seatID, standUp: true);

    public void PlayerReady(GamePlayer player, int seatID)
    {
        ArgumentNullException.ThrowIfNull(player);
        player.GameState = GamePlayerState.Ready;
        if (State == TableState.Waiting && AllSeatedReady())
        {
            SetState(TableState.Ready);
        }
    }

    public bool PlayerWatch(GamePlayer? spectator, int seatID)
    {
        if (spectator is null || !IsSeat(seatID) || Seats[seatID] is not GamePlayer target)
        {
            return false;
        }

        spectator.WatchTable(target, TableID, seatID);
        spectator.GameState = GamePlayerState.Watching;
        return true;
    }

    /// <summary>Only tells whether the player could be added; players enter the list by standing up.</summary>
    public bool AddStandUpList(GamePlayer? player) => player is not null && !HasStandUpEntry(player.UserID);

    /// <summary>Removes that very record; another record with the same user id stays.</summary>
    public bool RemoveStandUpList(GamePlayer? player)
    {
        if (player is null || !HasStandUpEntry(player.UserID))
        {
            return false;
        }

        StandUps.Remove(player);
        return true;
    }

    public bool PlayerIsStandUpList(GamePlayer? player) => player is not null && HasStandUpEntry(player.UserID);

    public void SetBet(GamePlayer Master, int bet)
    {
        ArgumentNullException.ThrowIfNull(Master);
        Master.GameState = GamePlayerState.Ready;
        Bet = bet;
        SetState(TableState.Waiting);
    }

    /// <summary>Starts whatever state the table is in.</summary>
    public void GameStart()
    {
        foreach (GamePlayer player in Seated())
        {
            if (player.GameState == GamePlayerState.Ready)
            {
                player.GameState = GamePlayerState.Playing;
            }
        }

        GameStartTime = RecordClock.Now();
        SetState(TableState.Playing);
    }

    public void GameOver()
    {
        OnTableGameOver?.Invoke(TableID);
        foreach (GamePlayer player in Seated())
        {
            if (player.GameState == GamePlayerState.Playing)
            {
                player.GameState = GamePlayerState.Idle;
            }

            player.DiedInGame = false;
        }

        SetState(TableState.Waiting);
    }

    public override void Write(BinaryWriter writer) => base.Write(writer);

    public override void Read(RecordReader reader) => base.Read(reader);

    private GamePlayer? Vacate(GamePlayer player, int seatID, bool standUp)
    {
        ArgumentNullException.ThrowIfNull(player);
        Seats[seatID] = null;
        if (standUp)
        {
            StandUps.Add(player);
        }

        Statuses[seatID] = ESeatStatus.SEAT_EMPTY;
        if (standUp)
        {
            player.StandUpTable();
        }
        else
        {
            player.LeaveTable();
        }

        player.GameAddUp.Clear();

        GamePlayer? successor = null;
        int found = 0;
        int ready = 0;
        for (int seat = 0; seat < SeatCount; seat++)
        {
            GamePlayer? other = Seats[seat];
            if (other is null)
            {
                continue;
            }

            other.GameAddUp.Clear();

            // A player seated twice leaves both seats; he is neither a remaining player nor his own successor.
            if (ReferenceEquals(other, player))
            {
                Seats[seat] = null;
                continue;
            }

            successor ??= other;
            found++;
            if (other.GameState == GamePlayerState.Ready)
            {
                ready++;
            }
        }

        if (State == TableState.Playing)
        {
            OnPlayerStateChanged?.Invoke(TableID, player.UserID);
        }

        if (found == 0)
        {
            MasterID = -1;
            Bet = FixedBet;
            SetState(TableState.Empty);
            Password = string.Empty;
        }
        else if (ready == found && found >= MinPlayerCount)
        {
            SetState(TableState.Ready);
        }
        else if (State == TableState.Ready)
        {
            SetState(TableState.Waiting);
        }

        if (player.UserID == MasterID && State != TableState.Empty && successor is not null)
        {
            MasterID = successor.UserID;
            return successor;
        }

        return null;
    }

    private bool AllSeatedReady()
    {
        int found = 0;
        foreach (GamePlayer player in Seated())
        {
            if (player.GameState != GamePlayerState.Ready)
            {
                return false;
            }

            found++;
        }

        return found >= MinPlayerCount;
    }

    private IEnumerable<GamePlayer> Seated()
    {
        for (int seat = 0; seat < SeatCount; seat++)
        {
            if (Seats[seat] is GamePlayer player)
            {
                yield return player;
            }
        }
    }

    private bool IsSeat(int seatID) => seatID >= 0 && seatID < SeatCount;

    private bool HasStandUpEntry(long userID) => StandUps.Exists(entry => entry.UserID == userID);
}
