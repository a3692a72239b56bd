using System.Globalization;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Client.Bench;

/// <summary>The baseline's mean time over this benchmark's: its speed as a share of the baseline's
/// (1 is as fast, 0.8 is four fifths of the speed).</summary>
public sealed class SpeedRatioColumn() : ValueColumn("Speed/baseline", "the baseline's mean time divided by this benchmark's", 1)
{
    protected override string Value(Summary summary, BenchmarkCase benchmarkCase)
    {
        var baseline = summary.BenchmarksCases.FirstOrDefault(c => c.Descriptor.Baseline);
        var mine = summary[benchmarkCase]?.ResultStatistics?.Mean;
        var theirs = baseline == null ? null : summary[baseline]?.ResultStatistics?.Mean;
        return mine is > 0 && theirs is > 0 ? (theirs.Value / mine.Value).ToString("0.00", CultureInfo.InvariantCulture) : "-";
    }
}
