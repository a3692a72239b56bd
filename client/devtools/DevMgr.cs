using Debuger;
using Engine;

namespace Common;

/// <summary>
/// Keeps the last log messages of the process in every build (only errors, assertions and exceptions,
/// unless <see cref="Config.DEBUG"/> is on), and in developer builds opens and closes the developer
/// console when three or more fingers are held for 3 seconds of frame time in all.
/// </summary>
/// <remarks>
/// The capture runs on whatever thread logged, inside every log call of the process, so it takes one
/// lock for the append and the trim together and does nothing else under it: no formatting, no
/// logging, no user interface. The gesture state is the main thread's only.
/// </remarks>
public static class DevMgr
{
    public const int LOG_LIST_MAX = 100;

    private const string DEVELOP_CONSOLE_PREFAB = "Debug/Prefabs/DevelopConsole";
    private const float SwitchHoldSeconds = 3f;

    private static readonly object LogGate = new();
    private static LinkedList<LogInfo>? logList;
    private static int _hookCount;
    private static bool _unhandledRouted;

    /// <summary>Set when the gesture opened the console; cleared only once no finger touches.</summary>
    private static bool _touching;

    /// <summary>Hold time towards the next switch; kept across separate holds, reset only by a switch.</summary>
    private static float _devTouchTime;

    private static SceneObject? _console;

    /// <summary>Subscribes the gesture to the frame hook, starts an empty capture and registers it with the
    /// engine's log; the launch calls it once.</summary>
    public static void Init()
    {
        AppMgr.ON_APP_UPDATE += Update;
        lock (LogGate)
        {
            logList = new LinkedList<LogInfo>();
        }

        EngineLog.MessageLogged += OnEngineLog;
        _hookCount++;
        RouteUnhandledExceptions();
    }

    /// <summary>Keeps one message: always an error, assertion or exception, any kind with
    /// <see cref="Config.DEBUG"/>; the oldest is dropped beyond <see cref="LOG_LIST_MAX"/>. Any thread.</summary>
    public static void LogCallBack(string log, string track, LogType type)
    {
        if (type is not (LogType.Error or LogType.Assert or LogType.Exception) && !Config.DEBUG)
        {
            return;
        }

        var info = new LogInfo { now = DateTime.Now, logType = type, content = log, track = track };
        lock (LogGate)
        {
            if (logList == null)
            {
                return;
            }

            logList.AddLast(info);
            if (logList.Count > LOG_LIST_MAX)
            {
                logList.RemoveFirst();
            }
        }
    }

    /// <summary>A copy of the captured messages, oldest first, taken under the capture's lock.</summary>
    public static LogInfo[] SnapshotLogs()
    {
        lock (LogGate)
        {
            return logList == null ? [] : [.. logList];
        }
    }

    /// <summary>The gesture, once per frame: a hold of three or more fingers counts towards a switch
    /// unless the console was just opened and the fingers have not all been lifted since.</summary>
    public static void Update()
    {
        if (!Config.DEBUG)
        {
            return;
        }

        var touches = DevTouches.Count;
        if (!_touching && touches > 2)
        {
            OnSwitchDevConsole();
            return;
        }

        if (touches == 0)
        {
            _touching = false;
        }
    }

    /// <summary>One frame of a qualifying hold: once the hold reaches 3 s the console opens, or closes when
    /// it is open (a console its own button destroyed counts as closed).</summary>
    public static void OnSwitchDevConsole()
    {
        Log.Debug("[OnSwitchDevConsole]");
        if (Config.DEBUG)
        {
            _devTouchTime += Time.deltaTime;
            if (_devTouchTime < SwitchHoldSeconds)
            {
                return;
            }
        }

        if (_console == null || !_console.IsAlive)
        {
            _touching = true;
            _console = OpenConsole();
        }
        else
        {
            SceneObject.Destroy(_console);
            _console = null;
        }

        _devTouchTime = 0;
    }

    /// <summary>Whether the console is open.</summary>
    internal static bool ConsoleOpen => _console != null && _console.IsAlive;

    internal static void Reset()
    {
        for (; _hookCount > 0; _hookCount--)
        {
            EngineLog.MessageLogged -= OnEngineLog;
        }

        lock (LogGate)
        {
            logList = null;
        }

        _touching = false;
        _devTouchTime = 0;
        _console = null;
    }

    /// <summary>A console whose template cannot be had stays closed; the frame hook goes on.</summary>
    private static SceneObject? OpenConsole()
    {
        try
        {
            var template = ResourceIO.GetResByPath<Template>(DEVELOP_CONSOLE_PREFAB);
            if (template == null)
            {
                Log.Warning("[DevMgr.OnSwitchDevConsole] no console template at " + DEVELOP_CONSOLE_PREFAB);
                return null;
            }

            var console = template.Instantiate();
            UIMgr.SetCenter(console);
            return console;
        }
#pragma warning disable CA1031 // A broken console must not break the frame hook.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[DevMgr.OnSwitchDevConsole] " + e);
            return null;
        }
    }

    /// <summary>The engine logs at three levels; an error that carries a stack trace is an exception
    /// report (only the engine's exception lines have one).</summary>
    private static void OnEngineLog(LogLevel level, string message, string stackTrace) =>
        LogCallBack(message, stackTrace, KindOf(level, stackTrace));

    /// <summary>The kind of an engine log line, as both consoles capture it.</summary>
    internal static LogType KindOf(LogLevel level, string stackTrace) => level switch
    {
        LogLevel.Info => LogType.Log,
        LogLevel.Warning => LogType.Warning,
        _ => stackTrace.Length > 0 ? LogType.Exception : LogType.Error,
    };

    /// <summary>Failures nobody caught reach the log, and so the capture, like every other line.</summary>
    private static void RouteUnhandledExceptions()
    {
        if (_unhandledRouted)
        {
            return;
        }

        _unhandledRouted = true;
        AppDomain.CurrentDomain.UnhandledException += static (_, e) =>
        {
            if (e.ExceptionObject is Exception ex)
            {
                EngineLog.Exception(ex, "unhandled");
            }
        };
        TaskScheduler.UnobservedTaskException += static (_, e) => EngineLog.Exception(e.Exception, "unobserved task failure");
    }
}
