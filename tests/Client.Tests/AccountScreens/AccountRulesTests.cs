/*
 * Opens the account screens in the test host, fills their fields, calls their handlers and checks
 * the texts, toasts and requests that follow. Registration and reset screens are opened over the
 * login scene by OpenOnLogin; the others need EnterHallAs first, and OpenAndAnswer serves those
 * that ask the server while opening. Time moves only as the tests run frames or let seconds pass,
 * which makes countdowns and locks exact. Values set without notify reach a handler as written,
 * while typed or assigned text first goes through the field's own cutting.
 */
using Common;
using Engine;
using Hall;
using Standin;

namespace Client.Tests.AccountScreens;

/// <summary>The account screens' rules, each case on the screen as its opener makes it: validator order,
/// countdowns on the clock, the locks, the nickname cost, the name cuts and the length guard.</summary>
public sealed class AccountRulesTests : AccountsTest
{
    /// <summary>
    /// Each row breaks one rule and passes the rest, so the toast names the rule that stopped it.
    /// The third row's phone holds blanks and still passes, since the toast is about its
    /// three-character password. "!!!!!!" is long enough and fails on its characters alone.
    /// </summary>
    public static TheoryData<string, string, string, string, string> RegisterRefusals => new()
    {
        // phone, password, nickname, code, the toast
        { "1380013800", "abc123", "雀友甲乙", "1", "手机号码不合法" },
        { "12800138000", "abc123", "雀友甲乙", "1", "请输入正确的手机号码" },
        { "139 0013 8000", "abc", "雀友甲乙", "1", "密码不能少于6位" },
        { "13900138000", "!!!!!!", "雀友甲乙", "1", "密码不合法" },
        { "13900138000", "abc123", "  ", "1", "昵称不能为空" },
        { "13900138000", "abc123", "12345", "1", "昵称不能为纯数字组合" },
        { "13900138000", "abc123", "雀友甲乙", "", PhoneRegisterLayer.TEXT_NO_CODE },
    };

    [Theory]
    [MemberData(nameof(RegisterRefusals))]
    public void Registration_checks_phone_password_nickname_and_code_in_that_order_before_any_request(string phone, string password, string nickname, string code, string toast)
    {
        var register = OpenOnLogin<PhoneRegisterLayer>(ResDefine.PHONEREGISTER_LAYER_PREFAB);
        register.PhoneInputField!.text = phone;
        register.PwdInputField!.text = password;
        // Set without notify, so the name field's cutting cannot change the value before
        // DoRegister checks it.
        register.NickNameInputField!.SetTextWithoutNotify(nickname);
        register.CodeInputField!.text = code;
        // Opening the screen may itself send requests, so only calls after this point count; the
        // number must not grow on a refusal.
        var calls = Api.Calls.Count;
        register.DoRegister();
        Host.RunFrames(3);
        Assert.Equal([toast], Toasts);
        Assert.Equal(calls, Api.Calls.Count);
    }

    [Fact]
    public void Get_code_asks_for_the_privacy_consent_then_a_valid_number_and_a_phone_typed_with_blanks_is_sent_so()
    {
        var register = OpenOnLogin<PhoneRegisterLayer>(ResDefine.PHONEREGISTER_LAYER_PREFAB);
        var click = register.GetComponent<PhoneRegisterClick>()!;
        register.PhoneInputField!.text = "139 5555 7777";
        // The number is acceptable here, so the toast shows that the consent is checked before
        // anything is sent.
        click.OnGetCodeClick();
        Assert.Equal([PhoneRegisterLayer.TEXT_NO_PRIVACY], Toasts);
        Assert.Equal(0, CallCount("checkUsername"));

        register.isAgreePrivacy!.isOn = true;
        Send("sendsms", click.OnGetCodeClick);
        Until(() => HttpInFlight() == 0);
        // The blanks pass the check and are not stripped: both requests carry the number as typed.
        // The uid is 0 because nobody is signed in on the login scene.
        Assert.Equal("139 5555 7777", Last("checkUsername").Value("username"));
        Assert.Equal(("phone=139 5555 7777&type=0&uid=0", true), Pairs(Last("sendsms")));
    }

