using System.Globalization;
using System.Text.Json;

namespace ContentBuilder;

/// <summary>
/// Film folders ("Name.film/"): "film.json" (<c>{"fps": 24, "audio": "sound.ogg"}</c>, audio
/// optional), frames numbered without gaps ("0001.png", "0002.jpg", ...) and the sound file named.
/// A film in a resource directory becomes a Film asset of its bundle with its files under "Name.film/";
/// the intro film in "scenes/" is copied as a folder. Frames are stored as they are: already compressed.
/// </summary>
internal static class FilmPacker
{
    public const string Ending = ".film";
    public const string InfoFile = "film.json";

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly byte[] JpegSignature = [0xFF, 0xD8, 0xFF];

    /// <summary>The film as a bundle asset named after its folder; null when the folder is no film
    /// (the reasons go to <paramref name="problems"/>).</summary>
    public static SourceAsset? Pack(string rel, string folder, List<string> problems)
    {
        var files = Check(rel, folder, problems);
        if (files == null)
        {
            return null;
        }

        var dir = Path.GetFileName(folder);
        var info = files.Single(f => f.Name == InfoFile);
        var companions = files.Where(f => f.Name != InfoFile).Select(f => ($"{dir}/{f.Name}", f.Data)).ToList();
        return new SourceAsset(dir[..^Ending.Length], "Film", $"{dir}/{InfoFile}", info.Data, Companions: companions);
    }

    /// <summary>The folder's files in name order when they make a film; otherwise null, with each
    /// fault in <paramref name="problems"/>.</summary>
    public static List<(string Name, byte[] Data)>? Check(string rel, string folder, List<string> problems)
    {
        var where = $"{rel}/{Path.GetFileName(folder)}";
        var before = problems.Count;
        foreach (var sub in Directory.EnumerateDirectories(folder).Order(StringComparer.Ordinal))
        {
            problems.Add($"{where}/{Path.GetFileName(sub)}: a film holds no folders");
        }

        var files = Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal).Select(f => (Name: Path.GetFileName(f), Data: File.ReadAllBytes(f))).ToList();
        var info = files.FirstOrDefault(f => f.Name == InfoFile);
        var audio = info.Data == null ? null : ReadInfo(info.Data, $"{where}/{InfoFile}", problems);
        if (info.Data == null)
        {
            problems.Add($"{where}: no {InfoFile}");
        }

        var frames = new List<(long Number, string Name)>();
        foreach (var (name, data) in files)
        {
            if (TryFrameNumber(name, out var number))
            {
                if (!data.AsSpan().StartsWith(PngSignature) && !data.AsSpan().StartsWith(JpegSignature))
                {
                    problems.Add($"{where}/{name}: a frame must be a PNG or JPEG picture");
                }

                frames.Add((number, name));
            }
            else if (name != InfoFile && name != audio)
            {
                problems.Add($"{where}/{name}: not a numbered frame (.png, .jpg), {InfoFile} or the film's sound");
            }
        }

        if (audio != null && !files.Any(f => f.Name == audio))
        {
            problems.Add($"{where}: the sound \"{audio}\" named in {InfoFile} is not in the folder");
        }

        frames.Sort((a, b) => a.Number.CompareTo(b.Number));
        if (frames.Count == 0)
        {
            problems.Add($"{where}: no frames");
        }

        for (var i = 1; i < frames.Count; i++)
        {
            if (frames[i].Number != frames[i - 1].Number + 1)
            {
                problems.Add($"{where}/{frames[i].Name}: frames must be numbered one after another (the frame before is {frames[i - 1].Name})");
            }
        }

        return problems.Count == before ? files : null;
    }

    private static bool TryFrameNumber(string name, out long number)
    {
        number = 0;
        var dot = name.LastIndexOf('.');
        return dot is > 0 and <= 9 && name[(dot + 1)..] is "png" or "jpg"
            && name.AsSpan(0, dot).IndexOfAnyExceptInRange('0', '9') < 0
            && long.TryParse(name.AsSpan(0, dot), NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }

    /// <summary>Checks the info file; the sound file it names, or null.</summary>
    private static string? ReadInfo(byte[] json, string where, List<string> problems)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{where}: must be an object");
                return null;
            }

            string? audio = null;
            var fps = 0.0;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Name == "fps" && p.Value.ValueKind == JsonValueKind.Number)
                {
                    fps = p.Value.GetDouble();
                }
                else if (p.Name == "audio" && p.Value.ValueKind == JsonValueKind.String && (p.Value.GetString()!.EndsWith(".wav", StringComparison.Ordinal) || p.Value.GetString()!.EndsWith(".ogg", StringComparison.Ordinal)))
                {
                    audio = p.Value.GetString();
                }
                else
                {
                    problems.Add($"{where}: \"{p.Name}\": {p.Value.GetRawText()} is not a number \"fps\" or a .wav or .ogg file name \"audio\"");
                }
            }

            if (!(fps > 0) || double.IsInfinity(fps))
            {
                problems.Add($"{where}: needs \"fps\" above 0");
            }

            return audio;
        }
        catch (JsonException e)
        {
            problems.Add($"{where}: not valid JSON ({e.Message})");
            return null;
        }
    }
}
