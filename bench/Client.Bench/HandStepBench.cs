using BenchmarkDotNet.Attributes;
using Engine;
using Mahjong;

namespace Client.Bench;

/// <summary>
/// The main-thread cost of the hand steps apart from their animation: the step call itself on the built
/// table scene entered through the program's start-up wiring against the stand-ins, with the own hand of
/// 14, three hidden hands of 13 and the walls full, and the pump and calculator the table entry plugged
/// (the calculator is the variant's). Each operation is one step and what puts the table back for the
/// next (the tweens the step starts are killed, not run); set-up times 600 of the step calls alone, one
/// a frame, and prints their median, 99th percentile and bytes per call.
/// </summary>
[MemoryDiagnoser]
public class HandStepBench
{
    private static readonly int[] OwnHand = [0, 4, 8, 12, 16, 20, 24, 28, 32, 36, 40, 44, 48, 56];

    private ClientOnStandIns _client = null!;
    private HeadlessHost _host = null!;
    private MahjongGame _table = null!;
    private Dictionary<string, (Action Step, Action? Undo)> _cases = null!;

    [GlobalSetup]
    public void Setup()
    {
        _client = new ClientOnStandIns("hand-step-bench");
        _host = _client.Host;
        _client.EnterTable();
        Common.Me.roomCache.tableID = 0;
        _table = (MahjongGame)Common.RoomProtocolProcess.Instance.roomBehaviour!;
        var mgr = GameEntry.Instance!.gameMgr!;
        mgr.startHandTiles = [[.. OwnHand], [.. new int[13]], [.. new int[13]], [.. new int[13]]];
        GameStart.HideOreTiles();
        GameStart.DealCards(mgr.startHandTiles, false, null);
        mgr.isDealTiles = true;
        mgr.dices = [3, 4];
        var entity = GameEntity.Instance!;
        var pung = new FrozenChoice { type = FrozenType.TRIPLET, tile1 = 60, tile2 = 61, tile3 = 62, special = (2 * 256) + 1 };
        _cases = new()
        {
            ["discard of another seat"] = (() => _table.DisposePlayerDiscardTile(1, 0), () => TakeAll(entity.outTiles[1])),
            ["own draw"] = (() => _table.DisposeNewTile(52, []), () => GameAction.RemoveHandTile(0, entity.handsTiles[0].Count - 1)),
            ["pung of another seat"] = (() => _table.DisposePlayerMakeFrozenSuit(1, pung, true, false), () => TakeAll(entity.fronts[1])),
            ["ready tips of a 14-tile hand"] = (() => _table.UpdateSelfHandTilesTingTip(), null),
            ["wall range drawn (128 tiles)"] = (() => _table.DisposeUnusedTilesStack(94, 77, 144), null),
            ["next turn"] = (() => _table.DisposeNextPlayerTurn(1), null),
        };
        _host.RunFrames(30);
        Console.WriteLine("// own hand " + entity.handsTiles[0].Count + ", calculator " + GameEntry.Instance.gameLogic?.GetType().Name);
        foreach (var name in _cases.Keys)
        {
            Report(name);
        }

        // The hand's start on a full table: the last hand cleared, then the deal started (four hands made).
        Report("round start (the last hand's 54 tiles cleared)", () => _table.DisposeRoundStart(3, 4, 2, 12, 12, 0), () => Deal(mgr, false), 100);
        Report("deal start (53 tiles made, their tweens, lock, dice)", () => _table.CheckCanDealAndDo(), () => Deal(mgr, true), 100);
    }

    [GlobalCleanup]
    public void Cleanup() => _client.Dispose();

    [Benchmark(Description = "discard of another seat, its tile taken back")]
    public void Discard() => Run("discard of another seat");

    [Benchmark(Description = "own draw, the tile taken out again")]
    public void Draw() => Run("own draw");

    [Benchmark(Description = "pung of another seat, its meld taken up")]
    public void Pung() => Run("pung of another seat");

    [Benchmark(Description = "ready tips of a 14-tile hand")]
    public void Tips() => Run("ready tips of a 14-tile hand");

    [Benchmark(Description = "wall range drawn (128 tiles)")]
    public void Wall() => Run("wall range drawn (128 tiles)");

    [Benchmark(Description = "next turn")]
    public void Turn() => Run("next turn");

    /// <summary>Before a timed round start: a dealt table. Before a timed deal start: an empty table whose
    /// four start hands are known.</summary>
    private static void Deal(MahjongGameMgr mgr, bool empty)
    {
        Tweens.KillAll(complete: false);
        GameEntry.Instance!.gameProcess!.UnLock();
        GameAction.Clear();
        mgr.dices = [3, 4];
        mgr.masterSeatID = 2;
        mgr.startHandTiles = [[.. OwnHand], [.. new int[13]], [.. new int[13]], [.. new int[13]]];
        if (!empty)
        {
            GameStart.DealCards(mgr.startHandTiles, false, null);
            mgr.isDealTiles = true;
        }
    }

    private void Run(string name)
    {
        var (step, undo) = _cases[name];
        step();
        Restore(undo);
    }

    /// <summary>The step's tweens killed, what it added taken away, the hidden hands back to 13, the lock free.</summary>
    private static void Restore(Action? undo)
    {
        Tweens.KillAll(complete: false);
        undo?.Invoke();
        GameEntry.Instance!.gameProcess!.UnLock();
        var hands = GameEntity.Instance!.handsTiles;
        for (var p = 1; p < 4; p++)
        {
            while (hands[p].Count < 13)
            {
                hands[p].Add(TilePool.CreateTile(0, -1)!);
            }
        }

        GameAction.UpdateHandTiles(0, null, false);
        GameAction.UpdateHandTiles(1, null, false);
    }

    private static void TakeAll(List<SceneObject> list)
    {
        foreach (var o in list)
        {
            SceneObject.Destroy(o);
        }

        list.Clear();
    }

    private void Report(string name)
    {
        var (step, undo) = _cases[name];
        Report(name, step, () => Restore(undo), 600);
    }

    /// <summary>Times <paramref name="calls"/> of the step alone, each after <paramref name="before"/> and a frame.</summary>
    private void Report(string name, Action step, Action before, int calls)
    {
        SingleCalls.Report(name, "call", calls, step, () =>
        {
            before();
            _host.Step(HeadlessHost.DefaultFrameSeconds);
        });
        before();
    }
}