    [Fact]
    public void The_shared_countdown_runs_on_the_clock_survives_the_reset_screen_and_closing_registration_clears_it()
    {
        var register = OpenOnLogin<PhoneRegisterLayer>(ResDefine.PHONEREGISTER_LAYER_PREFAB);
        Me.lobbyCache.OpenCodeForRestPwdCountDown(3);
        Host.RunFrames(1, 0.02f);
        var text = register.LeftTimeTextCanvasGroup!.GetComponent<Text>()!;
        // While seconds are left, the button is both invisible and closed to taps, and the
        // countdown text stands in its place.
        Assert.Equal((0f, 1f, false), (register.GetCodeBtnCanvasGroup!.alpha, register.LeftTimeTextCanvasGroup.alpha, register.GetCodeBtnCanvasGroup.blocksRaycasts));
        Assert.Equal("<color=#F26C0C>3</color>秒后发送", text.text);

        // Once a second the text follows the lobby's countdown, never faster.
        var seen = new List<string>();
        // 150 steps of 0.02 s make 3 s. A text is recorded only when it changes, so a skipped,
        // repeated or early second would alter the list, as would a 0 on show.
        for (var i = 0; i < 150; i++)
        {
            Host.Step(0.02f);
            if (seen.Count == 0 || seen[^1] != text.text)
            {
                seen.Add(text.text);
            }
        }

        Assert.Equal(["<color=#F26C0C>3</color>秒后发送", "<color=#F26C0C>2</color>秒后发送", "<color=#F26C0C>1</color>秒后发送"], seen);
        // A further second takes the count past its end, which brings the button back and hides
        // the text.
        Host.RunFor(1f, 0.02f);
        Assert.Equal((1f, 0f), (register.GetCodeBtnCanvasGroup.alpha, register.LeftTimeTextCanvasGroup.alpha));

        // The reset screen shows the same seconds, and keeps them when it closes; registration's close clears them.
        Me.lobbyCache.OpenCodeForRestPwdCountDown(40);
        var reset = OpenOnLogin<ResetPwdLayer>(ResDefine.RESETPWD_LAYER_PREFAB);
        Assert.Equal("<color=#F26C0C>40</color>秒后发送", reset.LeftTimeTextCanvasGroup!.GetComponent<Text>()!.text);
        reset.GetComponent<ResetPwdClick>()!.OnClickClose();
        Host.RunFor(2f, 0.1f);
        // The count belongs to the lobby cache, not to a screen, so it goes on with the reset
        // screen closed: 40 less 2 s is 38.
        Assert.Equal(38, Me.lobbyCache.nResetCodeLeftCount);
        reset = OpenOnLogin<ResetPwdLayer>(ResDefine.RESETPWD_LAYER_PREFAB);
        Assert.Equal("<color=#F26C0C>38</color>秒后发送", reset.LeftTimeTextCanvasGroup!.GetComponent<Text>()!.text);
        register.GetComponent<PhoneRegisterClick>()!.OnClickClose();
        Assert.Equal(0, Me.lobbyCache.nResetCodeLeftCount);
        Host.RunFrames(2);
        // The reset screen is still open and follows the cleared count, so its button is back as
        // well.
        Assert.Equal(1f, reset.GetCodeBtnCanvasGroup!.alpha);
    }

    [Fact]
    public void The_binding_countdown_is_its_own_and_reopening_shows_what_is_left()
    {
        EnterHallAs();
        // Puts the reset count at 0, so the last assertion can show that the binding count never
        // touches it.
        Me.lobbyCache.OpenCodeForRestPwdCountDown(0);
        Me.lobbyCache.OpenCodeTimeCountDown(10);
        LobbyOpeners.OpenBindPhone();
        Host.RunFrames(2, 0.02f);
        var bind = Find<BindPhoneLayer>()!;
        Assert.Equal("10秒后重新发送", bind.LeftCountText!.text);
        Assert.False(bind.CodeBtnTransform!.sceneObject.GetComponent<CanvasGroup>()!.interactable);
        bind.GetComponent<BindPhoneClick>()!.OnCloseClick();
        Pass(4f);
        LobbyOpeners.OpenBindPhone();
        Host.RunFrames(2, 0.02f);
        // Four seconds passed with the screen closed, and the new screen starts from the 6 that
        // remain of 10.
        Assert.Equal("6秒后重新发送", Find<BindPhoneLayer>()!.LeftCountText!.text);
        Assert.Equal(0, Me.lobbyCache.nResetCodeLeftCount);
    }

