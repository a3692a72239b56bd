using System.Globalization;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Client.Bench;

/// <summary>Megabytes per second for benchmarks that handle a known number of bytes per operation.</summary>
public sealed class ThroughputColumn(long bytesPerOperation) : ValueColumn("MB/s", "megabytes (10^6 bytes) hashed per second", 0)
{
    protected override string Value(Summary summary, BenchmarkCase benchmarkCase)
    {
        var nanoseconds = summary[benchmarkCase]?.ResultStatistics?.Mean;
        return nanoseconds is > 0 ? (bytesPerOperation / 1e6 / (nanoseconds.Value / 1e9)).ToString("0.0", CultureInfo.InvariantCulture) : "-";
    }
}
