/*
 * Drives the profile, settings, privacy history and consent screens through single cases and
 * compares the labels, alphas, stored values and log lines they leave. A typical test calls Boot,
 * registers a scripted answer with Route, opens a screen, waits until no request is in flight and
 * runs a few frames before it asserts. Route comes before the opening, so that the request meets
 * the scripted answer. Expected values that depend on earlier state are seeded through
 * Me.lobbyCache, Me.userInfo or LocalCache, which the screens read. The pure rules, such as
 * masking and win rates, are called directly without a booted program.
 */
using System.Globalization;
using Common;
using Engine;
using Hall;
using Login;
using Standin;

namespace Client.Tests.Profile;

/// <summary>The profile's and the settings' rules case by case, on the started program with scripted
/// answers of the stand-in API.</summary>
public sealed class ProfileRulesTests : ProfileTest
{
    /// <summary>
    /// The two masks differ in length as well as place: 13912341234 keeps 139 and 1234 in both,
    /// with four stars (11 characters) on the profile and five (12 characters) on the login screen.
    /// A number starting with 128, a ten-digit one, a short name and an empty name come back
    /// unchanged from both.
    /// </summary>
    [Theory]
    [InlineData("13912341234", "139****1234", "139*****1234")]
    [InlineData("13812345678", "138****5678", "138*****5678")]
    [InlineData("12812345678", "12812345678", "12812345678")]
    [InlineData("1391234123", "1391234123", "1391234123")]
    [InlineData("u1", "u1", "u1")]
    [InlineData("", "", "")]
    public void The_profile_stars_four_digits_of_a_mobile_account_and_the_login_screen_five(string name, string profile, string login) =>
        Assert.Equal((profile, login), (PlayerInfoLayer.MaskAccount(name), StringUtils.AddStar(name)));

    /// <summary>
    /// A count of zero or below reads as 无, and a positive one as the number followed by 天. Gold
    /// outranks silver for the frame: 5 gold and 7 silver days give the gold frame, 0 and 3 the
    /// silver one. A null frame means the frame stays hidden.
    /// </summary>
    [Theory]
    [InlineData(0, 3, "无", "3天", ResDefine.HEAD_IMG_SILVERYFRAME)]
    [InlineData(5, 7, "5天", "7天", ResDefine.HEAD_IMG_GOLDFRAME)]
    [InlineData(5, 0, "5天", "无", ResDefine.HEAD_IMG_GOLDFRAME)]
    [InlineData(0, 0, "无", "无", null)]
    [InlineData(-2, -1, "无", "无", null)]
    public void Card_texts_and_the_frame_follow_the_days(int gold, int silver, string goldText, string silverText, string? frame)
    {
        Boot();
        Me.lobbyCache.nGoldDays = gold;
        Me.lobbyCache.nSilveryDays = silver;
        // The profile itself is refused, so the card texts and the frame are checked on the cached
        // day counts alone.
        Route("api", "userinfo_full", """{"code":1,"data":"x"}""");
        LobbyOpeners.OpenPlayerInfo();
        // Nothing in flight would also hold before the request starts, so the call count is part
        // of the wait.
        Until(() => HttpInFlight() == 0 && CallCount("userinfo_full") == 1);
        Host.RunFrames(2);

        var profile = Profile!;
        // The month card label carries the gold days and the week card label the silver ones.
        Assert.Equal(("金卡：<color=#A5362F>" + goldText + "</color>", "银卡：<color=#A5362F>" + silverText + "</color>"), (profile.MonthCardText!.text, profile.WeekCardText!.text));
        Assert.Equal(frame == null ? 0f : 1f, profile.VipHead!.alpha);
        if (frame != null)
        {
            // Same compares instances, so this also relies on GetResByPath handing out one sprite
            // object per path.
            Assert.Same(ResourceIO.GetResByPath<Sprite>(frame), profile.VipHead.sceneObject.GetComponent<Image>()!.sprite);
        }
    }

