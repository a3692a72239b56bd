using Common;
using Engine;
using Standin;

namespace Client.Tests.Shell;

/// <summary>Start-up on the headless host over the built content: the launch's steps, the start hook,
/// the stored graphics quality and the store-review query against the HTTP stand-in.</summary>
public sealed class LaunchTests : ShellTest, IDisposable
{
    /// <summary>
    /// Compared as a sequence, so adding, removing or moving a controller in the client fails the
    /// launch test until this list follows.
    /// </summary>
    private static readonly string[] ControllerOrder =
    [
        "UpdateCtr", "LoginCtr", "ActionCtr", "EmailCtr", "RoomCtr", "PlayerInfoCtr", "ModifyNickNameCtr",
        "ModifyPasswordCtr", "ModifyHeadCtr", "BindPhoneCtr", "WelfareCtr", "CustomerCtr", "FeedBackCtr",
        "SignInCtr", "TaskCtr", "IndianaCtr", "ResetPwdCtr", "PhoneRegisterCtr", "ShopCtr", "RealNameCtr",
        "PrivacyCtr",
    ];

    private readonly DesktopBridge _bridge;
    /// <summary>
    /// Holds the same key that the constructor puts into SIGN_KEY; SignatureValid in the launch
    /// test depends on the two being equal.
    /// </summary>
    private readonly HttpStandIn _api = new("0123456789abcdef0123456789abcdef");
    private readonly List<string> _loads = [];

    public LaunchTests()
    {
        _bridge = new DesktopBridge("Company", Path.Combine(Folder, "device-id"));
        Platform.Bridge = _bridge;
        PackageInfo.VersionName = "2.5.0";
        SocketCommon.ServerLocal.SIGN_KEY = "0123456789abcdef0123456789abcdef";
        SocketCommon.ServerLocal.ONLINE_URL = _api.BaseUrl;
        AppFolders.Configure(persistentData: Path.Combine(Folder, "persistent"), packagedContent: BuiltContent.Folder);
        ClientStart.RegisterComponents();
        // Hooked before a test starts the client, so that the very first scene is recorded too.
        SceneLoader.SceneLoaded += scene => _loads.Add(scene.name);
        _api.Route("mjapi", "loginStatistics", static _ => HttpAnswer.Ok);
    }

