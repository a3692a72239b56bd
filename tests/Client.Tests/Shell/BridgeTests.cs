/*
 * Covers the path from the Platform, SDKMgr and Channel methods through the installed
 * DesktopBridge and back. Outgoing calls are read from the bridge's record as target, method and
 * arguments; answers go to its Receiver and need later frames to arrive. Tests of outgoing calls
 * need only a bridge, while those that wait for answers or read the log start the client first.
 * Platform.Bridge and the channel answers are static, so each test installs its own bridge before
 * it calls anything.
 */
using Common;
using Engine;

namespace Client.Tests.Shell;

/// <summary>The calls into the Android side, the channel's answers and the desktop stand-in.</summary>
public sealed class BridgeTests : ShellTest
{
    private const string Entry = "com.pellamar.vododaza.orbiteer.VantorEntry";
    private const string EntryEx = "com.pellamar.vododaza.orbiteer.VantorEntryEx";

    private DesktopBridge _bridge;

    public BridgeTests() => _bridge = UseChannel("Company");

    /// <summary>
    /// Bridges made here share one device-id file in the test's folder, so a second bridge acts
    /// like a later start of the same install.
    /// </summary>
    private DesktopBridge UseChannel(string channel)
    {
        // The channel id is kept after its first use; without this reset the answers could still
        // belong to an earlier bridge.
        Channel.Reset();
        _bridge = new DesktopBridge(channel, Path.Combine(Folder, "device-id"));
        Platform.Bridge = _bridge;
        return _bridge;
    }

    /// <summary>
    /// Attribute arguments cannot be delegates, so the theory rows name an operation and look it up
    /// here. The entries reach the bridge through Platform when they run, so one static table
    /// serves whichever bridge a test has installed.
    /// </summary>
    private static readonly Dictionary<string, Action> Calls = new()
    {
        ["InstallApk"] = () => Platform.InstallApk("/tmp/new.apk"),
        ["GetApkInfo"] = () => Platform.GetApkInfo("/tmp/new.apk"),
        ["InitSDK"] = SDKMgr.InitSDK,
        ["CallPhone"] = () => Platform.CallPhone("4008001234"),
        ["DoQQFriendShare"] = Platform.DoQQFriendShare,
        ["DoWxFriendShare"] = Platform.DoWxFriendShare,
        ["DoWxCircleShare"] = Platform.DoWxCircleShare,
        ["DoWechatLogin"] = Platform.DoWechatLogin,
        ["DoQQLogin"] = Platform.DoQQLogin,
        ["CallChannelLogin"] = Platform.CallChannelLogin,
        ["callClearPermission"] = Platform.callClearPermission,
        ["OnClickUserList"] = () => Platform.OnClickUserList(["8000000001"]),
        ["OnClickICP"] = Platform.OnClickICP,
        ["CallExit"] = Platform.CallExit,
        ["CallCompanyPay Android_AliVip"] = () => Platform.CallCompanyPay("order=1", "Android_AliVip"),
        ["CallCompanyPay Android_WX"] = () => Platform.CallCompanyPay("order=2", "Android_WX"),
        ["CallCompanyPay Android_Card"] = () => Platform.CallCompanyPay("order=3", "Android_Card"),
        ["CallChannelPay"] = () => Platform.CallChannelPay("积分40000", "data", "6", "积分"),
        ["SDKMgr.InitPay"] = SDKMgr.InitPay,
        ["CallChannelPaySuccess"] = () => Platform.CallChannelPaySuccess("paid"),
        ["iOS pay"] = () =>
        {
            Platform.InitiOSPay();
            Platform.DoiOSPay("product", "order");
            Platform.FinishiOSPay();
        },
    };