    /// <summary>
    /// The score is 200000 in all rows. The first change is free, the second costs 200000, the
    /// third 500000, and the fourth and later ones 1000000. A balance equal to the cost is enough,
    /// as the second row shows. -1 stands for a refused whetherChange, where the cost stays 0 and
    /// the button usable.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "第一次修改昵称免费", true)]
    [InlineData(1, 200000, "本次修改昵称需要花费积分:200000", true)]
    [InlineData(2, 500000, "对不起您的积分小于500000,请去充值", false)]
    [InlineData(3, 1000000, "对不起您的积分小于1000000,请去充值", false)]
    [InlineData(7, 1000000, "对不起您的积分小于1000000,请去充值", false)]
    [InlineData(-1, 0, "本次修改昵称需要花费积分:0", true)]
    public void The_nickname_cost_follows_the_earlier_changes(int changes, int cost, string line, bool usable)
    {
        // Set before entering the hall, so that the client signs in with this score.
        Accounts.Add(Accounts.Find("u1")! with { Score = 200000 });
        EnterHallAs();
        if (changes < 0)
        {
            Api.Route("api", "whetherChange", static _ => HttpAnswer.Json("""{"code":5,"data":null,"message":""}"""));
        }
        else
        {
            // 10001 is the uid of u1, the account the hall is entered with.
            AccountApi.StateOf(10001).NameChanges = changes;
        }

        var nick = OpenAndAnswer<ModifyNickNameLayer>(LobbyOpeners.OpenModifyNickName);
        Assert.Equal(cost, CtrMgr.modifyNickNameCtr.nModifyNiakNameNeedScore);
        Assert.Equal((line, usable), (nick.TipText!.text, nick.SureBtn!.interactable));
        // The loading sign must be gone and the panel visible once the answer is in.
        Assert.Null(nick.transform.Find("Main/Loading"));
        Assert.Equal(1f, nick.CanvasGroupPanelBG!.alpha);
    }

    /// <summary>
    /// The other side of the limit: 199999 against 200000 is refused, where an equal balance
    /// passes.
    /// </summary>
    [Fact]
    public void One_point_short_of_the_cost_disables_the_button()
    {
        Accounts.Add(Accounts.Find("u1")! with { Score = 199999 });
        AccountApi.StateOf(10001).NameChanges = 1;
        EnterHallAs();
        var nick = OpenAndAnswer<ModifyNickNameLayer>(LobbyOpeners.OpenModifyNickName);
        Assert.Equal(("对不起您的积分小于200000,请去充值", false), (nick.TipText!.text, nick.SureBtn!.interactable));
    }

    [Fact]
    public void The_nickname_screen_locks_for_five_seconds_keeps_the_lock_on_a_bad_name_and_says_a_name_is_taken()
    {
        EnterHallAs();
        var nick = OpenAndAnswer<ModifyNickNameLayer>(LobbyOpeners.OpenModifyNickName);
        nick.NickNameInput!.SetTextWithoutNotify("1234");
        nick.CheckState();
        // Falls within the lock that the first check started, so it adds no second toast.
        nick.CheckState();
        Assert.Equal(["昵称不能为纯数字组合"], Toasts);
        // At 4.8 s the lock still holds and the check stays silent; the further 0.3 s passes the
        // five-second mark.
        Pass(4.8f);
        nick.CheckState();
        Assert.Empty(Toasts);
        Host.RunFor(0.3f, 0.1f);
        Assert.True(nick.bCanClickBtn);

        // A name in use: the check unlocks and says so; no change is asked for.
        nick.NickNameInput.SetTextWithoutNotify("乙");
        nick.NickNameInput.SetTextWithoutNotify("乙乙乙");
        Accounts.Add(Accounts.Find("u2")! with { NickName = "乙乙乙" });
        Send("checkNickname", nick.CheckState);
        Assert.Equal([PhoneRegisterCtr.TEXT_NICKNAME_TAKEN], Toasts);
        // The server's refusal frees the button at once, whereas a name refused on the screen
        // keeps the full lock.
        Assert.True(nick.bCanClickBtn);
        Assert.Equal(0, CallCount("changeName"));
    }

