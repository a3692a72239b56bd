using System.Collections;
using Common;
using Engine;

namespace Previews;

/// <summary>The steps the preview walks share: waiting frames, and ending the program on a failure.</summary>
public static class WalkSteps
{
    public static IEnumerator Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            yield return null;
        }
    }

    /// <summary>Logs why the walk <paramref name="who"/> cannot go on, and ends the program.</summary>
    public static void Fail(string who, string why)
    {
        Log.Error("[" + who + "] " + why);
        AppLifetime.Quit();
    }
}
