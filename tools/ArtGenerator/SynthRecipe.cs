
/*
 * Renders each sound of a recipe in memory and writes the WAV files once all have succeeded. For
 * each sound, Render collects events from Score if it has "music" and from Layers otherwise, turns
 * every event into a tone and adds it to one Mix, then applies echo and level. Both sources
 * describe their events in seconds, so the mixing is the same for both. Variation comes from seeds
 * in the recipe or from counting events, not from a clock.
 */
namespace ArtGenerator;

/// <summary>
/// Runs a sound recipe ("*.synth.json") into 16-bit PCM WAV files:
/// <code>{ "rate": 44100,
///   "sounds": [
///     { "name": "click", "peak": 0.5, "layers": [ { "freq": 1400, "decay": 0.04, "glide": -7, "repeat": { "count": 2, "every": 0.03 } } ] },
///     { "name": "hall", "channels": 2, "music": { "bpm": 120, "beats": 16, "tracks": [ { "instrument": "pluck", "step": 0.5, "notes": "E5 - G5 A5 . C6+E6" } ] },
///       "echo": { "delay": 0.375, "feedback": 0.3, "wet": 0.25 } } ] }</code>
/// A layer is a <see cref="Voice"/> (optionally starting from a style instrument) with "freq", "at", "pan",
/// "seed" and "repeat" { count, every, jitter, gainStep, pitchJitter (semitones) }. A sound made of layers is
/// as long as its "length" (seconds) or its longest event. Music is a loop of "beats" at "bpm": notes past the
/// end ring on into the start, so it repeats without a seam. In a track each token is one "step" (in beats):
/// a note or a chord ("C4+E4+G4"), "-" to hold the one before, "." for silence, "|" only marks bars.
/// </summary>
internal static class SynthRecipe
{
    public static IReadOnlyList<string> Run(string recipePath, Style style, string outputDir)
    {
        var root = Node.Load(recipePath);
        var rate = root.Int("rate", Wav.Rates[0]);
        if (!Wav.Rates.Contains(rate))
        {
            throw root.Error("rate", $"must be one of {string.Join(", ", Wav.Rates)}, found {rate}");
        }

        var sounds = root.Objects("sounds");
        if (sounds.Count == 0)
        {
            throw root.Error("sounds", "lists no sounds");
        }

        // Everything is rendered and checked before the first file is written.
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var s in sounds)
        {
            var name = OutputName.Read(s);

            // The name is tested only after the sound has been rendered; a second sound of the
            // same name then fails the recipe.
            if (!files.TryAdd(name + ".wav", Wav.Encode(Render(s, style, rate).Channels, rate)))
            {
                throw OutputName.Twice(s, name);
            }

            // Comes after Render, which reads the sound's remaining keys.
            s.RejectUnknownKeys();
        }

        root.RejectUnknownKeys();
        Directory.CreateDirectory(outputDir);
        foreach (var (file, bytes) in files)
        {
            File.WriteAllBytes(Path.Combine(outputDir, file), bytes);
        }