    /// <summary>
    /// Lengths count after the blanks are removed. The first row has 19 characters and loses its
    /// last one, "abc de" leaves 5 and is too short, and "abc def" leaves 6, the shortest accepted
    /// length.
    /// </summary>
    public static TheoryData<string, string, string?> PasswordFields => new()
    {
        // typed, the field after, the tip shown (null: hidden)
        { "abcdefghij123456789", "abcdefghij12345678", ModifyPasswordLayer.TEXT_TOO_LONG },
        { "abc de", "abcde", ModifyPasswordLayer.TEXT_TOO_SHORT },
        { "abc def", "abcdef", null },
    };

    [Theory]
    [MemberData(nameof(PasswordFields))]
    public void Password_fields_lose_their_blanks_and_are_cut_to_eighteen(string typed, string after, string? tip)
    {
        EnterHallAs();
        LobbyOpeners.OpenModifyPassword();
        Host.RunFrames(2);
        var pwd = Find<ModifyPasswordLayer>()!;
        Settle();
        Type(pwd.NewPwdInput, typed);
        Assert.Equal(after, pwd.NewPwdInput!.text);
        // The tip is hidden by its alpha, so its text matters only when it is shown.
        Assert.Equal(tip == null ? 0f : 1f, pwd.TipCanvasGroup!.alpha);
        if (tip != null)
        {
            Assert.Equal(tip, pwd.TipText!.text);
        }
    }

    [Fact]
    public void The_password_screen_checks_old_new_and_confirm_then_their_match_and_holds_a_second_tap()
    {
        EnterHallAs();
        LobbyOpeners.OpenModifyPassword();
        Host.RunFrames(2);
        var pwd = Find<ModifyPasswordLayer>()!;
        pwd.OldPwdInput!.SetTextWithoutNotify("pw1234");
        pwd.NewPwdInput!.SetTextWithoutNotify("pw4321");
        pwd.ComfirmPwdInput!.SetTextWithoutNotify("pw4322");
        pwd.CheckPwd();
        // All three fields pass on their own here, so only the comparison of new and confirm can
        // fail.
        Assert.Equal(ModifyPasswordLayer.TEXT_MISMATCH, pwd.TipText!.text);
        // This value is both too short and different from the new password. The length text wins,
        // so each field is checked before the match.
        pwd.ComfirmPwdInput.SetTextWithoutNotify("pw 1");
        pwd.CheckPwd();
        Assert.Equal("密码不能少于6位", pwd.TipText.text);
        Assert.Equal(0, CallCount("editPwd"));

        // An unanswered request keeps the screen busy, so the next tap meets the lock and not a
        // finished change.
        Api.Route("api", "editPwd", static _ => HttpAnswer.Never);
        pwd.ComfirmPwdInput.SetTextWithoutNotify("pw4321");
        pwd.CheckPwd();
        Until(() => CallCount("editPwd") == 1);
        pwd.CheckPwd();
        Assert.Equal([ModifyPasswordLayer.TEXT_WAIT], Toasts);
        // The lock ends on time alone: after five seconds a tap sends again, although the first
        // request is still unanswered.
        Pass(5.1f);
        pwd.CheckPwd();
        Until(() => CallCount("editPwd") == 2);
    }

    [Fact]
    public void A_refused_password_change_shows_the_message_and_remembers_nothing()
    {
        EnterHallAs();
        LobbyOpeners.OpenModifyPassword();
        Host.RunFrames(2);
        var pwd = Find<ModifyPasswordLayer>()!;
        pwd.OldPwdInput!.SetTextWithoutNotify("pw9999");
        pwd.NewPwdInput!.SetTextWithoutNotify("pw4321");
        pwd.ComfirmPwdInput!.SetTextWithoutNotify("pw4321");
        Send("editPwd", pwd.CheckPwd);
        Assert.Equal(["原密码错误"], Toasts);
        Assert.Equal("pw1234", Me.loginCache.password);
        Assert.True(pwd.IsAlive && pwd.bCanClickBtn);
        Secrets.AddRange(["pw9999", "pw4321"]);
    }

