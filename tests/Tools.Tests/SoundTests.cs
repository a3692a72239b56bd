using ArtGenerator;

namespace Tools.Tests;

public class SoundTests
{
    public static TheoryData<string, string, double, double> Effects() => new()
    {
        // recipe, sound, shortest and longest sensible length in seconds
        { "Common/Sound/common.synth.json", "click", 0.02, 0.2 },
        { "Mahjong/Sound/MJ/Game/game.synth.json", "eff_paiClick", 0.02, 0.3 },
        { "Mahjong/Sound/MJ/Game/game.synth.json", "eff_chuPai", 0.05, 0.6 },
        { "Mahjong/Sound/MJ/Game/game.synth.json", "eff_fapai", 0.1, 1.5 },
        { "Mahjong/Sound/MJ/Game/game.synth.json", "eff_shaizi", 0.3, 2.0 },
    };

    public static TheoryData<string, string> Loops() => new()
    {
        { "Common/Sound/common.synth.json", "hall" },
        { "Mahjong/Sound/MJ/mj.synth.json", "bg_game" },
    };

    /// <summary>An effect starts at once and dies away to silence, so it neither lags nor ends in a click.</summary>
    [Theory]
    [MemberData(nameof(Effects))]
    public void EffectStartsAtOnceAndEndsInSilence(string recipe, string sound, double shortest, double longest)
    {
        var wav = Render(recipe, sound);
        var x = wav.Mono();

        Assert.InRange(wav.Seconds, shortest, longest);
        var onset = Array.FindIndex(x, v => Math.Abs(v) > 0.05);
        Assert.InRange(onset, 0, wav.Rate / 50);
        Assert.True(Math.Abs(x[^1]) < 0.002, $"{sound} ends on {x[^1]:0.0000}, not silence");
        Assert.True(Rms(x, x.Length - (wav.Rate / 200), x.Length) < 0.01, $"{sound} is still loud at its end");
        Assert.True(x.Max(Math.Abs) < 0.99, $"{sound} clips");
    }

    /// <summary>The client's music loops are a few seconds long and sound right through their loop point:
    /// a silent start or end would put a pause into every repeat.</summary>
    [Theory]
    [MemberData(nameof(Loops))]
    public void MusicLoopsRunThroughTheirLoopPoint(string recipe, string sound)
    {
        var wav = Render(recipe, sound);
        Assert.InRange(wav.Seconds, 3, 20);
        Assert.Equal(2, wav.Channels);
        var x = wav.Mono();
        Assert.True(Rms(x, 0, wav.Rate / 20) > 0.01, $"{sound} starts silent");
        Assert.True(Rms(x, x.Length - (wav.Rate / 20), x.Length) > 0.01, $"{sound} ends silent");
    }

    /// <summary>A note still ringing at the end of a loop goes on at its start, so the loop joins without a
    /// click: the jump from the last sample to the first is no bigger than the steps of the note itself.</summary>
    [Fact]
    public void NoteRingingPastTheLoopEndContinuesAtItsStart()
    {
        using var dir = new TempDir();
        var recipe = dir.Write("loop.synth.json", """
            { "sounds": [ { "name": "ring", "music": { "bpm": 60, "beats": 4, "tracks": [
                { "instrument": "bell", "partials": [[1, 1]], "decay": 20, "step": 1, "notes": ". . . A3" } ] } } ] }
            """);
        Generator.Run(recipe, Repo.Style, dir.Path);
        var wav = WavFile.Read(dir.File("ring.wav"));
        var x = wav.Mono();

        Assert.Equal(4 * wav.Rate, wav.Frames);
        var largestStep = Enumerable.Range(1, x.Length - 1).Max(i => Math.Abs(x[i] - x[i - 1]));
        Assert.True(Rms(x, 0, wav.Rate / 20) > 0.1, "the ringing note is not heard at the start of the loop");
        Assert.True(Math.Abs(x[0] - x[^1]) <= largestStep * 1.01, $"jump at the loop point {Math.Abs(x[0] - x[^1]):0.0000} exceeds the note's own steps {largestStep:0.0000}");
    }

    private static WavFile Render(string recipe, string sound)
    {
        using var dir = new TempDir();
        var names = Generator.Run(Path.Combine(Repo.Content, recipe), Repo.Style, dir.Path);
        Assert.Contains(sound + ".wav", names);
        return WavFile.Read(dir.File(sound + ".wav"));
    }

    private static double Rms(double[] x, int from, int to) =>
        Math.Sqrt(x[from..to].Select(v => v * v).Average());
}
