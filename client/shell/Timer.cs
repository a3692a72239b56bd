namespace Common;

/// <summary>
/// Frame-driven timers, aged by one walk over the live list each frame from the application's frame
/// hook. Timers are made and aged on the main thread, but the network threads stop them, so the list is
/// guarded by one lock; callbacks always run with the lock released.
/// </summary>
public static class Timer
{
    private static readonly object Gate = new();
    private static readonly List<TimerEvent> _timers = [];

    /// <summary>Index of the timer the walk is at. Removals at or before it (from a callback or from another
    /// thread) move it back, so the walk neither skips nor repeats a timer.</summary>
    private static int _cursor;
    private static bool _walking;

    /// <summary>Subscribes the timers to the frame hook; the launch calls it once.</summary>
    public static void Init() => AppMgr.ON_APP_UPDATE += Update;

    public static TimerEvent DelayCallBack(float delaySeconds, TimerCallback? callback, object[] args) =>
        AddTimer(delaySeconds, 1, callback, args);

    public static TimerEvent IntervalCallBack(float spaceSeconds, int repeatCount, TimerCallback? callback, object[] args) =>
        AddTimer(spaceSeconds, repeatCount, callback, args);

    public static TimerEvent RepeatCallBack(float spaceSeconds, TimerCallback? callback, object[] args) =>
        AddTimer(spaceSeconds, -1, callback, args);

    /// <summary>Removes the timer; with <paramref name="needCallback"/> its callback runs once more first,
    /// with an empty array. An empty, finished or unknown handle is ignored. Any thread.</summary>
    public static void StopTimer(TimerEvent? e, bool needCallback)
    {
        if (e == null || !isExist(e))
        {
            return;
        }

        if (needCallback && e.callback != null)
        {
            try
            {
                e.callback([]);
            }
#pragma warning disable CA1031 // The timer is removed whatever its last call does.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                Log.Error(ex.ToString());
            }
        }

        lock (Gate)
        {
            RemoveLocked(e);
        }
    }

    public static void ResetTimer(TimerEvent? e)
    {
        lock (Gate)
        {
            if (e != null && _timers.Contains(e))
            {
                e.Reset();
            }
        }
    }

    /// <summary>Removes every timer without calling any callback.</summary>
    public static void StopAll()
    {
        lock (Gate)
        {
            _timers.Clear();
            _cursor = -1;
        }
    }

    public static bool isExist(TimerEvent? e)
    {
        lock (Gate)
        {
            return e != null && _timers.Contains(e);
        }
    }

    /// <summary>One walk: each timer is aged, a timer whose period elapsed is completed, and a timer that is
    /// still done afterwards is removed. Timers made by a callback are aged in the same walk.</summary>
    public static void Update()
    {
        lock (Gate)
        {
            _cursor = 0;
            _walking = true;
        }

        while (true)
        {
            TimerEvent timer;
            lock (Gate)
            {
                if (_cursor >= _timers.Count)
                {
                    _walking = false;
                    return;
                }

                timer = _timers[_cursor];
            }

            timer.Update();
            if (timer.isDone)
            {
                timer.Complete();
            }

            lock (Gate)
            {
                if (timer.isDone)
                {
                    RemoveLocked(timer);
                }

                _cursor++;
            }
        }
    }

    internal static int Count
    {
        get
        {
            lock (Gate)
            {
                return _timers.Count;
            }
        }
    }

    internal static void Reset() => StopAll();

    private static TimerEvent AddTimer(float space, int repeatCount, TimerCallback? callback, object[] args)
    {
        var e = new TimerEvent
        {
            callback = callback,
            objs = args ?? [],
            timerSpace = space,
            repeatCount = repeatCount,
        };
        lock (Gate)
        {
            _timers.Add(e);
        }

        return e;
    }

    private static void RemoveLocked(TimerEvent e)
    {
        var i = _walking && _cursor >= 0 && _cursor < _timers.Count && ReferenceEquals(_timers[_cursor], e) ? _cursor : _timers.IndexOf(e);
        if (i < 0)
        {
            return;
        }

        _timers.RemoveAt(i);
        if (_walking && i <= _cursor)
        {
            _cursor--;
        }
    }
}