    /// <summary>
    /// No single threshold separates the two values: 101 and 118 give 1, while 104 and 115 between
    /// them give 2.
    /// </summary>
    [Theory]
    [InlineData(115, 2)]
    [InlineData(101, 1)]
    [InlineData(104, 2)]
    [InlineData(118, 1)]
    public void Heads_are_sent_with_their_sex(int head, int male)
    {
        Assert.Equal(male, ModifyHeadLayer.GetMale(head));
    }

    /// <summary>
    /// A head with a cell in the grid is marked itself; 1 and 107 fall back to 101.
    /// </summary>
    [Theory]
    [InlineData(112, "112")]
    [InlineData(1, "101")]
    [InlineData(107, "101")]
    public void The_head_screen_marks_the_own_head_or_101(int own, string marked)
    {
        EnterHallAs();
        // Set before opening, because the screen picks its mark while it is being set up.
        Me.userInfo.head = own;
        LobbyOpeners.OpenModifyHead();
        Host.RunFrames(2);
        var head = Find<ModifyHeadLayer>()!;
        Assert.Equal(marked, head.SelectHeadTransform!.sceneObject.name);
        Assert.Same(head.SelectHeadTransform, head.DefalutHeadTransform);
        Assert.Equal(head.SelectHeadTransform.position, head.SelectImg!.transform.position);
        // The path constant ends in a slash for looking up cells, which is trimmed to find the
        // grid itself. Only children with a numeric name count as heads.
        Assert.Equal(15, head.transform.Find(ModifyHeadLayer.GRID.TrimEnd('/'))!.children.Count(static c => int.TryParse(c.sceneObject.name, out _)));
    }

    [Fact]
    public void A_grid_without_head_101_is_logged_and_leaves_the_mark_where_it_is()
    {
        EnterHallAs();
        Me.userInfo.head = 999;
        // Built by hand and not through its opener, so that cell 101 can be removed before the
        // first frame runs InitView. With 999 as the own head, neither it nor the fallback can
        // then be found.
        var screen = ResourceIO.GetResByPath<Template>(ResDefine.PLAYERINFO_MODIFYHEAD_PREFAB)!.Instantiate();
        SceneObject.DestroyNow(screen.transform.Find(ModifyHeadLayer.GRID + "101")!.sceneObject);
        UIMgr.SetCenter(screen);
        var head = screen.GetComponent<ModifyHeadLayer>()!;
        var mark = head.SelectImg!.transform.localPosition;
        Host.RunFrames(2);
        Assert.True(LoggedLine(LogLevel.Error, "[ModifyHeadLayer.InitView] the head grid has no head 101"));
        Assert.Null(head.SelectHeadTransform);
        Assert.Equal(mark, head.SelectImg.transform.localPosition);

        // The mark follows a chosen head as the grid scrolls.
        head.SelectHead(head.transform.Find(ModifyHeadLayer.GRID + "119"));
        var scroll = head.transform.Find("Main/PanelBG/ScrollHead")!.sceneObject.GetComponent<ScrollView>()!;
        scroll.verticalNormalizedPosition = 0f;
        Host.RunFrames(2);
        // Compared with a small tolerance, since positions after a scroll are floating-point
        // results.
        Assert.True(System.Numerics.Vector3.Distance(head.SelectHeadTransform!.position, head.SelectImg.transform.position) < 0.01f);
    }

