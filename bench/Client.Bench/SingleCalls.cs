using System.Diagnostics;
using System.Globalization;

namespace Client.Bench;

/// <summary>
/// Times single calls one by one, as a set-up does to show a frame's or a step's spread (BenchmarkDotNet
/// gives only the mean of many), and prints their median, 99th percentile and bytes allocated per call.
/// </summary>
internal static class SingleCalls
{
    /// <summary>Times <paramref name="count"/> calls of <paramref name="timed"/>, each after an untimed
    /// <paramref name="before"/>, and prints "// what: N units, median …, p99 …, B bytes allocated per
    /// unit" followed by <paramref name="extra"/>.</summary>
    public static void Report(string what, string unit, int count, Action timed, Action? before = null, Func<string>? extra = null)
    {
        var times = new double[count];
        var bytes = 0L;
        for (var i = 0; i < count; i++)
        {
            before?.Invoke();
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            timed();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        }

        Array.Sort(times);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "// {0}: {1} {2}s, median {3:0.000} ms, p99 {4:0.000} ms, {5:0} bytes allocated per {2}{6}",
            what, count, unit, times[count / 2], times[(int)(count * 0.99)], (double)bytes / count, extra?.Invoke() ?? ""));
    }
}
