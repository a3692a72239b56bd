/*
 * Exercises the crash reporting from its settings to the text in crash.txt. ClientStart.Configure
 * supplies the app id, SDKMgr.InitCrashReport starts the DesktopCrashLayer, and the layer's Report
 * writes an exception together with recent error lines. SDKMgr keeps static state, so it is reset
 * before and after each test, and the persistent folder is placed under the test's own folder.
 */
using Client.Tests.Net;
using Client.Tests.Shell;
using Common;
using Engine;
using SocketCommon;

namespace Client.Tests.Services;

/// <summary>The crash-report start with the desktop's crash layer: the app id comes from the settings, and
/// a report in the persistent folder tells what failed without giving away any secret.</summary>
public sealed class CrashReportTests : NetTest, IDisposable
{
    private const string Password = "pw-Secret-71";
    private const string Token = "tok-Secret-93";

    public CrashReportTests()
    {
        SDKMgr.Reset();
        AppFolders.Configure(persistentData: Path.Combine(Folder, "persistent"));
    }

    private string CrashFile => Path.Combine(Folder, "persistent", "crash.txt");

    /// <summary>
    /// Null leaves the built-in id in force. An id that is too long, has capital letters or is
    /// empty is refused: the id becomes empty and an error naming the setting is logged.
    /// </summary>
    public static TheoryData<string?, string, bool> AppIds => new()
    {
        { null, "5e1c0a93bd", false },
        { "0123456789", "0123456789", false },
        { "0123456789A", "", true },
        { "5E1C0A93BD", "", true },
        { "", "", true },
    };

    /// <summary>No override: the program's own settings file.</summary>
    [Theory]
    [MemberData(nameof(AppIds))]
    public void The_app_id_is_a_setting_of_ten_lowercase_hex_characters(string? setting, string appId, bool refused)
    {
        // Null adds no argument at all, whereas an empty string passes the setting with an empty
        // value, which is a different case and is refused.
        ClientStart.Configure(Settings(setting == null ? [] : ["--" + SDKMgr.CRASH_REPORT_APP_ID_SETTING + "=" + setting]));

        Assert.Equal(appId, SDKMgr.CRASH_REPORT_APP_ID);
        Assert.Equal(refused, LoggedLine(LogLevel.Error, "setting " + SDKMgr.CRASH_REPORT_APP_ID_SETTING));
    }

    [Fact]
    public void A_crash_is_written_to_the_crash_file_with_the_last_error_lines_and_no_secret()
    {
        ClientStart.Configure(Settings(["--Client:Channel=Quillfen", "--Server:SignKey=" + TestSignKey]));
        Me.loginCache.password = Password;
        Me.loginCache.thirdToken = Token;
        SDKMgr.InitCrashReport();
        var layer = Assert.IsType<DesktopCrashLayer>(SDKMgr.CrashReport);
        Assert.True(layer.Started);

        for (var i = 0; i < DesktopCrashLayer.ErrorLinesKept + 5; i++)
        {
            Log.Error("[Test] error line " + i);
        }

        Log.Info("[Test] an information line");
        Log.Error("[Test] a careless line with " + Password + " and " + Token);
        // The values abc123 and hunter2 are stored nowhere else in the client, so they can be
        // masked only by the names beside them, in the query string as well as in the JSON. The
        // userid is no secret and has to stay readable.
        layer.Report(Thrown($"request http://127.0.0.1/api?sign={TestSignKey}&token=abc123&userid=10001 failed; body {{\"password\":\"hunter2\",\"VerifyKey\":\"K1\"}}"));
        layer.Report(Thrown("a second crash"));

        var report = File.ReadAllText(CrashFile);
        Assert.Contains("app 5e1c0a93bd channel Quillfen version 2.5.0", report, StringComparison.Ordinal);
        Assert.Contains("System.InvalidOperationException: request http://127.0.0.1/api?sign=***&token=***&userid=10001 failed", report, StringComparison.Ordinal);
        Assert.Contains("\"password\":\"***\",\"VerifyKey\":\"***\"", report, StringComparison.Ordinal);
        Assert.Contains(nameof(Thrown), report, StringComparison.Ordinal);
        Assert.Contains("a second crash", report, StringComparison.Ordinal);
        Assert.Contains("[Test] error line 24", report, StringComparison.Ordinal);
        // The line end keeps the search from matching a longer number that begins with 5.
        Assert.DoesNotContain("[Test] error line 5" + Environment.NewLine, report, StringComparison.Ordinal);
        Assert.DoesNotContain("an information line", report, StringComparison.Ordinal);
        Assert.Contains("[Test] a careless line with *** and ***", report, StringComparison.Ordinal);
        foreach (var secret in new[] { Password, Token, TestSignKey, "abc123", "hunter2", FixtureMarker, ServerLocal.SIGN_KEY })
        {
            Assert.DoesNotContain(secret, report, StringComparison.Ordinal);
        }

        layer.Dispose();
        Assert.False(layer.Started);
    }

    [Fact]
    public void A_full_crash_file_starts_over_and_nothing_is_written_before_the_start()
    {
        // The folder is made first, so that the missing file below shows that the layer wrote
        // nothing before its start, not that there was no place to write. The later WriteAllText
        // needs the folder as well.
        Directory.CreateDirectory(Path.GetDirectoryName(CrashFile)!);
        var layer = (DesktopCrashLayer)SDKMgr.CrashReport;
        layer.Report(Thrown("before the start"));
        Assert.False(File.Exists(CrashFile));

        // Each x takes one byte in UTF-8, so the file is exactly at its limit and the next report
        // has to replace it rather than append.
        File.WriteAllText(CrashFile, new string('x', DesktopCrashLayer.MaxFileBytes));
        SDKMgr.InitCrashReport();
        layer.Report(Thrown("after the start"));

        // No settings were configured in this test, so the app id is empty. That earns a warning,
        // yet the layer starts and writes.
        Assert.True(LoggedLine(LogLevel.Warning, "[SDKMgr.InitCrashReport] no crash-report app id is set"));
        var report = File.ReadAllText(CrashFile);
        Assert.StartsWith("=== crash ", report, StringComparison.Ordinal);
        Assert.Contains("after the start", report, StringComparison.Ordinal);
    }

    /// <summary>
    /// Hides the base method. Because the class lists IDisposable again, a call through the
    /// interface lands here, and base.Dispose must be called explicitly to release what NetTest
    /// holds.
    /// </summary>
    public new void Dispose()
    {
        SDKMgr.Reset();
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    private static AppSettings Settings(string[] args) => AppSettings.Load(BuiltContent.Settings, null, args);

    /// <summary>
    /// The exception is really thrown and caught because one that is merely created has no stack
    /// trace, and the report is expected to name this method.
    /// </summary>
    private static InvalidOperationException Thrown(string message)
    {
        try
        {
            throw new InvalidOperationException(message);
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }
}
