using Standin;
using StbImageSharp;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>Whole hands in a real window, reached from the login screen through the hall against the
/// stand-ins on this machine, the room's referee dealing and its bots playing the other seats while the
/// walk plays the own seat: the deal half done, the middle of a hand, the first meld (ShanghaiMJ) and the
/// wild tiles dealt first (BaidaMJ), kept as artifacts/screenshots/hand/*.png.</summary>
public sealed class HandWindowTests(ITestOutputHelper log) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hand-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_hand_is_dealt_played_and_melded_and_the_wild_tiles_come_first_without_an_error()
    {
        var shanghai = Play(Variant.ShanghaiMJ, "Mahjong.HandPreview", "hand", seed: 3);
        var baida = Play(Variant.BaidaMJ, "Mahjong.BaidaHandPreview", "hand-baida", seed: 5, WildInEveryHand());
        var hand = Path.Combine(Repo.Artifacts, "screenshots", "hand");
        File.Move(Path.Combine(baida, "baida-wild.png"), Path.Combine(hand, "baida-wild.png"), overwrite: true);
        Directory.Delete(baida, recursive: true);
        Assert.Equal(hand, shanghai);
        foreach (var name in new[] { "deal.png", "midhand.png", "meld.png", "baida-wild.png" })
        {
            using var stream = File.OpenRead(Path.Combine(hand, name));
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
            Assert.Equal((1136, 640), (image.Width, image.Height));
        }
    }

    /// <summary>One run of the walk at a table of the variant; the room's clock real and its bots quick.</summary>
    /// <summary>A BaidaMJ deal whose indicator, the 2 of characters (4), makes the 3s (8..11) wild, one
    /// dealt into each hand among tiles that are no flowers, so the own hand holds one whatever its seat.</summary>
    private static (int[] Wall, (int, int) Dice) WildInEveryHand()
    {
        // The other ids 12..123 in a spread order (29 is prime to 112), so the hands look played.
        var plain = Enumerable.Range(0, 112).Select(static i => 12 + (i * 29 % 112)).ToList();
        var hands = Enumerable.Range(0, 4).Select(s => (IReadOnlyList<int>)[8 + s, .. plain.Skip(14 * s).Take(s == 0 ? 13 : 12).Order()]).ToList();
        return (Standin.Referee.Rig.Wall(0, (3, 4), hands, [], [4], variant: Variant.BaidaMJ), (3, 4));
    }

    private string Play(Variant variant, string walk, string shotsName, int seed, (int[] Wall, (int, int) Dice)? deal = null)
    {
        using var standIns = new LobbyStandIns();
        using var room = new TableRoomStandIn(variant)
        {
            PlayHands = true,
            HandSeed = seed,
            Think = (TimeSpan.FromSeconds(0.2), TimeSpan.FromSeconds(0.5)),
            NextDeal = deal,
        };
        room.UseRealClock();
        standIns.Portal.RoomPorts[variant.ToString()] = room.Port;
        var (exit, output, shots) = standIns.Run(walk, shotsName, Path.Combine(_folder, shotsName));

        foreach (var line in output.Split('\n').Where(static l => l.Contains("[HandPreview]", StringComparison.Ordinal)))
        {
            log.WriteLine(line.TrimEnd());
        }

        Assert.True(exit == 0, $"client exited with {exit}:\n{output}");
        if (deal != null)
        {
            Assert.Contains("wild kind 2, 1 wild tiles in the own hand", output, StringComparison.Ordinal);
        }

        Assert.True(!Repo.Errors(output).Any(), string.Join("\n", Repo.Errors(output)));
        Assert.DoesNotContain(room.RefereeLog, l => l.Contains("ignored", StringComparison.Ordinal));
        return shots;
    }
}
