using Common;
using Engine;
using Hall;
using SocketCommon;
using Standin;

namespace Client.Tests.AccountScreens;

/// <summary>The top bar's real-name button for a player not yet registered: the consent popup, the
/// form and the reaction to each answer, in the released configuration and out of it.</summary>
public sealed class RealNameRoadTests : AccountsTest
{
    /// <summary>
    /// Digits seven to fourteen of an ID are the birth date. They give 1990 here and 2015 in the
    /// minor's number, which makes 36 and 11 years by the base class's fixed clock.
    /// </summary>
    private const string Adult = "110101199001011234";

    public RealNameRoadTests() => Secrets.AddRange(["张三", "待审", Adult, "110101201501011234", "11010119900101123A", "110101 19900101 1234"]);

    /// <summary>
    /// The last column must match the text built by Outcome exactly. A pending check is only a
    /// toast outside the released configuration but ends the program in it, while a minor is turned
    /// away in both.
    /// </summary>
    public static TheoryData<string, string, bool, string> Answers => new()
    {
        // name, ID, released, what follows
        { "张三", Adult, true, "toast 认证成功, closed" },
        { "张三", "110101 19900101 1234", false, "toast 认证成功, closed" },
        { "待审", Adult, false, "toast " + RealNameLayer.TEXT_PENDING },
        { "待审", Adult, true, "notice " + RealNameLayer.TEXT_PENDING + ", quit" },
        { "张三", "110101201501011234", true, "notice " + RealNameLayer.TEXT_MINOR + ", quit" },
        { "张三", "110101201501011234", false, "notice " + RealNameLayer.TEXT_MINOR + ", quit" },
        { "张三", "11010119900101123A", true, "tip 身份证号码校验失败" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void State_two_leads_through_consent_to_the_form_and_each_answer_has_its_reaction(string name, string id, bool released, string expected)
    {
        var form = OpenForm(released);
        Type(form.realNameInput, name);
        Type(form.realIdCardInput, id);
        TapAndWait(form, "Sure");

        // The values go scrambled and percent-encoded, with their blanks, and come back decoded.
        var call = Last("authentication_check");
        // Value gives the decoded parameter and RawQuery the text as sent. Base64 may contain
        // plus, slash and equals signs, which a query could misread without percent-encoding.
        Assert.Equal(StringUtils.EncodeBase64(id), call.Value("idcard"));
        Assert.DoesNotContain(id, call.RawQuery, StringComparison.Ordinal);
        Assert.Contains(Uri.EscapeDataString(StringUtils.EncodeBase64(name)!), call.RawQuery, StringComparison.Ordinal);
        Assert.Equal(expected, Outcome(form));
        if (expected.EndsWith("quit", StringComparison.Ordinal))
        {
            // The notice alone does not quit; only its Confirm button does, and that also closes
            // the portal connection.
            Assert.False(AppLifetime.QuitRequested);
            var notice = Find<RealNameMsg>()!;
            Host.Click(At(notice.transform.Find("Main/PanelBG/Confirm")!.sceneObject));
            Host.RunFrames(2);
            Assert.True(AppLifetime.QuitRequested);
            Assert.False(PortalSocket.Instance.IsConnect);
        }

        // After a tip the form keeps what was typed, so the player can correct it.
        if (expected.StartsWith("tip", StringComparison.Ordinal))
        {
            Assert.Equal((name, id), (form.realNameInput!.text, form.realIdCardInput!.text));
        }
    }

    /// <summary>
    /// Codes -2 and 2 put the answer's data text in the tip, whereas an unknown code such as 7
    /// leaves the form as it was.
    /// </summary>
    [Theory]
    [InlineData(-2, "tip 信息有误")]
    [InlineData(2, "tip 信息有误")]
    [InlineData(7, "nothing")]
    public void The_other_codes_show_their_reason_in_the_tip_or_nothing(int code, string expected)
    {
        var form = OpenForm();
        // In this raw string the doubled braces insert the code, and the single ones are the
        // JSON's own.
        Api.Route("user", "authentication_check", _ => HttpAnswer.Json($$"""{"code":{{code}},"data":"信息有误","message":""}"""));
        Type(form.realNameInput, "张三");
        Type(form.realIdCardInput, Adult);
        TapAndWait(form, "Sure");
        Assert.Equal(expected, Outcome(form));
    }

    [Fact]
    public void After_verification_the_top_bar_says_so_and_the_state_is_asked_with_the_player_id()
    {
        var form = OpenForm(released: false);
        Type(form.realNameInput, "张三");
        Type(form.realIdCardInput, Adult);
        TapAndWait(form, "Sure");
        Settle();

        // The button asks for the state again. Now that the player is verified, the answer brings
        // a toast in place of the consent popup.
        Tap(Hall.transform.Find("top/RealName")!.sceneObject);
        Until(() => HttpInFlight() == 0);
        Host.RunFrames(2);
        Assert.Contains(TopNode.TEXT_CERTIFIED, Toasts);
        Assert.Equal(("examPackage=official&source=mahjong&userid=10001", true), Pairs(Last("isAuthentication")));
        Assert.Null(Find<RealnameConfirm>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_form_closes_only_outside_the_released_configuration_and_consent_refused_quits(bool released)
    {
        var form = OpenForm(released);
        Host.Click(At(form.transform.Find("Main/PanelBG/Close")!.sceneObject));
        Host.RunFor(0.5f, 0.1f);
        // In the released configuration Close leaves the form open and shows one notice; otherwise
        // the form goes and no notice appears.
        Assert.Equal(released, form.IsAlive);
        Assert.Equal(released ? [RealNameLayer.TEXT_MUST_VERIFY] : [], SceneObject.FindComponents<RealNameMsg>().Select(m => m.textMain!.text));

        // The consent popup's cancel quits in both, closing the connections first.
        TopNode.OnRealNameState(2);
        // State 2 is passed in directly, which brings the popup back whether or not the form is
        // still open.
        Host.RunFrames(2);
        var consent = Find<RealnameConfirm>()!;
        Assert.Equal(RealnameConfirm.TEXT_MAIN, consent.TextMain!.text);
        consent.OnClickCancle();
        Assert.True(AppLifetime.QuitRequested);
        Assert.False(PortalSocket.Instance.IsConnect);
    }

    [Fact]
    public void The_id_is_checked_as_typed_and_two_taps_within_two_seconds_send_one_request()
    {
        var form = OpenForm();
        // Blanks are dropped and five characters kept, so the sixth name character, 王, is lost.
        Type(form.realNameInput, "张 三 丰 李 四 王");
        Assert.Equal("张三丰李四", form.realNameInput!.text);
        Type(form.realIdCardInput, "110101-19900101123");
        Assert.Contains("请输入正确的身份证号码", Toasts);
        TapAndWait(form, "Sure");
        Assert.Equal(0, CallCount("authentication_check"));

        // The request is never answered, so only elapsed time can free the button. TapAndWait
        // cannot be used here, since it waits for requests to finish.
        Api.Route("user", "authentication_check", static _ => HttpAnswer.Never);
        Type(form.realIdCardInput, Adult);
        var sure = form.transform.Find("Main/PanelBG/Sure")!.sceneObject;
        Host.Click(At(sure));
        Host.RunFrames(2);
        Until(() => CallCount("authentication_check") == 1);
        // The second tap comes about 1.9 seconds after the first and is ignored. Another 0.2
        // seconds passes the two-second limit, so the third tap sends: three taps, two requests.
        Host.RunFor(1.9f, 0.1f);
        Host.Click(At(sure));
        Host.RunFrames(2);
        Host.RunFor(0.2f, 0.1f);
        Host.Click(At(sure));
        Host.RunFrames(2);
        Until(() => CallCount("authentication_check") == 2);
        Assert.Equal(2, CallCount("authentication_check"));
    }

    /// <summary>The hall, the top bar's button (state 2 for a new account), the consent and its confirm;
    /// the configuration is switched once signed in, since a test build signs in elsewhere.</summary>
    private RealNameLayer OpenForm(bool released = true)
    {
        EnterHallAs();
        Config.Apply(debug: false, debugGame: false, onlineVersion: released, abUse: true);
        Tap(Hall.transform.Find("top/RealName")!.sceneObject);
        // The popup depends on the answer to the state request, so it is waited for and not
        // expected after a fixed number of frames.
        Until(() => Find<RealnameConfirm>() != null);
        Host.RunFrames(2);
        Settle();
        var consent = Find<RealnameConfirm>()!;
        Host.Click(At(consent.transform.Find("Main/PanelBG/Confirm")!.sceneObject));
        Host.RunFrames(2);
        Settle();
        Assert.Null(Find<RealnameConfirm>());
        var form = Find<RealNameLayer>()!;
        // The tip starts hidden, so an alpha of 1 in Outcome can only come from what the test did
        // afterwards.
        Assert.Equal(0f, form.TipCanvasGroup!.alpha);
        return form;
    }

    /// <summary>
    /// Looks for a notice first, then a tip, then toasts, and reports the first kind found. The
    /// word "quit" is only part of the text here; the calling test proves it by pressing Confirm.
    /// </summary>
    private string Outcome(RealNameLayer form)
    {
        // Gives a closing form time to disappear, because IsAlive decides whether "closed" is
        // added.
        Host.RunFor(0.5f, 0.1f);
        var notice = Find<RealNameMsg>();
        if (notice != null)
        {
            return "notice " + notice.textMain!.text + ", quit";
        }

        if (form.TipCanvasGroup!.alpha == 1f)
        {
            return "tip " + form.TipText!.text;
        }

        var toasts = Toasts;
        // Toasts are joined, so an unexpected second one breaks the match instead of going
        // unnoticed.
        return toasts.Count == 0 ? "nothing" : "toast " + string.Join("; ", toasts) + (form.IsAlive ? "" : ", closed");
    }
}
