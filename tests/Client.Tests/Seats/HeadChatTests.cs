/*
 * Drives the seat heads, voices and chat of a mahjong table in a built scene under a clock that
 * moves only when a test steps it. The constructor enters the game and waits for the table scene,
 * so each test starts from a loaded table, takes a head by its local position and steps past or
 * just short of a timer's end. The ring, fade, bubble and flower tests read the scene objects
 * after such steps. The voice tests compare clip paths and load the clips behind them, and the
 * chat tests count log lines as well as objects. Dialect, player list and game index live in
 * shared state, so a test sets the ones it depends on before it acts.
 */
using System.Numerics;
using Common;
using Engine;
using Mahjong;
using PlatformCommon;
using SocketCommon;

namespace Client.Tests.Seats;

/// <summary>
/// The seat heads, the voices and the chat pieces on the built table scene and the headless clock: the
/// countdown ring, the fades, the bubble, the info panel, the voice paths against the built clips, the
/// emoji objects and the chat lines a table must not show.
/// </summary>
public sealed class HeadChatTests : TableModel.TableSceneTest
{
    private const long Own = 10001;

    /// <summary>
    /// The own user id is set before the game is entered. The scene name alone is not enough to go
    /// on, as the game process must exist too; one more frame then runs before the connect overlay
    /// is taken down.
    /// </summary>
    public HeadChatTests()
        : base(designSize: false)
    {
        Me.userInfo.userID = Own;
        RoomProcess.EnterGame(GameEnum.GameIndex.ShanghaiMJ, [100, 199]);
        Host.RunUntil(static () => SceneLoader.ActiveSceneName == "MahjongScene" && GameEntry.Instance?.gameProcess != null, maxFrames: 300, TimeSpan.FromSeconds(30));
        Host.RunFrames(1);
        NetMgr.ShowConnectLoading(false, null);
    }

    private static GameEntity Entity => GameEntity.Instance!;

    private static IRoomBehaviour Table => RoomProtocolProcess.Instance.roomBehaviour!;

    /// <summary>
    /// Takes the local position, 0 to 3, not the server's seat number. The null-forgiving marks
    /// mean a missing head shows up as a null reference in the test that asked.
    /// </summary>
    private static Head HeadAt(int pos) => Head.Of(Entity.heads[pos])!;

    /// <summary>
    /// The spark's path is the outline of a square 80 units wide, 320 in all, starting at the
    /// middle of the top edge. At 0.9375 it has gone 300 units: 40 to the first corner, three sides
    /// of 80, then 20 along the top, which gives (-20, 40).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 40f)]
    [InlineData(0.125f, 40f, 40f)]
    [InlineData(0.25f, 40f, 0f)]
    [InlineData(0.5f, 0f, -40f)]
    [InlineData(0.75f, -40f, 0f)]
    [InlineData(0.9375f, -20f, 40f)]
    [InlineData(1f, 0f, 40f)]
    public void The_ring_fills_from_green_to_red_as_the_spark_goes_round_the_square_clockwise(float f, float x, float y)
    {
        var head = HeadAt(0);
        Assert.Equal(new Vector2(0f, 40f), Head.ParticleRest);
        // A whole of 8 s: the fill steps by 1/80 a tick, so each row is reached on a tick.
        head.SetTimer(8, 8f);
        Assert.True(head.particle!.activeSelf);
        // Stops once the time left is down to the row's share, for example 6 s for a fill of 0.25.
        // The 1e-3 absorbs float error in the countdown, and the cap of 1000 frames, about 16.7 s,
        // ends the loop if the timer never moves.
        for (var frames = 0; head.headTime > (8f * (1f - f)) + 1e-3f && frames < 1000; frames++)
        {
            Host.Step(1f / 60f);
        }

        // For the row of fill 0 the loop does not run at all, so this is the only step between
        // starting the timer and reading the ring.
        Host.Step(0.001f);
        Assert.Equal(f, head.headProgress!.fillAmount, 1e-4);
        var c = head.headProgress.color;
        // Red grows with the fill while green shrinks by the same amount and blue stays 0: a fill
        // of 0.25 gives (0.25, 0.75, 0).
        Assert.Equal(f, c.r, 1e-4);
        Assert.Equal((1f - f, 0f), (c.g, c.b), new ColorPart());
        var spark = head.particle.transform.localPosition;
        Assert.Equal((x, y), (System.MathF.Round(spark.X, 2), System.MathF.Round(spark.Y, 2)));
    }

