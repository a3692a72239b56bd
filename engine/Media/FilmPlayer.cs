namespace Engine;

/// <summary>
/// Plays a <see cref="Film"/>: the picture of the current frame as <see cref="texture"/> for a
/// <see cref="TextureImage"/> to show, its sound at <see cref="volume"/>,
/// and <see cref="onEnd"/> when a play-through ends (a looping film never ends).
/// <para>
/// Timing: the film's clock moves on by <see cref="Time.deltaTime"/> in the player's update, so on the
/// headless host a film plays frame-exactly. Frames are decoded ahead on a worker
/// (<see cref="FrameDecoder"/>) and handed over here, on the main thread. A frame shows once the clock
/// has reached it and it has been decoded; when the worker lags, the clock stops at the start of the
/// frame that is missing and waits for it, so a slow machine plays the film late rather than jumping
/// ahead. When one host frame spans several film frames only the latest of them is shown; the worker
/// keeps <see cref="FrameDecoder.Capacity"/> frames ready, so a host slower than that plays late too.
/// </para>
/// Frame pictures are textures of their own; the player releases each one once two newer ones have
/// been shown (a raw image that copies <see cref="texture"/> every frame may be one frame behind) and
/// all of them when stopped or destroyed.
/// </summary>
public sealed class FilmPlayer : Behaviour
{
    /// <summary>The fudge that keeps a clock summed from float frame times on the frame it has reached.</summary>
    private const double Tick = 1e-6;

    public Film? film;

    /// <summary>A film folder inside the packaged content folder ("scenes/Intro.film"), loaded when the
    /// player wakes without a <see cref="film"/>; the player then owns it and releases it with itself.</summary>
    public string folder = "";

    public bool loop;

    /// <summary>0..1, the volume of the film's sound.</summary>
    public float volume = 1f;

    /// <summary>Raised once at the end of each play-through that is not looping.</summary>
    public UiEvent onEnd = new();

    private FrameDecoder? _decoder;
    private Film? _playing;
    private Texture? _previous;
    private double _position;
    private long _shown = -1;
    private bool _finished;
    private bool _ownsFilm;

    /// <summary>The picture of the frame shown; null before the first frame arrives and after a stop.</summary>
    public Texture? texture { get; private set; }

    /// <summary>The index of the frame shown, or -1.</summary>
    public int frame => _shown < 0 || _playing == null ? -1 : (int)(_shown % _playing.frameCount);

    /// <summary>Seconds into the film (within the current round of a looping one).</summary>
    public float time => _playing == null ? 0f : _finished ? _playing.length : (float)(_position % _playing.length);

    /// <summary>Between <see cref="Play"/> and the end or <see cref="Stop"/>, paused or not.</summary>
    public bool isPlaying { get; private set; }

    public bool isPaused { get; private set; }

    private AudioVoice? _voice;

    /// <summary>The film's sound, or null. It plays with the picture at <see cref="volume"/>.</summary>
    public AudioClip? audioClip => film?.audio;

    /// <summary>Whether the worker has filled its queue (or decoded all that is left), so that the next
    /// host frame finds every film frame it can reach.</summary>
    internal bool DecodedAhead => !isPlaying || _decoder == null || _decoder.ReadyCount >= Math.Min(FrameDecoder.Capacity, EndSequence() - (_shown + 1));

    /// <summary>Starts from the beginning, or resumes when paused.</summary>
    public void Play()
    {
        if (isPlaying && isPaused)
        {
            isPaused = false;
            _voice?.Resume();
            return;
        }

        if (isPlaying && film == _playing)
        {
            return;
        }

        if (film == null || !film.IsLoaded)
        {
            EngineLog.Error($"{this}: {(film == null ? "no film" : $"film {film.name} was unloaded")}; nothing to play");
            return;
        }

        _decoder?.Close();
        _playing = film;
        _position = 0;
        _shown = -1;
        _finished = false;
        isPlaying = true;
        isPaused = false;
        _decoder = new FrameDecoder(film);
        _decoder.Restart(0, EndSequence());
        _voice?.Stop();
        _voice = film.audio == null ? null : AudioEngine.Play(film.audio, Math.Clamp(volume, 0f, 1f), 1f, loop);
    }

    /// <summary>Holds the clock and the picture; <see cref="Play"/> resumes.</summary>
    public void Pause()
    {
        if (isPlaying)
        {
            isPaused = true;
            _voice?.Pause();
        }
    }

    /// <summary>Ends playing without the end event and drops the picture.</summary>
    public void Stop()
    {
        _decoder?.Close();
        _decoder = null;
        _voice?.Stop();
        _voice = null;
        _playing = null;
        isPlaying = isPaused = _finished = false;
        _position = 0;
        _shown = -1;
        _previous?.Release();
        texture?.Release();
        _previous = texture = null;
    }

    protected internal override void OnWake()
    {
        if (film != null || folder.Length == 0)
        {
            return;
        }

        var path = SafePaths.Resolve(AppFolders.PackagedContent, folder);
        if (path == null)
        {
            EngineLog.Error($"{this}: film folder \"{folder}\" is not inside the packaged content folder");
            return;
        }

        film = Film.FromFolder(path);
        _ownsFilm = film != null;
    }

    protected internal override void OnUpdate()
    {
        if (!isPlaying || isPaused || _decoder == null || _playing == null)
        {
            return;
        }

        if (film != _playing)
        {
            // Another film was given while this one played: it starts only when asked to.
            Stop();
            return;
        }

        if (_voice is { Alive: true } voice && (voice.Volume != volume || voice.Loop != loop))
        {
            voice.Volume = Math.Clamp(volume, 0f, 1f);
            voice.Loop = loop;
            voice.Apply();
        }

        var end = EndSequence();
        _decoder.SetEnd(end);
        var fps = _playing.fps;
        var target = _position + Time.deltaTime;
        var due = Sequence(target, fps);
        var finishing = due >= end;
        var wanted = Math.Min(due, end - 1);
        if (_decoder.Take(wanted) is { } decoded)
        {
            Show(decoded);
        }

        if (_shown >= wanted)
        {
            _position = finishing ? end / (double)fps : target;
        }
        else
        {
            _position = Math.Min(target, (_shown + 1) / (double)fps);
            finishing = false;
        }

        if (finishing)
        {
            _finished = true;
            isPlaying = false;
            _decoder.Close();
            _decoder = null;
            onEnd.Invoke();
        }
    }

    protected internal override void OnDestroy()
    {
        Stop();
        if (_ownsFilm)
        {
            film?.Release();
        }
    }

    private static long Sequence(double seconds, float fps) => (long)Math.Floor((seconds * fps) + Tick);

    /// <summary>The first sequence number past the play-through: none while looping; otherwise the end
    /// of the round being shown (looping switched off mid-film finishes the current round).</summary>
    private long EndSequence()
    {
        if (_playing == null)
        {
            return 0;
        }

        var count = _playing.frameCount;
        return loop ? long.MaxValue : ((Math.Max(0, _shown) / count) + 1) * count;
    }

    private void Show(DecodedFrame decoded)
    {
        _shown = decoded.Sequence;
        if (decoded.Pixels == null)
        {
            // The clock goes on over a broken frame; the picture before it stays.
            EngineLog.Error($"{this}: frame {decoded.Index} of film {_playing!.name} could not be decoded: {decoded.Error}");
            return;
        }

        var picture = new Texture($"{_playing!.name}#{decoded.Index}", decoded.Width, decoded.Height, decoded.Pixels);
        _previous?.Release();
        _previous = texture;
        texture = picture;
    }
}