    [Theory]
    [InlineData("InstallApk", "Company", "activity InstallApk /tmp/new.apk")]
    [InlineData("GetApkInfo", "Company", Entry + " getUninatllApkInfo /tmp/new.apk")]
    [InlineData("InitSDK", "Company", Entry + " initSDK")]
    [InlineData("CallPhone", "Company", Entry + " callPhone 4008001234")]
    [InlineData("DoQQFriendShare", "Company", "activity doQQShare 9007199254740993")]
    [InlineData("DoWxFriendShare", "Company", "activity doWxShareFriend 9007199254740993")]
    [InlineData("DoWxCircleShare", "Company", "activity doWxShareURL 9007199254740993")]
    [InlineData("DoWechatLogin", "Company", "activity OnLoginWX")]
    [InlineData("DoQQLogin", "Company", "activity onLoginQQ")]
    [InlineData("CallChannelLogin", "Quillfen", "activity doChannelLogin")]
    [InlineData("callClearPermission", "Company", "activity ClearPermission")]
    [InlineData("OnClickUserList", "Company", "activity ClickUserList 8000000001")]
    [InlineData("OnClickICP", "Company", "activity ClickICPurl")]
    [InlineData("CallExit", "Ellun", "activity doExict")]
    [InlineData("CallCompanyPay Android_AliVip", "Company", Entry + " doSdkAliPay order=1")]
    [InlineData("CallCompanyPay Android_WX", "Company", Entry + " doSdkWxPay order=2")]
    [InlineData("CallCompanyPay Android_Card", "Company", "")]
    [InlineData("CallChannelPay", "Korvath", "activity doskelmoPay 积分40000 data 6 积分")]
    [InlineData("SDKMgr.InitPay", "Korvath", Entry + " getChannelID; " + EntryEx + " doPayInit")]
    [InlineData("SDKMgr.InitPay", "Ellun", Entry + " getChannelID")]
    [InlineData("CallChannelPaySuccess", "Korvath", Entry + " getChannelID; " + EntryEx + " doPaySuccess paid")]
    [InlineData("CallChannelPaySuccess", "Company", Entry + " getChannelID")]
    [InlineData("iOS pay", "Company", "")]
    public void Each_operation_makes_its_call(string operation, string channel, string calls)
    {
        // The channel decides some of the calls: InitPay asks for the channel id first and goes on
        // to doPayInit for Korvath, but stops after the question for Ellun.
        UseChannel(channel);
        // This id is 2 to the power 53 plus 1, the first whole number a double cannot hold; a
        // conversion through double would share it as 9007199254740992.
        Me.userInfo = new Common.UserInfo { userID = 9007199254740993 };

        Calls[operation]();

        // Joining the whole record checks number and order as well as content; an empty
        // expectation means that no call was made, as for the iOS payments.
        Assert.Equal(calls, string.Join("; ", _bridge.Calls.Select(c => string.Join(" ", [c.Target, c.Method, .. c.Args]))));
        Assert.Equal(5, Platform.GetPlatform());
    }

    [Theory]
    [InlineData("Korvath", GlobalEnum.LoginType.Korvath, false, true, "121", "ddz_official")]
    [InlineData("Ellun", GlobalEnum.LoginType.Ellun, true, true, "122", "")]
    [InlineData("Quillfen", GlobalEnum.LoginType.Quillfen, true, true, "146", "channellogin")]
    [InlineData("Company", GlobalEnum.LoginType.Normal, false, false, "101", "ddz_official")]
    [InlineData("Pindel", GlobalEnum.LoginType.Normal, false, false, "101", "")]
    [InlineData("", GlobalEnum.LoginType.Normal, false, false, "101", "ddz_official")]
    public void The_channel_answers_follow_from_its_id(string channel, GlobalEnum.LoginType login, bool exit, bool sdk, string source, string upgrade)
    {
        UseChannel(channel);

        // Pindel and the empty id both get the Normal login and source 101, yet differ in the
        // upgrade type, so an unlisted channel is not treated like a missing one. The closing
        // false, for NeedShowPayLayer, applies to all rows.
        Assert.Equal(
            (channel, login, exit, sdk, source, upgrade, false),
            (Channel.GetChannelID(), Channel.GetLoginType(), Channel.NeedCallExit(), Channel.IsChannelSDK(), Channel.GetMySQLType(), Channel.GetUpGradeType(), Channel.NeedShowPayLayer()));
        // Seven questions cost one bridge call, because the id is fetched once and reused.
        Assert.Single(_bridge.Calls);
    }

    [Fact]
    public void The_device_id_is_made_once_per_install()
    {
        var first = Platform.GetDeviceID();
        // Format D is the 36-character form with hyphens and no braces.
        Assert.True(Guid.TryParseExact(first, "D", out _));
        // A new bridge over the same file gives the same id, so the id comes from the file and not
        // from the bridge object.
        Assert.Equal(first, UseChannel("Company").CallStatic(Entry, "getDeviceID", []));

        // Contents that are not a valid id are replaced, and the new id is written back so that
        // later starts agree on it.
        File.WriteAllText(Path.Combine(Folder, "device-id"), "damaged");
        var remade = UseChannel("Company").CallStatic(Entry, "getDeviceID", []);
        Assert.NotEqual(first, remade);
        Assert.Equal(remade, File.ReadAllText(Path.Combine(Folder, "device-id")));
    }

