using Common;
using Engine;
using Mahjong;
using Patching;
using Standin;
using Standin.Referee;

namespace Client.Tests.Seats;

/// <summary>
/// The heads and voices during a hand at a real seat against the referee and its bots: every seat's head
/// with its player, the dealer mark on the dealer's head only, the ring ticking for the seat on turn; each
/// call-out and shout asks the sound player for the seat's own folder, Mandarin first and Shanghainese
/// after the dialect switch.
/// </summary>
public sealed class HeadsInHandRoadTests : Hands.HandRoadTest
{
    private readonly List<string> _played = [];

    public HeadsInHandRoadTests()
    {
        // What the table asks the sound player for, in order; nothing is heard.
        foreach (var slot in PatchRegistry.Overloads("Common.AudioMgr", "PlayEffect"))
        {
            slot.Fill(a =>
            {
                _played.Add((string)a[1]!);
                return null;
            });
        }
    }

    private IEnumerable<string> Voices => _played.Where(static p => p.StartsWith("Mahjong/Sound/MJ/", StringComparison.Ordinal) && !p.StartsWith("Mahjong/Sound/MJ/Game/", StringComparison.Ordinal));

    [Fact]
    public void Heads_show_the_dealer_and_the_ring_of_the_seat_on_turn_and_each_voice_comes_from_the_seats_folder()
    {
        try
        {
            AudioMgrEx.SetInteractionLanguage(0);
            if (AudioMgr.Instance == null)
            {
                // The sound player as the start scene keeps it, for the table to ask.
                var audio = new SceneObject("AudioMgr");
                audio.AddComponent<AudioMgr>();
                SceneObject.KeepAcrossLoads(audio);
            }

            Sit(Variant.ShanghaiMJ, 1);

            // Every head with its player; the dealer's head alone carries the mark.
            Assert.All(Enumerable.Range(0, 4), static p => Assert.True(HeadAt(p).isJoined && HeadAt(p).player != null));
            var dealer = DeskMgr.Instance.GetLocalPos(Mgr.masterSeatID);
            Assert.Equal(Enumerable.Range(0, 4).Select(p => p == dealer), Enumerable.Range(0, 4).Select(static p => HeadAt(p).master!.activeSelf));
            Assert.Equal(Enumerable.Range(0, 4).Select(static p => HeadUtil.IsMale(HeadAt(p).player!.Head)), Enumerable.Range(0, 4).Select(static p => HeadAt(p).isMale));

            for (var round = 0; round < 2; round++)
            {
                var folders = round == 0 ? "PT" : "SH";
                AudioMgrEx.SetInteractionLanguage(round);
                PlayToOwnTurn();

                // The ring runs for the seat on turn only, and fills as its time goes.
                var turn = DeskMgr.Instance.GetLocalPos(View.Turn);
                var ring = HeadAt(turn);
                var before = ring.headProgress!.fillAmount;
                StepFor(0.5f);
                Assert.True(ring.particle!.activeSelf);
                Assert.True(ring.headProgress.fillAmount > before, $"the ring at {turn} stays at {before}");
                Assert.All(Enumerable.Range(0, 4).Where(p => p != turn), static p => Assert.Equal(0f, HeadAt(p).headProgress!.fillAmount));

                // The own discard (through the table's sender) is called out in the own folder, the others'
                // in theirs.
                var from = _played.Count;
                var tile = TouchableDiscard();
                var count = Mine.Transcript.Count;
                GameEntry.Instance!.gameSend!.SendDiscard(tile, false);
                AfterRequest(count);
                Settle();
                var own = "Mahjong/Sound/MJ/" + (HeadAt(0).isMale ? "Male" : "Female") + folders + "/" + AudioMgrEx.TileClip(MahjongMgr.ServerConvertLocal(tile));
                var callOut = _played.Skip(from).FirstOrDefault(static p => p.Contains("/card_", StringComparison.Ordinal) || p.Contains("/hua_", StringComparison.Ordinal));
                Assert.True(own == callOut, $"round {round}: expected {own}; played {string.Join(", ", _played.Skip(from))}; turn {View.Turn}, own {OwnSeat}");
                PlayToOwnTurn();
                var sexes = Enumerable.Range(1, 3).Select(static p => HeadAt(p).isMale ? "Male" : "Female").ToHashSet();
                var said = _played.Skip(from).Where(static p => p.StartsWith("Mahjong/Sound/MJ/", StringComparison.Ordinal) && !p.Contains("/Game/", StringComparison.Ordinal)).ToList();
                Assert.True(said.Count >= 2, string.Join(", ", said));
                Assert.All(said, p => Assert.Matches("^Mahjong/Sound/MJ/(Male|Female)" + folders + "/", p));
                Assert.Subset(sexes.Select(s => s + folders).Append((HeadAt(0).isMale ? "Male" : "Female") + folders).ToHashSet(), said.Select(static p => p.Split('/')[3]).ToHashSet());
            }

            Assert.All(Voices.Distinct(), static p => Assert.NotNull(ResourceIO.GetResByPath<AudioClip>(p)));
            // The hand steps' own error-level marks (the own draw, flowers, the ready-hand tip); nothing else.
            string[] expected = ["wo mo pai", "wo bu hua", "wo bu bu hua", "gengxin ting ti shi", "gengxin ting ti shi333"];
            Assert.DoesNotContain(Logged, l => l.Level >= LogLevel.Error && !expected.Contains(l.Message));
        }
        finally
        {
            PatchRegistry.EmptyAll();
        }
    }

    /// <summary>Passes every offer and lets the bots play until the own seat is on turn with a discard to make.</summary>
    private void PlayToOwnTurn()
    {
        for (var step = 0; step < 200; step++)
        {
            Settle();
            var view = View;
            Assert.NotEqual(Phase.Over, view.Phase);
            if (view.Phase == Phase.Turn && view.Turn == OwnSeat && Mine.Offers.Count == 0 && !(Mine.Ready && Mine.CanDiscard == null))
            {
                return;
            }

            if (Mine.Offers.Count > 0)
            {
                var count = Mine.Transcript.Count;
                Answer(-1);
                AfterRequest(count);
            }
            else
            {
                StepFor(0.1f);
            }
        }

        Assert.Fail("the own turn never came");
    }
}
