using Engine;

namespace Common;

/// <summary>The crash-report service: started once with an application id and a channel name, it then
/// records what makes the app fail.</summary>
public interface ICrashReport
{
    void Start(CrashReportOptions options);
}

/// <summary>How the crash-report service is started.</summary>
/// <param name="AppId">The application id the service knows the app by.</param>
/// <param name="ChannelName">The distribution channel the reports are filed under.</param>
/// <param name="Version">The version the reports carry; none lets the service take the app's own.</param>
/// <param name="User">The user the reports name; none.</param>
/// <param name="DelaySeconds">Seconds before the service starts watching.</param>
/// <param name="ReportLevel">Log lines from this level upward go into the reports.</param>
/// <param name="QuitAfterReport">Whether the service ends the app once it has reported.</param>
/// <param name="CatchUnhandledExceptions">Whether exceptions nothing caught are reported.</param>
/// <param name="DebugMode">The service's own verbose mode.</param>
public sealed record CrashReportOptions(
    string AppId,
    string ChannelName,
    string? Version = null,
    string? User = null,
    int DelaySeconds = 0,
    LogLevel ReportLevel = LogLevel.Error,
    bool QuitAfterReport = false,
    bool CatchUnhandledExceptions = true,
    bool DebugMode = false);
