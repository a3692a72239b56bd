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
/// the variant pump (per message). The receiver does nothing, so the cost is the dispatch itself.
/// </summary>
[MemoryDiagnoser]
public class ProtocolBench
{
    private byte[] _playerList = [];
    private byte[] _variantMessage = [];
    private BenchPump _pump = null!;

    [GlobalSetup]
    public void Setup()
    {
        _playerList = WireWriter.Body((int)RoomProtocolMethod.PLAYERLIST, w => w.List(
            [.. Enumerable.Range(0, 200).Select(i => new PlayerData { UserID = 10000 + i, NickName = $"玩家{i}", TableID = i / 4, SeatID = i % 4 })],
            static (x, p) => x.GamePlayer(p)));
        _variantMessage = WireWriter.Body(7000, w => w.Int32(3).Int32(2).Int32(17).Text("discard"));
        RoomProtocolParse.Instance.Init(DispatchProxy.Create<IRoomClientReceive, Nothing>());
        _pump = new BenchPump();
    }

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
