/*
 * Ties an AudioVoice to a device sound instance, so that volume, pitch, looping and pausing reach
 * the hardware. Create builds the clip's device sound on first use and gives the voice its own
 * instance of it. The base class still keeps the position, and its Advance ends the voice through
 * the overridden Stop.
 */
using Microsoft.Xna.Framework.Audio;

namespace Engine;

/// <summary>A voice on the sound device: one instance of the clip's device sound.</summary>
internal sealed class DeviceVoice : AudioVoice
{
    private readonly SoundEffectInstance _instance;

    private DeviceVoice(AudioClip clip, float volume, float pitch, bool loop, SoundEffectInstance instance)
        : base(clip, volume, pitch, loop)
    {
        // Settings go in before playback starts, so the first audible moment has the right volume
        // and pitch.
        _instance = instance;
        Apply();
        _instance.Play();
    }

    public static AudioVoice Create(AudioClip clip, float volume, float pitch, bool loop)
    {
        // The effect is cached on the clip, so overlapping voices share one upload; the clip
        // disposes it on release.
        if (clip.DeviceSound is not SoundEffect effect)
        {
            effect = new SoundEffect(ToPcm16(clip.Samples), clip.frequency, clip.channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
            clip.DeviceSound = effect;
        }

        return new DeviceVoice(clip, volume, pitch, loop, effect.CreateInstance());
    }

    internal override void Apply()
    {
        _instance.IsLooped = Loop;
        // Pitch 2 becomes 1 and 0.5 becomes -1; the 0.01 floor keeps the logarithm finite at pitch
        // 0.
        _instance.Volume = Math.Clamp(Volume, 0f, 1f);
        // The device takes pitch as octaves up or down, within one octave.
        _instance.Pitch = Math.Clamp(MathF.Log2(Math.Max(0.01f, Pitch)), -1f, 1f);
    }

    internal override void Pause()
    {
        base.Pause();
        _instance.Pause();
    }

    internal override void Resume()
    {
        base.Resume();
        _instance.Resume();
    }

    internal override void Stop()
    {
        base.Stop();
        // Disposal makes this final: the instance can't be resumed or adjusted afterwards.
        _instance.Stop();
        _instance.Dispose();
    }

    private static byte[] ToPcm16(float[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            // Low byte goes first: 0.5 becomes 16383, stored as FF 3F. Clamping stops samples
            // beyond 1 from wrapping round.
            var s = (short)Math.Clamp((int)(samples[i] * 32767f), short.MinValue, short.MaxValue);
            bytes[i * 2] = (byte)s;
            bytes[(i * 2) + 1] = (byte)(s >> 8);
        }

        return bytes;
    }
}
