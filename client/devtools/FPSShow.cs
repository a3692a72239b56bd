using System.Globalization;
using Engine;

/// <summary>The frame-time label along the bottom of the screen, drawn only in developer builds; the
/// frame time is smoothed in every build.</summary>
public sealed class FPSShow : Behaviour
{
    public float deltaTime;

    private readonly GuiStyle _style = new() { alignment = TextAnchor.LowerLeft, textColor = Color.White };

    protected override void OnUpdate() => deltaTime += (Time.unscaledDeltaTime - deltaTime) * 0.1f;

    protected override void OnGui()
    {
        if (!Config.DEBUG)
        {
            return;
        }

        int w = Screen.width, h = Screen.height;
        var s = 2 * h / 75;
        _style.fontSize = s;
        var text = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);
        ImmediateGui.Label(new RectF(0, h - s, w, s), text, _style);
    }
}
