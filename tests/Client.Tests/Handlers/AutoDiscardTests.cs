using Engine;
using Mahjong;
using Standin;

namespace Client.Tests.Handlers;

/// <summary>
/// SHQiaoMa's automatic discard of a ready player's drawn tile, 3 s after the draw, as the room receives
/// it over the seat's connection; what ends it on the way, and what it checks when it fires.
/// </summary>
public sealed class AutoDiscardTests : HandlerTest
{
    private const int Drawn = 60;

    private static readonly int[] Thirteen = [.. Enumerable.Range(0, 13).Select(static k => k * 4)];

    public static TheoryData<string> Cancels => new(
        "a claim offer", "the next turn", "the hand laid open", "the hand's end", "a round start");

    public static TheoryData<string> Refusals => new(
        "the claim panel at the draw", "the claim panel at the firing", "the turn has passed", "the tile left the hand");

    [Fact]
    public void A_ready_own_draw_is_discarded_3_s_later_with_the_time_out_flag_false()
    {
        Draw();
        Step(2.9f);
        Assert.Empty(SentDiscards());
        Step(0.2f);
        Until(() => Room.Discards.All.Count == 1);
        Assert.Equal((OwnSeat, Drawn, false), Room.Discards.All[0]);
        Assert.Empty(TableErrors);
    }

    [Theory]
    [MemberData(nameof(Cancels))]
    public void Anything_that_ends_the_turn_or_the_hand_ends_the_waiting_discard(string cancel)
    {
        Draw();
        Step(1f);
        switch (cancel)
        {
            case "a claim offer":
                // The offer is answered (the panel goes) before the 3 s are up: the timer must not fire.
                QiaoMa.OnReceiveNewFrozenChoices([new FrozenChoice { type = FrozenType.WIN, tile1 = Drawn, special = OwnSeat * 256 }]);
                ShowPanel(false);
                break;
            case "the next turn":
                QiaoMa.OnReceiveNextPlayerTurn(OwnSeat, false, []);
                break;
            case "the hand laid open":
                QiaoMa.OnReceiveShowTiles(OwnSeat, [.. Thirteen, Drawn]);
                break;
            case "the hand's end":
                QiaoMa.StopAutoDiscard();
                break;
            default:
                QiaoMa.OnReceiveRoundStart(1, 2, OwnSeat, 15, 15, 0);
                break;
        }

        Assert.Equal(0, HandTimers.Count);
        Step(2.5f);
        Assert.Empty(SentDiscards());
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void The_discard_is_not_sent_while_the_claim_panel_shows_or_once_the_turn_or_the_tile_is_gone(string refusal)
    {
        Draw(panelShown: refusal == "the claim panel at the draw");
        Step(1f);
        switch (refusal)
        {
            case "the claim panel at the draw":
                ShowPanel(false);
                break;
            case "the claim panel at the firing":
                ShowPanel(true);
                break;
            case "the turn has passed":
                Mgr.currentSeatID = SeatAt(1);
                break;
            default:
                GameAction.RemoveHandTileByServerTileID(0, Drawn);
                break;
        }

        Step(2.5f);
        Assert.Equal(0, HandTimers.Count);
        Assert.Empty(SentDiscards());
    }

    [Fact]
    public void The_scene_end_ends_the_waiting_discard()
    {
        Draw();
        Step(1f);
        SceneLoader.Load("HallScene");
        Host.RunFrames(2);
        Assert.Equal(0, HandTimers.Count);
        Step(2.5f);
        Assert.Empty(Room.Discards.All);
    }

    [Fact]
    public void A_player_who_is_not_ready_discards_for_themselves()
    {
        Sit(Variant.SHQiaoMa);
        Lay(0, Thirteen);
        QiaoMa.OnReceiveNextPlayerTurn(OwnSeat, true, []);
        QiaoMa.OnReceiveNewTile(Drawn, []);
        Step(3.5f);
        Assert.Empty(SentDiscards());
    }

    /// <summary>Seated at SHQiaoMa, ready, on the own turn with thirteen tiles, the tile drawn now, the claim
    /// panel shown or not.</summary>
    private void Draw(bool panelShown = false)
    {
        Sit(Variant.SHQiaoMa);
        Lay(0, Thirteen);
        Mgr.isTing[0] = true;
        QiaoMa.OnReceiveNextPlayerTurn(OwnSeat, true, []);
        ShowPanel(panelShown);
        QiaoMa.OnReceiveNewTile(Drawn, []);
    }
}