    /// <summary>
    /// Columns are the answer, the gold and silver days expected afterwards, whether the callback
    /// runs, and a piece of the warning. Index 3 sets gold and index 2 silver, while index 7
    /// changes neither. Numbers sent as strings are read too, so "6" gives 6 gold days. A refusal
    /// or missing data keeps both counts and still runs the callback; an unreadable answer keeps
    /// them, skips the callback and warns.
    /// </summary>
    public static TheoryData<string, int, int, bool, string?> VipAnswers => new()
    {
        { """{"code":0,"data":[{"index":3,"leftDays":5}]}""", 5, 9, true, null },
        { """{"code":0,"data":[{"index":2,"leftDays":1},{"index":7,"leftDays":99}]}""", 4, 1, true, null },
        { """{"code":"0","data":[{"index":"3","leftDays":"6"}]}""", 6, 9, true, null },
        { """{"code":1,"data":"暂无会员"}""", 4, 9, true, null },
        { """{"code":0}""", 4, 9, true, null },
        { """{"code":0,"data":null}""", 4, 9, true, null },
        { "not json", 4, 9, false, "not JSON" },
        { """{"data":[]}""", 4, 9, false, "no \"code\"" },
        { """{"code":0,"data":"abc"}""", 4, 9, false, "wrong kind" },
        { """{"code":0,"data":[{"index":[3]}]}""", 4, 9, false, "wrong kind" },
    };

    [Theory]
    [MemberData(nameof(VipAnswers))]
    public void A_card_answer_sets_the_days_it_lists_and_a_refusal_keeps_them(string answer, int gold, int silver, bool called, string? warning)
    {
        Boot();
        // Neither 4 nor 9 is listed in any of the answers, so a kept count can be told from a
        // written one. With index 3 and 5 days, for example, gold goes from 4 to 5 and silver
        // stays 9.
        Me.lobbyCache.nGoldDays = 4;
        Me.lobbyCache.nSilveryDays = 9;
        Route("vip", "vipCardInfo", answer);
        var runs = 0;
        Send("vipCardInfo", () => CtrMgr.playerInfoCtr.GetVipCardInfo(() => runs++));

        Assert.Equal((gold, silver, called ? 1 : 0), (Me.lobbyCache.nGoldDays, Me.lobbyCache.nSilveryDays, runs));
        // The prefix keeps warnings from other methods out of the count.
        var warnings = Logged.Where(static l => l.Level == LogLevel.Warning && l.Message.StartsWith("[PlayerInfoCtr.GetVipCardInfo]", StringComparison.Ordinal)).ToList();
        Assert.Equal(warning == null ? 0 : 1, warnings.Count);
        // The null test comes first, so warnings[0] is not read from an empty list; the last
        // argument is the text shown on failure.
        Assert.True(warning == null || warnings[0].Message.Contains(warning, StringComparison.Ordinal), warning);
    }

    /// <summary>
    /// One win and two losses give 1 / 3, written 33.33. Escapes stay out of the total: 4 wins with
    /// 9 escapes are still 100. No games at all gives 0 instead of a division by zero. 上海斗地主 keeps
    /// two decimals even for whole rates, as in 0.00 and 100.00, and a title without a rule gives
    /// null.
    /// </summary>
    [Theory]
    [InlineData("上海麻将", 1, 2, 0, 0, "33.33")]
    [InlineData("上海麻将", 0, 3, 0, 0, "0")]
    [InlineData("上海敲麻", 4, 0, 0, 9, "100")]
    [InlineData("上海百搭", 0, 0, 0, 0, "0")]
    [InlineData("上海百搭", 2, 1, 0, 0, "66.67")]
    [InlineData("上海斗地主", 0, 3, 0, 0, "0.00")]
    [InlineData("上海斗地主", 3, 0, 0, 0, "100.00")]
    [InlineData("上海清混碰", 1, 1, 0, 0, null)]
    public void Win_rates_count_wins_losses_and_draws_in_any_culture(string title, int wins, int losses, int draws, int escapes, string? rate)
    {
        var data = new ResultData { wincount = wins, losecount = losses, drawcount = draws, escapecount = escapes };
        // German writes a decimal comma, so a rate formatted by the current culture would come out
        // as 33,33 and fail.
        InCulture("de-DE", () => Assert.Equal(rate, GameItemLayer.WinRate(title, data)));
    }

