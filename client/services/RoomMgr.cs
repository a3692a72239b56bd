using PlatformCommon;

namespace Common;

/// <summary>The room manager: the chosen game and stake range, the room's players and tables, the room
/// list, the table-change and red-packet state, and the admission rules of the stake tiers.</summary>
public sealed class RoomMgr
{
    /// <summary>A ShanghaiMJ range starting at this bet proposes 50 for an empty table.</summary>
    public const int SHANGHAIMJ_MIN_BET_SERVER = 10;

    private const int TierCount = 4;
    private const int HandsBeforeCap = 10;
    private const int EmptyBetFallback = 100;

    private RoomMgr()
    {
        Clear();
        Init();
    }

    public static RoomMgr Instance { get; } = new();

    /// <summary>Stake range of the current game: {lowest bet, highest bet}.</summary>
    public int[]? rankData { get; set; }

    public bool isResume { get; set; }

    public GameEnum.GameIndex gameIndex { get; set; }

    public List<RoomInfo> roomInfoList { get; set; } = [];

    /// <summary>Players known in the room, by user id; never null.</summary>
    public Dictionary<long, GamePlayer> playerList { get; set; } = [];

    /// <summary>The room's tables by table id; null before the first table list.</summary>
    public Table[]? tables { get; set; }

    public bool isChangeTable { get; set; }

    public bool isClickHongBao { get; set; }

    public int HongBaoType { get; set; }

    public int HongBaoNum { get; set; }

    /// <summary>Empties the room state; keeps the stake range, the room list and the red-packet values.</summary>
    public void Clear()
    {
        isResume = false;
        isChangeTable = false;
        gameIndex = GameEnum.GameIndex.None;
        playerList ??= [];
        playerList.Clear();
        tables = null;
    }

    public void Init()
    {
        roomInfoList = [];
        isResume = false;
        isChangeTable = false;
        isClickHongBao = false;
        HongBaoType = 0;
        HongBaoNum = 0;
    }

    public GamePlayer? GetPlayerByUserID(long userID) => playerList.GetValueOrDefault(userID);

    /// <summary>The player of a known user id, else the first player found on that table and seat.</summary>
    public GamePlayer? GetPlayerByInfo(int tableID, int seatID, long userID)
    {
        if (userID > 0 && playerList.TryGetValue(userID, out var known))
        {
            return known;
        }

        foreach (var player in playerList.Values)
        {
            if (player.TableID == tableID && player.SeatID == seatID)
            {
                return player;
            }
        }

        return null;
    }

    public void JoinTable(int tableID, int seatID, long userID)
    {
        if (playerList.TryGetValue(userID, out var player))
        {
            player.TableID = tableID;
            player.SeatID = seatID;
        }
    }

    public void LeaveTable(long userID)
    {
        if (userID == Me.userInfo.userID)
        {
            Me.roomCache.tableID = -1;
            Me.roomCache.seatID = -1;
        }

        if (playerList.TryGetValue(userID, out var player))
        {
            player.TableID = -1;
            player.SeatID = -1;
        }
    }

    public void RemovePlayer(long userID) => playerList.Remove(userID);

    public void UpdatePlayer(GamePlayer? player)
    {
        if (player != null)
        {
            playerList[player.UserID] = player;
        }
    }

    /// <summary>Sets a table's bet; an id outside the table list, or no table list yet, is ignored.</summary>
    public void SetBet(int tableID, int bet)
    {
        if (tables == null)
        {
            Log.Warning("[RoomMgr.SetBet] no table list yet; the bet of table " + tableID + " is ignored");
            return;
        }

        if (tableID >= 0 && tableID < tables.Length && tables[tableID] is { } table)
        {
            table.Bet = bet;
        }
    }

    /// <summary>The score reaches the ratio times the range's lowest bet.</summary>
    public bool GetCanEnterGame(int score, int[]? range, GameEnum.GameIndex gameIndex) =>
        range is { Length: > 0 } && GameEnum.GAME_RATIO_MAP.TryGetValue(gameIndex, out var ratio) && (long)score >= (long)range[0] * ratio;

