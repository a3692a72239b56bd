using Common;
using Engine;

namespace Client.Tests.Shell;

/// <summary>Start-up on the headless host: the launch's steps through their seams, the start hook, the
/// stored graphics quality and the store-review query.</summary>
public sealed class LaunchTests : ShellTest
{
    private static readonly string[] ControllerOrder =
    [
        "UpdateCtr", "LoginCtr", "ActionCtr", "EmailCtr", "RoomCtr", "PlayerInfoCtr", "ModifyNickNameCtr",
        "ModifyPasswordCtr", "ModifyHeadCtr", "BindPhoneCtr", "WelfareCtr", "CustomerCtr", "FeedBackCtr",
        "SignInCtr", "TaskCtr", "IndianaCtr", "ResetPwdCtr", "PhoneRegisterCtr", "ShopCtr", "RealNameCtr",
        "PrivacyCtr",
    ];

    private readonly List<string> _trace = [];
    private readonly DesktopBridge _bridge;

    public LaunchTests()
    {
        _bridge = new DesktopBridge("Company", Path.Combine(Folder, "device-id"));
        Platform.Bridge = _bridge;
        PackageInfo.VersionName = "2.5.0";
    }

    private static string Subscribers()
    {
        var names = AppMgr.UpdateSubscribers.Select(d => d.Method.DeclaringType!.Name + "." + d.Method.Name).ToList();
        return names.Count == 0 ? "no subscribers" : string.Join(" ", names);
    }

    [Fact]
    public void The_launch_runs_its_steps_in_order_and_then_the_start_hook()
    {
        LocalCache.SetInt("Quality", (int)QualityType.Low);
        ShellHooks.PostHttp = (request, _) => _trace.Add("post " + string.Join(" ", request));
        ShellHooks.InitResources = () => _trace.Add($"resources: {CtrMgr.Controllers.Count} controllers, {Subscribers()}, {Time.targetFrameRate} fps");
        ShellHooks.InitTip = () => _trace.Add($"tip: {Subscribers()}, {Time.targetFrameRate} fps");
        ShellHooks.EnterStartScene = () => _trace.Add($"start scene, {Time.targetFrameRate} fps");

        StartClient();

        Assert.Equal(
        [
            "post mjapi loginStatistics source Company version 2.5.0",
            "resources: 21 controllers, no subscribers, -1 fps",
            "tip: DevMgr.Update Timer.Update, 30 fps",
            "start scene, 60 fps",
        ], _trace);
        Assert.Equal(ControllerOrder, CtrMgr.Controllers.Select(c => c.GetType().Name));
        // The outside-service step asks nothing of the Android side; only the channel was asked, once.
        Assert.Equal(["getChannelID"], _bridge.Calls.Select(c => c.Method));
        // The stored Low quality gives way to the start hook's 60 frames per second.
        Assert.Equal(QualityType.Low, AppMgr.qualityType);
        Assert.Equal(60, Time.targetFrameRate);
    }

    [Fact]
    public void The_toast_template_waits_for_the_first_picture_unless_a_toast_comes_first()
    {
        var opened = new List<string>();
        AssetsBundleMgr.OpenFile = (_, bundle) =>
        {
            opened.Add(bundle);
            return null;
        };
        ShellHooks.InitTip = Tip.Init;

        StartClient();
        Host.RunFrames(2);
        var beforeThePicture = opened.ToList();
        Host.RunFrames(1);

        // The window presents its first picture in the second frame; the template's bundle (after the
        // manifest, which nothing has read here) is opened in the third, once.
        Assert.Empty(beforeThePicture);
        Assert.Equal(["Android", "common/prefabs.cask3d"], opened);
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
        ShellHooks.InitTip = Tip.Init;
        StartClient();
        Tip.Show("早", 1f);

        Assert.Equal(["Android", "common/prefabs.cask3d"], opened);
    }

    [Fact]
    public void A_failing_step_is_logged_and_the_launch_goes_on()
    {
        var tipReady = false;
        ShellHooks.InitResources = () => throw new InvalidOperationException("manifest missing");
        ShellHooks.InitTip = () => tipReady = true;

        StartClient();

        Assert.True(LoggedLine(LogLevel.Error, "[AppMgr.AppLaunch] ResourceIO.Init failed: System.InvalidOperationException: manifest missing"));
        Assert.True(tipReady);
        Assert.Equal("DevMgr.Update Timer.Update", Subscribers());
    }

    [Fact]
    public void Starting_in_the_start_scene_loads_nothing_more()
    {
        ShellHooks.EnterStartScene = () => _trace.Add("start scene");

        StartClient("StartScene");

        Assert.Empty(_trace);
        Assert.Equal(60, Time.targetFrameRate);
        Assert.NotNull(AppMgr.Instance);
    }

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
        LocalCache.SetInt("Quality", 3);
        Time.targetFrameRate = 45;

        AppMgr.QualityInit();

        Assert.Equal(45, Time.targetFrameRate);
        Assert.Equal(3, AppMgr.engineQualityLevel);
        Assert.Equal(0, AppMgr.GetQualityLevel());
    }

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
        Action<string>? callback = null;
        ShellHooks.PostHttp = (_, answered) => callback = answered;
        Config.REVIEW_STATE = before;

        CtrMgr.TrySetReviewState();
        Assert.NotNull(callback);
        if (answer != null)
        {
            callback(answer);
        }

        Assert.Equal(after, Config.REVIEW_STATE);
        Assert.Equal(line, Logged.Select(l => l.Message).SingleOrDefault(m => m.StartsWith("审核状态", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_first_review_build_sends_no_review_query()
    {
        var asked = false;
        ShellHooks.PostHttp = (_, _) => asked = true;
        Config.iOS_FIRST_REVIEW = true;

        CtrMgr.TrySetReviewState();

        Assert.False(asked);
        Assert.True(Config.REVIEW_STATE);
    }
}
