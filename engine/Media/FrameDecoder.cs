namespace Engine;

/// <summary>
/// Decodes a film's frames ahead of the player on a pool thread, into a queue of at most
/// <see cref="Capacity"/> pictures that the main thread takes. Frames are counted by play position
/// ("sequence"): sequence s shows frame s mod frame count, so a looping film keeps counting up. One
/// work item at a time decodes in order until the queue is full or the end is reached, then ends; taking
/// frames starts a new one. Nothing waits on a blocked thread, so a player that is dropped without
/// being stopped leaves nothing running.
/// </summary>
internal sealed class FrameDecoder
{
    public const int Capacity = 4;

    private readonly Film _film;
    private readonly object _gate = new();
    private readonly Queue<DecodedFrame> _ready = new();
    private long _next;
    private long _end;
    private int _generation;
    private bool _busy;
    private bool _closed;

    public FrameDecoder(Film film) => _film = film;

    /// <summary>Pictures decoded and not yet taken.</summary>
    public int ReadyCount
    {
        get
        {
            lock (_gate)
            {
                return _ready.Count;
            }
        }
    }

    /// <summary>Drops what was decoded and decodes from <paramref name="from"/> up to (not including)
    /// <paramref name="end"/>.</summary>
    public void Restart(long from, long end)
    {
        lock (_gate)
        {
            _generation++;
            _ready.Clear();
            _next = from;
            _end = end;
            Kick();
        }
    }

    /// <summary>Moves the end, as when looping is switched on or off during play.</summary>
    public void SetEnd(long end)
    {
        lock (_gate)
        {
            if (_end != end)
            {
                _end = end;
                Kick();
            }
        }
    }

    /// <summary>The latest decoded picture at or before <paramref name="wanted"/>, dropping older ones
    /// (they would be shown for no time at all); null when none has arrived. Every frame is decoded in
    /// turn, so the one after the last taken always comes.</summary>
    public DecodedFrame? Take(long wanted)
    {
        lock (_gate)
        {
            DecodedFrame? taken = null;
            while (_ready.Count > 0 && _ready.Peek().Sequence <= wanted)
            {
                taken = _ready.Dequeue();
            }

            Kick();
            return taken;
        }
    }

    public void Close()
    {
        lock (_gate)
        {
            _closed = true;
            _generation++;
            _ready.Clear();
        }
    }

    /// <summary>Decodes one frame of a film; a fault is carried in the result, never thrown.</summary>
    public static DecodedFrame Decode(Film film, long sequence)
    {
        var index = (int)(sequence % Math.Max(1, film.frameCount));
        var data = film.FrameData(index);
        if (data == null)
        {
            return new DecodedFrame(sequence, index, null, 0, 0, "the film was unloaded");
        }

        try
        {
            var image = StbImageSharp.ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return new DecodedFrame(sequence, index, image.Data, image.Width, image.Height, null);
        }
#pragma warning disable CA1031 // A broken frame is reported to the player; decoding goes on.
        catch (Exception e)
#pragma warning restore CA1031
        {
            return new DecodedFrame(sequence, index, null, 0, 0, e.Message);
        }
    }

    /// <summary>Starts a work item when there is room and work; call under the lock.</summary>
    private void Kick()
    {
        if (_busy || _closed || _ready.Count >= Capacity || _next >= _end)
        {
            return;
        }

        _busy = true;
        ThreadPool.UnsafeQueueUserWorkItem(static d => d.Work(), this, preferLocal: false);
    }

    private void Work()
    {
        while (true)
        {
            long sequence;
            int generation;
            lock (_gate)
            {
                if (_closed || _ready.Count >= Capacity || _next >= _end)
                {
                    _busy = false;
                    return;
                }

                sequence = _next++;
                generation = _generation;
            }

            var frame = Decode(_film, sequence);
            lock (_gate)
            {
                // A restart while this frame was decoding makes it stale.
                if (generation == _generation)
                {
                    _ready.Enqueue(frame);
                }
            }
        }
    }
}

/// <summary>A decoded frame: RGBA rows top to bottom, or the reason it could not be decoded.</summary>
internal readonly record struct DecodedFrame(long Sequence, int Index, byte[]? Pixels, int Width, int Height, string? Error);
