using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using SocketCommon;

namespace Client.Tests.Net;

/// <summary>
/// The bodies of a connection that ends reach the protocol client in arrival order: at the end of a
/// connection both the failing thread and the timer thread could deliver, and one of them overtaking
/// the other reorders the last bodies. A loopback server sends numbered frames in many small writes
/// and closes; over many connections the bodies of each must come 0, 1, 2, ... with none missing.
/// </summary>
public sealed class EndOfConnectionOrderTests : NetTest
{
    private const int Connections = 2000;
    private const int FramesPerConnection = 200;
    private const int InParallel = 12;

    [Fact]
    public async Task The_last_bodies_of_a_dropped_connection_arrive_in_order()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start(InParallel * 2);
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        var server = Task.Run(() => Serve(listener, stop.Token));
        var faults = new ConcurrentQueue<string>();

        var finished = Parallel.For(0, Connections, new ParallelOptions { MaxDegreeOfParallelism = InParallel, CancellationToken = stop.Token }, n =>
        {
            var numbers = new Numbers();
            using var ended = new ManualResetEventSlim();
            var client = new SocketClient("127.0.0.1", port, numbers, tag: null);
            client.OnSocketDisConnect += _ => ended.Set();
            client.OnSocketTimeout += _ => ended.Set();
            client.Connect(3000);
            if (!ended.Wait(TimeSpan.FromSeconds(10), stop.Token))
            {
                faults.Enqueue($"connection {n}: no end within 10 s");
                return;
            }

            if (numbers.FirstOutOfOrder() is { } fault)
            {
                faults.Enqueue($"connection {n}: {fault}");
            }
        });

        stop.Cancel();
        listener.Stop();
        Assert.True(finished.IsCompleted);
        Assert.True(faults.IsEmpty, string.Join("\n", faults));
        await server.WaitAsync(TimeSpan.FromSeconds(10));
    }

    /// <summary>Each accepted connection gets its numbered frames, a few at a time so they arrive over
    /// several receives and timer ticks, and is then closed.</summary>
    private static async Task Serve(TcpListener listener, CancellationToken stop)
    {
        var frames = new byte[FramesPerConnection * 12];
        for (var i = 0; i < FramesPerConnection; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(frames.AsSpan(i * 12), 8);
            BinaryPrimitives.WriteInt32LittleEndian(frames.AsSpan((i * 12) + 4), 7020);
            BinaryPrimitives.WriteInt32LittleEndian(frames.AsSpan((i * 12) + 8), i);
        }

        var sessions = new List<Task>();
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var socket = await listener.AcceptSocketAsync(stop).ConfigureAwait(false);
                sessions.Add(Task.Run(async () =>
                {
                    using (socket)
                    {
                        socket.NoDelay = true;
                        for (var offset = 0; offset < frames.Length; offset += 12 * 25)
                        {
                            await socket.SendAsync(frames.AsMemory(offset, Math.Min(12 * 25, frames.Length - offset)), stop).ConfigureAwait(false);
                        }

                        socket.Shutdown(SocketShutdown.Both);
                    }
                }, stop));
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (SocketException)
        {
            // The listener was stopped.
        }

        await Task.WhenAll(sessions).ConfigureAwait(false);
    }

    /// <summary>The frame numbers as the protocol client is handed them.</summary>
    private sealed class Numbers : IProtocolClient
    {
        private readonly ConcurrentQueue<int> _received = new();

        /// <summary>Takes a moment over each body, as a decoder would, so that a delivery is still running
        /// when the connection ends.</summary>
        public void OnReceive(byte[] data)
        {
            Thread.SpinWait(1000);
            _received.Enqueue(BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(4)));
        }

        public string? FirstOutOfOrder()
        {
            var all = _received.ToArray();
            for (var i = 0; i < all.Length; i++)
            {
                if (all[i] != i)
                {
                    return $"body {i} of {all.Length} was frame {all[i]} (…{string.Join(", ", all.Skip(Math.Max(0, i - 2)).Take(8))}…)";
                }
            }

            return all.Length == FramesPerConnection ? null : $"{all.Length} of {FramesPerConnection} bodies";
        }
    }
}
