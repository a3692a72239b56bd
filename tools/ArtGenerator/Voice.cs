namespace ArtGenerator;

/// <summary>
/// How one sound event is made: a waveform (sine partials, triangle or noise), an envelope, an optional pitch
/// glide and filters. Keys: "wave" (sine, triangle, noise), "partials" [[ratio, level, decayScale?], ...],
/// "attack", "decay" (seconds to fall by 60 dB), "sustain" (level held while a note lasts), "release",
/// "glide" (semitones) over "glideTime", "lowpass" / "highpass" / "bandpass" (Hz) with "q", "gain".
/// Instruments in style.json are voices; a sound's layer may start from one and change any key.
/// </summary>
internal sealed record Voice(
    string Wave,
    (double Ratio, double Level, double DecayScale)[] Partials,
    double Attack,
    double Decay,
    double Sustain,
    double Release,
    double Glide,
    double GlideTime,
    double Lowpass,
    double Highpass,
    double Bandpass,
    double Q,
    double Gain)
{
    private static readonly Voice Basis = new("sine", [(1, 1, 1)], 0.002, 0.3, 0, 0.05, 0, 0, 0, 0, 0, 0.707, 1);

    public static Voice Read(Node n) => Read(n, Basis);

    public static Voice Read(Node n, Voice basis)
    {
        var wave = n.OptionalString("wave") ?? basis.Wave;
        if (wave is not ("sine" or "triangle" or "noise"))
        {
            throw n.Error("wave", $"\"{wave}\" is not a waveform (sine, triangle, noise)");
        }

        var v = new Voice(
            wave,
            n.Has("partials") ? ReadPartials(n) : basis.Partials,
            Positive(n, "attack", basis.Attack, allowZero: true),
            Positive(n, "decay", basis.Decay, allowZero: false),
            Level(n, "sustain", basis.Sustain),
            Positive(n, "release", basis.Release, allowZero: true),
            n.Number("glide", (float)basis.Glide),
            Positive(n, "glideTime", basis.GlideTime, allowZero: true),
            Positive(n, "lowpass", basis.Lowpass, allowZero: true),
            Positive(n, "highpass", basis.Highpass, allowZero: true),
            Positive(n, "bandpass", basis.Bandpass, allowZero: true),
            Positive(n, "q", basis.Q, allowZero: false),
            Positive(n, "gain", basis.Gain, allowZero: true));
        return v;
    }

    /// <summary>How long the event sounds after it starts, until it is 80 dB down. A voice with a sustain
    /// holds for the note's <paramref name="gate"/> and then releases; one without rings out whatever the gate,
    /// as a plucked or struck string does.</summary>
    public double Length(double? gate)
    {
        if (gate is null || Sustain <= 0)
        {
            return Attack + (Decay * Partials.Max(p => p.DecayScale) * (80.0 / 60.0));
        }

        return gate.Value + (Release * (80.0 / 60.0));
    }

    /// <summary>Whether the note's end matters: only a sustained voice is released when its gate closes.</summary>
    public bool Sustained => Sustain > 0;

    private static (double, double, double)[] ReadPartials(Node n)
    {
        var list = new List<(double, double, double)>();
        var i = 0;
        foreach (var p in n.Lists("partials"))
        {
            if (p.Length is not (2 or 3) || p[0] <= 0 || p[1] < 0 || (p.Length == 3 && p[2] <= 0))
            {
                throw n.Error("partials", $"entry {i} must be [ratio > 0, level >= 0] or [ratio, level, decayScale > 0]");
            }

            list.Add((p[0], p[1], p.Length == 3 ? p[2] : 1));
            i++;
        }

        if (list.Count == 0)
        {
            throw n.Error("partials", "lists no partials");
        }

        return list.ToArray();
    }

    private static double Positive(Node n, string key, double fallback, bool allowZero)
    {
        var v = n.Number(key, (float)fallback);
        if (v < 0 || (!allowZero && v == 0) || float.IsNaN(v))
        {
            throw n.Error(key, allowZero ? $"must not be negative, found {v}" : $"must be above zero, found {v}");
        }

        return n.Has(key) ? v : fallback;
    }

    private static double Level(Node n, string key, double fallback)
    {
        var v = Positive(n, key, fallback, allowZero: true);
        return v <= 1 ? v : throw n.Error(key, $"must be from 0 to 1, found {v}");
    }
}
