/*
 * Drives the tier screen from a booted hall and checks which point range is entered or which
 * message appears. A test boots, sets the player's points or state, and then mostly goes through
 * Open, which presses the game's hall card and returns the resulting tier screen. The outcome is
 * read from shared places: RoomMgr's rankData for an admitted entry, Boxes for refusals and Toasts
 * for notices. Points and finished hands have to be set before the entry is tried, because they
 * decide it.
 */
using Common;
using Engine;
using Hall;

namespace Client.Tests.Hall;

/// <summary>The stake tiers' admission on the real tier screen, at the edges of the players' points.</summary>
public sealed class AdmissionTests : HallTest
{
    private const string TooMuch = RoomProcess.TEXT_SCORE_TOO_MUCH;

    /// <summary>
    /// Builds the refusal from the same constants as the program, so a case names just the tier and
    /// the points as displayed, for instance "6万" for 60000.
    /// </summary>
    private static string Short(string tier, string points) => RoomProcess.TEXT_ENTER + tier + RoomProcess.TEXT_AT_LEAST + points + RoomProcess.TEXT_SCORE_SHORT;

    /// <summary>game, points, finished hands of that game here, tier (−1 quick start) → the range entered, or the box.</summary>
    public static TheoryData<GameEnum.GameIndex, int, int, int, int[]?, string?> Cases => new()
    {
        { GameEnum.GameIndex.ShanghaiMJ, 59999, 0, 1, [500, 999], null },
        { GameEnum.GameIndex.ShanghaiMJ, 59999, 0, 2, null, Short("高级场", "6万") },
        { GameEnum.GameIndex.ShanghaiMJ, 70000, 10, 0, null, TooMuch },
        { GameEnum.GameIndex.ShanghaiMJ, 70000, 9, 0, [50, 100], null },
        { GameEnum.GameIndex.ShanghaiMJ, 60000, 10, 0, [50, 100], null },
        { GameEnum.GameIndex.ShanghaiMJ, 2999, 0, 0, null, Short("初级场", "3000") },
        { GameEnum.GameIndex.ShanghaiMJ, 3000, 0, 0, [50, 100], null },
        { GameEnum.GameIndex.SHQiaoMa, 14999, 0, -1, [100, 199], null },
        { GameEnum.GameIndex.SHQiaoMa, 15000, 0, -1, [500, 1999], null },
        { GameEnum.GameIndex.BaidaMJ, 299999, 0, -1, [2000, 9999], null },
        { GameEnum.GameIndex.BaidaMJ, 300000, 0, -1, [10000, 50000], null },
        { GameEnum.GameIndex.ShanghaiMJ, 700000, 0, -1, [10000, 50000], null },
        { GameEnum.GameIndex.ShanghaiMJ, 2999, 0, -1, null, Short("初级场", "3000") },
        { GameEnum.GameIndex.ShanghaiMJ, int.MaxValue, 0, 3, [10000, 50000], null },
    };

    /// <summary>
    /// The cases sit on both sides of a limit. In ShanghaiMJ's first tier, 70000 points with 10
    /// finished hands are refused as too much, while 9 hands, or exactly 60000 points, still get
    /// in. Quick start moves up a tier once its points are reached: SHQiaoMa gives [100, 199] at
    /// 14999 and [500, 1999] at 15000.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_tier_admits_or_explains(GameEnum.GameIndex game, int points, int hands, int tier, int[]? entered, string? box)
    {
        Boot();
        Me.userInfo.score = points;
        // The count of finished hands is kept in the local cache under the game's name, so it
        // applies to this game alone.
        LocalCache.SetInt(GameEnum.GetGameNameByIndex(game), hands);
        var screen = Open(game);

        screen.OnEnterGame(tier);

        // A refused entry must leave rankData null; both sides being null counts as equal.
        Assert.Equal(entered, RoomMgr.Instance.rankData);
        Assert.Equal(box == null ? [] : [box], Boxes);
        // The loading layer has to appear exactly when a range was entered, so a refusal that
        // still starts loading fails here.
        Assert.Equal(entered != null, SceneObject.FindComponent<Login.LoadingLayer>() != null);
    }

    [Fact]
    public void Every_button_of_the_ddz_tier_screen_toasts_and_checks_nothing()
    {
        Boot();
        // Far above the 900000 points of the highest ddz tier, so a lack of points cannot be what
        // stops the entry.
        Me.userInfo.score = 5000000;
        var screen = Open(GameEnum.GameIndex.ShanghaiDDZ);
        var click = screen.GetComponent<RoomClick>()!;
        for (var i = 0; i < 4; i++)
        {
            click.OnClickRoom(i);
        }

        click.OnClickQuickStart();
        Host.RunFrames(2);
        // Four room buttons and the quick start make five toasts.
        Assert.Equal(Enumerable.Repeat(RoomLayer.TEXT_COMING_SOON, 5), Toasts);
        Assert.Empty(Boxes);
        Assert.Null(RoomMgr.Instance.rankData);
    }

    public static TheoryData<GameEnum.GameIndex, string[]> Shown => new()
    {
        { GameEnum.GameIndex.ShanghaiMJ, ["3000", "30000", "60000", "600000"] },
        { GameEnum.GameIndex.SHQiaoMa, ["3000", "15000", "60000", "300000"] },
        { GameEnum.GameIndex.BaidaMJ, ["3000", "15000", "60000", "300000"] },
        { GameEnum.GameIndex.ShanghaiDDZ, ["900", "18000", "180000", "900000"] },
    };

