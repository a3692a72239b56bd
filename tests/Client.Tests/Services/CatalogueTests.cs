/*
 * Checks the lobby's stake rules through RoomMgr.Instance: which tier suits a score, who may
 * enter, how a tier is named and which bet an empty table gets. GameEnum's lookups and the
 * manager's own bookkeeping follow at the end. The theories feed scores and stake pairs that sit
 * on either side of a limit. Where a rule also depends on stored state, the test first writes it
 * to LocalCache or to the manager's rankData, since the method under test reads it from there.
 */
using Client.Tests.Shell;
using Common;
using Engine;
namespace Client.Tests.Services;

// Inside the namespace, so the game names win over the variants' namespaces of the same names.
using static Common.GameEnum.GameIndex;

/// <summary>The admission rules of the room manager and the catalogue's lookups, edge balances included.</summary>
public sealed class CatalogueTests : ShellTest
{
    /// <summary>
    /// Rows come mostly in pairs around a threshold, which shows that the lower limit belongs to
    /// the higher tier: for ShanghaiMJ 29999 still gives 50 to 100 while 30000 gives 500 to 999.
    /// Null means that no tier suits, either because the score is below the lowest entry or because
    /// the game has no tiers here.
    /// </summary>
    public static TheoryData<GameEnum.GameIndex, int, int[]?> SuitRanges => new()
    {
        { ShanghaiMJ, 2999, null }, { ShanghaiMJ, 3000, [50, 100] }, { ShanghaiMJ, 29999, [50, 100] },
        { ShanghaiMJ, 30000, [500, 999] }, { ShanghaiMJ, 59999, [500, 999] }, { ShanghaiMJ, 60000, [1000, 9999] },
        { ShanghaiMJ, 599999, [1000, 9999] }, { ShanghaiMJ, 600000, [10000, 50000] },
        { SHQiaoMa, 14999, [100, 199] }, { SHQiaoMa, 15000, [500, 1999] }, { BaidaMJ, 299999, [2000, 9999] },
        { BaidaMJ, 300000, [10000, 50000] }, { BaidaMJ, 2999, null },
        { ShanghaiDDZ, 1000000, null }, { XLCH, 50000, null }, { None, 50000, null },
    };

    [Theory]
    [MemberData(nameof(SuitRanges))]
    public void The_suitable_tier_of_a_score(GameEnum.GameIndex game, int score, int[]? range)
    {
        var first = RoomMgr.Instance.GetSuitRange(game, score);
        Assert.Equal(range, first);
        if (first != null)
        {
            // Two calls must return two separate arrays, so that a caller who changes its range
            // does not change what the next caller gets.
            Assert.NotSame(first, RoomMgr.Instance.GetSuitRange(game, score));
        }
    }

    /// <summary>
    /// With 70000 points the tier starting at 50 is open at 9 stored hands and shut at 10, while
    /// 60000 still gets in at 10. The cap leaves the 500 tier alone, and a low bet of 70, which
    /// starts no tier, is refused even at 0 hands.
    /// </summary>
    [Theory]
    [InlineData(70000, 50, 9, true)]
    [InlineData(70000, 50, 10, false)]
    [InlineData(60000, 50, 10, true)]
    [InlineData(70000, 500, 10, true)]
    [InlineData(70000, 70, 0, false)]
    public void The_tier_zero_cap_is_waived_for_the_first_ten_hands(int score, int lowBet, int hands, bool admitted)
    {
        // The hand count is not a parameter: the manager reads it from LocalCache under the game's
        // name, so it has to be stored before the call.
        LocalCache.SetInt("ShanghaiMJ", hands);
        Assert.Equal(admitted, RoomMgr.Instance.GetCanEnterGame2(score, [lowBet, 0], ShanghaiMJ));
        Assert.False(RoomMgr.Instance.GetCanEnterGame2(score, [lowBet, 0], ShanghaiDDZ));
    }

    /// <summary>
    /// The upper stake is 0 in each row, so the low bet has to identify the tier. The same low bet
    /// of 500 needs 30000 points in ShanghaiMJ, but 15000 are enough in SHQiaoMa.
    /// </summary>
    [Theory]
    [InlineData(ShanghaiMJ, 29999, 500, false)]
    [InlineData(ShanghaiMJ, 30000, 500, true)]
    [InlineData(SHQiaoMa, 15000, 500, true)]
    [InlineData(ShanghaiDDZ, 900, 100, true)]
    [InlineData(ShanghaiDDZ, 899, 100, false)]
    [InlineData(XLCH, 1000000, 50, false)]
    public void The_minimum_score_admission(GameEnum.GameIndex game, int score, int lowBet, bool admitted) =>
        Assert.Equal(admitted, RoomMgr.Instance.GetCanEnterGame(score, [lowBet, 0], game));

