using System.Collections;

namespace Engine;

/// <summary>A running step-wise routine. It may be yielded by another routine to wait for its end.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Behaviour host, IEnumerator steps)
    {
        Host = host;
        _stack.Push(steps);
    }

    public bool isRunning => !Finished;

    internal Behaviour Host { get; }

    internal bool Finished { get; private set; }

    internal RoutineWait Waiting { get; set; }

    internal double WakeAt { get; set; }

    internal bool ScaledWait { get; set; }

    internal object? WaitTarget { get; set; }

    internal int LastStepFrame { get; set; } = -1;

    public void Stop()
    {
        Finished = true;
        _stack.Clear();
    }

    /// <summary>Advances until the routine yields a wait or ends. Nested iterators run within the same
    /// step; an error ends the routine and is logged.</summary>
    internal void Step()
    {
        LastStepFrame = Time.frameCount;
        Waiting = RoutineWait.None;
        while (!Finished && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
#pragma warning disable CA1031 // A failing routine ends; the frame goes on.
            catch (Exception e)
#pragma warning restore CA1031
            {
                EngineLog.Exception(e, $"routine on {Host}");
                Stop();
                return;
            }

            if (Finished)
            {
                return;
            }

            if (!moved)
            {
                _stack.Pop();
                continue;
            }

            if (Yield(top.Current))
            {
                return;
            }
        }

        Finished = true;
    }

    /// <summary>Sets up the wait for a yielded value; false when the value is a nested iterator that
    /// runs at once.</summary>
    private bool Yield(object? value)
    {
        switch (value)
        {
            case null:
                Waiting = RoutineWait.NextFrame;
                return true;
            case IEnumerator nested:
                _stack.Push(nested);
                return false;
            case Wait.SecondsWait s:
                Waiting = RoutineWait.Seconds;
                ScaledWait = s.Scaled;
                WakeAt = (s.Scaled ? Time.timeAsDouble : Time.unscaledTimeAsDouble) + s.Seconds;
                return true;
            case Wait.EndOfFrameWait:
                Waiting = RoutineWait.EndOfFrame;
                return true;
            case Wait.UntilWait u:
                Waiting = RoutineWait.Condition;
                WaitTarget = u.Condition;
                return true;
            case AsyncOperation op:
                Waiting = RoutineWait.Operation;
                WaitTarget = op;
                return true;
            case Routine r:
                Waiting = RoutineWait.Routine;
                WaitTarget = r;
                return true;
            default:
                // Any other value just means "the next frame", as a bare yield does.
                Waiting = RoutineWait.NextFrame;
                return true;
        }
    }

    /// <summary>Whether the current wait is over in the routine phase of this frame.</summary>
    internal bool Ready()
    {
        // Small tolerance so that sums of frame steps such as 10 x 0.1 reach a 1 s wait.
        const double epsilon = 1e-6;
        return Waiting switch
        {
            RoutineWait.NextFrame => true,
            RoutineWait.Seconds => (ScaledWait ? Time.timeAsDouble : Time.unscaledTimeAsDouble) + epsilon >= WakeAt,
            RoutineWait.Condition => ((Func<bool>)WaitTarget!)(),
            RoutineWait.Operation => ((AsyncOperation)WaitTarget!).isDone,
            RoutineWait.Routine => ((Routine)WaitTarget!).Finished,
            _ => false,
        };
    }
}

internal enum RoutineWait
{
    None,
    NextFrame,
    Seconds,
    EndOfFrame,
    Condition,
    Operation,
    Routine,
}
