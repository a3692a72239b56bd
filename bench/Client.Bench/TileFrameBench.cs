using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Mahjong;

namespace Client.Bench;

/// <summary>
/// One headless frame (update and draw submission) of the busiest table, reached through the program's
/// start-up wiring against the stand-ins: the full table laid through the slot geometry, with the own
/// hand of 13 laid by the tile operations so the touch scan walks it. "pointer held" holds the pointer
/// on an own tile (every frame projects the 13 tiles and tests their boxes); "busiest overlap" runs, in
/// a 1.5 s cycle, an own draw, its discard with the animated hand and the hand's relayout, and a meld
/// sliding in at another seat, the pointer held over the hand throughout. Set-up also times 600 single
/// frames of each, and of the table at rest without the pointer (what the touch scan adds is the
/// difference), and writes their median, 99th percentile and bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class TileFrameBench
{
    private const int Cycle = 96;

    private ClientOnStandIns _client = null!;
    private HeadlessHost _host = null!;
    private int _frame;
    private bool _overlap;

    [GlobalSetup]
    public void Setup()
    {
        _client = new ClientOnStandIns("tile-frame-bench");
        _host = _client.Host;
        _client.EnterTable();
        var entry = GameEntry.Instance!;
        (entry.gameMgr ??= new MahjongGameMgr()).currentSeatID = 0;
        FullTable.Lay(PositionMgr.Instance!);
        var slots = PositionMgr.Instance!;
        var hand = GameEntity.Instance!.handsTiles[0];
        for (var n = 0; n < 13; n++)
        {
            var tile = TilePool.CreateTile(n * 8, -1)!;
            tile.SetLayerInChildren((int)MahjongConfig.Layer.HandTile);
            tile.transform.rotation = slots.GetHandRotation(0, 0);
            tile.transform.localScale = slots.GetHandScale(0, 0);
            hand.Add(tile);
        }

        GameAction.UpdateHandTiles(0, null, false);
        _host.RunFrames(30);
        Report("at rest, no pointer");

        // The pointer held on the sixth own tile, from the top left as the window gives it.
        var camera = GameEntity.Instance.handTileCamera!;
        var at = camera.WorldToScreenPoint(hand[5].transform.position);
        Input.Enqueue(new InputEvent(InputKind.PointerDown, new Vector2(at.X, Screen.height - at.Y)));
        _host.RunFrames(30);
        Report("pointer held");
        _overlap = true;
        Report("busiest overlap");
        _overlap = false;
    }

    [GlobalCleanup]
    public void Cleanup() => _client.Dispose();

    [Benchmark(Description = "frame, full table, pointer held over the own hand")]
    public void PointerHeld() => _host.Step(HeadlessHost.DefaultFrameSeconds);

    [Benchmark(Description = "frame, full table, draw + discard + relayout + meld slide, pointer held")]
    public void BusiestOverlap()
    {
        if (_frame++ % Cycle == 0)
        {
            StartOverlap();
        }

        _host.Step(HeadlessHost.DefaultFrameSeconds);
    }

    /// <summary>The last cycle's discard and meld go, so the table stays as busy; then a draw, its discard
    /// by the animated hand (relayout at 1.2 s) and a new meld sliding in.</summary>
    private static void StartOverlap()
    {
        var entity = GameEntity.Instance!;
        foreach (var list in new[] { entity.outTiles[0], entity.fronts[1] })
        {
            if (list.Count > 0)
            {
                SceneObject.Destroy(list[^1]);
                list.RemoveAt(list.Count - 1);
            }
        }

        GameAction.DisposeMoTile(0, 120, null, true);
        GameAction.DisposeOutTileWithHand(0, 120, true, null);
        GameAction.DisposeFrontWithHand(1, 2, 1, new FrozenChoice { type = FrozenType.TRIPLET, tile1 = 112, tile2 = 113, tile3 = 114 }, true, null);
    }

    private void Report(string what) => SingleCalls.Report(what, "frame", 600, _overlap ? BusiestOverlap : PointerHeld);
}
