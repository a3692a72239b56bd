using Engine;

namespace Login;

/// <summary>The loading bar shown while a table scene loads: a slider and its text.</summary>
public sealed class LoadingLayer : Behaviour
{
    public Slider? loadingBar;

    public Text? loadingText;

    /// <summary>Sets the bar (0..1) and its text.</summary>
    public void Show(float value, string text)
    {
        if (loadingBar != null)
        {
            loadingBar.value = value;
        }

        if (loadingText != null)
        {
            loadingText.text = text;
        }
    }
}
