namespace Engine;

/// <summary>One sound playing: a clip at a volume and pitch, once or looping. Its position is kept on
/// the frame clock, so hosts without a sound device play "silently" with the same timing.</summary>
public class AudioVoice
{
    internal AudioVoice(AudioClip clip, float volume, float pitch, bool loop)
    {
        Clip = clip;
        Volume = volume;
        Pitch = pitch;
        Loop = loop;
    }

    public AudioClip Clip { get; }

    public bool Loop { get; internal set; }

    public float Volume { get; internal set; }

    public float Pitch { get; internal set; }

    /// <summary>Seconds into the clip.</summary>
    public float Position { get; private set; }

    public bool Paused { get; private set; }

    /// <summary>Playing or paused: not yet at its end and not stopped.</summary>
    public bool Alive { get; private set; } = true;

    /// <summary>Times a looping voice came back to the start.</summary>
    public int Loops { get; private set; }

    internal virtual void Pause()
    {
        Paused = true;
    }

    internal virtual void Resume()
    {
        Paused = false;
    }

    internal virtual void Stop()
    {
        Alive = false;
    }

    internal virtual void Apply()
    {
    }

    internal void Advance(float seconds)
    {
        if (!Alive || Paused)
        {
            return;
        }

        var length = Clip.length;
        Position += seconds * Math.Max(0f, Pitch);
        if (length <= 0)
        {
            Stop();
            return;
        }

        while (Position >= length && Alive)
        {
            if (!Loop)
            {
                Position = length;
                Stop();
                return;
            }

            Position -= length;
            Loops++;
        }
    }
}
