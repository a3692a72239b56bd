using System.Globalization;

namespace Debuger;

/// <summary>The five memory figures of the developer views, in bytes (64-bit: a desktop process passes
/// 4 GiB): the process's working set, the memory the collector has committed, the part of that not taken
/// by the heap, the managed heap's size, and the bytes the heap holds now.</summary>
internal readonly record struct MemoryFigures(long Allocated, long Reserved, long UnusedReserved, long HeapSize, long HeapUsed)
{
    public const float BYTE_TO_MB = 1e-6f;

    public static MemoryFigures Read()
    {
        var info = GC.GetGCMemoryInfo();
        var committed = info.TotalCommittedBytes;
        var heap = info.HeapSizeBytes;
        return new MemoryFigures(Environment.WorkingSet, committed, Math.Max(0, committed - heap), heap, GC.GetTotalMemory(false));
    }

    /// <summary>A figure in megabytes of 1,000,000 bytes, in its format.</summary>
    public static string Text(string format, long bytes, float byteToMB) =>
        string.Format(CultureInfo.InvariantCulture, format, bytes * byteToMB);
}
