using Engine;

namespace Engine.Tests;

/// <summary>Collects the engine's log lines while it lives: <c>using var log = new LogCapture();</c>
/// then <see cref="Has"/>, or into a list of the caller's with <see cref="Of"/> and <see cref="All"/>.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<string> _lines;
    private readonly LogLevel? _level;

    public LogCapture()
        : this(null, [])
    {
    }

    private LogCapture(LogLevel? level, List<string> into)
    {
        _level = level;
        _lines = into;
        EngineLog.MessageLogged += Hook;
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines];
            }
        }
    }

    /// <summary>Lines of one level, into the caller's list.</summary>
    public static LogCapture Of(LogLevel level, List<string> into) => new(level, into);

    /// <summary>Lines of every level, into the caller's list.</summary>
    public static LogCapture All(List<string> into) => new(null, into);

    public bool Has(string part) => Lines.Any(l => l.Contains(part, StringComparison.Ordinal));

    public void Dispose() => EngineLog.MessageLogged -= Hook;

    private void Hook(LogLevel level, string message, string stack)
    {
        if (_level != null && level != _level)
        {
            return;
        }

        lock (_lines)
        {
            _lines.Add(message);
        }
    }
}
