using Mahjong;

namespace Client.Tests.Hand;

/// <summary>
/// Which steps take the variant lock and when each lets it go, on the headless clock: every step that
/// locks releases on every path, bad input included, and only once, except on a resume, where the
/// resume handler releases it.
/// </summary>
public sealed class LockDisciplineTests : HandTest
{
    private static readonly int[] OwnHand = [0, 4, 8, 12, 16, 20, 24, 28, 32, 36, 40, 44, 48];

    private static readonly string[] DrawTrace = ["wo mo pai", "wo bu bu hua", "wo bu hua", "gengxin ting ti shi", "gengxin ting ti shi333"];

    /// <summary>Each case: what it does on a dealt table (own seat 0, the dealer 0, seat 2 the last
    /// discarder), when the lock is released (seconds after the step, none: still held), and the start
    /// of each error line it expects.</summary>
    private static readonly Dictionary<string, (Action<LockDisciplineTests> Act, float? ReleasedAt, string[] Errors)> Cases = new()
    {
        ["another seat's discard, once its hand is laid out again"] = (t => t.Table.DisposePlayerDiscardTile(1, 52), 1.5f, []),
        ["the own discard, once the hand is laid out again"] = (t => t.Table.DisposePlayerDiscardTile(0, 16), 1.5f, []),
        ["the own discard of a tile the hand lacks"] = (t => t.Table.DisposePlayerDiscardTile(0, 100), 1.5f, ["[GameAction.DisposeOutTileWithHand] the own hand holds no tile 100"]),
        ["a discard from a seat outside the table"] = (t => t.Table.DisposePlayerDiscardTile(7, 52), 0f, ["[DeskMgr.GetLocalPos]"]),
        ["the own draw, once the tile has dropped in"] = (t => t.Table.DisposeNewTile(52, []), 0.7f, []),
        ["the own draw of flower A replaced by B and B by the tile"] = (t => t.Table.DisposeNewTile(52, [136, 137]), 1.8f, []),
        ["the own hand with two flowers and two replacements"] = (t => t.FlowersInHand([60, 64]), 1.56f, []),
        ["the own hand with two flowers and one replacement"] = (t => t.FlowersInHand([60]), 0.7f, ["[MahjongGame.DisposeUpdateTileInfo] flower count, correspondTile count = 2, 1", "[GameAction.DisposeFlowers]"]),
        ["a pung with its meld sliding in"] = (t => t.Table.DisposePlayerMakeFrozenSuit(1, Choice(FrozenType.TRIPLET, 60, 61, 62, 0, 2, 1), true, false), 1.2f, []),
        ["an added kong onto its triplet"] = (t => t.AddedKong(), 0f, []),
        ["a concealed kong without animation outside a resume"] = (t => t.Table.DisposePlayerMakeFrozenSuit(1, Choice(FrozenType.DARKQUADRUPLET, 60, 61, 62, 63, 1, 3), false, false), 0f, []),
        ["a meld of a resumed hand"] = (t => t.Table.DisposePlayerMakeFrozenSuit(1, Choice(FrozenType.TRIPLET, 60, 61, 62, 0, 2, 1), false, true), null, []),
        ["a meld of an unknown type"] = (t => t.Table.DisposePlayerMakeFrozenSuit(1, Choice((FrozenType)9, 60, 61, 62, 0, 2, 1), true, false), 0f, ["[MahjongGame.DisposePlayerMakeFrozenSuit] meld type 9 is unknown", "[GameAction.DisposeFrontWithHand] meld type 9 is unknown"]),
        ["a meld whose source seat is outside the table"] = (t => t.Table.DisposePlayerMakeFrozenSuit(1, Choice(FrozenType.TRIPLET, 60, 61, 62, 0, 9, 1), true, false), 0f, ["[DeskMgr.GetLocalPos]"]),
        ["a win on a discard, once its effects have ended"] = (t => t.Table.DisposePlayerMakeFrozenSuit(1, Choice(FrozenType.WIN, 52, 0, 0, 0, 2), true, false), 0f, []),
        ["a ready declaration, once its effect has ended"] = (t => t.Table.DisposePlayerMakeFrozenSuit(1, Choice(FrozenType.TING, 0, 0, 0, 0, 1), true, false), 0f, []),
        ["a ready declaration of a resumed hand"] = (t => t.Table.DisposePlayerMakeFrozenSuit(1, Choice(FrozenType.TING, 0, 0, 0, 0, 1), false, true), null, []),
    };

