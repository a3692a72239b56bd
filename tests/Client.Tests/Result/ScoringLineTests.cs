/*
 * Checks how a hand's result flags and scores become the data the result panel shows. The flag
 * tables go through AssertLines, which runs a variant's BuildDetails on the parsed flags and
 * compares the lines and the main text. The other tests call MakeGameOverData, which also reads
 * the own seat, the base score and the cached players, so those are set before the call. Only the
 * last test goes through OnReceiveGameOver, where the finished hand is counted in LocalCache.
 */
using Client.Tests.Shell;
using Common;
using Engine;
using Mahjong;

namespace Client.Tests.Result;

/// <summary>The end of a hand without a table: each variant's scoring lines from its result's flags, the
/// own result, the ratio, the nickname fallback, the finished-hands counter and odd result lists.</summary>
public sealed class ScoringLineTests : ShellTest
{
    /// <summary>
    /// Columns are the flags, the expected lines joined by " | " and the returned main text. The
    /// flower line changes at ten: FLOWER=9 gives "花 X9", while 10 and 12 both give "喇子 X1".
    /// WIN_SAME still gets a separate concealed-hand line, unlike WIN_SKYWIN and WIN_EIGHTFLOWER.
    /// </summary>
    public static TheoryData<string, string, string> Shanghai => new()
    {
        // A mapped win type keeps its own name as the main text; its line covers the concealed hand.
        { "ETYPE=WIN_SKYWIN NOFROZENSUIT", "天胡 喇子:10", "天胡" },
        { "ETYPE=WIN_EIGHTFLOWER NOFROZENSUIT QUADWIN", "八花 喇子:6 | 杠开 喇子:1", "八花" },
        { "ETYPE=WIN_SAME NOFROZENSUIT", "清一色 喇子:1 | 门清 2倍", "清一色" },
        { "ETYPE=WIN_NORMAL FLOWER=12", "喇子 X1", "" },
        { "ETYPE=WIN_NORMAL FLOWER=10", "喇子 X1", "" },
        { "ETYPE=WIN_NORMAL FLOWER=3", "花 X3", "" },
        { "ETYPE=WIN_NORMAL FLOWER=9 MIXWIN", "混一色 0倍 | 花 X9", "混一色" },
        // The later flag's text wins as the main text.
        { "ETYPE=WIN_NORMAL MIXWIN TRIPLETWIN", "混一色 0倍 | 碰碰胡 0倍", "碰碰胡" },
        { "ETYPE=WIN_NORMAL RAID THREEEAT", "抢杠 3倍 | 三口", "" },
        // A non-winner: the concealed hand alone, no main text; flags of a win count only for WIN_NORMAL.
        { "ETYPE=WIN_NONE NOFROZENSUIT MIXWIN FLOWER=4", "门清 2倍", "" },
        { "ETYPE=WIN_SELF", "自摸", "自摸" },
        { "ETYPE=WIN_RAID", "", "" },
    };

    /// <summary>
    /// Same columns as the table above, with other rules. A plain win has the main text 平胡 but no
    /// line of its own, and the bonus flags give lines even for WIN_NONE. Line order depends on the
    /// win type: 大吊车 follows 天胡 but precedes 碰碰胡.
    /// </summary>
    public static TheoryData<string, string, string> QiaoMa => new()
    {
        { "ETYPE=WIN_NORMAL MIXWIN", "混一色 1番", "平胡" },
        { "ETYPE=WIN_NORMAL", "", "平胡" },
        { "ETYPE=WIN_QIDUI", "七小对 2番", "七小对" },
        { "ETYPE=WIN_SKYWIN BIGCRANE", "天胡 20番 | 大吊车 1番", "天胡" },
        { "ETYPE=WIN_TRIPLET BIGCRANE", "大吊车 1番 | 碰碰胡 1番", "碰碰胡" },
        { "ETYPE=WIN_SELF FLOWER=5", "自摸 | 花 X5", "" },
        // No flowers scores as ten and replaces the flower count.
        { "ETYPE=WIN_NORMAL NOFLOWER FLOWER=2", "无花果 = 10花", "平胡" },
        { "ETYPE=WIN_NONE NOFROZENSUIT QUADWIN RAID", "门清 1番 | 杠开 1番 | 抢杠 1番", "" },
    };

    /// <summary>
    /// For WIN_NORMAL the last matching flag supplies the main text, so QUADWIN replaces
    /// NOFROZENSUIT, which replaces BIGCRANE. A mapped type such as WIN_NOKING keeps its own name
    /// whatever flags follow.
    /// </summary>
    public static TheoryData<string, string, string> Baida => new()
    {
        { "ETYPE=WIN_NORMAL BIGCRANE NOFROZENSUIT", "大吊车 1番 | 门清 1番", "门清" },
        { "ETYPE=WIN_NORMAL NOFROZENSUIT QUADWIN", "门清 1番 | 杠开 1番", "杠开" },
        { "ETYPE=WIN_FOURKING BIGCRANE FLOWER=2", "四百搭 2番 | 大吊车 1番 | 花 X2", "四百搭" },
        { "ETYPE=WIN_RUNKING", "跑百搭 1番", "跑百搭" },
        { "ETYPE=WIN_NOKING QUADWIN", "无百搭 1番 | 杠开 1番", "无百搭" },
        { "ETYPE=WIN_NONE FLOWER=1", "花 X1", "" },
    };

