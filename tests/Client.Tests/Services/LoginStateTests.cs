/*
 * Drives the shared `Me` state, and the callback dispatcher that fills it, through a started test
 * client. The first class writes stored preferences or cache fields directly, calls a reset,
 * clear, countdown or check method or dispatches a callback, and then compares the results;
 * countdowns move as the test steps the host. The second class starts the screens as well, so a
 * payment callback can be followed to the toast queue, the message box and a counting hook. Both
 * do their start in the constructor, which xUnit runs anew for each test case.
 */
using Client.Tests.Shell;
using Common;
using Engine;
using PlatformCommon;

namespace Client.Tests.Services;

/// <summary>The login state's restore, reset and countdown rules, the task check, and the external
/// login's key text.</summary>
public sealed class LoginStateTests : ShellTest
{
    public LoginStateTests() => StartClient();

    [Theory]
    [InlineData(null, false, "", "", "")]
    [InlineData(-1, true, "", "", "")]
    [InlineData(0, false, "", "", "")]
    [InlineData(0, true, "acc", "pw", "")]
    [InlineData(1, true, "", "", "id")]
    [InlineData(10, true, "", "", "id")]
    public void The_remembered_login_is_restored_by_its_type(int? type, bool credentials, string account, string password, string third)
    {
        // A null type leaves the key unwritten; the restored type must then be -1, the same as for
        // a stored -1.
        if (type is { } t)
        {
            LocalCache.SetInt(LoginPrefs.LOGIN_TYPE, t);
        }

        // The values are stored whatever the type is, so type 1 expecting an empty account proves
        // that the restore chooses by type instead of copying all it finds.
        if (credentials)
        {
            LocalCache.SetZHString(LoginPrefs.ACCOUNT, "acc");
            LocalCache.SetZHString(LoginPrefs.PASSWORD, "pw");
            LocalCache.SetZHString(LoginPrefs.THIRD_USER_ID, "id");
            LocalCache.SetProtectedString(LoginPrefs.THIRD_TOKEN, "tk");
            LocalCache.SetString(LoginPrefs.THIRD_TIME, "99");
        }

        // The client started before these preferences were written, so Reset is what brings them
        // into the login cache. The cache is fetched afterwards in case Reset replaces the object.
        LoginState.Reset();
        var c = Me.loginCache;
        Assert.Equal(((GlobalEnum.LoginType)(type ?? -1), account, password, third), (c.loginType, c.account, c.password, c.thirdUserID));
        Assert.Equal(third.Length > 0 ? ("tk", "99") : ("", ""), (c.thirdToken, c.thirdTime));
    }

    [Fact]
    public void Clear_resets_the_login_answer_state_and_keeps_credentials_privacy_and_the_debug_game()
    {
        Me.loginCache.loginType = GlobalEnum.LoginType.Wechat;
        Me.loginCache.thirdToken = "t";
        Me.privacyUrl = "https://x";
        Me.debugGameIndex = 2;
        Me.roomCache.tableID = 4;
        Me.lobbyCache.OpenCodeTimeCountDown(30);
        Me.lobbyCache.nGoldDays = 3;
        // Held so that the check below can tell a new user object from the old one with its fields
        // blanked.
        var user = Me.userInfo;

        Me.Clear();

        Assert.NotSame(user, Me.userInfo);
        Assert.Equal((GlobalEnum.LoginType.Wechat, "t", "https://x", 2), (Me.loginCache.loginType, Me.loginCache.thirdToken, Me.privacyUrl, Me.debugGameIndex));
        // The table goes from 4 to -1 and the gold days from 3 to 0, but the code countdown keeps
        // its 30, so clearing the state does not cut a running wait short.
        Assert.Equal((LoginResult.None, -1, 30, 0, true), (Me.loginCache.loginResult, Me.roomCache.tableID, Me.lobbyCache.nCodeLeftCount, Me.lobbyCache.nGoldDays, Me.lobbyCache.bCanGetDole));
        Assert.Null(Me.roomInfo);
    }

