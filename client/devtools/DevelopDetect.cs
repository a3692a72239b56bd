using System.Globalization;
using Engine;

namespace Debuger;

/// <summary>The console's frame-rate panel: the frame time smoothed over about ten frames.</summary>
public sealed class DevelopDetect : Behaviour
{
    public Text? fps;

    public float deltaTime;

    protected override void OnUpdate()
    {
        deltaTime += (Time.unscaledDeltaTime - deltaTime) * 0.1f;
        if (fps != null)
        {
            fps.text = string.Format(CultureInfo.InvariantCulture, "FPS: {0}", 1f / deltaTime);
        }
    }
}
