using Engine;

namespace Common;

/// <summary>
/// The sound player: one music source and one effect source, set in the scene data, with two volumes
/// kept in the preferences. Clips are loaded by resource path once and kept. The single instance sits on
/// the application object.
/// </summary>
public sealed class AudioMgr : Behaviour
{
    private const string MusicVolumeKey = "MusicVolume";
    private const string EffectVolumeKey = "EffectVolume";
    private const float DefaultVolume = 0.15f;

    private static AudioMgr? _instance;

    private readonly Dictionary<string, AudioClip> _audioDic = new(StringComparer.Ordinal);

    public AudioSource? musicSource;

    public AudioSource? effectSource;

    /// <summary>The instance among the loaded objects, looked up on first use and again once the kept
    /// one has been destroyed.</summary>
    public static AudioMgr? Instance
    {
        get
        {
            if (_instance == null || !_instance.IsAlive)
            {
                _instance = SceneObject.FindComponent<AudioMgr>();
            }

            return _instance;
        }
    }

    /// <summary>The path of the music last started; null before any.</summary>
    public string? _playingMusicName { get; private set; }

    private float _musicVolume { get; set; } = DefaultVolume;

    private float _effectVolume { get; set; } = DefaultVolume;

    /// <summary>Loops the music at the path, unless it is the one last started (even when paused since).
    /// A clip that cannot be found still replaces the music, with silence.</summary>
    public void PlayMusic(string fileName)
    {
        if (fileName == _playingMusicName || musicSource == null)
        {
            return;
        }

        musicSource.clip = Clip(fileName);
        musicSource.loop = true;
        musicSource.volume = _musicVolume;
        musicSource.Play();
        _playingMusicName = fileName;
    }

    /// <summary>Plays the clip at the path once, over whatever the effect source plays, at the effect volume.</summary>
    public void PlayEffect(string fileName)
    {
        if (effectSource == null)
        {
            return;
        }

        effectSource.PlayOneShot(Clip(fileName), _effectVolume);
    }

    /// <summary>Pauses the music; it counts as still playing, so the same path does not restart it.</summary>
    public void StopMusic() => musicSource?.Pause();

    public void StopEffect()
    {
    }

    public void StopAllEffect()
    {
    }

    /// <summary>Applies to the music at once.</summary>
    public void SetMusicVolume(float volume)
    {
        _musicVolume = volume;
        if (musicSource != null)
        {
            musicSource.volume = volume;
        }
    }

    /// <summary>Applies from the next effect; effects already sounding keep their volume.</summary>
    public void SetEffectVolume(float volume) => _effectVolume = volume;

    public float GetMusicVolume() => _musicVolume;

    public float GetEffectVolume() => _effectVolume;

    /// <summary>Writes both volumes to the preferences.</summary>
    public void Save()
    {
        LocalCache.SetFloat(MusicVolumeKey, _musicVolume);
        LocalCache.SetFloat(EffectVolumeKey, _effectVolume);
        LocalCache.Save();
    }

    internal static void Reset() => _instance = null;

    protected override void OnWake()
    {
        _musicVolume = LocalCache.GetFloat(MusicVolumeKey, DefaultVolume);
        _effectVolume = LocalCache.GetFloat(EffectVolumeKey, DefaultVolume);
    }

    private AudioClip? Clip(string fileName)
    {
        if (_audioDic.TryGetValue(fileName, out var clip))
        {
            return clip;
        }

        clip = ResourceIO.GetResByPath<AudioClip>(fileName);
        if (clip != null)
        {
            _audioDic[fileName] = clip;
        }

        return clip;
    }
}
