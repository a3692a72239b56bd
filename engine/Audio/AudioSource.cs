namespace Engine;

/// <summary>
/// Plays sound from an object: one main voice (its clip, looping or not, with its volume and pitch)
/// and any number of overlapping one-shots, each with its own volume. Stops with its object.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<AudioVoice> _shots = [];
    private AudioVoice? _main;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;

    public AudioClip? clip;

    /// <summary>Starts the clip when the object wakes.</summary>
    public bool playOnWake;

    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            Update(_main);
        }
    }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Update(_main);
            foreach (var s in _shots)
            {
                Update(s);
            }
        }
    }

    public float pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Max(0f, value);
            Update(_main);
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            volume = _volume;
        }
    }

    /// <summary>The main voice is playing (not paused, not ended).</summary>
    public bool isPlaying => _main is { Alive: true, Paused: false };

    /// <summary>Seconds into the main voice's clip.</summary>
    public float time => _main?.Position ?? 0f;

    /// <summary>One-shots still sounding.</summary>
    public int playingOneShots => _shots.Count(s => s.Alive);

    /// <summary>Starts the clip from the beginning (stopping the main voice if it plays).</summary>
    public void Play()
    {
        Stop();
        if (clip == null)
        {
            return;
        }

        _main = AudioEngine.Play(clip, EffectiveVolume(1f), _pitch, _loop);
    }

    public void Pause() => _main?.Pause();

    public void UnPause()
    {
        if (_main is { Alive: true, Paused: true })
        {
            _main.Resume();
        }
    }

    /// <summary>Stops the main voice; one-shots play on.</summary>
    public void Stop()
    {
        _main?.Stop();
        _main = null;
    }

    /// <summary>Plays a clip once over whatever else this source plays.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot == null)
        {
            return;
        }

        _shots.RemoveAll(s => !s.Alive);
        _shots.Add(AudioEngine.Play(shot, EffectiveVolume(volumeScale), _pitch, false));
    }

    protected internal override void OnWake()
    {
        if (playOnWake)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        StopShots();
    }

    protected internal override void OnDestroy()
    {
        Stop();
        StopShots();
    }

    private void StopShots()
    {
        foreach (var s in _shots)
        {
            s.Stop();
        }

        _shots.Clear();
    }

    private float EffectiveVolume(float scale) => _mute ? 0f : _volume * Math.Clamp(scale, 0f, 1f);

    private void Update(AudioVoice? v)
    {
        if (v == null || !v.Alive)
        {
            return;
        }

        v.Volume = v == _main ? EffectiveVolume(1f) : Math.Min(v.Volume, EffectiveVolume(1f));
        v.Pitch = _pitch;
        if (v == _main)
        {
            v.Loop = _loop;
        }

        v.Apply();
    }
}
