using System.Globalization;
using Common;
using Engine;
using Hall;
using Login;
using PlatformCommon;

namespace Client.Tests.Hall;

/// <summary>The hall's own rules on the real hall scene: online figures, the bottom bar, the day between
/// popups, the welcome card, the top bar's card frames and real-name reactions, and the red points.</summary>
public sealed class HallRulesTests : HallTest
{
    /// <summary>
    /// A fixed present for the tests about elapsed time, so the limits can be hit to the minute.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 20, 12, 0, 0, DateTimeKind.Local);

    /// <summary>hour, ShanghaiMJ players → lowest and highest figure.</summary>
    public static TheoryData<int, int, int, int> Figures => new()
    {
        { 15, 100, 700, 899 },
        { 10, 0, 2000, 2999 },
        { 11, 0, 3000, 4999 },
        { 21, 0, 3000, 4999 },
        { 22, 0, 2000, 2999 },
    };

    /// <summary>
    /// With 100 players at 15 o'clock the figure is 3 × 100 plus 400 to 599, so 700 to 899. The
    /// rows for 10, 11, 21 and 22 pin the hours where the padding changes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Figures))]
    public void The_online_figure_pads_the_room_list_by_the_hour(int hour, int players, int low, int high)
    {
        Boot();
        // Minute 59 shows that the whole hour counts: 21:59 still gets the range of 21 o'clock.
        TimeStamp.Clock = () => Noon.Date.AddHours(hour).AddMinutes(59);
        var draws = new List<(int, int)>();
        foreach (var edge in new[] { 0, 1 })
        {
            // The upper bound is exclusive, so returning a and then b - 1 yields the lowest and
            // the highest possible figure.
            HallLayer.Random = (a, b) =>
            {
                draws.Add((a, b));
                return edge == 0 ? a : b - 1;
            };
            // The second room differs only in letter case and must not count; its 5000 players
            // would push the figure far outside the range.
            RoomMgr.Instance.roomInfoList = [new RoomInfo { GameType = "ShanghaiMJ", UserCount = players }, new RoomInfo { GameType = "shanghaimj", UserCount = 5000 }];
            Hall.UpdateRoomPepoleNum([]);
            Assert.Equal(string.Format(CultureInfo.InvariantCulture, HallLayer.TEXT_ONLINE, edge == 0 ? low : high), Figure(Hall.ShangHaiMJ_PepolePanel));
        }
    }