    /// <summary>
    /// Lets a pair of colour parts be compared with a tolerance, which the plain tuple comparison
    /// would not allow.
    /// </summary>
    private sealed class ColorPart : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => Math.Abs(a.Item1 - b.Item1) < 1e-4 && Math.Abs(a.Item2 - b.Item2) < 1e-4;

        /// <summary>
        /// Closeness within a tolerance has no matching hash, so one constant keeps the rule that
        /// equal pairs have equal hashes.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }

    [Fact]
    public void After_the_whole_time_the_ring_stays_full_and_red_until_stopped_which_resets_it()
    {
        var head = HeadAt(1);
        head.SetTimer(12, 12f);
        // Runs 15 s against a whole of 12 s, so the last 3 s show what an expired timer does: the
        // time left stops at 0 instead of going negative, and the spark stays on.
        for (var i = 0; i < 15 * 60; i++)
        {
            Host.Step(1f / 60f);
        }

        Assert.Equal((1f, new Color(1f, 0f, 0f)), (head.headProgress!.fillAmount, head.headProgress.color));
        Assert.Equal(0f, head.headTime);
        Assert.True(head.particle!.activeSelf);

        head.StopTimer();
        // Half a second after the stop would be several ticks of a running timer, so a tick left
        // over would show as a fill above 0.
        Host.Step(0.5f);
        Assert.Equal((0f, new Color(0f, 1f, 0f), false), (head.headProgress.fillAmount, head.headProgress.color, head.particle.activeSelf));
        Assert.Equal(new Vector3(0f, 40f, 0f), head.particle.transform.localPosition);
    }

    [Theory]
    // Time left, whole time, fill: kept in [0, 1]; a whole of 0 or less shows a full ring.
    [InlineData(6f, 12f, 0.5f)]
    [InlineData(30f, 12f, 0f)]
    [InlineData(-3f, 12f, 1f)]
    [InlineData(5f, 0f, 1f)]
    [InlineData(0f, -2f, 1f)]
    public void A_resumed_time_above_the_whole_or_a_whole_of_nothing_keeps_the_ring_in_range(float left, float whole, float fill)
    {
        // The fill is the share of time used up, 1 - left / whole, cut to [0, 1]: 30 of 12 would
        // give -1.5 and becomes 0, -3 of 12 would give 1.25 and becomes 1.
        Assert.Equal(fill, Head.Fill(left, whole));
        var spark = Head.SparkAt(Head.Fill(left, whole), Head.ParticleRest);
        Assert.InRange(spark.X, -40f, 40f);
        Assert.InRange(spark.Y, -40f, 40f);

        var head = HeadAt(2);
        // The same values go through the live timer, since the ring must stay in range there as
        // well as in the pure calculation.
        head.SetTimer((int)left, whole);
        Host.Step(0.15f);
        Assert.InRange(head.headProgress!.color.r, 0f, 1f);
        Assert.InRange(head.headProgress.color.g, 0f, 1f);
        // Dividing by a whole of 0 can yield infinity or NaN, and neither may reach the image's
        // fill.
        Assert.False(float.IsNaN(head.headProgress.fillAmount));
    }