    [Fact]
    public void A_row_with_an_unknown_title_keeps_its_template_look()
    {
        Boot();
        var row = ResourceIO.GetResByPath<Template>(ResDefine.PLAYERINFO_GAMEINFOITEM_PREFAB)!.Instantiate().GetComponent<GameItemLayer>()!;
        // The look is recorded before the row is filled, because the template's own sprite and
        // texts are the expected values below.
        var before = (row.LogoImg!.sprite, row.WinText!.text, row.WinPercentText!.text);
        // The data holds wins on purpose: with an unknown title even the numbers must not reach
        // the row.
        row.CreateGameItem(new GameInfoData { title = "血流成河", data = new ResultData { wincount = 3 } });
        Assert.Equal(before, (row.LogoImg.sprite, row.WinText.text, row.WinPercentText.text));

        // A known title without data sets the logo but leaves the win text as the template has it.
        row.CreateGameItem(new GameInfoData { title = "上海斗地主" });
        Assert.Same(ResourceIO.GetResByPath<Sprite>(ResDefine.PLAYERINFO_SHDDZ_LOGO), row.LogoImg.sprite);
        Assert.Equal(before.Item2, row.WinText.text);
    }

    /// <summary>
    /// Each answer is paired with the row names expected from top to bottom. The order is fixed by
    /// the screen and not by the JSON: baidamj sent before shanghaimj still gives shanghaimj, then
    /// shanghaibaida. Row names can differ from the answer's keys, as shqiaoma becomes shanghaiqm.
    /// No games, or a null userInfo, gives an empty list without a warning.
    /// </summary>
    public static TheoryData<string, string[]> ProfileAnswers => new()
    {
        { Answer("""{"shanghaimj":{"title":"上海麻将"},"shqiaoma":{"title":"上海敲麻"},"baidamj":{"title":"上海百搭"}}"""), ["shanghaimj", "shanghaibaida", "shanghaiqm"] },
        { Answer("""{"baidamj":{"title":"上海百搭"},"shanghaimj":{"title":"上海麻将"}}"""), ["shanghaimj", "shanghaibaida"] },
        { Answer("""{"shqiaoma":{"title":"上海敲麻"}}"""), ["shanghaiqm"] },
        { Answer("{}"), [] },
        { """{"code":0,"data":{"userInfo":null}}""", [] },
        // An id above 32 bits reads.
        { Answer("""{"shanghaimj":{"title":"上海麻将","data":{"userid":1099511627776,"wincount":1}}}""", """{"UserId":1099511627776,"mobile":""}"""), ["shanghaimj"] },
    };

    [Theory]
    [MemberData(nameof(ProfileAnswers))]
    public void Rows_come_in_their_order_for_the_games_present(string answer, string[] rows)
    {
        Boot();
        Route("api", "userinfo_full", answer);
        var profile = OpenAnswered();
        Assert.Equal(rows, Rows(profile));
        // The loading mark must be gone once a readable answer has been taken, even when it brings
        // no rows.
        Assert.Null(profile.transform.Find("Main/" + UIBase.loadingName));
        // The prefix has no closing bracket, so it matches the log lines of any PlayerInfoCtr
        // method.
        Assert.DoesNotContain(Logged, static l => l.Level >= LogLevel.Warning && l.Message.StartsWith("[PlayerInfoCtr", StringComparison.Ordinal));
        // The default user of Answer carries the same name, identity number and mobile that this
        // check looks for in the log.
        AssertNoPersonalDataLogged();
    }

    /// <summary>
    /// Each answer fails at a different depth: the text, the outer value, the missing code, a field
    /// inside userInfo or gamedata, or the data itself. The second column is the piece of the
    /// warning that tells these apart.
    /// </summary>
    public static TheoryData<string, string> BadProfiles => new()
    {
        { "<html>oops</html>", "not JSON" },
        { "[1,2]", "not a JSON object" },
        { """{"data":{}}""", "no \"code\"" },
        { """{"code":0,"data":{"userInfo":{"UserId":"abc"}}}""", "wrong kind" },
        { """{"code":0,"data":{"gamedata":{"shanghaimj":{"data":{"wincount":[1]}}}}}""", "wrong kind" },
        { """{"code":0,"data":"text"}""", "not an object" },
    };

