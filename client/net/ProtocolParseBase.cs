using System.Collections.Concurrent;

namespace Common;

/// <summary>
/// The hand-off of received bodies from a connection's network threads to the main thread: a
/// lock-free first-in-first-out queue. The portal, room and game-message queues are its three
/// process-wide instances.
/// </summary>
public class ProtocolParseBase : IProtocolParse
{
    private readonly ConcurrentQueue<byte[]> dataQueue = new();

    /// <summary>Bodies waiting.</summary>
    public int Count => dataQueue.Count;

    public virtual void Push(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        dataQueue.Enqueue(data);
    }

    /// <summary>The oldest body, or null when none waits.</summary>
    public virtual byte[]? Pop() => dataQueue.TryDequeue(out var data) ? data : null;

    public virtual void Clear()
    {
        while (dataQueue.TryDequeue(out _))
        {
        }
    }

    public byte[]? GetData() => dataQueue.IsEmpty ? null : Pop();
}