    [Fact]
    public void The_countdowns_count_at_most_one_second_a_frame_on_the_frame_clock()
    {
        var lobby = Me.lobbyCache;
        lobby.OpenCodeTimeCountDown(60);
        // 119 half-second frames make 59.5 seconds, so 59 of the 60 counts are gone; the 120th
        // frame completes the last one.
        Host.RunFrames(119, 0.5f);
        Assert.Equal(1, lobby.nCodeLeftCount);
        Host.RunFrames(1, 0.5f);
        Assert.Equal(0, lobby.nCodeLeftCount);

        lobby.OpenCodeForRestPwdCountDown(5);
        // A frame of 2.5 seconds takes only one count, 5 to 4. The surplus is kept, so the next
        // frame takes another after a mere 0.01 seconds, and the 0.1 second frame after that takes
        // none.
        Host.Step(2.5f);
        Assert.Equal(4, lobby.nResetCodeLeftCount);
        Host.Step(0.01f);
        Assert.Equal(3, lobby.nResetCodeLeftCount);
        Host.Step(0.1f);
        Assert.Equal(3, lobby.nResetCodeLeftCount);

        // Five more seconds outlast the three counts left, after which the accumulated time must
        // be exactly zero again.
        Host.RunFrames(10, 0.5f);
        Assert.Equal(0f, lobby._fCodeTime);
    }

    [Theory]
    [InlineData(5, 10, 0, 1, false, true)]
    [InlineData(5, 10, 0, 3, false, false)]
    [InlineData(5, 50, 0, 3, false, true)]
    [InlineData(2, 4, 0, 0, false, false)]
    [InlineData(2, 20, 1, 0, false, true)]
    [InlineData(0, 50, 0, 0, false, false)]
    [InlineData(6, 50, 0, 0, false, false)]
    [InlineData(0, 0, 0, 0, true, true)]
    public void A_task_reward_is_claimable(int area, int count, int winsFlag, int gamesFlag, bool mahjongReceive, bool claimable)
    {
        var lobby = Me.lobbyCache;
        // Either side is enough: the last row has area 0 and count 0, so its true comes from the
        // mahjong reward alone. In area 5 a count of 10 suffices with gamesFlag 1 but not with
        // gamesFlag 3, where 50 does.
        lobby.mahJongTaskInfo.data = mahjongReceive ? new MahJongTaskItemInfo { money = new Tmoney { isReceive = 1 } } : new MahJongTaskItemInfo();
        lobby.shangHaiDDZTaskInfo.data = [new ShangHaiDDZItemInfo { area = area, count = count, winsFlag = winsFlag, gamesFlag = gamesFlag }];
        Assert.Equal(claimable, lobby.HasTaskState());

        // Null data on both sides has to read as no reward, without throwing.
        lobby.mahJongTaskInfo.data = null;
        lobby.shangHaiDDZTaskInfo.data = null;
        Assert.False(lobby.HasTaskState());
    }

