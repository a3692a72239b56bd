/*
 * Synthesises one sound event, sample by sample, into a mono buffer. Render sizes the buffer from
 * the voice's length, turns times in seconds into per-sample multipliers, then for each sample
 * sums the partials from Wave or noise, applies attack, release and gain, and runs the filters in
 * series. Phases, levels, pitch and filters are created afresh in each call, so events do not
 * affect one another.
 */
namespace ArtGenerator;

/// <summary>Renders one event of a <see cref="Voice"/>: a struck sound, or a note held for a while.</summary>
internal static class Tone
{
    /// <summary>−60 dB as a natural-log amplitude ratio: ln(1000).</summary>
    private const double SixtyDb = 6.907755278982137;

    public static double[] Render(Voice v, double freq, double? gate, uint seed, int rate, int maxSamples)
    {
        var n = Math.Min(maxSamples, (int)Math.Ceiling(v.Length(gate) * rate));
        var output = new double[Math.Max(n, 0)];
        if (n <= 0)
        {
            return output;
        }

        var attack = v.Attack * rate;
        // Without a gate or a sustain level the release never starts, and the sound just decays.
        var gateEnd = gate is null || !v.Sustained ? long.MaxValue : (long)Math.Round(gate.Value * rate);
        // Applied once per sample, this loses 60 dB over Release seconds; a Release of zero
        // silences the sound at the gate's end.
        var releaseStep = v.Release > 0 ? DetMath.Exp(-SixtyDb / (v.Release * rate)) : 0;
        var glideSamples = (v.GlideTime > 0 ? v.GlideTime : v.Decay) * rate;
        // Equal ratios glide evenly in semitones: 12 over 0.1 s at 44100 Hz makes 4410 steps that
        // together double the pitch.
        var glideStep = v.Glide != 0 ? DetMath.Pow2(v.Glide / 12 / glideSamples) : 1;

        var count = v.Partials.Length;
        var phase = new double[count];
        var level = new double[count];
        var fall = new double[count];
        for (var k = 0; k < count; k++)
        {
            level[k] = 1;
            fall[k] = DetMath.Exp(-SixtyDb / (v.Decay * v.Partials[k].DecayScale * rate));
        }

        var filters = new List<Biquad>();
        if (v.Highpass > 0)
        {
            filters.Add(Biquad.HighPass(v.Highpass, v.Q, rate));
        }

        if (v.Lowpass > 0)
        {
            filters.Add(Biquad.LowPass(v.Lowpass, v.Q, rate));
        }

        if (v.Bandpass > 0)
        {
            filters.Add(Biquad.BandPass(v.Bandpass, v.Q, rate));
        }

        var noise = new Noise(seed);
        var nyquist = rate / 2.0;
        var pitch = freq;
        var released = 1.0;
        for (var i = 0; i < n; i++)
        {
            if (i >= gateEnd)
            {
                released *= releaseStep;
            }

            double s = 0;
            for (var k = 0; k < count; k++)
            {
                var (ratio, partLevel, _) = v.Partials[k];
                var env = v.Sustain + ((1 - v.Sustain) * level[k]);
                level[k] *= fall[k];
                if (v.Wave == "noise")
                {
                    s += noise.Signed() * env * partLevel;
                    continue;
                }

                var f = pitch * ratio;
                // A partial at or above half the sample rate would alias, so it is skipped; its
                // level has already decayed above, so it re-enters correctly if the pitch glides
                // down.
                if (f >= nyquist)
                {
                    continue;
                }

                s += partLevel * env * Wave(v.Wave, phase[k]);
                phase[k] += f / rate;
                // Keeps the phase in [0, 1), the range Wave's triangle formula needs.
                phase[k] -= Math.Floor(phase[k]);
            }

            if (i < glideSamples)
            {
                pitch *= glideStep;
            }

            s *= (i < attack ? i / attack : 1) * released * v.Gain;
            foreach (var filter in filters)
            {
                s = filter.Step(s);
            }

            output[i] = s;
        }

        // Where the event is cut short, end it with a brief fade rather than a step.
        var fade = Math.Min(n, rate / 400);
        for (var i = 0; i < fade; i++)
        {
            // The last sample is multiplied by zero; at 44100 Hz the fade spans 110 samples.
            output[n - 1 - i] *= i / (double)fade;
        }

        return output;
    }

    private static double Wave(string wave, double phase) => wave switch
    {
        "triangle" => (4 * Math.Abs(phase - 0.5)) - 1,
        _ => DetMath.Sin(2 * Math.PI * phase),
    };
}
