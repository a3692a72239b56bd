/*
 * Init hooks Update to the app's frame event; Update accumulates frames and unscaled time, and
 * OnGUI draws the last finished window's rate.
 */
using Common;
using Engine;

namespace Develop;

/// <summary>Frames per second over half-second windows of real time, counted only in developer builds.</summary>
public sealed class FPSCounter
{
    public const float calcRate = 0.5f;

    public int frameCount;
    public float rateDuration;
    public int fps;

    public void Init()
    {
        if (Config.DEBUG)
        {
            AppMgr.ON_APP_UPDATE += Update;
        }
    }

    public void Update()
    {
        frameCount++;
        rateDuration += Time.unscaledDeltaTime;
        // Passing this test keeps the divisor above zero; 31 frames in 0.51 s give 60.78, cut to
        // 60.
        if (rateDuration > calcRate)
        {
            fps = (int)(frameCount / rateDuration);
            frameCount = 0;
            rateDuration = 0;
        }
    }

    public void Reset()
    {
        frameCount = 0;
        rateDuration = 0;
        fps = 0;
    }

    public void OnGUI() => ImmediateGui.Label("FPS：" + fps);
}
