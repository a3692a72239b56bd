using System.Collections;

namespace Engine;

/// <summary>Resumes the running routines: in the routine phase of each frame, and those waiting for
/// the end of the frame after the GUI pass.</summary>
internal static class RoutineScheduler
{
    private static readonly List<Routine> Running = [];

    internal static void Reset() => Running.Clear();

    internal static Routine Start(Behaviour host, IEnumerator steps)
    {
        var routine = new Routine(host, steps);
        routine.Step();
        if (!routine.Finished)
        {
            Running.Add(routine);
        }

        return routine;
    }

    internal static void StopAll(Behaviour host)
    {
        foreach (var r in Running)
        {
            if (r.Host == host)
            {
                r.Stop();
            }
        }
    }

    internal static void RunFramePhase() => Resume(endOfFrame: false);

    internal static void RunEndOfFramePhase() => Resume(endOfFrame: true);

    private static void Resume(bool endOfFrame)
    {
        // Routines started during this phase have already taken their first step and wait for the
        // next frame; routines whose step this frame ended in a new wait are not stepped twice.
        var count = Running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = Running[i];
            if (r.Finished)
            {
                continue;
            }

            var isEndWait = r.Waiting == RoutineWait.EndOfFrame;
            if (isEndWait != endOfFrame)
            {
                continue;
            }

            if (!endOfFrame && r.LastStepFrame == Time.frameCount)
            {
                continue;
            }

            if (endOfFrame || r.Ready())
            {
                r.Step();
            }
        }

        Running.RemoveAll(r => r.Finished);
    }
}