    [Theory]
    [MemberData(nameof(BadProfiles))]
    public void An_unreadable_profile_is_one_warning_and_the_screen_keeps_its_mark_and_closes(string answer, string warning)
    {
        Boot();
        Route("api", "userinfo_full", answer);
        LobbyOpeners.OpenPlayerInfo();
        Until(() => HttpInFlight() == 0 && CallCount("userinfo_full") == 1);
        Host.RunFrames(2);

        var warnings = Logged.Where(static l => l.Level == LogLevel.Warning && l.Message.StartsWith("[PlayerInfoCtr.GetPlayerInfo]", StringComparison.Ordinal)).ToList();
        Assert.Single(warnings);
        Assert.Contains(warning, warnings[0].Message, StringComparison.Ordinal);
        // The mark stays because no profile was taken in, and userInfo stays null, so nothing of
        // the bad answer is kept.
        Assert.NotNull(Profile!.transform.Find("Main/" + UIBase.loadingName));
        Assert.Null(CtrMgr.playerInfoCtr.playerInfoData.userInfo);
        // The player must still be able to leave; the close gets half a second of running time
        // before the screen has to be gone.
        Profile.GetComponent<PlayerInfoClick>()!.OnClickClose();
        Host.RunFor(0.5f, 0.1f);
        Assert.Null(Profile);
    }

    [Fact]
    public void The_binding_state_follows_the_mobile_and_a_later_binding_shows_the_mark()
    {
        // Missing data, a missing userInfo and an unset mobile each count as not bound, so callers
        // may ask before the profile has arrived.
        Assert.False(PlayerInfoLayer.IsBound(null));
        Assert.False(PlayerInfoLayer.IsBound(new PlayerInfoData()));
        Assert.False(PlayerInfoLayer.IsBound(new PlayerInfoData { userInfo = new() }));
        Assert.True(PlayerInfoLayer.IsBound(new PlayerInfoData { userInfo = new() { mobile = "13800000000" } }));

        Boot();
        Route("api", "userinfo_full", Answer("{}", """{"mobile":""}"""));
        var profile = OpenAnswered();
        Assert.Equal((1f, 0f), (Alpha(profile.BindPhoneTransform, PlayerInfoLayer.MODIFY_BTN), Alpha(profile.BindPhoneTransform, PlayerInfoLayer.BIND_IMG)));
        // The data is changed in place and the event then makes the open screen read it again,
        // without a second request.
        CtrMgr.playerInfoCtr.playerInfoData.userInfo!.mobile = "13800000000";
        GlobalEvent.DispatchEvent(EventProtocol.UserInfoChange, []);
        Assert.Equal((0f, 1f), (Alpha(profile.BindPhoneTransform, PlayerInfoLayer.MODIFY_BTN), Alpha(profile.BindPhoneTransform, PlayerInfoLayer.BIND_IMG)));
        // Alpha 0 merely hides the button; blocksRaycasts must be off as well, or the invisible
        // button would still take taps.
        Assert.False(profile.BindPhoneTransform!.Find(PlayerInfoLayer.MODIFY_BTN)!.sceneObject.GetComponent<CanvasGroup>()!.blocksRaycasts);
    }

    /// <summary>
    /// The request needs both a score of 2999 or below and the flag; 3000 points or a cleared flag
    /// sends nothing. The row with -5 points is asked for but refused with code 1.
    /// </summary>
    [Theory]
    [InlineData(2999, true, 0, true)]
    [InlineData(2999, false, 0, false)]
    [InlineData(3000, true, 0, false)]
    [InlineData(-5, true, 1, true)]
    public void The_relief_is_asked_for_at_2999_points_or_fewer_while_the_flag_is_set(int score, bool flag, int code, bool asked)
    {
        Boot();
        Route("api", "onceRelief", "{\"code\":" + code.ToString(CultureInfo.InvariantCulture) + ",\"data\":\"送您3000积分\"}");
        Me.userInfo.score = score;
        Me.lobbyCache.bCanGetDole = flag;
        var given = new List<string>();
        CtrMgr.playerInfoCtr.Http_relief(given.Add);
        // Two of the cases send nothing, so the wait cannot ask for a call count; it ends at once
        // for them.
        Until(() => HttpInFlight() == 0);
        Host.RunFrames(2);

        Assert.Equal(asked ? 1 : 0, CallCount("onceRelief"));
        var granted = asked && code == 0;
        // A granted relief clears the flag, while a refusal or an unsent request leaves it. At
        // 2999 points code 0 turns it false, and at -5 points code 1 keeps it true, so the relief
        // can be asked for again.
        Assert.Equal(flag && !granted, Me.lobbyCache.bCanGetDole);
        Assert.Equal(granted ? ["送您3000积分"] : [], Boxes);
        if (granted)
        {
            Host.RunFor(0.5f, 0.1f);
            // The callback's text is checked after the box is confirmed, and it must be the text
            // the answer carried.
            Box!.OnClickConfirm();
            Assert.Equal(["送您3000积分"], given);
        }
    }

