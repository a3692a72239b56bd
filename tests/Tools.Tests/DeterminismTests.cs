using ArtGenerator;

namespace Tools.Tests;

/// <summary>The content builder digests what the generator writes; a run that differs would ship a new
/// version of unchanged content.</summary>
public class DeterminismTests
{
    [Theory]
    [InlineData("Mahjong/Image/Tiles/tiles.art.json")]
    [InlineData("Common/Image/Node/node.art.json")]
    [InlineData("Login/Image/login.art.json")]
    [InlineData("Common/Sound/common.synth.json")]
    [InlineData("Mahjong/Sound/MJ/Game/game.synth.json")]
    public void TwoRunsWriteTheSameBytes(string recipe)
    {
        using var first = new TempDir();
        using var second = new TempDir();
        var path = Path.Combine(Repo.Content, recipe);

        var a = Generator.Run(path, Repo.Style, first.Path);
        var b = Generator.Run(path, Repo.Style, second.Path);

        Assert.Equal(a, b);
        foreach (var name in a)
        {
            Assert.True(File.ReadAllBytes(first.File(name)).AsSpan().SequenceEqual(File.ReadAllBytes(second.File(name))), $"{name} differs between runs");
        }
    }

    /// <summary>The synthesiser's own sine and exponential must agree with the runtime's, or every pitch and
    /// envelope would be off.</summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    [InlineData(-2.0)]
    [InlineData(3.1)]
    [InlineData(1000.25)]
    [InlineData(-12345.678)]
    public void OwnSineMatchesTheRuntime(double x) => Assert.Equal(Math.Sin(x), DetMath.Sin(x), 1e-9);

    [Theory]
    [InlineData(0.0)]
    [InlineData(1.0)]
    [InlineData(-6.9)]
    [InlineData(-0.0001)]
    [InlineData(20.5)]
    public void OwnExponentialMatchesTheRuntime(double x) => Assert.Equal(1, DetMath.Exp(x) / Math.Exp(x), 1e-12);

    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("A5", 880.0)]
    [InlineData("C4", 261.6256)]
    [InlineData("F#5", 739.9888)]
    [InlineData("Bb3", 233.0819)]
    public void NoteNamesGiveTheirFrequencies(string note, double hz) => Assert.Equal(hz, Pitch.TryParse(note)!.Value, 3);
}
