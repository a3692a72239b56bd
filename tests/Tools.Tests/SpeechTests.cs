/*
 * Runs the speech recipes into temporary folders and checks the files by name, format, length and
 * loudness. TableClips builds the expected names on its own, so a clip missing from a recipe or
 * added to it shows up. The other tests check that a repeated run gives equal bytes, what goes
 * into the cache key, and how a badly written line is refused. The tests call Generator directly,
 * so they need a working espeak-ng.
 */
using ArtGenerator;

namespace Tools.Tests;

/// <summary>The spoken voices: the four voice folders' call-outs and shouts and the quick-chat phrases,
/// from the speech recipes through espeak-ng.</summary>
public class SpeechTests
{
    /// <summary>
    /// Each name is both a recipe folder under Mahjong/Sound/MJ and a key into the made files.
    /// </summary>
    private static readonly string[] Folders = ["MalePT", "MaleSH", "FemalePT", "FemaleSH"];

    /// <summary>The clip names the table plays, per voice folder.</summary>
    private static IEnumerable<string> TableClips()
    {
        // The total is 3 suits of 9 ranks (27), 4 feng, 3 zi, 7 shouts in 2 takes (14) and 4 ting,
        // which makes 52. Changing a loop means changing the count in the test below and the
        // recipes of all four folders.
        foreach (var suit in new[] { "wan", "tiao", "tong" })
        {
            for (var rank = 1; rank <= 9; rank++)
            {
                yield return $"card_{suit}_{rank}_1";
            }
        }

        for (var n = 1; n <= 4; n++)
        {
            yield return $"card_feng_{n}_1";
        }

        for (var n = 1; n <= 3; n++)
        {
            yield return $"card_zi_{n}_1";
        }

        foreach (var shout in new[] { "hua", "chi", "peng", "gang", "angang", "hu", "zimo" })
        {
            yield return shout + "_1";
            yield return shout + "_2";
        }

        for (var n = 1; n <= 4; n++)
        {
            yield return "ting_" + n;
        }
    }

    [Fact]
    public void The_recipes_speak_52_clips_into_each_of_4_folders_and_16_phrases_each_16_bit_mono_audible_and_short()
    {
        var made = new Dictionary<string, string[]>();
        using var dir = new TempDir();
        foreach (var folder in Folders)
        {
            // Clip names repeat between voices, so each voice needs its own output folder or later
            // runs would overwrite earlier ones.
            var into = Path.Combine(dir.Path, folder);
            made[folder] = Generator.Run(Path.Combine(Repo.Content, "Mahjong/Sound/MJ", folder, "voice.speech.json"), Repo.Style, into).Select(n => Path.Combine(into, n)).ToArray();
        }

        var chatDir = Path.Combine(dir.Path, "Chat");
        made["Chat"] = Generator.Run(Path.Combine(Repo.Content, "Common/Sound/Chat/chat.speech.json"), Repo.Style, chatDir).Select(n => Path.Combine(chatDir, n)).ToArray();

        // The lists are compared position by position, so the expected names are sorted ordinally,
        // the order Generator.Run has to return. In that order hu_1 comes before hua_1, because
        // "_" is below "a".
        var expected = TableClips().Select(static c => c + ".wav").Order(StringComparer.Ordinal).ToList();
        Assert.Equal(52, expected.Count);
        Assert.All(Folders, f => Assert.Equal(expected, made[f].Select(Path.GetFileName)));
        // Two speakers with chats 0 to 7 give 16 names.
        var phrases = new[] { "man", "woman" }.SelectMany(static w => Enumerable.Range(0, 8).Select(i => $"{w}_chat{i}.wav")).Order(StringComparer.Ordinal);
        Assert.Equal(phrases, made["Chat"].Select(Path.GetFileName));

        foreach (var file in made.Values.SelectMany(static f => f))
        {
            var wav = WavFile.Read(file);
            // The folder is part of the label because the bare file name would not tell which
            // voice failed.
            var name = Path.GetFileName(Path.GetDirectoryName(file)) + "/" + Path.GetFileName(file);
            Assert.Equal(1, wav.Channels);
            Assert.InRange(wav.Seconds, 0.2, 4.0);
            var x = wav.Mono();
            // This is the root mean square over the whole clip, on a scale where 1 is full volume,
            // so a stray loud sample in a silent clip is not enough to pass.
            Assert.True(Math.Sqrt(x.Average(static v => v * v)) > 0.02, name + " is silent");
        }

        // The Shanghainese folders are their own speakers, not copies of the Mandarin ones.
        Assert.NotEqual(File.ReadAllBytes(made["MalePT"][0]), File.ReadAllBytes(made["MaleSH"][0]));
        // The name lists were found equal above, so index 0 is the same clip, angang_1.wav, in
        // both folders.
        Assert.NotEqual(File.ReadAllBytes(made["FemalePT"][0]), File.ReadAllBytes(made["FemaleSH"][0]));
    }

    [Fact]
    public void The_same_recipe_gives_the_same_bytes()
    {
        using var one = new TempDir();
        using var two = new TempDir();
        var recipe = Path.Combine(Repo.Content, "Common/Sound/Chat/chat.speech.json");
        var names = Generator.Run(recipe, Repo.Style, one.Path);
        Assert.Equal(names, Generator.Run(recipe, Repo.Style, two.Path));
        Assert.All(names, n => Assert.Equal(File.ReadAllBytes(one.File(n)), File.ReadAllBytes(two.File(n))));
        // The cache key follows espeak-ng's version and the lines file a recipe reads.
        var key = Generator.KeyText(Path.Combine(Repo.Content, "Mahjong/Sound/MJ/MalePT/voice.speech.json"));
        // Only the fixed start is compared, since the rest depends on the installed version.
        Assert.StartsWith("espeak-ng eSpeak NG text-to-speech: ", key, StringComparison.Ordinal);
        // This pair has to come from the text of the spoken lines, so editing a line changes the
        // key.
        Assert.Contains("\"card_zi_3_1\": \"bai2 ban3\"", key, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first four lines fail the syllable check: Chinese characters, no tones, a tone 6, and a
    /// digit without letters. "pengg4" has the form of a syllable with a tone, so it gets past that
    /// check and is refused only for the change of language.
    /// </summary>
    [Theory]
    // A line, the clip's complaint: not pinyin with tones, or read by espeak-ng in another language.
    [InlineData("白板", "is not pinyin syllables")]
    [InlineData("bai ban", "is not pinyin syllables")]
    [InlineData("bai2 ban6", "is not pinyin syllables")]
    [InlineData("ba3 3", "is not pinyin syllables")]
    [InlineData("pengg4", "with a change of language")]
    public void A_line_that_is_not_pinyin_fails_the_recipe_naming_its_clip(string line, string problem)
    {
        using var dir = new TempDir();
        // chi_1 is a good line placed before the bad one, so the error must pick out the right
        // clip and the good clip must not be left behind as output.
        var recipe = dir.Write("bad.speech.json", $$"""
            { "speakers": [ { "variant": "m3", "pitch": 45, "speed": 165 } ],
              "lines": { "chi_1": "chi1", "card_zi_3_1": "{{line}}" } }
            """);
        var e = Assert.Throws<RecipeException>(() => Generator.Run(recipe, Repo.Style, dir.File("out")));
        Assert.Contains("clip \"card_zi_3_1\"", e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
        // Passes when the output folder was never made and also when it exists but is empty.
        Assert.False(Directory.Exists(dir.File("out")) && Directory.EnumerateFiles(dir.File("out")).Any());
    }
}
