/*
 * Speaks every line of a recipe in the voice of every speaker by running espeak-ng once per pair,
 * and saves each result as a WAV file. Run is the way in: it reads speakers and lines, checks them
 * all, then lets a few workers call Speak in parallel and writes files only when no clip has
 * failed. Speak starts the program through Exec, decodes its output with ReadWav, cuts it with
 * Trim and scales it to the peak. KeyText serves caching instead, and finds the lines file through
 * the same LinesFile as ReadLines does.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace ArtGenerator;

/// <summary>
/// Runs a speech recipe ("*.speech.json") through Debian's espeak-ng into 16-bit mono WAV files:
/// <code>{ "speakers": [ { "prefix": "man_", "variant": "m3", "pitch": 45, "speed": 165 } ],
///   "lines": { "chat0": "da4 jia1 hao3" },  // or a "*.lines.json" file beside the recipe holding such an object
///   "peak": 0.9 }</code>
/// Every line is spoken by every speaker into "{prefix}{clip}.wav". Lines are pinyin syllables with tone
/// digits 1-5 (v for ü), separated by blanks, optionally followed by a comma or a full stop: never
/// characters, which the Mandarin voice misreads. A line that is not pinyin, or that espeak-ng reads with a
/// change of language (it falls back to English on what it cannot read as pinyin), fails the recipe naming
/// its clip. The voice is trimmed of silence at both ends and normalised to "peak", as the synthesised
/// sounds are. espeak-ng gives the same bytes for the same command, so the same recipe gives the same files.
/// </summary>
internal static partial class SpeechRecipe
{
    public const string LinesSuffix = ".lines.json";
    public const string Program = "espeak-ng";
    public const string Package = "espeak-ng";
    private const string Voice = "cmn-latn-pinyin";
    /// <summary>
    /// A fraction of the clip's loudest sample, which Trim multiplies by ten: with a loudest sample
    /// of 0.5 the threshold is 0.02.
    /// </summary>
    private const double SilenceLevel = 0.004;
    private const int PadMs = 15;

    /// <summary>
    /// One lower-case syllable holding at least one vowel letter, then its tone digit and at most
    /// one punctuation mark. "da4" and "hao3," match; "ma" without a digit and "Da4" do not.
    /// </summary>
    [GeneratedRegex("^[a-z]*[aeiouv][a-z]*[1-5][,.!?]?$")]
    private static partial Regex Syllable();

    /// <summary>
    /// Returns the file names in ordinal order. A failing clip throws before the output directory
    /// is created, so it leaves no partial set behind.
    /// </summary>
    public static IReadOnlyList<string> Run(string recipePath, Style style, string outputDir)
    {
        var root = Node.Load(recipePath);
        var peak = root.Number("peak", 0.9f);
        if (peak is <= 0 or > 1)
        {
            throw root.Error("peak", $"must be above 0 and at most 1, found {peak}");
        }

        // ToList runs ReadSpeaker here, so a bad speaker is reported before the lines are read.
        var speakers = root.Objects("speakers").Select(ReadSpeaker).ToList();
        if (speakers.Count == 0)
        {
            throw root.Error("speakers", "lists no speakers");
        }

        var lines = ReadLines(root, recipePath);
        // Comes after "peak", "speakers" and "lines" have been read, as the call itself is given
        // no list of allowed keys.
        root.RejectUnknownKeys();
        // All lines are checked before the first process starts, so a typing mistake costs no
        // synthesis time.
        foreach (var (clip, line) in lines)
        {
            if (!IsPinyin(line))
            {
                throw new RecipeException(recipePath, $"clip \"{clip}\": \"{line}\" is not pinyin syllables with tone digits 1-5");
            }
        }

        // Speakers form the outer order and clips, sorted by name, the inner one: 2 speakers and 3
        // lines give 6 jobs. The index of a job also addresses its entry in names, files and
        // faults.
        var jobs = speakers.SelectMany(s => lines.Select(l => (Speaker: s, Clip: l.Key, Line: l.Value))).ToList();
        var names = jobs.Select(j => j.Speaker.Prefix + j.Clip + ".wav").ToList();
        // Comparing whole names catches more than equal prefixes: prefix "a" with clip "bc" and
        // prefix "ab" with clip "c" both give "abc.wav".
        if (names.Distinct(StringComparer.Ordinal).Count() != names.Count)
        {
            throw root.Error("speakers", "give two clips the same name; each speaker needs its own prefix");
        }

        // Each worker writes only to the slots of its own index, so the two arrays need no lock.
        var files = new byte[jobs.Count][];
        var faults = new RecipeException?[jobs.Count];
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Min(4, Environment.ProcessorCount) };
        Parallel.For(0, jobs.Count, options, i =>
        {
            var (speaker, clip, line) = jobs[i];
            try
            {
                files[i] = Speak(recipePath, speaker, clip, line, peak);
            }
            catch (RecipeException e)
            {
                // Kept rather than thrown, because an exception leaving the loop body would stop
                // further jobs from starting and make the reported clip depend on timing. Other
                // exception types are not caught and surface from Parallel.For in an
                // AggregateException.
                faults[i] = e;
            }
        });

        // The first clip at fault in recipe order, however the clips were spread over the workers.
        if (faults.FirstOrDefault(static f => f != null) is { } fault)
        {
            throw fault;
        }

        Directory.CreateDirectory(outputDir);
        for (var i = 0; i < jobs.Count; i++)
        {
            File.WriteAllBytes(Path.Combine(outputDir, names[i]), files[i]);
        }

        return names.Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>What the cache key of a speech recipe covers beyond the recipe itself: the lines file it
    /// reads and the espeak-ng it runs.</summary>
    public static string KeyText(string recipePath)
    {
        // Asking for the version starts espeak-ng, so a missing program already fails here, before
        // any clip is spoken.
        var key = "espeak-ng " + EspeakVersion(recipePath);
        var root = Node.Load(recipePath);
        // Lines written inside the recipe are covered by the recipe itself; only a separate file
        // has to be added.
        if (root.Has("lines") && !root.IsObject("lines"))
        {
            var file = LinesFile(root, recipePath);
            // A missing lines file does not fail here; ReadLines reports it when the recipe runs.
            key += "\n" + (File.Exists(file) ? File.ReadAllText(file) : "");
        }

        return key;
    }

    /// <summary>Pinyin syllables with tone digits, blank-separated; a syllable may end a clause.</summary>
    public static bool IsPinyin(string line)
    {
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The length check is needed because All is true for an empty sequence, which would let a
        // blank line pass.
        return words.Length > 0 && words.All(w => Syllable().IsMatch(w));
    }

    /// <summary>The first line of "espeak-ng --version"; a missing espeak-ng fails naming its package.</summary>
    public static string EspeakVersion(string recipePath)
    {
        var (output, _) = Exec(recipePath, ["--version"]);
        return output.Split('\n')[0].Trim();
    }

    /// <summary>
    /// Without a prefix the clip name alone names the file, which works for one speaker only; Run
    /// rejects the clash that a second one would cause.
    /// </summary>
    private static Speaker ReadSpeaker(Node s)
    {
        var speaker = new Speaker(s.OptionalString("prefix") ?? "", s.String("variant"), s.Int("pitch", 0, 99), s.Int("speed", 80, 450));
        if (!VariantName().IsMatch(speaker.Variant))
        {
            throw s.Error("variant", $"must be a voice variant such as m3 or f2, found \"{speaker.Variant}\"");
        }

        s.RejectUnknownKeys();
        return speaker;
    }

    /// <summary>
    /// The variant is appended to the voice after a plus sign, so "m3" becomes
    /// "cmn-latn-pinyin+m3".
    /// </summary>
    [GeneratedRegex("^[mf][1-8]$")]
    private static partial Regex VariantName();

    /// <summary>
    /// Takes the lines from the recipe itself or from the file it names. The sorted dictionary
    /// makes the job order, and so the first reported fault, independent of the order in the JSON.
    /// </summary>
    private static SortedDictionary<string, string> ReadLines(Node root, string recipePath)
    {
        var lines = new SortedDictionary<string, string>(StringComparer.Ordinal);
        JsonElement obj;
        string where;
        if (root.IsObject("lines"))
        {
            // The result is dropped: names and texts come from the separate parse below.
            _ = root.Object("lines").Keys();
            where = recipePath;
            obj = JsonDocument.Parse(File.ReadAllText(recipePath), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })
                .RootElement.GetProperty("lines");
        }
        else
        {
            where = LinesFile(root, recipePath);
            if (!File.Exists(where))
            {
                throw root.Error("lines", $"names \"{where}\", which does not exist");
            }

            obj = JsonDocument.Parse(File.ReadAllText(where), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }).RootElement;
        }

        // Matters for a lines file, whose root may be an array or a plain value; an inline "lines"
        // is known to be an object by now.
        if (obj.ValueKind != JsonValueKind.Object)
        {
            throw new RecipeException(where, "the lines must be an object of clip names and pinyin");
        }

        foreach (var p in obj.EnumerateObject())
        {
            // The name becomes part of a file name, so dots, blanks and path separators are
            // refused.
            if (p.Value.ValueKind != JsonValueKind.String || !ClipName().IsMatch(p.Name))
            {
                throw new RecipeException(where, $"clip \"{p.Name}\": needs a name of letters, digits and _ and a pinyin text");
            }

            // If the loop meets a name twice, the later text replaces the earlier one.
            lines[p.Name] = p.Value.GetString()!;
        }

        if (lines.Count == 0)
        {
            throw new RecipeException(where, "lists no lines");
        }

        return lines;
    }

    [GeneratedRegex("^[A-Za-z0-9_]+$")]
    private static partial Regex ClipName();

    /// <summary>
    /// Resolves the name against the recipe's directory: "x.lines.json" in a recipe under /a/b
    /// gives /a/b/x.lines.json.
    /// </summary>
    private static string LinesFile(Node root, string recipePath)
    {
        var rel = root.String("lines");
        if (!rel.EndsWith(LinesSuffix, StringComparison.Ordinal))
        {
            throw root.Error("lines", $"must be an object or a \"*{LinesSuffix}\" file, found \"{rel}\"");
        }

        return Path.GetFullPath(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(recipePath))!, rel));
    }

    private static byte[] Speak(string recipePath, Speaker speaker, string clip, string line, float peak)
    {
        // Workers run at the same time, so each call needs a file name of its own; the finally
        // block removes the file on failure too.
        var temp = Path.Combine(Path.GetTempPath(), "speech-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            // -x prints what espeak-ng read beside the sound it writes: "(en)" marks a switch of language.
            var (phonemes, _) = Exec(recipePath, ["-v", Voice + "+" + speaker.Variant, "-p", Num(speaker.Pitch), "-s", Num(speaker.Speed), "-x", "-w", temp, "--", line]);
            if (phonemes.Contains('('))
            {
                throw new RecipeException(recipePath, $"clip \"{clip}\": espeak-ng reads \"{line}\" with a change of language ({phonemes.Trim()}); write it as plain pinyin");
            }

            // Exec has already thrown on a failing exit code, so this covers a run that reports
            // success without leaving a file.
            if (!File.Exists(temp))
            {
                throw new RecipeException(recipePath, $"clip \"{clip}\": espeak-ng wrote no sound");
            }

            var (samples, rate) = ReadWav(File.ReadAllBytes(temp), recipePath, clip);
            var trimmed = Trim(samples, rate);
            // Measured after Trim, since its fades may have lowered the loudest sample. An empty
            // result counts as 0 and ends in the error below, which also keeps the scaling from
            // dividing by zero.
            var loudest = trimmed.Length == 0 ? 0 : trimmed.Max(Math.Abs);
            if (loudest < 1e-4)
            {
                throw new RecipeException(recipePath, $"clip \"{clip}\": espeak-ng gave silence for \"{line}\"");
            }

            for (var i = 0; i < trimmed.Length; i++)
            {
                // With a loudest sample of 0.3 and a peak of 0.9, every sample is multiplied by 3.
                trimmed[i] *= peak / loudest;
            }

            return Wav.Encode([trimmed], rate);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }

    /// <summary>
    /// Keeps the span from the first to the last sample above the threshold, plus a little padding;
    /// pauses inside it stay.
    /// </summary>
    private static double[] Trim(double[] samples, int rate)
    {
        var loudest = samples.Length == 0 ? 0 : samples.Max(Math.Abs);
        var level = loudest * SilenceLevel * 10;
        var first = Array.FindIndex(samples, s => Math.Abs(s) > level);
        var last = Array.FindLastIndex(samples, s => Math.Abs(s) > level);
        // The comparison is strict, so an all-zero clip, whose threshold is 0, finds nothing and
        // returns empty, as does an empty one.
        if (first < 0)
        {
            return [];
        }

        // Padding in samples: at 44100 Hz, 44100 * 15 / 1000 gives 661. The clamps below shorten
        // it where the clip begins or ends sooner.
        var pad = rate * PadMs / 1000;
        first = Math.Max(0, first - pad);
        last = Math.Min(samples.Length - 1, last + pad);
        var trimmed = samples[first..(last + 1)];
        // Short fades so the cut ends do not click.
        var fade = Math.Min(pad, trimmed.Length / 2);
        // The gain rises from 0 in steps of 1/fade, so both outermost samples become 0. Limiting
        // the fade to half the clip keeps the two ends from overlapping.
        for (var i = 0; i < fade; i++)
        {
            var g = (double)i / fade;
            trimmed[i] *= g;
            trimmed[^(i + 1)] *= g;
        }

        return trimmed;
    }

    /// <summary>
    /// Walks the RIFF chunks until it meets the sound data, skipping those it does not know. The
    /// format chunk must come first: without it the channel count is still 0 and the data is
    /// refused.
    /// </summary>
    private static (double[] Samples, int Rate) ReadWav(byte[] data, string recipePath, string clip)
    {
        var span = data.AsSpan();
        if (data.Length < 44 || !span[..4].SequenceEqual("RIFF"u8) || !span[8..12].SequenceEqual("WAVE"u8))
        {
            throw new RecipeException(recipePath, $"clip \"{clip}\": espeak-ng wrote no WAV file");
        }

        var at = 12;
        int channels = 0, rate = 0, bits = 0;
        while (at + 8 <= data.Length)
        {
            var id = span.Slice(at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(span[(at + 4)..]);
            var body = at + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(span[(body + 4)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 14)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels != 1 || bits != 16 || !Wav.Rates.Contains(rate))
                {
                    throw new RecipeException(recipePath, $"clip \"{clip}\": espeak-ng wrote {channels} channels of {bits} bits at {rate} Hz, not 16-bit mono at {string.Join(" or ", Wav.Rates)} Hz");
                }

                // A declared size beyond the end of the file is cut to the bytes present: 1000
                // declared with 600 left gives 300 samples.
                var count = Math.Min(size, data.Length - body) / 2;
                var samples = new double[count];
                for (var i = 0; i < count; i++)
                {
                    // Dividing by 32768 maps the 16-bit range to -1 up to just below 1.
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(body + (2 * i))..]) / 32768.0;
                }

                return (samples, rate);
            }

            // RIFF chunks are padded to an even length, so a body of 5 bytes moves the position on
            // by 6.
            at = body + size + (size & 1);
        }

        throw new RecipeException(recipePath, $"clip \"{clip}\": espeak-ng's WAV file has no sound data");
    }

    /// <summary>
    /// Runs the program without a shell and passes each argument separately, so blanks in a line
    /// need no quoting. A failing exit code throws, so the returned code is 0.
    /// </summary>
    private static (string Output, int Code) Exec(string recipePath, IReadOnlyList<string> args)
    {
        var start = new ProcessStartInfo(Program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        Process process;
        try
        {
            // A null result is turned into an exception so that both ways of failing to start
            // reach the same message.
            process = Process.Start(start) ?? throw new InvalidOperationException("no process");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            throw new RecipeException(recipePath, $"the voices need {Program}, which is not installed: install the Debian package \"{Package}\" (apt-get install {Package})", e);
        }

        using (process)
        {
            // Standard error is drained while standard output is read; read one after the other, a
            // full error pipe could block the program and leave both sides waiting.
            var errors = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                throw new RecipeException(recipePath, $"{Program} {string.Join(' ', args)} failed ({process.ExitCode}): {errors.Result.Trim()}");
            }

            return (output, process.ExitCode);
        }
    }

    private static string Num(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private sealed record Speaker(string Prefix, string Variant, int Pitch, int Speed);
}