    /// <summary>
    /// Clearing belongs to the end of the leave fade. A join before that end must cancel it, or the
    /// player who has just sat down would lose the dealer mark.
    /// </summary>
    [Fact]
    public void A_leaving_player_fades_out_and_is_cleared_and_a_join_during_the_fade_fades_in_uncleared()
    {
        var head = HeadAt(1);
        head.JoinTable();
        head.SetMaster(true);
        head.SetReady(true);
        head.LeaveTable();
        // Part of the way through the fade the head must still be active, which proves the join
        // below really interrupts it.
        Host.Step(0.15f);
        Assert.True(head.sceneObject.activeSelf);

        // Back before the fade ends: not cleared, in again from transparent.
        head.JoinTable();
        var group = head.sceneObject.GetComponent<CanvasGroup>()!;
        // Read before any step: the join restarts from transparent at once and does not continue
        // from the half-faded value.
        Assert.Equal(0f, group.alpha);
        Host.Step(0.35f);
        Host.Step(0.01f);
        // The dealer mark set before the leave is still on, so the interrupted fade did not clear
        // the head later either.
        Assert.Equal((true, 1f, true), (head.sceneObject.activeSelf, group.alpha, head.master!.activeSelf));

        head.LeaveTable();
        Host.Step(0.35f);
        Host.Step(0.01f);
        // This time the fade runs to its end, so the head is hidden and the dealer mark is gone.
        // The ready flag survives, because clearing a head leaves it alone.
        Assert.Equal((false, false, true), (head.sceneObject.activeSelf, head.master.activeSelf, head.isReady));
    }

    [Fact]
    public void A_bubble_is_21_units_a_character_for_3_s_and_a_second_line_restarts_the_3_s()
    {
        var head = HeadAt(0);
        var text = head.chatFrame!.transform.Find("Text")!.sceneObject;
        Assert.True(head.CanShowChat);

        // Seven characters, punctuation included, at 21 units each make the width of 147; frame
        // and text share the width but not the height.
        head.ShowChat("打错了，呜呜！");
        Assert.Equal((new Vector2(147f, 50f), new Vector2(147f, 30f)), (head.chatFrame.GetComponent<RectLayout>()!.size, text.GetComponent<RectLayout>()!.size));
        Assert.False(head.CanShowChat);
        Host.Step(2f);

        head.ShowChat("好");
        Assert.Equal(("好", 21f), (head.chat, head.chatFrame.GetComponent<RectLayout>()!.size.X));
        // Now 4.5 s after the first line but only 2.5 s after the second. A timer left from the
        // first line would already have closed the bubble.
        Host.Step(2.5f);
        Assert.Equal(("好", false), (head.chat, head.CanShowChat));
        // Brings the second line to 3.1 s, past its end; the text is emptied along with the
        // hiding.
        Host.Step(0.6f);
        Host.Step(0.01f);
        Assert.Equal((false, "", true), (head.chatFrame.activeSelf, head.chat, head.CanShowChat));
    }

