/*
 * Subscribes to the engine log on construction, gathers each message under a lock, and on Dispose
 * unsubscribes and restores the console setting.
 */
using Engine;

namespace Patching.Tests;

/// <summary>The engine log's lines while it lives, kept off the console.</summary>
internal sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this keeps the setting from before it
    /// is switched off.
    /// </summary>
    private readonly bool _wasWritingToConsole = EngineLog.WriteToConsole;
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public LogCapture()
    {
        EngineLog.WriteToConsole = false;
        EngineLog.MessageLogged += OnLogged;
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_lines)
            {
                // Hands out a copy, so a reader can enumerate it while other threads still log.
                return [.. _lines];
            }
        }
    }

    public void Dispose()
    {
        EngineLog.MessageLogged -= OnLogged;
        EngineLog.WriteToConsole = _wasWritingToConsole;
    }

    private void OnLogged(LogLevel level, string message, string stackTrace)
    {
        lock (_lines)
        {
            _lines.Add((level, message));
        }
    }
}
