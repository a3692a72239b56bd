using System.Numerics;
using Common;
using Engine;

namespace Develop;

/// <summary>Small helpers of the immediate-mode consoles: the style set once from the screen density, a
/// text area paged at 15,000 characters, and tip windows that open staggered from the centre.</summary>
public static class GUIUtil
{
    public const int maxContent = 15000;
    public const int tipWindowStartID = 1000;

    private static readonly List<string> tiplist = [];
    private static readonly Action<int> TipsContent = TipsWindow;
    private static readonly VoidDelegate TipsPass = TipsGUI;
    private static bool s_isInit;
    private static int s_fontSize = 20;
    private static int page;
    private static Vector2 TipsScrollPos;

    public static int FontSize
    {
        get => s_fontSize;
        set => s_fontSize = value;
    }

    /// <summary>Half the screen, taken when the tips are first used.</summary>
    public static float tipWidth { get; private set; } = Screen.width / 2;

    public static float tipHeight { get; private set; } = Screen.height / 2;

    internal static IReadOnlyList<string> Tips => tiplist;

    internal static int TextPage => page;

    /// <summary>Once per process: the font size from the density, for labels, buttons, toggles and fields,
    /// scroll bars as thick as the font, and text fields that wrap.</summary>
    public static void SetGUIStyle()
    {
        if (s_isInit)
        {
            return;
        }

        s_isInit = true;
        s_fontSize = (int)(Screen.dpi * 0.13f);
        var skin = ImmediateGui.skin;
        skin.label.fontSize = s_fontSize;
        skin.button.fontSize = s_fontSize;
        skin.toggle.fontSize = s_fontSize;
        skin.textField.fontSize = s_fontSize;
        skin.verticalScrollbar.fixedWidth = s_fontSize;
        skin.verticalScrollbarUpButton.fixedWidth = s_fontSize;
        skin.verticalScrollbarThumb.fixedWidth = s_fontSize;
        skin.horizontalScrollbar.fixedHeight = s_fontSize;
        skin.horizontalScrollbarLeftButton.fixedHeight = s_fontSize;
        skin.horizontalScrollbarThumb.fixedHeight = s_fontSize;
        skin.textField.wordWrap = true;
    }

    /// <summary>A text too long for one text area, a page of 15,000 characters at a time with its page
    /// label and buttons.</summary>
    public static void SafeTextArea(string text)
    {
        text ??= "";
        if (page * maxContent > text.Length)
        {
            page = 0;
        }

        var (from, length) = TextPageRange(page, text.Length);
        ImmediateGui.TextArea(text.Substring(from, length));
        ImmediateGui.Label("第" + (page + 1) + "页 共" + TextPageCount(text.Length) + "页");
        ImmediateGui.BeginRow();
        if (page >= 1 && ImmediateGui.Button("上一页"))
        {
            page--;
        }

        if (text.Length > (page * maxContent) + maxContent && ImmediateGui.Button("下一页"))
        {
            page++;
        }

        if (ImmediateGui.Button("首页"))
        {
            page = 0;
        }

        if (ImmediateGui.Button("末页"))
        {
            page = Math.Max(0, TextPageCount(text.Length) - 1);
        }

        ImmediateGui.EndRow();
    }

    /// <summary>Opens a tip window with the text; the first tip starts drawing the tips.</summary>
    public static void ShowTips(string text)
    {
        if (tiplist.Count == 0)
        {
            AppMgr.ON_APP_ONGUI += TipsPass;
        }

        tiplist.Add(text ?? "");
    }

    public static void TipsGUI()
    {
        for (var i = 0; i < tiplist.Count; i++)
        {
            var at = GetTipPos(i);
            ImmediateGui.Window(tipWindowStartID + i, new RectF(at.X, at.Y, tipWidth, tipHeight), TipsContent, "TipsWindow");
        }

        if (tiplist.Count > 0)
        {
            ImmediateGui.BringWindowToFront(tipWindowStartID + tiplist.Count - 1);
        }
    }

    /// <summary>The centre less half a tip, 50 pixels on each way per tip, moved back by half the screen
    /// while the tip would cross the right or bottom edge.</summary>
    public static Vector2 GetTipPos(int index)
    {
        int halfW = Screen.width / 2, halfH = Screen.height / 2;
        var x = halfW - (tipWidth * 0.5f) + (50 * index);
        var y = halfH - (tipHeight * 0.5f) + (50 * index);
        while (halfW > 0 && x + tipWidth > Screen.width)
        {
            x -= halfW;
        }

        while (halfH > 0 && y + tipHeight > Screen.height)
        {
            y -= halfH;
        }

        return new Vector2(x, y);
    }

    public static void TipsWindow(int id)
    {
        var index = id - tipWindowStartID;
        if (index < 0 || index >= tiplist.Count)
        {
            return;
        }

        TipsScrollPos = ImmediateGui.BeginScrollView(TipsScrollPos);
        ImmediateGui.Label(tiplist[index], expandHeight: true);
        ImmediateGui.EndScrollView();
        if (ImmediateGui.Button("OK"))
        {
            tiplist.RemoveAt(index);
            if (tiplist.Count == 0)
            {
                AppMgr.ON_APP_ONGUI -= TipsPass;
            }
        }
    }

    internal static int TextPageCount(int length) => (length + maxContent - 1) / maxContent;

    internal static (int From, int Length) TextPageRange(int textPage, int length)
    {
        var from = Math.Min(textPage * maxContent, length);
        return (from, Math.Min(maxContent, length - from));
    }

    internal static void Reset()
    {
        s_isInit = false;
        s_fontSize = 20;
        page = 0;
        tiplist.Clear();
        TipsScrollPos = Vector2.Zero;
        tipWidth = Screen.width / 2;
        tipHeight = Screen.height / 2;
    }
}
