using Mahjong;
using Patching;

namespace Client.Tests.Hand;

/// <summary>A resumed hand's start: dealer and turn from the server, the countdowns started part-way, and
/// the resumed melds leaving the server's remaining time alone.</summary>
public sealed class ResumeTests : HandTest
{
    public ResumeTests()
    {
        Seat(Male, Female, Male, Female);
        var timer = Entity.centerTimer!.GetComponent<DeskCenterTimer>() ?? Entity.centerTimer.AddComponent<DeskCenterTimer>();
        Assert.NotNull(timer);
        PatchRegistry.Overloads("Mahjong.DeskCenterTimer", "StartTimer").Single().Fill(a =>
        {
            Calls.Add("centre " + a[1]);
            return null;
        });
        PatchRegistry.Overloads("Mahjong.Head", "SetTimer").Single().Fill(a =>
        {
            Calls.Add("head timer " + Array.IndexOf(Entity.heads, ((Head)a[0]!).sceneObject) + " " + a[1] + " of " + a[2]);
            return null;
        });
    }

    [Fact]
    public void A_resume_marks_the_dealer_and_starts_the_countdowns_at_the_servers_remaining_time()
    {
        Table.DisposeResume(3, 5, 2);
        Assert.Equal(2, Mgr.masterSeatID);
        Assert.Equal(3, Mgr.currentSeatID);
        Assert.True(Mgr.isGameStart);
        Assert.Equal(["centre 12", "head timer 3 12 of 12", "centre 5", "master 2 True", "head timer 3 5 of 12"], Calls);

        // The rebuilt melds keep that time; a meld of the running hand starts the turn's countdown.
        Calls.Clear();
        Table.DisposePlayerMakeFrozenSuit(1, Choice(FrozenType.TRIPLET, 60, 61, 62, 0, 2, 1), false, true);
        Assert.DoesNotContain(Calls, c => c.StartsWith("centre", StringComparison.Ordinal));
        Table.DisposePlayerMakeFrozenSuit(1, Choice(FrozenType.TRIPLET, 64, 65, 66, 0, 2, 1), true, false);
        Assert.Contains("centre 12", Calls);
    }

    [Fact]
    public void A_resume_while_the_wall_is_drawn_shifts_it_by_the_dealer_the_server_named()
    {
        Table.DisposeResume(1, 5, 2);
        Table.DisposeUnusedTilesStack(94, 77, 144);
        Assert.True(Entity.stackObjectsSeq[22]!.activeSelf);
        Assert.False(Entity.stackObjectsSeq[21]!.activeSelf);
    }
}