    /// <summary>
    /// The rate is cut, not rounded: 2 wins in 3 hands are 66.67 and show as 66, 1 win in 7 is
    /// 14.29 and shows as 14. No hands at all shows 0 rather than dividing by zero.
    /// </summary>
    [Theory]
    // Wins, losses, draws, the win rate shown (single precision, cut).
    [InlineData(2, 1, 0, 66)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1, 2, 0, 33)]
    [InlineData(3, 0, 0, 100)]
    [InlineData(1, 5, 1, 14)]
    public void The_info_panel_shows_serial_nickname_hands_and_win_rate_and_the_panel_tap_closes_it(int win, int lose, int draw, int rate)
    {
        var player = new GamePlayer { UserID = 20002, NickName = "乙", Head = 104, Score = 123456, TotalWin = win, TotalLose = lose, TotalDraw = draw };
        var head = HeadAt(1);
        head.SetInfo(player);
        // The score is shortened in units of ten thousand and rounded to two decimals, so 123456
        // becomes 12.35. The avatar number 104 decides the sex used for the voice.
        Assert.Equal(("乙", "12.35万", false), (head.nickName!.text, head.score!.text, head.isMale));

        head.OnClickHead();
        var info = head.headInfoPanel!.GetComponent<HeadInfo>()!;
        Assert.Equal(("序列号: 20002", "昵称: 乙", $"局数: {win + lose + draw}, 胜率: {rate}%"), (info.id!.text, info.nickName!.text, info.total!.text));
        // The backdrop is a child of the shared head panel, not of this head's info panel, so
        // opening and closing have to switch both.
        var backdrop = Entity.headPanel!.transform.Find(HeadPanel.BACKDROP)!.sceneObject;
        Assert.True(backdrop.activeSelf);

        Entity.headPanel.GetComponent<HeadPanel>()!.OnClickHeadPanel();
        Assert.Equal((false, false), (head.headInfoPanel.activeSelf, backdrop.activeSelf));
        Assert.Contains(Logged, static l => l.Message == "[Head.OnClickHead] localPos = 1");
    }

    /// <summary>
    /// Sets everything a head can show, clears it, and then checks what is kept apart from what is
    /// reset. The ready mark, nickname and score must outlive the clear.
    /// </summary>
    [Fact]
    public void Clear_keeps_the_ready_mark_nickname_and_score_and_resets_the_rest()
    {
        var head = HeadAt(3);
        head.SetInfo(new GamePlayer { UserID = 3, NickName = "丁", Head = 115, Score = 800 });
        head.SetReady(true);
        head.SetMaster(true);
        head.SetTing(true);
        head.SetFlowers(3, needAni: true);
        head.SetState(true);
        head.SetTimer(10, 12f);
        head.ShowChat("你好");
        Host.Step(0.3f);
        Assert.Equal(("X3", "离线中..", false), (head.flower!.text, head.state!.text, head.isMale));

        head.Clear();
        Assert.Equal((true, "丁", "800"), (head.isReady, head.nickName!.text, head.score!.text));
        Assert.Equal((false, false, false, false, false), (head.master!.activeSelf, head.ting!.activeSelf, head.flowerImg!.sceneObject.activeSelf, head.state.sceneObject.activeSelf, head.chatFrame!.activeSelf));
        // The seated player's voice set stays (a woman's avatar); an emptied seat goes back to the man's.
        Assert.Equal((0f, 0f, true, false, ""), (head.headProgress!.fillAmount, head.headTime, head.CanShowChat, head.isMale, head.flower.text));
        // The bubble was opened before the clear. Waiting past its 3 s shows that it does not come
        // back.
        Host.Step(3.5f);
        Assert.False(head.chatFrame.activeSelf);

        // A count of 0 is still shown as X0 with its picture; only clearing the head hides the
        // flower mark.
        head.SetFlowers(0, needAni: false);
        Assert.Equal(("X0", true), (head.flower.text, head.flowerImg.sceneObject.activeSelf));
        head.LeaveTable();
        // Long enough for the leave fade to end. Only then is the seat empty and the voice back to
        // the man's default.
        Host.Step(0.4f);
        Assert.Equal((true, false), (head.isMale, head.flowerImg.sceneObject.activeSelf));
    }

    [Fact]
    public void The_flower_count_pops_to_one_and_a_half_and_back()
    {
        var head = HeadAt(0);
        head.SetFlowers(2, needAni: true);
        // The two steps add up to 0.15 s, the peak of the pop, where the scale is 1.5. Another 0.4
        // s covers the way back to exactly 1.
        Host.Step(0.14f);
        Host.Step(0.01f);
        Assert.Equal(1.5f, head.flowerImg!.transform.localScale.X, 2);
        Host.Step(0.4f);
        Assert.Equal((1f, 1f), (head.flowerImg.transform.localScale.X, head.flower!.transform.localScale.X));
    }

    /// <summary>
    /// Suits run in nines from kind 0: 18 is the first tong, so 22 is the fifth and gives
    /// card_tong_5_1. A dialect of 5 counts as 1 and selects the SH folder.
    /// </summary>
    [Theory]
    // Dialect, male, tile kind, clip path (none for a kind outside 0..41).
    [InlineData(1, false, 18, "Mahjong/Sound/MJ/FemaleSH/card_tong_1_1")]
    [InlineData(0, true, 27, "Mahjong/Sound/MJ/MalePT/card_feng_1_1")]
    [InlineData(0, false, 33, "Mahjong/Sound/MJ/FemalePT/card_zi_3_1")]
    [InlineData(1, true, 34, "Mahjong/Sound/MJ/MaleSH/hua_1")]
    [InlineData(1, false, 41, "Mahjong/Sound/MJ/FemaleSH/hua_2")]
    [InlineData(0, true, 0, "Mahjong/Sound/MJ/MalePT/card_wan_1_1")]
    [InlineData(0, false, 17, "Mahjong/Sound/MJ/FemalePT/card_tiao_9_1")]
    [InlineData(5, true, 22, "Mahjong/Sound/MJ/MaleSH/card_tong_5_1")]
    [InlineData(0, true, 42, null)]
    [InlineData(1, true, -1, null)]
    public void A_tile_call_out_is_in_the_seats_folder_by_dialect_and_sex(int dialect, bool male, int kind, string? path)
    {
        AudioMgrEx.SetInteractionLanguage(dialect);
        Assert.Equal(path, AudioMgrEx.TileVoicePath(kind, male));
        AudioMgrEx.PlayMahjong(kind, male);
        // A kind outside the range has no path, and playing it logs one error instead of throwing;
        // a valid kind must log none of these.
        Assert.Equal(path == null ? 1 : 0, Logged.Count(static l => l.Level == LogLevel.Error && l.Message.StartsWith("[AudioMgrEx.PlayMahjong] tile kind", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Walks both dialects and both sexes, so a clip missing from any one of the four folders fails
    /// with its path as the message.
    /// </summary>
    [Fact]
    public void Every_voice_path_of_every_folder_names_a_built_clip_and_FangPao_is_silent()
    {
        var paths = new List<string>();
        foreach (var dialect in new[] { 0, 1 })
        {
            AudioMgrEx.SetInteractionLanguage(dialect);
            foreach (var male in new[] { true, false })
            {
                paths.AddRange(Enumerable.Range(0, 42).Select(k => AudioMgrEx.TileVoicePath(k, male)!));
                paths.AddRange(new[] { "Chi", "Peng", "Gang", "AnGang", "Hu", "Hua", "ZiMo", "Ting" }
                    .SelectMany(AudioMgrEx.ActionClips).Select(c => "Mahjong/Sound/MJ/" + AudioMgrEx.GetSoundPrefix(male) + "/" + c));
            }
        }

        // Each folder gives 42 tile paths plus 18 clips over the eight actions, 240 in all. The
        // count guards against an action that silently yields no clips.
        Assert.Equal(4 * (42 + 18), paths.Count);
        // A missing clip fails the pattern as null does, and one of 0.2 s or less fails too.
        // Repeated paths are loaded just once.
        Assert.All(paths.Distinct(), static p => Assert.True(ResourceIO.GetResByPath<AudioClip>(p) is { length: > 0.2f }, p));
        Assert.Null(AudioMgrEx.ActionPath("FangPao", true));
        Assert.Empty(AudioMgrEx.ActionClips("FangPao"));
    }

    /// <summary>
    /// Forty draws from four clips are enough for the seeded picker to reach all of them. The fixed
    /// seed keeps the outcome the same from run to run.
    /// </summary>
    [Fact]
    public void A_shout_is_one_of_its_actions_clips_at_random()
    {
        AudioMgrEx.SetInteractionLanguage(0);
        AudioMgrEx.Seed(7);
        var picks = Enumerable.Range(0, 40).Select(static _ => AudioMgrEx.ActionPath("Ting", false)!).ToHashSet();
        Assert.Equal(Enumerable.Range(1, 4).Select(static n => "Mahjong/Sound/MJ/FemalePT/ting_" + n).ToHashSet(), picks);
        AudioMgrEx.Seed(7);
        var again = Enumerable.Range(0, 40).Select(static _ => AudioMgrEx.ActionPath("Ting", false)!).ToHashSet();
        Assert.Equal(picks, again);
        // The last character is the number of the clip drawn, which is random, so it is cut off
        // before comparing.
        Assert.Equal("Mahjong/Sound/MJ/MalePT/peng_", AudioMgrEx.ActionPath("Peng", true)![..^1]);
    }

    /// <summary>
    /// Both settings follow the same rules, so the key picks the setter and getter and the body is
    /// shared.
    /// </summary>
    [Theory]
    [InlineData("Dialecty")]
    [InlineData("SexAudio")]
    public void A_dialect_or_voice_sex_is_0_or_1_and_stored_only_when_it_changes(string key)
    {
        Action<int> set = key == "Dialecty" ? AudioMgrEx.SetInteractionLanguage : AudioMgrEx.SetSexAudio;
        Func<int> get = key == "Dialecty" ? AudioMgrEx.GetInteractionLanguage : AudioMgrEx.GetSexAudio;
        set(5);
        Assert.Equal((1, 1), (get(), Preferences.GetInt(key, -1)));
        // Plants a value behind the setter's back. Setting 1 again must leave the 9 in place,
        // which shows that an unchanged value is not written; setting 0 then overwrites it.
        Preferences.SetInt(key, 9);
        set(1);
        Assert.Equal(9, Preferences.GetInt(key, -1));
        set(0);
        Assert.Equal((0, 0), (get(), Preferences.GetInt(key, -1)));
    }

    /// <summary>
    /// The rows with a skeleton fit the index modulo 12, plus one: 30 leaves 6 and shows
    /// chatface_7. Indexes 36 and -1 lie outside the range and give null.
    /// </summary>
    [Theory]
    // Emoji index, the skeleton it shows (none: logged, nothing made).
    [InlineData(0, "chatface_1_SkeletonData")]
    [InlineData(7, "chatface_8_SkeletonData")]
    [InlineData(30, "chatface_7_SkeletonData")]
    [InlineData(35, "chatface_12_SkeletonData")]
    [InlineData(36, null)]
    [InlineData(-1, null)]
    public void An_emoji_plays_its_animation_in_a_loop_and_is_gone_after_4_s(int index, string? skeleton)
    {
        var emoji = ChatProcess.GetEmoji(index);
        // The null-conditional makes a refused index compare as null, so one assertion serves both
        // kinds of row.
        Assert.Equal(skeleton, emoji?.GetComponent<SkeletonGraphic>()!.skeleton!.name);
        if (emoji == null)
        {
            Assert.Single(Logged, static l => l.Level == LogLevel.Error && l.Message.StartsWith("[ChatProcess.GetEmoji] emoji ", StringComparison.Ordinal));
            return;
        }

        var graphic = emoji.GetComponent<SkeletonGraphic>()!;
        Assert.Equal(("Emoji" + index, "idle2", true), (emoji.name, graphic.animationName, graphic.loop));
        // Checks both sides of the 4 s life: alive at 3.9 s, and gone at 4.1 s after one more
        // frame.
        Host.Step(3.9f);
        Assert.True(emoji.IsAlive);
        Host.Step(0.2f);
        Host.RunFrames(1);
        Assert.False(emoji.IsAlive);
        Assert.DoesNotContain(Logged, static l => l.Level >= LogLevel.Error);
    }

    /// <summary>
    /// The first three rows have a seated sender but content that is neither a phrase nor an emoji;
    /// [99] is well formed but past the last emoji. The fourth has good content, and neither its
    /// token nor its nickname belongs to a seated player.
    /// </summary>
    [Theory]
    // Sender's token, speaker text, content, the warning it gives.
    [InlineData(12, "乙 对 所有人说", "[", "content \"[\" is neither")]
    [InlineData(12, "乙 对 所有人说", "[x", "content \"[x\" is neither")]
    [InlineData(12, "乙 对 所有人说", "[99]", "content \"[99]\" is neither")]
    [InlineData(77, "路人 对 所有人说", "打错了，呜呜！", "no seated player has token 77 or the nickname \"路人\"; the line is dropped")]
    public void A_chat_line_the_table_cannot_show_is_one_warning_and_shows_nothing(int token, string speaker, string content, string warning)
    {
        RoomMgr.Instance.playerList[Own] = new GamePlayer { UserID = Own, TableID = 0, SeatID = 0, NickName = "我", Head = 101, TokenID = 11 };
        RoomMgr.Instance.playerList[20002] = new GamePlayer { UserID = 20002, TableID = 0, SeatID = 1, NickName = "乙", Head = 104, TokenID = 12 };
        // The own table and seat must be known before the players are shown, because other players
        // are placed relative to the own seat.
        Me.roomCache.tableID = 0;
        Me.roomCache.seatID = 0;
        Table.ShowOriginPlayers();
        // Setting up the table may log lines of its own, so just those added after this point
        // count.
        var before = Logged.Count;

        Table.OnReceiveTableChat(token, 0, -1, speaker, content, false);
        Host.RunFrames(2);

        var lines = Logged.Skip(before).Where(static l => l.Level >= LogLevel.Warning).Select(static l => l.Message).ToList();
        Assert.Single(lines);
        Assert.Contains(warning, lines[0], StringComparison.Ordinal);
        // A dropped line must not open a bubble on any of the four heads, nor leave an emoji
        // object in the scene.
        Assert.All(Enumerable.Range(0, 4), static p => Assert.True(HeadAt(p).CanShowChat));
        Assert.Null(SceneObject.FindComponents<SkeletonGraphic>().FirstOrDefault(static g => g.sceneObject.name.StartsWith("Emoji", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(GameEnum.GameIndex.ShanghaiMJ, 8)]
    [InlineData(GameEnum.GameIndex.BaidaMJ, 8)]
    [InlineData(GameEnum.GameIndex.ShanghaiDDZ, 0)]
    public void The_phrase_page_is_built_once_from_the_games_phrases_named_by_index(GameEnum.GameIndex game, int count)
    {
        // The game is chosen before the layer is first activated, since the phrase rows are built
        // from it then.
        RoomMgr.Instance.gameIndex = game;
        var chat = Entity.chatLayer!;
        chat.SetActive(true);
        Host.RunFrames(1);
        // Closing and opening again would double the rows if the page were built on each
        // activation.
        chat.SetActive(false);
        chat.SetActive(true);
        Host.RunFrames(1);

        var layer = chat.GetComponent<ChatLayer>()!;
        var rows = layer.chatScrollContent!.transform.children.Select(static c => c.sceneObject).ToList();
        Assert.Equal(Enumerable.Range(0, count).Select(static i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), rows.Select(static r => r.name));
        Assert.Equal(SoundDefine.GetSoundList(game).Select(static p => p.content), rows.Select(static r => r.transform.Find("Text")!.sceneObject.GetComponent<Text>()!.text));
        // Inactive buttons are included so that the count does not depend on which page is open.
        Assert.Equal(24, layer.emojiScroll!.GetComponentsInChildren<Button>(includeInactive: true).Count);

        // The tabs: the marker follows the lit one, the pages swap.
        var click = chat.GetComponent<ChatClick>()!;
        click.OnClickEmoji();
        Assert.Equal((true, false, layer.btnEmoji!.transform.localPosition), (layer.emojiScroll.activeSelf, layer.chatScroll!.activeSelf, layer.btnTip!.transform.localPosition));
        click.OnClickChat();
        Assert.Equal((false, true, layer.btnChat!.transform.localPosition), (layer.emojiScroll.activeSelf, layer.chatScroll.activeSelf, layer.btnTip.transform.localPosition));
        click.OnClickCancle();
        Assert.False(chat.activeSelf);
    }
}