        return files.Keys.ToList();
    }

    /// <summary>
    /// The order is fixed: all events, then echo, then level, so that the peak holds for the
    /// finished sound with its echo.
    /// </summary>
    private static Mix Render(Node s, Style style, int rate)
    {
        var channels = s.Int("channels", 1);
        if (channels is not (1 or 2))
        {
            throw s.Error("channels", $"must be 1 or 2, found {channels}");
        }

        var peak = s.Number("peak", 0.8f);
        if (peak is <= 0 or > 1)
        {
            throw s.Error("peak", $"must be above 0 and at most 1, found {peak}");
        }

        Mix mix;
        List<Event> events;
        if (s.Has("music"))
        {
            var music = s.Object("music");
            var bpm = music.Number("bpm");
            if (bpm is < 20 or > 400)
            {
                throw music.Error("bpm", $"must be from 20 to 400, found {bpm}");
            }

            var beats = music.Int("beats", 1, 1024);
            // The loop's length comes from the tempo alone: 16 beats at 120 bpm last 8 seconds,
            // which is 352800 frames at 44100 Hz.
            var frames = (int)Math.Round(beats * 60.0 / bpm * rate);
            events = Score(music, style, bpm, beats);
            mix = new Mix(channels, frames, loop: true);
        }
        else
        {
            events = Layers(s, style);
            // The end of an event is its start plus the voice's length for its gate; the latest
            // end is the default when no "length" is given.
            var longest = events.Max(e => e.Start + e.Voice.Length(e.Gate));
            var length = s.Number("length", (float)longest);
            if (length is <= 0 or > 60)
            {
                throw s.Error("length", $"must be above 0 and at most 60 seconds, found {length}");
            }

            // Rounded up so that a fraction of a frame at the end is not lost. The 60-second limit
            // above holds for computed lengths too.
            mix = new Mix(channels, (int)Math.Ceiling(length * rate), loop: false);
        }

        foreach (var e in events)
        {
            var tone = Tone.Render(e.Voice, e.Freq, e.Gate, e.Seed, rate, mix.Frames);
            // In a loop, a start that rounds to the last frame or beyond wraps round: frame 352800
            // of 352800 becomes 0. Otherwise the huge divisor leaves the start as it is.
            mix.Add(tone, (int)Math.Round(e.Start * rate) % (mix.Loop ? mix.Frames : int.MaxValue), e.Gain, e.Pan);
        }

        if (s.Has("echo"))
        {
            var echo = s.Object("echo");
            var feedback = echo.Number("feedback");
            // Below 1, each repetition is weaker than the one before, so the echo dies away.
            if (feedback is < 0 or >= 1)
            {
                throw echo.Error("feedback", $"must be at least 0 and below 1, found {feedback}");
            }

            mix.Echo(echo.Number("delay"), feedback, echo.Number("wet"), rate);
        }

        if (!mix.Normalise(peak))
        {
            throw s.Error("is silent: its layers or notes make no sound");
        }

        return mix;
    }

    /// <summary>
    /// Expands each layer into "count" events, one if it has no "repeat". Their gate is null, as a
    /// layer has no written note length.
    /// </summary>
    private static List<Event> Layers(Node s, Style style)
    {
        var layers = s.Objects("layers");
        if (layers.Count == 0)
        {
            throw s.Error("layers", "lists no layers");
        }

        var events = new List<Event>();
        foreach (var layer in layers)
        {
            var voice = layer.Has("instrument") ? Voice.Read(layer, style.Instrument(layer, "instrument")) : Voice.Read(layer);
            // Noise has no pitch, so "freq" is read only for other waves.
            var freq = voice.Wave == "noise" ? 0 : Pitch.Read(layer, "freq");
            var at = layer.Number("at", 0);
            var pan = Pan(layer);
            var seed = (uint)layer.Int("seed", 1);
            var count = 1;
            float every = 0, jitter = 0, gainStep = 1, pitchJitter = 0;
            if (layer.Has("repeat"))
            {
                var r = layer.Object("repeat");
                count = r.Int("count", 1, 256);
                every = r.Number("every");
                jitter = r.Number("jitter", 0);
                gainStep = r.Number("gainStep", 1);
                pitchJitter = r.Number("pitchJitter", 0);
            }

            // One generator per layer, started from its seed, gives the same jitter on each run
            // and keeps layers from disturbing one another.
            var random = new Noise(seed);
            var gain = 1.0;
            for (var i = 0; i < count; i++)
            {
                // Jitter could move an early event before the sound begins, so the start is held
                // at 0. Both random draws happen in each pass even if their amounts are 0, so
                // turning one off leaves the other's values alone.
                var start = Math.Max(0, at + (i * every) + (jitter * random.Signed()));
                // Semitones become a frequency ratio: a shift of 12 doubles the frequency.
                var f = freq * DetMath.Pow2(pitchJitter * random.Signed() / 12);
                // Gives each repetition its own seed: layer seed 1 yields 7919, 7920 and so on.
                events.Add(new Event(voice, f, null, start, gain, pan, (seed * 7919u) + (uint)i));
                // Applied after the event is added, so the first keeps full gain: a step of 0.5
                // gives 1, 0.5, 0.25.
                gain *= gainStep;
            }
        }

        return events;
    }

    /// <summary>
    /// Repeats each track until it fills the loop, so a short pattern needs to be written only
    /// once.
    /// </summary>
    private static List<Event> Score(Node music, Style style, float bpm, int beats)
    {
        var tracks = music.Objects("tracks");
        if (tracks.Count == 0)
        {
            throw music.Error("tracks", "lists no tracks");
        }

        var secondsPerBeat = 60.0 / bpm;
        var events = new List<Event>();
        foreach (var track in tracks)
        {
            var voice = Voice.Read(track, style.Instrument(track, "instrument"));
            var step = track.Number("step", 1);
            var pan = Pan(track);
            var legato = track.Number("legato", 1);
            // Bar lines are split on like blanks, so they take up no step.
            var tokens = track.String("notes").Split((char[])[' ', '\t', '\n', '\r', '|'], StringSplitOptions.RemoveEmptyEntries);
            if (tokens.Length == 0 || step <= 0)
            {
                throw track.Error("notes", "a track needs notes and a step above zero");
            }

            var trackBeats = tokens.Length * (double)step;
            var repeats = beats / trackBeats;
            // The tolerance absorbs rounding in the division. In a loop of 16 beats, 8 steps of
            // 0.5 make 4 beats and play 4 times; 3 beats do not fit, and a track longer than the
            // loop is refused.
            if (Math.Abs(repeats - Math.Round(repeats)) > 1e-9 || repeats < 1)
            {
                throw track.Error("notes", $"{tokens.Length} steps of {step} beats make {trackBeats} beats, which do not fill the loop of {beats} beats a whole number of times");
            }

            var notes = Parse(track, tokens);
            for (var r = 0; r < (int)Math.Round(repeats); r++)
            {
                foreach (var (index, length, pitches) in notes)
                {
                    // In the second round of a 4-beat track, step 2 at 0.5 beats falls on beat 5,
                    // which is 2.5 seconds at 120 bpm.
                    var start = ((r * trackBeats) + (index * step)) * secondsPerBeat;
                    // Legato changes how long a note is held but not when the next one starts: 0.5
                    // halves it, and above 1 it overlaps its successor.
                    var gate = length * step * secondsPerBeat * legato;
                    foreach (var p in pitches)
                    {
                        // The running count gives each note, even within a chord, a different
                        // seed. Inserting a note therefore shifts the seeds of those after it.
                        events.Add(new Event(voice, p, gate, start, 1, pan, (uint)(events.Count + 1)));
                    }
                }
            }
        }

        return events;
    }

    /// <summary>The notes of a track as (step index, length in steps, frequencies).</summary>
    private static List<(int Index, int Length, double[] Pitches)> Parse(Node track, string[] tokens)
    {
        var notes = new List<(int, int, double[])>();
        for (var i = 0; i < tokens.Length; i++)
        {
            var t = tokens[i];
            if (t == ".")
            {
                // A rest adds no entry, but the index moves on, which leaves the gap in time.
                continue;
            }

            if (t == "-")
            {
                // The last note must end exactly at this step. In "C4 . -" it ends at step index 1
                // while the hold stands at 2, so the hold is refused, as is one at the very start.
                if (notes.Count == 0 || notes[^1].Item1 + notes[^1].Item2 != i)
                {
                    throw track.Error("notes", $"step {i + 1}: \"-\" holds a note, but no note sounds just before it");
                }

                // Tuples in a list cannot be changed in place, so the entry is replaced by one a
                // step longer: "E5 - - G5" gives lengths 3 and 1.
                notes[^1] = (notes[^1].Item1, notes[^1].Item2 + 1, notes[^1].Item3);
                continue;
            }

            var pitches = t.Split('+').Select(p => Pitch.TryParse(p)
                ?? throw track.Error("notes", $"step {i + 1}: \"{p}\" is not a note name such as \"A4\", \"F#5\" or \"Bb3\"")).ToArray();
            notes.Add((i, 1, pitches));
        }

        return notes;
    }

    /// <summary>
    /// Both ends of the range are allowed, and leaving "pan" out gives the middle, 0.
    /// </summary>
    private static double Pan(Node n)
    {
        var pan = n.Number("pan", 0);
        return pan is >= -1 and <= 1 ? pan : throw n.Error("pan", $"must be from -1 to 1, found {pan}");
    }

    /// <summary>
    /// Start and Gate are in seconds. Gate is null for events from Layers, and Freq is 0 for noise.
    /// </summary>
    private sealed record Event(Voice Voice, double Freq, double? Gate, double Start, double Gain, double Pan, uint Seed);
}
