namespace ArtGenerator;

/// <summary>
/// What the content builder calls: runs one recipe into image or sound files, and lays images out on a
/// contact sheet. Everything is drawn or synthesised here; the same recipe and style give the same bytes.
/// </summary>
public static class Generator
{
    public const string ArtSuffix = ".art.json";
    public const string SynthSuffix = ".synth.json";
    public const string ReelSuffix = ".reel.json";
    public const string SpeechSuffix = ".speech.json";

    /// <summary>Files a speech recipe reads beside it; they are no assets of their own.</summary>
    public const string LinesSuffix = SpeechRecipe.LinesSuffix;

    /// <summary>Runs one recipe file, "*.art.json" (images), "*.synth.json" (sounds) or "*.reel.json" (a film's
    /// frames and "film.json"), writing its files into
    /// <paramref name="outputDir"/>. Returns their file names, sorted ordinally. A recipe that cannot be run
    /// throws <see cref="RecipeException"/>, whose message names the file and what is wrong.</summary>
    public static IReadOnlyList<string> Run(string recipePath, string stylePath, string outputDir)
    {
        ArgumentNullException.ThrowIfNull(recipePath);
        ArgumentNullException.ThrowIfNull(stylePath);
        ArgumentNullException.ThrowIfNull(outputDir);
        var name = Path.GetFileName(recipePath);
        var isArt = name.EndsWith(ArtSuffix, StringComparison.Ordinal);
        var isSynth = name.EndsWith(SynthSuffix, StringComparison.Ordinal);
        var isReel = name.EndsWith(ReelSuffix, StringComparison.Ordinal);
        if (name.EndsWith(SpeechSuffix, StringComparison.Ordinal))
        {
            return SpeechRecipe.Run(recipePath, Style.Load(stylePath), outputDir);
        }

        if (!isArt && !isSynth && !isReel)
        {
            throw new RecipeException(recipePath, $"is neither an image recipe (*{ArtSuffix}), a sound recipe (*{SynthSuffix}) nor a film recipe (*{ReelSuffix})");
        }

        var style = Style.Load(stylePath);
        return isArt ? ArtRecipe.Run(recipePath, style, outputDir)
            : isSynth ? SynthRecipe.Run(recipePath, style, outputDir)
            : ReelRecipe.Run(recipePath, style, outputDir);
    }

    /// <summary>What a recipe's output depends on beyond its own bytes, the style and this generator: for a
    /// speech recipe the lines file it reads and the version of espeak-ng; empty for the others.</summary>
    public static string KeyText(string recipePath) =>
        Path.GetFileName(recipePath).EndsWith(SpeechSuffix, StringComparison.Ordinal) ? SpeechRecipe.KeyText(recipePath) : "";

    /// <summary>Lays the given PNGs out on one sheet, each with its file name under it, and writes it as a PNG.</summary>
    public static void WriteContactSheet(IReadOnlyList<string> pngPaths, string outputPng) =>
        ContactSheet.Write(pngPaths, outputPng);
}
