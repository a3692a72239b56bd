using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// A film: numbered frames, each a PNG or JPEG picture, shown at a frame rate, with an optional sound.
/// Its files form a folder: "film.json" (<c>{"fps": 24, "audio": "sound.ogg"}</c>, audio optional),
/// the frames "0001.png", "0002.png", ... (any first number, no gaps; PNG and JPEG may mix, all of one
/// size) and the sound file it names. In a bundle the folder is stored under "Name.film/"; the intro
/// film ships as a plain folder. The frames stay compressed in memory and are decoded while the film
/// plays (see <see cref="FilmPlayer"/>).
/// </summary>
public sealed class Film : Asset
{
    public const string InfoFile = "film.json";

    private byte[][] _frames;

    private Film(string name, float fps, byte[][] frames, int width, int height, AudioClip? audio)
        : base(name)
    {
        this.fps = fps;
        _frames = frames;
        this.width = width;
        this.height = height;
        this.audio = audio;
    }

    public override AssetKind kind => AssetKind.Film;

    /// <summary>Frames per second.</summary>
    public float fps { get; }

    public int frameCount => _frames.Length;

    /// <summary>Seconds from the first frame to the end of the last.</summary>
    public float length => frameCount / fps;

    /// <summary>The pixel size every frame has.</summary>
    public int width { get; }

    public int height { get; }

    /// <summary>The film's sound, for the audio layer to play beside the pictures; null when it has none.</summary>
    public AudioClip? audio { get; }

    /// <summary>
    /// Reads a film from its files; <paramref name="files"/> are the plain file names in its folder and
    /// <paramref name="read"/> gives a file's bytes. Throws <see cref="FormatException"/> naming the
    /// fault when the files do not make a film; files that are neither frames, the info file nor the
    /// sound are ignored.
    /// </summary>
    public static Film Load(string name, string where, IReadOnlyCollection<string> files, Func<string, byte[]> read)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(read);
        if (!files.Contains(InfoFile))
        {
            throw new FormatException($"film {where}: no {InfoFile}");
        }

        var (fps, audioFile) = ReadInfo(read(InfoFile), where);
        var numbered = FrameFiles(files, where);
        var frames = new byte[numbered.Count][];
        int width = 0, height = 0;
        for (var i = 0; i < frames.Length; i++)
        {
            frames[i] = read(numbered[i]);
            var info = StbImageSharp.ImageInfo.FromStream(new MemoryStream(frames[i], writable: false))
                ?? throw new FormatException($"film {where}: frame {numbered[i]} is not a PNG or JPEG picture");
            if (i == 0)
            {
                (width, height) = (info.Width, info.Height);
            }
            else if (info.Width != width || info.Height != height)
            {
                throw new FormatException($"film {where}: frame {numbered[i]} is {info.Width}x{info.Height}, the first frame {width}x{height}");
            }
        }

        AudioClip? audio = null;
        if (audioFile != null)
        {
            if (!files.Contains(audioFile))
            {
                throw new FormatException($"film {where}: the sound \"{audioFile}\" named in {InfoFile} is not in the film");
            }

            audio = AudioClip.Decode(name, read(audioFile));
        }

        return new Film(name, fps, frames, width, height, audio);
    }

    /// <summary>A film from a folder on disk, named after the folder without ".film"; null, with the
    /// reason in the log, when the folder is missing or is no film.</summary>
    public static Film? FromFolder(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var name = Path.GetFileName(Path.TrimEndingDirectorySeparator(folder));
        if (name.EndsWith(".film", StringComparison.Ordinal))
        {
            name = name[..^".film".Length];
        }

        try
        {
            if (!Directory.Exists(folder))
            {
                throw new FormatException($"film {folder}: no such folder");
            }

            var files = Directory.EnumerateFiles(folder).Select(f => Path.GetFileName(f)).ToList();
            return Load(name, folder, files, file => File.ReadAllBytes(Path.Combine(folder, file)));
        }
        catch (Exception e) when (e is FormatException or ArgumentException or IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"film could not be loaded: {e.Message}");
            return null;
        }
    }

    /// <summary>The compressed bytes of a frame (empty once the film is released). Safe on any thread.</summary>
    internal byte[]? FrameData(int index)
    {
        var frames = Volatile.Read(ref _frames);
        return index >= 0 && index < frames.Length ? frames[index] : null;
    }

    protected override void OnRelease()
    {
        Volatile.Write(ref _frames, []);
        audio?.Release();
    }

    /// <summary>Whether a file name is a frame's ("0012.png", "7.jpg"), and its number.</summary>
    private static bool TryFrameNumber(string file, out long number)
    {
        number = 0;
        var dot = file.LastIndexOf('.');
        return dot is > 0 and <= 9 && file[(dot + 1)..] is "png" or "jpg"
            && file.AsSpan(0, dot).IndexOfAnyExceptInRange('0', '9') < 0
            && long.TryParse(file.AsSpan(0, dot), NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }

    private static (float Fps, string? Audio) ReadInfo(byte[] json, string where)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"film {where}: {InfoFile} must be an object");
            }

            float fps = 0;
            string? audio = null;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "fps" when p.Value.ValueKind == JsonValueKind.Number:
                        fps = p.Value.GetSingle();
                        break;
                    case "audio" when p.Value.ValueKind == JsonValueKind.String:
                        audio = p.Value.GetString();
                        break;
                    default:
                        throw new FormatException($"film {where}: {InfoFile} has \"{p.Name}\": {p.Value.GetRawText()}; it takes a number \"fps\" and a file name \"audio\"");
                }
            }

            if (!(fps > 0) || float.IsInfinity(fps))
            {
                throw new FormatException($"film {where}: {InfoFile} needs \"fps\" above 0");
            }

            return (fps, audio);
        }
        catch (JsonException e)
        {
            throw new FormatException($"film {where}: {InfoFile} is not valid JSON ({e.Message})", e);
        }
    }

    /// <summary>The frame files in order of their numbers, which must run on without gaps.</summary>
    private static List<string> FrameFiles(IEnumerable<string> files, string where)
    {
        var frames = new List<(long Number, string File)>();
        foreach (var f in files)
        {
            if (TryFrameNumber(f, out var n))
            {
                frames.Add((n, f));
            }
        }

        if (frames.Count == 0)
        {
            throw new FormatException($"film {where}: no frames (numbered .png or .jpg files)");
        }

        frames.Sort((a, b) => a.Number.CompareTo(b.Number));
        for (var i = 1; i < frames.Count; i++)
        {
            if (frames[i].Number != frames[i - 1].Number + 1)
            {
                throw new FormatException(frames[i].Number == frames[i - 1].Number
                    ? $"film {where}: frames {frames[i - 1].File} and {frames[i].File} have the same number"
                    : $"film {where}: frame {frames[i - 1].Number + 1} is missing (after {frames[i - 1].File})");
            }
        }

        return frames.Select(f => f.File).ToList();
    }
}
