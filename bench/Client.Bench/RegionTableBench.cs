using BenchmarkDotNet.Attributes;

namespace Client.Bench;

/// <summary>
/// Building the address form's region table (31 provinces, 342 cities, their districts) from the
/// resource compiled into the client, as the form class does once per process. Goal: under 5 ms.
/// </summary>
[MemoryDiagnoser]
public class RegionTableBench
{
    [Benchmark]
    public int BuildFromResource() => Hall.RegionTable.Load().Cities.Count;
}