    public new void Dispose()
    {
        base.Dispose();
        _api.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Lists the subscribers in the order they are called, as in "Timer.Update Tip.Update", so one
    /// string comparison checks both presence and order.
    /// </summary>
    private static string Subscribers()
    {
        var names = AppMgr.UpdateSubscribers.Select(d => d.Method.DeclaringType!.Name + "." + d.Method.Name).ToList();
        return names.Count == 0 ? "no subscribers" : string.Join(" ", names);
    }

    /// <summary>
    /// Built anew at each read, so the conditions given to RunUntil see calls as they arrive.
    /// </summary>
    private List<HttpCall> ReviewQueries => [.. _api.Calls.Where(c => c.Command == "loginStatistics")];

    [Fact]
    public void The_launch_runs_its_steps_and_then_the_start_hook_leads_to_the_start_scene()
    {
        LocalCache.SetInt("Quality", (int)QualityType.Low);

        StartClient();

        // The review query went out first (it made the controllers), then the manifest, the stored
        // quality, the console switch, the timers and the toasts, then the start hook.
        Assert.Equal(ControllerOrder, CtrMgr.Controllers.Select(c => c.GetType().Name));
        // The login state's countdowns subscribed when the state was first touched, before the launch.
        Assert.Equal("LobbyCache.Update DevMgr.Update Timer.Update Tip.Update", Subscribers());
        Assert.Equal(["Boot", "StartScene"], _loads);
        Host.RunUntil(() => ReviewQueries.Count == 1, 2000, TimeSpan.FromSeconds(10), 0f);
        Assert.Equal(("Company", "2.5.0", true), (ReviewQueries[0].Value("source"), ReviewQueries[0].Value("version"), ReviewQueries[0].SignatureValid));
        // The outside-service step asks nothing of the Android side; only the channel was asked, once.
        Assert.Equal(["getChannelID"], _bridge.Calls.Select(c => c.Method));
        // The stored Low quality gives way to the start hook's 60 frames per second.
        Assert.Equal(QualityType.Low, AppMgr.qualityType);
        // Low alone would give 30, as the settings test shows, so 60 proves that the start hook
        // ran after the stored quality was applied.
        Assert.Equal(60, Time.targetFrameRate);
        Assert.DoesNotContain(Logged, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void The_toast_template_waits_for_the_first_picture_unless_a_toast_comes_first()
    {
        var opened = new List<string>();
        // Records each bundle asked for and returns null, so that no bundle opens and the order of
        // requests is all that counts.
        AssetsBundleMgr.OpenFile = (_, bundle) =>
        {
            opened.Add(bundle);
            return null;
        };

        StartClient();
        Host.RunFrames(2);
        // A copy, because the list goes on growing in the next frame.
        var beforeThePicture = opened.ToList();
        Host.RunFrames(1);

        // The launch reads the manifest; the window presents its first picture in the second frame, and
        // the template's bundle is opened in the third, once.
        Assert.Equal(["Android"], beforeThePicture);
        Assert.Equal(["Android", "common/prefabs.cask3d"], opened);
        // Three more frames show that the failed open is not tried again.
        Host.RunFrames(3);
        Assert.Equal(2, opened.Count);
        Assert.True(LoggedLine(LogLevel.Error, "common/prefabs.cask3dnot exist!"));

        ShellState.Reset();
        opened.Clear();
        AssetsBundleMgr.OpenFile = (_, bundle) =>
        {
            opened.Add(bundle);
            return null;
        };
        // No RunFrames call stands between this start and the toast, so Tip.Show itself has to ask
        // for the template instead of waiting for the third frame.
        StartClient();
        Tip.Show("早", 1f);

        Assert.Equal(["Android", "common/prefabs.cask3d"], opened);
    }

    [Fact]
    public void A_failing_step_is_logged_and_the_launch_goes_on()
    {
        // The channel is asked for inside the review-state step, so throwing here fails that step
        // alone; the later steps must still subscribe and the start scene must still load.
        _bridge.Script("getChannelID", static _ => throw new InvalidOperationException("no channel"));

        StartClient();

        Assert.True(LoggedLine(LogLevel.Error, "[AppMgr.AppLaunch] CtrMgr.TrySetReviewState failed: System.InvalidOperationException: no channel"));
        Assert.Equal("LobbyCache.Update DevMgr.Update Timer.Update Tip.Update", Subscribers());
        Assert.Equal(["Boot", "StartScene"], _loads);
    }

    [Fact]
    public void Starting_in_the_start_scene_loads_nothing_more()
    {
        StartClient("StartScene");

        // The single entry is the start itself; a start hook that loaded the scene regardless
        // would give two.
        Assert.Equal(["StartScene"], _loads);
        Assert.Equal(60, Time.targetFrameRate);
        Assert.NotNull(AppMgr.Instance);
    }

    /// <summary>
    /// Levels 0, 1 and 2 give Low, Mid and High, while 7 and -1 fall back to Mid. Only Low runs at
    /// 30 frames per second. The last column is read back from the quality, not from the argument,
    /// so 7 comes back as 1.
    /// </summary>
    [Theory]
    [InlineData(0, QualityType.Low, 30, 0)]
    [InlineData(1, QualityType.Mid, 60, 1)]
    [InlineData(2, QualityType.High, 60, 2)]
    [InlineData(7, QualityType.Mid, 60, 1)]
    [InlineData(-1, QualityType.Mid, 60, 1)]
    public void The_settings_screen_sets_the_quality(int level, QualityType quality, int fps, int levelAfter)
    {
        StartClient();

        AppMgr.SetQuality(level);

        Assert.Equal(quality, AppMgr.qualityType);
        Assert.Equal((int)quality, LocalCache.GetInt("Quality", -1));
        Assert.Equal((int)quality, AppMgr.engineQualityLevel);
        Assert.Equal(fps, Time.targetFrameRate);
        Assert.Equal(levelAfter, AppMgr.GetQualityLevel());
    }

    [Fact]
    public void A_stored_quality_that_is_no_quality_keeps_the_frame_rate_and_reaches_the_engine_unchanged()
    {
        // QualityInit is called without a launch, so no start hook can overwrite the 45. Unlike
        // SetQuality, it does not turn an unknown value into Mid: 3 goes to the engine as it is,
        // and GetQualityLevel reports 0.
        LocalCache.SetInt("Quality", 3);
        Time.targetFrameRate = 45;

        AppMgr.QualityInit();

        Assert.Equal(45, Time.targetFrameRate);
        Assert.Equal(3, AppMgr.engineQualityLevel);
        Assert.Equal(0, AppMgr.GetQualityLevel());
    }

    /// <summary>
    /// Each row gives the answer, the state before and after, and the line logged. Code 0 turns the
    /// state on and 3 turns it off, each starting from the opposite value so that the change shows.
    /// A null answer stands for a 503.
    /// </summary>
    [Theory]
    [InlineData("""{"code":0}""", false, true, "审核状态==0")]
    [InlineData("""{"code":3,"data":""}""", true, false, "审核状态==3")]
    [InlineData("""{"code":"0"}""", false, false, null)]
    [InlineData("""{"code":1.5}""", false, false, null)]
    [InlineData("""{"data":0}""", false, false, null)]
    [InlineData("""[0]""", false, false, null)]
    [InlineData("维护中", false, false, null)]
    [InlineData(null, true, true, null)]
    public void The_review_answer_sets_the_review_state_only_from_an_integer_code(string? answer, bool before, bool after, string? line)
    {
        _api.Route("mjapi", "loginStatistics", _ => answer == null ? new HttpAnswer(503, "") : HttpAnswer.Json(answer));
        StartClient();
        // Set after the launch, so that the answer's effect is compared with a known starting
        // value.
        Config.REVIEW_STATE = before;

        Host.RunUntil(() => ReviewQueries.Count == 1, 2000, TimeSpan.FromSeconds(10), 0f);
        // A recorded call only means that the request arrived. This second wait ends once the
        // answer has left a trace, either a log line or a changed state.
        Host.RunUntil(() => Logged.Any(l => l.Message.Contains("loginStatistics", StringComparison.Ordinal) || l.Message.StartsWith("审核状态", StringComparison.Ordinal))
            || Config.REVIEW_STATE != before, 2000, TimeSpan.FromSeconds(10), 0f);
        // Spare frames let a late change or a second state line appear; SingleOrDefault below
        // throws on two.
        Host.RunFrames(3, 0f);

        Assert.Equal(after, Config.REVIEW_STATE);
        Assert.Equal(line, Logged.Select(l => l.Message).SingleOrDefault(m => m.StartsWith("审核状态", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_first_review_build_sends_no_review_query()
    {
        // Has to be set before the start, because the launch itself runs TrySetReviewState. The
        // direct call below covers a later caller as well.
        Config.iOS_FIRST_REVIEW = true;

        StartClient();
        CtrMgr.TrySetReviewState();
        Host.RunFrames(20, 0f);

        Assert.Empty(ReviewQueries);
        Assert.True(Config.REVIEW_STATE);
    }
}
