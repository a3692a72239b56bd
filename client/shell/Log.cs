using System.Globalization;
using Engine;

namespace Common;

/// <summary>
/// The client's logging front over the engine's log, callable from any thread. It adds no prefix, time or
/// level text of its own: callers begin information lines with "[Class.Method]". Debug lines are written
/// only while <see cref="Config.DEBUG"/> is on. Nothing that carries a password, token, key or an address
/// with one in it is ever passed here.
/// </summary>
public static class Log
{
    public static void Debug(string message)
    {
        if (Config.DEBUG)
        {
            EngineLog.Info(message);
        }
    }

    public static void Debug(string format, object[] args)
    {
        if (Config.DEBUG)
        {
            EngineLog.Info(Format(format, args));
        }
    }

    public static void Debug(object message)
    {
        if (Config.DEBUG)
        {
            EngineLog.Info(message?.ToString() ?? "");
        }
    }

    public static void Info(string message) => EngineLog.Info(message);

    public static void Info(string format, object[] args) => EngineLog.Info(Format(format, args));

    public static void Warning(string message) => EngineLog.Warning(message);

    public static void Warning(string format, object[] args) => EngineLog.Warning(Format(format, args));

    public static void Error(string message) => EngineLog.Error(message);

    public static void Error(string format, object[] args) => EngineLog.Error(Format(format, args));

    public static void Fatal(string message) => EngineLog.Error(message);

    public static void Fatal(string format, object[] args) => EngineLog.Error(Format(format, args));

    public static void Dump(object value)
    {
    }

    public static void Assert(bool condition, string message)
    {
    }

    /// <summary>A format that does not fit its arguments is written as it stands rather than lost.</summary>
    private static string Format(string format, object[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
