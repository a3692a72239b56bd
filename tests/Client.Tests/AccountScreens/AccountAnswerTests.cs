using Common;
using Engine;
using Hall;
using Standin;

namespace Client.Tests.AccountScreens;

/// <summary>What each account request sends, and what a bad or late answer does: one warning, nothing
/// changed, the screen still usable.</summary>
public sealed class AccountAnswerTests : AccountsTest
{
    /// <summary>
    /// The operation is named apart from the command because several screens share one: checksms
    /// carries type=0 from the reset and binding screens but not from registration. The blanks
    /// around the feedback text are expected as typed. ID and NAME in the last row are filled in by
    /// the test.
    /// </summary>
    public static TheoryData<string, string, string> Requests => new()
    {
        // operation, command, its pairs (sorted, as sent, without time and sign)
        { "register checkUsername", "checkUsername", "username=13900001111" },
        { "register checkNickname", "checkNickname", "nickname=雀友" },
        { "register sendsms", "sendsms", "phone=13900001111&type=0&uid=10001" },
        { "register checksms", "checksms", "code=246810&phone=13900001111&uid=10001" },
        { "signup", "signup", "deviceID=&newSignIn=newSignIn&nickname=雀友&password=abc123&platform=5&source=101&username=13900001111" },
        { "reset checksms", "checksms", "code=246810&phone=13812345678&type=0&uid=10001" },
        { "resetPassword", "resetPassword", "code=246810&password=abc123&phone=13812345678&verifyToken=vt-9" },
        { "bind sendsms", "sendsms", "phone=13900001111&type=0&uid=10001" },
        { "bind checksms", "checksms", "code=246810&phone=13900001111&type=0&uid=10001" },
        { "whetherChange", "whetherChange", "userid=10001" },
        { "updatehead", "updatehead", "head=117&male=2&userid=10001" },
        { "changeHead", "changeHead", "head=102&nickname=雀友&userid=10001" },
        { "nick checkNickname", "checkNickname", "nickname=雀友" },
        { "changeName", "changeName", "NickName=雀友&userID=10001" },
        { "editPwd", "editPwd", "newpwd=abc456&password=pw1234&userid=10001" },
        { "askfeedback", "askfeedback", "application=v3k&text=  好 &userid=10001" },
        { "authentication_check", "authentication_check", "examPackage=official&idcard=ID&name=NAME&source=mahjong&userid=10001" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_request_sends_its_pairs_signed(string operation, string command, string pairs)
    {
        Secrets.Clear();
        SignedIn();
        Send(command, () => Run(operation));
        var call = Last(command);
        // The two identity values travel as Base64, so the row's ID and NAME are replaced by the
        // encoded text. Matching from the equals sign keeps keys that end in those letters, such
        // as deviceID and userID, untouched.
        var expected = pairs.Replace("=ID", "=" + StringUtils.EncodeBase64("110101199001011234"), StringComparison.Ordinal)
            .Replace("=NAME", "=" + StringUtils.EncodeBase64("张三"), StringComparison.Ordinal);
        Assert.Equal((expected, true), Pairs(call));
        Assert.Equal(command == "changeHead" ? "newapi" : command is "authentication_check" ? "user" : "api", call.Path);
    }

    /// <summary>
    /// One canned refusal serves all rows. Its "data" and "message" differ, so the toast tells
    /// which of the two a controller shows: signup and changeName show the data, editPwd the
    /// message, and resetPassword puts its own text before the message. An empty toast means that
    /// none may appear.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        // operation, its command, the toast of a refusal (code 1, "data" 数据, "message" 消息)
        { "register checkNickname", "checkNickname", PhoneRegisterCtr.TEXT_NICKNAME_TAKEN },
        { "register sendsms", "sendsms", PhoneRegisterCtr.TEXT_SEND_FAILED },
        { "register checksms", "checksms", PhoneRegisterCtr.TEXT_CODE_WRONG },
        { "signup", "signup", "数据" },
        { "reset checksms", "checksms", "消息" },
        { "resetPassword", "resetPassword", ResetPwdCtr.TEXT_ERROR + "消息" },
        { "bind sendsms", "sendsms", "消息" },
        { "changeName", "changeName", "数据" },
        { "editPwd", "editPwd", "消息" },
        { "askfeedback", "askfeedback", "" },
        { "updatehead", "updatehead", "" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refusal_shows_its_text_and_runs_no_success_step(string operation, string command, string toast)
    {
        SignedIn();
        // Gives the reset countdown a value to lose: a refused signup sets it to 0, while the
        // other operations must leave the 30 alone.
        Me.lobbyCache.OpenCodeForRestPwdCountDown(30);
        Api.Route(command == "changeHead" ? "newapi" : "api", command, static _ => HttpAnswer.Json("""{"code":1,"data":"数据","message":"消息"}"""));
        var succeeded = false;
        Send(command, () => Run(operation, () => succeeded = true));
        Assert.Equal(toast.Length == 0 ? [] : [toast], Toasts);
        // These two hand the answer's code to their callback, so it runs for code 1 as well. The
        // callbacks of the other rows carry no code and must not run on a refusal.
        Assert.Equal(operation is "signup" or "editPwd", succeeded);
        Assert.Equal(operation == "signup" ? 0 : 30, Me.lobbyCache.nResetCodeLeftCount);
    }

    public static TheoryData<string, HttpAnswer, string?> BadAnswers => new()
    {
        // answer, the warning (null: none of the reader's)
        { "not JSON", HttpAnswer.Json("<html>busy</html>"), "the answer is not JSON" },
        { "no code", HttpAnswer.Json("""{"data":{"phone":"1"}}"""), "the answer has no \"code\"" },
        { "code as text", HttpAnswer.Json("""{"code":"ok","data":null}"""), "\"code\" is not a whole number" },
        { "data of the wrong kind", HttpAnswer.Json("""{"code":0,"data":[1,2]}"""), "\"data\" is not an object" },
        { "data with a wrong member", HttpAnswer.Json("""{"code":0,"data":{"verifyToken":{"a":1}}}"""), "data holds a value of the wrong kind" },
        { "HTTP 500", new HttpAnswer(500, "oops"), null },
        { "silence", HttpAnswer.Never, null },
    };

    /// <summary>
    /// The record, the user info and the toasts must be as before the tap, and the same button must
    /// work again straight away, even while a silent request is still open.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void A_bad_code_check_answer_on_the_binding_screen_warns_once_and_changes_nothing(string kind, HttpAnswer answer, string? warning)
    {
        // Only labels the row in the test results.
        _ = kind;
        SignedIn();
        LobbyOpeners.OpenBindPhone();
        Host.RunFrames(2);
        var bind = Find<BindPhoneLayer>()!;
        var before = CtrMgr.bindPhoneCtr.bindPhoneInfoData;
        Api.Route("api", "checksms", _ => answer);
        bind.PhoneNumInput!.text = "13900001111";
        bind.CodeNumInput!.text = SmsCode;
        // Counted just before the tap, so warnings logged while signing in or opening the screen
        // are skipped below.
        var warnings = Logged.Count(static l => l.Level >= LogLevel.Warning);
        bind.checkIsTrue();
        // A silent request stays in flight, so waiting for an idle client would not end; for that
        // row it is enough that the call has arrived.
        Until(() => CallCount("checksms") == 1 && (answer.Silent || HttpInFlight() == 0));
        Host.RunFrames(3);

        var lines = Logged.Where(static l => l.Level >= LogLevel.Warning).Skip(warnings).Select(static l => l.Message).ToList();
        if (warning != null)
        {
            // The reader's line may go on with details in brackets and a "; ignored" note. Both
            // are cut off, and comparing with a one-element list also proves that there was one
            // line and no more.
            Assert.Equal(["[BindPhoneCtr.Http_checksms] " + warning], lines.Select(static l => l.Split(" (", 2)[0].Replace("; ignored", "", StringComparison.Ordinal)));
        }
        else if (!answer.Silent)
        {
            // The HTTP client's own line for a failed request, which names only the address's path.
            Assert.Equal(["[NetHttp.RequestHttp] " + Api.BaseUrl + "api/checksms failed"], lines.Select(static l => l.Split(':', 4) is var p && p.Length > 3 ? string.Join(':', p[..3]) : l));
        }
        else
        {
            // A request that is still waiting is not yet a failure, so nothing may be logged for
            // it.
            Assert.Empty(lines);
        }

        // Compares the reference: a bad answer must not even replace the record with an equal one.
        Assert.Same(before, CtrMgr.bindPhoneCtr.bindPhoneInfoData);
        // Binding is the second request of the chain and goes out only after a code check that
        // delivered its record.
        Assert.Equal(0, CallCount("bindMobile"));
        Assert.Empty(Toasts);
        Assert.Null(CtrMgr.playerInfoCtr.playerInfoData.userInfo);

        // Still usable: the next answer is the stand-in's own, and binds.
        ApiAccounts.Install(Api, Accounts, Portal, SmsCode, StringUtils.MarkerWord ?? "");
        bind.checkIsTrue();
        // The number appears in the user info only once both the code check and the binding after
        // it have succeeded.
        Until(() => CtrMgr.playerInfoCtr.playerInfoData.userInfo?.mobile == "13900001111");
        Secrets.Add(CtrMgr.bindPhoneCtr.bindPhoneInfoData!.verifyToken!);
    }

    /// <summary>
    /// Unlike a malformed answer, which leaves the last record in place, code 0 with null data is a
    /// well-formed success. The controller therefore stores the null, and without a record there is
    /// nothing to bind with.
    /// </summary>
    [Fact]
    public void A_code_check_answered_without_its_record_binds_nothing_and_forgets_the_last_record()
    {
        SignedIn();
        LobbyOpeners.OpenBindPhone();
        Host.RunFrames(2);
        var bind = Find<BindPhoneLayer>()!;
        Api.Route("api", "checksms", static _ => HttpAnswer.Json("""{"code":0,"data":null,"message":""}"""));
        bind.PhoneNumInput!.text = "13900001111";
        bind.CodeNumInput!.text = SmsCode;
        Send("checksms", bind.checkIsTrue);
        Host.RunFrames(3);
        Assert.Null(CtrMgr.bindPhoneCtr.bindPhoneInfoData);
        Assert.Equal(0, CallCount("bindMobile"));
        Assert.True(bind.IsAlive);
        Assert.Empty(Toasts);
    }

    /// <summary>
    /// The reset controller treats the same answer differently: its callback needs the token from
    /// the record, so it logs a warning and does not call back.
    /// </summary>
    [Fact]
    public void A_reset_code_check_without_its_record_is_a_failed_request()
    {
        SignedIn();
        Api.Route("api", "checksms", static _ => HttpAnswer.Json("""{"code":0,"data":null,"message":""}"""));
        var tokens = new List<string>();
        Send("checksms", () => CtrMgr.resetPwdCtr.Http_checksms(tokens.Add, "13812345678", SmsCode));
        Assert.Empty(tokens);
        Assert.True(LoggedLine(LogLevel.Warning, "[ResetPwdCtr.Http_checksms] the answer has no code record"));
    }

    [Fact]
    public void An_answer_after_its_screen_closed_changes_only_what_the_controller_keeps()
    {
        SignedIn();
        LobbyOpeners.OpenBindPhone();
        Host.RunFrames(2);
        var bind = Find<BindPhoneLayer>()!;
        bind.PhoneNumInput!.text = "13900001111";
        bind.CodeNumInput!.text = SmsCode;
        bind.checkIsTrue();
        // No frame has run since the tap, so the answers arrive with the screen already gone. The
        // controller still goes on from the code check to the binding and keeps both results; only
        // the screen's toast is missing.
        SceneObject.DestroyNow(bind.sceneObject);
        Until(() => CallCount("bindMobile") == 1 && HttpInFlight() == 0);
        Host.RunFrames(3);
        Assert.Equal("13900001111", CtrMgr.bindPhoneCtr.bindPhoneInfoData!.phone);
        Assert.Equal("13900001111", CtrMgr.playerInfoCtr.playerInfoData.userInfo!.mobile);
        Assert.DoesNotContain(BindPhoneLayer.TEXT_BOUND, Toasts);
        Secrets.Add(CtrMgr.bindPhoneCtr.bindPhoneInfoData.verifyToken!);

        // The head screen's answer after it closed: the head is not changed.
        LobbyOpeners.OpenModifyHead();
        Host.RunFrames(2);
        var head = Find<ModifyHeadLayer>()!;
        head.SelectHead(head.transform.Find(ModifyHeadLayer.GRID + "116"));
        head.requestChangeInfo();
        SceneObject.DestroyNow(head.sceneObject);
        Until(() => CallCount("updatehead") == 1 && HttpInFlight() == 0);
        Host.RunFrames(3);
        // 116 was chosen and sent, yet the own head stays 103, because applying the answer was
        // left to the closed screen.
        Assert.Equal(103, Me.userInfo.head);
        Assert.Empty(Toasts);
    }

    /// <summary>In the hall as u1, whose stand-in record the requests change.</summary>
    private void SignedIn()
    {
        EnterHallAs();
        // Entering the hall sends requests of its own; left open, they would blur the later checks
        // for an idle client.
        Until(() => HttpInFlight() == 0);
    }

    /// <summary>
    /// Every name in the theory tables needs a case here, since a name without one sends nothing.
    /// The arguments must match the pairs expected in Requests. The done action runs whenever the
    /// controller calls back, whatever the callback's shape.
    /// </summary>
    private void Run(string operation, Action? done = null)
    {
        const string Phone = "13900001111";
        void Ran() => done?.Invoke();
        // Drops the code, so done also runs when a controller reports a refusal through its
        // callback.
        void RanWith(int code) => done?.Invoke();
        switch (operation)
        {
            case "register checkUsername": CtrMgr.phoneRegisterCtr.Http_checkUsername(RanWith, Phone); break;
            case "register checkNickname": CtrMgr.phoneRegisterCtr.Http_checkNickname(Ran, "雀友"); break;
            case "register sendsms": CtrMgr.phoneRegisterCtr.Http_sendsms(Ran, Phone); break;
            case "register checksms": CtrMgr.phoneRegisterCtr.Http_checksms(Ran, Phone, SmsCode); break;
            case "signup": CtrMgr.phoneRegisterCtr.Http_signup(RanWith, "雀友", "abc123", Phone, ""); break;
            case "reset checksms": CtrMgr.resetPwdCtr.Http_checksms(_ => Ran(), "13812345678", SmsCode); break;
            case "resetPassword": CtrMgr.resetPwdCtr.Http_resetPassword(Ran, SmsCode, "13812345678", "abc123", "vt-9"); break;
            case "bind sendsms": CtrMgr.bindPhoneCtr.Http_sendsms(Ran, Phone); break;
            case "bind checksms": CtrMgr.bindPhoneCtr.Http_checksms(RanWith, Phone, SmsCode); break;
            case "whetherChange": CtrMgr.modifyNickNameCtr.Http_whetherChange(RanWith); break;
            case "updatehead": CtrMgr.modifyHeadCtr.Http_updatehead(Ran, 117, ModifyHeadLayer.GetMale(117)); break;
            case "changeHead": CtrMgr.modifyHeadCtr.Http_changeHead((_, _) => Ran(), "雀友", 102); break;
            // Sends the same command as registration's nickname check, but through a controller
            // whose callback takes the code.
            case "nick checkNickname": CtrMgr.modifyNickNameCtr.Http_checkNickname(RanWith, "雀友"); break;
            case "changeName": CtrMgr.modifyNickNameCtr.Http_changeName(Ran, "雀友"); break;
            case "editPwd": CtrMgr.modifyPasswordCtr.Http_editPwd(RanWith, "pw1234", "abc456"); break;
            case "askfeedback": CtrMgr.feedBackCtr.Http_askfeedback(Ran, "  好 "); break;
            case "authentication_check": CtrMgr.realNameCtr.Http_RealNameAuth((_, _) => Ran(), "张三", "110101199001011234"); break;
        }
    }
}
