using Common;
using Engine;
using Mahjong;
using PlatformCommon;
using Standin;
using static Standin.MessageIds;

namespace Client.Tests.Seats;

/// <summary>Per variant, from a stake tier to a seated, ready player and the start of the hand: first at an
/// empty table, and joining stand-in players already waiting.</summary>
public sealed class TableRoadTests : TableRoadTest
{
    public static TheoryData<Variant, string, int, string, int> Roads => new()
    {
        // Variant, card, tier, title, the bet an empty table gets (the tier's lowest).
        { Variant.ShanghaiMJ, "ShanghaiMJ", 1, "上海清混碰", 500 },
        { Variant.SHQiaoMa, "SHQiaoMa", 0, "上海敲麻", 100 },
        { Variant.BaidaMJ, "BaidaMJ", 0, "百搭麻将", 100 },
    };

    [Theory]
    [MemberData(nameof(Roads))]
    public void First_at_an_empty_table_the_player_sets_the_bet_gets_ready_and_the_hand_starts(Variant variant, string card, int tier, string title, int bet)
    {
        var room = Rooms[variant];
        EnterTier(card, tier);
        Assert.True(SpinnerUp);

        // The portal is asked for the tier's room; the room's answers lead to the own ready notice.
        Until(() => room.Log.CountSent(GAMESTART) == 1);
        Until(() => !HeadAt(0).isReady && DeskMgr.Instance.playerList.All(static p => p != null));

        var find = Portal.Log.Received(MessageIds.GETROOMINFOREQ).Single().Fields();
        Assert.Equal((card, RoomMgr.Instance.rankData![0], RoomMgr.Instance.rankData[1]), (find.Text(), find.Int32(), find.Int32()));
        var setBet = room.Log.Received(SETBETREQ).Single().Fields();
        Assert.Equal((0, bet), (setBet.Int32(), setBet.Int32()));
        Assert.Equal(1, room.Log.CountReceived(GAMEREADYREQ));
        Assert.Equal((0, 0), (Me.roomCache.tableID, Me.roomCache.seatID));

        Assert.False(SpinnerUp);
        Assert.Equal(title, Entity.gameName!.text);
        Assert.Equal("底分: " + bet, Entity.tableBet!.text);
        Assert.True(CameraControl.isStretched);
        AssertPlugPoints(variant);

        // The stand-in players sat down after the player: each shows on its head, the ready marks went at
        // the start of the hand.
        Assert.Equal([Me.userInfo.userID, 90001, 90002, 90003], Enumerable.Range(0, 4).Select(static p => HeadAt(p).player!.UserID));
        Assert.All(Enumerable.Range(0, 4), static p => Assert.True(HeadAt(p).isJoined));
        Assert.Equal(4, room.StateOf(0));
        Assert.DoesNotContain(Logged, static l => l.Level >= LogLevel.Error);
        Assert.All(TableLog.Where(static l => l.Level == LogLevel.Warning), static l => Assert.True(IsPendingPart(l.Message), l.Message));
    }

    [Theory]
    [MemberData(nameof(Roads))]
    public void Joining_waiting_stand_in_players_the_player_gets_ready_at_once_and_the_hand_starts(Variant variant, string card, int tier, string title, int bet)
    {
        var room = Rooms[variant];
        var bots = room.SeatBots(0, 3, bet);

        EnterTier(card, tier);
        Until(() => room.Log.CountSent(GAMESTART) == 1);
        Until(() => !HeadAt(0).isReady && !SpinnerUp);

        Assert.Equal(0, room.Log.CountReceived(SETBETREQ));
        Assert.Equal((0, 3), (Me.roomCache.tableID, Me.roomCache.seatID));
        Assert.Equal(bet, DeskMgr.Instance.baseScore);
        Assert.Equal(title, Entity.gameName!.text);
        Assert.Equal("底分: " + bet, Entity.tableBet!.text);

        // The own seat is view position 0; the others follow round the table from the own seat.
        Assert.Equal([Me.userInfo.userID, bots[0], bots[1], bots[2]], Enumerable.Range(0, 4).Select(static p => HeadAt(p).player!.UserID));
        AssertPlugPoints(variant);
        Assert.DoesNotContain(Logged, static l => l.Level >= LogLevel.Error);
    }

    private static void AssertPlugPoints(Variant variant)
    {
        var entry = GameEntry.Instance!;
        var names = (entry.gameProcess!.GetType().Name, entry.gameSend!.GetType().Name, entry.gameMgr!.GetType().Name, entry.gameLogic!.GetType().Name);
        Assert.Equal((variant + "ProtocolProcess", variant + "Send", variant + "Mgr", variant + "Logic"), names);
        Assert.IsAssignableFrom<MahjongGame>(RoomProtocolProcess.Instance.roomBehaviour);
        Assert.Equal(variant == Variant.ShanghaiMJ ? 136 : 124, entry.gameMgr.flowerMinServerValue);
    }
}
