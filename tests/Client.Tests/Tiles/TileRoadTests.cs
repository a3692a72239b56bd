using System.Numerics;
using Client.Tests.Seats;
using Common;
using Engine;
using Mahjong;
using Standin;

namespace Client.Tests.Tiles;

/// <summary>
/// The tiles at a real seat: the player signs in, takes a ShanghaiMJ tier and is seated by the table
/// stand-in through the program's own start-up wiring; the hand is laid through the tile operations, the
/// own discard goes out over the real room connection and the meld locks and releases the variant's own
/// message pump.
/// </summary>
public sealed class TileRoadTests : TableRoadTest
{
    private const float Frame = 1f / 64f;

    [Fact]
    public void At_a_seat_a_tap_tap_sends_one_discard_to_the_room_and_a_meld_releases_the_pump_at_1_2_s()
    {
        var room = Rooms[Variant.ShanghaiMJ];
        EnterTier("ShanghaiMJ", 1);
        Until(() => room.Log.CountSent(MessageIds.GAMESTART) == 1);
        Until(() => !HeadAt(0).isReady && DeskMgr.Instance.playerList.All(static p => p != null));
        var entry = GameEntry.Instance!;
        var pump = Assert.IsType<ShanghaiMJProtocolProcess>(entry.gameProcess);
        var mgr = entry.gameMgr!;

        // The own turn, with a hand of thirteen laid through the tile operations.
        mgr.currentSeatID = Me.roomCache.seatID;
        Lay(0, [.. Enumerable.Range(0, 13).Select(static k => k * 4)], mgr.baida);
        Steps(2);
        var tile = Entity.handsTiles[0][3];
        var value = tile.GetComponent<Tile>()!.serverValue;
        var at = Pixel(tile);
        Tap(at);
        Tap(at);
        Until(() => room.Discards.All.Count == 1);
        Assert.Equal((Me.roomCache.seatID, value, false), room.Discards.All[0]);

        // One discard a turn: further taps send nothing.
        var other = Pixel(Entity.handsTiles[0][0]);
        Tap(other);
        Tap(other);
        Host.RunFor(0.5f, 0.1f);
        Assert.Single(room.Discards.All);

        // A pung slides in at the right-hand seat while the pump is held; the pump runs again at 1.2 s.
        Lay(1, [0, 0, 0, 0], mgr.baida);
        pump.Lock();
        var start = Time.time;
        var called = false;
        GameAction.DisposeFrontWithHand(1, 2, 0, new FrozenChoice { type = FrozenType.TRIPLET, tile1 = 40, tile2 = 41, tile3 = 42 }, true, () => called = true);
        Assert.True(called);
        for (var i = 0; i < 200 && pump.IsLocked; i++)
        {
            Host.Step(Frame);
        }

        Assert.False(pump.IsLocked);
        Assert.Equal(1.2f, Time.time - start, 0.03f);
        Assert.DoesNotContain(Logged, static l => l.Level >= LogLevel.Error);
    }

    private static void Lay(int p, int[] values, int baida)
    {
        var slots = PositionMgr.Instance!;
        foreach (var v in values)
        {
            var go = TilePool.CreateTile(v, baida)!;
            go.SetLayerInChildren(p == 0 ? (int)MahjongConfig.Layer.HandTile : (int)MahjongConfig.Layer.Default);
            go.transform.rotation = slots.GetHandRotation(p, 0);
            go.transform.localScale = slots.GetHandScale(p, 0);
            Entity.handsTiles[p].Add(go);
        }

        GameAction.UpdateHandTiles(p, null, false);
    }

    /// <summary>A tile's screen point through the hand camera, as window pixels from the top left.</summary>
    private static Vector2 Pixel(SceneObject tile)
    {
        var s = Entity.handTileCamera!.WorldToScreenPoint(tile.transform.position);
        return new Vector2(s.X, Engine.Screen.height - s.Y);
    }

    private void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step(Frame);
        }
    }

    /// <summary>A press held for two frames and released, then time for the raise to end.</summary>
    private void Tap(Vector2 pixel)
    {
        Input.Enqueue(new InputEvent(InputKind.PointerDown, pixel));
        Steps(2);
        Input.Enqueue(new InputEvent(InputKind.PointerUp, pixel));
        Steps(16);
    }
}