    [Fact]
    public void Scripted_answers_reach_the_receiver_on_a_later_frame()
    {
        StartClient();
        var received = new List<string>();
        // The frame number is recorded with the answer, so the test can check when it came and not
        // only that it came.
        _bridge.Receiver = (callback, data) => received.Add($"{callback} {data} frame {Time.frameCount}");
        // The script answers while the login call is still running, the earliest moment possible,
        // and delivery must still wait.
        _bridge.Script("OnLoginWX", call =>
        {
            _bridge.Answer("OnBackWechatLoginResult", "code-7");
            return null;
        });
        // A script's return value goes straight back to the caller, unlike an answer, which
        // travels through the receiver.
        _bridge.Script("getUninatllApkInfo", call => "1");
        var asked = 0;
        AppMgr.ON_APP_UPDATE += () =>
        {
            // The hook runs every frame, but the login is asked for only in the first, from inside
            // the update, as game code would do it.
            if (asked++ == 0)
            {
                Platform.DoWechatLogin();
            }
        };

        Host.Step(0.25f);
        var askedAt = Time.frameCount;
        // Nothing may arrive in the asking frame itself, or callers would be re-entered before
        // their call returned.
        Assert.Empty(received);
        Host.RunFrames(3);

        // Exactly one frame later and only once, although three more frames have run.
        Assert.Equal([$"OnBackWechatLoginResult code-7 frame {askedAt + 1}"], received);
        Assert.Equal("1", Platform.GetApkInfo("/tmp/new.apk"));
    }

    [Theory]
    [InlineData("paid", "", "channel", "OnReceiveChannelPayBack 积分")]
    [InlineData("paid", "", "channel, three values", "")]
    [InlineData("", "true", "Android_Ali", "OnReceiveCompanyPayBack true")]
    [InlineData("", "True", "Android_WXVip", "OnReceiveCompanyPayBack True")]
    [InlineData("", "true", "channel", "")]
    [InlineData("paid", "", "Android_WX", "")]
    public void The_pay_kits_answer_from_the_settings_and_a_payment_without_a_kit_is_logged_by_method(string channelKit, string companyKit, string pay, string answer)
    {
        StartClient();
        // Each kit setting serves its own kind of payment: a channel kit leaves Android_WX
        // unanswered, and a company kit leaves the channel payment unanswered.
        _bridge = new DesktopBridge("Company", Path.Combine(Folder, "device-id"), pay: new DesktopPayKits { ChannelPay = channelKit, CompanyPay = companyKit });
        Platform.Bridge = _bridge;
        var received = new List<string>();
        _bridge.Receiver = (callback, data) => received.Add(callback + " " + data);
        switch (pay)
        {
            case "channel":
                // The fourth value, the kind of goods, is what the channel answer carries back; a
                // company answer carries the kit's setting unchanged, so "True" keeps its capital.
                Platform.CallChannelPay("积分40000", "order-1", "6", "积分");
                break;
            case "channel, three values":
                Platform.CallChannelPay("积分40000", "order-1", "6");
                break;
            default:
                Platform.CallCompanyPay("order-1", pay);
                break;
        }

        Host.RunFrames(3);
        Assert.Equal(answer.Length == 0 ? [] : [answer], received);
        // A missing answer has two causes that are logged differently. Android_WX with only a
        // channel kit gives one "no pay kit" line; the three-value call has its kit but lacks the
        // kind of goods, so it gives one warning instead.
        var kitless = answer.Length == 0 && pay != "channel, three values";
        Assert.Equal(kitless ? 1 : 0, Logged.Count(l => l.Message.StartsWith("[DesktopBridge] the desktop has no pay kit for ", StringComparison.Ordinal)));
        Assert.Equal(pay == "channel, three values" ? 1 : 0, Logged.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("without the kind of goods", StringComparison.Ordinal)));
        // Order data must stay out of the log in all rows, answered or not.
        Assert.DoesNotContain(Logged, l => l.Message.Contains("order-1", StringComparison.Ordinal));
    }

    [Fact]
    public void What_the_desktop_cannot_do_is_logged_without_its_arguments()
    {
        StartClient();
        Platform.CallPhone("4008001234");
        Platform.CallCompanyPay("secret-order", "Android_Ali");
        // This test sets no receiver, so the answer ends as a warning once the frames below
        // deliver it.
        _bridge.Answer("OnReceiveCompanyPayBack", "true");
        Host.RunFrames(2);

        // The desktop cannot dial: it shows the service number as a toast instead (without a toast
        // template, as in this fixture's content, the toast's own error line carries it).
        Assert.False(LoggedLine(LogLevel.Info, "[DesktopBridge] the desktop has no Android side for callPhone"));
        // Either outcome passes: the error line when the toast template is missing, or a queued
        // toast showing the number.
        Assert.True(LoggedLine(LogLevel.Error, "[Tip.Show] no toast template (" + ResDefine.TIP_PREFAB + "): 4008001234")
            || Tip.Queue.Any(static t => t.tip.transform.Find("Text")?.sceneObject.GetComponent<Text>()?.text == "4008001234"));
        // The bridge from the constructor was given no pay kits; the line names the method and
        // leaves out the order, which the last check confirms.
        Assert.True(LoggedLine(LogLevel.Info, "[DesktopBridge] the desktop has no pay kit for doSdkAliPay"));
        Assert.True(LoggedLine(LogLevel.Warning, "[DesktopBridge] nothing receives OnReceiveCompanyPayBack"));
        Assert.DoesNotContain(Logged, l => l.Message.Contains("secret-order", StringComparison.Ordinal));
    }
}
