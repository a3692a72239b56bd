namespace Engine;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>One block of text drawn with the CJK font at its object's position, in reference-canvas
/// units (1136 x 640, origin at the centre, y up) scaled to the window.</summary>
public sealed class Text : Behaviour, IDrawable
{
    public string text = "";

    public int fontSize = 28;

    public Color color = Color.White;

    public TextAlign alignment = TextAlign.Center;

    public void Draw(DrawContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.DrawText(text, fontSize, color, transform.position, alignment);
    }
}
