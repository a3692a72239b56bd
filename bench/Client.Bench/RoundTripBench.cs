using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using PlatformCommon;
using SocketCommon;
using Standin;

namespace Client.Bench;

/// <summary>
/// Round trips to a room stand-in on 127.0.0.1: a heartbeat out through the connection's timer thread
/// and its answer back to the protocol client. The 10 ms tick that paces sends and deliveries sets the
/// scale; the time per operation is the inverse of round trips per second.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, iterationCount: 10, invocationCount: 50)]
public class RoundTripBench
{
    private readonly SemaphoreSlim _answered = new(0);
    private RoomStandIn _room = null!;
    private SocketClient _client = null!;
    private byte[] _heartbeat = [];

    [GlobalSetup]
    public void Setup()
    {
        _room = new RoomStandIn();
        _client = new SocketClient("127.0.0.1", _room.Port, new Answers(_answered), tag: null);
        _client.Connect(5000);
        _answered.Wait(TimeSpan.FromSeconds(5));
        _heartbeat = RoomProtocol_Client.GetByteRoomHeartbeat3();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _client.Dispose();
        _room.Dispose();
        _answered.Dispose();
    }

    [Benchmark]
    public bool RoundTrip()
    {
        _client.SendData(_heartbeat);
        return _answered.Wait(TimeSpan.FromSeconds(5));
    }

    private sealed class Answers(SemaphoreSlim answered) : IProtocolClient
    {
        public void OnReceive(byte[] data) => answered.Release();
    }
}
