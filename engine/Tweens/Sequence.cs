namespace Engine;

/// <summary>
/// A timeline of tweens and callbacks: appended ones follow each other, joined ones start with the
/// last appended, inserted ones start at a given time. The sequence plays its members; they are not
/// played on their own.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(float Start, Tween Tween)> _items = [];
    private readonly List<(float Time, Action Callback, bool[] Fired)> _callbacks = [];
    private float _end;
    private float _lastStart;

    internal Sequence() => ease = Ease.Linear;

    public override float duration => _end;

    public Sequence Append(Tween tween)
    {
        _lastStart = _end;
        return Insert(_end, tween);
    }

    /// <summary>Starts with the last appended (or inserted) member.</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    public Sequence Insert(float time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        Tweens.Adopt(tween);
        tween.isNested = true;
        _items.Add((time, tween));
        _lastStart = time;
        _end = Math.Max(_end, time + (float.IsInfinity(tween.totalDuration) ? tween.delay + tween.duration : tween.totalDuration));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        _end += Math.Max(0, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(_end, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        _callbacks.Add((time, callback, [false]));
        _end = Math.Max(_end, time);
        return this;
    }

    protected override void Begin()
    {
    }

    protected override void RoundEnded(int round)
    {
        // Finish the round that ended: every member at its end, every callback fired.
        Show(_end, forward: true);
        RewindMembers();
    }

    protected override void Render(float t, int round, float rawLocal)
    {
        var local = Eases.Evaluate(ease, t) * _end;
        Show(local, forward: loopType != LoopType.Yoyo || round % 2 == 0);
    }

    private void Show(float local, bool forward)
    {
        // Indexed both ways: a sequence shows every frame, and an enumerator picked by a condition
        // would be boxed each time.
        for (var k = 0; k < _items.Count; k++)
        {
            var (start, tween) = _items[forward ? k : _items.Count - 1 - k];
            if (local >= start || tween.elapsed > 0)
            {
                tween.Goto(local - start);
            }
        }

        foreach (var (time, callback, fired) in _callbacks)
        {
            if (!fired[0] && local >= time)
            {
                fired[0] = true;
                Safe(callback, "sequence");
            }
        }
    }

    internal override void Rewind()
    {
        base.Rewind();
        RewindMembers();
    }

    private void RewindMembers()
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var (_, tween) = _items[i];
            tween.Rewind();
        }

        foreach (var c in _callbacks)
        {
            c.Fired[0] = false;
        }
    }
}
