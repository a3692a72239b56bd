using Common;
using Engine;
using Mahjong;
using Standin;

namespace Client.Tests.Handlers;

/// <summary>Flower counts, hands laid open at the end, and the delayed steps once the table scene is gone.</summary>
public sealed class HandMessageTests : HandlerTest
{
    public static TheoryData<Variant, int, int, bool> FlowerCounts => new()
    {
        // Variant, the count the table has for the seat, the count the message brings, a voice played.
        { Variant.ShanghaiMJ, 0, 1, true },
        { Variant.SHQiaoMa, 2, 3, true },
        { Variant.BaidaMJ, 1, 1, false },
        { Variant.ShanghaiMJ, 2, 1, false },
    };

    [Theory]
    [MemberData(nameof(FlowerCounts))]
    public void A_flower_voice_plays_only_when_a_seats_count_grows_and_the_flower_step_runs_either_way(Variant variant, int stored, int flowers, bool voice)
    {
        Sit(variant);
        Watch("Mahjong.AudioMgrEx", "PlayAction", isStatic: true);
        Mgr.playersFlowerCounts[1] = stored;
        Game.OnReceivePlayerFlowerUpdate(SeatAt(1), flowers, 13);
        Assert.Equal(voice ? ["PlayAction Hua " + HeadAt(1).isMale] : [], Calls);

        // Before the deal the step keeps the seat's hidden start hand.
        Assert.Equal(13, Mgr.startHandTiles[1]!.Count);
    }

    [Theory]
    [InlineData(Variant.ShanghaiMJ)]
    [InlineData(Variant.SHQiaoMa)]
    [InlineData(Variant.BaidaMJ)]
    public void A_hand_laid_open_is_kept_by_server_seat_as_a_copy(Variant variant)
    {
        Sit(variant);
        var right = SeatAt(1);
        List<int> tiles = [3, 7, 11];
        Game.OnReceiveShowTiles(right, tiles);
        tiles.Add(99);
        Game.OnReceiveShowTiles(OwnSeat, []);

        Assert.Equal([3, 7, 11], Mgr.endHandTiles[right]);
        Assert.Equal([], Mgr.endHandTiles[OwnSeat]);
        Assert.Null(Mgr.endHandTiles[SeatAt(2)]);
        Assert.Empty(TableErrors);
    }

    [Fact]
    public void The_tips_after_a_meld_and_a_resumed_draw_do_nothing_once_the_scene_is_gone()
    {
        Sit(Variant.ShanghaiMJ);
        var own = OwnSeat;
        Shanghai.OnReceivePlayerMakeFrozenSuit(own, new FrozenChoice { type = FrozenType.TRIPLET, tile1 = 0, tile2 = 1, tile3 = 2, special = (SeatAt(1) * 256) + 1 });
        Shanghai.OnReceiveUpdateTableStates(
            new ShanghaiMJ.TableVisualTraits
            {
                DICE1 = 1, DICE2 = 2, MASTERCHAIR = own, TILESTART = 60, TILEEND = 40,
                CHAIRS = [new ShanghaiMJ.ChairVisualTraits { CHAIR = own, TILESNUM = 1, TILES = [8], HASNEWTILE = true, NEWTILE = 12, DISCARDS = [], FROZENSUITS = [], CHOICELIST = [] }],
            }, 15, 15, 0, own, 0, 10, 0);
        Assert.True(HandTimers.Count >= 3);
        var lines = Logged.Count;

        SceneLoader.Load("HallScene");
        Host.RunFrames(2);
        Assert.Equal(0, HandTimers.Count);
        Step(1f);
        Assert.DoesNotContain(Logged.Skip(lines), static l => l.Level >= LogLevel.Warning && !l.Message.Contains("not in this client yet", StringComparison.Ordinal));
        Assert.Empty(SceneObject.FindComponents<Tile>());
    }
}