    public LockDisciplineTests()
    {
        Seat(Male, Female, Male, Female);
        Dealt(OwnHand);
        Mgr.currentSeatID = 2;
        LayOut(2, 56);
    }

    public static TheoryData<string> Names => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void A_step_that_locks_releases_once_when_its_animation_ends(string name)
    {
        var (act, releasedAt, errors) = Cases[name];
        var start = Engine.Time.time;
        act(this);
        Step(7f);

        Assert.True(Locks.Events.Count > 0 && Locks.Events[0].Lock, name + ": the step took no lock");
        var releases = Locks.Releases.Select(at => at - start).ToList();
        if (releasedAt is { } at)
        {
            Assert.Single(releases);
            Assert.Equal(at, releases[0], 0.05f);
            Assert.False(Locks.IsLocked);
        }
        else
        {
            Assert.Empty(releases);
        }

        var faults = Errors().Where(e => !DrawTrace.Contains(e)).ToList();
        Assert.Equal(errors.Length, faults.Count);
        Assert.All(errors, e => Assert.Contains(faults, f => f.StartsWith(e, StringComparison.Ordinal)));
    }

    /// <summary>Three flowers and then two hidden draws for another seat: each flower after the last one
    /// ended, the draws only after the flowers, one release at the very end.</summary>
    [Fact]
    public void Another_seats_three_flowers_and_two_hidden_draws_run_one_after_the_other_under_one_lock()
    {
        GameAction.RemoveHandTile(1, 0);
        GameAction.RemoveHandTile(1, 0);
        var start = Engine.Time.time;
        var seen = new List<(int Flowers, int Tiles)> { (0, Hand(1).Count) };
        Table.DisposePlayerFlowerUpdate(1, 3, 13);
        for (var t = 0f; t < 8f; t += Frame)
        {
            var now = (Mgr.playersFlowerCounts[1], Hand(1).Count);
            if (seen.Count == 0 || seen[^1] != now)
            {
                seen.Add(now);
            }

            Host.Step(Frame);
        }

        // Each flower leaves the hand (one tile fewer) once the last one's replacement has come (back to
        // 11) and the count shows it; the hidden draws come after the third.
        Assert.Equal([(0, 11), (0, 10), (0, 11), (1, 10), (1, 11), (2, 10), (2, 11), (3, 11), (3, 12), (3, 13)], seen);
        Assert.True(Locks.Events[0].Lock);
        var releases = Locks.Releases.ToList();
        Assert.Single(releases);
        Assert.True(releases[0] - start > 3f);
        Assert.False(Locks.IsLocked);
        Assert.Empty(Errors());
    }

    /// <summary>The deal holds the lock from its start to the end of the light's sweep.</summary>
    [Fact]
    public void The_deal_holds_the_lock_from_its_start_to_5_8_s()
    {
        GameAction.Clear();
        Locks.Events.Clear();
        Mgr.dices = [3, 4];
        Mgr.startHandTiles = [[.. OwnHand], [.. new int[13]], [.. new int[13]], [.. new int[13]]];
        var start = Engine.Time.time;
        Assert.True(Table.CheckCanDealAndDo());
        Step(5.7f);
        Assert.True(Locks.IsLocked);
        Step(0.2f);
        Assert.False(Locks.IsLocked);
        Assert.Equal(5.8f, Locks.Releases.Single() - start, 0.05f);
    }

    private void FlowersInHand(List<int> supplements)
    {
        // The hand holds two flowers; the server's list has the hand's other tiles and the supplements.
        Hand(0).Clear();
        LayHand(0, [.. OwnHand[..11], 136, 137]);
        Locks.Events.Clear();
        Table.DisposeUpdateTileInfo([.. OwnHand[..11], .. supplements], 2);
    }

    private void AddedKong()
    {
        GameAction.DisposeFront(1, 2, 1, Choice(FrozenType.TRIPLET, 60, 61, 62, 0, 2, 1), null);
        Table.DisposePlayerMakeFrozenSuit(1, Choice(FrozenType.UPQUADRUPLET, 63, 61, 62, 63, 2, 3), true, false);
    }

    private static void LayOut(int p, int value) => GameAction.DisposeOutTile(p, value, false, null);
}