    [Theory]
    [InlineData(0f, 0.15f)]
    [InlineData(0.15f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.15f)]
    public void The_switches_start_as_the_stored_volumes_and_leave_them_unchanged(float music, float effect)
    {
        // The names cross over: AudioToggle and bAudioFlage follow MusicVolume, while MusicToggle
        // and bMusicFlage follow EffectVolume. Both volumes are stored before the sound player is
        // added, because it starts with the stored values.
        LocalCache.SetFloat("MusicVolume", music);
        LocalCache.SetFloat("EffectVolume", effect);
        var audio = AddSoundPlayer();
        Boot();
        LobbyOpeners.OpenSetting(Top.tamwebLayer);
        Host.RunFrames(3);

        var settings = Settings!;
        Assert.Equal((music > 0, effect > 0), (settings.AudioToggle!.isOn, settings.MusicToggle!.isOn));
        Assert.Equal((music > 0, effect > 0), (settings.bAudioFlage, settings.bMusicFlage));
        Assert.Equal((music > 0 ? 1f : 0f, effect > 0 ? 1f : 0f), (settings.AudioCanvasGroupOn!.alpha, settings.MusicCanvasGroupOn!.alpha));
        Assert.Equal((music > 0 ? 0f : 1f, effect > 0 ? 0f : 1f), (settings.AudioCanvasGroupOff!.alpha, settings.MusicCanvasGroupOff!.alpha));
        // Setting the switches up must not write a volume back: a stored 0.3 has to stay 0.3 and
        // not become the 0.15 that switching on gives.
        Assert.Equal((music, effect), (audio.GetMusicVolume(), audio.GetEffectVolume()));

        // Music on gives 0.15, which closing stores.
        settings.AudioToggle.isOn = true;
        // Going off and on again forces a real change even when the switch started on, so a stored
        // 0.3 also ends as 0.15.
        settings.AudioToggle.isOn = false;
        settings.AudioToggle.isOn = true;
        settings.GetComponent<SettingClick>()!.OnClickClose();
        // Assigning the path to itself makes the store read its file again, so the next line
        // checks what was written to disk.
        Preferences.FilePath = Preferences.FilePath;
        Assert.Equal(0.15f, LocalCache.GetFloat("MusicVolume", -1f));
    }

    /// <summary>
    /// Levels are positions in qualityToggles. Stored 1 and 7 both select level 0, 8 selects level
    /// 1 and 5 level 2; with nothing stored, level 1 is on.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(8, 1)]
    [InlineData(5, 2)]
    [InlineData(7, 0)]
    [InlineData(null, 1)]
    public void The_stored_quality_switches_its_level_on(int? stored, int level)
    {
        if (stored is { } q)
        {
            LocalCache.SetInt("Quality", q);
        }

        Boot();
        // The stored quality has to be taken over before the settings open, since the switches
        // show the quality in force.
        AppMgr.QualityInit();
        LobbyOpeners.OpenSetting(Top.tamwebLayer);
        Host.RunFrames(3);
        Assert.Equal(level, Array.FindIndex(Settings!.qualityToggles, static t => t.isOn));
    }

    /// <summary>
    /// Level 0 gives 30 frames per second, and 1 and 2 give 60. Levels outside 0 to 2, here 3 and
    /// -1, are stored as Mid.
    /// </summary>
    [Theory]
    [InlineData(0, QualityType.Low, 30)]
    [InlineData(1, QualityType.Mid, 60)]
    [InlineData(2, QualityType.High, 60)]
    [InlineData(3, QualityType.Mid, 60)]
    [InlineData(-1, QualityType.Mid, 60)]
    public void A_quality_level_is_stored_and_applied(int level, QualityType quality, int fps)
    {
        Boot();
        var click = OpenSettingsHere().GetComponent<SettingClick>()!;
        // Starting from Low makes the Mid and High cases prove a change. The last call reports
        // level 1 being switched off, which must neither store nor apply anything.
        click.OnClickQuality(0, true);
        click.OnClickQuality(level, true);
        click.OnClickQuality(1, false);
        Assert.Equal(((int)quality, fps), (LocalCache.GetInt("Quality", -1), Time.targetFrameRate));
    }

