using Common;
using Engine;
using Standin;
using Standin.Referee;

namespace Client.Tests.Hands;

/// <summary>
/// Bad input from the referee's fault switches in the middle of a whole hand: each gives one clear log
/// line, leaves no lock held and the hand goes on to its end.
/// </summary>
public sealed class FaultRoadTests : HandRoadTest
{
    public static TheoryData<string, string[]> Faults => new()
    {
        { "special", ["Error [EntryCheck] PLAYERMAKEFROZENSUIT dropped: claim source seat 7 outside 0..3"] },
        // The count mismatch is told twice: by the step and by the flower animation it goes on with.
        {
            "replacement",
            [
                "Error [MahjongGame.DisposeUpdateTileInfo] flower count, correspondTile count = 2, 1",
                "Error [GameAction.DisposeFlowers] 2 flowers and 1 supplements for view position 0; the first 1 are paired, the rest left",
            ]
        },
        { "wall", ["Error [EntryCheck] TABLETILESUPDATE dropped: wall position 150 outside 0..143"] },
        { "cut", ["Error [ShangHaiMJProtocol_Client.OnReceive] NEXTPLAYERTURN dropped: Body ends early: 4 bytes needed, 2 left."] },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_gives_its_clear_line_frees_the_lock_and_the_hand_goes_on(string fault, string[] expected) => Play(fault, expected);

    /// <summary>A meld naming a tile the own hand does not hold: the step removes tiles by number, tells
    /// the one it does not find and goes on.</summary>
    [Fact]
    public void A_meld_naming_a_tile_the_hand_does_not_hold_is_told() =>
        Play("meld tile", ["Error [MahjongGame.DisposePlayerMakeFrozenSuit] the own hand holds 1 of the 2 tiles the TRIPLET takes from it (99, 107, 104, 0)"]);

    private void Play(string fault, string[] expected)
    {
        var room = Rooms[Variant.ShanghaiMJ];
        switch (fault)
        {
            case "special":
                room.Faults.OutOfRangeSpecial = true;
                break;
            case "replacement":
                // Two flowers dealt to the own seat.
                room.NextDeal = (RiggedWall(Variant.ShanghaiMJ, [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 34, 35], [], [], []), (3, 4));
                room.Faults.MissingReplacement = true;
                break;
            case "meld tile":
                room.Faults.MeldTileNotHeld = true;
                break;
            case "wall":
                room.Faults.WallOutOfRange = true;
                break;
            default:
                room.Faults.CutShort = "NEXTPLAYERTURN";
                break;
        }

        Sit(Variant.ShanghaiMJ, 1);
        var did = PlayToEnd(matchTable: false);
        Assert.Equal(Phase.Over, View.Phase);
        Assert.Equal(1, room.Log.CountSent(VariantIds.Of(Variant.ShanghaiMJ, "ROUNDOVER")));
        Assert.False(Locked);
        Assert.Single(room.RefereeLog, static l => l.StartsWith("[Referee] fault: ", StringComparison.Ordinal));
        Assert.Contains("touched", did);
        Assert.Equal(expected, Faulty);
    }
}