    /// <summary>
    /// Blanks count towards the length that decides. "a b c" has exactly five characters and stays
    /// whole, while "a b c d e f g" has 13, loses its blanks and is then cut from seven letters to
    /// five.
    /// </summary>
    public static TheoryData<string, string> Cuts => new()
    {
        { "a b c d e f g", "abcde" },
        { "a b c", "a b c" },
        { "张 三", "张 三" },
        { "雀神小王阿甲", "雀神小王阿" },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Name_fields_lose_their_blanks_and_keep_five_characters_only_when_longer(string typed, string kept)
    {
        var register = OpenOnLogin<PhoneRegisterLayer>(ResDefine.PHONEREGISTER_LAYER_PREFAB);
        register.NickNameInputField!.text = typed;
        Assert.Equal(kept, register.NickNameInputField.text);
        // CutName returns null when there is nothing to cut, in which case the typed text stands.
        Assert.Equal(PhoneRegisterLayer.CutName(typed) ?? typed, kept);
    }

    /// <summary>
    /// The limit is 18 bytes. A Chinese character here takes three, so six fill the field: the
    /// seventh is dropped and even a single letter no longer fits. Plain letters take one byte
    /// each, so 18 of the 19 stay.
    /// </summary>
    [Fact]
    public void The_length_guard_counts_utf8_bytes_for_typed_and_ime_committed_text_on_all_three_fields()
    {
        EnterHallAs();
        LobbyOpeners.OpenModifyHead();
        Host.RunFrames(2);
        var head = Find<ModifyHeadLayer>()!;
        head.ShowNickNamePanel();
        Settle();
        var field = head.NickNameInputField!;
        var guard = field.GetComponent<CheckNameLengthScript>()!;
        Assert.Equal((18, field), (guard.MaxLimit, guard.inputField));

        // The click gives the field the focus, without which the host's input would not reach it.
        Host.Click(At(field));
        Host.RunFrames(1);
        Host.Compose("que shen");
        Host.RunFrames(1);
        Host.Commit("雀神小王阿甲乙");
        Host.RunFrames(1);
        Assert.Equal("雀神小王阿甲", field.text);
        Host.Type("a");
        Host.RunFrames(1);
        Assert.Equal("雀神小王阿甲", field.text);

        field.text = "";
        Host.Type("abcdefghijklmnopqrs");
        Host.RunFrames(1);
        Assert.Equal("abcdefghijklmnopqr", field.text);

        // The other two nickname fields carry the same guard.
        var register = ResourceIO.GetResByPath<Template>(ResDefine.PHONEREGISTER_LAYER_PREFAB)!.Instantiate();
        var nick = ResourceIO.GetResByPath<Template>(ResDefine.PLAYERINFO_MODIFYNICKNAME_PREFAB)!.Instantiate();
        Assert.Same(register.GetComponent<PhoneRegisterLayer>()!.NickNameInputField, register.GetComponentInChildren<CheckNameLengthScript>()!.inputField);
        Assert.Same(nick.GetComponent<ModifyNickNameLayer>()!.NickNameInput, nick.GetComponentInChildren<CheckNameLengthScript>()!.inputField);
    }

    /// <summary>
    /// Both limits apply in turn: the guard leaves six of the seven characters, 18 bytes, and the
    /// name cut then leaves five.
    /// </summary>
    [Fact]
    public void The_registration_field_takes_committed_chinese_through_guard_and_cut()
    {
        var register = OpenOnLogin<PhoneRegisterLayer>(ResDefine.PHONEREGISTER_LAYER_PREFAB);
        Host.Click(At(register.NickNameInputField!));
        Host.RunFrames(1);
        Host.Compose("que shen xiao wang");
        Host.RunFrames(1);
        // Text still being composed is not part of the field's value; it arrives with the commit.
        Assert.Equal("", register.NickNameInputField!.text);
        Host.Commit("雀神小王阿甲乙");
        Host.RunFrames(1);
        Assert.Equal("雀神小王阿", register.NickNameInputField.text);
    }

    /// <summary>A screen of the login scene opened as its opener does, with its open animation ended.</summary>
    private T OpenOnLogin<T>(string path)
        where T : Component
    {
        // Only the first screen of a test needs the scene; later ones open beside those already
        // there.
        if (AppMgr.Instance == null)
        {
            OpenLoginScene();
        }

        Login.LoginScreens.OpenCentred(path);
        Host.RunFrames(1, 0.02f);
        // Takes the last match, so that a reopened screen is returned and not an earlier one of
        // the same type.
        return SceneObject.FindComponents<T>()[^1];
    }

    /// <summary>A screen that asks on opening, with its answer in.</summary>
    private T OpenAndAnswer<T>(Action open)
        where T : Component
    {
        open();
        // The request must have started before the wait, or an idle client would end it at once.
        // The two frames after it let the answer reach the screen.
        Host.RunFrames(2);
        Until(() => HttpInFlight() == 0);
        Host.RunFrames(2);
        Settle();
        return Find<T>()!;
    }
}
