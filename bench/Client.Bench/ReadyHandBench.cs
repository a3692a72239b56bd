using BenchmarkDotNet.Attributes;
using Engine;
using Mahjong;

namespace Client.Bench;

/// <summary>
/// The ready-hand calculators: one call on a 13-tile hand, and the refresh of a 14-tile hand as the hand
/// steps run it on every own draw (one call per distinct kind left out, each answer written into a list
/// kept from call to call). BaidaMJ is measured with three wilds in the hand, through the same search the
/// calculator runs with the current hand's wild kind. Goal: the BaidaMJ refresh within 10 µs, no
/// allocation in steady state.
/// </summary>
[MemoryDiagnoser]
public class ReadyHandBench
{
    private const int Wild = 23;

    private static readonly int[] ShanghaiHand = [11, 11, 12, 13, 13, 14, 14, 14, 15, 15, 16, 27, 27];
    private static readonly int[] QiaoMaHand = [4, 5, 6, 9, 10, 10, 11, 11, 11, 12, 13, 27, 27];
    private static readonly int[] BaidaHand = [0, 1, 2, 5, 6, 7, 8, 8, 21, 21, 23, 23, 24];

    private static readonly int[] ShanghaiDrawn = [.. ShanghaiHand, 16];
    private static readonly int[] QiaoMaDrawn = [.. QiaoMaHand, 9];
    private static readonly int[] BaidaDrawn = [.. BaidaHand, 23];

    private readonly ShanghaiMJLogic _shanghai = new();
    private readonly SHQiaoMaLogic _qiaoMa = new();
    private readonly List<SceneObject> _noMelds = [];
    private readonly List<int> _hand = new(14);
    private readonly List<int> _result = new(34);
    private readonly List<int>[] _perKind = [.. Enumerable.Range(0, 42).Select(_ => new List<int>(34))];
    private readonly bool[] _asked = new bool[42];

    private readonly Action<List<int>> _askShanghai;
    private readonly Action<List<int>> _askQiaoMa;
    private readonly Action<List<int>> _askBaida;

    public ReadyHandBench()
    {
        _askShanghai = h => _shanghai.GetCanTingTiles(_hand, _noMelds, h);
        _askQiaoMa = h => _qiaoMa.GetCanTingTiles(_hand, _noMelds, h);
        _askBaida = h => BaidaMJLogic.Waits(_hand, Wild, h);
    }

    [GlobalSetup]
    public void Warm()
    {
        ShanghaiRefresh();
        QiaoMaRefresh();
        BaidaRefresh();
    }

    [Benchmark]
    public int ShanghaiOneCall()
    {
        Fill(ShanghaiHand, -1);
        _shanghai.GetCanTingTiles(_hand, _noMelds, _result);
        return _result.Count;
    }

    [Benchmark]
    public int QiaoMaOneCall()
    {
        Fill(QiaoMaHand, -1);
        _qiaoMa.GetCanTingTiles(_hand, _noMelds, _result);
        return _result.Count;
    }

    [Benchmark]
    public int BaidaOneCall()
    {
        Fill(BaidaHand, -1);
        BaidaMJLogic.Waits(_hand, Wild, _result);
        return _result.Count;
    }

    [Benchmark]
    public int ShanghaiRefresh() => Refresh(ShanghaiDrawn, _askShanghai);

    [Benchmark]
    public int QiaoMaRefresh() => Refresh(QiaoMaDrawn, _askQiaoMa);

    [Benchmark]
    public int BaidaRefresh() => Refresh(BaidaDrawn, _askBaida);

    private void Fill(int[] tiles, int leaveOut)
    {
        _hand.Clear();
        for (var i = 0; i < tiles.Length; i++)
        {
            if (i != leaveOut)
            {
                _hand.Add(tiles[i]);
            }
        }
    }

    private int Refresh(int[] drawn, Action<List<int>> ask)
    {
        Array.Clear(_asked);
        var waiting = 0;
        for (var i = 0; i < drawn.Length; i++)
        {
            var kind = drawn[i];
            if (_asked[kind])
            {
                continue;
            }

            _asked[kind] = true;
            Fill(drawn, i);
            ask(_perKind[kind]);
            waiting += _perKind[kind].Count > 0 ? 1 : 0;
        }

        return waiting;
    }
}