    /// <summary>
    /// Rows need code 0 and entries; the mark depends on the list alone. Code 1 with two entries
    /// therefore shows neither rows nor mark, while an empty or missing list shows the mark.
    /// </summary>
    public static TheoryData<string, int, float> Histories => new()
    {
        { History(0, 2), 2, 0f },
        { History(0, 0), 0, 1f },
        { History(1, 2), 0, 0f },
        { History(1, 0), 0, 1f },
        { """{"code":0}""", 0, 1f },
    };

    [Theory]
    [MemberData(nameof(Histories))]
    public void The_history_shows_rows_or_its_mark_by_code_and_list(string answer, int rows, float mark)
    {
        Boot();
        Route("service", "getHistoryPrivacy", answer);
        var history = OpenHistory();
        Assert.Equal(rows, history.privacyBtnList!.childCount);
        Assert.Equal(mark, history.noOldprivacy!.alpha);
    }

    [Theory]
    [InlineData("not json", "not JSON")]
    [InlineData("""{"code":0,"data":{"title":"x"}}""", "not a list")]
    [InlineData("""{"code":0,"data":[{"title":["x"]}]}""", "wrong kind")]
    public void An_unreadable_history_is_one_warning_and_changes_nothing(string answer, string warning)
    {
        Boot();
        // A good answer with two entries comes first, so that the controller holds something the
        // unreadable answer could spoil. The second screen then has no rows and no mark, while
        // privacyNam still counts 2.
        Route("service", "getHistoryPrivacy", History(0, 2));
        OpenHistory().GetComponent<OldPrivacyClick>()!.OnClose();
        Route("service", "getHistoryPrivacy", answer);
        var history = OpenHistory();
        Assert.Equal((0, 0f, 2), (history.privacyBtnList!.childCount, history.noOldprivacy!.alpha, CtrMgr.privacyCtr.privacyNam.Count));
        var line = Assert.Single(Logged, static l => l.Level == LogLevel.Warning && l.Message.StartsWith("[PrivacyCtr.Http_loadPrivacyHistory]", StringComparison.Ordinal));
        Assert.Contains(warning, line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_history_address_that_is_not_a_web_page_is_not_opened()
    {
        Boot();
        Route("service", "getHistoryPrivacy", """{"code":0,"data":[{"title":"旧版","privacyUrl":"file:///etc/passwd"}]}""");
        var history = OpenHistory();
        // Switching the row on is what asks for its page; the file address must reach neither the
        // page view nor the browser.
        history.privacyTogglelist[0].isOn = true;
        Host.RunFrames(2);
        Assert.Null(SceneObject.FindComponent<WebViewUI>());
        Assert.Contains(Logged, static l => l.Level == LogLevel.Warning && l.Message.StartsWith("[WebPage.Open] not an http or https page", StringComparison.Ordinal));
        Assert.Empty(Launched);
    }

    [Fact]
    public void The_revocation_and_consent_texts_are_exact()
    {
        Boot();
        var lines = SettingLayer.RevokeText().Split('\n');
        Assert.Equal(5, lines.Length);
        // The 16 no-break spaces are the two indents of eight on the first two lines; the other
        // three have none. They are written as escapes because they look like plain spaces.
        Assert.Equal(16, SettingLayer.RevokeText().Count(static c => c == '\u00A0'));
        Assert.Equal(new string('\u00A0', 8) + "撤回授权后，岚汀麻将将无法继续为您提供您所撤回授权对应的服务，APP将无法正常使用并退出。", lines[0]);
        Assert.Equal(new string('\u00A0', 8) + "如您在撤销授权过程中遇到任何问题，我们为您提供了多种24小时咨询通道，供您选择：", lines[1]);
        Assert.Equal("在线客服：您可访问" + PlatformCompenent.OperatorSite + "与我们咨询联系；", lines[2]);
        Assert.Equal("人工客服：您可以拨打400-000-0000客服电话，与我们咨询联系；", lines[3]);
        Assert.Equal("人工QQ：您可以通过QQ：10000与我们咨询联系；", lines[4]);

        Assert.Equal(29, PrivacyLayer.TEXT_CONSENT.Count(static c => c == '\u00A0'));
        Assert.Equal("在您使用《岚汀麻将》前，请您务必阅读并充分理解\n" + new string('\u00A0', 29) + "的各项条款。如您已详细阅读并同意，请点击“同意”开始接受我们的服务，如您不同意将无法进入游戏。", PrivacyLayer.TEXT_CONSENT);
    }

    [Fact]
    public void The_consent_popup_stores_the_agreement_and_a_refusal_ends_the_program()
    {
        Boot();
        var popup = LoginScreens.OpenCentred(ResDefine.PRIVACY_LAYER_PREFAB)!.GetComponent<PrivacyLayer>()!;
        popup.Init(Top.tamwebLayer);
        Host.RunFrames(3);
        Assert.Equal(PrivacyLayer.TEXT_CONSENT, popup.content!.text);

        popup.GetComponent<PrivacyClick>()!.OnClickPrivacy();
        Host.RunFrames(1);
        Assert.Equal(Me.privacyUrl, SceneObject.FindComponent<WebViewUI>()!.tamWebView!.Url);

        popup.GetComponent<PrivacyClick>()!.OnClickAgree();
        // Reading the store from its file again proves that both consent keys were saved and not
        // merely held in memory.
        Preferences.FilePath = Preferences.FilePath;
        Assert.Equal((1, 1), (LocalCache.GetInt(PrivacyLayer.KEY_AGREE, 0), LocalCache.GetInt(PrivacyLayer.KEY_CHANNEL_AGREE, 0)));
        Host.RunFor(0.5f, 0.1f);
        Assert.Null(SceneObject.FindComponent<PrivacyLayer>());
        Assert.False(AppLifetime.QuitRequested);

        // Agreeing closed the first popup, so the refusal needs a second one.
        var again = LoginScreens.OpenCentred(ResDefine.PRIVACY_LAYER_PREFAB)!;
        Host.RunFrames(2);
        again.GetComponent<PrivacyClick>()!.OnClickRefuse();
        Assert.True(AppLifetime.QuitRequested);
        Assert.False(SocketCommon.PortalSocket.Instance.IsConnect);
    }

    /// <summary>
    /// Both arguments are pasted in as raw JSON, so they must be valid values themselves; "{}"
    /// stands for a player without games.
    /// </summary>
    private static string Answer(string games, string user = """{"UserId":10001,"Name":"u1","RealName":"张三","IdCard":"310101199001011234","mobile":"13812345678"}""") =>
        "{\"code\":0,\"data\":{\"userInfo\":" + user + ",\"gamedata\":" + games + "},\"message\":\"\"}";

    /// <summary>
    /// Entries count from 0, so History(0, 2) lists 第0版 and 第1版 with addresses ending in p0 and p1,
    /// and zero entries give an empty list.
    /// </summary>
    private static string History(int code, int entries) =>
        "{\"code\":" + code.ToString(CultureInfo.InvariantCulture) + ",\"data\":[" + string.Join(",", Enumerable.Range(0, entries).Select(static i =>
            "{\"title\":\"第" + i.ToString(CultureInfo.InvariantCulture) + "版\",\"privacyUrl\":\"http://127.0.0.1:1/p" + i.ToString(CultureInfo.InvariantCulture) + "\"}")) + "]}";

    /// <summary>
    /// The answer ignores the request and is sent as given, which lets the tests pass text that is
    /// not JSON.
    /// </summary>
    private void Route(string path, string command, string answer) => Api.Route(path, command, _ => HttpAnswer.Json(answer));

    private PlayerInfoLayer OpenAnswered()
    {
        LobbyOpeners.OpenPlayerInfo();
        Until(() => HttpInFlight() == 0 && CallCount("userinfo_full") > 0);
        Host.RunFrames(2);
        return Profile!;
    }

    private SettingLayer OpenSettingsHere()
    {
        LobbyOpeners.OpenSetting(Top.tamwebLayer);
        Host.RunFrames(3);
        return Settings!;
    }

    /// <summary>
    /// A test may open the history twice, so the wait compares with the count taken before this
    /// opening. Last picks the newest screen, as a closed one may not have left the scene yet.
    /// </summary>
    private OldprivacyLayer OpenHistory()
    {
        var before = CallCount("getHistoryPrivacy");
        OpenSettingsHere().ShowOldPrivacyLayer();
        Until(() => HttpInFlight() == 0 && CallCount("getHistoryPrivacy") > before);
        Host.RunFrames(2);
        return SceneObject.FindComponents<OldprivacyLayer>().Last();
    }
}