    [Theory]
    [InlineData("2024-05-01 12:00:00", 4319.9, true)]
    [InlineData("2024-05-01 12:00:00", 4320, false)]
    [InlineData(null, 0, false)]
    [InlineData("not a time", 0, false)]
    public void Registered_within_three_days(string? registered, double minutesLater, bool expected)
    {
        Me.lobbyCache.userRegisterCreatime = registered;
        // Three days are 4320 minutes and the limit is exclusive: 4319.9 is six seconds short and
        // still counts. A missing or unreadable time gives false.
        var now = new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Unspecified).AddMinutes(minutesLater);
        Assert.Equal(expected, Me.lobbyCache.IsThreedDayRegister(now));
    }

    [Theory]
    [InlineData("K1", "dev", """{"VerifyKey":"K1","platform":5,"macAddress":"dev"}""")]
    [InlineData("a+b<c>&d", "设备", """{"VerifyKey":"a+b<c>&d","platform":5,"macAddress":"设备"}""")]
    [InlineData("k\"x", "d\\", """{"VerifyKey":"k\"x","platform":5,"macAddress":"d\\"}""")]
    public void The_external_login_key_text_is_plain_json_that_outside_text_cannot_change(string key, string device, string expected) =>
        Assert.Equal(expected, PortalReceive.BuildThirdLoginJson(key, 5, device));

    [Fact]
    public void Callbacks_go_only_to_the_nine_names_and_privacy_values_are_checked()
    {
        PlatformCompenent.OperatorSite = "https://www.example.test/";
        // An empty value makes the callback build the address from OperatorSite, so the site has
        // to be set first.
        PlatformCompenent.Dispatch("OnReceivePrivacyUrl", "");
        Assert.Equal("https://www.example.test/service/privacyPolicy?id=102", Me.privacyUrl);
        // A value with another scheme is dropped and the previous address stays.
        PlatformCompenent.Dispatch("OnReceivePrivacyUrl", "javascript:alert(1)");
        Assert.Equal("https://www.example.test/service/privacyPolicy?id=102", Me.privacyUrl);
        PlatformCompenent.Dispatch("OnReceivePrivacyUrl", "https://p.example/x");
        Assert.Equal("https://p.example/x", Me.privacyUrl);
        PlatformCompenent.Dispatch("OnReceivePrivacynumber", "abc");
        Assert.Equal(0, Me.privacyNumber);
        PlatformCompenent.Dispatch("OnReceivePrivacynumber", "7");
        Assert.Equal(7, Me.privacyNumber);

        // An unlisted name and a listed name with unusable data both end in a warning; an
        // exception leaving Dispatch would fail the test here.
        PlatformCompenent.Dispatch("Clear", "x");
        Assert.True(LoggedLine(LogLevel.Warning, "no callback named \"Clear\""));
        PlatformCompenent.Dispatch("OnReceiveiOSPayBack", "nobar");
        Assert.True(LoggedLine(LogLevel.Warning, "OnReceiveiOSPayBack"));
    }
}

/// <summary>The platform's payment callbacks, with the toast and the message box from the screen
/// tests' content; the welfare screen is not in the client yet, so its seam is watched.</summary>
public sealed class PaymentCallbackTests : Screens.ScreenTest
{
    public PaymentCallbackTests() => StartScreens();

    private static List<string> Toasts => [.. Tip.Queue.Where(t => t.tip.IsAlive)
        .Select(t => t.tip.transform.Find("Text")?.sceneObject.GetComponent<Text>()?.text ?? "")];

    private static List<string> Boxes => [.. SceneObject.FindComponents<CommonMsg>().Select(b => b.textMain?.text ?? "")];

    [Fact]
    public void A_company_payment_counts_only_for_true_and_a_points_payment_asks_to_exchange_after_a_second()
    {
        var reloads = 0;
        LoginHooks.ReloadWelfare.Set(() => reloads++);

        // The two spellings together must give a single toast, so letter case matters, and neither
        // reloads the welfare data.
        PlatformCompenent.Dispatch("OnReceiveCompanyPayBack", "True");
        PlatformCompenent.Dispatch("OnReceiveCompanyPayBack", "true");
        Assert.Equal([PlatformCompenent.PAY_SUCCESS], Toasts);
        Assert.Equal(0, reloads);

        PlatformCompenent.Dispatch("OnReceiveChannelPayBack", "会员");
        PlatformCompenent.Dispatch("OnReceiveChannelPayBack", "积分");
        // 0.9 seconds is too early and 1.1 is past the delay. Both channel payments reload, but
        // only one of them asks the question.
        Host.Step(0.9f);
        Assert.Empty(Boxes);
        Host.Step(0.2f);
        Assert.Equal([PlatformCompenent.EXCHANGE_QUESTION], Boxes);
        Assert.Equal(2, reloads);
    }
}
