using System.Text.RegularExpressions;
using Engine;
using SocketCommon;

namespace Common;

/// <summary>The start-up of the outside services: crash reporting and the payment kits.</summary>
public static partial class SDKMgr
{
    /// <summary>The setting that holds the crash-report application id.</summary>
    public const string CRASH_REPORT_APP_ID_SETTING = "Client:CrashReportAppId";

    private static string _crashReportAppId = "";
    private static ICrashReport? _crashReport;

    /// <summary>The application id given to the crash-report service: 10 lowercase hexadecimal
    /// characters, from the settings.</summary>
    public static string CRASH_REPORT_APP_ID
    {
        get => _crashReportAppId;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (!AppIdForm().IsMatch(value))
            {
                throw new ArgumentException("a crash-report app id is 10 lowercase hexadecimal characters", nameof(value));
            }

            _crashReportAppId = value;
        }
    }

    /// <summary>The crash-report service; on the desktop the crash layer that writes the crash file in
    /// the persistent folder.</summary>
    public static ICrashReport CrashReport
    {
        get => _crashReport ??= new DesktopCrashLayer(Path.Combine(AppFolders.PersistentData, "crash.txt"), KnownSecrets);
        set => _crashReport = value;
    }

    /// <summary>Takes the app id from the settings; a missing or malformed one is logged and left empty.</summary>
    public static void Configure(AppSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var id = settings.GetString(CRASH_REPORT_APP_ID_SETTING, "");
        try
        {
            CRASH_REPORT_APP_ID = id;
        }
        catch (ArgumentException e)
        {
            _crashReportAppId = "";
            EngineLog.Error("setting " + CRASH_REPORT_APP_ID_SETTING + ": " + e.Message);
        }
    }

    /// <summary>The launch's last step; nothing is set up here (the payment kits are after each login).</summary>
    public static void Init()
    {
    }

    /// <summary>Sets up the payment kits; called after every successful login or resume.</summary>
    public static void InitPay()
    {
        Platform.InitChannelPay();
        Platform.InitiOSPay();
    }

    public static void InitSDK() => Platform.InitSDK();

    /// <summary>Starts the crash-report service under the build's channel: not verbose, no version, user
    /// or delay, error lines and up in the reports, no quit after a report, exceptions nothing caught
    /// reported. The client offers this start but does not call it.</summary>
    internal static void InitCrashReport()
    {
        if (CRASH_REPORT_APP_ID.Length == 0)
        {
            Log.Warning("[SDKMgr.InitCrashReport] no crash-report app id is set");
        }

        CrashReport.Start(new CrashReportOptions(CRASH_REPORT_APP_ID, Channel.GetChannelID(), Version: null, User: null, DelaySeconds: 0,
            ReportLevel: LogLevel.Error, QuitAfterReport: false, CatchUnhandledExceptions: true, DebugMode: false));
    }

    internal static void Reset()
    {
        (_crashReport as IDisposable)?.Dispose();
        _crashReport = null;
        _crashReportAppId = "";
    }

    /// <summary>What a crash report must never show: the signing key, the text keys, the channel key and
    /// the login's password and token.</summary>
    private static IEnumerable<string?> KnownSecrets() =>
    [
        ServerLocal.SIGN_KEY,
        Encrypt.sKey,
        StringUtils.MarkerWord,
        LoginConfig.KORVATH_CUSTOM_KEY,
        Me.loginCache?.password,
        Me.loginCache?.thirdToken,
    ];

    [GeneratedRegex("^[0-9a-f]{10}$")]
    private static partial Regex AppIdForm();
}
