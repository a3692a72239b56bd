using System.Numerics;
using Common;
using Debuger;
using Engine;

namespace Develop;

/// <summary>
/// A second, self-contained log console drawn by the immediate-mode GUI: once started it keeps every log
/// message (the newest 10,000), flips open and shut with a six-finger touch, and shows the messages 50 to
/// a page in a window over the right four fifths of the screen. Nothing in the client starts it.
/// </summary>
/// <remarks>The log hook calls <see cref="HandleLog"/> on whatever thread logged; the list is read and
/// emptied under the same lock, and the window copies its page before drawing.</remarks>
public sealed class GUIConsole
{
    public const int MAX_ENTRIES = 10000;
    public const int WINDOW_ID = 100;

    private const int c_perPageShowDebug = 50;
    private const int margin = 3;

    private static readonly object EntriesGate = new();
    private static readonly List<ConsoleMessage> entries = [];
    private static readonly List<ConsoleMessage> PageCopy = [];
    private static readonly Action<int> WindowContent = ConsoleWindow;
    private static readonly Action<LogLevel, string, string> Hook = OnEngineLog;
    private static FPSCounter? fpsCounter;
    private static bool showGUI;
    private static Vector2 scrollPos;
    private static bool mTouching;
    private static RectF windowRect;
    private static int s_page;
    private static bool _hooked;

    public delegate void OnUpdateCallback();

    public delegate void OnGUICallback();

    public static OnUpdateCallback? onUpdateCallback { get; set; }

    public static OnGUICallback? onGUICallback { get; set; }

    public static OnGUICallback? onGUICloseCallback { get; set; }

    ~GUIConsole()
    {
        EngineLog.MessageLogged -= Hook;
    }

    /// <summary>The window is shown.</summary>
    internal static bool Shown => showGUI;

    internal static int Page => s_page;

    internal static int EntryCount
    {
        get
        {
            lock (EntriesGate)
            {
                return entries.Count;
            }
        }
    }

    /// <summary>Starts the console: its frame counter, its frame step and GUI pass, and the log hook.</summary>
    public static void Init()
    {
        fpsCounter = new FPSCounter();
        fpsCounter.Init();
        AppMgr.ON_APP_UPDATE += Update;
        AppMgr.ON_APP_ONGUI += OnGUI;
        EngineLog.MessageLogged += Hook;
        _hooked = true;
    }

    /// <summary>Keeps one message of any kind; the oldest goes beyond <see cref="MAX_ENTRIES"/>. Any thread.</summary>
    public static void HandleLog(string message, string stackTrace, LogType type)
    {
        var m = new ConsoleMessage(message ?? "", stackTrace ?? "", type);
        lock (EntriesGate)
        {
            entries.Add(m);
            if (entries.Count > MAX_ENTRIES)
            {
                entries.RemoveAt(0);
            }
        }
    }

    /// <summary>The frame step: one flip per touch of more than five fingers, the next only after every
    /// finger was lifted.</summary>
    public static void Update()
    {
        var touches = DevTouches.Count;
        if (!mTouching && touches > 5)
        {
            mTouching = true;
            showGUI = !showGUI;
        }
        else if (touches == 0)
        {
            mTouching = false;
        }

        onUpdateCallback?.Invoke();
    }

    public static void OnGUI()
    {
        if (!showGUI)
        {
            onGUICloseCallback?.Invoke();
            return;
        }

        GUIUtil.SetGUIStyle();
        onGUICallback?.Invoke();
        float w = Screen.width, h = Screen.height;
        windowRect = new RectF((w * 0.2f) + margin, margin, (w * 0.8f) - (2 * margin), h - (2 * margin));
        ImmediateGui.Window(WINDOW_ID, windowRect, WindowContent, "Console");
    }

    public static void ConsoleWindow(int id)
    {
        int count;
        lock (EntriesGate)
        {
            count = entries.Count;
            var (from, to) = PageRange(s_page, count);
            PageCopy.Clear();
            for (var i = from; i < to; i++)
            {
                PageCopy.Add(entries[i]);
            }
        }

        scrollPos = ImmediateGui.BeginScrollView(scrollPos);
        foreach (var m in PageCopy)
        {
            ImmediateGui.contentColor = ColorOf(m.type);
            ImmediateGui.Label(TextOf(m));
        }

        ImmediateGui.EndScrollView();
        ImmediateGui.contentColor = Color.White;
        PageCopy.Clear();

        ImmediateGui.BeginRow();
        ImmediateGui.Label(PageLabel(s_page, count));
        if (HasPrevious(s_page) && ImmediateGui.Button("上一页"))
        {
            s_page--;
        }

        if (HasNext(s_page, count) && ImmediateGui.Button("下一页"))
        {
            s_page++;
        }

        ImmediateGui.EndRow();
        ImmediateGui.BeginRow();
        if (ImmediateGui.Button("首页"))
        {
            s_page = 0;
        }

        if (ImmediateGui.Button("末页"))
        {
            s_page = LastPage(count);
        }

        ImmediateGui.EndRow();
        if (ImmediateGui.Button("Clear"))
        {
            lock (EntriesGate)
            {
                entries.Clear();
            }
        }
    }

    internal static int PageCount(int count) => (count + c_perPageShowDebug - 1) / c_perPageShowDebug;

    internal static string PageLabel(int page, int count) => "第" + (page + 1) + "页 共" + PageCount(count) + "页";

    internal static bool HasPrevious(int page) => page > 0;

    internal static bool HasNext(int page, int count) => (page * c_perPageShowDebug) + c_perPageShowDebug < count;

    internal static int LastPage(int count) => Math.Max(0, PageCount(count) - 1);

    /// <summary>The entries a page shows, from (inclusive) and to (exclusive).</summary>
    internal static (int From, int To) PageRange(int page, int count)
    {
        var from = page * c_perPageShowDebug;
        return (from, Math.Max(from, Math.Min(from + c_perPageShowDebug, count)));
    }

    internal static Color ColorOf(LogType type) => type switch
    {
        LogType.Error or LogType.Exception => new Color(1, 0, 0, 1),
        LogType.Warning => new Color(1, 0.92f, 0.016f, 1),
        _ => Color.White,
    };

    internal static string TextOf(ConsoleMessage m) => m.type == LogType.Exception ? m.message + " || " + m.stackTrace : m.message;

    internal static void Reset()
    {
        if (_hooked)
        {
            EngineLog.MessageLogged -= Hook;
            _hooked = false;
        }

        lock (EntriesGate)
        {
            entries.Clear();
        }

        fpsCounter = null;
        showGUI = false;
        scrollPos = Vector2.Zero;
        mTouching = false;
        windowRect = default;
        s_page = 0;
        onUpdateCallback = null;
        onGUICallback = null;
        onGUICloseCallback = null;
    }

    private static void OnEngineLog(LogLevel level, string message, string stackTrace) =>
        HandleLog(message, stackTrace, DevMgr.KindOf(level, stackTrace));

    /// <summary>One captured message.</summary>
    public readonly record struct ConsoleMessage(string message, string stackTrace, LogType type);
}
