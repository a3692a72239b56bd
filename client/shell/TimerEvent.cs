using Engine;

namespace Common;

/// <summary>One frame-driven timer, and the handle its creator keeps to stop it.</summary>
public sealed class TimerEvent
{
    /// <summary>The current period has elapsed.</summary>
    public bool isDone { get; set; }

    /// <summary>Set by <see cref="OnPush"/> only; the timer service never reads it.</summary>
    public bool isStop { get; set; }

    public TimerCallback? callback { get; set; }

    /// <summary>The array passed to every call.</summary>
    public object[] objs { get; set; } = [];

    /// <summary>Frame time accumulated in the current period, seconds.</summary>
    public float currentTimer { get; set; }

    /// <summary>Length of one period, seconds.</summary>
    public float timerSpace { get; set; }

    /// <summary>Periods completed so far, counted only when <see cref="repeatCount"/> is above 0.</summary>
    public int currentRepeat { get; set; }

    /// <summary>Calls to make: 1 (or 0) once, N times, or forever when negative.</summary>
    public int repeatCount { get; set; }

    /// <summary>Ages the timer by this frame's scaled time; the period has elapsed once the sum is strictly
    /// greater than it.</summary>
    public void Update()
    {
        currentTimer += Time.deltaTime;
        if (currentTimer > timerSpace)
        {
            isDone = true;
        }
    }

    /// <summary>Calls the callback, then counts the period. A callback that fails is logged and the count
    /// still happens, so a failing timer still ends when its calls are used up. Time beyond the period is
    /// dropped: the next period starts at the frame that fired.</summary>
    public void Complete()
    {
        try
        {
            callback?.Invoke(objs);
        }
#pragma warning disable CA1031 // One bad callback must not stop the timer walk, nor the frame hook after it.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error(e.ToString());
        }

        if (repeatCount > 0)
        {
            currentRepeat++;
        }

        if (currentRepeat != repeatCount)
        {
            isDone = false;
            currentTimer = 0;
        }
    }

    /// <summary>Starts the timer's count over.</summary>
    public void Reset()
    {
        currentTimer = 0;
        currentRepeat = 0;
    }

    /// <summary>Empties every field (a pooling hook the client does not call).</summary>
    public void OnPop()
    {
        isDone = false;
        isStop = false;
        callback = null;
        objs = [];
        currentTimer = 0;
        timerSpace = 0;
        currentRepeat = 0;
        repeatCount = 0;
    }

    /// <summary>Marks the timer as put back (a pooling hook the client does not call).</summary>
    public void OnPush() => isStop = true;
}