    [Fact]
    public void Huge_or_negative_counts_cannot_wrap_an_empty_list_keeps_the_figures_and_a_nonpositive_figure_hides_its_panel()
    {
        Boot();
        HallLayer.Random = static (a, _) => a;
        RoomMgr.Instance.roomInfoList = [new RoomInfo { GameType = "ShanghaiMJ", UserCount = int.MaxValue }, new RoomInfo { GameType = "ShanghaiMJ", UserCount = int.MaxValue }, new RoomInfo { GameType = "SHQiaoMa", UserCount = -40 }];
        Hall.UpdateRoomPepoleNum([]);
        // The lowest padding, 400, plus three times the two full rooms. The 6L makes the expected
        // sum a long, as it does not fit an int.
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, HallLayer.TEXT_ONLINE, 400 + (6L * int.MaxValue)), Figure(Hall.ShangHaiMJ_PepolePanel));
        var before = Figure(Hall.BaiDaMJ_PepolePanel);

        RoomMgr.Instance.roomInfoList = [];
        // An empty list must leave the panel's text as it was, not reset it to a padded zero.
        Hall.UpdateRoomPepoleNum([]);
        Assert.Equal(before, Figure(Hall.BaiDaMJ_PepolePanel));

        // No players and a padding of zero give the figure 0, which hides the panel through its
        // alpha.
        HallLayer.Random = static (_, _) => 0;
        RoomMgr.Instance.roomInfoList = [new RoomInfo { GameType = "BaidaMJ", UserCount = 0 }];
        Hall.UpdateRoomPepoleNum([]);
        Assert.Equal(0f, Hall.BaiDaMJ_PepolePanel!.GetComponent<CanvasGroup>()!.alpha);
    }

    [Fact]
    public void The_bottom_bar_packs_its_shown_buttons_into_the_first_slots()
    {
        var slots = Enumerable.Range(0, 5).Select(static i => new System.Numerics.Vector3(i * 100, 0, 0)).ToArray();
        var buttons = Enumerable.Range(0, 5).Select(static i => new SceneObject("b" + i)).ToArray();
        foreach (var (b, i) in buttons.Select(static (b, i) => (b, i)))
        {
            // Y = 7 marks a button that has not been moved, since the slots themselves lie at Y =
            // 0.
            b.transform.position = slots[i] with { Y = 7 };
        }

        // b0 is never touched; b1 hidden; b2 unlisted stays; b3 and b4 shown take slots 1 and 2.
        HallLayer.PackBottom(buttons, slots, new Dictionary<SceneObject, bool> { [buttons[0]] = false, [buttons[1]] = false, [buttons[3]] = true, [buttons[4]] = true });
        Assert.Equal([true, false, true, true, true], buttons.Select(static b => b.activeSelf));
        // b1 is hidden without being moved, so its X stays 100 while b3 takes that slot. Likewise
        // the unlisted b2 keeps 200, the slot that b4 receives.
        Assert.Equal([0f, 100f, 200f, 100f, 200f], buttons.Select(static b => b.transform.position.X));
        Assert.Equal(7f, buttons[2].transform.position.Y);
    }

    /// <summary>minutes since the stored time (null: nothing or an unreadable text stored) → a day passed.</summary>
    public static TheoryData<string?, bool> Days => new()
    {
        { "1439.9", false },
        { "1440", true },
        { "3000", true },
        { null, true },
    };

    /// <summary>
    /// 1439.9 minutes is six seconds short of a day and must not pass, while exactly 1440 does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Days))]
    public void A_day_passes_at_1440_minutes_and_an_unreadable_time_counts_as_long_past(string? minutes, bool passed)
    {
        TimeStamp.Clock = static () => Noon;
        if (minutes == null)
        {
            // Written as plain text, past the date helper that the other cases store their time
            // with.
            LocalCache.SetString(LoginKeys.ACTIVITY_TIME, " 2008-9-4 20:44:10");
        }
        else
        {
            LocalCache.SetDateTime(LoginKeys.ACTIVITY_TIME, Noon.AddMinutes(-double.Parse(minutes, CultureInfo.InvariantCulture)));
        }

        Assert.Equal(passed, HallLayer.DayPassed(LoginKeys.ACTIVITY_TIME));
    }

    [Fact]
    public void The_version_is_recorded_at_most_once_a_day()
    {
        Boot();
        TimeStamp.Clock = static () => Noon;
        LocalCache.SetDateTime(UpdateCtr.UpGradeVersionKey, Noon.AddMinutes(-100));
        GlobalEvent.DispatchEvent(EventProtocol.UpGradeVersion, []);
        // Gives a wrongly sent request time to show up before its absence is checked.
        Host.RunFrames(3);
        Assert.Equal(0, CallCount("usersversionrecord"));

        LocalCache.SetDateTime(UpdateCtr.UpGradeVersionKey, Noon.AddMinutes(-1440));
        Send("usersversionrecord", () => GlobalEvent.DispatchEvent(EventProtocol.UpGradeVersion, []));
        // Recording also stores the current time, which starts the next day's wait.
        Assert.Equal(Noon, LocalCache.GetDateTime(UpdateCtr.UpGradeVersionKey, default));
    }

    [Fact]
    public void The_welcome_card_opens_for_a_new_account_until_its_player_has_closed_it_once()
    {
        Boot();
        TimeStamp.Clock = static () => Noon;
        Me.lobbyCache.userRegisterCreatime = Noon.AddDays(-1).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        Me.userInfo.userID = 10003;
        // Called twice on purpose: as long as the player has not closed the card, it opens again,
        // so the count becomes 2.
        Hall.CheckIsGetSilver([]);
        Hall.CheckIsGetSilver([]);
        Assert.Equal(2, Opened("OpenWelcomeCard"));

        // Closing it is remembered for this player only.
        LocalCache.SetInt(StringUtils.EncodeBase64("10003")!, 1);
        // The mark is kept under the Base64 text of the player's ID, so 10003 gets no third card
        // while 10009, without a mark, still does.
        Hall.CheckIsGetSilver([]);
        Assert.Equal(2, Opened("OpenWelcomeCard"));
        Me.userInfo.userID = 10009;
        Hall.CheckIsGetSilver([]);
        Assert.Equal(3, Opened("OpenWelcomeCard"));

        // A fresh ID rules out the closed mark, so the account's age of three days is what keeps
        // the card shut.
        Me.lobbyCache.userRegisterCreatime = Noon.AddDays(-3).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        Me.userInfo.userID = 10010;
        Hall.CheckIsGetSilver([]);
        Assert.Equal(3, Opened("OpenWelcomeCard"));
    }

    /// <summary>gold days, silver days → frame shown, frame picture, gold mark full, silver mark full.</summary>
    public static TheoryData<int, int, bool, string?, bool, bool> Frames => new()
    {
        { 0, 0, false, null, false, false },
        { 5, 0, true, ResDefine.HEAD_IMG_GOLDFRAME, true, false },
        { 0, 3, true, ResDefine.HEAD_IMG_SILVERYFRAME, false, true },
        { 5, 3, true, ResDefine.HEAD_IMG_GOLDFRAME, true, true },
    };

    /// <summary>
    /// Gold decides the frame when both cards are held, yet the two marks light up independently: 5
    /// gold and 3 silver days show the gold frame with both marks full.
    /// </summary>
    [Theory]
    [MemberData(nameof(Frames))]
    public void The_card_frame_shows_gold_over_silver(int gold, int silver, bool shown, string? frame, bool goldMark, bool silverMark)
    {
        Boot();
        Me.lobbyCache.nGoldDays = gold;
        Me.lobbyCache.nSilveryDays = silver;
        // No head picture goes with this number; the bar must fall back to the one of index 101.
        Me.userInfo.head = 999;
        Me.userInfo.score = 123456;
        Me.userInfo.diamond = 12000;
        Me.userInfo.vScore = 123456;
        // Records the order in which the refresh raises its two events: the sign-in VIP state has
        // to come before the red point check.
        var order = new List<EventProtocol>();
        GlobalEvent.AddEvent(EventProtocol.UpdateSignInVipState, _ => order.Add(EventProtocol.UpdateSignInVipState));
        GlobalEvent.AddEvent(EventProtocol.CheckRedSignIn, _ => order.Add(EventProtocol.CheckRedSignIn));

        Top.RefreshUserInfo();

        Assert.Equal(shown ? 1f : 0f, Top.VipHead!.alpha);
        if (frame != null)
        {
            Assert.Same(ResourceIO.GetResByPath<Sprite>(frame), Top.VipHead.GetComponent<Image>()!.sprite);
        }

        Assert.Equal((goldMark, silverMark), (Top.goldLogo!.color.a == 1f, Top.silveryLogo!.color.a == 1f));
        // 123456 is rounded to two decimals as 12.35万, 12000 drops its trailing zero, and vScore
        // is shown unshortened.
        Assert.Equal(("12.35万", "1.2万", "123456"), (Top.score!.text, Top.diamond!.text, Top.vscore!.text));
        Assert.Same(HeadUtil.GetHeadSpriteByIndex(101), Top.headImg!.sprite);
        Assert.Equal([EventProtocol.UpdateSignInVipState, EventProtocol.CheckRedSignIn], order);
    }

    [Fact]
    public void The_vip_button_opens_the_purchase_without_card_days_and_the_profile_with_them()
    {
        Boot();
        Top.OnVipCardBtn();
        // One silver day is enough to switch the same button from the purchase to the player's
        // profile.
        Me.lobbyCache.nSilveryDays = 1;
        Top.OnVipCardBtn();
        Assert.Equal(1, Opened("OpenVipPurchase"));
        Assert.Single(SceneObject.FindComponents<PlayerInfoLayer>());
    }

    [Fact]
    public void The_real_name_codes_each_get_their_reaction()
    {
        Boot();
        // The five codes together must give one toast, two notices and one confirm window, so one
        // of them brings up none of these.
        foreach (var code in new[] { 0, 1, 2, 3, 7 })
        {
            TopNode.OnRealNameState(code);
        }

        Host.RunFrames(2);
        Assert.Equal([TopNode.TEXT_CERTIFIED], Toasts);
        var notices = SceneObject.FindComponents<RealNameMsg>().Select(static m => m.textMain!.text).ToList();
        Assert.Equal(2, notices.Count);
        Assert.Contains(TopNode.TEXT_CERTIFYING, notices);
        Assert.Contains(TopNode.TEXT_MINOR, notices);
        Assert.Single(SceneObject.FindComponents<RealnameConfirm>());
    }

    [Fact]
    public void A_button_without_its_red_point_is_logged_and_left_alone_and_a_pulse_without_its_effect_stays_still()
    {
        Boot();
        var bare = new SceneObject("bare");
        Assert.Null(RedPointMgr.GetRedPoint(bare));
        RedPointMgr.RefreshEmail(bare);
        // One error comes from the direct lookup and one from RefreshEmail, which looks the red
        // point up the same way.
        Assert.Equal(2, Logged.Count(static l => l.Level == LogLevel.Error && l.Message == "[RedPointMgr.GetRedPoint] Transform == null"));
        Assert.Null(RedPointMgr.GetRedPoint(null));

        var red = new SceneObject("Red");
        red.AddComponent<RedPointAction>();
        Host.RunFrames(2);
        // Without an effect child the component keeps null and has to survive its frames without
        // throwing.
        Assert.Null(red.GetComponent<RedPointAction>()!.effect);

        // A red point pulses once shown: 1 s in (0.2 s delay, then 0.8 of 1.7 s, out-quad) it has grown and faded part way.
        Hall.btnEmail!.transform.Find("Red")!.sceneObject.SetActive(true);
        var effect = Hall.btnEmail.transform.Find("Red/Effect")!.sceneObject.GetComponent<Image>()!;
        Host.RunFrames(1);
        Host.RunFor(1f, 0.1f);
        // 0.8 / 1.7 is about 0.47 of the time, which out-quad turns into about 0.72 of the way.
        // The ranges hold that scale and the remaining 0.28 of opacity, with room for frame steps.
        Assert.InRange(effect.transform.localScale.X, 0.5f, 0.95f);
        Assert.InRange(effect.color.a, 0.05f, 0.45f);
    }

    [Fact]
    public void Answers_after_the_hall_is_gone_change_nothing()
    {
        Boot();
        // Held in a local because the Hall property searches the scene and finds nothing once the
        // object is destroyed.
        var hall = Hall;
        var red = hall.btnTask!.transform.Find("Red")!.sceneObject;
        red.SetActive(false);
        GlobalEvent.DispatchEvent(EventProtocol.HallCheckTaskInfo, []);
        // Destroyed straight after the request is started, so the answer meets a hall that is
        // gone; no error may be logged then.
        SceneObject.DestroyNow(hall.sceneObject);
        Until(() => CallCount("mjGameTask") > 0 && HttpInFlight() == 0);
        Host.RunFrames(3);
        Assert.DoesNotContain(Logged, static l => l.Level >= LogLevel.Error);
    }

    /// <summary>
    /// Counts the openings by their log lines, at info or warning level, whichever of the two
    /// opener classes wrote them. The bracket after the name keeps longer names from matching.
    /// </summary>
    private int Opened(string opener) => Logged.Count(l => l.Level is LogLevel.Warning or LogLevel.Info && (l.Message.StartsWith("[LobbyOpeners." + opener + "]", StringComparison.Ordinal) || l.Message.StartsWith("[ActivityOpeners." + opener + "]", StringComparison.Ordinal)));

    /// <summary>
    /// Takes the first Text at or below the panel, the online figure as the player reads it.
    /// </summary>
    private static string Figure(SceneObject? panel) => panel!.GetComponentInChildren<Text>()!.text;
}