    /// <summary>The tier's entry-score cap: only tier 0 has one, and it is waived while fewer than ten hands
    /// of that game have been finished on this device.</summary>
    public bool GetCanEnterGame2(int score, int[]? range, GameEnum.GameIndex gameIndex)
    {
        if (!IsMahjong(gameIndex) || range is not { Length: > 0 })
        {
            return false;
        }

        var rows = GameEnum.GAME_SCORE_RANGE_MAP[gameIndex];
        var entry = GameEnum.GAME_SCORE_ENTRYSCORE[gameIndex];
        for (var tier = 0; tier < TierCount; tier++)
        {
            if (range[0] == rows[tier][0])
            {
                var cap = entry[tier][1];
                return cap == -1 || cap >= score || LocalCache.GetInt(GameEnum.GetGameNameByIndex(gameIndex), 0) < HandsBeforeCap;
            }
        }

        return false;
    }

    /// <summary>{tier name, the tier's entry score in short form}; tier 0 of ShanghaiMJ for a game without
    /// entry scores.</summary>
    public string[] GetRoomType(GameEnum.GameIndex gameIndex, int[]? range, int score)
    {
        _ = score;
        var tier = 0;
        if (IsMahjong(gameIndex) && range is { Length: > 0 })
        {
            var rows = GameEnum.GAME_SCORE_RANGE_MAP[gameIndex];
            for (var t = 1; t < TierCount; t++)
            {
                if (range[0] == rows[t][0])
                {
                    tier = t;
                }
            }
        }

        var entry = GameEnum.GAME_SCORE_ENTRYSCORE.TryGetValue(gameIndex, out var e) ? e : GameEnum.GAME_SCORE_ENTRYSCORE[GameEnum.GameIndex.ShanghaiMJ];
        return [GameEnum.TIER_NAMES[tier], GameCommon.ShortHandScore(entry[tier][0])];
    }

    /// <summary>The tier that suits a score, as a new range, or null below tier 0 or for a game without tiers.</summary>
    public int[]? GetSuitRange(GameEnum.GameIndex gameIndex, int score)
    {
        if (!IsMahjong(gameIndex))
        {
            return null;
        }

        var ratio = (long)GameEnum.GAME_RATIO_MAP[gameIndex];
        var rows = GameEnum.GAME_SCORE_RANGE_MAP[gameIndex];
        var tierZeroCap = gameIndex == GameEnum.GameIndex.ShanghaiMJ ? 29999 : 14999;
        if (ratio * rows[0][0] <= score && score <= tierZeroCap)
        {
            return [rows[0][0], rows[0][1]];
        }

        for (var tier = 1; tier <= 2; tier++)
        {
            if (ratio * rows[tier][0] <= score && score < ratio * (rows[tier][1] + 1))
            {
                return [rows[tier][0], rows[tier][1]];
            }
        }

        return score >= ratio * rows[3][0] ? [rows[3][0], rows[3][1]] : null;
    }

    /// <summary>The bet proposed for an empty table.</summary>
    public int GetEmptyBet(GameEnum.GameIndex gameIndex)
    {
        if (rankData is not { Length: > 0 } || Config.DEBUG_GAME)
        {
            return EmptyBetFallback;
        }

        if (gameIndex == GameEnum.GameIndex.ShanghaiMJ && rankData[0] == SHANGHAIMJ_MIN_BET_SERVER)
        {
            return 50;
        }

        return IsMahjong(gameIndex) ? rankData[0] : EmptyBetFallback;
    }

    internal void Reset()
    {
        rankData = null;
        Clear();
        Init();
    }

    private static bool IsMahjong(GameEnum.GameIndex gameIndex) =>
        gameIndex is GameEnum.GameIndex.ShanghaiMJ or GameEnum.GameIndex.SHQiaoMa or GameEnum.GameIndex.BaidaMJ;
}
