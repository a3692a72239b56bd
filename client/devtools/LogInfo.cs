namespace Debuger;

/// <summary>One captured log message.</summary>
public sealed class LogInfo
{
    /// <summary>Local clock time of the capture.</summary>
    public DateTime now { get; set; }

    public LogType logType { get; set; }

    public string content { get; set; } = "";

    /// <summary>The stack trace that came with the message; may be empty.</summary>
    public string track { get; set; } = "";
}
