using Engine;

namespace Engine.Tests;

/// <summary>Collects the engine's log lines into a list while it is in use:
/// <c>using (LogCapture.Of(LogLevel.Error, errors)) { ... }</c>.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string, string> _hook;

    private LogCapture(LogLevel? level, List<string> into)
    {
        _hook = (l, message, _) =>
        {
            if (level == null || l == level)
            {
                lock (into)
                {
                    into.Add(message);
                }
            }
        };
        EngineLog.MessageLogged += _hook;
    }

    /// <summary>Lines of one level.</summary>
    public static LogCapture Of(LogLevel level, List<string> into) => new(level, into);

    /// <summary>Lines of every level.</summary>
    public static LogCapture All(List<string> into) => new(null, into);

    public void Dispose() => EngineLog.MessageLogged -= _hook;
}