    /// <summary>
    /// Columns are the scores by seat, the escaping seat (-1 for none), the own seat and the
    /// expected result. An escape outranks the scores: in the first row the own seat gains 5 and
    /// the result is still Escape. A zero own score means HuangFan when all scores are zero, and
    /// Draw when others changed.
    /// </summary>
    public static TheoryData<int[], int, int, GameOverResult> MyResults => new()
    {
        { [5, -5, 0, 0], 2, 0, GameOverResult.Escape },
        { [0, 0, 0, 0], -1, 0, GameOverResult.HuangFan },
        { [], -1, 0, GameOverResult.HuangFan },
        { [0, 0, 5, -5], -1, 0, GameOverResult.Draw },
        { [1, -1, 0, 0], -1, 0, GameOverResult.Win },
        { [-1, 1, 0, 0], -1, 0, GameOverResult.Lose },
        // No own entry while scores changed: a draw, logged.
        { [0, 5, -5], -1, 3, GameOverResult.Draw },
    };

    [Theory]
    [MemberData(nameof(Shanghai))]
    public void ShanghaiMJ_lines_follow_the_flags(string flags, string lines, string main) =>
        AssertLines(ShanghaiMJGame.BuildDetails, ResultFlags.Parse<ShanghaiMJ.PlayerResult>(flags), lines, main);

    [Theory]
    [MemberData(nameof(QiaoMa))]
    public void SHQiaoMa_lines_follow_the_flags(string flags, string lines, string main) =>
        AssertLines(SHQiaoMaGame.BuildDetails, ResultFlags.Parse<SHQiaoMa.PlayerResult>(flags), lines, main);

    [Theory]
    [MemberData(nameof(Baida))]
    public void BaidaMJ_lines_follow_the_flags(string flags, string lines, string main) =>
        AssertLines(BaidaMJGame.BuildDetails, ResultFlags.Parse<BaidaMJ.PlayerResult>(flags), lines, main);

    [Fact]
    public void A_mapped_line_is_one_shared_object_that_every_winner_of_that_type_gets()
    {
        List<Detail> a = [], b = [];
        ShanghaiMJGame.BuildDetails(a, new ShanghaiMJ.PlayerResult { ETYPE = ShanghaiMJ.WinType.WIN_SAME });
        ShanghaiMJGame.BuildDetails(b, new ShanghaiMJ.PlayerResult { ETYPE = ShanghaiMJ.WinType.WIN_SAME });
        // Same compares references, not contents. Whoever changes a mapped Detail taken from a
        // result changes it for later results too, so these lines must be treated as read-only.
        Assert.Same(a[0], b[0]);
        // Pins the size of each variant's map; adding or removing a win type has to be matched
        // here.
        Assert.Equal((12, 8, 3), (ShanghaiMJGame.WINTYPE_NAME_MAP.Count, SHQiaoMaGame.WINTYPE_NAME_MAP.Count, BaidaMJGame.WINTYPE_NAME_MAP.Count));
    }

    [Theory]
    [MemberData(nameof(MyResults))]
    public void The_own_result_follows_escape_scores_and_the_own_seat(int[] scores, int escape, int ownSeat, GameOverResult expected)
    {
        Me.roomCache.seatID = ownSeat;
        // A score's position in the array is its seat, which is how the own seat finds its entry.
        var data = ShanghaiMJGame.MakeGameOverData([.. scores.Select(s => new ShanghaiMJ.PlayerResult { SCORE = s })], escape);
        Assert.Equal(expected, data.myResult);
        Assert.Equal(escape, data.escapeSeatID);
        Assert.Equal(scores.Length, data.players.Length);
        // The error is expected only when the own seat has no entry and some score changed. For
        // the empty list the seat is missing as well, but no score changed, so nothing may be
        // logged.
        Assert.Equal(ownSeat >= scores.Length && scores.Any(s => s != 0), LoggedLine(LogLevel.Error, "no result for the own seat"));
    }

