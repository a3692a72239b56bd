namespace Engine;

public enum LoopType
{
    /// <summary>Each round starts over from the start.</summary>
    Restart,

    /// <summary>Rounds go forwards and backwards in turn.</summary>
    Yoyo,

    /// <summary>Each round carries on from where the last one ended.</summary>
    Incremental,
}

/// <summary>
/// Something that changes over time: one value (<see cref="Tweener{T}"/>) or a timeline of others
/// (<see cref="Sequence"/>). A tween is described by where it is on its timeline, so jumping to any
/// time gives the same values as playing to it. It plays in the frame's tween stage and dies when it
/// ends, when it is killed, or when the object it works on is destroyed.
/// </summary>
public abstract class Tween
{
    private bool _started;
    private bool _completed;
    private int _roundsReported;

    /// <summary>Seconds before the first round.</summary>
    public float delay { get; internal set; }

    /// <summary>Seconds of one round.</summary>
    public abstract float duration { get; }

    public Ease ease { get; internal set; } = Eases.Default;

    /// <summary>Rounds to play; -1 for ever.</summary>
    public int loops { get; internal set; } = 1;

    public LoopType loopType { get; internal set; }

    /// <summary>Plays on real time, ignoring the time scale.</summary>
    public bool unscaled { get; internal set; }

    /// <summary>What the tween works on; it dies when that is destroyed.</summary>
    public object? target { get; internal set; }

    public object? id { get; internal set; }

    /// <summary>Seconds since the tween began, delay included.</summary>
    public float elapsed { get; private set; }

    public bool isPlaying { get; private set; } = true;

    public bool isActive { get; internal set; } = true;

    /// <summary>Inside a sequence, which plays it.</summary>
    public bool isNested { get; internal set; }

    internal Action? OnStartAction { get; set; }

    internal Action? OnUpdateAction { get; set; }

    internal Action? OnCompleteAction { get; set; }

    internal Action? OnKillAction { get; set; }

    /// <summary>Delay plus all rounds; infinite for endless loops.</summary>
    public float totalDuration => loops < 0 ? float.PositiveInfinity : delay + (duration * Math.Max(1, loops));

    public void Pause() => isPlaying = false;

    public void Play() => isPlaying = true;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/>, first jumps to its end
    /// (an endless tween ends its current round).</summary>
    public void Kill(bool complete = false)
    {
        if (!isActive)
        {
            return;
        }

        if (complete)
        {
            Complete();
        }

        isActive = false;
        Safe(OnKillAction, "kill");
    }

    /// <summary>Jumps to the end and completes.</summary>
    public void Complete()
    {
        if (!isActive)
        {
            return;
        }

        var end = loops < 0 ? delay + (duration * (RoundAt(elapsed) + 1)) : totalDuration;
        Goto(end);
        if (loops < 0)
        {
            Finish();
        }
    }

    /// <summary>Moves on by the frame's time.</summary>
    internal void Advance(float seconds)
    {
        if (isPlaying && isActive)
        {
            Goto(elapsed + seconds);
        }
    }

    /// <summary>Puts the tween at a time of its timeline, running its callbacks on the way.</summary>
    internal void Goto(float time)
    {
        if (!isActive && !isNested)
        {
            return;
        }

        elapsed = Math.Max(0, time);
        if (elapsed < delay && !_started)
        {
            return;
        }

        if (!_started)
        {
            _started = true;
            Begin();
            Safe(OnStartAction, "start");
        }

        var position = elapsed - delay;
        var d = duration;
        var finished = loops >= 0 && position >= d * Math.Max(1, loops);
        float local;
        int round;
        if (d <= 0)
        {
            round = Math.Max(1, loops) - 1;
            local = 1;
            finished = loops >= 0;
        }
        else if (finished)
        {
            round = Math.Max(1, loops) - 1;
            local = 1;
        }
        else
        {
            round = RoundAt(elapsed);
            local = (position - (round * d)) / d;
        }

        for (; _roundsReported < round; _roundsReported++)
        {
            RoundEnded(_roundsReported);
        }

        var forward = loopType != LoopType.Yoyo || round % 2 == 0;
        Render(forward ? local : 1 - local, round, local);
        Safe(OnUpdateAction, "update");
        if (finished && !_completed)
        {
            Finish();
        }
    }

    /// <summary>Back to the start values for another round of an enclosing sequence.</summary>
    internal virtual void Rewind()
    {
        if (_started)
        {
            Goto(0);
        }

        _completed = false;
        _roundsReported = 0;
    }

    /// <summary>Takes what the tween needs at its first moment (start values).</summary>
    protected abstract void Begin();

    /// <summary>Shows the state at <paramref name="t"/> (0..1 of a round, direction applied) in round
    /// <paramref name="round"/>.</summary>
    protected abstract void Render(float t, int round, float rawLocal);

    /// <summary>A round before the current one has ended.</summary>
    protected virtual void RoundEnded(int round)
    {
    }

    internal bool TargetGone() => target switch
    {
        Component c => !c.IsAlive,
        SceneObject o => !o.IsAlive,
        Transform t => !t.sceneObject.IsAlive,
        _ => false,
    };

    protected static void Safe(Action? action, string what)
    {
        if (action == null)
        {
            return;
        }

        try
        {
            action();
        }
#pragma warning disable CA1031 // A failing callback is logged; the tween and the frame go on.
        catch (Exception e)
#pragma warning restore CA1031
        {
            EngineLog.Exception(e, $"tween {what} callback");
        }
    }

    private int RoundAt(float time)
    {
        var d = duration;
        if (d <= 0)
        {
            return 0;
        }

        var round = (int)MathF.Floor((time - delay) / d);
        return loops < 0 ? Math.Max(0, round) : Math.Clamp(round, 0, Math.Max(1, loops) - 1);
    }

    private void Finish()
    {
        _completed = true;
        Safe(OnCompleteAction, "complete");
        if (!isNested)
        {
            isActive = false;
        }
    }
}
