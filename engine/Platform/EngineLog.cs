namespace Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine's log output. Lines go to the standard error stream and to every subscriber of
/// <see cref="MessageLogged"/>, which is raised on the thread that logged, so subscribers must be
/// thread-safe.
/// </summary>
public static class EngineLog
{
    private static readonly object Gate = new();
    private static Action<LogLevel, string, string>[] _hooks = [];

    /// <summary>Whether lines are also written to the standard error stream.</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>Raised for every line on the logging thread with (level, message, stack trace or "").</summary>
    public static event Action<LogLevel, string, string> MessageLogged
    {
        add
        {
            lock (Gate)
            {
                _hooks = [.. _hooks, value];
            }
        }

        remove
        {
            lock (Gate)
            {
                var i = Array.LastIndexOf(_hooks, value);
                if (i >= 0)
                {
                    var list = _hooks.ToList();
                    list.RemoveAt(i);
                    _hooks = [.. list];
                }
            }
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message, "");

    public static void Warning(string message) => Write(LogLevel.Warning, message, "");

    public static void Error(string message) => Write(LogLevel.Error, message, "");

    public static void Exception(Exception e, string context)
    {
        ArgumentNullException.ThrowIfNull(e);
        Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}", e.StackTrace ?? "");
    }

    public static void Write(LogLevel level, string message, string stackTrace)
    {
        if (WriteToConsole)
        {
            lock (Gate)
            {
                Console.Error.WriteLine($"[{level}] {message}");
                if (stackTrace.Length > 0)
                {
                    Console.Error.WriteLine(stackTrace);
                }
            }
        }

        foreach (var hook in Volatile.Read(ref _hooks))
        {
            try
            {
                hook(level, message, stackTrace);
            }
#pragma warning disable CA1031 // A broken log listener must not break logging for everyone.
            catch (Exception)
#pragma warning restore CA1031
            {
            }
        }
    }
}