    /// <summary>
    /// Rounding goes towards positive infinity, not away from zero: 250 / 100 = 2.5 becomes 3,
    /// while -250 / 100 = -2.5 becomes -2. A zero or negative base gives 0 instead of a division.
    /// </summary>
    [Theory]
    [InlineData(250, 100, 3)]
    [InlineData(-250, 100, -2)]
    [InlineData(300, 100, 3)]
    [InlineData(1, 50, 1)]
    [InlineData(250, 0, 0)]
    [InlineData(-250, 0, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(250, -100, 0)]
    public void The_ratio_is_rounded_up_and_zero_without_a_base_score(int score, int baseScore, int ratio)
    {
        DeskMgr.Instance.baseScore = baseScore;
        var data = BaidaMJGame.MakeGameOverData([new BaidaMJ.PlayerResult { SCORE = score }], -1);
        Assert.Equal(ratio, data.players[0].ratio);
    }

    [Fact]
    public void Rows_carry_score_flowers_total_and_name_with_each_variants_fallback()
    {
        // Only seat 1 has a cached player, so seat 0 shows what each variant falls back to: two
        // use a fixed text, while BaidaMJ leaves the name null.
        DeskMgr.Instance.playerListcache[1] = new PlatformCommon.GamePlayer { NickName = "东家" };
        Me.roomCache.seatID = 1;
        var shanghai = ShanghaiMJGame.MakeGameOverData([new() { SCORE = -60, FLOWER = 3, TOTALFLOWERS = 9 }, new() { SCORE = 60 }], -1);
        var qiaoma = SHQiaoMaGame.MakeGameOverData([new() { SCORE = 0 }, new() { SCORE = 0 }], -1);
        var baida = BaidaMJGame.MakeGameOverData([new() { SCORE = 1 }, new() { SCORE = -1 }], -1);

        var row = shanghai.players[0];
        // The row's flowers come from FLOWER (3), but the total in its details comes from
        // TOTALFLOWERS (9).
        Assert.Equal((-60, 3, 9), (row.score, row.flowers, row.gameOverDetail.totalRatio));
        Assert.Equal(["未知玩家", "东家"], shanghai.players.Select(p => p.nickName));
        Assert.Equal(["未知玩家", "东家"], qiaoma.players.Select(p => p.nickName));
        Assert.Equal([null, "东家"], baida.players.Select(p => p.nickName));
        // Seen from seat 1 the scores are 60, 0 and -1, which gives the three results in this
        // order.
        Assert.Equal((GameOverResult.Win, GameOverResult.HuangFan, GameOverResult.Lose), (shanghai.myResult, qiaoma.myResult, baida.myResult));
    }

    [Fact]
    public void Results_beyond_four_seats_are_left_out_and_a_missing_entry_leaves_its_row_empty()
    {
        Me.roomCache.seatID = 0;
        // The six scores run from -2 to 3. Seats 0 to 3 keep -2 to 1, and the own seat 0 loses
        // with -2.
        var results = Enumerable.Range(0, 6).Select(i => new SHQiaoMa.PlayerResult { SCORE = i - 2 }).ToList();
        var data = SHQiaoMaGame.MakeGameOverData(results, -1);
        Assert.Equal([-2, -1, 0, 1], data.players.Select(p => p.score));
        Assert.Equal(GameOverResult.Lose, data.myResult);

        // The null entry keeps its place, so the result after it stays at seat 2 instead of moving
        // up.
        var holed = SHQiaoMaGame.MakeGameOverData([new() { SCORE = 5 }, null!, new() { SCORE = -5 }], -1);
        Assert.Null(holed.players[1]);
        // Read before the null list is passed in, so it covers the messages of the two calls
        // above, in order.
        Assert.Equal(["[SHQiaoMaGame.OnReceiveGameOver] 6 results for 4 seats: the rest are left out",
            "[SHQiaoMaGame.OnReceiveGameOver] no result for seat 1: its row stays empty"], Errors());

        // A null list counts as an empty one: no rows, and HuangFan as the own result.
        var none = SHQiaoMaGame.MakeGameOverData(null, -1);
        Assert.Equal((GameOverResult.HuangFan, 0), (none.myResult, none.players.Length));
    }

    [Fact]
    public void Every_end_of_a_hand_counts_one_finished_hand_of_its_game_escapes_too()
    {
        // Starting from 9 shows that the counter adds to the stored value: two ends of a hand make
        // 11. The other two games have no stored value and go from 0 to 1, even with an empty
        // result list.
        LocalCache.SetInt("BaidaMJ", 9);
        new BaidaMJGame().OnReceiveGameOver([new() { SCORE = 10 }, new() { SCORE = -10 }], -1);
        new BaidaMJGame().OnReceiveGameOver([new() { SCORE = 10 }], 1);
        new SHQiaoMaGame().OnReceiveGameOver([], -1);
        new ShanghaiMJGame().OnReceiveGameOver([], 0);
        Assert.Equal((11, 1, 1), (LocalCache.GetInt("BaidaMJ", 0), LocalCache.GetInt("SHQiaoMa", 0), LocalCache.GetInt("ShanghaiMJ", 0)));
    }

    /// <summary>
    /// The build call both fills the list it is given and returns the main text, so it has to run
    /// before the lines are compared.
    /// </summary>
    private static void AssertLines<T>(Func<List<Detail>, T, string> build, T result, string lines, string main)
    {
        var details = new List<Detail>();
        Assert.Equal(main, build(details, result));
        Assert.Equal(lines, ResultFlags.Lines(details));
    }

    /// <summary>
    /// Messages of error level and above, in the order they were logged.
    /// </summary>
    private List<string> Errors() => [.. Logged.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message)];
}
