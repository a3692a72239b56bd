namespace Engine;

/// <summary>How one kind of immediate-mode widget looks: its font size (0 takes the skin's default), text
/// alignment and colour, word wrap, and a fixed width or height where the kind has one (scroll bars).</summary>
public sealed class GuiStyle
{
    public int fontSize;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    public Color textColor = Color.White;

    public bool wordWrap;

    public float fixedWidth;

    public float fixedHeight;

    public GuiStyle()
    {
    }

    /// <summary>A copy to change without touching the skin's own style.</summary>
    public GuiStyle(GuiStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        fontSize = other.fontSize;
        alignment = other.alignment;
        textColor = other.textColor;
        wordWrap = other.wordWrap;
        fixedWidth = other.fixedWidth;
        fixedHeight = other.fixedHeight;
    }
}

/// <summary>The current look of the immediate-mode widgets; code may change it between or during passes.</summary>
public sealed class GuiSkin
{
    /// <summary>The font size of a style whose own size is 0.</summary>
    public int defaultFontSize = 14;

    public GuiStyle label = new() { wordWrap = true };

    public GuiStyle button = new() { alignment = TextAnchor.MiddleCenter };

    public GuiStyle toggle = new();

    /// <summary>Text fields and text areas.</summary>
    public GuiStyle textField = new();

    public GuiStyle window = new() { alignment = TextAnchor.MiddleCenter };

    public GuiStyle verticalScrollbar = new() { fixedWidth = 12 };

    public GuiStyle verticalScrollbarThumb = new() { fixedWidth = 12 };

    public GuiStyle verticalScrollbarUpButton = new() { fixedWidth = 12 };

    public GuiStyle horizontalScrollbar = new() { fixedHeight = 12 };

    public GuiStyle horizontalScrollbarThumb = new() { fixedHeight = 12 };

    public GuiStyle horizontalScrollbarLeftButton = new() { fixedHeight = 12 };

    internal int SizeOf(GuiStyle style) => style.fontSize > 0 ? style.fontSize : defaultFontSize;
}

/// <summary>A widget of the last pass, as a test finds it: what it is, its text, where it was drawn (window
/// pixels), the window it lies in (−1 for none) and the content colour it was drawn with.</summary>
public readonly record struct GuiControl(GuiControlKind Kind, string Text, RectF Rect, int Window, Color Color);

public enum GuiControlKind
{
    Window,
    Label,
    Button,
    TextArea,
}