    [Theory]
    [MemberData(nameof(Shown))]
    public void Each_tier_shows_the_points_it_needs_and_the_games_title(GameEnum.GameIndex game, string[] permits)
    {
        Boot();
        var screen = Open(game);
        Assert.Equal(permits, Permits(screen));
        Assert.NotNull(screen.title!.sprite);
        // Same compares references: the screen must show the very sprite that the controller
        // returns for this game, not an equal copy.
        Assert.Same(CtrMgr.roomCtr.GetTitileImg(game), screen.title.sprite);
    }

    [Fact]
    public void A_title_outside_the_catalogue_is_logged_and_has_no_picture()
    {
        Boot();
        // The cast produces a value outside the catalogue; the lookup must answer null and log the
        // number instead of throwing.
        Assert.Null(CtrMgr.roomCtr.GetTitileImg((GameEnum.GameIndex)9));
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Message == "[RoomCtr.GetTitileImg] index = 9");

        // None and XLCH share the ShanghaiMJ title.
        Assert.Same(CtrMgr.roomCtr.GetTitileImg(GameEnum.GameIndex.ShanghaiMJ), CtrMgr.roomCtr.GetTitileImg(GameEnum.GameIndex.XLCH));
        Assert.NotNull(CtrMgr.roomCtr.GetTitileImg(GameEnum.GameIndex.None));
    }

    [Fact]
    public void The_rule_screen_opens_on_the_tier_screens_game_and_its_tabs_switch_the_sheet()
    {
        Boot();
        // The rule screen takes its first sheet from the game whose tier screen is open, so
        // BaidaMJ is opened beforehand.
        Open(GameEnum.GameIndex.BaidaMJ).GetComponent<RoomClick>()!.OnClickRule();
        var rules = SceneObject.FindComponent<GameRuleLayer>()!;
        Assert.Equal(ResDefine.GAMERULE_IMG_BAIDAMJ, rules.Shown);
        Assert.True(rules.BaiDaMJToggle!.isOn);
        Assert.NotNull(rules.RuleImg!.sprite);

        // Setting isOn stands in for a tap on the tab: the sheet changes and the previously chosen
        // tab goes off.
        rules.XueLiuMJToggle!.isOn = true;
        Assert.Equal(ResDefine.GAMERULE_IMG_XUELIUMJ, rules.Shown);
        Assert.False(rules.BaiDaMJToggle.isOn);
    }

    [Fact]
    public void A_banned_player_gets_the_ban_box_from_every_card_but_the_ddz_one()
    {
        Boot();
        Me.serverUserInfo.State = PlatformCommon.UserState.BanLogin;
        // Closing the box after each tap lets the next one be compared with exactly one message;
        // leftovers would add up.
        foreach (var tap in new Action[] { HallClick.OnClickShanghaiMJ, HallClick.OnClickSHQiaoMa, HallClick.OnClickBaidaMJ, HallClick.OnClickQuickStart, HallClick.OnClickXueliu3 })
        {
            tap();
            Assert.Equal([HallClick.TEXT_BANNED], Boxes);
            CloseBoxes();
        }

        // This must come before the ddz tap, which does open a tier screen and would hide one
        // wrongly opened by the five taps.
        Assert.Null(Tier);
        HallClick.OnClickShanghaiDDZ();
        Assert.NotNull(Tier);
        Assert.Empty(Boxes);
    }

    [Fact]
    public void Quick_start_from_the_hall_enters_the_last_games_suited_tier_or_names_the_first_tier()
    {
        Boot();
        // The hall's quick start has no game of its own and uses the last one stored, here
        // SHQiaoMa.
        GameCommon.SetLastGameIndex(GameEnum.GameIndex.SHQiaoMa);
        Me.userInfo.score = 2999;
        HallClick.OnClickQuickStart();
        Assert.Equal([Short("初级场", "3000")], Boxes);
        CloseBoxes();

        Me.userInfo.score = 15000;
        HallClick.OnClickQuickStart();
        // 15000 is exactly SHQiaoMa's second limit, so the second tier is entered without a tier
        // screen being opened by the test.
        Assert.Equal([500, 1999], RoomMgr.Instance.rankData!);
        Assert.Equal(GameEnum.GameIndex.SHQiaoMa, RoomMgr.Instance.gameIndex);
    }

    /// <summary>
    /// Presses the hall card that belongs to the game and runs two frames before looking up the
    /// tier screen. Needs a booted hall; a game without its own case falls to the ShanghaiMJ card.
    /// </summary>
    private RoomLayer Open(GameEnum.GameIndex game)
    {
        switch (game)
        {
            case GameEnum.GameIndex.SHQiaoMa:
                HallClick.OnClickSHQiaoMa();
                break;
            case GameEnum.GameIndex.BaidaMJ:
                HallClick.OnClickBaidaMJ();
                break;
            case GameEnum.GameIndex.ShanghaiDDZ:
                HallClick.OnClickShanghaiDDZ();
                break;
            default:
                HallClick.OnClickShanghaiMJ();
                break;
        }

        Host.RunFrames(2);
        return Tier!;
    }
}
