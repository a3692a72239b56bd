using System.Collections.Concurrent;

namespace Standin;

/// <summary>One frame a stand-in received (<see cref="Incoming"/>) or sent.</summary>
public sealed record FrameRecord(int Connection, bool Incoming, int Id, byte[] Body)
{
    public WireReader Fields()
    {
        var r = new WireReader(Body);
        r.Int32();
        return r;
    }
}

/// <summary>Every frame a stand-in received and sent, in order; safe to read while it runs.</summary>
public sealed class FrameLog
{
    private readonly ConcurrentQueue<FrameRecord> _records = new();

    public IReadOnlyList<FrameRecord> All => [.. _records];

    public IReadOnlyList<FrameRecord> Received(int id) => [.. _records.Where(r => r.Incoming && r.Id == id)];

    public int CountReceived(int id) => _records.Count(r => r.Incoming && r.Id == id);

    public int CountSent(int id) => _records.Count(r => !r.Incoming && r.Id == id);

    internal void Add(FrameRecord record) => _records.Enqueue(record);
}