    /// <summary>
    /// 万 stands for ten thousand, so 6万 is the 60000 at which SuitRanges opens the same tier. A
    /// null range, or one that matches no tier, such as 77 to 99, is described as the lowest tier
    /// instead of failing.
    /// </summary>
    [Theory]
    [InlineData(ShanghaiMJ, new[] { 1000, 9999 }, "高级场", "6万")]
    [InlineData(ShanghaiMJ, null, "初级场", "3000")]
    [InlineData(ShanghaiMJ, new[] { 77, 99 }, "初级场", "3000")]
    [InlineData(SHQiaoMa, new[] { 10000, 50000 }, "大师场", "30万")]
    [InlineData(ShanghaiDDZ, new[] { 2000, 19999 }, "初级场", "3000")]
    public void The_tier_name_and_entry_score(GameEnum.GameIndex game, int[]? range, string name, string entry) =>
        Assert.Equal([name, entry], RoomMgr.Instance.GetRoomType(game, range, 0));

    [Theory]
    [InlineData(ShanghaiMJ, new[] { 10, 1000 }, 50)]
    [InlineData(ShanghaiMJ, new[] { 500, 999 }, 500)]
    [InlineData(BaidaMJ, new[] { 10, 1000 }, 10)]
    [InlineData(ShanghaiDDZ, new[] { 2000, 19999 }, 100)]
    [InlineData(ShanghaiMJ, null, 100)]
    public void The_bet_for_an_empty_table(GameEnum.GameIndex game, int[]? rank, int bet)
    {
        // GetEmptyBet takes only the game and reads the stake range from rankData, so the range
        // must be set first. A null range gives a bet of 100.
        RoomMgr.Instance.rankData = rank;
        Assert.Equal(bet, RoomMgr.Instance.GetEmptyBet(game));
    }

    [Fact]
    public void Catalogue_lookups_fall_back_instead_of_throwing()
    {
        Assert.Equal(("ShanghaiMJ", "ShanghaiMJ", "BaidaMJ"), (GameEnum.GetGameNameByIndex(3), GameEnum.GetGameNameByIndex(None), GameEnum.GetGameNameByIndex(2)));
        Assert.Equal((50, 100, 50), (GameEnum.GetBetLimitMin(ShanghaiMJ), GameEnum.GetBetLimitMin(BaidaMJ), GameEnum.GetBetLimitMin(XLCH)));
        Assert.Equal(ShanghaiMJ, GameEnum.GetGameIndexByName("FiveChess"));
        Assert.True(LoggedLine(LogLevel.Warning, "FiveChess"));
    }

    [Fact]
    public void Clear_keeps_the_stake_range_room_list_and_red_packet_and_the_table_bookkeeping_holds()
    {
        var mgr = RoomMgr.Instance;
        mgr.rankData = [500, 999];
        mgr.roomInfoList.Add(new PlatformCommon.RoomInfo());
        (mgr.isClickHongBao, mgr.HongBaoNum, mgr.gameIndex, mgr.isResume) = (true, 5, SHQiaoMa, true);
        var players = mgr.playerList;
        mgr.UpdatePlayer(new PlatformCommon.GamePlayer { UserID = 7, TableID = 2, SeatID = 1 });
        mgr.SetBet(0, 100);
        mgr.Clear();

        Assert.Equal([500, 999], mgr.rankData);
        Assert.Equal((1, true, 5, None, false, 0), (mgr.roomInfoList.Count, mgr.isClickHongBao, mgr.HongBaoNum, mgr.gameIndex, mgr.isResume, mgr.playerList.Count));
        // Clear must empty the existing player list rather than replace it, so a reference taken
        // earlier still sees the current players.
        Assert.Same(players, mgr.playerList);
        Assert.Null(mgr.tables);

        mgr.UpdatePlayer(new PlatformCommon.GamePlayer { UserID = 8, TableID = 3, SeatID = 2 });
        Assert.Equal(8, mgr.GetPlayerByInfo(3, 2, 0)!.UserID);
        Me.userInfo.userID = 8;
        Me.roomCache.tableID = 3;
        // When the leaving player is the own user, the cached table is reset too. The player's
        // record stays in the list, with table and seat at -1.
        mgr.LeaveTable(8);
        Assert.Equal((-1, -1, -1), (Me.roomCache.tableID, mgr.GetPlayerByUserID(8)!.TableID, mgr.GetPlayerByUserID(8)!.SeatID));

        mgr.tables = [new PlatformCommon.Table()];
        // Only index 0 exists, so a bet for table 1 must be ignored without an exception.
        mgr.SetBet(1, 300);
        mgr.SetBet(0, 300);
        Assert.Equal(300, mgr.tables[0].Bet);
    }
}
