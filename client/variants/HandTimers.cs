using Common;

namespace Mahjong;

/// <summary>
/// The delayed steps of the hand handlers (tips after a meld, a resumed seat's drawn tile, the end of a
/// rebuild, the automatic discard). They belong to the table: the scene's end and the table's reset stop
/// every one still waiting, so none acts on the objects of a scene that is gone.
/// </summary>
internal static class HandTimers
{
    private static readonly List<TimerEvent> Live = [];

    internal static int Count => Live.Count;

    /// <summary>Runs <paramref name="step"/> once, <paramref name="seconds"/> of frame time from now.</summary>
    public static TimerEvent After(float seconds, VoidDelegate step)
    {
        TimerEvent? timer = null;
        timer = Timer.DelayCallBack(seconds, _ =>
        {
            Live.Remove(timer!);
            step();
        }, []);
        Live.Add(timer);
        return timer;
    }

    /// <summary>Ends a waiting step without running it; a finished or absent one is ignored.</summary>
    public static void Stop(TimerEvent? timer)
    {
        if (timer == null)
        {
            return;
        }

        Live.Remove(timer);
        Timer.StopTimer(timer, false);
    }

    /// <summary>Ends every waiting step: the table scene ends or the table is reset.</summary>
    public static void StopAll()
    {
        var waiting = Live.ToArray();
        Live.Clear();
        foreach (var timer in waiting)
        {
            Timer.StopTimer(timer, false);
        }
    }
}
