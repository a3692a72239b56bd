namespace Engine;

/// <summary>
/// Plays voices on the sound device when the window host has one, silently otherwise. Either way
/// voices keep time on the frame clock (real time, so pausing the game's time does not stretch
/// sounds), end when their clip ends and loop when asked.
/// </summary>
public static class AudioEngine
{
    private static readonly List<AudioVoice> Voices = [];
    private static Func<AudioClip, float, float, bool, AudioVoice>? _device;
    private static bool _registered;

    /// <summary>Whether sound reaches a device (false on the headless host and without one).</summary>
    public static bool HasDevice => _device != null;

    public static int PlayingVoices => Voices.Count(v => v.Alive && !v.Paused);

    internal static void Reset()
    {
        foreach (var v in Voices)
        {
            v.Stop();
        }

        Voices.Clear();
        _device = null;
        if (!_registered)
        {
            _registered = true;
            FrameLoop.AddSystem(FrameStage.Tweens, Update);
        }
    }

    /// <summary>Sends voices to a device from now on (the window host does this once it has one).</summary>
    internal static void UseDevice(Func<AudioClip, float, float, bool, AudioVoice> device) => _device = device;

    internal static AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        AudioVoice voice;
        try
        {
            voice = _device?.Invoke(clip, volume, pitch, loop) ?? new AudioVoice(clip, volume, pitch, loop);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or Microsoft.Xna.Framework.Audio.NoAudioHardwareException or Microsoft.Xna.Framework.Audio.InstancePlayLimitException)
        {
            // A device that fails mid-run must not take the game with it: carry on without sound.
            EngineLog.Warning($"sound device failed ({e.Message}); continuing without sound");
            _device = null;
            voice = new AudioVoice(clip, volume, pitch, loop);
        }

        Voices.Add(voice);
        return voice;
    }

    private static void Update()
    {
        var dt = Time.unscaledDeltaTime;
        foreach (var v in Voices)
        {
            v.Advance(dt);
        }

        Voices.RemoveAll(v => !v.Alive);
    }
}
