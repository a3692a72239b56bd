using System.Reflection;
using BenchmarkDotNet.Attributes;
using Common;
using PlatformCommon;
using SocketCommon;
using Standin;

namespace Client.Bench;

/// <summary>
/// The main-thread side of the room connection: a player list of 200 decoded by the room dispatcher
/// (per player), and one variant message moved by the dispatcher into the game cache and delivered by
/// the variant pump (per message), and a full table snapshot (UPDATETABLESTATES: four seats of 13 tiles,
/// 20 discards, 4 melds and 2 open offers each) decoded by each variant's client half, target under 50 µs.
/// The receiver does nothing, so the cost is the dispatch itself.
/// </summary>
[MemoryDiagnoser]
public class ProtocolBench
{
    private byte[] _playerList = [];
    private byte[] _variantMessage = [];
    private BenchPump _pump = null!;
    private byte[] _baidaSnapshot = [];
    private byte[] _shanghaiSnapshot = [];
    private byte[] _qiaomaSnapshot = [];
    private BaidaMJ.BaidaMJProtocol_Client _baida = null!;
    private ShanghaiMJ.ShangHaiMJProtocol_Client _shanghai = null!;
    private SHQiaoMa.SHQiaoMaProtocol_Client _qiaoma = null!;

    [GlobalSetup]
    public void Setup()
    {
        _playerList = WireWriter.Body((int)RoomProtocolMethod.PLAYERLIST, w => w.List(
            [.. Enumerable.Range(0, 200).Select(i => new PlayerData { UserID = 10000 + i, NickName = $"玩家{i}", TableID = i / 4, SeatID = i % 4 })],
            static (x, p) => x.GamePlayer(p)));
        _variantMessage = WireWriter.Body(7000, w => w.Int32(3).Int32(2).Int32(17).Text("discard"));
        RoomProtocolParse.Instance.Init(DispatchProxy.Create<IRoomClientReceive, Nothing>());
        _pump = new BenchPump();
        _baidaSnapshot = FullSnapshot(Variant.BaidaMJ);
        _shanghaiSnapshot = FullSnapshot(Variant.ShanghaiMJ);
        _qiaomaSnapshot = FullSnapshot(Variant.SHQiaoMa);
        _baida = new(DispatchProxy.Create<BaidaMJ.IBaidaMJClientReceive, Nothing>());
        _shanghai = new(DispatchProxy.Create<ShanghaiMJ.IShangHaiMJClientReceive, Nothing>());
        _qiaoma = new(DispatchProxy.Create<SHQiaoMa.ISHQiaoMaClientReceive, Nothing>());
    }

    [Benchmark]
    public void FullTableSnapshotBaidaMJ() => _baida.OnReceive(_baidaSnapshot);

    [Benchmark]
    public void FullTableSnapshotShanghaiMJ() => _shanghai.OnReceive(_shanghaiSnapshot);

    [Benchmark]
    public void FullTableSnapshotSHQiaoMa() => _qiaoma.OnReceive(_qiaomaSnapshot);

    [GlobalCleanup]
    public void Cleanup() => _pump.Destroy();

    [Benchmark(OperationsPerInvoke = 200)]
    public void PlayerListPerPlayer()
    {
        RoomProtocolParse.Instance.Push(_playerList);
        RoomProtocolParse.Instance.DisposeProtocol();
    }

    [Benchmark]
    public void VariantMessageThroughThePump()
    {
        RoomProtocolParse.Instance.Push(_variantMessage);
        RoomProtocolParse.Instance.DisposeProtocol();
        _pump.DisposeProtocol();
    }

    /// <summary>The busiest snapshot a returning player gets, written by the stand-in's layouts: the list
    /// sizes of a seat in layout order are its discards, melds, hand, open offers and banned tiles.</summary>
    private static byte[] FullSnapshot(Variant variant)
    {
        int[] seatLists = [20, 4, 13, 2, 3];
        var values = new List<object>();
        var n = 0;
        void Fill(string layout)
        {
            var list = 0;
            foreach (var token in layout.Split(' '))
            {
                if (token == "i")
                {
                    values.Add(layout == VariantCodec.Layout(variant, "FC") && values.Count % 6 == 5 ? 1 : n++ % 4);
                }
                else if (token == "b")
                {
                    values.Add(true);
                }
                else if (token.StartsWith("L(", StringComparison.Ordinal))
                {
                    var count = token == "L(Chair)" ? 4 : seatLists[list++];
                    values.Add(count);
                    for (var k = 0; k < count; k++)
                    {
                        Fill(token[2..^1] is "i" ? "i" : VariantCodec.Layout(variant, token[2..^1]));
                    }
                }
                else
                {
                    Fill(VariantCodec.Layout(variant, token));
                }
            }
        }

        Fill(VariantCodec.Layout(variant, "UPDATETABLESTATES"));
        return VariantCodec.Body(variant, "UPDATETABLESTATES", values);
    }

    public class Nothing : DispatchProxy
    {
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => null;
    }

    private sealed class BenchPump : GameProtocolParseBase<IProtocolClient>
    {
        public BenchPump() => _client = new Codec();

        private sealed class Codec : IProtocolClient
        {
            public int Seen { get; private set; }

            public void OnReceive(byte[] data)
            {
                var r = new RecordReader(data);
                Seen += r.ReadInt32() + r.ReadInt32() + r.ReadInt32() + r.ReadInt32() + r.ReadString().Length;
            }
        }
    }
}
